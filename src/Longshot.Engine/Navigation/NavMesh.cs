using System.Diagnostics;
using System.Numerics;

namespace Longshot.Engine;

/// <summary>How the walkable grid is baked: the agent it is made for and the cell size.</summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Cell edge in metres; 0.4 keeps 1 m doorways and the rows between containers open.</summary>
    public float CellSize { get; init; } = 0.4f;

    /// <summary>Obstacles are grown by this much, so an agent's centre on a walkable cell keeps it clear of walls.</summary>
    public float AgentRadius { get; init; } = 0.3f;

    /// <summary>Headroom an agent needs above the ground.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>The tallest step between neighbouring cells (and the tallest ledge that counts as ground).</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>Extra margin around the colliders' extent.</summary>
    public float Margin { get; init; } = 1f;
}

/// <summary>Where a nearest-point query landed.</summary>
public struct NavMeshHit
{
    public Vector3 Position { get; internal set; }

    public float Distance { get; internal set; }

    public bool Hit { get; internal set; }
}

/// <summary>A path as straight runs between corners, start first.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> CornerList = new(16);

    public IReadOnlyList<Vector3> Corners => CornerList;

    /// <summary>False when the goal could not be reached and the path ends at the nearest reachable point.</summary>
    public bool IsComplete { get; internal set; }

    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerList.Count; i++) sum += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return sum;
        }
    }

    public void Clear()
    {
        CornerList.Clear();
        IsComplete = false;
    }
}

/// <summary>
/// The level's walkable grid, baked from its static colliders: the ground (terrain or the tops of low fixed
/// shapes) is walkable where there is headroom, and every fixed shape that stands in the way blocks the cells
/// it covers, grown by the agent radius. A level is baked when its scene loads (if it has fixed colliders),
/// or on demand by <see cref="Bake"/>.
/// </summary>
public static class NavMesh
{
    /// <summary>Every area (the grid has one).</summary>
    public const int AllAreas = -1;

    private const int MaxExpansions = 250_000;

    internal static NavGrid? Grid;

    private static readonly List<Collider> Colliders = new(1024);

    public static bool IsBaked => Grid is not null;

    /// <summary>Milliseconds the last bake took.</summary>
    public static double LastBakeMilliseconds { get; private set; }

    public static NavMeshBuildSettings Settings { get; private set; } = new();

    /// <summary>Bakes the grid from the static colliders in the world now. Gives whether any ground was found.</summary>
    public static bool Bake(NavMeshBuildSettings? settings = null)
    {
        var watch = Stopwatch.StartNew();
        Settings = settings ?? Settings;
        PhysicsWorld.Instance.CollectStaticColliders(Colliders);
        Grid = NavBaker.Bake(Colliders, Settings);
        Colliders.Clear();
        LastBakeMilliseconds = watch.Elapsed.TotalMilliseconds;
        return Grid is not null;
    }

    /// <summary>Forgets the grid (agents stop finding paths until the next bake).</summary>
    public static void Clear() => Grid = null;

    /// <summary>A new run has baked nothing yet.</summary>
    internal static void ResetMeasure() => LastBakeMilliseconds = 0;

    /// <summary>The walkable point nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        hit = default;
        var grid = Grid;
        if (grid is null || !(maxDistance >= 0f)) return false;
        if (!grid.Nearest(sourcePosition, maxDistance, out var nearest, out _)) return false;
        hit = new NavMeshHit { Position = nearest, Distance = Vector3.Distance(nearest, sourcePosition), Hit = true };
        return true;
    }

    /// <summary>The connected area of the walkable point nearest <paramref name="position"/> (within
    /// <paramref name="maxDistance"/>): two points with the same area reach each other. −1 off the grid.</summary>
    public static int AreaOf(Vector3 position, float maxDistance = 1f)
    {
        var grid = Grid;
        if (grid is null || !grid.Nearest(position, maxDistance, out _, out int cell)) return -1;
        return grid.Region[cell];
    }

    /// <summary>A path between two points (each snapped to the grid). Gives false when there is no grid or no start.</summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        return FindPath(source, target, path.CornerList, out bool complete) && (path.IsComplete = complete);
    }

    /// <summary>Corners from <paramref name="source"/> towards <paramref name="target"/>; a target off the grid snaps
    /// to its nearest point. <paramref name="complete"/> tells whether the target was reached.</summary>
    internal static bool FindPath(Vector3 source, Vector3 target, List<Vector3> corners, out bool complete)
    {
        corners.Clear();
        complete = false;
        var grid = Grid;
        if (grid is null) return false;
        if (!grid.Nearest(source, float.PositiveInfinity, out var start, out int startCell)) return false;
        // The goal snaps to the nearest point the start can reach, so a search never ends in a walled-off pocket.
        if (!grid.Nearest(target, float.PositiveInfinity, grid.Region[startCell], out var goal, out int goalCell)) return false;
        if (startCell == goalCell)
        {
            corners.Add(start);
            corners.Add(goal);
            complete = true;
            return true;
        }
        complete = grid.FindPath(startCell, goalCell, MaxExpansions, out var cells);
        if (!complete) goal = grid.CellCenter(cells[^1]);
        corners.Add(start);
        var anchor = start;
        var lastGood = start;
        for (int i = 1; i < cells.Count; i++)
        {
            var q = i == cells.Count - 1 ? goal : grid.CellCenter(cells[i]);
            if (grid.LineOfSight(anchor, q))
            {
                lastGood = q;
                continue;
            }
            if (lastGood != anchor)
            {
                corners.Add(lastGood);
                anchor = lastGood;
            }
            if (!grid.LineOfSight(anchor, q))
            {
                corners.Add(q);
                anchor = q;
            }
            lastGood = q;
        }
        if (corners[^1] != goal) corners.Add(goal);
        return true;
    }
}
