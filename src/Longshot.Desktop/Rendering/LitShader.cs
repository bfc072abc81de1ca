using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>
/// The one shader of the 3D view: a sun, ambient light and linear distance fog over the material colour and
/// an optional texture. Objects are always drawn instanced; each instance's model matrix carries its tint
/// (colour and alpha) in the otherwise unused bottom row, so objects that share a mesh and a texture batch
/// together whatever their colours.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;   // 8 … 11, clear of the locations raylib binds by name
        uniform mat4 mvp;
        uniform vec2 texScale;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragTint;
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
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragTint;
        uniform sampler2D texture0;
        uniform sampler2DShadow texture1;   // the sun's shadow map (depth, compared in the sampler), when shadowOn is 1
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
        uniform float shininess;
        uniform float shadowOn;
        uniform float shadowTexel;    // one texel of the map in texture units
        uniform float shadowReach;    // the map's half-side in metres
        uniform mat4 lightVP;
        uniform sampler2D texture2;   // the ground's tiling detail, when detailOn is 1 (see GroundDetail)
        uniform float detailOn;
        uniform float detailScale;    // repeats per metre
        uniform float detailSnow;     // 1: the ground lies under snow
        uniform float pointOn;        // one point light (a muzzle flash), when pointOn is 1
        uniform vec3 pointPos;
        uniform vec3 pointColor;
        uniform float pointRange;
        out vec4 finalColor;

        // 1 in the sun, 0 in full shadow; fades to sun towards the rim of the map's square and beyond it. The
        // map's sampler compares depths itself: filtered linearly (high quality) it weighs the four texels
        // around the point, a texel-soft edge; unfiltered (medium) one texel, a hard one.
        float Sunlight(vec3 n, float ndl)
        {
            // Offset along the normal by about a texel, more on faces the sun grazes: no acne, little gap.
            vec3 p = fragWorldPos + n * (1.0 + 2.0 * (1.0 - ndl)) * shadowTexel * shadowReach * 2.0;
            vec4 lp = lightVP * vec4(p, 1.0);
            vec3 s = lp.xyz / lp.w * 0.5 + 0.5;
            float lit = texture(texture1, vec3(s.xy, s.z - 0.0008));
            vec2 rim = abs(s.xy - 0.5) * 2.0;
            float fade = smoothstep(0.8, 1.0, max(rim.x, rim.y));
            return s.z >= 1.0 ? 1.0 : mix(lit, 1.0, fade);
        }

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

        void main()
        {
            vec4 picture = texture(texture0, fragTexCoord);
            vec4 albedo = picture * colDiffuse * fragTint;
            vec3 n = normalize(fragNormal);
            if (detailOn > 0.5)
            {
                // The ground's picture keeps its dirt share in alpha: the surface itself is opaque.
                albedo.rgb *= GroundDetail(n, picture.a);
                albedo.a = colDiffuse.a * fragTint.a;
            }
            float ndl = max(dot(n, -sunDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientColor, n.y * 0.5 + 0.5);
            // The branches below test uniforms only: the whole draw takes one side, and a pass without shadows
            // or without a flash pays nothing for them.
            float visible = 1.0;
            if (shadowOn > 0.5) visible = Sunlight(n, ndl);
            vec3 light = ambient + sunColor * (ndl * visible);
            if (pointOn > 0.5)
            {
                vec3 toPoint = pointPos - fragWorldPos;
                float reach = max(1.0 - length(toPoint) / pointRange, 0.0);
                light += pointColor * (reach * reach * max(dot(n, normalize(toPoint + vec3(0.0, 1e-4, 0.0))), 0.0));
            }
            vec3 lit = albedo.rgb * light;
            if (shininess > 0.0)
            {
                // The sun's highlight (Blinn-Phong), tighter and brighter the more polished the surface.
                vec3 h = normalize(normalize(viewPos - fragWorldPos) - sunDir);
                lit += sunColor * (ndl > 0.0 ? visible : 0.0) * shininess * 0.45 * pow(max(dot(n, h), 0.0), 8.0 + 56.0 * shininess);
            }
            lit = mix(lit, albedo.rgb, unlit);
            float fog = clamp((distance(viewPos, fragWorldPos) - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor.rgb, fog * fogColor.a), albedo.a);
        }
        """;

    private readonly int _sunDir, _sunColor, _ambient, _ambientGround, _viewPos, _fogColor, _fogStart, _fogEnd, _unlit, _texScale;
    private readonly int _shadowOn, _shadowTexel, _shadowReach, _lightVP, _pointOn, _pointPos, _pointColor, _pointRange;
    private readonly int _detailOn, _detailScale, _detailSnow;
    private uint _lastDetail = uint.MaxValue;
    private Vector2 _lastDetailScale = new(-1f, -1f);
    private float _lastUnlit = -1f;
    private float _lastShininess = -1f;
    private readonly int _shininess;
    private Vector2 _lastTexScale = new(-1f, -1f);

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexCode, FragmentCode);
        if (!IsShaderValid(Shader)) throw new InvalidOperationException("the lit shader did not compile (see the log above)");
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        _sunDir = GetShaderLocation(Shader, "sunDir");
        _sunColor = GetShaderLocation(Shader, "sunColor");
        _ambient = GetShaderLocation(Shader, "ambientColor");
        _viewPos = GetShaderLocation(Shader, "viewPos");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogStart = GetShaderLocation(Shader, "fogStart");
        _fogEnd = GetShaderLocation(Shader, "fogEnd");
        _unlit = GetShaderLocation(Shader, "unlit");
        _texScale = GetShaderLocation(Shader, "texScale");
        _ambientGround = GetShaderLocation(Shader, "ambientGround");
        _shininess = GetShaderLocation(Shader, "shininess");
        _shadowOn = GetShaderLocation(Shader, "shadowOn");
        _shadowTexel = GetShaderLocation(Shader, "shadowTexel");
        _shadowReach = GetShaderLocation(Shader, "shadowReach");
        _lightVP = GetShaderLocation(Shader, "lightVP");
        _pointOn = GetShaderLocation(Shader, "pointOn");
        _detailOn = GetShaderLocation(Shader, "detailOn");
        _detailScale = GetShaderLocation(Shader, "detailScale");
        _detailSnow = GetShaderLocation(Shader, "detailSnow");
        _pointPos = GetShaderLocation(Shader, "pointPos");
        _pointColor = GetShaderLocation(Shader, "pointColor");
        _pointRange = GetShaderLocation(Shader, "pointRange");
        SetPointLight(Vector3.Zero, Vector3.Zero, 1f);
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
        unsafe
        {
            WhiteTexture = Material.Maps[(int)MaterialMapIndex.Diffuse].Texture;
            Material.Maps[(int)MaterialMapIndex.Diffuse].Color = Color.White;
            // The shadow map's slot holds the white texture until a map is drawn (texture1 is never unbound).
            Material.Maps[(int)MaterialMapIndex.Metalness].Texture = WhiteTexture;
            Material.Maps[(int)MaterialMapIndex.Normal].Texture = WhiteTexture;
        }
        SetDetail(null, 0f, false);
        SetUnlit(false);
        SetTextureScale(Vector2.One);
    }

    public Shader Shader { get; }

    /// <summary>The material every batch is drawn with; its diffuse texture is switched per batch.</summary>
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
        var ambient = ambientSky;
        SetShaderValue(Shader, _ambientGround, ambientGround, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _sunDir, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec4);
        // Fog off: push it beyond any far plane rather than switching shaders.
        SetShaderValue(Shader, _fogStart, fog ? fogStart : 1e8f, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _fogEnd, fog ? MathF.Max(fogEnd, fogStart + 0.01f) : 2e8f, ShaderUniformDataType.Float);
    }

    /// <summary>Lets this pass sample the sun's shadow map, or not (null: every surface in the sun).</summary>
    public unsafe void SetShadows(ShadowMap? map)
    {
        bool on = map is { Ready: true };
        SetShaderValue(Shader, _shadowOn, on ? 1f : 0f, ShaderUniformDataType.Float);
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = on ? map!.Depth : WhiteTexture;
        if (!on) return;
        SetShaderValue(Shader, _shadowTexel, 1f / map!.Size, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _shadowReach, map.TexelSize * map.Size * 0.5f, ShaderUniformDataType.Float);
        SetShaderValueMatrix(Shader, _lightVP, map.LightViewProjection);
    }

    /// <summary>The one point light of the pass (renderer space); a black colour lights nothing.</summary>
    public void SetPointLight(Vector3 position, Vector3 color, float range)
    {
        SetShaderValue(Shader, _pointOn, color == Vector3.Zero ? 0f : 1f, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _pointPos, position, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _pointColor, color, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _pointRange, MathF.Max(range, 0.01f), ShaderUniformDataType.Float);
    }

    public void SetShininess(float shininess)
    {
        if (shininess == _lastShininess) return;
        _lastShininess = shininess;
        SetShaderValue(Shader, _shininess, Math.Clamp(shininess, 0f, 1f), ShaderUniformDataType.Float);
    }

    public void SetUnlit(bool unlit)
    {
        float v = unlit ? 1f : 0f;
        if (v == _lastUnlit) return;
        _lastUnlit = v;
        SetShaderValue(Shader, _unlit, v, ShaderUniformDataType.Float);
    }

    public void SetTextureScale(Vector2 scale)
    {
        if (scale == _lastTexScale) return;
        _lastTexScale = scale;
        SetShaderValue(Shader, _texScale, scale, ShaderUniformDataType.Vec2);
    }

    /// <summary>The ground's detail picture for the next batches (null: none), its repeats per metre and whether
    /// the ground lies under snow.</summary>
    public unsafe void SetDetail(Texture2D? detail, float scale, bool snow)
    {
        uint id = detail?.Id ?? 0;
        var packed = new Vector2(scale, snow ? 1f : 0f);
        if (id == _lastDetail && packed == _lastDetailScale) return;
        _lastDetail = id;
        _lastDetailScale = packed;
        Material.Maps[(int)MaterialMapIndex.Normal].Texture = detail ?? WhiteTexture;
        SetShaderValue(Shader, _detailOn, detail is null ? 0f : 1f, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _detailScale, scale, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _detailSnow, packed.Y, ShaderUniformDataType.Float);
    }

    public unsafe void SetTexture(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;

    public void Dispose()
    {
        // The material's map array only: unloading the material would also unload the shared shader.
        unsafe { MemFree(Material.Maps); }
        UnloadShader(Shader);
    }
}
