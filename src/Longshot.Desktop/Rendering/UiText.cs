using System.Numerics;
using Longshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Longshot.Desktop;

/// <summary>
/// A label as last laid out: its lines, the size it is drawn at and every glyph's place on its line, kept until
/// the characters, the label's settings, its rectangle's size, the player's text size or the font change. A
/// label whose value holds still is not measured again, and drawing it is a quad per glyph.
/// </summary>
internal sealed class LaidOutText
{
    public readonly record struct Line(float Width, int FirstGlyph, int GlyphCount);

    /// <summary>A glyph drawn at <see cref="Offset"/> along its line (raylib's pen position).</summary>
    public readonly record struct Glyph(float Offset, int Index);

    // What the layout was made from.
    private char[] _chars = new char[16];
    private int _length;
    private int _fontSize, _fontGeneration;
    private TextAnchor _alignment;
    private FontStyle _style;
    private float _lineSpacing, _width, _height, _scale, _sizeScale;

    public Line[] Lines = new Line[2];
    public int LineCount;
    public Glyph[] Glyphs = new Glyph[16];
    public int GlyphCount;

    /// <summary>The size and spacing it is drawn at, the height of a line and of all lines.</summary>
    public float Size, Spacing, LineHeight, BlockHeight;

    /// <summary>The alignment's column (0 left, 1 centre, 2 right) and row (0 top, 1 middle, 2 bottom).</summary>
    public int Column, Row;

    public bool Bold;

    /// <summary>What the glyphs may cover, relative to the rectangle's top left (before the pen is rounded).</summary>
    public float MinX, MinY, MaxX, MaxY;

    public int LastFrame;

    public bool Matches(Text text, float width, float height, float scale, int fontGeneration) =>
        _fontGeneration == fontGeneration && _fontSize == text.FontSize && _alignment == text.Alignment &&
        _style == text.FontStyle && _lineSpacing == text.LineSpacing && _width == width && _height == height &&
        _scale == scale && _sizeScale == Text.SizeScale && text.Chars.SequenceEqual(new ReadOnlySpan<char>(_chars, 0, _length));

    public void Remember(Text text, float width, float height, float scale, int fontGeneration)
    {
        var chars = text.Chars;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(chars.Length, _chars.Length * 2)];
        chars.CopyTo(_chars);
        _length = chars.Length;
        _fontSize = text.FontSize;
        _alignment = text.Alignment;
        _style = text.FontStyle;
        _lineSpacing = text.LineSpacing;
        _width = width;
        _height = height;
        _scale = scale;
        _sizeScale = Text.SizeScale;
        _fontGeneration = fontGeneration;
    }

    public void AddLine(float width, int firstGlyph)
    {
        if (LineCount == Lines.Length) Array.Resize(ref Lines, Lines.Length * 2);
        Lines[LineCount++] = new Line(width, firstGlyph, GlyphCount - firstGlyph);
    }

    public void AddGlyph(float offset, int index)
    {
        if (GlyphCount == Glyphs.Length) Array.Resize(ref Glyphs, Glyphs.Length * 2);
        Glyphs[GlyphCount++] = new Glyph(offset, index);
    }
}

/// <summary>
/// Lays labels out in the UI font and draws them: "\n" breaks lines, and a line wider than the rectangle wraps
/// at its last space that fits (inside a word when none does), as labels do by default. Layouts are kept per
/// label and made again only when something they depend on changes; labels not drawn for a while are forgotten.
/// Glyphs are drawn as raylib's own text drawing places them, so the pixels are the same.
/// </summary>
internal sealed class UiText
{
    private const int ForgetAfterFrames = 600;

    private readonly Fonts _fonts;
    private readonly Dictionary<Text, LaidOutText> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _stale = new();
    private readonly List<(int Start, int End, float Width)> _lines = new(8);
    private int _frame;

    public UiText(Fonts fonts) => _fonts = fonts;

