using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Destroys its object <see cref="deadtime"/> seconds after it is created (0 keeps it).</summary>
public class FTIE01_DeadTime : Behaviour
{
    public float deadtime;

    protected override void Awake()
    {
        if (deadtime != 0f) Destroy(GameObject, deadtime);
    }
}
