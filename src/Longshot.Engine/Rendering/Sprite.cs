using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// A named picture for images and sprite renderers: a region of a texture, or a drawing described in code
/// (shapes, gradients, glyphs) that a renderer turns into a picture once and keeps. The game makes its icons
/// this way, so it needs no picture files.
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(string name, Texture2D? texture, Rect textureRect, SpriteDrawing? drawing, Vector2 pivot, float pixelsPerUnit)
    {
        Name = name;
        Texture = texture;
        TextureRect = textureRect;
        Drawing = drawing;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
    }

    /// <summary>The texture the sprite shows a region of; null for a drawn sprite.</summary>
    public Texture2D? Texture { get; }

    /// <summary>The region of <see cref="Texture"/> in pixels (origin bottom left), or the drawing's size.</summary>
    public Rect TextureRect { get; }

    /// <summary>The description a renderer paints; null for a texture sprite.</summary>
    public SpriteDrawing? Drawing { get; }

    public bool IsDrawn => Drawing is not null;

    /// <summary>Where the sprite's origin lies, as a fraction of its size (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    /// <summary>Pixels per world unit for sprite renderers.</summary>
    public float PixelsPerUnit { get; }

    public int Width => (int)TextureRect.Width;

    public int Height => (int)TextureRect.Height;

    /// <summary>A sprite over a region of a texture (the whole texture when no region is given).</summary>
    public static Sprite Create(Texture2D texture, Rect? region = null, Vector2? pivot = null, float pixelsPerUnit = 100f,
        string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var rect = region ?? new Rect(0f, 0f, texture.Width, texture.Height);
        if (rect.Width <= 0f || rect.Height <= 0f || rect.XMin < 0f || rect.YMin < 0f || rect.XMax > texture.Width ||
            rect.YMax > texture.Height)
            throw new ArgumentException($"region {rect} lies outside the {texture.Width}×{texture.Height} texture", nameof(region));
        return new Sprite(name ?? texture.Name, texture, rect, null, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit);
    }

    /// <summary>A sprite painted from a drawing.</summary>
    public static Sprite Draw(string name, SpriteDrawing drawing, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(drawing);
        return new Sprite(name, null, new Rect(0f, 0f, drawing.Width, drawing.Height), drawing,
            pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit);
    }
}

public enum SpriteShapeKind
{
    /// <summary>A filled rectangle (with <see cref="SpriteShape.Radius"/> above 0: rounded corners).</summary>
    Rectangle,

    /// <summary>A filled ellipse inside the area.</summary>
    Ellipse,

    /// <summary>An ellipse outline of <see cref="SpriteShape.Thickness"/> pixels.</summary>
    Ring,

    /// <summary>A rectangle outline of <see cref="SpriteShape.Thickness"/> pixels.</summary>
    Frame,

    /// <summary>A triangle pointing up inside the area (turned by <see cref="SpriteShape.Rotation"/>).</summary>
    Triangle,

    /// <summary>A line from the area's bottom left to its top right corner, <see cref="SpriteShape.Thickness"/> wide.</summary>
    Line,

    /// <summary>A pie slice of the ellipse from <see cref="SpriteShape.Rotation"/> over <see cref="SpriteShape.Sweep"/>
    /// degrees, counter-clockwise from the right.</summary>
    Pie,

    /// <summary>Characters (<see cref="SpriteShape.Glyphs"/>) fitted into the area in the renderer's font.</summary>
    Glyphs,
}

public enum GradientDirection
{
    None,
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>
/// One shape of a drawing. The area is in fractions of the picture (0 … 1, origin bottom left); the colour
/// runs to <see cref="ColorTo"/> along <see cref="Gradient"/> (left to right, bottom to top, or centre out).
/// Sizes (radius, thickness) are in pixels of the picture; rotation in degrees, counter-clockwise.
/// </summary>
public readonly record struct SpriteShape(SpriteShapeKind Kind, Rect Area, Color Color, Color ColorTo,
    GradientDirection Gradient = GradientDirection.None, float Radius = 0f, float Thickness = 1f, float Rotation = 0f,
    float Sweep = 360f, string? Glyphs = null);

/// <summary>The description of a drawn sprite: a picture size and shapes painted in order over a transparent
/// background.</summary>
public sealed class SpriteDrawing
{
    private readonly List<SpriteShape> _shapes = new();

    public SpriteDrawing(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public IReadOnlyList<SpriteShape> Shapes => _shapes;

    public static Rect Whole => new(0f, 0f, 1f, 1f);

    public SpriteDrawing Add(SpriteShape shape)
    {
        _shapes.Add(shape);
        return this;
    }

    public SpriteDrawing Rectangle(Rect area, Color color, float cornerRadius = 0f) =>
        Add(new SpriteShape(SpriteShapeKind.Rectangle, area, color, color, Radius: cornerRadius));

    public SpriteDrawing Gradient(Rect area, Color from, Color to, GradientDirection direction, float cornerRadius = 0f) =>
        Add(new SpriteShape(SpriteShapeKind.Rectangle, area, from, to, direction, cornerRadius));

    public SpriteDrawing Ellipse(Rect area, Color color) => Add(new SpriteShape(SpriteShapeKind.Ellipse, area, color, color));

    public SpriteDrawing Ring(Rect area, Color color, float thickness) =>
        Add(new SpriteShape(SpriteShapeKind.Ring, area, color, color, Thickness: thickness));

    public SpriteDrawing Frame(Rect area, Color color, float thickness, float cornerRadius = 0f) =>
        Add(new SpriteShape(SpriteShapeKind.Frame, area, color, color, Radius: cornerRadius, Thickness: thickness));

    public SpriteDrawing Triangle(Rect area, Color color, float rotation = 0f) =>
        Add(new SpriteShape(SpriteShapeKind.Triangle, area, color, color, Rotation: rotation));

    public SpriteDrawing Line(Rect area, Color color, float thickness) =>
        Add(new SpriteShape(SpriteShapeKind.Line, area, color, color, Thickness: thickness));

    public SpriteDrawing Pie(Rect area, Color color, float startDegrees, float sweepDegrees) =>
        Add(new SpriteShape(SpriteShapeKind.Pie, area, color, color, Rotation: startDegrees, Sweep: sweepDegrees));

    public SpriteDrawing Glyphs(Rect area, string glyphs, Color color) =>
        Add(new SpriteShape(SpriteShapeKind.Glyphs, area, color, color, Glyphs: glyphs));
}
