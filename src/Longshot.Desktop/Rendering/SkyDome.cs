/*
 * Builds the GPU resources for a sky once and redraws them each frame around the eye. The
 * constructor compiles the shader, looks up its uniforms, and uploads a sphere and a cloud texture
 * that CloudPicture makes from CloudNoise. Draw turns the sky settings, the light and the game
 * time into uniform values, then draws the sphere with depth writes and culling off. The fragment
 * shader does the colouring, working from the view direction alone. Raylib's window must be open
 * from construction until Dispose, because the shader, mesh and texture live in its graphics
 * context.
 */
using System.Numerics;
using Raylib_cs;
using Light = Longshot.Engine.Light;
using Mathf = Longshot.Engine.Mathf;
using Sky = Longshot.Engine.Sky;
using Time = Longshot.Engine.Time;
using static Raylib_cs.Raylib;
using Camera = Longshot.Engine.Camera;

namespace Longshot.Desktop;

/// <summary>
/// The sky behind a camera that clears to its sky: a sphere around the eye on the far plane, drawn after the
/// opaque world where nothing covers it, coloured
/// from the horizon to the zenith with the sun's disc and glow and a tiling cloud picture (made once at start)
/// projected on a flat layer overhead, drifting with scaled time.
/// </summary>
internal sealed class SkyDome : IDisposable
{
    /// <summary>
    /// The sphere is centred on its own origin, so a vertex position doubles as the view direction.
    /// Setting z to just under w gives a depth just below 1 after the divide, which still passes
    /// against a cleared depth buffer without being clipped.
    /// </summary>
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 dir;
        void main()
        {
            dir = vertexPosition;
            // On the far plane: drawn after the world, it shows only where nothing else was drawn.
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(clip.xy, clip.w * 0.999999, clip.w);
        }
        """;

    /// <summary>
    /// The glow sums two powers of the cosine to the sun: s to the 24th for a tight halo and s to
    /// the 4th for a wide one. A cover of 0.5 starts clouds at noise 0.5 and makes them full at
    /// 0.78. The second cloud sample shifts by 2.3 + 1.7 = 4 times the drift, so the two layers
    /// slide over each other and the shapes change.
    /// </summary>
    private const string FragmentCode = """
        #version 330
        in vec3 dir;
        uniform sampler2D texture0;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 below;
        uniform vec3 sunTo;       // towards the sun
        uniform vec3 sunTint;
        uniform float sunSize;    // cosine of the disc's angular radius
        uniform vec3 cloudTint;
        uniform float cover;
        uniform vec2 drift;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(dir);
            float up = d.y;
            // Products and a square root rather than pow(): the same curves at a fraction of a CPU rasteriser's cost.
            vec3 sky = up >= 0.0 ? mix(horizon, zenith, sqrt(clamp(up, 0.0, 1.0))) : mix(horizon, below, clamp(-up * 6.0, 0.0, 1.0));
            float toSun = dot(d, sunTo);
            float s = max(toSun, 0.0);
            float s4 = s * s;
            s4 *= s4;
            float s8 = s4 * s4;
            sky += sunTint * (s8 * s8 * s8 * 0.35 + s4 * 0.12);
            if (cover > 0.0 && up > 0.0)
            {
                // The cloud layer: a plane overhead, seen ever flatter towards the horizon.
                vec2 uv = d.xz / (up + 0.12) * 0.18 + drift;
                float n = texture(texture0, uv).r * 0.65 + texture(texture0, uv * 2.3 + drift * 1.7).r * 0.35;
                float c = smoothstep(1.0 - cover, 1.0 - cover + 0.28, n) * smoothstep(0.0, 0.25, up);
                vec3 shade = mix(cloudTint * 0.78, cloudTint, smoothstep(0.3, 1.0, n));
                sky = mix(sky, shade + sunTint * 0.08 * max(toSun, 0.0), c * 0.9);
            }
            float disc = smoothstep(sunSize - 0.00008, sunSize + 0.00008, toSun);
            sky = mix(sky, vec3(1.0, 0.98, 0.9) + sunTint * 0.2, disc);
            finalColor = vec4(sky, 1.0);
        }
        """;

    private readonly Shader _shader;
    /// <summary>
    /// Not readonly, because the constructor assigns its shader and passes it by ref.
    /// </summary>
    private Material _material;
    private readonly Raylib_cs.Mesh _mesh;
    private readonly Texture2D _clouds;
    private readonly int _zenith, _horizon, _below, _sunTo, _sunTint, _sunSize, _cloudTint, _cover, _drift;

    public SkyDome()
    {
        _shader = LoadShaderFromMemory(VertexCode, FragmentCode);
        if (!IsShaderValid(_shader)) throw new InvalidOperationException("the sky shader did not compile (see the log above)");
        _zenith = GetShaderLocation(_shader, "zenith");
        _horizon = GetShaderLocation(_shader, "horizon");
        _below = GetShaderLocation(_shader, "below");
        _sunTo = GetShaderLocation(_shader, "sunTo");
        _sunTint = GetShaderLocation(_shader, "sunTint");
        _sunSize = GetShaderLocation(_shader, "sunSize");
        _cloudTint = GetShaderLocation(_shader, "cloudTint");
        _cover = GetShaderLocation(_shader, "cover");
        _drift = GetShaderLocation(_shader, "drift");
        // Radius 1 lets Draw's scale be the radius itself. The coarse facets don't show, since the
        // shader normalises the direction per pixel.
        _mesh = GenMeshSphere(1f, 16, 24);
        _clouds = CloudPicture(128);
        _material = LoadMaterialDefault();
        _material.Shader = _shader;
        SetMaterialTexture(ref _material, MaterialMapIndex.Diffuse, _clouds);
    }

    /// <summary>Draws the dome around the camera; call inside its 3D pass after the opaque world (it tests
    /// depth at the far plane and writes none).</summary>
    public void Draw(Sky sky, Camera cam, Light? sun, float far)
    {
        // A light's direction points away from its source, so it is negated to point at the sun.
        // With no light, straight up keeps the normalisation below valid and the black tint
        // removes the glow.
        var sunTo = sun is null ? new Vector3(0f, 1f, 0f) : -SceneRenderer.ToRl(sun.Direction);
        var tint = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B);
        SetShaderValue(_shader, _zenith, Rgb(sky.Zenith), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _horizon, Rgb(sky.Horizon), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _below, Rgb(sky.Below), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _sunTo, Vector3.Normalize(sunTo), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _sunTint, tint, ShaderUniformDataType.Vec3);
        // SunSize is an angular radius in degrees: 2 becomes a cosine of about 0.9994. The value 2
        // lies beyond any cosine, so the disc never appears when the size is zero or less.
        SetShaderValue(_shader, _sunSize, sky.SunSize > 0f ? MathF.Cos(sky.SunSize * Mathf.Deg2Rad) : 2f, ShaderUniformDataType.Float);
        SetShaderValue(_shader, _cloudTint, Rgb(sky.Clouds), ShaderUniformDataType.Vec3);
        // Zero cover makes the shader skip the cloud branch and both its texture reads.
        SetShaderValue(_shader, _cover, Longshot.Engine.QualitySettings.SkyClouds ? Math.Clamp(sky.CloudCover, 0f, 1f) : 0f, ShaderUniformDataType.Float);
        // One unit of offset is one full repeat of the picture: with CloudDrift 1, a GameTime of
        // 30 gives an offset of (0.5, 0.2).
        float t = Time.GameTime / 60f * sky.CloudDrift;
        SetShaderValue(_shader, _drift, new Vector2(t, t * 0.4f), ShaderUniformDataType.Vec2);

        float radius = far * 0.9f;
        var eye = SceneRenderer.ToRl(cam.Transform.Position);
        // Scale comes before translation so the sphere stays centred on the eye. System.Numerics
        // keeps translation in the last row, and the transpose puts it where raylib reads it.
        var m = Matrix4x4.Transpose(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye));
        // Flushes queued geometry so that it is drawn before the dome and before the state
        // changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // The eye is inside the sphere and sees its back faces, which culling would remove.
        Rlgl.DisableBackfaceCulling();
        DrawMesh(_mesh, _material, m);
        // These switches are global, so both go back on for whatever is drawn next.
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static Vector3 Rgb(Longshot.Engine.Color c) => new(c.R, c.G, c.B);

    /// <summary>Tiling value noise in four octaves: soft blobs that repeat seamlessly across the picture.</summary>
    internal static float[] CloudNoise(int size, int seed)
    {
        var result = new float[size * size];
        var rng = new System.Random(seed);
        float amplitude = 1f, total = 0f;
        // The lattices have 4, 8, 16 and 32 cells a side with weights 1, 0.5, 0.25 and 0.125,
        // which total 1.875.
        for (int octave = 0, cells = 4; octave < 4; octave++, cells *= 2, amplitude *= 0.5f)
        {
            var lattice = new float[cells * cells];
            for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)rng.NextDouble();
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    // With size 128 and 4 cells, x = 40 gives fx = 1.25: cell 1, a quarter of the
                    // way across, which Smooth turns into 0.156.
                    float fx = x * cells / (float)size, fy = y * cells / (float)size;
                    int x0 = (int)fx, y0 = (int)fy;
                    float u = Smooth(fx - x0), v = Smooth(fy - y0);
                    // The last cell blends towards lattice column or row 0, which makes opposite
                    // edges meet without a seam.
                    int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
                    float a = lattice[y0 * cells + x0], b = lattice[y0 * cells + x1];
                    float c = lattice[y1 * cells + x0], d = lattice[y1 * cells + x1];
                    result[y * size + x] += amplitude * (a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v);
                }
            total += amplitude;
        }
        // Dividing by the summed weights brings the result back to the 0 to 1 range CloudPicture
        // expects.
        for (int i = 0; i < result.Length; i++) result[i] /= total;
        return result;
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring cells join without a crease.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static Texture2D CloudPicture(int size)
    {
        var noise = CloudNoise(size, 7);
        var pixels = new Raylib_cs.Color[size * size];
        for (int i = 0; i < pixels.Length; i++)
        {
            byte v = (byte)Math.Clamp((int)(noise[i] * 255f), 0, 255);
            pixels[i] = new Raylib_cs.Color(v, v, v, (byte)255);
        }
        // The black image only sets the texture's size and RGBA format; UpdateTexture then
        // overwrites its pixels.
        var image = GenImageColor(size, size, Raylib_cs.Color.Black);
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        UpdateTexture(texture, pixels);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        // Cloud coordinates leave 0 to 1 as they drift, so the texture has to repeat.
        SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public void Dispose()
    {
        UnloadMesh(_mesh);
        UnloadTexture(_clouds);
        // Frees only the map array from LoadMaterialDefault; the texture and shader it refers to
        // are unloaded by their own calls.
        unsafe { MemFree(_material.Maps); }
        UnloadShader(_shader);
    }
}
