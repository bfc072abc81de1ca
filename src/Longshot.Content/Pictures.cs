using Longshot.Engine;

namespace Longshot.Content;

/// <summary>
/// The loading screens' pictures, painted in code from the theme colours: a landscape (sky gradient, two
/// ridges of hills and a tree line on the ground) and a factory front (walls, a saw-tooth roof, lit windows)
/// on a clear sky, so it stands in front of a landscape. Deterministic: the same look gives the same pixels.
/// </summary>
public static class Pictures
{
    public const int Width = 480;
    public const int Height = 270;

    public static Texture2D Landscape(LoadingLooks.ThemeLook look)
    {
        var px = new byte[Width * Height * 4];
        var horizon = Color.Lerp(look.Sky, Color.White, 0.35f);
        var farRidge = Color.Lerp(look.Sky, look.Ground, 0.45f);
        var nearRidge = Color.Lerp(look.Sky, look.Ground, 0.75f);
        for (int y = 0; y < Height; y++)
        {
            float v = y / (float)(Height - 1); // 0 bottom, 1 top
            var sky = Color.Lerp(horizon, look.Sky, MathF.Pow(v, 0.7f));
            for (int x = 0; x < Width; x++)
            {
                float u = x / (float)(Width - 1);
                float far = 0.42f + 0.08f * MathF.Sin(u * 7.1f + 0.6f) + 0.04f * MathF.Sin(u * 17.3f);
                float near = 0.30f + 0.06f * MathF.Sin(u * 4.3f + 2.1f) + 0.03f * MathF.Sin(u * 23.9f + 1.3f);
                // A tree line: narrow triangles standing on the near ridge.
                float tree = near + 0.09f * MathF.Max(0f, 1f - MathF.Abs((u * 38f % 1f) - 0.5f) * 3.2f);
                Color c = v > far ? sky : v > tree ? farRidge : v > near ? nearRidge : look.Ground;
                if (v <= near) c = Color.Lerp(look.Ground, nearRidge, v / near * 0.4f);
                Put(px, x, y, c);
            }
        }
        return new Texture2D(Width, Height, px, "Landscape_" + look.Name);
    }

    public static Texture2D Factory(LoadingLooks.FactoryLook look)
    {
        var px = new byte[Width * Height * 4];
        var sky = Color.Clear;
        for (int y = 0; y < Height; y++)
        {
            float v = y / (float)(Height - 1);
            for (int x = 0; x < Width; x++)
            {
                float u = x / (float)(Width - 1);
                float tooth = (u * 5f) % 1f;
                float roof = 0.62f + 0.16f * tooth;
                bool chimney = u is > 0.78f and < 0.83f && v < 0.93f;
                Color c = sky;
                if (v < roof || chimney) c = v > roof - 0.04f && !chimney ? look.Roof : look.Wall;
                if (chimney) c = look.Roof;
                bool windowRow = v is > 0.22f and < 0.34f or > 0.42f and < 0.54f;
                bool windowCol = (u * 12f % 1f) is > 0.25f and < 0.75f;
                if (!chimney && v < roof - 0.06f && windowRow && windowCol) c = look.Window;
                if (v < 0.06f) c = Color.Lerp(look.Roof, Color.Black, 0.4f);
                Put(px, x, y, c);
            }
        }
        return new Texture2D(Width, Height, px, "Factory_" + look.Name);
    }

    // Rows are stored top first; y counts from the bottom here.
    private static void Put(byte[] px, int x, int y, Color c)
    {
        int i = ((Height - 1 - y) * Width + x) * 4;
        px[i] = ToByte(c.R);
        px[i + 1] = ToByte(c.G);
        px[i + 2] = ToByte(c.B);
        px[i + 3] = ToByte(c.A);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
