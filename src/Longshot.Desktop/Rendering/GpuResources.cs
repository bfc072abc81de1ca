using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMesh = Longshot.Engine.Mesh;
using EngineRenderTexture = Longshot.Engine.RenderTexture;
using EngineTexture = Longshot.Engine.Texture2D;

namespace Longshot.Desktop;

/// <summary>An engine mesh on the GPU: one or more chunks of at most 65,535 vertices (raylib's indices are 16-bit).</summary>
internal sealed class GpuMesh
{
    public Mesh[] Chunks = [];
    public int Version = -1;
    public int LastUsed;
}

/// <summary>
/// The GPU copies of engine meshes, textures and render targets. Each is made on first use and again only when
/// the engine's version of it changes; everything else per frame is a dictionary look-up.
/// Handedness is converted here, once: the engine is left-handed with clockwise front faces, raylib is
/// right-handed with counter-clockwise ones, so z is mirrored and every triangle's winding is reversed.
/// </summary>
internal sealed class GpuResources : IDisposable
{
    public const int MaxChunkVertices = 65535;

    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, (Texture2D Texture, int Version, int LastUsed)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _scratchMeshes = new();
    private readonly List<EngineTexture> _scratchTextures = new();
    private int _frame;

    /// <summary>Frames a mesh or texture may go undrawn before its GPU copy is freed (the scene that used it is gone).</summary>
    public const int UnusedFrames = 600;
    private readonly Dictionary<EngineRenderTexture, (RenderTexture2D Target, int Version, bool Drawn)> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineRenderTexture> _scratchTargets = new();

