using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>Small builders for the widgets of the content's screens. Sizes are in canvas units of the
/// 1280 × 720 reference screen.</summary>
public static class Ui
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A screen canvas under <paramref name="parent"/> (or at the root).</summary>
    public static Canvas Canvas(string name, Transform? parent, int sortingOrder)
    {
        var canvas = Engine.Canvas.CreateScreenCanvas(name, ReferenceResolution, sortingOrder);
        if (parent is not null) canvas.Transform.SetParent(parent, false);
        return canvas;
    }

    /// <summary>An empty UI object that fills its parent.</summary>
    public static GameObject Group(string name, Transform parent)
    {
        var go = new GameObject(name, rect: true);
        go.Transform.SetParent(parent, false);
        ((RectTransform)go.Transform).Stretch();
        return go;
    }

    /// <summary>An image placed by anchors (fractions of the parent) and an offset rectangle.</summary>
    public static Image Image(string name, Transform parent, Color color, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 position = default, Vector2 size = default, Sprite? sprite = null)
    {
        var go = new GameObject(name, rect: true);
        go.Transform.SetParent(parent, false);
        ((RectTransform)go.Transform).Place(anchorMin, anchorMax, Centre, position, size);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An image that fills its parent.</summary>
    public static Image Fill(string name, Transform parent, Color color, Sprite? sprite = null) =>
        Image(name, parent, color, Vector2.Zero, Vector2.One, sprite: sprite);

    /// <summary>A label centred on <paramref name="position"/> of an anchor point.</summary>
    public static Text Label(string name, Transform parent, string content, int fontSize, Color color,
        Vector2 anchor, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter,
        FontStyle style = FontStyle.Normal)
    {
        var go = new GameObject(name, rect: true);
        go.Transform.SetParent(parent, false);
        ((RectTransform)go.Transform).Place(anchor, anchor, Centre, position, size);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.FontStyle = style;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A horizontal progress bar: a back plate with a fill image named <paramref name="fillName"/>
    /// that grows from the left. Returns the fill.</summary>
    public static Image Bar(string name, string fillName, Transform parent, Color back, Color fill,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var plate = Image(name, parent, back, anchor, anchor, position, size);
        var bar = Image(fillName, plate.Transform, fill, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-6f, -6f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = 0;
        bar.FillAmount = 0f;
        return bar;
    }
}
