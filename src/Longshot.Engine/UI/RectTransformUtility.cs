using System.Numerics;

namespace Longshot.Engine;

/// <summary>Conversions between screen points (pixels, origin bottom left, y up) and rect transforms.</summary>
public static class RectTransformUtility
{
    /// <summary>The point of the rectangle's plane under <paramref name="screenPoint"/>, in the rect
    /// transform's local coordinates. False when the plane cannot be reached from that point (seen edge on,
    /// behind the view, or a world canvas with no camera to ask).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, out var world)) return false;
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>The world point of the rectangle's plane under <paramref name="screenPoint"/>.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint)
    {
        worldPoint = default;
        Vector3 origin, direction;
        var canvas = rect.GameObject.GetComponentInParent<Canvas>();
        var rootCanvas = canvas;
        for (var t = canvas?.Transform.ParentInternal; t is not null; t = t.ParentInternal)
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c) rootCanvas = c;
        if (rootCanvas is null || rootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay)
        {
            // A screen canvas's world units are pixels; the view looks along +z onto the z = 0 plane.
            origin = new Vector3(screenPoint.X, screenPoint.Y, -100000f);
            direction = Vector3.UnitZ;
        }
        else
        {
            if (!UiView.TryScreenPointToRay(screenPoint, out var ray)) return false;
            origin = ray.Origin;
            direction = ray.Direction;
        }
        var normal = rect.TransformDirection(Vector3.UnitZ);
        float denom = Vector3.Dot(normal, direction);
        if (MathF.Abs(denom) < 1e-6f) return false;
        float distance = Vector3.Dot(rect.Position - origin, normal) / denom;
        if (distance < 0f) return false;
        worldPoint = origin + direction * distance;
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);

    /// <summary>The screen point of a world point on a screen canvas (its x and y).</summary>
    public static Vector2 WorldToScreenPoint(Vector3 worldPoint) => new(worldPoint.X, worldPoint.Y);
}
