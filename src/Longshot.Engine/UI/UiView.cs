using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// What world-space UI needs of the view: the transform that name tags and health bars turn to face, and the
/// conversion of a screen point to a ray for pointers on world-space canvases. The rendering side sets both
/// from the main camera; either may be left unset (nothing turns, world canvases take no pointers).
/// </summary>
public static class UiView
{
    /// <summary>The view to face when <see cref="ViewTransformSource"/> is not set.</summary>
    public static Transform? ViewTransform { get; set; }

    /// <summary>Called each time the view is needed (for example: the main camera's transform).</summary>
    public static Func<Transform?>? ViewTransformSource { get; set; }

    /// <summary>Turns a screen point into a world ray; null means no camera to ask.</summary>
    public static Func<Vector2, Ray>? ScreenPointToRay { get; set; }

    public static Transform? CurrentView
    {
        get
        {
            var t = ViewTransformSource is { } source ? source() : ViewTransform;
            return t is not null && !t.IsDestroyed ? t : null;
        }
    }

    internal static void Reset()
    {
        ViewTransform = null;
        ViewTransformSource = null;
        ScreenPointToRay = null;
    }
}
