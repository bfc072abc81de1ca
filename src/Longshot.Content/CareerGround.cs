using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The career ground: a height field flat over the level's play area (every prop, every soldier and his hiding
/// place and goal, and the vantage, with a margin), rising into hills beyond it, with a terrain collider over
/// the level's square so shots and eyes meet the hills; outside the square the hills run on as scenery to the
/// horizon. Its picture is painted at load from the heights: grass or snow in two tones, patches of dirt, rock
/// where the ground is steep, snow on the high forest hills. Grass tufts and stones are strewn over the ground
/// near the vantage as a few merged meshes, as many as the quality level's detail share allows (none on low);
/// they carry no collider.
/// </summary>
public static class CareerGround
{
    /// <summary>The collider's grid step in metres (coarse: few triangles for the physics).</summary>
    public const float ColliderCell = 4f;

    /// <summary>The drawn ground spans this many times the level's square.</summary>
    public const float SceneryScale = 2.5f;

    public const float Margin = 14f;

    /// <summary>The play area as a rectangle (min x, min z, max x, max z), grown by <see cref="Margin"/>.</summary>
    public static Vector4 PlayArea(CareerLevel layout)
    {
        float minX = layout.Start.X, maxX = minX, minZ = layout.Start.Z, maxZ = minZ;
        void Take(Vector3 p, float grow)
        {
            minX = MathF.Min(minX, p.X - grow);
            maxX = MathF.Max(maxX, p.X + grow);
            minZ = MathF.Min(minZ, p.Z - grow);
            maxZ = MathF.Max(maxZ, p.Z + grow);
        }
        foreach (var prop in layout.Props) Take(prop.Position, MathF.Max(prop.Size.X, prop.Size.Z) * 0.75f);
        foreach (var soldier in layout.Soldiers)
        {
            Take(soldier.Position, 0f);
            Take(soldier.Hide, 0f);
            Take(soldier.Goal, 0f);
        }
        foreach (var alert in layout.Alerts) Take(alert.Centre, MathF.Max(alert.Size.X, alert.Size.Z) * 0.5f);
        return new Vector4(minX - Margin, minZ - Margin, maxX + Margin, maxZ + Margin);
    }

    /// <summary>The ground's height at a world point: 0 inside the play area, hills rising beyond it.</summary>
    public static float Height(Vector4 area, float x, float z)
    {
        float dx = MathF.Max(0f, MathF.Max(area.X - x, x - area.Z));
        float dz = MathF.Max(0f, MathF.Max(area.Y - z, z - area.W));
        float outside = MathF.Sqrt(dx * dx + dz * dz);
        if (outside <= 0f) return 0f;
        float rise = Smooth(Math.Clamp(outside / 45f, 0f, 1f));
        float hills = 2.5f + 11f * Noise.Fractal(x * 0.012f, z * 0.012f, 3, 11) + 4f * Noise.Fractal(x * 0.04f, z * 0.04f, 2, 23);
        return rise * hills * MathF.Min(1f, 0.35f + outside / 60f);
    }

    /// <summary>The ground of a career level: flat over its play area, scatter around its vantage.</summary>
    public static GameObject Build(PropKit kit, CareerLevel layout, float size)
    {
        var start = new Vector2(layout.Start.X, layout.Start.Z);
        float deck = layout.Start.Deck;
        return Build(kit, PlayArea(layout), size, start, p =>
            (MathF.Abs(p.X - start.X) < deck && MathF.Abs(p.Y - start.Y) < deck) || UnderProp(layout.Props, p), (uint)layout.Level,
            layout.Props.Where(static p => p.Kind == "road").ToArray());
    }

