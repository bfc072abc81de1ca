using System.Numerics;
using System.Text;
using Longshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = Longshot.Engine.Camera;
using Color = Longshot.Engine.Color;
using Image = Longshot.Engine.Image;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Longshot.Desktop;

/// <summary>
/// Draws the canvases over the 3D view: images (sprite or plain colour, simple or filled horizontally,
/// vertically or radially), raw images (a texture or a camera's render target) and text in the system font.
/// Screen canvases are in screen pixels with the origin at the bottom left, y up; they are turned into raylib's
/// top-left, y-down pixels here. World canvases (name tags, floating bars) are placed where the main camera
/// sees them. Text goes to raylib as UTF-8 in a reused buffer: no string is made per frame.
/// </summary>
internal sealed class UiRenderer
{
    private readonly GpuResources _gpu;
    private readonly Fonts _fonts;
    private readonly SpritePainter _painter;
    private readonly List<Graphic> _graphics = new(256);
    private readonly Dictionary<Text, int> _covered = new(ReferenceEqualityComparer.Instance);
    private byte[] _utf8 = new byte[1024];
    private int _screenHeight;

    public UiRenderer(GpuResources gpu, Fonts fonts, SpritePainter painter)
    {
        _gpu = gpu;
        _fonts = fonts;
        _painter = painter;
    }

    public int Drawn { get; private set; }

    /// <summary>Draw calls the last frame's widgets took: raylib starts a new one at every change of texture or
    /// primitive, and under a software rasteriser each costs far more than the quads in it.</summary>
    public int DrawCalls { get; private set; }

    private uint _boundTexture;
    private bool _boundTriangles;

    /// <summary>Notes what the next quads or triangles are drawn with, counting a draw call when it changes.</summary>
    private void Use(uint texture, bool triangles = false)
    {
        if (DrawCalls > 0 && texture == _boundTexture && triangles == _boundTriangles) return;
        DrawCalls++;
        _boundTexture = texture;
        _boundTriangles = triangles;
    }

