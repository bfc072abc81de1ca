using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Switches its object off a moment after it is enabled (despite the name, nothing is destroyed).</summary>
public class DestroyAfter : Behaviour
{
    public float destroyAfter = 0.15f;

    protected override void OnEnable()
    {
        CancelInvoke(nameof(Setfalse));
        Invoke(nameof(Setfalse), destroyAfter);
    }

    public void Setfalse() => GameObject.SetActive(false);
}
