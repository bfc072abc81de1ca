using System.Numerics;
using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>
/// The level's cover points, baked from its fixed box colliders: along each upright side of an obstacle at least
/// as tall as the cover height, points a little out from it on walkable ground, spaced evenly. Low obstacles give
/// crouching points where the agent stands up to fire; tall ones give standing points, and those near an end step
/// out past the corner to fire. Points sit in a grid of cells so a query looks only near the agent.
/// </summary>
public sealed class CoverMap
{
    private const float CellSize = 6f;
    private readonly List<CoverPoint> _points = new(512);
    private readonly Dictionary<long, List<CoverPoint>> _cells = new();

    public IReadOnlyList<CoverPoint> Points => _points;

    /// <summary>Bakes from every fixed, solid box collider of the active scene.</summary>
    public static CoverMap BakeScene(TacticalSettings settings)
    {
        var boxes = new List<BoxCollider>(256);
        var found = new List<BoxCollider>(64);
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            root.GetComponentsInChildren(found);
            foreach (var box in found)
                if (box.Enabled && !box.IsTrigger && box.AttachedRigidbody is null && box.GetComponentInParent<Rigidbody>() is null) boxes.Add(box);
        }
        return Bake(boxes, settings);
    }

    /// <summary>Bakes from the given obstacles. Points must land on the walkable grid (baked when missing).</summary>
    public static CoverMap Bake(IReadOnlyList<BoxCollider> obstacles, TacticalSettings settings)
    {
        ArgumentNullException.ThrowIfNull(obstacles);
        ArgumentNullException.ThrowIfNull(settings);
        if (!NavMesh.IsBaked) NavMesh.Bake();
        var map = new CoverMap();
        foreach (var box in obstacles) map.AddObstacle(box, settings);
        return map;
    }

    private void AddObstacle(BoxCollider box, TacticalSettings s)
    {
        var t = box.Transform;
        var scale = t.LossyScale;
        var size = new Vector3(MathF.Abs(box.Size.X * scale.X), MathF.Abs(box.Size.Y * scale.Y), MathF.Abs(box.Size.Z * scale.Z));
        var center = t.TransformPoint(box.Center);
        var right = t.Right;
        var forward = t.Forward;
        // Upright boxes only: a tilted one is not a wall to hide behind.
        if (MathF.Abs(t.Up.Y) < 0.95f) return;
        right.Y = 0f;
        forward.Y = 0f;
        if (right.LengthSquared() < 1e-6f || forward.LengthSquared() < 1e-6f) return;
        right = Vector3.Normalize(right);
        forward = Vector3.Normalize(forward);
        float top = center.Y + size.Y * 0.5f;
        // Four sides: normal, half extent along the normal, and the side's length along its tangent.
        AddSide(center, right, forward, size.X * 0.5f, size.Z, top, s);
        AddSide(center, -right, forward, size.X * 0.5f, size.Z, top, s);
        AddSide(center, forward, right, size.Z * 0.5f, size.X, top, s);
        AddSide(center, -forward, right, size.Z * 0.5f, size.X, top, s);
    }

    private void AddSide(Vector3 center, Vector3 normal, Vector3 tangent, float halfDepth, float length, float top, TacticalSettings s)
    {
        if (length < 0.6f) return;
        int count = Math.Max(1, (int)MathF.Floor(length / s.CoverSpacing));
        float step = length / count;
        var faceCenter = center + normal * (halfDepth + s.CoverStandOff);
        for (int i = 0; i < count; i++)
        {
            float along = -length * 0.5f + step * (i + 0.5f);
            var p = faceCenter + tangent * along;
            p.Y = center.Y;
            if (!NavMesh.SamplePosition(p, out var hit, 1.5f * s.CoverStandOff + 2f)) continue;
            var ground = hit.Position;
            var flat = ground - p;
            flat.Y = 0f;
            // The point itself must be walkable: a snap far along the ground means it lies inside something else.
            if (flat.Length() > 0.35f) continue;
            float height = top - ground.Y;
            if (height < s.MinCoverHeight || height > 12f) continue;
            bool standing = height >= s.FullCoverHeight;
            var peek = Vector3.Zero;
            bool canPeek = true;
            if (standing)
            {
                // Only the ends of a tall side have a firing position: one step past the corner.
                float toEnd = length * 0.5f - MathF.Abs(along);
                if (toEnd > s.CoverSpacing) canPeek = false;
                else peek = tangent * (MathF.Sign(along == 0f ? 1f : along) * (toEnd + 0.75f));
            }
            Add(new CoverPoint(_points.Count, ground, normal, height, standing, peek, canPeek, NavMesh.AreaOf(ground)));
        }
    }

    private void Add(CoverPoint p)
    {
        _points.Add(p);
        long key = Key(Cell(p.Position.X), Cell(p.Position.Z));
        if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<CoverPoint>(16);
        list.Add(p);
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    /// <summary>Adds the points within <paramref name="radius"/> of <paramref name="center"/> to <paramref name="into"/>,
    /// up to its length; gives how many.</summary>
    public int Near(Vector3 center, float radius, CoverPoint[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        int n = 0;
        float r2 = radius * radius;
        if (radius >= 200f || _cells.Count <= 4)
        {
            foreach (var p in _points)
            {
                if (n >= into.Length) break;
                if (FlatDistanceSquared(p.Position, center) <= r2) into[n++] = p;
            }
            return n;
        }
        int x0 = Cell(center.X - radius), x1 = Cell(center.X + radius);
        int z0 = Cell(center.Z - radius), z1 = Cell(center.Z + radius);
        for (int x = x0; x <= x1; x++)
        for (int z = z0; z <= z1; z++)
        {
            if (!_cells.TryGetValue(Key(x, z), out var list)) continue;
            foreach (var p in list)
            {
                if (n >= into.Length) return n;
                if (FlatDistanceSquared(p.Position, center) <= r2) into[n++] = p;
            }
        }
        return n;
    }

    internal static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
