using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>What a draw of the lit shader needs beyond the sun, ambient light and fog; each combination is its
/// own compiled program.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    /// <summary>The sun's shadow map is sampled.</summary>
    Shadows = 1,
    /// <summary>The ground's tiling grain is blended in.</summary>
    Detail = 2,
    /// <summary>The sun's highlight on a shiny surface.</summary>
    Shiny = 4,
    /// <summary>A point light (a muzzle flash) adds its light.</summary>
    Point = 8,
    /// <summary>A picture is read (without it the surface is its colour alone, as most are).</summary>
    Textured = 16,
}

/// <summary>
/// The shader of the 3D view: a sun, ambient light and linear distance fog over the material colour and an
/// optional texture. Objects are always drawn instanced; each instance's model matrix carries its tint (colour
/// and alpha) in the otherwise unused bottom row, so objects that share a mesh and a texture batch together
/// whatever their colours. The shadow look-up, the ground's grain, the highlight, the point light and the
/// picture are compiled in only where a draw uses them (<see cref="LitFeatures"/>), each combination its own
/// program made on first use: a CPU rasteriser runs both sides of a branch for every pixel, so a feature a
/// draw does not use must not be in its program at all. Setters record the values; <see cref="Prepare"/> picks
/// the program for the next draw and hands it whatever changed since it last drew.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexCode = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;   // 8 … 11, clear of the locations raylib binds by name
        uniform mat4 mvp;
        uniform vec2 texScale;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        flat out vec4 fragTint;             // one colour an instance: nothing to interpolate
        #ifdef SHADOWS
        uniform vec3 sunDir;
        uniform float shadowTexel;          // one texel of the map in texture units
        uniform float shadowReach;          // the map's half-side in metres
        uniform mat4 lightVP;
        out vec3 fragShadow;                // the point in the map: texture coordinates and depth
        #endif
        void main()
        {
            mat4 m = instanceTransform;
            fragTint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragWorldPos = world.xyz;
            // Normals by the cofactor matrix: the inverse transpose up to a positive factor, without an inverse.
            mat3 a = mat3(m);
            mat3 cofactor = mat3(cross(a[1], a[2]), cross(a[2], a[0]), cross(a[0], a[1]));
            fragNormal = normalize(cofactor * vertexNormal);
            fragTexCoord = vertexTexCoord * texScale;
        #ifdef SHADOWS
            // Where the point lies in the sun's map, worked out per corner: the map's projection is orthographic,
            // so the position is linear across a face and the rasteriser's interpolation gives every pixel its own.
            // Offset along the normal by about a texel, more on faces the sun grazes: no acne, little gap.
            float ndl = max(dot(fragNormal, -sunDir), 0.0);
            vec3 p = world.xyz + fragNormal * (1.0 + 2.0 * (1.0 - ndl)) * shadowTexel * shadowReach * 2.0;
            vec4 lp = lightVP * vec4(p, 1.0);
            fragShadow = lp.xyz / lp.w * 0.5 + 0.5;
        #endif
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentCode = """
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        flat in vec4 fragTint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float unlit;
        out vec4 finalColor;

        #ifdef SHADOWS
        uniform sampler2DShadow texture1;   // the sun's shadow map (depth, compared in the sampler)
        in vec3 fragShadow;

        // 1 in the sun, 0 in full shadow; fades to sun towards the rim of the map's square and beyond it. The
        // map's sampler compares depths itself: filtered linearly (high quality) it weighs the four texels
        // around the point, a texel-soft edge; unfiltered (medium) one texel, a hard one.
        float Sunlight()
        {
            vec3 s = fragShadow;
            float lit = texture(texture1, vec3(s.xy, s.z - 0.0008));
            vec2 rim = abs(s.xy - 0.5) * 2.0;
            float fade = smoothstep(0.8, 1.0, max(rim.x, rim.y));
            return s.z >= 1.0 ? 1.0 : mix(lit, 1.0, fade);
        }
        #endif

        #ifdef DETAIL
        uniform sampler2D texture2;   // the ground's tiling grain
        uniform float detailScale;    // repeats per metre
        uniform float detailSnow;     // 1: the ground lies under snow

        // The ground's grain, a factor around 1 on its painted colour: grass, dirt and road gravel by the
        // picture's alpha (the share of dirt or road painted there), rock where the surface is steep, snow on the
        // high hills (or everywhere under snow). Each channel averages a half: where the picture is filtered down
        // to its last levels (far away, or at a grazing angle) the factor is 1 and the painted colour stays.
        float GroundDetail(vec3 n, float dirt)
        {
            vec4 d = texture(texture2, fragWorldPos.xz * detailScale);
            float rock = smoothstep(0.9, 0.72, n.y);
            float snow = max(detailSnow, smoothstep(11.0, 14.0, fragWorldPos.y)) * (1.0 - rock);
            float g = mix(mix(mix(d.r, d.b, dirt), d.g, rock), d.a, snow);
            return 0.58 + 0.84 * g;
        }
        #endif

        #ifdef SHINY
        uniform float shininess;
        #endif

        #ifdef POINT
        uniform vec3 pointPos;
        uniform vec3 pointColor;
        uniform float pointRange;
        #endif

        void main()
        {
        #ifdef TEXTURED
            vec4 picture = texture(texture0, fragTexCoord);
        #else
            vec4 picture = vec4(1.0);
        #endif
            vec4 albedo = picture * colDiffuse * fragTint;
            vec3 n = normalize(fragNormal);
        #ifdef DETAIL
            // The ground's picture keeps its dirt share in alpha: the surface itself is opaque.
            albedo.rgb *= GroundDetail(n, picture.a);
            albedo.a = colDiffuse.a * fragTint.a;
        #endif
            float ndl = max(dot(n, -sunDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientColor, n.y * 0.5 + 0.5);
            float visible = 1.0;
        #ifdef SHADOWS
            visible = Sunlight();
        #endif
            vec3 light = ambient + sunColor * (ndl * visible);
        #ifdef POINT
            vec3 toPoint = pointPos - fragWorldPos;
            float reach = max(1.0 - length(toPoint) / pointRange, 0.0);
            light += pointColor * (reach * reach * max(dot(n, normalize(toPoint + vec3(0.0, 1e-4, 0.0))), 0.0));
        #endif
            vec3 lit = albedo.rgb * light;
        #ifdef SHINY
            // The sun's highlight (Blinn-Phong), tighter and brighter the more polished the surface.
            vec3 h = normalize(normalize(viewPos - fragWorldPos) - sunDir);
            lit += sunColor * (ndl > 0.0 ? visible : 0.0) * shininess * 0.45 * pow(max(dot(n, h), 0.0), 8.0 + 56.0 * shininess);
        #endif
            lit = mix(lit, albedo.rgb, unlit);
            float fog = clamp((distance(viewPos, fragWorldPos) - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor.rgb, fog * fogColor.a), albedo.a);
        }
        """;

    /// <summary>One compiled combination of features, its uniform locations and what it was last given.</summary>
    private sealed class Program
    {
        public Shader Shader;
        public int SunDir, SunColor, Ambient, AmbientGround, ViewPos, FogColor, FogStart, FogEnd, Unlit, TexScale;
        public int ShadowTexel, ShadowReach, LightVP, DetailScale, DetailSnow, Shininess, PointPos, PointColor, PointRange;
        public int FrameVersion = -1, ShadowVersion = -1, PointVersion = -1;
        public float LastUnlit = -1f, LastShininess = -1f;
        public Vector2 LastTexScale = new(-1f, -1f), LastDetail = new(-1f, -1f);
    }

    private readonly Program?[] _programs = new Program?[32];

    // What the setters recorded, applied by Prepare.
    private Vector3 _sunDir = new(0f, -1f, 0f), _sunColor, _ambientSky, _ambientGround, _viewPos, _pointPos, _pointColor;
    private Vector4 _fogColor;
    private float _fogStart = 1e8f, _fogEnd = 2e8f, _pointRange = 1f, _shadowTexel, _shadowReach;
    private Matrix4x4 _lightVP;
    private bool _shadows, _point, _unlit;
    private float _shininess;
    private Vector2 _texScale = Vector2.One, _detail;
    private Texture2D? _detailTexture;
    private uint _textureId;
    private int _frameVersion, _shadowVersion, _pointVersion;

    public LitShader()
    {
        Material = LoadMaterialDefault();
        unsafe
        {
            WhiteTexture = Material.Maps[(int)MaterialMapIndex.Diffuse].Texture;
            Material.Maps[(int)MaterialMapIndex.Diffuse].Color = Color.White;
            // The shadow map's and the grain's slots hold the white texture until they are used.
            Material.Maps[(int)MaterialMapIndex.Metalness].Texture = WhiteTexture;
            Material.Maps[(int)MaterialMapIndex.Normal].Texture = WhiteTexture;
        }
        // The plain program is made now, so that a failure to compile shows at start.
        Material.Shader = Use(LitFeatures.None).Shader;
    }

    /// <summary>The material every batch is drawn with; its diffuse texture is switched per batch and its shader
    /// by <see cref="Prepare"/>.</summary>
    public Material Material;

    public Texture2D WhiteTexture { get; }

    /// <summary>Light and fog of one camera pass, all in the renderer's (right-handed) space.</summary>
    public void SetFrame(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 viewPosition, bool fog,
        Vector4 fogColor, float fogStart, float fogEnd) =>
        SetFrame(sunDirection, sunColor, ambient, ambient, viewPosition, fog, fogColor, fogStart, fogEnd);

    /// <summary>The same, with the ambient light fading from <paramref name="ambientSky"/> on faces turned up to
    /// <paramref name="ambientGround"/> on faces turned down.</summary>
    public void SetFrame(Vector3 sunDirection, Vector3 sunColor, Vector3 ambientSky, Vector3 ambientGround, Vector3 viewPosition,
        bool fog, Vector4 fogColor, float fogStart, float fogEnd)
    {
        _sunDir = Vector3.Normalize(sunDirection);
        _sunColor = sunColor;
        _ambientSky = ambientSky;
        _ambientGround = ambientGround;
        _viewPos = viewPosition;
        _fogColor = fogColor;
        // Fog off: push it beyond any far plane rather than switching programs.
        _fogStart = fog ? fogStart : 1e8f;
        _fogEnd = fog ? MathF.Max(fogEnd, fogStart + 0.01f) : 2e8f;
        _frameVersion++;
    }

    /// <summary>Lets this pass sample the sun's shadow map, or not (null: every surface in the sun).</summary>
    public unsafe void SetShadows(ShadowMap? map)
    {
        _shadows = map is { Ready: true };
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadows ? map!.Depth : WhiteTexture;
        if (!_shadows) return;
        _shadowTexel = 1f / map!.Size;
        _shadowReach = map.TexelSize * map.Size * 0.5f;
        _lightVP = map.LightViewProjection;
        _shadowVersion++;
    }

    /// <summary>The one point light of the pass (renderer space); a black colour lights nothing.</summary>
    public void SetPointLight(Vector3 position, Vector3 color, float range)
    {
        _point = color != Vector3.Zero;
        if (!_point) return;
        _pointPos = position;
        _pointColor = color;
        _pointRange = MathF.Max(range, 0.01f);
        _pointVersion++;
    }

    /// <summary>Leaves the shadow map out of the next draws even where the pass has one (what they show lies
    /// wholly outside its square).</summary>
    public bool SkipShadows { get; set; }

    public void SetShininess(float shininess) => _shininess = Math.Clamp(shininess, 0f, 1f);

    public void SetUnlit(bool unlit) => _unlit = unlit;

    public void SetTextureScale(Vector2 scale) => _texScale = scale;

    /// <summary>The ground's grain for the next batches (null: none), its repeats per metre and whether the ground
    /// lies under snow.</summary>
    public unsafe void SetDetail(Texture2D? detail, float scale, bool snow)
    {
        _detailTexture = detail;
        _detail = new Vector2(scale, snow ? 1f : 0f);
        Material.Maps[(int)MaterialMapIndex.Normal].Texture = detail ?? WhiteTexture;
    }

    public unsafe void SetTexture(Texture2D texture)
    {
        Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;
        _textureId = texture.Id;
    }

    /// <summary>What the next draw uses, from what was set.</summary>
    public LitFeatures Features =>
        (_shadows && !SkipShadows ? LitFeatures.Shadows : 0) | (_detailTexture is not null ? LitFeatures.Detail : 0) |
        (_shininess > 0f && !_unlit ? LitFeatures.Shiny : 0) | (_point ? LitFeatures.Point : 0) |
        (_textureId != WhiteTexture.Id || _detailTexture is not null ? LitFeatures.Textured : 0);

    /// <summary>Call right before each draw with <see cref="Material"/>: puts the program for what was set into the
    /// material and hands it the values it lacks.</summary>
    public void Prepare()
    {
        var features = Features;
        var p = Use(features);
        Material.Shader = p.Shader;
        var s = p.Shader;
        if (p.FrameVersion != _frameVersion)
        {
            p.FrameVersion = _frameVersion;
            SetShaderValue(s, p.SunDir, _sunDir, ShaderUniformDataType.Vec3);
            SetShaderValue(s, p.SunColor, _sunColor, ShaderUniformDataType.Vec3);
            SetShaderValue(s, p.Ambient, _ambientSky, ShaderUniformDataType.Vec3);
            SetShaderValue(s, p.AmbientGround, _ambientGround, ShaderUniformDataType.Vec3);
            SetShaderValue(s, p.ViewPos, _viewPos, ShaderUniformDataType.Vec3);
            SetShaderValue(s, p.FogColor, _fogColor, ShaderUniformDataType.Vec4);
            SetShaderValue(s, p.FogStart, _fogStart, ShaderUniformDataType.Float);
            SetShaderValue(s, p.FogEnd, _fogEnd, ShaderUniformDataType.Float);
        }
        float unlit = _unlit ? 1f : 0f;
        if (p.LastUnlit != unlit)
        {
            p.LastUnlit = unlit;
            SetShaderValue(s, p.Unlit, unlit, ShaderUniformDataType.Float);
        }
        if (p.LastTexScale != _texScale)
        {
            p.LastTexScale = _texScale;
            SetShaderValue(s, p.TexScale, _texScale, ShaderUniformDataType.Vec2);
        }
        if ((features & LitFeatures.Shadows) != 0 && p.ShadowVersion != _shadowVersion)
        {
            p.ShadowVersion = _shadowVersion;
            SetShaderValue(s, p.ShadowTexel, _shadowTexel, ShaderUniformDataType.Float);
            SetShaderValue(s, p.ShadowReach, _shadowReach, ShaderUniformDataType.Float);
            SetShaderValueMatrix(s, p.LightVP, _lightVP);
        }
        if ((features & LitFeatures.Detail) != 0 && p.LastDetail != _detail)
        {
            p.LastDetail = _detail;
            SetShaderValue(s, p.DetailScale, _detail.X, ShaderUniformDataType.Float);
            SetShaderValue(s, p.DetailSnow, _detail.Y, ShaderUniformDataType.Float);
        }
        if ((features & LitFeatures.Shiny) != 0 && p.LastShininess != _shininess)
        {
            p.LastShininess = _shininess;
            SetShaderValue(s, p.Shininess, _shininess, ShaderUniformDataType.Float);
        }
        if ((features & LitFeatures.Point) != 0 && p.PointVersion != _pointVersion)
        {
            p.PointVersion = _pointVersion;
            SetShaderValue(s, p.PointPos, _pointPos, ShaderUniformDataType.Vec3);
            SetShaderValue(s, p.PointColor, _pointColor, ShaderUniformDataType.Vec3);
            SetShaderValue(s, p.PointRange, _pointRange, ShaderUniformDataType.Float);
        }
    }

    /// <summary>The program of a combination, compiled on its first use.</summary>
    private Program Use(LitFeatures features)
    {
        if (_programs[(int)features] is { } made) return made;
        var defines = "#version 330\n" +
            ((features & LitFeatures.Shadows) != 0 ? "#define SHADOWS\n" : "") +
            ((features & LitFeatures.Detail) != 0 ? "#define DETAIL\n" : "") +
            ((features & LitFeatures.Shiny) != 0 ? "#define SHINY\n" : "") +
            ((features & LitFeatures.Point) != 0 ? "#define POINT\n" : "") +
            ((features & LitFeatures.Textured) != 0 ? "#define TEXTURED\n" : "");
        var shader = LoadShaderFromMemory(defines + VertexCode, defines + FragmentCode);
        if (!IsShaderValid(shader)) throw new InvalidOperationException($"the lit shader ({features}) did not compile (see the log above)");
        unsafe { shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform"); }
        var p = new Program
        {
            Shader = shader,
            SunDir = GetShaderLocation(shader, "sunDir"),
            SunColor = GetShaderLocation(shader, "sunColor"),
            Ambient = GetShaderLocation(shader, "ambientColor"),
            AmbientGround = GetShaderLocation(shader, "ambientGround"),
            ViewPos = GetShaderLocation(shader, "viewPos"),
            FogColor = GetShaderLocation(shader, "fogColor"),
            FogStart = GetShaderLocation(shader, "fogStart"),
            FogEnd = GetShaderLocation(shader, "fogEnd"),
            Unlit = GetShaderLocation(shader, "unlit"),
            TexScale = GetShaderLocation(shader, "texScale"),
            ShadowTexel = GetShaderLocation(shader, "shadowTexel"),
            ShadowReach = GetShaderLocation(shader, "shadowReach"),
            LightVP = GetShaderLocation(shader, "lightVP"),
            DetailScale = GetShaderLocation(shader, "detailScale"),
            DetailSnow = GetShaderLocation(shader, "detailSnow"),
            Shininess = GetShaderLocation(shader, "shininess"),
            PointPos = GetShaderLocation(shader, "pointPos"),
            PointColor = GetShaderLocation(shader, "pointColor"),
            PointRange = GetShaderLocation(shader, "pointRange"),
        };
        _programs[(int)features] = p;
        return p;
    }

    public void Dispose()
    {
        // The material's map array only: unloading the material would also unload the shared programs.
        unsafe { MemFree(Material.Maps); }
        foreach (var p in _programs)
            if (p is not null) UnloadShader(p.Shader);
    }
}
