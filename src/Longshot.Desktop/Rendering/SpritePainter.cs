using System.Numerics;
using Longshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Longshot.Engine.Color;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Longshot.Desktop;

/// <summary>
/// Turns sprites into pictures: a texture sprite is a region of its texture; a drawn sprite (shapes, gradients,
/// glyphs described in code) is painted once into a render target and copied onto the sprite atlas, where it is
/// kept for the rest of the run (a sprite too large for the atlas keeps its target).
/// <see cref="Source"/> gives raylib's source rectangle (y down; a negative height flips a target's picture upright).
/// </summary>
internal sealed class SpritePainter : IDisposable
{
    private readonly record struct Painted(RlTexture Texture, Rectangle Source, bool Opaque, RenderTexture2D Own);

    private readonly GpuResources _gpu;
    private readonly Fonts _fonts;
    private readonly Dictionary<Sprite, Painted> _painted = new(ReferenceEqualityComparer.Instance);

    public SpritePainter(GpuResources gpu, Fonts fonts)
    {
        _gpu = gpu;
        _fonts = fonts;
    }

    /// <summary>The pages painted sprites share.</summary>
    public SpriteAtlas Atlas { get; } = new();

    public (RlTexture Texture, Rectangle Source) Source(Sprite sprite) => Source(sprite, out _);

    /// <summary>The picture and, for a drawn sprite, whether every one of its pixels is opaque (a texture
    /// sprite is never taken as opaque).</summary>
    public (RlTexture Texture, Rectangle Source) Source(Sprite sprite, out bool opaque)
    {
        opaque = false;
        if (sprite.Texture is { } texture)
        {
            var tex = _gpu.Texture(texture);
            var r = sprite.TextureRect;
            // Sprite regions count rows from the bottom; the uploaded image starts at the top row.
            return (tex, new Rectangle(r.X, texture.Height - r.YMax, r.Width, r.Height));
        }
        if (!_painted.TryGetValue(sprite, out var painted))
        {
            var target = Paint(sprite.Drawing!);
            if (Atlas.TryAdd(target, out var page, out var source, out bool solid))
            {
                UnloadRenderTexture(target);
                painted = new Painted(page, source, solid, default);
            }
            else
            {
                painted = new Painted(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), false, target);
            }
            _painted[sprite] = painted;
        }
        opaque = painted.Opaque;
        return (painted.Texture, painted.Source);
    }

    /// <summary>Paints a drawing; must run outside BeginDrawing (it draws into its own target).</summary>
    private RenderTexture2D Paint(SpriteDrawing drawing)
    {
        int w = drawing.Width, h = drawing.Height;
        var target = LoadRenderTexture(w, h);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        // Clamped, not repeated: a filtered edge would otherwise blend in the opposite edge, and a gradient
        // stretched over the screen showed its dark bottom as a line along its clear top.
        SetTextureWrap(target.Texture, TextureWrap.Clamp);
        BeginTextureMode(target);
        ClearBackground(new RlColor(0, 0, 0, 0));
        // Paint over a transparent picture without the blend darkening the edges.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var shape in drawing.Shapes) PaintShape(shape, w, h);
        EndBlendMode();
        EndTextureMode();
        return target;
    }

    private void PaintShape(in SpriteShape s, int w, int h)
    {
        // Areas are fractions with the origin at the bottom left; raylib draws with y down.
        var a = s.Area;
        var rect = new Rectangle(a.X * w, (1f - a.YMax) * h, a.Width * w, a.Height * h);
        var from = SceneRenderer.ToRl(s.Color);
        var to = SceneRenderer.ToRl(s.ColorTo);
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        float rx = rect.Width * 0.5f, ry = rect.Height * 0.5f;
        switch (s.Kind)
        {
            case SpriteShapeKind.Rectangle:
                if (s.Gradient == GradientDirection.Horizontal) DrawRectangleGradientH((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height, from, to);
                else if (s.Gradient == GradientDirection.Vertical) DrawRectangleGradientV((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height, to, from);
                else if (s.Gradient == GradientDirection.Radial) DrawCircleGradient((int)centre.X, (int)centre.Y, MathF.Max(rx, ry), from, to);
                else if (s.Radius > 0f) DrawRectangleRounded(rect, Roundness(s.Radius, rect), 8, from);
                else DrawRectangleRec(rect, from);
                break;
            case SpriteShapeKind.Ellipse:
                if (s.Gradient == GradientDirection.Radial) DrawCircleGradient((int)centre.X, (int)centre.Y, MathF.Min(rx, ry), from, to);
                else DrawEllipse((int)centre.X, (int)centre.Y, rx, ry, from);
                break;
            case SpriteShapeKind.Ring:
            {
                float r = MathF.Min(rx, ry);
                DrawRing(centre, MathF.Max(0f, r - s.Thickness), r, 0f, 360f, 48, from);
                break;
            }
            case SpriteShapeKind.Frame:
                if (s.Radius > 0f) DrawRectangleRoundedLinesEx(rect, Roundness(s.Radius, rect), 8, s.Thickness, from);
                else DrawRectangleLinesEx(rect, s.Thickness, from);
                break;
            case SpriteShapeKind.Triangle:
            {
                float rad = -s.Rotation * Mathf.Deg2Rad;
                var p1 = Turn(new Vector2(0f, -ry), rad) + centre;
                var p2 = Turn(new Vector2(-rx, ry), rad) + centre;
                var p3 = Turn(new Vector2(rx, ry), rad) + centre;
                DrawTriangle(p1, p2, p3, from);
                break;
            }
            case SpriteShapeKind.Line:
                DrawLineEx(new Vector2(rect.X, rect.Y + rect.Height), new Vector2(rect.X + rect.Width, rect.Y), s.Thickness, from);
                break;
            case SpriteShapeKind.Pie:
            {
                // Counter-clockwise from the right in a y-up picture is clockwise-negative in raylib's y-down one.
                float start = -s.Rotation, end = -(s.Rotation + s.Sweep);
                DrawCircleSector(centre, MathF.Min(rx, ry), MathF.Min(start, end), MathF.Max(start, end), 48, from);
                break;
            }
            case SpriteShapeKind.Glyphs:
                if (!string.IsNullOrEmpty(s.Glyphs))
                {
                    float size = rect.Height;
                    var font = _fonts.Get(s.Glyphs);
                    var measured = MeasureTextEx(font, s.Glyphs, size, 0f);
                    if (measured.X > rect.Width && measured.X > 0f) size *= rect.Width / measured.X;
                    measured = MeasureTextEx(font, s.Glyphs, size, 0f);
                    DrawTextEx(font, s.Glyphs, centre - measured * 0.5f, size, 0f, from);
                }
                break;
        }
    }

    private static Vector2 Turn(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static float Roundness(float radius, Rectangle rect)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        return shorter <= 0f ? 0f : Math.Clamp(radius * 2f / shorter, 0f, 1f);
    }

    /// <summary>Paints every drawn sprite the UI and the world will show this frame, before drawing starts.</summary>
    public void Prepare(Sprite? sprite)
    {
        if (sprite is { IsDrawn: true } && !_painted.ContainsKey(sprite)) Source(sprite);
    }

    public void Dispose()
    {
        foreach (var p in _painted.Values) if (p.Own.Id != 0) UnloadRenderTexture(p.Own);
        _painted.Clear();
        Atlas.Dispose();
    }
}
