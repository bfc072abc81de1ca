using System.Numerics;

namespace Longshot.Engine;

public enum PrimitiveType
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}

/// <summary>
/// Procedural meshes for the game's low-poly models. Every shape is centred on its origin except the terrain
/// grid, which starts at its origin corner. <see cref="Get"/> gives shared unit shapes (a unit cube, a sphere
/// and capsule of diameter 1, a cylinder and capsule 2 high, a 10 × 10 plane, a 1 × 1 quad facing −Z); objects
/// sharing a mesh and a material are drawn together in one batch.
/// </summary>
public static class PrimitiveMesh
{
    private static readonly Mesh?[] Shared = new Mesh?[6];

    /// <summary>The shared unit mesh of a kind (never change its data). The round ones carry a far stand-in of
    /// about a quarter of their triangles (<see cref="Mesh.Far"/>), and that one a farther of four to eight sides
    /// for where they span no more than a few pixels (a soldier's limb across the map).</summary>
    public static Mesh Get(PrimitiveType type) => Shared[(int)type] ??= type switch
    {
        PrimitiveType.Cube => Box(Vector3.One),
        PrimitiveType.Sphere => WithFar(Sphere(0.5f, 12, 18), WithFar(Sphere(0.5f, 6, 8), Sphere(0.5f, 4, 8))),
        PrimitiveType.Capsule => WithFar(Capsule(0.5f, 2f, 16), WithFar(Capsule(0.5f, 2f, 8), Capsule(0.5f, 2f, 4))),
        PrimitiveType.Cylinder => WithFar(Cylinder(0.5f, 2f, 18), WithFar(Cylinder(0.5f, 2f, 8), Cylinder(0.5f, 2f, 4))),
        PrimitiveType.Plane => Plane(10f, 10f, 10, 10),
        _ => Quad(1f, 1f),
    };

    private static Mesh WithFar(Mesh near, Mesh far)
    {
        near.Far = far;
        return near;
    }

    /// <summary>A new object with a mesh renderer showing a shared unit primitive.</summary>
    public static GameObject CreatePrimitive(PrimitiveType type, Material? material = null, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Get(type);
        renderer.SharedMaterial = material;
        return go;
    }

