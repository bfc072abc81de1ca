/*
 * Each method draws one HUD picture from fills, rings, triangles and lines and hands it to
 * Sprite.Draw under its own name. Places and sizes are fractions of the drawing, with y growing
 * upwards, so a rectangle at (0.42, 0.25) starts 42% in from the left and 25% up. Icons for
 * buttons start from the shared dark plate of Disc, the rest from an empty drawing. Shapes drawn
 * later cover earlier ones, so the order of a chain matters. LevelHud calls in here while it
 * builds its widgets.
 */
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>The level HUD's icons, drawn in code: white shapes on clear ground, tinted by the widgets.</summary>
public static class HudIcons
{
    private const int Size = 128;

    private static Color Ink => Color.White;
    /// <summary>
    /// Baked into the sprite as a dark, half-clear ground so that white ink reads over bright
    /// scenery. LevelHud shows the plated icons with Color.White, since a darker tint would dull
    /// both plate and ink.
    /// </summary>
    private static Color Plate => new(0.08f, 0.1f, 0.08f, 0.55f);

    private static Rect R(float x, float y, float w, float h) => new(x, y, w, h);

    /// <summary>
    /// Starts a new drawing on each call. Drawing calls change the object they are made on, so a
    /// shared plate would collect the strokes of every icon. The ring is inset by 0.02, about 2.6
    /// of the 128 pixels, to keep its stroke off the sprite's edge.
    /// </summary>
    private static SpriteDrawing Disc() => new SpriteDrawing(Size, Size).Ellipse(SpriteDrawing.Whole, Plate)
        .Ring(R(0.02f, 0.02f, 0.96f, 0.96f), Ink.WithAlpha(0.8f), 5f);

    public static Sprite Fire() => Sprite.Draw("FireIcon", Disc()
        .Rectangle(R(0.42f, 0.25f, 0.16f, 0.38f), Ink, 3f)
        .Triangle(R(0.42f, 0.62f, 0.16f, 0.14f), Ink)
        .Rectangle(R(0.40f, 0.22f, 0.20f, 0.05f), Ink));

    public static Sprite Aim() => Sprite.Draw("AimIcon", Disc()
        .Ring(R(0.26f, 0.26f, 0.48f, 0.48f), Ink, 6f)
        .Rectangle(R(0.48f, 0.16f, 0.04f, 0.68f), Ink)
        .Rectangle(R(0.16f, 0.48f, 0.68f, 0.04f), Ink));

    /// <summary>Shown while standing: pressing crouches.</summary>
    public static Sprite Crouch() => Sprite.Draw("CrouchIcon", Disc()
        .Ellipse(R(0.42f, 0.56f, 0.16f, 0.16f), Ink)
        .Rectangle(R(0.38f, 0.30f, 0.24f, 0.24f), Ink, 6f)
        .Rectangle(R(0.30f, 0.22f, 0.40f, 0.08f), Ink, 4f));

    /// <summary>Shown while crouched: pressing stands up.</summary>
    public static Sprite Standing() => Sprite.Draw("StandingIcon", Disc()
        .Ellipse(R(0.43f, 0.70f, 0.14f, 0.14f), Ink)
        .Rectangle(R(0.40f, 0.40f, 0.20f, 0.28f), Ink, 6f)
        .Rectangle(R(0.40f, 0.16f, 0.08f, 0.24f), Ink)
        .Rectangle(R(0.52f, 0.16f, 0.08f, 0.24f), Ink));

    public static Sprite Jump() => Sprite.Draw("JumpIcon", Disc()
        .Triangle(R(0.28f, 0.48f, 0.44f, 0.28f), Ink)
        .Rectangle(R(0.44f, 0.22f, 0.12f, 0.28f), Ink));

    /// <summary>
    /// Positive angles turn counterclockwise: -90 points the upper arrow's head right and 90 points
    /// the lower one's left. Each head overlaps the end of its shaft, so no gap shows between them.
    /// </summary>
    public static Sprite ChangeGun() => Sprite.Draw("ChangeGunIcon", Disc()
        .Rectangle(R(0.22f, 0.56f, 0.44f, 0.08f), Ink)
        .Triangle(R(0.62f, 0.50f, 0.18f, 0.20f), Ink, -90f)
        .Rectangle(R(0.34f, 0.36f, 0.44f, 0.08f), Ink)
        .Triangle(R(0.20f, 0.30f, 0.18f, 0.20f), Ink, 90f));