    /// <summary>Starts a frame; now and then forgets the layouts of labels no longer drawn.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % ForgetAfterFrames != 0) return;
        _stale.Clear();
        foreach (var (text, layout) in _layouts)
            if (_frame - layout.LastFrame > ForgetAfterFrames) _stale.Add(text);
        foreach (var text in _stale) _layouts.Remove(text);
        _stale.Clear();
    }

    /// <summary>The label's layout in a rectangle of <paramref name="width"/> × <paramref name="height"/> pixels,
    /// made again only when it changed. May widen (reload) the font for characters it lacks.</summary>
    public LaidOutText Get(Text text, float width, float height, float scale)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new LaidOutText();
            _layouts[text] = layout;
        }
        layout.LastFrame = _frame;
        if (layout.Matches(text, width, height, scale, _fonts.Generation)) return layout;
        // A label that changed may need glyphs the font lacks: widen it first (a reload), then measure.
        _fonts.Cover(text.Chars);
        Build(layout, text, width, height, scale);
        layout.Remember(text, width, height, scale, _fonts.Generation);
        return layout;
    }

    private unsafe void Build(LaidOutText layout, Text text, float width, float height, float scale)
    {
        var chars = text.Chars;
        var font = _fonts.Get();
        float baseSize = MathF.Max(1f, text.FontSize * scale);
        float size = baseSize;
        Split(font, chars, size, size * 0.02f, width);
        if (Text.SizeScale != 1f)
        {
            // The player's text size, as far as the rectangle has room: a larger size that would break the label
            // into more lines than it needs at its own size, and overflow the rectangle, is stepped back.
            int lines = _lines.Count;
            float wanted = MathF.Max(1f, baseSize * Text.SizeScale);
            for (size = wanted; ; size = MathF.Max(baseSize, size * 0.92f))
            {
                Split(font, chars, size, size * 0.02f, width);
                bool fits = _lines.Count <= lines || size * text.LineSpacing * _lines.Count <= height;
                if (fits || size <= baseSize) break;
            }
        }
        layout.Size = size;
        layout.Spacing = size * 0.02f;
        layout.LineHeight = size * text.LineSpacing;
        layout.Bold = text.FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        float blockHeight = layout.LineHeight * _lines.Count;
        layout.BlockHeight = blockHeight;
        int align = (int)text.Alignment;
        int column = align % 3, row = align / 3;
        layout.Column = column;
        layout.Row = row;
        float firstTop = row switch
        {
            0 => 0f,
            1 => (height - blockHeight) * 0.5f,
            _ => height - blockHeight,
        };
        layout.LineCount = 0;
        layout.GlyphCount = 0;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        float k = size / font.BaseSize;
        float pad = font.GlyphPadding * k;
        for (int l = 0; l < _lines.Count; l++)
        {
            var (start, end, lineWidth) = _lines[l];
            float left = column switch
            {
                0 => 0f,
                1 => (width - lineWidth) * 0.5f,
                _ => width - lineWidth,
            };
            int first = layout.GlyphCount;
            float pen = 0f;
            float top = firstTop + l * layout.LineHeight;
            for (int i = start; i < end; i++)
            {
                int codepoint = chars[i];
                if (char.IsHighSurrogate(chars[i]) && i + 1 < end && char.IsLowSurrogate(chars[i + 1]))
                    codepoint = char.ConvertToUtf32(chars[i], chars[++i]);
                else if (char.IsSurrogate(chars[i]))
                    codepoint = 0xFFFD; // as a lone surrogate comes out of UTF-8 encoding
                int index = GetGlyphIndex(font, codepoint);
                if (codepoint != ' ' && codepoint != '\t')
                {
                    layout.AddGlyph(pen, index);
                    var g = font.Glyphs[index];
                    var r = font.Recs[index];
                    float x0 = left + pen + g.OffsetX * k - pad, y0 = top + g.OffsetY * k - pad;
                    minX = MathF.Min(minX, x0);
                    minY = MathF.Min(minY, y0);
                    maxX = MathF.Max(maxX, x0 + (r.Width + 2f * font.GlyphPadding) * k);
                    maxY = MathF.Max(maxY, y0 + (r.Height + 2f * font.GlyphPadding) * k);
                }
                // The pen moves as raylib's text drawing moves it.
                int advance = font.Glyphs[index].AdvanceX;
                pen += advance == 0 ? font.Recs[index].Width * k + layout.Spacing : advance * k + layout.Spacing;
            }
            layout.AddLine(lineWidth, first);
        }
        if (layout.GlyphCount == 0) minX = minY = maxX = maxY = 0f;
        // The pen is rounded to whole pixels (half a pixel either way) and bold draws a second time to the right.
        float boldShift = layout.Bold ? MathF.Max(1f, size / 24f) : 0f;
        layout.MinX = minX - 1f;
        layout.MinY = minY - 1f;
        layout.MaxX = maxX + 1f + boldShift;
        layout.MaxY = maxY + 1f;
    }

    /// <summary>Draws a laid-out label in its rectangle (raylib pixels, y down).</summary>
    public void Draw(LaidOutText layout, Rectangle dest, RlColor tint)
    {
        var font = _fonts.Get();
        float k = layout.Size / font.BaseSize;
        float lineY = layout.Row switch
        {
            0 => dest.Y,
            1 => dest.Y + (dest.Height - layout.BlockHeight) * 0.5f,
            _ => dest.Y + dest.Height - layout.BlockHeight,
        };
        for (int l = 0; l < layout.LineCount; l++)
        {
            var line = layout.Lines[l];
            float x = layout.Column switch
            {
                0 => dest.X,
                1 => dest.X + (dest.Width - line.Width) * 0.5f,
                _ => dest.X + dest.Width - line.Width,
            };
            var pen = new Vector2(MathF.Round(x), MathF.Round(lineY));
            DrawLine(font, layout, line, pen, k, tint);
            if (layout.Bold) DrawLine(font, layout, line, pen + new Vector2(MathF.Max(1f, layout.Size / 24f), 0f), k, tint);
            lineY += layout.LineHeight;
        }
    }

    private static unsafe void DrawLine(Font font, LaidOutText layout, LaidOutText.Line line, Vector2 pen, float k, RlColor tint)
    {
        float pad = font.GlyphPadding;
        for (int i = line.FirstGlyph; i < line.FirstGlyph + line.GlyphCount; i++)
        {
            var glyph = layout.Glyphs[i];
            var g = font.Glyphs[glyph.Index];
            var r = font.Recs[glyph.Index];
            // As raylib draws a codepoint at the pen: the same sums in the same order, so the same pixels.
            float px = pen.X + glyph.Offset, py = pen.Y + 0f;
            var dst = new Rectangle(px + g.OffsetX * k - pad * k, py + g.OffsetY * k - pad * k,
                (r.Width + 2f * pad) * k, (r.Height + 2f * pad) * k);
            var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
            DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
        }
    }

    /// <summary>Splits the label into the lines drawn, measuring with the font's advances (as raylib does).</summary>
    private void Split(Font font, ReadOnlySpan<char> chars, float size, float spacing, float maxWidth)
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
