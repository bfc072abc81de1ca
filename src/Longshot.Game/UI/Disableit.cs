using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Switches its object off <see cref="Timedelay"/> seconds after it is enabled; enabling it again
/// starts the wait afresh.</summary>
public class Disableit : Behaviour
{
    public float Timedelay = 0.15f;

    protected override void OnEnable()
    {
        CancelInvoke(nameof(Disableobjnow));
        Invoke(nameof(Disableobjnow), Timedelay);
    }

    public void Disableobjnow() => GameObject.SetActive(false);
}
