using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>
/// Collects the faceted pieces of one gun finish (hulls of eight corners, boxes, tapered tubes) into one mesh,
/// so a gun is drawn as a handful of meshes whatever the number of its parts. Hulls are flat-shaded (each face
/// its own normal, which gives the low-poly edges the sun's highlight runs along); tubes are smooth round their
/// axis. The mesh carries a far stand-in for soldiers' guns seen across the map (and for their shadows): the same
/// pieces with tubes of four sides, leaving out those under a sixteenth of the finish's size (less than a pixel
/// where the renderer takes the stand-in) unless they end it at the muzzle or the butt, so the gun keeps its length.
/// </summary>
internal sealed class GunMeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _triangles = new();

    /// <summary>The pieces as given, for the far stand-in: a hull's eight corners, or a tube's ends and radii.</summary>
    private readonly List<Vector3[]> _hulls = new();
    private readonly List<(Vector3 From, Vector3 To, float R0, float R1)> _tubes = new();

    /// <summary>The far stand-in's tubes have this many sides.</summary>
    internal const int FarSegments = 4;

    /// <summary>A piece smaller than this share of the finish's whole size is left out of the stand-in.</summary>
    internal const float FarSmallest = 1f / 16f;

    public int TriangleCount => _triangles.Count / 3;

    public bool IsEmpty => _triangles.Count == 0;

    /// <summary>A hull from its eight corners: 0–3 the −z side (rear bottom, front bottom, front top, rear top),
    /// 4–7 the +z side in the same order.</summary>
    public void Hull(ReadOnlySpan<Vector3> c)
    {
        _hulls.Add(c.ToArray());
        AddHull(c);
    }

    private void AddHull(ReadOnlySpan<Vector3> c)
    {
        var centre = Vector3.Zero;
        foreach (var p in c) centre += p;
        centre /= c.Length;
        Face(c[0], c[1], c[2], c[3], centre);
        Face(c[4], c[5], c[6], c[7], centre);
        Face(c[0], c[1], c[5], c[4], centre);
        Face(c[3], c[2], c[6], c[7], centre);
        Face(c[0], c[3], c[7], c[4], centre);
        Face(c[1], c[2], c[6], c[5], centre);
    }

    /// <summary>A side profile extruded across the gun: at the rear end <paramref name="x0"/> the piece runs
    /// from <paramref name="bottom0"/> to <paramref name="top0"/>, at the front end <paramref name="x1"/> from
    /// <paramref name="bottom1"/> to <paramref name="top1"/>; it is <paramref name="width0"/> wide at the rear
    /// and <paramref name="width1"/> at the front, centred on <paramref name="z"/>.</summary>
    public void Profile(float x0, float bottom0, float top0, float x1, float bottom1, float top1, float width0, float width1,
        float z = 0f)
    {
        float a = width0 / 2f, b = width1 / 2f;
        Hull([
            new(x0, bottom0, z - a), new(x1, bottom1, z - b), new(x1, top1, z - b), new(x0, top0, z - a),
            new(x0, bottom0, z + a), new(x1, bottom1, z + b), new(x1, top1, z + b), new(x0, top0, z + a),
        ]);
    }

    /// <summary>A box round <paramref name="centre"/>, pitched by <paramref name="pitch"/> degrees in the
    /// side view (positive lifts its front).</summary>
    public void Box(Vector3 centre, Vector3 size, float pitch = 0f)
    {
        var h = size / 2f;
        float s = MathF.Sin(pitch * MathF.PI / 180f), co = MathF.Cos(pitch * MathF.PI / 180f);
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            int k = i % 4;
            float x = k is 0 or 3 ? -h.X : h.X;
            float y = k is 0 or 1 ? -h.Y : h.Y;
            float z = i < 4 ? -h.Z : h.Z;
            c[i] = centre + new Vector3(x * co - y * s, x * s + y * co, z);
        }
        Hull(c);
    }

    /// <summary>A round piece from <paramref name="from"/> to <paramref name="to"/>, radius
    /// <paramref name="r0"/> at its start and <paramref name="r1"/> at its end, with flat ends.</summary>
    public void Tube(Vector3 from, Vector3 to, float r0, float r1, int segments = 10)
    {
        if ((to - from).LengthSquared() < 1e-10f) return;
        _tubes.Add((from, to, r0, r1));
        AddTube(from, to, r0, r1, segments);
    }

    private void AddTube(Vector3 from, Vector3 to, float r0, float r1, int segments)
    {
        var axis = to - from;
        var d = Vector3.Normalize(axis);
        var side = MathF.Abs(d.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(d, side));
        var w = Vector3.Cross(d, u);
        int start = _positions.Count;
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            var radial = u * MathF.Cos(a) + w * MathF.Sin(a);
            var n = Vector3.Normalize(radial + d * ((r0 - r1) / axis.Length()));
            Add(from + radial * r0, n);
            Add(to + radial * r1, n);
        }
        for (int s = 0; s < segments; s++)
        {
            int i = start + s * 2;
            float a = (s + 0.5f) / segments * MathF.Tau;
            Quad(i, i + 2, i + 3, i + 1, u * MathF.Cos(a) + w * MathF.Sin(a));
        }
        Cap(from, -d, u, w, r0, segments);
        Cap(to, d, u, w, r1, segments);
    }

    public Mesh Build(string name)
    {
        var mesh = Made(name);
        var far = FarStandIn();
        if (!far.IsEmpty && far.TriangleCount < TriangleCount) mesh.Far = far.Made(name);
        return mesh;
    }

    private Mesh Made(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetData(_positions.ToArray(), _normals.ToArray(), null, _triangles.ToArray());
        return mesh;
    }

    /// <summary>The pieces again, tubes with <see cref="FarSegments"/> sides, without those whose largest measure
    /// is under <see cref="FarSmallest"/> of the whole finish's and that do not reach its front or rear end.</summary>
    private GunMeshBuilder FarStandIn()
    {
        var far = new GunMeshBuilder();
        if (_positions.Count == 0) return far;
        Vector3 min = _positions[0], max = _positions[0];
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        float smallest = (max - min).Length() * FarSmallest;
        bool Kept(float size, float rear, float front) => size >= smallest || rear <= min.X + 0.005f || front >= max.X - 0.005f;
        foreach (var c in _hulls)
        {
            Vector3 lo = c[0], hi = c[0];
            foreach (var p in c)
            {
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
            if (Kept((hi - lo).Length(), lo.X, hi.X)) far.AddHull(c);
        }
        foreach (var (from, to, r0, r1) in _tubes)
        {
            float r = MathF.Max(r0, r1);
            if (Kept(MathF.Max(Vector3.Distance(from, to), 2f * r), MathF.Min(from.X, to.X) - r, MathF.Max(from.X, to.X) + r))
                far.AddTube(from, to, r0, r1, FarSegments);
        }
        return far;
    }

    private void Cap(Vector3 at, Vector3 n, Vector3 u, Vector3 w, float r, int segments)
    {
        if (r <= 0f) return;
        int centre = Add(at, n);
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            Add(at + (u * MathF.Cos(a) + w * MathF.Sin(a)) * r, n);
        }
        for (int s = 0; s < segments; s++) Triangle(centre, centre + 1 + s, centre + 2 + s, n);
    }

    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        var n = Vector3.Cross(c - a, d - b);
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, (a + b + c + d) / 4f - inside) < 0f) n = -n;
        int i = Add(a, n);
        Add(b, n);
        Add(c, n);
        Add(d, n);
        Quad(i, i + 1, i + 2, i + 3, n);
    }

    private int Add(Vector3 p, Vector3 n)
    {
        _positions.Add(p);
        _normals.Add(n);
        return _positions.Count - 1;
    }

    private void Quad(int a, int b, int c, int d, Vector3 outward)
    {
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
    }

    /// <summary>One triangle, wound so that it faces <paramref name="outward"/>: clockwise seen from the
    /// front, the engine's rule.</summary>
    private void Triangle(int a, int b, int c, Vector3 outward)
    {
        var pa = _positions[a];
        var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (face.LengthSquared() < 1e-16f) return;
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }
}
