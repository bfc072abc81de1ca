using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>
/// The sun's shadow map: a square depth texture seen from the sun by an orthographic camera over a square of the
/// world around the view. Its size and reach come from the quality level (none on low). The square is fitted
/// to the view each frame and snapped to whole texels along the sun's axes, so shadow edges hold still while
/// the view turns and walks. Casters are drawn instanced with a depth-only shader, their back faces only, so
/// lit faces do not shadow themselves. Both instanced shaders put the instance matrix at the same attribute
/// location: raylib leaves the per-instance divisor set on each mesh's vertex array, so a second shader with
/// the matrix elsewhere would read a mesh's normals and texture coordinates once per instance.
/// There are two maps, drawn in turn: while one is drawn the lit shader reads the other, finished in an earlier
/// frame. A CPU rasteriser holds back any draw that reads a picture still being drawn, so reading the map just
/// drawn kept the view waiting (about 2 ms at high) until the sun's pass was rasterised; now that pass is
/// rasterised while the view's draws are prepared. Shadows are at most two frames old.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;   // 8 … 11, clear of the locations raylib binds by name
        uniform mat4 mvp;
        void main()
        {
            mat4 m = instanceTransform;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly Shader _depth;
    private Material _material;
    private readonly RenderTexture2D[] _targets = new RenderTexture2D[2];
    private readonly Matrix4x4[] _viewProjection = new Matrix4x4[2];
    private readonly (Vector3 Centre, Vector3 Right, Vector3 Up)[] _squares = new (Vector3, Vector3, Vector3)[2];
    private int _size;
    private float _reach;
    private Vector3 _sun;
    private bool? _soft;

    private ShadowMapTurns _turns = ShadowMapTurns.None;

    public ShadowMap()
    {
        _depth = LoadShaderFromMemory(DepthVertex, DepthFragment);
        if (!IsShaderValid(_depth)) throw new InvalidOperationException("the shadow depth shader did not compile (see the log above)");
        unsafe { _depth.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(_depth, "instanceTransform"); }
        _material = LoadMaterialDefault();
        _material.Shader = _depth;
    }

    /// <summary>Whether the last <see cref="Begin"/> drew a map the lit shader may sample.</summary>
    public bool Ready { get; private set; }

    /// <summary>The depth texture of the map to read (valid while <see cref="Ready"/>).</summary>
    public Texture2D Depth => _targets[_turns.Read].Depth;

    /// <summary>From the renderer's (right-handed) world to the read map's clip space.</summary>
    public Matrix4x4 LightViewProjection => _viewProjection[Math.Max(_turns.Read, 0)];

    /// <summary>The side of one texel in metres.</summary>
    public float TexelSize { get; private set; }

    public int Size => _size;

    public Material Material => _material;

    /// <summary>Starts drawing casters into a map of <paramref name="size"/> texels over a square of half-side
    /// <paramref name="reach"/> around <paramref name="focus"/> (all in the renderer's space), read with
    /// <paramref name="soft"/> (filtered) edges or hard ones. Returns false (and marks the map not ready) when
    /// there is nothing to draw.</summary>
    public bool Begin(int size, bool soft, float reach, Vector3 focus, Vector3 sunDirection)
    {
        Ready = false;
        if (size <= 0 || reach <= 0f || sunDirection.LengthSquared() < 1e-6f) return false;
        if (size != _size) Resize(size);
        if (_targets[0].Id == 0 || _targets[1].Id == 0) return false;
        if (soft != _soft) Filter(soft);
        // A change of reach or sun makes the other map's shadows wrong: this frame reads the map it draws.
        _turns = _turns.Begin(keepsOther: reach == _reach && sunDirection == _sun);
        _reach = reach;
        _sun = sunDirection;

        var dir = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(dir, up));
        var upAxis = Vector3.Cross(right, dir);
        // Snap the square's centre to whole texels on the sun's own axes: the map then moves in texel steps.
        float texel = 2f * reach / size;
        float r = MathF.Floor(Vector3.Dot(focus, right) / texel) * texel;
        float u = MathF.Floor(Vector3.Dot(focus, upAxis) / texel) * texel;
        float d = Vector3.Dot(focus, dir);
        var centre = right * r + upAxis * u + dir * d;
        _squares[_turns.Drawing] = (centre, right, upAxis);
        float depth = reach * 2.5f + 60f;
        var eye = centre - dir * depth * 0.5f;
        var camera = new Camera3D(eye, centre, upAxis, reach * 2f, CameraProjection.Orthographic);

        BeginTextureMode(_targets[_turns.Drawing]);
        ClearBackground(Color.White);
        Rlgl.SetClipPlanes(0.5, depth);
        BeginMode3D(camera);
        _viewProjection[_turns.Drawing] = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        TexelSize = texel;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0); // the front faces are culled: the faces turned away from the sun cast
        return true;
    }

    /// <summary>Whether a sphere (renderer space) reaches into the square the read map covers. A surface
    /// wholly outside it is in the sun: the lit shader fades shadows out towards the square's rim.</summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        var (middle, right, up) = _squares[Math.Max(_turns.Read, 0)];
        var d = centre - middle;
        // The lit shader looks up a point pushed out along the normal by up to three texels.
        float r = radius + 3f * TexelSize;
        return MathF.Abs(Vector3.Dot(d, right)) - r <= _reach && MathF.Abs(Vector3.Dot(d, up)) - r <= _reach;
    }

    /// <summary>Whether the map drawn last still fits a frame that asks for these settings (a finished map of this
    /// size, filtering, reach and sun): it may then be read again without drawing it anew (see <see cref="ReadLatest"/>).</summary>
    public bool Holds(int size, bool soft, float reach, Vector3 sunDirection) =>
        Ready && size == _size && soft == _soft && reach == _reach && sunDirection == _sun;

    /// <summary>For a frame that draws no map: the lit shader reads the one drawn last, finished by now.</summary>
    public void ReadLatest() => _turns = _turns.ReadLatest();

    /// <summary>Ends the casters' pass begun by <see cref="Begin"/>; without one (<paramref name="ready"/> false)
    /// only marks the map unused for this frame.</summary>
    public void End(bool ready)
    {
        if (!ready)
        {
            Ready = false;
            _turns = ShadowMapTurns.None;
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        EndMode3D();
        EndTextureMode();
        _turns = _turns.End();
        Ready = true;
    }

    private void Resize(int size)
    {
        Release();
        _size = size;
        _soft = null;
        for (int k = 0; k < _targets.Length; k++)
        {
            _targets[k] = Made(size);
            if (_targets[k].Id != 0) continue;
            Release();
            Longshot.Engine.Log.Error($"desktop: the {size}×{size} shadow map could not be made; shadows are off");
            return;
        }
    }

    private static RenderTexture2D Made(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(depth);
            return default;
        }
        return new RenderTexture2D
        {
            Id = fbo,
            // BeginTextureMode takes the viewport from the colour texture, which a depth-only target lacks.
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 },
        };
    }

    /// <summary>The lit shader reads the map through a comparing sampler: the depth test is done in the texture
    /// unit, and with linear filtering the unit weighs the four texels around the point (soft edges) in the one
    /// look-up that four separate taps in the shader used to take.</summary>
    private void Filter(bool soft)
    {
        const int MinFilter = 0x2801, MagFilter = 0x2800, Nearest = 0x2600, Linear = 0x2601, WrapS = 0x2802, WrapT = 0x2803,
            ClampToEdge = 0x812F, CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, LessOrEqual = 0x0203;
        int filter = soft ? Linear : Nearest;
        foreach (var target in _targets)
            GlCalls.TexParameters(target.Depth.Id, [(MinFilter, filter), (MagFilter, filter), (WrapS, ClampToEdge), (WrapT, ClampToEdge),
                (CompareMode, CompareRefToTexture), (CompareFunc, LessOrEqual)]);
        _soft = soft;
    }

    private void Release()
    {
        for (int k = 0; k < _targets.Length; k++)
        {
            if (_targets[k].Id == 0) continue;
            Rlgl.UnloadFramebuffer(_targets[k].Id);
            Rlgl.UnloadTexture(_targets[k].Depth.Id);
            _targets[k] = default;
        }
        _size = 0;
        _soft = null;
        _turns = ShadowMapTurns.None;
    }

    public void Dispose()
    {
        Release();
        unsafe { MemFree(_material.Maps); }
        UnloadShader(_depth);
    }
}

/// <summary>Which of the sun's two maps is drawn and which is read (0 or 1; −1: none). A frame that draws a map
/// reads the other, finished in an earlier frame, unless there is none or it was drawn for another reach or sun;
/// a frame that draws none reads the one drawn last.</summary>
internal readonly record struct ShadowMapTurns(int Drawn, int Drawing, int Read)
{
    public static readonly ShadowMapTurns None = new(-1, -1, -1);

    /// <summary>Starts drawing the map not drawn last; <paramref name="keepsOther"/>: that one still shows the same
    /// reach and sun, so it may be read meanwhile.</summary>
    public ShadowMapTurns Begin(bool keepsOther) =>
        new(Drawn, Drawn < 0 ? 0 : 1 - Drawn, keepsOther && Drawn >= 0 ? Drawn : -1);

    /// <summary>The map begun is drawn; read it only when there is nothing else to read.</summary>
    public ShadowMapTurns End() => new(Drawing, -1, Read < 0 ? Drawing : Read);

    public ShadowMapTurns ReadLatest() => this with { Read = Drawn };
}