    public void Draw(int screenHeight)
    {
        _screenHeight = screenHeight;
        Drawn = 0;
        DrawCalls = 0;
        // Labels of unloaded scenes pile up here; forgetting them all only costs a glyph check each.
        if (_covered.Count > 4096) _covered.Clear();
        Rlgl.DisableBackfaceCulling();
        var canvases = Canvas.ActiveCanvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsRootCanvas) continue;
            bool world = canvas.RenderMode == RenderMode.WorldSpace;
            var camera = world ? Camera.Main : null;
            if (world && camera is null) continue;
            canvas.CollectGraphics(_graphics);
            for (int i = 0; i < _graphics.Count; i++)
            {
                var g = _graphics[i];
                if (g.Transform is not RectTransform rt) continue;
                if (!ScreenRect(rt, camera, out var dest, out float scale)) continue;
                var color = g.DisplayColor;
                if (color.A <= 0.001f) continue;
                switch (g)
                {
                    case Image image: DrawImage(image, dest, color); break;
                    case RawImage raw: DrawRaw(raw, dest, color); break;
                    case Text text: DrawText(text, dest, scale, color); break;
                }
                Drawn++;
            }
        }
        _graphics.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The widget's rectangle in raylib pixels (top left, y down), and canvas units to pixels.</summary>
    private bool ScreenRect(RectTransform rt, Camera? camera, out Rectangle dest, out float scale)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = corners[i];
            if (camera is not null)
            {
                p = camera.WorldToScreenPoint(p);
                if (p.Z <= camera.NearClipPlane) { dest = default; scale = 0f; return false; }
            }
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        float h = rt.Rect.Height;
        scale = h > 1e-4f ? (maxY - minY) / h : 1f;
        dest = new Rectangle(minX, _screenHeight - maxY, maxX - minX, maxY - minY);
        return dest.Width > 0.01f && dest.Height > 0.01f;
    }

    private void DrawImage(Image image, Rectangle dest, Color color)
    {
        var tint = SceneRenderer.ToRl(color);
        RlTexture tex;
        Rectangle src;
        if (image.Sprite is { } sprite)
        {
            (tex, src) = _painter.Source(sprite);
            if (image.PreserveAspect && sprite.Height > 0 && dest.Height > 0)
                dest = Fit(dest, sprite.Width / (float)sprite.Height);
        }
        else
        {
            tex = default;
            src = default;
        }

        if (image.Type != ImageType.Filled || image.FillAmount >= 0.9999f)
        {
            Use(tex.Id == 0 ? GetShapesTexture().Id : tex.Id);
            if (tex.Id == 0) DrawRectangleRec(dest, tint);
            else DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, tint);
            return;
        }
        float fill = image.FillAmount;
        if (fill <= 0f) return;
        Use(tex.Id == 0 ? GetShapesTexture().Id : tex.Id, image.FillMethod is not (FillMethod.Horizontal or FillMethod.Vertical));
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                bool fromRight = image.FillOrigin == 1;
                var d = new Rectangle(fromRight ? dest.X + dest.Width * (1f - fill) : dest.X, dest.Y, dest.Width * fill, dest.Height);
                var s = new Rectangle(fromRight ? src.X + src.Width * (1f - fill) : src.X, src.Y, src.Width * fill, src.Height);
                if (tex.Id == 0) DrawRectangleRec(d, tint);
                else DrawTexturePro(tex, s, d, Vector2.Zero, 0f, tint);
                break;
            }
            case FillMethod.Vertical:
            {
                bool fromTop = image.FillOrigin == 1;
                // Raylib's y runs down: filling from the bottom keeps the lower part of the rectangle.
                var d = new Rectangle(dest.X, fromTop ? dest.Y : dest.Y + dest.Height * (1f - fill), dest.Width, dest.Height * fill);
                var s = new Rectangle(src.X, fromTop ? src.Y : src.Y + src.Height * (1f - fill), src.Width, src.Height * fill);
                if (tex.Id == 0) DrawRectangleRec(d, tint);
                else DrawTexturePro(tex, s, d, Vector2.Zero, 0f, tint);
                break;
            }
            default:
                DrawRadial(image, tex, src, dest, tint, fill);
                break;
        }
    }

    /// <summary>A radial fill as a fan from its centre (360), edge middle (180) or corner (90) over the swept part.</summary>
    private static void DrawRadial(Image image, RlTexture tex, Rectangle src, Rectangle dest, RlColor tint, float fill)
    {
        // Work in y-up screen space with the rectangle's own frame, angles counter-clockwise from +x.
        float total = image.FillMethod switch { FillMethod.Radial90 => 90f, FillMethod.Radial180 => 180f, _ => 360f };
        int origin = image.FillOrigin & 3;
        Vector2 centre;
        float start;
        if (image.FillMethod == FillMethod.Radial360)
        {
            centre = new Vector2(0.5f, 0.5f);
            start = origin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        }
        else if (image.FillMethod == FillMethod.Radial180)
        {
            centre = origin switch { 0 => new Vector2(0.5f, 0f), 1 => new Vector2(0f, 0.5f), 2 => new Vector2(0.5f, 1f), _ => new Vector2(1f, 0.5f) };
            start = origin switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f };
        }
        else
        {
            centre = origin switch { 0 => new Vector2(0f, 0f), 1 => new Vector2(0f, 1f), 2 => new Vector2(1f, 1f), _ => new Vector2(1f, 0f) };
            start = origin switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        }
        float sweep = total * fill * (image.FillClockwise ? -1f : 1f);
        if (image.FillMethod != FillMethod.Radial360 && image.FillClockwise) start += total;
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 6f));
        Rlgl.Begin(DrawMode.Triangles);
        // After Begin: switching to triangles starts a draw with the default texture.
        if (tex.Id != 0) Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var last = Edge(centre, start);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(centre, start + sweep * i / steps);
            Vertex(centre, tex, src, dest);
            Vertex(last, tex, src, dest);
            Vertex(next, tex, src, dest);
            last = next;
        }
        Rlgl.End();
        if (tex.Id != 0) Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from <paramref name="centre"/> at <paramref name="degrees"/> leaves the unit square.</summary>
    private static Vector2 Edge(Vector2 centre, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        var dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float t = float.MaxValue;
        if (dir.X > 1e-6f) t = MathF.Min(t, (1f - centre.X) / dir.X);
        if (dir.X < -1e-6f) t = MathF.Min(t, -centre.X / dir.X);
        if (dir.Y > 1e-6f) t = MathF.Min(t, (1f - centre.Y) / dir.Y);
        if (dir.Y < -1e-6f) t = MathF.Min(t, -centre.Y / dir.Y);
        return centre + dir * t;
    }

    private static void Vertex(Vector2 unit, RlTexture tex, Rectangle src, Rectangle dest)
    {
        if (tex.Id != 0)
        {
            // A negative source height is a picture stored bottom row first (a render target).
            float fromTop = src.Height < 0f ? unit.Y : 1f - unit.Y;
            Rlgl.TexCoord2f((src.X + unit.X * src.Width) / tex.Width, (src.Y + fromTop * MathF.Abs(src.Height)) / tex.Height);
        }
        Rlgl.Vertex2f(dest.X + unit.X * dest.Width, dest.Y + (1f - unit.Y) * dest.Height);
    }

    private static Rectangle Fit(Rectangle dest, float aspect)
    {
        float w = dest.Width, h = dest.Height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rectangle(dest.X + (dest.Width - w) * 0.5f, dest.Y + (dest.Height - h) * 0.5f, w, h);
    }

    private void DrawRaw(RawImage raw, Rectangle dest, Color color)
    {
        var tint = SceneRenderer.ToRl(color);
        if (raw.Texture is not { } texture)
        {
            Use(GetShapesTexture().Id);
            DrawRectangleRec(dest, tint);
            return;
        }
        var uv = raw.UvRect;
        var tex = _gpu.Texture(texture);
        Rectangle src;
        if (Longshot.Engine.RenderTexture.Of(texture) is not null)
        {
            // A camera's target is stored bottom row first: a negative height turns it upright.
            src = new Rectangle(uv.X * tex.Width, (1f - uv.YMin) * tex.Height, uv.Width * tex.Width, -uv.Height * tex.Height);
        }
        else
        {
            src = new Rectangle(uv.X * tex.Width, (1f - uv.YMax) * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        }
        Use(tex.Id);
        DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>A label: "\n" breaks lines, and a line wider than the rectangle wraps at its last space that fits
    /// (inside a word when none does), as labels do by default.</summary>
    private unsafe void DrawText(Text text, Rectangle dest, float scale, Color color)
    {
        var chars = text.Chars;
        if (chars.Length == 0) return;
        if (!_covered.TryGetValue(text, out int seen) || seen != text.Version)
        {
            _fonts.Cover(chars);
            _covered[text] = text.Version;
        }
        var font = _fonts.Get();
        float baseSize = MathF.Max(1f, text.FontSize * scale);
        float size = baseSize;
        Layout(font, chars, size, size * 0.02f, dest.Width);
        if (Text.SizeScale != 1f)
        {
            // The player's text size, as far as the rectangle has room: a larger size that would break the label
            // into more lines than it needs at its own size, and overflow the rectangle, is stepped back.
            int lines = _lines.Count;
            float wanted = MathF.Max(1f, baseSize * Text.SizeScale);
            for (size = wanted; ; size = MathF.Max(baseSize, size * 0.92f))
            {
                Layout(font, chars, size, size * 0.02f, dest.Width);
                bool fits = _lines.Count <= lines || size * text.LineSpacing * _lines.Count <= dest.Height;
                if (fits || size <= baseSize) break;
            }
        }
        float spacing = size * 0.02f;
        float lineHeight = size * text.LineSpacing;
        float blockHeight = lineHeight * _lines.Count;
        var tint = SceneRenderer.ToRl(color);
        int align = (int)text.Alignment;
        int column = align % 3, row = align / 3;
        float y = row switch
        {
            0 => dest.Y,
            1 => dest.Y + (dest.Height - blockHeight) * 0.5f,
            _ => dest.Y + dest.Height - blockHeight,
        };
        bool bold = text.FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        Use(font.Texture.Id);
        for (int l = 0; l < _lines.Count; l++)
        {
            var (start, end, width) = _lines[l];
            var line = chars[start..end];
            int needed = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
            if (_utf8.Length < needed) _utf8 = new byte[needed * 2];
            int n = Encoding.UTF8.GetBytes(line, _utf8);
            _utf8[n] = 0;
            float x = column switch
            {
                0 => dest.X,
                1 => dest.X + (dest.Width - width) * 0.5f,
                _ => dest.X + dest.Width - width,
            };
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            fixed (byte* p = _utf8)
            {
                DrawTextEx(font, (sbyte*)p, pos, size, spacing, tint);
                if (bold) DrawTextEx(font, (sbyte*)p, pos + new Vector2(MathF.Max(1f, size / 24f), 0f), size, spacing, tint);
            }
            y += lineHeight;
        }
    }

    private readonly List<(int Start, int End, float Width)> _lines = new(8);

    /// <summary>Splits the label into the lines drawn, measuring with the font's advances (as raylib does).</summary>
    private void Layout(Font font, ReadOnlySpan<char> chars, float size, float spacing, float maxWidth)
    {
        _lines.Clear();
        float k = size / Math.Max(1, font.BaseSize);
        int lineStart = 0;
        for (int i = 0; i <= chars.Length; i++)
        {
            if (i < chars.Length && chars[i] != '\n') continue;
            int start = lineStart, stop = i;
            lineStart = i + 1;
            if (start == stop)
            {
                _lines.Add((start, stop, 0f));
                continue;
            }
            while (start < stop)
            {
                float w = 0f, atSpace = 0f;
                int lastSpace = -1, j = start;
                for (; j < stop; j++)
                {
                    float cw = Advance(font, chars[j]) * k + (j > start ? spacing : 0f);
                    if (w + cw > maxWidth + 0.5f && j > start) break;
                    if (chars[j] == ' ')
                    {
                        lastSpace = j;
                        atSpace = w;
                    }
                    w += cw;
                }
                int end = j >= stop ? stop : lastSpace > start ? lastSpace : j;
                _lines.Add((start, end, end == lastSpace && j < stop ? atSpace : w));
                start = end;
                while (start < stop && chars[start] == ' ') start++;
            }
        }
    }

    private static unsafe float Advance(Font font, char c)
    {
        int index = GetGlyphIndex(font, char.IsSurrogate(c) ? '?' : c);
        float advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : font.Recs[index].Width + font.Glyphs[index].OffsetX;
    }
}
