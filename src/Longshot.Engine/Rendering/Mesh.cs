using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Triangles in the object's local space, left-handed like the rest of the engine: a triangle is seen from
/// its front when its corners run clockwise. Positions, normals and texture coordinates are per vertex;
/// <see cref="Triangles"/> holds three vertex indices per triangle. The renderer uploads a mesh once and again
/// only when <see cref="Version"/> rises; any vertex count is fine (large meshes are drawn in chunks).
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public Vector3[] Vertices => _vertices;

    public Vector3[] Normals => _normals;

    public Vector2[] Uv => _uv;

    public int[] Triangles => _triangles;

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _triangles.Length / 3;

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>A coarser stand-in with the same shape and size that the renderer draws where this mesh covers
    /// only a few pixels (or texels of the sun's shadow map); null: always this one.</summary>
    public Mesh? Far { get; set; }

    /// <summary>Rises with every change of the data.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the mesh data (arrays are kept, not copied). Normals and texture coordinates may be
    /// empty: normals are then computed from the triangles, coordinates are zero.</summary>
    public void SetData(Vector3[] vertices, Vector3[]? normals, Vector2[]? uv, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"mesh {Name}: {triangles.Length} indices is not a whole number of triangles");
        foreach (int index in triangles)
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentException($"mesh {Name}: index {index} is outside its {vertices.Length} vertices");
        if (normals is { Length: > 0 } && normals.Length != vertices.Length)
            throw new ArgumentException($"mesh {Name}: {normals.Length} normals for {vertices.Length} vertices");
        if (uv is { Length: > 0 } && uv.Length != vertices.Length)
            throw new ArgumentException($"mesh {Name}: {uv.Length} texture coordinates for {vertices.Length} vertices");
        _vertices = vertices;
        _triangles = triangles;
        _uv = uv is { Length: > 0 } ? uv : new Vector2[vertices.Length];
        if (normals is { Length: > 0 }) _normals = normals;
        else RecalculateNormals();
        RecalculateBounds();
        Version++;
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int t = 0; t < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            // Clockwise front faces in a left-handed space: (b − a) × (c − a) points out of the front.
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(n[i]);
        _normals = n;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }
        var min = _vertices[0];
        var max = min;
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Tells the renderer the arrays were changed in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }
}