    public GpuMesh Mesh(EngineMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            _meshes[mesh] = gpu;
        }
        gpu.LastUsed = _frame;
        if (gpu.Version != mesh.Version)
        {
            foreach (var c in gpu.Chunks) UnloadMesh(c);
            gpu.Chunks = Upload(mesh);
            gpu.Version = mesh.Version;
        }
        return gpu;
    }

    /// <summary>The picture behind an engine texture: a render target's colour when it stands for one.</summary>
    public Texture2D Texture(EngineTexture texture)
    {
        if (EngineRenderTexture.Of(texture) is { } rt) return Target(rt).Texture;
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version)
            {
                if (entry.LastUsed != _frame) _textures[texture] = entry with { LastUsed = _frame };
                return entry.Texture;
            }
            if (entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height && entry.Texture.Mipmaps == 1)
            {
                UpdateTexture(entry.Texture, texture.Pixels);
                _textures[texture] = entry with { Version = texture.Version, LastUsed = _frame };
                return entry.Texture;
            }
            UnloadTexture(entry.Texture);
        }
        var made = Load(texture);
        _textures[texture] = (made, texture.Version, _frame);
        return made;
    }

    public RenderTexture2D Target(EngineRenderTexture rt)
    {
        if (_targets.TryGetValue(rt, out var entry))
        {
            if (entry.Version == rt.Version) return entry.Target;
            UnloadRenderTexture(entry.Target);
        }
        var target = LoadRenderTexture(rt.Width, rt.Height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _targets[rt] = (target, rt.Version, false);
        return target;
    }

    /// <summary>Whether the target's current GPU copy holds a picture (a camera has drawn into it since it was made).</summary>
    public bool TargetDrawn(EngineRenderTexture rt) => _targets.TryGetValue(rt, out var entry) && entry.Version == rt.Version && entry.Drawn;

    /// <summary>Notes that a camera has drawn into the target's current copy.</summary>
    public void MarkDrawn(EngineRenderTexture rt)
    {
        if (_targets.TryGetValue(rt, out var entry)) _targets[rt] = entry with { Drawn = true };
    }

    /// <summary>Starts a frame; now and then frees what has not been drawn for a while. True when meshes went
    /// (batches that point at them must be forgotten).</summary>
    public bool BeginFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return false;
        _scratchMeshes.Clear();
        foreach (var (mesh, gpu) in _meshes)
            if (_frame - gpu.LastUsed > UnusedFrames) _scratchMeshes.Add(mesh);
        foreach (var mesh in _scratchMeshes)
        {
            foreach (var c in _meshes[mesh].Chunks) UnloadMesh(c);
            _meshes.Remove(mesh);
        }
        _scratchTextures.Clear();
        foreach (var (texture, entry) in _textures)
            if (_frame - entry.LastUsed > UnusedFrames) _scratchTextures.Add(texture);
        foreach (var texture in _scratchTextures)
        {
            UnloadTexture(_textures[texture].Texture);
            _textures.Remove(texture);
        }
        return _scratchMeshes.Count > 0;
    }

    public int MeshCount => _meshes.Count;

    /// <summary>Frees the GPU copies of render targets the game has released.</summary>
    public void DropReleasedTargets()
    {
        _scratchTargets.Clear();
        foreach (var (rt, _) in _targets) if (rt.IsDestroyed) _scratchTargets.Add(rt);
        foreach (var rt in _scratchTargets)
        {
            UnloadRenderTexture(_targets[rt].Target);
            _targets.Remove(rt);
        }
    }

    /// <summary>Textures at least this wide and high get mipmaps.</summary>
    private const int MipmappedSide = 512;

    /// <summary>Mipmapped textures at least this wide and high blend between their levels (trilinear).</summary>
    private const int BlendedSide = 1024;

    private static unsafe Texture2D Load(EngineTexture texture)
    {
        // Large pictures cover large areas (the ground): filtered down with mipmaps they do not shimmer in the
        // distance. The ground's own picture, stretched over hundreds of metres, blends between its levels; the
        // smaller tiling ones (the ground's grain, roads) take the nearest level, half the look-ups for a CPU
        // rasteriser. The levels are averaged here: the driver's own mipmap pass made the 1024² ground picture's
        // upload take 84-93 ms of the GL thread (the first frame of the menu and of every level); averaging takes
        // about 9 ms and the upload of all levels 7-9 ms.
        bool mipmapped = texture.Width >= MipmappedSide && texture.Height >= MipmappedSide;
        int levels = 1;
        byte[] pixels = mipmapped ? WithMipLevels(texture.Pixels, texture.Width, texture.Height, out levels) : texture.Pixels;
        fixed (byte* p = pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var t = LoadTextureFromImage(image);
            SetTextureFilter(t, !mipmapped ? TextureFilter.Bilinear
                : texture.Width >= BlendedSide && texture.Height >= BlendedSide ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            return t;
        }
    }

    /// <summary>A picture of <paramref name="channels"/> bytes a pixel followed by each of its mipmap levels down
    /// to 1 × 1, each level half the one before (rounded down, at least 1) and each of its pixels the mean of the
    /// 2 × 2 pixels it covers (the last row or column repeated where an odd side leaves one over): the layout the
    /// GPU upload reads. Plain memory work, so any thread may do it.</summary>
    internal static byte[] WithMipLevels(byte[] pixels, int width, int height, out int levels, int channels = 4)
    {
        levels = 1;
        long total = (long)width * height * channels;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * channels;
        }
        var all = new byte[total];
        Buffer.BlockCopy(pixels, 0, all, 0, width * height * channels);
        int from = 0, sw = width, sh = height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int to = from + sw * sh * channels;
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = from + (y0 * sw + x0) * channels, b = from + (y0 * sw + x1) * channels;
                    int c = from + (y1 * sw + x0) * channels, d = from + (y1 * sw + x1) * channels;
                    int o = to + (y * dw + x) * channels;
                    for (int k = 0; k < channels; k++)
                        all[o + k] = (byte)((all[a + k] + all[b + k] + all[c + k] + all[d + k] + 2) >> 2);
                }
            }
            from = to;
            sw = dw;
            sh = dh;
        }
        return all;
    }

    /// <summary>Splits the mesh into chunks raylib can index and uploads them.</summary>
    private static Mesh[] Upload(EngineMesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0) return [];
        if (mesh.VertexCount <= MaxChunkVertices) return [UploadChunk(mesh, null, mesh.Triangles)];
        var parts = Split(mesh.Triangles, MaxChunkVertices);
        var chunks = new Mesh[parts.Count];
        for (int i = 0; i < parts.Count; i++) chunks[i] = UploadChunk(mesh, parts[i].Vertices, parts[i].Triangles);
        return chunks;
    }

    /// <summary>Cuts a triangle list into pieces of at most <paramref name="maxVertices"/> distinct vertices,
    /// keeping whole triangles: each piece lists the original vertices it uses and its triangles indexing them.</summary>
    internal static List<(int[] Vertices, int[] Triangles)> Split(int[] triangles, int maxVertices)
    {
        var parts = new List<(int[], int[])>();
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        var local = new List<int>();
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            int fresh = (remap.ContainsKey(a) ? 0 : 1) + (b != a && !remap.ContainsKey(b) ? 1 : 0) +
                        (c != a && c != b && !remap.ContainsKey(c) ? 1 : 0);
            if (order.Count + fresh > maxVertices)
            {
                parts.Add((order.ToArray(), local.ToArray()));
                remap.Clear();
                order.Clear();
                local.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = triangles[t + k];
                if (!remap.TryGetValue(v, out int index))
                {
                    index = order.Count;
                    remap[v] = index;
                    order.Add(v);
                }
                local.Add(index);
            }
        }
        if (local.Count > 0) parts.Add((order.ToArray(), local.ToArray()));
        return parts;
    }

    /// <summary>Uploads the vertices listed in <paramref name="vertexOrder"/> (all of them when null) with
    /// triangles indexing that list.</summary>
    internal static Mesh UploadChunk(EngineMesh mesh, int[]? vertexOrder, int[] triangles)
    {
        int count = vertexOrder?.Length ?? mesh.VertexCount;
        var m = new Mesh(count, triangles.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var v = m.VerticesAs<Vector3>();
        var n = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < count; i++)
        {
            int s = vertexOrder?[i] ?? i;
            var p = mesh.Vertices[s];
            var nn = mesh.Normals[s];
            var t = mesh.Uv[s];
            v[i] = new Vector3(p.X, p.Y, -p.Z);
            n[i] = new Vector3(nn.X, nn.Y, -nn.Z);
            // Engine texture coordinates have v up; raylib's images start at the top row.
            uv[i] = new Vector2(t.X, 1f - t.Y);
        }
        for (int i = 0; i < triangles.Length; i += 3)
        {
            idx[i] = (ushort)triangles[i];
            idx[i + 1] = (ushort)triangles[i + 2];
            idx[i + 2] = (ushort)triangles[i + 1];
        }
        UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var g in _meshes.Values) foreach (var c in g.Chunks) UnloadMesh(c);
        foreach (var t in _textures.Values) UnloadTexture(t.Texture);
        foreach (var t in _targets.Values) UnloadRenderTexture(t.Target);
        _meshes.Clear();
        _textures.Clear();
        _targets.Clear();
    }
}

