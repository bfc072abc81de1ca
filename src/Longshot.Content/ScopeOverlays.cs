using System.Globalization;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>
/// The scope picture of each gun, drawn in code: black beyond the lens, a darkening towards the lens rim and the
/// gun's reticle from the catalogue — mil-dots, a chevron over a post, a duplex or a red dot.
/// </summary>
public static class ScopeOverlays
{
    private const int Size = 256;

    private static readonly Color Ink = new(0.03f, 0.03f, 0.03f);
    private static readonly Color Red = new(0.92f, 0.12f, 0.08f);

    private static Rect R(float x, float y, float w, float h) => new(x, y, w, h);

    public static Sprite Scope(int gunIndex)
    {
        var guns = GunCatalogue.All;
        string reticle = gunIndex >= 0 && gunIndex < guns.Length ? guns[gunIndex].Scope : "duplex";
        var d = new SpriteDrawing(Size, Size)
            .Gradient(R(0.02f, 0.02f, 0.96f, 0.96f), new Color(0f, 0f, 0f, 0f), new Color(0f, 0f, 0f, 0.55f), GradientDirection.Radial, Size / 2f)
            // Black out to past the picture's corners (0.71 of its width from the centre), so no world shows there.
            .Ring(R(-0.3f, -0.3f, 1.6f, 1.6f), Color.Black, 70f + 0.1f * Size)
            .Ring(R(0.02f, 0.02f, 0.96f, 0.96f), new Color(0.08f, 0.08f, 0.08f), 7f);
        switch (reticle)
        {
            case "mildot":
                Lines(d, 0.005f);
                for (int i = 1; i <= 4; i++)
                {
                    float o = i * 0.075f;
                    Dot(d, 0.5f + o, 0.5f, 0.014f, Ink);
                    Dot(d, 0.5f - o, 0.5f, 0.014f, Ink);
                    Dot(d, 0.5f, 0.5f + o, 0.014f, Ink);
                    Dot(d, 0.5f, 0.5f - o, 0.014f, Ink);
                }
                break;
            case "chevron":
                d.Rectangle(R(0.49f, 0.04f, 0.02f, 0.4f), Ink);
                d.Rectangle(R(0.04f, 0.495f, 0.36f, 0.01f), Ink);
                d.Rectangle(R(0.6f, 0.495f, 0.36f, 0.01f), Ink);
                d.Triangle(R(0.47f, 0.44f, 0.06f, 0.05f), Red);
                for (int i = 1; i <= 3; i++) d.Rectangle(R(0.475f, 0.44f - i * 0.07f, 0.05f, 0.004f), Ink);
                break;
            case "dot":
                d.Ring(R(0.38f, 0.38f, 0.24f, 0.24f), Ink, 2.5f);
                Dot(d, 0.5f, 0.5f, 0.02f, Red);
                break;
            default:
                // Duplex: heavy posts from the rim, fine lines at the centre.
                d.Rectangle(R(0.485f, 0.04f, 0.03f, 0.32f), Ink).Rectangle(R(0.485f, 0.64f, 0.03f, 0.32f), Ink)
                 .Rectangle(R(0.04f, 0.485f, 0.32f, 0.03f), Ink).Rectangle(R(0.64f, 0.485f, 0.32f, 0.03f), Ink);
                Lines(d, 0.004f);
                break;
        }
        return Sprite.Draw("Scope_" + gunIndex.ToString(CultureInfo.InvariantCulture), d);
    }

    /// <summary>The assault rifles' reflex sight seen down the gun: a dark housing round a faintly tinted window
    /// with a red dot in its middle, and the front post under the dot.</summary>
    public static Sprite RedDotSight()
    {
        var d = new SpriteDrawing(Size, Size)
            .Ellipse(R(0.11f, 0.11f, 0.78f, 0.78f), new Color(0.55f, 0.75f, 0.7f, 0.1f))
            .Ring(R(0.1f, 0.1f, 0.8f, 0.8f), new Color(0.1f, 0.1f, 0.11f), 8f)
            .Ring(R(0.085f, 0.085f, 0.83f, 0.83f), new Color(0.25f, 0.26f, 0.27f), 2f)
            .Rectangle(R(0.485f, 0.04f, 0.03f, 0.07f), new Color(0.1f, 0.1f, 0.11f))
            .Rectangle(R(0.494f, 0.11f, 0.012f, 0.3f), new Color(0.12f, 0.12f, 0.13f, 0.7f));
        Dot(d, 0.5f, 0.5f, 0.07f, new Color(1f, 0.3f, 0.22f, 0.25f));
        Dot(d, 0.5f, 0.5f, 0.03f, Red);
        return Sprite.Draw("RedDotSight", d);
    }

    private static void Lines(SpriteDrawing d, float width)
    {
        d.Rectangle(R(0.5f - width / 2f, 0.04f, width, 0.92f), Ink);
        d.Rectangle(R(0.04f, 0.5f - width / 2f, 0.92f, width), Ink);
    }

    private static void Dot(SpriteDrawing d, float x, float y, float size, Color color) =>
        d.Ellipse(R(x - size / 2f, y - size / 2f, size, size), color);
}
