namespace Longshot.Engine;

/// <summary>
/// A picture held as data: RGBA8 pixels, rows from the top row down, four bytes per pixel. A renderer keeps
/// its own GPU copy and uploads again whenever <see cref="Version"/> differs from the one it last uploaded,
/// so every change to the pixels must go through <see cref="SetPixels"/> or <see cref="MarkChanged"/>.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private byte[] _pixels;

    /// <summary>A transparent black texture of the given size.</summary>
    public Texture2D(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = new byte[checked(width * height * 4)];
        Name = name;
        Version = 1;
    }

    /// <summary>A texture over <paramref name="rgba"/> (kept, not copied), which must hold width × height × 4 bytes.</summary>
    public Texture2D(int width, int height, byte[] rgba, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != checked(width * height * 4))
            throw new ArgumentException($"{width}×{height} RGBA needs {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        Width = width;
        Height = height;
        _pixels = rgba;
        Name = name;
        Version = 1;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, RGBA8, top row first. Call <see cref="MarkChanged"/> after writing into it.</summary>
    public byte[] Pixels => _pixels;

    /// <summary>Rises with every change of the pixels; a renderer re-uploads when it differs from its copy's.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the pixels with a copy of <paramref name="rgba"/> (width × height × 4 bytes).</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _pixels.Length)
            throw new ArgumentException($"{Width}×{Height} RGBA needs {_pixels.Length} bytes, got {rgba.Length}", nameof(rgba));
        rgba.CopyTo(_pixels);
        Version++;
    }

    /// <summary>Tells the renderer that <see cref="Pixels"/> was written in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>The colour of one pixel, x from the left and y from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }
}
