using System.Numerics;

namespace Longshot.Engine;

public enum CameraClearFlags
{
    /// <summary>Fill with the background colour and clear depth.</summary>
    SolidColor,

    /// <summary>Keep what earlier cameras drew; clear depth only (weapon and overlay cameras).</summary>
    Depth,

    /// <summary>Clear nothing.</summary>
    Nothing,

    /// <summary>Draw the scene's sky dome (<see cref="RenderSettings.Sky"/>; without one the background colour)
    /// and clear depth.</summary>
    Skybox,
}

/// <summary>
/// A view of the world. The renderer draws every enabled camera each frame in ascending <see cref="Depth"/>,
/// into its <see cref="TargetTexture"/> when it has one, else onto the screen. The camera looks along its
/// forward axis (+Z, left-handed); <see cref="FieldOfView"/> is vertical, in degrees. Screen points have their
/// origin at the bottom left of the camera's target, y up, z the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const int LayerCount = 32;

    private float[] _layerCullDistances = new float[LayerCount];
    private float _aspectOverride;

    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Drawn after every camera of lower depth.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>A turn added to the view when it is drawn, in the camera's own axes; its transform, and so aim,
    /// rays and screen points, never see it (a kick or a shake).</summary>
    public System.Numerics.Quaternion ViewOffset { get; set; } = System.Numerics.Quaternion.Identity;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public bool Orthographic { get; set; }

    /// <summary>Whether the scene's fog shows in this camera's view (a mini-map high above the ground turns it off).</summary>
    public bool AllowFog { get; set; } = true;

    /// <summary>Half the visible height in world units, for an orthographic camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Where the camera draws; null draws on the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>A camera with a target draws into it once every this many frames (at least 1), and its first
    /// frame always; the picture holds in between. A mini-map need not follow the view at the full frame rate.</summary>
    public int TargetFrameInterval
    {
        get => _targetFrameInterval;
        set => _targetFrameInterval = Math.Max(1, value);
    }

    private int _targetFrameInterval = 1;

    /// <summary>Per layer, the distance beyond which objects of that layer are not drawn; 0 means the far plane.
    /// Reading gives a copy; setting copies the first 32 values.</summary>
    public float[] LayerCullDistances
    {
        get => (float[])_layerCullDistances.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Array.Clear(_layerCullDistances);
            Array.Copy(value, _layerCullDistances, Math.Min(value.Length, LayerCount));
        }
    }

    /// <summary>How far objects of <paramref name="layer"/> are drawn: its cull distance, or the far plane
    /// when that is 0 (or beyond the far plane).</summary>
    public float CullDistance(int layer)
    {
        float d = (uint)layer < LayerCount ? _layerCullDistances[layer] : 0f;
        return d > 0f && d < FarClipPlane ? d : FarClipPlane;
    }

    /// <summary>How far objects of <paramref name="layer"/> are drawn at the current quality level: the cull
    /// distance scaled by <see cref="QualitySettings.DrawDistance"/>.</summary>
    public float DrawDistance(int layer) => CullDistance(layer) * QualitySettings.DrawDistance;

    /// <summary>The far plane at the current quality level.</summary>
    public float DrawnFarClipPlane => FarClipPlane * QualitySettings.DrawDistance;

    /// <summary>Whether objects of <paramref name="layer"/> are in <see cref="CullingMask"/>.</summary>
    public bool SeesLayer(int layer) => (uint)layer < LayerCount && (CullingMask & (1 << layer)) != 0;

    /// <summary>Width over height: set to force a value; by default the target's (or the screen's).</summary>
    public float Aspect
    {
        get
        {
            if (_aspectOverride > 0f) return _aspectOverride;
            int h = PixelHeight;
            return h > 0 ? PixelWidth / (float)h : 1f;
        }
        set => _aspectOverride = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    public void ResetAspect() => _aspectOverride = 0f;

    /// <summary>Whether <see cref="Aspect"/> was set rather than taken from the target.</summary>
    public bool HasAspectOverride => _aspectOverride > 0f;

    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>The first enabled camera tagged "MainCamera", or none.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = RenderWorld.Cameras;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].CompareTag("MainCamera")) return cameras[i];
            return null;
        }
    }

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderWorld.Cameras;

    public static int AllCamerasCount => RenderWorld.Cameras.Count;

    // ----- conversions -----

    private float TanHalfFov => MathF.Tan(Mathf.Clamp(FieldOfView, 0.01f, 179f) * 0.5f * Mathf.Deg2Rad);

    /// <summary>A point in camera space: x right, y up, z forward (left-handed).</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) =>
        Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));

    /// <summary>Viewport point: (0,0) bottom left, (1,1) top right, z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = WorldToCameraPoint(world);
        float halfH, halfW;
        if (Orthographic)
        {
            halfH = OrthographicSize;
            halfW = halfH * Aspect;
            return new Vector3(0.5f + 0.5f * c.X / halfW, 0.5f + 0.5f * c.Y / halfH, c.Z);
        }
        float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        halfH = TanHalfFov * z;
        halfW = halfH * Aspect;
        return new Vector3(0.5f + 0.5f * c.X / halfW, 0.5f + 0.5f * c.Y / halfH, c.Z);
    }

    /// <summary>Screen point in pixels of the camera's target: origin bottom left, y up, z the distance.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new(screen.X / Math.Max(1, PixelWidth), screen.Y / Math.Max(1, PixelHeight), screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(viewport);
        if (Orthographic) return ray.GetPoint(viewport.Z - NearClipPlane);
        var forward = Transform.Forward;
        float along = Vector3.Dot(ray.Direction, forward);
        var eye = Transform.Position;
        return eye + ray.Direction * (viewport.Z / MathF.Max(along, 1e-6f));
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        var rotation = Transform.Rotation;
        var eye = Transform.Position;
        if (Orthographic)
        {
            var offset = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, NearClipPlane);
            return new Ray(eye + Vector3.Transform(offset, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }
        float t = TanHalfFov;
        var dirCamera = new Vector3(nx * t * Aspect, ny * t, 1f);
        var dir = Vector3.Transform(dirCamera, rotation);
        return new Ray(eye + dir * NearClipPlane, dir);
    }

    /// <summary>The ray from the near plane through a screen point (pixels, origin bottom left, y up).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    // ----- lifecycle -----

    internal override void EngineEnable() => RenderWorld.Cameras.Add(this);

    internal override void EngineDisable() => RenderWorld.Cameras.Remove(this);

    protected internal override void OnCloned(CloneMap map)
    {
        _layerCullDistances = (float[])_layerCullDistances.Clone();
    }
}
