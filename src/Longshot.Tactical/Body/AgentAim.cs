using System.Numerics;
using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>
/// Turns the agent towards what it aims at, at a turn rate: its enemy while fighting (the last known position
/// when out of sight), a target it has just glimpsed, or round in a slow sweep while searching a spot. Otherwise
/// the agent faces the way it walks.
/// </summary>
public class AgentAim : Behaviour
{
    /// <summary>Degrees a second.</summary>
    public float TurnRate { get; set; } = 220f;

    /// <summary>The gun fires only when the agent faces its target within this many degrees.</summary>
    public float FireCone { get; set; } = 12f;

    /// <summary>Whether the agent faces its aim point closely enough to fire.</summary>
    public bool IsOnTarget { get; private set; }

    public Vector3? AimPoint { get; private set; }

    internal void Track(AgentBrain brain)
    {
        var t = brain.Targeting;
        var nav = brain.Nav;
        Vector3? look = null;
        bool sweep = false;
        if (t?.Target is { } enemy && (brain.InCombat || brain.State == BrainState.Alerted || brain.IsOverridden))
        {
            bool faceWalk = brain.State == BrainState.MoveToCover && brain.Combat == CombatStyle.Tactical;
            if (!faceWalk) look = t.TargetVisible ? enemy.Chest : t.LastSeenPosition + new Vector3(0f, 1.3f, 0f);
        }
        else if (brain.LooksAround) sweep = true;
        AimPoint = look;
        if (nav is not null) nav.UpdateRotation = look is null && !sweep;
        if (sweep)
        {
            Transform.Rotation = Quat.Euler(0f, TurnRate * 0.35f * Time.DeltaTime, 0f) * Transform.Rotation;
            IsOnTarget = false;
            return;
        }
        if (look is not { } point)
        {
            IsOnTarget = false;
            return;
        }
        var to = point - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-4f) { IsOnTarget = true; return; }
        var want = Quat.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        Transform.Rotation = Quat.RotateTowards(Transform.Rotation, want, TurnRate * Time.DeltaTime);
        IsOnTarget = Quat.Angle(Transform.Rotation, want) <= FireCone;
    }
}
