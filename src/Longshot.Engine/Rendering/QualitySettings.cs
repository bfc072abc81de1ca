namespace Longshot.Engine;

/// <summary>
/// The graphics quality level, 0 (low), 1 (medium) or 2 (high). What a level changes is read from here by the
/// renderer: the level-of-detail bias, the share of particles drawn, the number of decals kept, how far each
/// camera draws, whether (and how far out) objects cast blob shadows, the sun's shadow map and the ground's
/// detail scatter.
/// </summary>
public static class QualitySettings
{
    public const int LevelCount = 3;

    private static readonly string[] LevelNames = ["Low", "Medium", "High"];

    public static int Level { get; private set; } = 2;

    public static IReadOnlyList<string> Names => LevelNames;

    /// <summary>Sets the level; a value outside 0 … 2 is clamped and logged.</summary>
    public static void SetQualityLevel(int level)
    {
        int clamped = Math.Clamp(level, 0, LevelCount - 1);
        if (clamped != level) Log.Error($"quality level {level} is not 0, 1 or 2; using {clamped}");
        Level = clamped;
    }

    public static int GetQualityLevel() => Level;

    /// <summary>Multiplies the screen height an object must fill before a finer level of detail shows:
    /// above 1 keeps detail further away.</summary>
    public static float LodBias => Level switch { 0 => 0.6f, 1 => 1f, _ => 1.5f };

    /// <summary>The share of each particle system's particles that are emitted.</summary>
    public static float ParticleShare => Level switch { 0 => 0.35f, 1 => 0.7f, _ => 1f };

    /// <summary>How many decals stay in the world; the oldest fade first.</summary>
    public static int MaxDecals => Level switch { 0 => 24, 1 => 64, _ => 160 };

    /// <summary>The share of each camera's far plane and per-layer cull distances that is drawn; objects
    /// beyond are culled before they are batched.</summary>
    public static float DrawDistance => Level switch { 0 => 0.6f, 1 => 0.8f, _ => 1f };

    /// <summary>Whether objects with a <see cref="BlobShadow"/> get their dark disc on the ground.</summary>
    public static bool BlobShadows => BlobShadowDistance > 0f;

    /// <summary>How far from the camera blob shadows are drawn, in metres; 0 draws none.</summary>
    public static float BlobShadowDistance => Level switch { 0 => 0f, 1 => 40f, _ => 80f };

    /// <summary>The side of the sun's shadow map in texels; 0 casts no real shadows (low).</summary>
    public static int ShadowMapSize => Level switch { 0 => 0, 1 => 1024, _ => 2048 };

    /// <summary>The side of the square around the view (ahead of the eye) that the sun shadows, in metres; 0: none.</summary>
    public static float ShadowDistance => Level switch { 0 => 0f, 1 => 90f, _ => 130f };

    /// <summary>Whether shadow edges are filtered soft (several samples of the shadow map per pixel).</summary>
    public static bool SoftShadows => Level >= 2;

    /// <summary>Whether the sky dome draws its drifting clouds (low: the plain gradient and the sun).</summary>
    public static bool SkyClouds => Level >= 1;

    /// <summary>The share of the ground's detail scatter (grass tufts, stones) that is placed; none on low.</summary>
    public static float DetailDensity => Level switch { 0 => 0f, 1 => 0.5f, _ => 1f };

    internal static void Reset() => Level = 2;
}
