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
        in mat4 instanceTransform;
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
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragTint;
            float ndl = max(dot(normalize(fragNormal), -sunDir), 0.0);
            vec3 lit = mix(albedo.rgb * (ambientColor + sunColor * ndl), albedo.rgb, unlit);
            float fog = clamp((distance(viewPos, fragWorldPos) - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor.rgb, fog * fogColor.a), albedo.a);
        }
        """;

    private readonly int _sunDir, _sunColor, _ambient, _viewPos, _fogColor, _fogStart, _fogEnd, _unlit, _texScale;
    private float _lastUnlit = -1f;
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
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
        unsafe
        {
            WhiteTexture = Material.Maps[(int)MaterialMapIndex.Diffuse].Texture;
            Material.Maps[(int)MaterialMapIndex.Diffuse].Color = Color.White;
        }
        SetUnlit(false);
        SetTextureScale(Vector2.One);
    }

    public Shader Shader { get; }

    /// <summary>The material every batch is drawn with; its diffuse texture is switched per batch.</summary>
    public Material Material;

    public Texture2D WhiteTexture { get; }

    /// <summary>Light and fog of one camera pass, all in the renderer's (right-handed) space.</summary>
    public void SetFrame(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 viewPosition, bool fog,
        Vector4 fogColor, float fogStart, float fogEnd)
    {
        SetShaderValue(Shader, _sunDir, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec4);
        // Fog off: push it beyond any far plane rather than switching shaders.
        SetShaderValue(Shader, _fogStart, fog ? fogStart : 1e8f, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _fogEnd, fog ? MathF.Max(fogEnd, fogStart + 0.01f) : 2e8f, ShaderUniformDataType.Float);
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

    public unsafe void SetTexture(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;

    public void Dispose()
    {
        // The material's map array only: unloading the material would also unload the shared shader.
        unsafe { MemFree(Material.Maps); }
        UnloadShader(Shader);
    }
}