/// <summary>Clears only the depth buffer, which raylib does not offer: a camera that keeps what earlier cameras
/// drew (the weapon camera) still needs its own depth.</summary>
internal static class DepthClear
{
    private const uint DepthBufferBit = 0x100;

    public static void Clear()
    {
        Rlgl.DrawRenderBatchActive();
        GlCalls.Clear(DepthBufferBit);
    }
}

/// <summary>The few OpenGL calls raylib does not wrap, looked up once in the system's GL library.</summary>
internal static unsafe class GlCalls
{
    private const int Texture2D = 0x0DE1;
    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<int, uint, void> _bindTexture;
    private static delegate* unmanaged<int, int, int, void> _texParameteri;
    private static delegate* unmanaged<void> _flush;
    private static bool _looked;

    private static void Look()
    {
        if (_looked) return;
        _looked = true;
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out var handle))
        {
            Longshot.Engine.Log.Error("desktop: the GL library was not found; depth-only cameras clear nothing");
            return;
        }
        if (NativeLibrary.TryGetExport(handle, "glClear", out var clear)) _clear = (delegate* unmanaged<uint, void>)clear;
        if (NativeLibrary.TryGetExport(handle, "glBindTexture", out var bind)) _bindTexture = (delegate* unmanaged<int, uint, void>)bind;
        if (NativeLibrary.TryGetExport(handle, "glTexParameteri", out var param)) _texParameteri = (delegate* unmanaged<int, int, int, void>)param;
        if (NativeLibrary.TryGetExport(handle, "glFlush", out var flush)) _flush = (delegate* unmanaged<void>)flush;
    }

    public static void Clear(uint mask)
    {
        Look();
        if (_clear != null) _clear(mask);
    }

    /// <summary>Hands the draws made so far to the rasteriser without waiting for them.</summary>
    public static void Flush()
    {
        Look();
        if (_flush != null) _flush();
    }

    /// <summary>Sets integer parameters of a 2D texture; false when the calls are not available.</summary>
    public static bool TexParameters(uint texture, ReadOnlySpan<(int Name, int Value)> parameters)
    {
        Look();
        if (_bindTexture == null || _texParameteri == null) return false;
        _bindTexture(Texture2D, texture);
        foreach (var (name, value) in parameters) _texParameteri(Texture2D, name, value);
        _bindTexture(Texture2D, 0);
        return true;
    }
}