    /// <summary>A ground flat over <paramref name="area"/> (min x, min z, max x, max z), its collider over the
    /// <paramref name="size"/> square round the origin, scatter strewn around <paramref name="centre"/> where
    /// <paramref name="keepClear"/> allows, and worn verges painted along <paramref name="roads"/>.</summary>
    public static GameObject Build(PropKit kit, Vector4 area, float size, Vector2 centre, Func<Vector2, bool> keepClear, uint seed,
        IReadOnlyList<LevelProp>? roads = null)
    {
        var palette = kit.Palette;
        var root = new GameObject("Ground");

        // The drawn ground: a grid over the scenery's square in 5 m cells (121 × 121 vertices), drawn as tiles.
        float scenery = size * SceneryScale;
        int cells = (int)MathF.Ceiling(scenery / 5f);
        float cell = scenery / cells;
        var origin = new Vector3(-scenery / 2f, 0f, -scenery / 2f);
        var mesh = PrimitiveMesh.Terrain(cells, cells, cell, cell, (px, pz) => Height(area, origin.X + px, origin.Z + pz), origin, "Ground");
        var material = new Material(Color.White, palette.Name + "_ground")
        {
            MainTexture = Paint(palette, area, origin, scenery, 1024, roads ?? []),
            DetailTexture = GroundPictures.Grain(),
            DetailScale = GroundPictures.GrainScale,
            DetailSnow = palette.Snowfall,
        };
        foreach (var tile in Tiles(mesh, cells, TileCells))
        {
            var go = new GameObject("GroundTile");
            go.Transform.SetParent(root.Transform, false);
            var drawn = go.AddComponent<MeshRenderer>();
            drawn.Mesh = tile;
            drawn.CastShadows = false;
            drawn.Material = material;
        }

        // What shots, eyes and feet meet: the level's square, as a terrain collider.
        int samples = (int)MathF.Ceiling(size / ColliderCell) + 1;
        float step = size / (samples - 1);
        var heights = new float[samples * samples];
        for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++)
                heights[z * samples + x] = Height(area, -size / 2f + x * step, -size / 2f + z * step);
        var collider = new GameObject("Collider");
        collider.Transform.SetParent(root.Transform, false);
        root.AddComponent<ImpactSurface>().Kind = palette.Snowfall ? SurfaceKind.Snow : SurfaceKind.Dirt;
        var terrain = collider.AddComponent<TerrainCollider>();
        terrain.SetHeights(samples, samples, step, heights);
        terrain.Center = new Vector3(-size / 2f, 0f, -size / 2f);

