/*
 * Reduces a collider list to one ground height and one walkable flag per cell, looking straight
 * down. Bake first gathers terrains and Solid footprints with their joint bounds, then sizes the
 * grid and makes four passes over it: terrain height, lowest shape top, low steps, obstacles. The
 * order matters, because each pass reads the heights the earlier ones left and region labelling
 * needs the final result. The shape passes go through ForCells, which picks cells with
 * Solid.Covers and hands their index to a callback.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>Turns the fixed colliders of a level into the walkable grid.</summary>
internal static class NavBaker
{
    private const int MaxCells = 4_000_000;

    /// <summary>A fixed shape seen from above: an oriented box (boxes) or its bounds (other shapes).</summary>
    private readonly struct Solid
    {
        public Solid(Vector3 center, Quaternion rotation, Vector3 half, Vector3 min, Vector3 max, bool oriented)
        {
            Center = center;
            // Inverted once here, since Covers runs for each candidate cell and needs the
            // world-to-box direction.
            InverseRotation = Quaternion.Inverse(rotation);
            Half = half;
            Min = min;
            Max = max;
            Oriented = oriented;
        }

        public Vector3 Center { get; }
        public Quaternion InverseRotation { get; }
        public Vector3 Half { get; }
        public Vector3 Min { get; }
        public Vector3 Max { get; }
        public bool Oriented { get; }

        /// <summary>
        /// Tests plan position only; callers compare heights themselves through Min.Y and Max.Y.
        /// </summary>
        public bool Covers(float x, float z, float grow)
        {
            if (!Oriented)
                return x >= Min.X - grow && x <= Max.X + grow && z >= Min.Z - grow && z <= Max.Z + grow;
            // The point is put at the centre's own height, so the offset being rotated into box
            // space is purely horizontal.
            var local = Vector3.Transform(new Vector3(x, Center.Y, z) - Center, InverseRotation);
            return MathF.Abs(local.X) <= Half.X + grow && MathF.Abs(local.Z) <= Half.Z + grow;
        }
    }

    /// <summary>
    /// Gives null when no collider contributes any bounds, so callers must handle a level without a
    /// grid.
    /// </summary>
    public static NavGrid? Bake(List<Collider> colliders, NavMeshBuildSettings settings)
    {
        var solids = new List<Solid>(colliders.Count);
        var terrains = new List<(TerrainCollider Terrain, Vector3 Origin)>();
        // Inverted extremes: the first collider replaces them, and if none does, minX stays above
        // maxX, which is the empty test below.
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var c in colliders)
        {
            if (c is TerrainCollider terrain)
            {
                // The origin is the terrain's low corner, as the extent is added only towards
                // positive X and Z; extent.Y is the length along Z.
                var origin = terrain.Transform.Position + terrain.Center;
                var extent = terrain.Extent;
                terrains.Add((terrain, origin));
                minX = MathF.Min(minX, origin.X);
                minZ = MathF.Min(minZ, origin.Z);
                maxX = MathF.Max(maxX, origin.X + extent.X);
                maxZ = MathF.Max(maxZ, origin.Z + extent.Y);
                continue;
            }
            if (!Bounds(c, out var lo, out var hi)) continue;
            Solid solid;
            if (c is BoxCollider box)
            {
                var t = box.Transform;
                // The absolute scale keeps half extents positive for mirrored objects; a negative
                // half would make Covers reject every ungrown point.
                var half = box.Size * JitterConvert.Abs(t.LossyScale) * 0.5f;
                solid = new Solid(t.TransformPoint(box.Center), t.Rotation, half, lo, hi, oriented: true);
            }
            else
            {
                solid = new Solid((lo + hi) * 0.5f, Quaternion.Identity, (hi - lo) * 0.5f, lo, hi, oriented: false);
            }
            solids.Add(solid);
            minX = MathF.Min(minX, lo.X);
            minZ = MathF.Min(minZ, lo.Z);
            maxX = MathF.Max(maxX, hi.X);
            maxZ = MathF.Max(maxZ, hi.Z);
        }
        if (minX > maxX) return null;

        // The cell size has a floor of 0.05 and then grows by a quarter until the grid fits
        // MaxCells. A 300 by 300 area at 0.1 needs 9,000,000 cells, at 0.125 5,760,000, and at
        // about 0.156 some 3,700,000, which is accepted. The product is taken as long so a huge
        // level cannot overflow the check.
        float cell = MathF.Max(0.05f, settings.CellSize);
        minX -= settings.Margin;
        minZ -= settings.Margin;
        maxX += settings.Margin;
        maxZ += settings.Margin;
        while ((long)Math.Ceiling((maxX - minX) / cell) * (long)Math.Ceiling((maxZ - minZ) / cell) > MaxCells) cell *= 1.25f;
        int width = (int)MathF.Ceiling((maxX - minX) / cell), depth = (int)MathF.Ceiling((maxZ - minZ) / cell);
        var grid = new NavGrid(minX, minZ, cell, width, depth, settings.StepHeight);
        // The same array as the grid's, so writes to ground are the baked heights themselves.
        var ground = grid.Height;
        // NaN marks a cell without ground; zero would be a valid height.
        Array.Fill(ground, float.NaN);

        // Ground: the terrain where there is one.
        foreach (var (terrain, origin) in terrains)
        {
            for (int z = 0; z < depth; z++)
            {
                float wz = minZ + (z + 0.5f) * cell;
                for (int x = 0; x < width; x++)
                {
                    float h = terrain.HeightAt(minX + (x + 0.5f) * cell, wz, origin);
                    if (float.IsNaN(h)) continue;
                    int i = z * width + x;
                    // Where terrains overlap, the highest surface wins.
                    if (float.IsNaN(ground[i]) || h > ground[i]) ground[i] = h;
                }
            }
        }

        // Elsewhere: the lowest top of the shapes over the cell (a floor slab under the crates on it).
        var lowTop = new float[width * depth];
        Array.Fill(lowTop, float.NaN);
        foreach (var s in solids)
            ForCells(grid, s, 0f, (i, _) =>
            {
                if (float.IsNaN(lowTop[i]) || s.Max.Y < lowTop[i]) lowTop[i] = s.Max.Y;
            });
        // Only cells without terrain take a shape's top; those under neither stay NaN and end up
        // blocked.
        for (int i = 0; i < ground.Length; i++)
            if (float.IsNaN(ground[i])) ground[i] = lowTop[i];

        // Low shapes standing on the ground (kerbs, steps, ramps' low ends) raise it.
        float step = settings.StepHeight;
        foreach (var s in solids)
            ForCells(grid, s, 0f, (i, _) =>
            {
                float g = ground[i];
                if (float.IsNaN(g)) return;
                // With ground 0 and step 0.4, a kerb topping out at 0.3 lifts the cell to 0.3,
                // while a crate of height 1 leaves it at 0. Later shapes are measured against the
                // lifted height. The bottom test keeps out shapes that begin above step reach.
                if (s.Max.Y > g && s.Max.Y <= g + step && s.Min.Y <= g + step) ground[i] = s.Max.Y;
            });

        // Obstacles: shapes in the headroom over the ground, grown by the agent radius.
        var walkable = grid.Walkable;
        for (int i = 0; i < ground.Length; i++) walkable[i] = !float.IsNaN(ground[i]);
        float headroom = settings.AgentHeight;
        foreach (var s in solids)
            ForCells(grid, s, settings.AgentRadius, (i, _) =>
            {
                float g = ground[i];
                if (!walkable[i]) return;
                // With ground 0, step 0.4 and agent height 2, a crate from 0 to 1 blocks the cell,
                // but a beam from 2.5 to 3 is walked under. The floor never blocks itself, because
                // its top is not above ground plus step.
                if (s.Max.Y > g + step && s.Min.Y < g + headroom) walkable[i] = false;
            });
        // Must come last: it derives the moves between cells from Height and Walkable, so later
        // edits to either would not reach them.
        grid.LabelRegions();
        return grid;
    }

    /// <summary>
    /// Visits cells whose centre the shape covers, passing the row-major index; the second argument
    /// is always 0.
    /// </summary>
    private static void ForCells(NavGrid grid, in Solid s, float grow, Action<int, int> visit)
    {
        float cell = grid.CellSize;
        // Clamping keeps indices on the grid when growth reaches past its edge; a shape wholly
        // outside gives an empty range.
        int x0 = Math.Max(0, (int)MathF.Floor((s.Min.X - grow - grid.OriginX) / cell));
        int z0 = Math.Max(0, (int)MathF.Floor((s.Min.Z - grow - grid.OriginZ) / cell));
        int x1 = Math.Min(grid.Width - 1, (int)MathF.Floor((s.Max.X + grow - grid.OriginX) / cell));
        int z1 = Math.Min(grid.Depth - 1, (int)MathF.Floor((s.Max.Z + grow - grid.OriginZ) / cell));
        for (int z = z0; z <= z1; z++)
        {
            float wz = grid.OriginZ + (z + 0.5f) * cell;
            for (int x = x0; x <= x1; x++)
            {
                float wx = grid.OriginX + (x + 0.5f) * cell;
                if (s.Covers(wx, wz, grow)) visit(z * grid.Width + x, 0);
            }
        }
    }

    /// <summary>World bounds of a collider's shapes.</summary>
    private static bool Bounds(Collider c, out Vector3 min, out Vector3 max)
    {
        // On a false return these inverted extremes are what the caller receives, so the result
        // must be checked first.
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        var shapes = c.ShapeList;
        if (shapes.Count == 0) return false;
        for (int i = 0; i < shapes.Count; i++)
        {
            var box = shapes[i].WorldBoundingBox;
            min = Vector3.Min(min, box.Min.ToV());
            max = Vector3.Max(max, box.Max.ToV());
        }
        return true;
    }
}
