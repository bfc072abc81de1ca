using System.Numerics;

namespace Longshot.Tactical;

/// <summary>
/// One place to take cover beside an obstacle: where the agent stands, the obstacle's outward normal (the point
/// protects from threats on the far side, against that normal), whether it hides a standing body or only a
/// crouched one, and where the agent steps to fire (stand up behind low cover, or out past the end of a tall
/// one). A point is claimed by one agent at a time.
/// </summary>
public sealed class CoverPoint
{
    internal CoverPoint(int index, Vector3 position, Vector3 normal, float height, bool standing, Vector3 peekOffset, bool canPeek, int area)
    {
        Index = index;
        Area = area;
        Position = position;
        Normal = normal;
        Height = height;
        HidesStanding = standing;
        PeekOffset = peekOffset;
        CanPeek = canPeek;
    }

    public int Index { get; }

    /// <summary>The walkable grid's connected area the point lies in: agents of another area cannot reach it.</summary>
    public int Area { get; }

    /// <summary>Feet position on the walkable ground.</summary>
    public Vector3 Position { get; }

    /// <summary>Horizontal unit vector from the obstacle out to the point.</summary>
    public Vector3 Normal { get; }

    /// <summary>The obstacle's height above the point's ground.</summary>
    public float Height { get; }

    public bool HidesStanding { get; }

    /// <summary>From <see cref="Position"/> to where the agent fires from (zero: it stands up in place).</summary>
    public Vector3 PeekOffset { get; }

    /// <summary>False for points in the middle of a tall wall: they hide but have no firing position.</summary>
    public bool CanPeek { get; }

    public Vector3 PeekPosition => Position + PeekOffset;

    /// <summary>The stance the agent hides in here.</summary>
    public Stance HideStance => HidesStanding ? Stance.Standing : Stance.Crouching;

    public CoverFinder? ClaimedBy { get; internal set; }

    /// <summary>Whether the obstacle stands between the point and a threat at <paramref name="threat"/> (by direction only;
    /// rays decide).</summary>
    public bool FacesAway(Vector3 threat, float minCos = 0.2f)
    {
        var to = threat - Position;
        to.Y = 0f;
        float len = to.Length();
        return len > 1e-3f && Vector3.Dot(to / len, -Normal) >= minCos;
    }
}
