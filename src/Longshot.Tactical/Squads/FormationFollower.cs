using System.Numerics;
using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>A squad member that keeps its formation slot around the captain while the squad knows of no enemy.</summary>
public class FormationFollower : Behaviour
{
    /// <summary>The captain's squad this follower belongs to (set by <see cref="SquadCaptain.SetSquad"/>).</summary>
    public SquadCaptain? Captain { get; internal set; }

    /// <summary>The slot in the captain's space.</summary>
    public Vector3 Slot { get; set; }

    /// <summary>Where the slot lies now (on the walkable grid when it can be).</summary>
    public Vector3 SlotPosition()
    {
        var anchor = Captain?.Anchor;
        if (anchor is null) return Transform.Position;
        var p = anchor.TransformPoint(Slot);
        return NavMesh.SamplePosition(p, out var hit, 3f) ? hit.Position : p;
    }
}
