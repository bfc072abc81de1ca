using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The scripted soldiers of one level variant. When the loader shows the variant (after the controller has
/// reset its counters, before the kill label is written at 1 s) the level's kill target is raised by the number
/// of soldiers under it, so that the last of them starts the final-bullet camera.
/// </summary>
public class AIplayerset : Behaviour
{
    /// <summary>How many soldiers this variant added to the target.</summary>
    public int Soldiercount;

    private bool _counted;

    protected override void Awake() => Count();

    /// <summary>Raises the target once; a variant that builds its soldiers when shown calls this after building.</summary>
    public void Count()
    {
        if (_counted) return;
        var soldiers = GetComponentsInChildren<AIplayercontrol>(includeInactive: true);
        if (soldiers.Length == 0) return;
        _counted = true;
        Soldiercount = soldiers.Length;
        UIcontrol.Leveltarget += Soldiercount;
    }
}
