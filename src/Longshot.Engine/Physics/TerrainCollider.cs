using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Longshot.Engine;

/// <summary>
/// Static ground: a grid of height samples, <see cref="CellSize"/> apart (coarse cells of 4 m or more keep the
/// triangle count low), starting at the object's origin and running along +X and +Z. Triangles are wound so
/// their faces point up. The ground never moves with a body.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private float[] _heights = new float[4];
    private int _samplesX = 2;
    private int _samplesZ = 2;
    private float _cellSize = 4f;

    public int SamplesX => _samplesX;

    public int SamplesZ => _samplesZ;

    public float CellSize => _cellSize;

    /// <summary>The grid's extent along X and Z in local units.</summary>
    public Vector2 Extent => new((_samplesX - 1) * _cellSize, (_samplesZ - 1) * _cellSize);

    /// <summary>Sets the height samples, row by row along X: <c>heights[z * samplesX + x]</c>.</summary>
    public void SetHeights(int samplesX, int samplesZ, float cellSize, float[] heights)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (samplesX < 2 || samplesZ < 2) throw new ArgumentOutOfRangeException(nameof(samplesX), "at least 2 × 2 samples");
        if (heights.Length != samplesX * samplesZ) throw new ArgumentException("one height per sample", nameof(heights));
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "cell size must be positive");
        _samplesX = samplesX;
        _samplesZ = samplesZ;
        _cellSize = cellSize;
        _heights = (float[])heights.Clone();
        Rebuild();
    }

    /// <summary>A flat square of <paramref name="size"/> metres centred on the object's origin at its height.</summary>
    public void SetFlat(float size, float cellSize = 10f)
    {
        int n = Math.Max(2, (int)MathF.Ceiling(size / cellSize) + 1);
        SetHeights(n, n, size / (n - 1), new float[n * n]);
        Center = new Vector3(-size / 2f, 0f, -size / 2f);
    }

    /// <summary>The ground height under a world position (interpolated on the triangle), or null outside the grid.</summary>
    public float? SampleHeight(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world) - Center;
        float fx = local.X / _cellSize, fz = local.Z / _cellSize;
        if (fx < 0f || fz < 0f || fx > _samplesX - 1 || fz > _samplesZ - 1) return null;
        int x = Math.Min((int)fx, _samplesX - 2), z = Math.Min((int)fz, _samplesZ - 2);
        float u = fx - x, v = fz - z;
        float h00 = _heights[z * _samplesX + x], h10 = _heights[z * _samplesX + x + 1];
        float h01 = _heights[(z + 1) * _samplesX + x], h11 = _heights[(z + 1) * _samplesX + x + 1];
        // The cell is split along the diagonal from (0,0) to (1,1), as the mesh is.
        float h = u >= v ? h00 + (h10 - h00) * u + (h11 - h10) * v : h00 + (h11 - h01) * u + (h01 - h00) * v;
        return Transform.TransformPoint(Center + new Vector3(local.X, h, local.Z)).Y;
    }

    /// <summary>Height at a world point of an unrotated, unscaled ground whose grid starts at
    /// <paramref name="origin"/> (the object's position plus its centre); NaN outside.</summary>
    internal float HeightAt(float worldX, float worldZ, Vector3 origin)
    {
        float fx = (worldX - origin.X) / _cellSize, fz = (worldZ - origin.Z) / _cellSize;
        if (fx < 0f || fz < 0f || fx > _samplesX - 1 || fz > _samplesZ - 1) return float.NaN;
        int x = Math.Min((int)fx, _samplesX - 2), z = Math.Min((int)fz, _samplesZ - 2);
        float u = fx - x, v = fz - z;
        float h00 = _heights[z * _samplesX + x], h10 = _heights[z * _samplesX + x + 1];
        float h01 = _heights[(z + 1) * _samplesX + x], h11 = _heights[(z + 1) * _samplesX + x + 1];
        float h = u >= v ? h00 + (h10 - h00) * u + (h11 - h10) * v : h00 + (h11 - h01) * u + (h01 - h00) * v;
        return origin.Y + h;
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 offset, JMatrix rotation, Vector3 scale)
    {
        var vertices = new JVector[_samplesX * _samplesZ];
        for (int z = 0; z < _samplesZ; z++)
            for (int x = 0; x < _samplesX; x++)
            {
                var local = new Vector3(x * _cellSize, _heights[z * _samplesX + x], z * _cellSize) * scale;
                vertices[z * _samplesX + x] = JVector.Transform(local.ToJ(), rotation) + offset.ToJ();
            }
        var indices = new int[(_samplesX - 1) * (_samplesZ - 1) * 6];
        int k = 0;
        for (int z = 0; z < _samplesZ - 1; z++)
            for (int x = 0; x < _samplesX - 1; x++)
            {
                int i00 = z * _samplesX + x, i10 = i00 + 1, i01 = i00 + _samplesX, i11 = i01 + 1;
                // Wound so that the library's face normals point up (rays from below pass, bodies rest on top).
                indices[k++] = i00; indices[k++] = i01; indices[k++] = i11;
                indices[k++] = i00; indices[k++] = i11; indices[k++] = i10;
            }
        var mesh = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new GroundTriangle(this, mesh, i));
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _heights = (float[])_heights.Clone();
    }
}
