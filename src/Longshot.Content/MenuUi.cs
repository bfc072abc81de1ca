using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>
/// The menu's look and its widget builders: rounded plates drawn at the size they are shown (so corners stay
/// round), buttons with a label, sliders, icons. Colours are the camp's: dark green-grey plates, a brass
/// accent and warm white text.
/// </summary>
public static class MenuUi
{
    public static readonly Color Plate = new(0.07f, 0.09f, 0.08f, 0.86f);
    public static readonly Color PlateEdge = new(0.95f, 0.74f, 0.24f, 0.55f);

    /// <summary>The plate of a card that opens over another card (a reward's congratulations over the store, a
    /// purchase question over the gun page): the camp shows faintly through a page, but the words of the card
    /// beneath must not show through the one on top.</summary>
    public static readonly Color PlateSolid = Plate.WithAlpha(1f);
    public static readonly Color Accent = new(0.96f, 0.74f, 0.22f);
    public static readonly Color AccentDark = new(0.62f, 0.44f, 0.1f);
    public static readonly Color Green = new(0.24f, 0.36f, 0.24f);
    public static readonly Color GreenDark = new(0.14f, 0.22f, 0.15f);
    public static readonly Color Slate = new(0.2f, 0.24f, 0.26f);
    public static readonly Color Ink = new(0.96f, 0.94f, 0.88f);
    public static readonly Color InkDim = new(0.72f, 0.74f, 0.7f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.45f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>Banner ads take a band of 320 × 50 in each bottom corner (the ad canvas scales as the menus do), so
    /// the bottom row of buttons stands with its centre this high: clear of the band, on every screen shape.</summary>
    public const float BottomRowY = 96f;

    private static Dictionary<string, Sprite> _plates = new();

    /// <summary>A rounded plate drawn at <paramref name="size"/> with a vertical sheen and an edge line.</summary>
    public static Sprite PlateSprite(Vector2 size, Color fill, Color edge, float radius = 14f)
    {
        int w = Math.Max(8, (int)size.X), h = Math.Max(8, (int)size.Y);
        string key = string.Create(CultureInfo.InvariantCulture, $"{w}x{h}:{fill}:{edge}:{radius}");
        if (_plates.TryGetValue(key, out var cached)) return cached;
        var top = Color.Lerp(fill, Color.White, 0.12f).WithAlpha(fill.A);
        var drawing = new SpriteDrawing(w, h).Gradient(SpriteDrawing.Whole, fill, top, GradientDirection.Vertical, radius);
        if (edge.A > 0f) drawing.Frame(SpriteDrawing.Whole, edge, 2f, radius);
        var sprite = Sprite.Draw("Plate" + w.ToString(CultureInfo.InvariantCulture) + "x" + h.ToString(CultureInfo.InvariantCulture), drawing);
        _plates[key] = sprite;
        return sprite;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, rect: true);
        go.Transform.SetParent(parent, false);
        var rt = (RectTransform)go.Transform;
        rt.Place(anchor, anchor, Centre, position, size);
        return rt;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Color edge,
        float radius = 16f)
    {
        var image = Ui.Image(name, parent, Color.White, anchor, anchor, position, size, PlateSprite(size, fill, edge, radius));
        return image;
    }

    public static Text Label(string name, Transform parent, string content, int fontSize, Color colour, Vector2 anchor, Vector2 position,
        Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal) =>
        Ui.Label(name, parent, content, fontSize, colour, anchor, position, size, alignment, style);

