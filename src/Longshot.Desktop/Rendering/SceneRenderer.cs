using System.Numerics;
using Longshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = Longshot.Engine.Camera;
using Color = Longshot.Engine.Color;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Longshot.Desktop;

/// <summary>What the last frame cost (the F3 overlay and the benchmark read it).</summary>
internal struct FrameStats
{
    public int DrawCalls;
    public int Objects;
    public int Batches;
    public int Particles;
    public int Cameras;
    public int Shadows;
    public int ShadowCasters;

    /// <summary>Stopwatch ticks spent gathering and batching (our own work, before any draw call).</summary>
    public long GatherTicks;
}

/// <summary>
/// Draws the engine's 3D world: every enabled camera in ascending depth (those with a render target first),
/// each with its field of view, clip planes, culling mask and per-layer cull distances, the last two scaled by the
/// quality level's draw distance. Mesh renderers are gathered into instanced batches by mesh, texture and
/// material kind; then blob shadows (one instanced batch of flat discs), sprites, decals and particles.
/// The left-handed engine is mirrored in z here and nowhere else (see <see cref="ToRl"/>).
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GpuResources _gpu;
    private readonly LitShader _shader;
    private readonly ParticleDrawer _particles;
    private readonly Dictionary<BatchKey, Batch> _batches = new();
    private readonly List<Batch> _activeOpaque = new(64);
    private readonly List<Batch> _activeTransparent = new(16);
    private Camera[] _cameraOrder = new Camera[8];
    private readonly Longshot.Engine.Mesh _shadowMesh = PrimitiveMesh.Plane(1f, 1f);
    private readonly RlTexture _shadowTexture;
    private readonly Batch _shadows = new();
    private readonly ShadowMap _shadowMap = new();
    private readonly SkyDome _sky;
    private readonly Dictionary<GpuMesh, Batch> _casterBatches = new();
    private readonly List<Batch> _activeCasters = new(64);
    public FrameStats Stats;

    public SceneRenderer(GpuResources gpu)
    {
        _gpu = gpu;
        _shader = new LitShader();
        _particles = new ParticleDrawer(gpu);
        _sky = new SkyDome();
        // A white disc whose alpha falls from the centre to nothing at the rim; the batch tints it dark.
        var image = GenImageGradientRadial(64, 64, 0.3f, RlColor.White, new RlColor(255, 255, 255, 0));
        _shadowTexture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(_shadowTexture, TextureFilter.Bilinear);
        _shadows.Texture = _shadowTexture;
        _shadows.Unlit = true;
        _shadows.TexScale = Vector2.One;
    }

    public GpuResources Gpu => _gpu;

    /// <summary>Turns the sprites of sprite renderers into pictures.</summary>
    public SpritePainter Painter
    {
        set => _particles.Painter = value;
    }

    private readonly record struct BatchKey(GpuMesh Mesh, uint TextureId, bool Unlit, bool Transparent, Vector2 TexScale, float Shininess,
        uint DetailId, float DetailScale, bool DetailSnow);

    /// <summary>
    /// What a camera sees, for one pass: its culling mask, its per-layer cull distances (0 = the far plane)
    /// scaled by the quality level's draw distance, and the sides of its view, tested against each renderer's
    /// bounding sphere. A renderer hidden by its level-of-detail group, disabled or on an inactive object is
    /// not seen.
    /// </summary>
    internal readonly struct ViewCone
    {
        private readonly Camera _camera;
        private readonly Vector3 _eye;
        private readonly Quaternion _toCamera;
        private readonly float _aspect, _tanX, _tanY, _secX, _secY, _near, _height;

        public ViewCone(Camera camera, int width, int height)
        {
            _camera = camera;
            _eye = camera.Transform.Position;
            _toCamera = Quaternion.Inverse(camera.Transform.Rotation);
            _aspect = height > 0 ? width / (float)height : 1f;
            _tanY = MathF.Tan(Mathf.Clamp(camera.FieldOfView, 0.01f, 179f) * 0.5f * Mathf.Deg2Rad);
            _tanX = _tanY * _aspect;
            // A sphere is outside a side of the view when its centre lies beyond it by more than its radius:
            // the side's plane has the normal (1, 0, −tan) / sec in camera space.
            _secY = MathF.Sqrt(1f + _tanY * _tanY);
            _secX = MathF.Sqrt(1f + _tanX * _tanX);
            _near = camera.NearClipPlane;
            _height = height;
        }

        public bool Sees(Renderer r, Longshot.Engine.Mesh mesh, out Matrix4x4 world) => Sees(r, mesh, out world, out _, out _);

        /// <summary>The same, with the distance from the eye to the far side of the renderer's bounding sphere:
        /// drawn in ascending order of it, what stands in front is drawn first (and hides what lies behind it from
        /// shading), and whatever surrounds the eye, as the ground does, comes last; and with how many pixels the
        /// sphere spans on the screen.</summary>
        public bool Sees(Renderer r, Longshot.Engine.Mesh mesh, out Matrix4x4 world, out float farSide, out float pixels) =>
            Sees(r, mesh, out world, out farSide, out pixels, out _, out _);

        /// <summary>The same, with the renderer's bounding sphere (engine space).</summary>
        public bool Sees(Renderer r, Longshot.Engine.Mesh mesh, out Matrix4x4 world, out float farSide, out float pixels,
            out Vector3 centre, out float radius)
        {
            world = default;
            farSide = 0f;
            pixels = 0f;
            centre = default;
            radius = 0f;
            if (!r.IsVisible) return false;
            int layer = r.GameObject.Layer;
            if (!_camera.SeesLayer(layer)) return false;
            world = r.Transform.LocalToWorldMatrix;
            centre = Vector3.Transform(mesh.BoundsCenter, world);
            var s = r.Transform.LossyScale;
            float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale;
            float distance = Vector3.Distance(centre, _eye);
            farSide = distance + radius;
            pixels = PixelsAcross(radius, distance);
            return SeesSphere(centre, radius, _camera.DrawDistance(layer));
        }

        /// <summary>About how many pixels a sphere of <paramref name="radius"/> at <paramref name="distance"/> from
        /// the eye spans on the screen.</summary>
        public float PixelsAcross(float radius, float distance) => _camera.Orthographic
            ? radius / MathF.Max(_camera.OrthographicSize, 1e-3f) * _height
            : radius / (MathF.Max(distance, _near) * _tanY) * _height;

        /// <summary>Whether a sphere lies within <paramref name="distance"/> of the eye and inside the view.</summary>
        public bool SeesSphere(Vector3 centre, float radius, float distance)
        {
            var offset = centre - _eye;
            if (offset.Length() - radius > distance) return false;
            var c = Vector3.Transform(offset, _toCamera);
            if (c.Z + radius < _near) return false;
            if (_camera.Orthographic)
            {
                float halfH = _camera.OrthographicSize, halfW = halfH * _aspect;
                return MathF.Abs(c.X) - radius <= halfW && MathF.Abs(c.Y) - radius <= halfH;
            }
            return MathF.Abs(c.X) - c.Z * _tanX <= radius * _secX && MathF.Abs(c.Y) - c.Z * _tanY <= radius * _secY;
        }
    }

    private sealed class Batch
    {
        public GpuMesh Mesh = null!;
        public RlTexture Texture;
        public bool Unlit;
        public Vector2 TexScale;
        public float Shininess;
        public RlTexture? Detail;
        public float DetailScale;
        public bool DetailSnow;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public float[] Depths = new float[16];
        public int Count;

        /// <summary>Whether any of its instances reaches into the sun's shadow map (the others are in the sun).</summary>
        public bool Shaded;

        /// <summary>The nearest of its instances' far sides (see <see cref="ViewCone.Sees(Renderer, Longshot.Engine.Mesh, out Matrix4x4, out float)"/>).</summary>
        public float Nearest;
    }

    // ----- the one place where handedness changes -----

    /// <summary>An engine (left-handed) point or direction in raylib's right-handed space.</summary>
    public static Vector3 ToRl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine world matrix (row vectors) as a raylib instance matrix: mirrored (F·M·F) and
    /// transposed, with the tint in the bottom row that the lit shader reads.</summary>
    public static Matrix4x4 InstanceMatrix(in Matrix4x4 world, Color tint)
    {
        var w = world;
        w.M13 = -w.M13;
        w.M23 = -w.M23;
        w.M31 = -w.M31;
        w.M32 = -w.M32;
        w.M43 = -w.M43;
        var r = Matrix4x4.Transpose(w);
        r.M41 = tint.R;
        r.M42 = tint.G;
        r.M43 = tint.B;
        r.M44 = tint.A;
        return r;
    }

    public static Camera3D ToCamera3D(Camera camera)
    {
        var t = camera.Transform;
        var eye = t.Position;
        var turn = t.Rotation * camera.ViewOffset;
        var c = new Camera3D(ToRl(eye), ToRl(eye + Vector3.Transform(Vector3.UnitZ, turn)), ToRl(Vector3.Transform(Vector3.UnitY, turn)),
            camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);
        return c;
    }

    public static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    // ----- frame -----

    /// <summary>Draws every camera with a render target; call before BeginDrawing.</summary>
    public void DrawTargets()
    {
        Stats = default;
        if (_gpu.BeginFrame())
        {
            _batches.Clear();
            _casterBatches.Clear();
        }
        _gpu.DropReleasedTargets();
        _frame++;
        DrawShadowMap();
        int n = SortCameras();
        for (int i = 0; i < n; i++)
        {
            var cam = _cameraOrder[i];
            if (cam.TargetTexture is not { IsDestroyed: false } rt) continue;
            if (!TargetDue(cam.TargetFrameInterval, _frame) && _gpu.TargetDrawn(rt)) continue;
            var target = _gpu.Target(rt);
            BeginTextureMode(target);
            DrawCamera(cam, rt.Width, rt.Height);
            EndTextureMode();
            _gpu.MarkDrawn(rt);
        }
    }

    private int _frame;

    /// <summary>Whether a target camera drawing every <paramref name="interval"/> frames draws in frame
    /// <paramref name="frame"/>. Its turn is the last of each interval, never the frame the sun's shadow map is
    /// drawn in (see <see cref="ShadowMapDue"/>), so the two passes take turns rather than land in one frame.</summary>
    internal static bool TargetDue(int interval, int frame) => interval <= 1 || frame % interval == interval - 1;

    /// <summary>Whether the sun's shadow map is drawn anew in <paramref name="frame"/> when the last one still fits:
    /// every other frame, the even ones.</summary>
    internal static bool ShadowMapDue(int frame) => frame % 2 == 0;

    /// <summary>Draws every camera without a target onto the screen; call inside BeginDrawing.</summary>
    public void DrawScreen(int width, int height)
    {
        int n = SortCameras();
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var cam = _cameraOrder[i];
            if (cam.TargetTexture is not null) continue;
            any = true;
            DrawCamera(cam, width, height);
        }
        if (!any) ClearBackground(RlColor.Black);
        Array.Clear(_cameraOrder);
    }

    private int SortCameras() => OrderCameras(RenderView.Cameras, ref _cameraOrder);

    /// <summary>The cameras in drawing order, ascending depth; cameras of equal depth keep the order they were
    /// enabled in (insertion sort: stable and allocation-free).</summary>
    internal static int OrderCameras(IReadOnlyList<Camera> cameras, ref Camera[] order)
    {
        int n = cameras.Count;
        if (order.Length < n) order = new Camera[n * 2];
        for (int i = 0; i < n; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && order[j].Depth > c.Depth)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = c;
        }
        return n;
    }

    private void DrawCamera(Camera cam, int width, int height)
    {
        Stats.Cameras++;
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
            case CameraClearFlags.Skybox:
                ClearBackground(ToRl(cam.BackgroundColor.WithAlpha(1f)));
                break;
            case CameraClearFlags.Depth:
                DepthClear.Clear();
                break;
        }

        var lods = RenderView.LodGroups;
        for (int i = 0; i < lods.Count; i++) lods[i].Apply(lods[i].SelectLevel(cam));

        var rlCam = ToCamera3D(cam);
        float far = MathF.Max(cam.NearClipPlane + 0.01f, cam.DrawnFarClipPlane);
        Rlgl.SetClipPlanes(Math.Max(0.001, cam.NearClipPlane), far);
        BeginMode3D(rlCam);
        if (cam.HasAspectOverride && !cam.Orthographic)
        {
            // raylib takes the aspect from the target; a camera that forces its own gets its projection here.
            Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(cam.FieldOfView * Mathf.Deg2Rad, cam.Aspect,
                Math.Max(0.001f, cam.NearClipPlane), far));
        }

        SetLighting(cam);
        // The map's camera sees from above: it has no use for the sun's shadows.
        _shader.SetShadows(cam.Orthographic ? null : _shadowMap);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Gather(cam, width, height);
        Stats.GatherTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        Submit(_activeOpaque, handOver: cam.TargetTexture is null);
        // The sky after the opaque world: only the pixels nothing covers are shaded.
        if (cam.ClearFlags == CameraClearFlags.Skybox && RenderSettings.Sky is { } sky && !cam.Orthographic)
            _sky.Draw(sky, cam, RenderSettings.ActiveSun, far);
        // Shadows, marks, icons, see-through objects and particles test depth but do not write it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawShadows(cam, width, height);
        _particles.DrawDecalsAndSprites(cam, rlCam, ref Stats);
        Rlgl.DrawRenderBatchActive();
        Submit(_activeTransparent);
        _particles.Draw(cam, rlCam, ref Stats);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        EndMode3D();
    }

    private void SetLighting(Camera cam)
    {
        var sun = RenderSettings.ActiveSun;
        Vector3 sunDir = new(0f, -1f, 0f), sunColor = Vector3.Zero;
        if (sun is not null)
        {
            sunDir = ToRl(sun.Direction);
            var c = sun.Color;
            sunColor = new Vector3(c.R, c.G, c.B) * sun.Intensity;
        }
        var a = RenderSettings.AmbientLight;
        var g = RenderSettings.AmbientGroundColor ?? a;
        var f = RenderSettings.FogColor;
        _shader.SetFrame(sunDir, sunColor, new Vector3(a.R, a.G, a.B), new Vector3(g.R, g.G, g.B), ToRl(cam.Transform.Position),
            RenderSettings.Fog && cam.AllowFog, new Vector4(f.R, f.G, f.B, 1f), RenderSettings.FogStartDistance, RenderSettings.FogEndDistance);
        var flash = FlashLight();
        if (flash is null) _shader.SetPointLight(Vector3.Zero, Vector3.Zero, 1f);
        else
        {
            var fc = flash.Color;
            _shader.SetPointLight(ToRl(flash.Transform.Position), new Vector3(fc.R, fc.G, fc.B) * flash.Intensity, flash.Range);
        }
    }

    /// <summary>Sorts the camera's visible mesh renderers into batches.</summary>
    private void Gather(Camera cam, int width, int height)
    {
        foreach (var b in _activeOpaque) b.Count = 0;
        foreach (var b in _activeTransparent) b.Count = 0;
        _activeOpaque.Clear();
        _activeTransparent.Clear();

        var view = new ViewCone(cam, width, height);
        bool shadows = _shadowMap.Ready && !cam.Orthographic;
        var renderers = RenderView.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || !view.Sees(r, mesh, out var world, out float depth, out float pixels, out var centre, out float radius)) continue;
            mesh = Drawn(mesh, pixels);

            var material = r.SharedMaterial;
            var color = material?.Color ?? Color.White;
            var texture = material?.MainTexture is { } t ? _gpu.Texture(t) : _shader.WhiteTexture;
            bool unlit = material?.Unlit ?? false;
            bool transparent = color.A < 0.999f;
            var gpuMesh = _gpu.Mesh(mesh);
            RlTexture? detail = material?.DetailTexture is { } d ? _gpu.Texture(d) : null;
            var key = new BatchKey(gpuMesh, texture.Id, unlit, transparent, material?.TextureScale ?? Vector2.One, material?.Shininess ?? 0f,
                detail?.Id ?? 0, material?.DetailScale ?? 0f, material?.DetailSnow ?? false);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new Batch
                {
                    Mesh = gpuMesh, Texture = texture, Unlit = unlit, TexScale = key.TexScale, Shininess = key.Shininess,
                    Detail = detail, DetailScale = key.DetailScale, DetailSnow = key.DetailSnow,
                };
                _batches[key] = batch;
            }
            if (batch.Count == 0)
            {
                (transparent ? _activeTransparent : _activeOpaque).Add(batch);
                batch.Nearest = float.MaxValue;
                batch.Shaded = false;
            }
            if (shadows && !batch.Shaded) batch.Shaded = _shadowMap.Reaches(ToRl(centre), radius);
            if (batch.Count == batch.Transforms.Length)
            {
                Array.Resize(ref batch.Transforms, batch.Count * 2);
                Array.Resize(ref batch.Depths, batch.Count * 2);
            }
            batch.Depths[batch.Count] = depth;
            batch.Nearest = MathF.Min(batch.Nearest, depth);
            batch.Transforms[batch.Count++] = InstanceMatrix(world, color);
            Stats.Objects++;
        }
        FrontToBack(_activeOpaque);
    }

    /// <summary>Below this many pixels (or shadow-map texels) across, a mesh is drawn as its far stand-in.</summary>
    internal const float FarPixels = 16f;

    /// <summary>The mesh to draw for one that spans <paramref name="pixels"/>: its far stand-in when it has one and
    /// is that small, and the stand-in's own when it spans less than half that again.</summary>
    internal static Longshot.Engine.Mesh Drawn(Longshot.Engine.Mesh mesh, float pixels)
    {
        for (float below = FarPixels; mesh.Far is { } far && pixels < below; below *= 0.5f) mesh = far;
        return mesh;
    }

    /// <summary>
    /// Orders opaque batches, and the instances in each, from the front to the back. A CPU rasteriser tests depth
    /// before it shades, so a surface drawn behind one already drawn costs next to nothing; drawn the other way
    /// round, every hidden layer (the ground under the vantage deck, the deck under its planks) is shaded in full.
    /// </summary>
    private static void FrontToBack(List<Batch> batches)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count > 1) Array.Sort(b.Depths, b.Transforms, 0, b.Count);
        }
        // Insertion sort: a few dozen batches, stable and without allocation.
        for (int i = 1; i < batches.Count; i++)
        {
            var b = batches[i];
            int j = i - 1;
            while (j >= 0 && batches[j].Nearest > b.Nearest)
            {
                batches[j + 1] = batches[j];
                j--;
            }
            batches[j + 1] = b;
        }
    }

    /// <summary>
    /// Blob shadows: one flat disc per visible <see cref="BlobShadow"/> within the quality level's shadow
    /// distance, all in a single instanced draw of the lit shader (unlit, tinted dark, alpha from the disc's
    /// texture) after the opaque batches, so the ground is already in the depth buffer. Orthographic cameras
    /// (the mini-map) draw none.
    /// </summary>
    private unsafe void DrawShadows(Camera cam, int width, int height)
    {
        var shadows = RenderView.BlobShadows;
        float reach = QualitySettings.BlobShadowDistance;
        // A top-down map gains nothing from contact shadows, and where the sun casts real ones they would
        // darken the ground twice.
        if (shadows.Count == 0 || reach <= 0f || cam.Orthographic || _shadowMap.Ready) return;
        var view = new ViewCone(cam, width, height);
        var batch = _shadows;
        batch.Count = 0;
        for (int i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            int layer = shadow.GameObject.Layer;
            if (!cam.SeesLayer(layer)) continue;
            var world = shadow.GroundMatrix();
            var size = shadow.Size;
            float radius = MathF.Max(size.X, size.Y) * 0.71f;
            if (!view.SeesSphere(world.Translation, radius, MathF.Min(reach, cam.DrawDistance(layer)))) continue;
            if (batch.Count == batch.Transforms.Length) Array.Resize(ref batch.Transforms, batch.Count * 2);
            batch.Transforms[batch.Count++] = InstanceMatrix(world, new Color(0f, 0f, 0f, Mathf.Clamp01(shadow.Opacity)));
        }
        if (batch.Count == 0) return;
        batch.Mesh = _gpu.Mesh(_shadowMesh);
        _shader.SetTexture(batch.Texture);
        _shader.SetUnlit(true);
        _shader.SetTextureScale(batch.TexScale);
        _shader.SetShininess(0f);
        _shader.SetDetail(null, 0f, false);
        _shader.Prepare();
        fixed (Matrix4x4* p = batch.Transforms)
        {
            foreach (var chunk in batch.Mesh.Chunks)
            {
                DrawMeshInstanced(chunk, _shader.Material, p, batch.Count);
                Stats.DrawCalls++;
            }
        }
        Stats.Batches++;
        Stats.Shadows += batch.Count;
    }

    /// <summary>Opaque batches of a view on the screen are handed to the rasteriser this many at a time.</summary>
    internal const int HandOverBatches = 16;

    /// <summary>Draws the batches in order. With <paramref name="handOver"/> every <see cref="HandOverBatches"/>
    /// of them are handed to the rasteriser at once: a CPU rasteriser otherwise starts shading the screen only when
    /// the whole frame is prepared, and its workers idle while this thread prepares the draws (on a quiet machine
    /// the frame is the two one after the other). Handed over in parts, the front of the view is shaded while the
    /// rest is prepared.</summary>
    private unsafe void Submit(List<Batch> batches, bool handOver = false)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count == 0) continue;
            _shader.SetTexture(b.Texture);
            _shader.SetUnlit(b.Unlit);
            _shader.SetTextureScale(b.TexScale);
            _shader.SetShininess(b.Shininess);
            _shader.SetDetail(b.Detail, b.DetailScale, b.DetailSnow);
            // Wholly outside the map's square a surface is in the sun: its program skips the look-up.
            _shader.SkipShadows = !b.Shaded;
            _shader.Prepare();
            Stats.Batches++;
            fixed (Matrix4x4* p = b.Transforms)
            {
                foreach (var chunk in b.Mesh.Chunks)
                {
                    DrawMeshInstanced(chunk, _shader.Material, p, b.Count);
                    Stats.DrawCalls++;
                }
            }
            if (handOver && (i + 1) % HandOverBatches == 0) GlCalls.Flush();
        }
        _shader.SkipShadows = false;
    }

    /// <summary>
    /// The sun's shadow map for this frame, fitted around the main camera's view (or the first perspective
    /// camera's): a square of the quality level's shadow reach, its centre ahead of the eye along the ground.
    /// Casters are the opaque, lit renderers that camera's mask takes in, within the square (their bounding
    /// spheres), batched by mesh alone.
    /// </summary>
    private unsafe void DrawShadowMap()
    {
        var sun = RenderSettings.ActiveSun;
        var view = ShadowViewer();
        float reach = QualitySettings.ShadowDistance * 0.5f;
        var focus = view is null ? Vector3.Zero : Focus(view, reach);
        if (sun is not null && view is not null && sun.Intensity > 0f && !ShadowMapDue(_frame) &&
            _shadowMap.Holds(QualitySettings.ShadowMapSize, QualitySettings.SoftShadows, reach, ToRl(sun.Direction)))
        {
            // Every other frame reads the map drawn the frame before, with the sun's view it was drawn from: shadows
            // of walking soldiers move at half the frame rate, a lag no one sees, for half the casters' cost.
            _shadowMap.ReadLatest();
            Stats.ShadowCasters = _drawnCasters;
            return;
        }
        if (sun is null || view is null || sun.Intensity <= 0f ||
            !_shadowMap.Begin(QualitySettings.ShadowMapSize, QualitySettings.SoftShadows, reach, focus, ToRl(sun.Direction)))
        {
            _shadowMap.End(ready: false);
            return;
        }
        foreach (var b in _activeCasters) b.Count = 0;
        _activeCasters.Clear();
        var renderers = RenderView.MeshRenderers;
        float outer = reach * 1.45f;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || !r.CastShadows || !r.IsVisible || !view.SeesLayer(r.GameObject.Layer)) continue;
            var material = r.SharedMaterial;
            if (material is { Unlit: true } || (material?.Color.A ?? 1f) < 0.999f) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var centre = ToRl(Vector3.Transform(mesh.BoundsCenter, world));
            var s = r.Transform.LossyScale;
            float radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            float dx = centre.X - focus.X, dz = centre.Z - focus.Z;
            if (MathF.Sqrt(dx * dx + dz * dz) - radius > outer) continue;
            var gpuMesh = _gpu.Mesh(Drawn(mesh, 2f * radius / _shadowMap.TexelSize));
            if (!_casterBatches.TryGetValue(gpuMesh, out var batch))
            {
                batch = new Batch { Mesh = gpuMesh };
                _casterBatches[gpuMesh] = batch;
            }
            if (batch.Count == 0) _activeCasters.Add(batch);
            if (batch.Count == batch.Transforms.Length) Array.Resize(ref batch.Transforms, batch.Count * 2);
            batch.Transforms[batch.Count++] = InstanceMatrix(world, Color.White);
        }
        for (int i = 0; i < _activeCasters.Count; i++)
        {
            var b = _activeCasters[i];
            fixed (Matrix4x4* p = b.Transforms)
            {
                foreach (var chunk in b.Mesh.Chunks)
                {
                    DrawMeshInstanced(chunk, _shadowMap.Material, p, b.Count);
                    Stats.DrawCalls++;
                }
            }
            Stats.ShadowCasters += b.Count;
        }
        _shadowMap.End(ready: true);
        _drawnCasters = Stats.ShadowCasters;
    }

    private int _drawnCasters;

    /// <summary>The first live point light with any light to give (a muzzle flash), or none.</summary>
    private static Light? FlashLight()
    {
        var lights = RenderView.Lights;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].Type == LightType.Point && lights[i].Intensity > 0f && lights[i].Range > 0f) return lights[i];
        return null;
    }

    /// <summary>The camera the sun's shadows are fitted to: the main camera when it draws in perspective onto
    /// the screen, else the first such camera.</summary>
    private static Camera? ShadowViewer()
    {
        if (Camera.Main is { Orthographic: false, TargetTexture: null } main && main.IsActiveAndEnabled) return main;
        var cams = RenderView.Cameras;
        for (int i = 0; i < cams.Count; i++)
            if (!cams[i].Orthographic && cams[i].TargetTexture is null) return cams[i];
        return null;
    }

    /// <summary>The middle of the shadowed square, in the renderer's space: ahead of the eye along its view,
    /// further ahead through a narrow (scoped) view.</summary>
    private static Vector3 Focus(Camera view, float reach) =>
        ToRl(ShadowFocus(view.Transform.Position, view.Transform.Forward, view.FieldOfView, reach));

    /// <summary>The same in the engine's space, for an eye, its forward axis and vertical field of view.</summary>
    internal static Vector3 ShadowFocus(Vector3 eye, Vector3 forward, float fieldOfView, float reach) =>
        eye + forward * (reach * 0.6f * Math.Clamp(50f / MathF.Max(fieldOfView, 1f), 1f, 5f));

    public void Dispose()
    {
        _shadowMap.Dispose();
        _sky.Dispose();
        _particles.Dispose();
        UnloadTexture(_shadowTexture);
        _shader.Dispose();
    }
}
