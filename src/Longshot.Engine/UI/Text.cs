using System.Globalization;

namespace Longshot.Engine;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}

/// <summary>
/// A label. The characters live in a buffer of the widget: <see cref="SetText(ReadOnlySpan{char})"/> and the
/// number setters write into it without allocating (timers and counters rewrite labels every frame); the
/// string form is made only when <see cref="Content"/> is read. "\n" breaks a line.
/// </summary>
public sealed class Text : Graphic
{
    private char[] _chars = new char[16];
    private int _length;
    private string? _string = "";
    private int _fontSize = 14;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private FontStyle _fontStyle = FontStyle.Normal;

    public string Content
    {
        get => _string ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (_string is not null && string.Equals(_string, value, StringComparison.Ordinal)) return;
            Write(value.AsSpan());
            _string = value;
        }
    }

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlySpan<char> Chars => new(_chars, 0, _length);

    public int Length => _length;

    /// <summary>The player's text size: every label is drawn this much larger (or smaller) than its font size,
    /// as far as its rectangle has room.</summary>
    public static float SizeScale { get; set; } = 1f;

    public int FontSize
    {
        get => _fontSize;
        set { if (_fontSize != value) { _fontSize = value; Version++; } }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set { if (_alignment != value) { _alignment = value; Version++; } }
    }

    public FontStyle FontStyle
    {
        get => _fontStyle;
        set { if (_fontStyle != value) { _fontStyle = value; Version++; } }
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    public int LineCount
    {
        get
        {
            int lines = 1;
            for (int i = 0; i < _length; i++) if (_chars[i] == '\n') lines++;
            return lines;
        }
    }

    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars)) return;
        Write(text);
    }

    public void SetText(int value)
    {
        Span<char> buffer = stackalloc char[12];
        value.TryFormat(buffer, out int written, default, CultureInfo.InvariantCulture);
        SetText(buffer[..written]);
    }

    public void SetText(long value)
    {
        Span<char> buffer = stackalloc char[21];
        value.TryFormat(buffer, out int written, default, CultureInfo.InvariantCulture);
        SetText(buffer[..written]);
    }

    /// <summary>A number with a fixed count of decimals (0 … 6), invariant culture.</summary>
    public void SetText(float value, int decimals)
    {
        Span<char> format = stackalloc char[2];
        format[0] = 'F';
        format[1] = (char)('0' + Math.Clamp(decimals, 0, 6));
        Span<char> buffer = stackalloc char[48];
        if (!value.TryFormat(buffer, out int written, format, CultureInfo.InvariantCulture)) written = 0;
        SetText(buffer[..written]);
    }

    private void Write(ReadOnlySpan<char> text)
    {
        if (text.Length > _chars.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _length = text.Length;
        _string = null;
        Version++;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        // The copy must not write into the original's buffer.
        _chars = (char[])_chars.Clone();
    }
}
