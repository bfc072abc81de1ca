using System.Numerics;
using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>A behaviour the game puts over the brain's own (a scripted run, a hold); it runs until the game ends it.</summary>
public abstract class OverrideBehaviour
{
    /// <summary>Label for the debug view.</summary>
    public virtual string Name => "Override";

    public virtual void Begin(AgentBrain brain) { }

    /// <summary>One frame of the behaviour.</summary>
    public abstract void Tick(AgentBrain brain);
}

/// <summary>The plain override: go to a point (running or walking) and hold there, firing at enemies in sight when asked.</summary>
public sealed class GoToOverride : OverrideBehaviour
{
    public GoToOverride(Vector3 destination, bool run, bool fire)
    {
        Destination = destination;
        Run = run;
        Fire = fire;
    }

    public Vector3 Destination { get; }

    public bool Run { get; }

    public bool Fire { get; }

    public override void Begin(AgentBrain brain)
    {
        ArgumentNullException.ThrowIfNull(brain);
        brain.GoTo(Destination, Run);
    }

    public override void Tick(AgentBrain brain)
    {
        ArgumentNullException.ThrowIfNull(brain);
        if (Fire) brain.FireAtVisibleTarget();
    }
}

public partial class AgentBrain
{
    private OverrideBehaviour? _override;

    public OverrideBehaviour? Override => _override;

    /// <summary>Puts <paramref name="behaviour"/> over the brain's own until <see cref="EndOverrideBehaviour"/>.</summary>
    public void SetOverrideBehaviour(OverrideBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        Gun?.StopFiring();
        ReleaseMove();
        InCombat = false;
        _override = behaviour;
        SetState(BrainState.Override);
        behaviour.Begin(this);
    }

    /// <summary>Walks (or runs) to a point; for override behaviours.</summary>
    public void GoTo(Vector3 destination, bool run) => MoveTo(destination, run);

    /// <summary>Fires at the targeting's enemy when it is acquired and the line is clear; for override behaviours.</summary>
    public void FireAtVisibleTarget()
    {
        if (Targeting?.Target is { } enemy) FireIfAble(enemy);
    }

    private void TickOverride()
    {
        _override?.Tick(this);
        Aim?.Track(this);
    }
}