        Scatter(root.Transform, kit, area, centre, keepClear, seed);
        return root;
    }

    /// <summary>The side of a drawn ground tile in grid cells. Each view draws only the tiles it sees: the mini-map
    /// over the player one or a few, the player's view what lies ahead, not the hills behind him.</summary>
    public const int TileCells = 30;

    /// <summary>A square height grid of <paramref name="cells"/> × <paramref name="cells"/> cells cut into tiles of
    /// <paramref name="tileCells"/> cells a side (the last row and column take what is left). Each tile keeps the
    /// whole grid's normals and texture coordinates along its edges, so light and picture run on without a seam.</summary>
    public static List<Mesh> Tiles(Mesh grid, int cells, int tileCells)
    {
        int side = cells + 1;
        var tiles = new List<Mesh>();
        for (int z0 = 0; z0 < cells; z0 += tileCells)
            for (int x0 = 0; x0 < cells; x0 += tileCells)
            {
                int cx = Math.Min(tileCells, cells - x0), cz = Math.Min(tileCells, cells - z0);
                int vx = cx + 1;
                var vertices = new Vector3[vx * (cz + 1)];
                var normals = new Vector3[vertices.Length];
                var uv = new Vector2[vertices.Length];
                for (int z = 0; z <= cz; z++)
                    for (int x = 0; x <= cx; x++)
                    {
                        int from = (z0 + z) * side + x0 + x, to = z * vx + x;
                        vertices[to] = grid.Vertices[from];
                        normals[to] = grid.Normals[from];
                        uv[to] = grid.Uv[from];
                    }
                var triangles = new int[cx * cz * 6];
                int t = 0;
                for (int z = 0; z < cz; z++)
                    for (int x = 0; x < cx; x++)
                    {
                        // The grid's own winding: a → c → d and a → d → b.
                        int a = z * vx + x, b = a + 1, c = a + vx, d = c + 1;
                        triangles[t++] = a; triangles[t++] = c; triangles[t++] = d;
                        triangles[t++] = a; triangles[t++] = d; triangles[t++] = b;
                    }
                var tile = new Mesh(grid.Name);
                tile.SetData(vertices, normals, uv, triangles);
                tiles.Add(tile);
            }
        return tiles;
    }

    /// <summary>How far a road's worn verge reaches beyond its edge, in metres.</summary>
    public const float Verge = 2.5f;

    /// <summary>The ground's picture over the scenery square (row 0 at the −z edge, as the mesh's coordinates run).
    /// Its alpha is the share of bare dirt painted there (patches and road verges), which the ground's shader
    /// gives the grain of gravel rather than grass.</summary>
    private static Texture2D Paint(CareerPalette palette, Vector4 area, Vector3 origin, float scenery, int side, IReadOnlyList<LevelProp> roads)
    {
        bool snow = palette.Snowfall;
        var baseA = palette.Ground;
        var baseB = snow ? Mix(palette.Ground, new Color(0.78f, 0.84f, 0.92f), 0.5f) : Mix(palette.Ground, new Color(0.55f, 0.62f, 0.25f), 0.45f);
        var dirt = snow ? new Color(0.62f, 0.64f, 0.66f) : new Color(0.45f, 0.36f, 0.24f);
        var rock = palette.Of("rock");
        var cap = new Color(0.94f, 0.95f, 0.97f);
        var pixels = new byte[side * side * 4];
        float texel = scenery / side;
        var heights = new float[side * side];
        // Every texel depends only on its place, so the rows are painted side by side: this picture is a large
        // share of building a level or the menu, and the player waits for it.
        Parallel.For(0, side, y =>
        {
            for (int x = 0; x < side; x++)
                heights[y * side + x] = Height(area, origin.X + (x + 0.5f) * texel, origin.Z + (y + 0.5f) * texel);
        });
        Parallel.For(0, side, y =>
        {
            float z = origin.Z + (y + 0.5f) * texel;
            for (int x = 0; x < side; x++)
            {
                float wx = origin.X + (x + 0.5f) * texel;
                float h = heights[y * side + x];
                int x0 = Math.Max(0, x - 2), x1 = Math.Min(side - 1, x + 2), y0 = Math.Max(0, y - 2), y1 = Math.Min(side - 1, y + 2);
                float sx = (heights[y * side + x1] - heights[y * side + x0]) / ((x1 - x0) * texel);
                float sz = (heights[y1 * side + x] - heights[y0 * side + x]) / ((y1 - y0) * texel);
                float slope = MathF.Sqrt(sx * sx + sz * sz);
                float broad = Noise.Fractal(wx * 0.05f, z * 0.05f, 3, 5);
                float fine = Noise.Value(wx * 0.9f, z * 0.9f, 7);
                var c = Mix(baseA, baseB, Smooth(Math.Clamp((broad - 0.35f) * 3f, 0f, 1f)));
                float patch = Noise.Fractal(wx * 0.08f + 40f, z * 0.08f, 2, 9);
                float bare = MathF.Max(Smooth(Math.Clamp((patch - 0.62f) * 6f, 0f, 1f)) * 0.8f, VergeShare(roads, wx, z, fine));
                c = Mix(c, dirt, bare);
                c = Mix(c, rock, Smooth(Math.Clamp((slope - 0.35f) * 3f, 0f, 1f)));
                if (!snow) c = Mix(c, cap, Smooth(Math.Clamp((h - 11f) / 3f, 0f, 1f)));
                float shade = 0.92f + 0.16f * fine;
                int i = (y * side + x) * 4;
                pixels[i] = Byte(c.R * shade);
                pixels[i + 1] = Byte(c.G * shade);
                pixels[i + 2] = Byte(c.B * shade);
                pixels[i + 3] = Byte(bare);
            }
        });
        return new Texture2D(side, side, pixels, palette.Name + "_ground");
    }

    /// <summary>How much of a road's worn verge lies at a point: full at the road's edge (and under it), fading over
    /// <see cref="Verge"/> metres with a ragged rim.</summary>
    public static float VergeShare(IReadOnlyList<LevelProp> roads, float x, float z, float ragged)
    {
        float share = 0f;
        foreach (var road in roads)
        {
            float yaw = road.Yaw * Mathf.Deg2Rad, cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
            float dx = x - road.Position.X, dz = z - road.Position.Z;
            // Into the road's own axes (its size's x across, z along), as its transform turns it.
            float lx = cos * dx - sin * dz, lz = sin * dx + cos * dz;
            float outside = MathF.Max(MathF.Abs(lx) - road.Size.X / 2f, MathF.Abs(lz) - road.Size.Z / 2f);
            float reach = Verge * (0.7f + 0.6f * ragged);
            share = MathF.Max(share, 1f - Smooth(Math.Clamp(outside / reach, 0f, 1f)));
        }
        return share;
    }

    /// <summary>Grass tufts (or snow-dusted twigs) and stones within reach of the vantage, each kind merged into one
    /// mesh: a draw call costs a CPU rasteriser more than the few thousand vertices a tile out of view would save.</summary>
    private static void Scatter(Transform parent, PropKit kit, Vector4 area, Vector2 centre, Func<Vector2, bool> keepClear, uint seed)
    {
        float share = QualitySettings.DetailDensity;
        if (share <= 0f) return;
        const float reach = 75f;
        int tufts = (int)(1500 * share), stones = (int)(300 * share);
        MeshBuilder tuftMesh = new(), stoneMesh = new();
        seed = seed * 7919u + 13u;
        int placed = 0, tries = 0;
        while (placed < tufts + stones && tries++ < (tufts + stones) * 4)
        {
            bool stone = placed >= tufts;
            float r = reach * MathF.Sqrt(Noise.Unit(ref seed)), a = Noise.Unit(ref seed) * MathF.Tau;
            var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            if (keepClear(p)) continue;
            float h = Height(area, p.X, p.Y);
            var b = stone ? stoneMesh : tuftMesh;
            float size = 0.6f + 0.8f * Noise.Unit(ref seed), turn = Noise.Unit(ref seed) * MathF.Tau;
            if (stone) b.Stone(new Vector3(p.X, h, p.Y), 0.18f * size + 0.05f, turn);
            else b.Tuft(new Vector3(p.X, h, p.Y), 0.28f * size + 0.12f, turn);
            placed++;
        }
        var grass = new Material(kit.Palette.Snowfall ? new Color(0.7f, 0.66f, 0.52f) : Mix(kit.Palette.Ground, new Color(0.42f, 0.55f, 0.2f), 0.5f),
            kit.Palette.Name + "_tuft");
        var stoneMaterial = kit.Material("rock");
        foreach (var (stone, b) in (ReadOnlySpan<(bool, MeshBuilder)>)[(false, tuftMesh), (true, stoneMesh)])
        {
            if (b.IsEmpty) continue;
            // Small scenery: the mini-map leaves it out.
            var go = new GameObject(stone ? "Stones" : "Grass") { Layer = CameraRenderingScript.DetailLayer };
            go.Transform.SetParent(parent, false);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = b.Build(stone ? "Stones" : "Grass");
            r.CastShadows = false;
            r.Material = stone ? stoneMaterial : grass;
        }
    }

    private static bool UnderProp(IReadOnlyList<LevelProp> props, Vector2 p)
    {
        foreach (var prop in props)
        {
            float reach = MathF.Max(prop.Size.X, prop.Size.Z) * 0.6f + 0.4f;
            if (MathF.Abs(p.X - prop.Position.X) < reach && MathF.Abs(p.Y - prop.Position.Z) < reach) return true;
        }
        return false;
    }

    /// <summary>Collects small shapes into one mesh.</summary>
    private sealed class MeshBuilder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<int> _t = new();

        public bool IsEmpty => _t.Count == 0;

        /// <summary>Three leaning blades, each a thin pyramid: visible from every side.</summary>
        public void Tuft(Vector3 at, float height, float turn)
        {
            for (int k = 0; k < 3; k++)
            {
                float a = turn + k * MathF.Tau / 3f;
                var lean = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * height * 0.35f;
                var side = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)) * height * 0.16f;
                var back = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * height * 0.08f;
                int i = _v.Count;
                _v.Add(at - side);
                _v.Add(at + side);
                _v.Add(at - back);
                _v.Add(at + lean + new Vector3(0f, height, 0f));
                // Both windings: a blade this thin is seen from either side.
                Tri(i, i + 3, i + 1);
                Tri(i + 1, i + 3, i);
                Tri(i + 1, i + 3, i + 2);
                Tri(i + 2, i + 3, i);
            }
        }

        /// <summary>A squat, lopsided octahedron half sunk in the ground.</summary>
        public void Stone(Vector3 at, float radius, float turn)
        {
            int i = _v.Count;
            for (int k = 0; k < 4; k++)
            {
                float a = turn + k * MathF.Tau / 4f;
                float r = radius * (k % 2 == 0 ? 1.2f : 0.85f);
                _v.Add(at + new Vector3(MathF.Cos(a) * r, radius * 0.1f, MathF.Sin(a) * r));
            }
            _v.Add(at + new Vector3(radius * 0.15f, radius * 0.8f, 0f));
            for (int k = 0; k < 4; k++) Tri(i + k, i + 4, i + (k + 1) % 4);
        }

        // Left-handed, seen from outside: clockwise.
        private void Tri(int a, int b, int c)
        {
            _t.Add(a);
            _t.Add(b);
            _t.Add(c);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetData(_v.ToArray(), null, null, _t.ToArray());
            return mesh;
        }
    }

    internal static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    internal static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    internal static float Smooth(float t) => t * t * (3f - 2f * t);
}

/// <summary>Value noise from a hash of the lattice point: the same picture for the same place every time.</summary>
internal static class Noise
{
    private static float Hash(int x, int z, int seed)
    {
        uint h = (uint)(x * 374761393 + z * 668265263 + seed * 144665);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777215f;
    }

    public static float Value(float x, float z, int seed)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float u = x - x0, v = z - z0;
        u = u * u * (3f - 2f * u);
        v = v * v * (3f - 2f * v);
        float a = Hash(x0, z0, seed), b = Hash(x0 + 1, z0, seed), c = Hash(x0, z0 + 1, seed), d = Hash(x0 + 1, z0 + 1, seed);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    public static float Fractal(float x, float z, int octaves, int seed)
    {
        float sum = 0f, amplitude = 1f, total = 0f;
        for (int o = 0; o < octaves; o++, amplitude *= 0.5f, x *= 2f, z *= 2f)
        {
            sum += Value(x, z, seed + o * 31) * amplitude;
            total += amplitude;
        }
        return sum / total;
    }

    /// <summary>The next number in [0, 1) of a small sequence kept in <paramref name="state"/>.</summary>
    public static float Unit(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state & 0xFFFFFF) / 16777216f;
    }
}