    public static Sprite HealthPack() => Sprite.Draw("HealthPackIcon", Disc()
        .Rectangle(R(0.26f, 0.30f, 0.48f, 0.40f), Ink, 8f)
        .Rectangle(R(0.45f, 0.36f, 0.10f, 0.28f), new Color(0.85f, 0.15f, 0.12f))
        .Rectangle(R(0.36f, 0.45f, 0.28f, 0.10f), new Color(0.85f, 0.15f, 0.12f)));

    public static Sprite Pause() => Sprite.Draw("PauseIcon", Disc()
        .Rectangle(R(0.34f, 0.28f, 0.11f, 0.44f), Ink, 3f)
        .Rectangle(R(0.55f, 0.28f, 0.11f, 0.44f), Ink, 3f));

    public static Sprite JoystickBase() => Sprite.Draw("JoystickBase", new SpriteDrawing(Size, Size)
        .Ellipse(SpriteDrawing.Whole, Plate).Ring(R(0.01f, 0.01f, 0.98f, 0.98f), Ink.WithAlpha(0.7f), 4f)
        .Triangle(R(0.44f, 0.84f, 0.12f, 0.08f), Ink.WithAlpha(0.6f))
        .Triangle(R(0.44f, 0.08f, 0.12f, 0.08f), Ink.WithAlpha(0.6f), 180f));

    public static Sprite JoystickKnob() => Sprite.Draw("JoystickKnob", new SpriteDrawing(Size, Size)
        .Gradient(SpriteDrawing.Whole, new Color(0.95f, 0.95f, 0.9f, 0.9f), new Color(0.6f, 0.62f, 0.58f, 0.9f),
            GradientDirection.Radial, Size / 2f));

    /// <summary>
    /// Each arm stops 0.12 short of the centre, at 0.38 or 0.62, which leaves the target visible
    /// round the dot.
    /// </summary>
    public static Sprite Crosshair() => Sprite.Draw("Crosshair", new SpriteDrawing(Size, Size)
        .Rectangle(R(0.48f, 0.62f, 0.04f, 0.26f), Ink).Rectangle(R(0.48f, 0.12f, 0.04f, 0.26f), Ink)
        .Rectangle(R(0.62f, 0.48f, 0.26f, 0.04f), Ink).Rectangle(R(0.12f, 0.48f, 0.26f, 0.04f), Ink)
        .Ellipse(R(0.47f, 0.47f, 0.06f, 0.06f), Ink));

    /// <summary>The hit marker: four short diagonal strokes round an open centre.</summary>
    public static Sprite HitMarks() => Sprite.Draw("HitMarks", new SpriteDrawing(Size, Size)
        .Line(R(0.62f, 0.62f, 0.26f, 0.26f), Ink, 9f).Line(R(0.12f, 0.12f, 0.26f, 0.26f), Ink, 9f)
        .Line(R(0.38f, 0.62f, -0.26f, 0.26f), Ink, 9f).Line(R(0.88f, 0.12f, -0.26f, 0.26f), Ink, 9f));

    /// <summary>The damage arrow for one of <paramref name="steps"/> bearings: a broad wedge pointing out from the
    /// crosshair, <paramref name="step"/> × 360° / steps clockwise from straight up.</summary>
    public static Sprite DamageArrow(int step, int steps) => Sprite.Draw("DamageArrow_" + step.ToString(System.Globalization.CultureInfo.InvariantCulture),
        new SpriteDrawing(Size, Size).Triangle(R(0.14f, 0.34f, 0.72f, 0.32f), Ink, -step * 360f / steps));