    /// <summary>A button on a rounded plate with a centred label ("Label").</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label,
        Color fill, int fontSize = 26, Color? text = null)
    {
        var image = Ui.Image(name, parent, Color.White, anchor, anchor, position, size,
            PlateSprite(size, fill, Color.Lerp(fill, Color.White, 0.35f).WithAlpha(0.8f), MathF.Min(16f, size.Y * 0.3f)));
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (label.Length > 0)
            Label("Label", image.Transform, label, fontSize, text ?? Ink, Centre, Vector2.Zero, size - new Vector2(12f, 4f),
                style: FontStyle.Bold);
        return button;
    }

    /// <summary>A button that fills a slot (the slot is what the layout places; the button moves inside it).</summary>
    public static Button SlotButton(string slotName, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string label, Color fill, int fontSize = 26)
    {
        var slot = Rect(slotName, parent, anchor, position, size);
        return Button(name, slot, Centre, Vector2.Zero, size, label, fill, fontSize);
    }

    public static Button Click(this Button button, Engine.EngineObject target, string method)
    {
        button.OnClick.AddPersistentListener(target, method);
        return button;
    }

    /// <summary>Makes the button the way back from its page: the back key presses it.</summary>
    public static Button GoesBack(this Button button)
    {
        button.GameObject.AddComponent<Game.BackButton>();
        return button;
    }

    /// <summary>An icon button: a round plate with a drawn icon.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Sprite icon, Color fill)
    {
        var disc = Sprite.Draw(name + "Disc", new SpriteDrawing(96, 96).Ellipse(SpriteDrawing.Whole, fill)
            .Ring(new Rect(0.02f, 0.02f, 0.96f, 0.96f), Color.Lerp(fill, Color.White, 0.4f), 3f));
        var image = Ui.Image(name, parent, Color.White, anchor, anchor, position, new Vector2(size, size), disc);
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Ui.Image("Icon", image.Transform, Ink, Centre, Centre, Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f), icon);
        return button;
    }

    /// <summary>A horizontal slider: a track that takes presses, a fill and a round handle.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float min, float max,
        bool wholeNumbers)
    {
        var track = Ui.Image(name, parent, Color.White, anchor, anchor, position, size,
            PlateSprite(size, new Color(0.03f, 0.04f, 0.04f, 0.9f), new Color(1f, 1f, 1f, 0.15f), size.Y / 2f));
        track.RaycastTarget = true;
        var slider = track.GameObject.AddComponent<Slider>();
        var fillArea = Rect("FillArea", track.Transform, Centre, Vector2.Zero, Vector2.Zero);
        fillArea.Place(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-8f, -8f));
        var fill = Ui.Image("Fill", fillArea, Accent, Vector2.Zero, Vector2.One);
        fill.Sprite = PlateSprite(new Vector2(size.X, size.Y - 8f), Accent, new Color(0f, 0f, 0f, 0f), (size.Y - 8f) / 2f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var handleArea = Rect("HandleArea", track.Transform, Centre, Vector2.Zero, Vector2.Zero);
        handleArea.Place(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new Vector2(-size.Y, 0f));
        var knob = Sprite.Draw(name + "Knob", new SpriteDrawing(64, 64).Ellipse(SpriteDrawing.Whole, Ink)
            .Ring(new Rect(0.04f, 0.04f, 0.92f, 0.92f), AccentDark, 4f));
        var handle = Ui.Image("Handle", handleArea, Color.White, Centre, Centre, Vector2.Zero, new Vector2(size.Y + 14f, size.Y + 14f), knob);
        // The slider stretches its handle over the track's height: the size beyond that keeps it round.
        ((RectTransform)handle.Transform).SizeDelta = new Vector2(size.Y + 14f, 14f);
        slider.FillRect = (RectTransform)fill.Transform;
        slider.HandleRect = (RectTransform)handle.Transform;
        slider.TargetGraphic = track;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        return slider;
    }

    /// <summary>A full-screen page under the canvas: a group with a shade that takes every press behind it.</summary>
    public static GameObject Page(string name, Transform canvas, Color shade)
    {
        var page = Ui.Group(name, canvas);
        var back = Ui.Fill("Shade", page.Transform, shade);
        back.RaycastTarget = true;
        return page;
    }

    public static Text Heading(Transform parent, string text, Vector2 anchor, Vector2 position, int size = 52) =>
        Label("Heading", parent, text, size, Accent, anchor, position, new Vector2(900f, 70f), style: FontStyle.Bold);

    // ----- icons (white, tinted by their image) -----

    private static Rect R(float x, float y, float w, float h) => new(x, y, w, h);

    public static Sprite ArrowLeft() => Sprite.Draw("ArrowLeft", new SpriteDrawing(96, 96).Triangle(R(0.22f, 0.18f, 0.5f, 0.64f), Color.White, 90f));

    public static Sprite ArrowRight() => Sprite.Draw("ArrowRight", new SpriteDrawing(96, 96).Triangle(R(0.28f, 0.18f, 0.5f, 0.64f), Color.White, -90f));

    public static Sprite Back() => Sprite.Draw("BackIcon", new SpriteDrawing(96, 96)
        .Triangle(R(0.12f, 0.28f, 0.38f, 0.44f), Color.White, 90f)
        .Rectangle(R(0.42f, 0.42f, 0.42f, 0.16f), Color.White, 4f));

    public static Sprite Close() => Sprite.Draw("CloseIcon", new SpriteDrawing(96, 96).Glyphs(R(0.14f, 0.14f, 0.72f, 0.72f), "X", Color.White));

    public static Sprite Gear()
    {
        var drawing = new SpriteDrawing(96, 96).Ellipse(R(0.2f, 0.2f, 0.6f, 0.6f), Color.White)
            .Rectangle(R(0.42f, 0.08f, 0.16f, 0.84f), Color.White, 3f)
            .Rectangle(R(0.08f, 0.42f, 0.84f, 0.16f), Color.White, 3f);
        for (int k = 0; k < 2; k++)
            drawing.Add(new SpriteShape(SpriteShapeKind.Line, R(0.2f, 0.2f, 0.6f, 0.6f), Color.White, Color.White, Thickness: 16f,
                Rotation: k * 90f));
        return Sprite.Draw("GearIcon", drawing.Ellipse(R(0.37f, 0.37f, 0.26f, 0.26f), Slate));
    }

    public static Sprite Star() => Sprite.Draw("RateIcon", new SpriteDrawing(96, 96)
        .Triangle(R(0.1f, 0.3f, 0.8f, 0.6f), Color.White)
        .Triangle(R(0.1f, 0.12f, 0.8f, 0.6f), Color.White, 180f));

    public static Sprite Grid() => Sprite.Draw("MoreGamesIcon", new SpriteDrawing(96, 96)
        .Rectangle(R(0.1f, 0.1f, 0.34f, 0.34f), Color.White, 6f).Rectangle(R(0.56f, 0.1f, 0.34f, 0.34f), Color.White, 6f)
        .Rectangle(R(0.1f, 0.56f, 0.34f, 0.34f), Color.White, 6f).Rectangle(R(0.56f, 0.56f, 0.34f, 0.34f), Color.White, 6f));

    public static Sprite Padlock() => Sprite.Draw("Padlock", new SpriteDrawing(96, 96)
        .Ring(R(0.28f, 0.46f, 0.44f, 0.44f), Color.White, 9f)
        .Rectangle(R(0.18f, 0.1f, 0.64f, 0.48f), Color.White, 8f)
        .Rectangle(R(0.46f, 0.22f, 0.08f, 0.2f), new Color(0.1f, 0.1f, 0.1f), 2f));

    public static Sprite Video() => Sprite.Draw("VideoIcon", new SpriteDrawing(96, 96)
        .Rectangle(R(0.06f, 0.2f, 0.88f, 0.6f), Color.White, 10f)
        .Triangle(R(0.38f, 0.32f, 0.3f, 0.36f), new Color(0.1f, 0.12f, 0.1f), -90f));

    public static Sprite Plus() => Sprite.Draw("PlusIcon", new SpriteDrawing(96, 96)
        .Rectangle(R(0.42f, 0.12f, 0.16f, 0.76f), Color.White, 4f).Rectangle(R(0.12f, 0.42f, 0.76f, 0.16f), Color.White, 4f));

    public static Sprite MedKit() => Sprite.Draw("MedKitIcon", new SpriteDrawing(96, 96)
        .Rectangle(R(0.08f, 0.16f, 0.84f, 0.68f), Color.White, 10f)
        .Rectangle(R(0.42f, 0.28f, 0.16f, 0.44f), new Color(0.8f, 0.12f, 0.1f), 2f)
        .Rectangle(R(0.28f, 0.42f, 0.44f, 0.16f), new Color(0.8f, 0.12f, 0.1f), 2f));

    public static Sprite SoundOn() => Sprite.Draw("SoundOn", new SpriteDrawing(96, 96)
        .Ellipse(SpriteDrawing.Whole, new Color(0.24f, 0.5f, 0.28f))
        .Ring(R(0.03f, 0.03f, 0.94f, 0.94f), new Color(1f, 1f, 1f, 0.5f), 3f)
        .Glyphs(R(0.18f, 0.3f, 0.64f, 0.4f), "ON", Color.White));

    public static Sprite SoundOff() => Sprite.Draw("SoundOff", new SpriteDrawing(96, 96)
        .Ellipse(SpriteDrawing.Whole, new Color(0.5f, 0.18f, 0.15f))
        .Ring(R(0.03f, 0.03f, 0.94f, 0.94f), new Color(1f, 1f, 1f, 0.5f), 3f)
        .Glyphs(R(0.14f, 0.3f, 0.72f, 0.4f), "OFF", Color.White));

    /// <summary>The two looks of a choice button: 0 idle, 1 chosen.</summary>
    public static Sprite[] ChoiceSprites(Vector2 size) =>
    [
        PlateSprite(size, Slate, new Color(1f, 1f, 1f, 0.25f), 12f),
        PlateSprite(size, AccentDark, Accent, 12f),
    ];
}
