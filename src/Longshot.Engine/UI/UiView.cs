using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// What world-space UI needs of the view: the transform that name tags and health bars turn to face, and the
/// conversion of a screen point to a ray for pointers on world-space canvases. Both follow the main camera
/// unless a source is set here (a test, or a view that is not the main camera).
/// </summary>
public static class UiView
{
    /// <summary>The view to face instead of the main camera.</summary>
    public static Transform? ViewTransform { get; set; }

    /// <summary>Asked each time the view is needed, before <see cref="ViewTransform"/> and the main camera.</summary>
    public static Func<Transform?>? ViewTransformSource { get; set; }

    /// <summary>Turns a screen point into a world ray instead of the main camera.</summary>
    public static Func<Vector2, Ray>? ScreenPointToRayOverride { get; set; }

    /// <summary>The view world-space widgets face now, or null when there is none.</summary>
    public static Transform? CurrentView
    {
        get
        {
            var t = ViewTransformSource?.Invoke() ?? ViewTransform;
            if (t is not null && !t.IsDestroyed) return t;
            var main = Camera.Main;
            return main is not null ? main.Transform : null;
        }
    }

    /// <summary>The world ray under a screen point; false when there is no camera to ask.</summary>
    public static bool TryScreenPointToRay(Vector2 screenPoint, out Ray ray)
    {
        if (ScreenPointToRayOverride is { } toRay)
        {
            ray = toRay(screenPoint);
            return true;
        }
        var main = Camera.Main;
        if (main is null)
        {
            ray = default;
            return false;
        }
        ray = main.ScreenPointToRay(screenPoint);
        return true;
    }

    internal static void Reset()
    {
        ViewTransform = null;
        ViewTransformSource = null;
        ScreenPointToRayOverride = null;
    }
}