    /// <summary>
    /// Two equal triangles, one upside down, make a six-pointed star. Their rectangles mirror each
    /// other about the middle: 0.32 to 0.94 and 0.06 to 0.68.
    /// </summary>
    public static Sprite Star() => Sprite.Draw("Star", new SpriteDrawing(Size, Size)
        .Triangle(R(0.1f, 0.32f, 0.8f, 0.62f), Ink)
        .Triangle(R(0.1f, 0.06f, 0.8f, 0.62f), Ink, 180f));

    public static Sprite Soldier() => Sprite.Draw("SoldierIcon", new SpriteDrawing(Size, Size)
        .Ellipse(R(0.36f, 0.64f, 0.28f, 0.28f), Ink)
        .Rectangle(R(0.26f, 0.06f, 0.48f, 0.56f), Ink, 14f));

    public static Sprite Coin() => Sprite.Draw("CoinIcon", new SpriteDrawing(Size, Size)
        .Ellipse(SpriteDrawing.Whole, new Color(0.98f, 0.78f, 0.2f)).Ring(R(0.12f, 0.12f, 0.76f, 0.76f), new Color(0.8f, 0.55f, 0.1f), 6f));

    /// <summary>The player's arrow on the mini-map, pointing up the map.</summary>
    public static Sprite MapArrow() => Sprite.Draw("MapArrow", new SpriteDrawing(Size, Size)
        .Triangle(R(0.2f, 0.1f, 0.6f, 0.8f), new Color(1f, 0.85f, 0.1f)));

    /// <summary>The damage overlay: red creeping in from the edges, heavier with each level.</summary>
    public static Sprite Blood(int level)
    {
        // Opacity at the rim and of the spots: 0.45, 0.65 and 0.85 for levels 1 to 3.
        float a = 0.25f + 0.2f * level;
        var d = new SpriteDrawing(256, 144)
            .Gradient(R(0f, 0f, 1f, 1f), new Color(0.6f, 0f, 0f, 0f), new Color(0.55f, 0f, 0f, a), GradientDirection.Radial);
        for (int i = 0; i < level * 3; i++)
        {
            // Multiplying by a fraction and keeping the remainder scatters the spots without a
            // random source, so a level looks the same each time. For i = 3, x is 1.11 % 1 = 0.11
            // and y is 1.83 % 1 = 0.83.
            float x = i * 0.37f % 1f, y = i * 0.61f % 1f;
            bool edge = x < 0.2f || x > 0.8f || y < 0.2f || y > 0.8f;
            // Scaling by 0.9 and 0.85 leaves room for the spot's own 0.08 by 0.12, so it stays
            // inside the picture.
            if (edge) d.Ellipse(R(x * 0.9f, y * 0.85f, 0.08f, 0.12f), new Color(0.5f, 0f, 0f, a));
        }
        return Sprite.Draw("Bloodlevel" + level, d);
    }

    /// <summary>A scope view: a black ring round a clear lens with a reticle; each gun has its own reticle.</summary>
    public static Sprite Scope(int gunIndex)
    {
        bool sniper = gunIndex % 2 == 1;
        var reticle = sniper ? new Color(0.05f, 0.05f, 0.05f) : new Color(0.9f, 0.15f, 0.1f);
        var d = new SpriteDrawing(256, 256)
            .Ring(R(-0.2f, -0.2f, 1.4f, 1.4f), Color.Black, 70f)
            .Ring(R(0.02f, 0.02f, 0.96f, 0.96f), new Color(0.1f, 0.1f, 0.1f), 6f)
            .Rectangle(R(0.497f, 0.05f, 0.006f, 0.9f), reticle)
            .Rectangle(R(0.05f, 0.497f, 0.9f, 0.006f), reticle);
        // Gives 2 to 5 marks, repeating every four guns. They step down from the centre by 0.05,
        // so five marks end at 0.25.
        int ticks = 2 + gunIndex % 4;
        for (int i = 1; i <= ticks; i++)
            d.Rectangle(R(0.485f, 0.5f - i * 0.05f, 0.03f, 0.004f), reticle);
        if (!sniper) d.Ring(R(0.46f, 0.46f, 0.08f, 0.08f), reticle, 2f);
        return Sprite.Draw("Scope_" + gunIndex, d);
    }
}