    public static Mesh Box(Vector3 size)
    {
        var b = new Builder("Box");
        var h = size * 0.5f;
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Texture axes as seen from outside: on the sides u runs to the right and v up; on the top and the
            // bottom u runs along +X and v away from the viewer (+Z on top).
            Vector3 u, v;
            if (MathF.Abs(n.Y) > 0.5f)
            {
                u = Vector3.UnitX;
                v = n.Y > 0f ? Vector3.UnitZ : -Vector3.UnitZ;
            }
            else
            {
                u = Vector3.Cross(n, Vector3.UnitY);
                v = Vector3.UnitY;
            }
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            int i = b.Vertex(c - du - dv, n, new Vector2(0, 0));
            b.Vertex(c + du - dv, n, new Vector2(1, 0));
            b.Vertex(c + du + dv, n, new Vector2(1, 1));
            b.Vertex(c - du + dv, n, new Vector2(0, 1));
            b.Quad(i, i + 1, i + 2, i + 3);
        }
        return b.Build();
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into <paramref name="cellsX"/> × <paramref name="cellsZ"/> cells.</summary>
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1) =>
        Terrain(Math.Max(1, cellsX), Math.Max(1, cellsZ), width / Math.Max(1, cellsX), depth / Math.Max(1, cellsZ),
            static (_, _) => 0f, new Vector3(-width * 0.5f, 0f, -depth * 0.5f), "Plane");

    /// <summary>A rectangle in the XY plane whose front faces −Z (toward a camera looking along +Z).</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new Builder("Quad");
        float w = width * 0.5f, h = height * 0.5f;
        var n = -Vector3.UnitZ;
        int i = b.Vertex(new Vector3(-w, -h, 0), n, new Vector2(0, 0));
        b.Vertex(new Vector3(w, -h, 0), n, new Vector2(1, 0));
        b.Vertex(new Vector3(w, h, 0), n, new Vector2(1, 1));
        b.Vertex(new Vector3(-w, h, 0), n, new Vector2(0, 1));
        b.Quad(i, i + 1, i + 2, i + 3);
        return b.Build();
    }

    /// <summary>A height-field grid: (cellsX + 1) × (cellsZ + 1) vertices from <paramref name="origin"/>
    /// along +X and +Z, each raised by <paramref name="height"/>(x, z) of its local position.</summary>
    public static Mesh Terrain(int cellsX, int cellsZ, float cellSizeX, float cellSizeZ, Func<float, float, float> height,
        Vector3 origin = default, string name = "Terrain")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellsX);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellsZ);
        int vx = cellsX + 1, vz = cellsZ + 1;
        var vertices = new Vector3[vx * vz];
        var uv = new Vector2[vertices.Length];
        for (int z = 0; z < vz; z++)
            for (int x = 0; x < vx; x++)
            {
                float px = x * cellSizeX, pz = z * cellSizeZ;
                vertices[z * vx + x] = origin + new Vector3(px, height(px, pz), pz);
                uv[z * vx + x] = new Vector2(x / (float)cellsX, z / (float)cellsZ);
            }
        var triangles = new int[cellsX * cellsZ * 6];
        int t = 0;
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int a = z * vx + x, b = a + 1, c = a + vx, d = c + 1;
                // Seen from above (+Y) with +X right and +Z up the page, a → c → d runs clockwise.
                triangles[t++] = a; triangles[t++] = c; triangles[t++] = d;
                triangles[t++] = a; triangles[t++] = d; triangles[t++] = b;
            }
        var mesh = new Mesh(name);
        mesh.SetData(vertices, null, uv, triangles);
        return mesh;
    }

    /// <summary>A terrain grid over a table of heights, <c>heights[x, z]</c>, one vertex per entry.</summary>
    public static Mesh Terrain(float[,] heights, float cellSize, Vector3 origin = default)
    {
        int cx = heights.GetLength(0) - 1, cz = heights.GetLength(1) - 1;
        if (cx < 1 || cz < 1) throw new ArgumentException("a terrain needs at least 2 × 2 heights", nameof(heights));
        return Terrain(cx, cz, cellSize, cellSize,
            (x, z) => heights[Math.Clamp((int)MathF.Round(x / cellSize), 0, cx), Math.Clamp((int)MathF.Round(z / cellSize), 0, cz)],
            origin);
    }

    /// <summary>An upright cylinder centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 18)
    {
        segments = Math.Max(3, segments);
        var b = new Builder("Cylinder");
        float h = height * 0.5f;
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.Vertex(n * radius + new Vector3(0, -h, 0), n, new Vector2(s / (float)segments, 0));
            b.Vertex(n * radius + new Vector3(0, h, 0), n, new Vector2(s / (float)segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int i = s * 2;
            b.Quad(i, i + 2, i + 3, i + 1);
        }
        Cap(b, radius, h, segments, Vector3.UnitY);
        Cap(b, radius, -h, segments, -Vector3.UnitY);
        return b.Build();
    }

    private static void Cap(Builder b, float radius, float y, int segments, Vector3 n)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            float cx = MathF.Cos(a), cz = MathF.Sin(a);
            b.Vertex(new Vector3(cx * radius, y, cz * radius), n, new Vector2(0.5f + cx * 0.5f, 0.5f + cz * 0.5f));
        }
        for (int s = 0; s < segments; s++) b.Triangle(centre, centre + 1 + s, centre + 2 + s);
    }

    public static Mesh Sphere(float radius, int rings = 12, int segments = 18) =>
        Capsule(radius, radius * 2f, segments, rings, "Sphere");

    /// <summary>An upright capsule centred on the origin; <paramref name="height"/> includes both half-spheres.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16) =>
        Capsule(radius, height, segments, Math.Max(4, segments / 2 * 2), "Capsule");

    private static Mesh Capsule(float radius, float height, int segments, int rings, string name)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings + rings % 2);
        float half = MathF.Max(0f, height * 0.5f - radius);
        float total = 2f * (half + radius);
        var b = new Builder(name);
        int columns = segments + 1;
        int rows = 0;
        // South half from the pole up to the equator, then the north half from the equator up; with a shaft the
        // equator appears twice (the bottom and the top of the shaft), without one only once.
        for (int r = 0; r <= rings; r++)
        {
            AddRing(r, r > rings / 2 ? half : -half);
            if (r == rings / 2 && half > 0f) AddRing(r, half);
        }
        for (int row = 0; row + 1 < rows; row++)
            for (int s = 0; s < segments; s++)
            {
                int lo = row * columns + s, hi = lo + columns;
                b.Quad(lo, hi, hi + 1, lo + 1);
            }
        return b.Build();

        void AddRing(int r, float shift)
        {
            float lat = -MathF.PI / 2 + r / (float)rings * MathF.PI;
            float y = MathF.Sin(lat), ring = MathF.Cos(lat);
            for (int s = 0; s <= segments; s++)
            {
                float a = s / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Cos(a) * ring, y, MathF.Sin(a) * ring);
                var p = n * radius + new Vector3(0, shift, 0);
                b.Vertex(p, n, new Vector2(s / (float)segments, (p.Y + total * 0.5f) / total));
            }
            rows++;
        }
    }

    /// <summary>Collects vertices and triangles; every triangle is turned to face along its vertex normals.</summary>
    private sealed class Builder(string name)
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _triangles = new();

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _positions.Add(p);
            _normals.Add(n);
            _uv.Add(uv);
            return _positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            var normal = _normals[a] + _normals[b] + _normals[c];
            // Clockwise seen from the front: the cross product points out of the front face.
            if (Vector3.Dot(face, normal) < 0f) (b, c) = (c, b);
            if (face.LengthSquared() < 1e-12f) return;
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Build()
        {
            var mesh = new Mesh(name);
            mesh.SetData(_positions.ToArray(), _normals.ToArray(), _uv.ToArray(), _triangles.ToArray());
            return mesh;
        }
    }
}
