/*
 * Builds a PNG in memory from a per-pixel callback. Rows are gathered uncompressed, packed as one
 * zlib stream, then framed as header, data and end chunks, each carrying its own length and
 * checksum. Nothing is shared between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Longshot.Testing;

/// <summary>The tests' one PNG writer: small valid RGBA pictures made in the test, pixel by pixel.</summary>
public static class TestPng
{
    /// <summary>A <paramref name="width"/> × <paramref name="height"/> RGBA PNG whose pixel (x, y) is
    /// <paramref name="pixel"/>(x, y), rows from the top.</summary>
    public static byte[] Make(int width, int height, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each PNG row opens with a filter byte; 0 means the bytes follow unfiltered. A 2 × 3
            // picture thus gives 3 * (1 + 2 * 4) = 27 raw bytes.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                raw.WriteByte(r);
                raw.WriteByte(g);
                raw.WriteByte(b);
                raw.WriteByte(a);
            }
        }
        var packed = new MemoryStream();
        // Disposing the zlib stream writes its final block and checksum, so this must finish
        // before packed is read.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 with colour type 6 is RGBA, matching the four bytes written per pixel. The
        // last three header bytes stay 0: deflate, standard filtering, no interlace.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A picture of one colour.</summary>
    public static byte[] Solid(int width, int height, byte red, byte green, byte blue) =>
        Make(width, height, (_, _) => (red, green, blue, 255));

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        s.Write(length);
        // The checksum covers type and data but not the length, so those two are joined first.
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        data.CopyTo(typed, 4);
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        s.Write(crc);
    }

    /// <summary>
    /// Bitwise CRC-32 in the reflected form PNG requires, lowest bit first.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
