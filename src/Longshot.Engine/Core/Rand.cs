namespace Longshot.Engine;

/// <summary>
/// The game's one source of randomness: seeded once per run (the seed goes to the log) so a failure can be
/// replayed. Integer ranges exclude the upper bound; float ranges include both bounds.
/// </summary>
public static class Rand
{
    private static Random _random = new(1);

    public static int Seed { get; private set; } = 1;

    /// <summary>Numbers drawn since the seed was set (a replay draws the same count frame by frame).</summary>
    internal static long Draws { get; private set; }

    public static void SetSeed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
        Draws = 0;
    }

    /// <summary>min ≤ result &lt; max; max ≤ min gives min.</summary>
    public static int Range(int min, int max)
    {
        Draws++;
        return max <= min ? min : _random.Next(min, max);
    }

    /// <summary>min ≤ result ≤ max.</summary>
    public static float Range(float min, float max)
    {
        // Next(0, 2^24 + 1) / 2^24 reaches 1 exactly, so both bounds are included.
        const int steps = 1 << 24;
        Draws++;
        float t = _random.Next(0, steps + 1) / (float)steps;
        return min + (max - min) * t;
    }

    /// <summary>0 ≤ result ≤ 1.</summary>
    public static float Value => Range(0f, 1f);

    /// <summary>A uniformly distributed point inside the unit sphere.</summary>
    public static System.Numerics.Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    public static System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new System.Numerics.Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }
}
