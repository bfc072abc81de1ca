using StbImageSharp;

namespace Longshot.Engine;

/// <summary>
/// Turns PNG or JPEG bytes into RGBA8 pixels, top row first. Anything else, damaged data and pictures wider
/// or taller than <see cref="MaxSize"/> give an error text instead of pixels; nothing throws. Safe to call off
/// the game thread.
/// </summary>
public static class ImageDecoder
{
    private const int DefaultMaxSize = 8192;

    /// <summary>The largest width or height accepted, checked from the header before anything is decoded.</summary>
    public static int MaxSize { get; set; } = DefaultMaxSize;

    public static bool IsPng(ReadOnlySpan<byte> data) =>
        data.Length >= 8 && data[0] == 0x89 && data[1] == (byte)'P' && data[2] == (byte)'N' && data[3] == (byte)'G'
        && data[4] == 0x0D && data[5] == 0x0A && data[6] == 0x1A && data[7] == 0x0A;

    public static bool IsJpeg(ReadOnlySpan<byte> data) =>
        data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;

    /// <summary>Decodes the bytes; on failure the pixels are null and <paramref name="error"/> says why.</summary>
    public static bool TryDecode(byte[]? data, out int width, out int height, out byte[]? rgba, out string? error) =>
        TryDecode(data, MaxSize, out width, out height, out rgba, out error);

    /// <summary>As <see cref="TryDecode(byte[], out int, out int, out byte[], out string)"/>, refusing from the
    /// header alone a picture wider or taller than <paramref name="maxSize"/> (at most <see cref="MaxSize"/>).</summary>
    public static bool TryDecode(byte[]? data, int maxSize, out int width, out int height, out byte[]? rgba, out string? error)
    {
        width = height = 0;
        rgba = null;
        error = null;
        if (data is null || data.Length == 0)
        {
            error = "the picture is empty";
            return false;
        }
        if (!IsPng(data) && !IsJpeg(data))
        {
            error = "the data is not a PNG or JPEG picture";
            return false;
        }
        // The JPEG decoder fills a cut-off picture with grey instead of failing; a download that was cut short
        // must not show as a half-grey picture, so the end-of-image marker has to be there.
        if (IsJpeg(data) && data.AsSpan(2).IndexOf([(byte)0xFF, (byte)0xD9]) < 0)
        {
            error = "the JPEG picture is cut off";
            return false;
        }
        int max = maxSize > 0 ? Math.Min(maxSize, MaxSize) : MaxSize;
        try
        {
            using (var header = new MemoryStream(data, false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is not { } i || i.Width <= 0 || i.Height <= 0)
                {
                    error = "the picture's header is damaged";
                    return false;
                }
                if (i.Width > max || i.Height > max)
                {
                    error = $"the picture is {i.Width}×{i.Height}, larger than {max}×{max}";
                    return false;
                }
            }
            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            if (image?.Data is null || image.Width <= 0 || image.Height <= 0
                || image.Data.Length != (long)image.Width * image.Height * 4)
            {
                error = "the picture could not be decoded";
                return false;
            }
            width = image.Width;
            height = image.Height;
            rgba = image.Data;
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The decoder reports damaged data with plain exceptions of several kinds.
            error = $"the picture could not be decoded ({ex.Message})";
            return false;
        }
    }

    /// <summary>A texture of the decoded picture, or null with the error text.</summary>
    public static Texture2D? Decode(byte[]? data, string name, out string? error)
    {
        if (!TryDecode(data, out int w, out int h, out var rgba, out error)) return null;
        return new Texture2D(w, h, rgba!, name);
    }

    internal static void ResetSettings() => MaxSize = DefaultMaxSize;
}
