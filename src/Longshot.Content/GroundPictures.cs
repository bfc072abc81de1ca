using Longshot.Engine;
using static Longshot.Content.CareerGround;

namespace Longshot.Content;

/// <summary>
/// The pictures made at load that give the career ground its close-up grain and its roads their markings. The
/// grain is one tiling picture, a channel per surface (red grass, green rock, blue dirt and gravel, alpha snow),
/// each averaging a half so that a surface far enough away to be filtered down keeps its painted colour; the
/// ground's shader picks among them per pixel. A road is a strip of tarmac (packed snow in the snow theme) with
/// worn wheel tracks, edge lines and a dashed centre line, one picture per road width along its length.
/// </summary>
public static class GroundPictures
{
    /// <summary>The grain's side in pixels (large enough to be filtered down smoothly).</summary>
    public const int GrainSide = 512;

    /// <summary>How many times the grain repeats per metre of ground.</summary>
    public const float GrainScale = 0.25f;

    /// <summary>The grain picture: red grass, green rock, blue dirt and gravel, alpha snow.</summary>
    public static Texture2D Grain()
    {
        int n = GrainSide;
        var clumps = Octave(n, 16, 1);
        var blades = Octave(n, 128, 2);
        var fine = Octave(n, 256, 3);
        var slabs = Octave(n, 8, 4);
        var cracks = Octave(n, 32, 5);
        var pebbles = Octave(n, 96, 6);
        var drifts = Octave(n, 4, 7);
        var sparkle = Octave(n, 256, 8);
        var pixels = new byte[n * n * 4];
        for (int i = 0; i < n * n; i++)
        {
            float grass = 0.5f + 0.45f * (clumps[i] - 0.5f) + 0.55f * (blades[i] - 0.5f) + 0.3f * (fine[i] - 0.5f);
            // Rock: broad slabs split by dark cracks (where a mid-scale noise crosses its middle).
            float crack = 1f - Smooth(Math.Clamp(MathF.Abs(cracks[i] - 0.5f) * 14f, 0f, 1f));
            float rock = 0.515f + 0.4f * (slabs[i] - 0.5f) + 0.2f * (fine[i] - 0.5f) - 0.32f * crack;
            // Gravel: pale pebbles with dark rims in packed dirt.
            float pebble = Smooth(Math.Clamp((pebbles[i] - 0.62f) * 8f, 0f, 1f));
            float rim = Smooth(Math.Clamp((pebbles[i] - 0.52f) * 8f, 0f, 1f)) - pebble;
            float gravel = 0.47f + 0.3f * pebble - 0.18f * rim + 0.25f * (fine[i] - 0.5f);
            float snow = 0.5f + 0.16f * (drifts[i] - 0.5f) + 0.08f * (fine[i] - 0.5f) + (sparkle[i] > 0.8f ? 0.12f : 0f);
            int p = i * 4;
            pixels[p] = Byte(grass);
            pixels[p + 1] = Byte(rock);
            pixels[p + 2] = Byte(gravel);
            pixels[p + 3] = Byte(snow);
        }
        return new Texture2D(n, n, pixels, "ground_grain");
    }

    /// <summary>A road's picture across its whole width (u) and one width along it (v, repeating): tarmac or packed
    /// snow, wheel tracks, white edge lines and a centre dash, the outermost edge crumbling into the verge.</summary>
    public static Texture2D Road(CareerPalette palette)
    {
        const int side = 512;
        bool snow = palette.Snowfall;
        var surface = palette.Of("road");
        var verge = snow ? new Color(0.9f, 0.92f, 0.95f) : new Color(0.42f, 0.36f, 0.27f);
        var line = snow ? new Color(0.86f, 0.84f, 0.7f) : new Color(0.9f, 0.9f, 0.86f);
        var grain = Octave(side, 128, 11);
        var patches = Octave(side, 8, 12);
        var edge = Octave(side, 32, 13);
        var pixels = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
        {
            float v = (y + 0.5f) / side;
            for (int x = 0; x < side; x++)
            {
                int i = y * side + x;
                float u = (x + 0.5f) / side;
                float across = MathF.Abs(u - 0.5f) * 2f; // 0 in the middle, 1 at the edges
                var c = Scale(surface, 0.9f + 0.22f * (grain[i] - 0.5f) + 0.12f * (patches[i] - 0.5f));
                // Wheel tracks a quarter of the width either side of the middle: polished darker (snow: pressed grey).
                float track = MathF.Max(0f, 1f - MathF.Abs(across - 0.5f) / 0.09f);
                c = Mix(c, Scale(surface, snow ? 0.78f : 0.86f), Smooth(track) * 0.7f);
                if (!snow || patches[i] < 0.55f)
                {
                    // Lines: solid along both edges, a dash of 40 % of the width in the middle; worn in places.
                    float wear = 0.75f + 0.25f * grain[i];
                    bool edgeLine = across > 0.86f && across < 0.9f;
                    bool centre = across < 0.018f && v < 0.4f;
                    if (edgeLine || centre) c = Mix(c, line, wear);
                }
                // The outer edge crumbles into the verge along a ragged line.
                float ragged = 0.94f + 0.05f * (edge[i] - 0.5f) * 2f;
                if (across > ragged) c = Mix(verge, c, 0.25f * grain[i]);
                if (snow) c = Mix(c, verge, Smooth(Math.Clamp((patches[i] - 0.55f) * 4f, 0f, 1f)) * 0.85f + Smooth(Math.Clamp((across - 0.6f) * 3f, 0f, 1f)) * 0.4f);
                int p = i * 4;
                pixels[p] = Byte(c.R);
                pixels[p + 1] = Byte(c.G);
                pixels[p + 2] = Byte(c.B);
                pixels[p + 3] = 255;
            }
        }
        return new Texture2D(side, side, pixels, palette.Name + "_road");
    }

    /// <summary>One octave of value noise that tiles: <paramref name="cells"/> random values across the side,
    /// smoothly interpolated, wrapping at the edges.</summary>
    internal static float[] Octave(int side, int cells, int seed)
    {
        var lattice = new float[cells * cells];
        uint state = (uint)seed * 2654435761u + 1u;
        for (int i = 0; i < lattice.Length; i++) lattice[i] = Noise.Unit(ref state);
        var result = new float[side * side];
        float step = cells / (float)side;
        for (int y = 0; y < side; y++)
        {
            float fy = y * step;
            int y0 = (int)fy, y1 = (y0 + 1) % cells;
            float v = Smooth(fy - y0);
            for (int x = 0; x < side; x++)
            {
                float fx = x * step;
                int x0 = (int)fx, x1 = (x0 + 1) % cells;
                float u = Smooth(fx - x0);
                float a = lattice[y0 * cells + x0], b = lattice[y0 * cells + x1];
                float c = lattice[y1 * cells + x0], d = lattice[y1 * cells + x1];
                result[y * side + x] = a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
            }
        }
        return result;
    }

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k);
}
