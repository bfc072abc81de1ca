using System.Numerics;

namespace Longshot.Engine.Tests.UI;

/// <summary>Small widget trees for the UI tests: a 1280 × 720 screen canvas and widgets placed by centre.</summary>
internal static class UiBuild
{
    public static Canvas ScreenCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        if (EventSystem.Current is null) new GameObject("EventSystem").AddComponent<EventSystem>();
        return Canvas.CreateScreenCanvas(name, new Vector2(1280f, 720f), sortingOrder);
    }

    /// <summary>A UI object under <paramref name="parent"/> centred at <paramref name="center"/> (offset from
    /// the parent's centre) with the given size.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name, rect: true);
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.SizeDelta = size;
        rt.AnchoredPosition = center;
        return rt;
    }

    public static Button Button(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var rt = Rect(name, parent, center, size);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }

    /// <summary>Screen point of a canvas point given as an offset from the screen centre.</summary>
    public static Vector2 Screen(Vector2 offsetFromCentre) => new Vector2(640f, 360f) + offsetFromCentre;
}
