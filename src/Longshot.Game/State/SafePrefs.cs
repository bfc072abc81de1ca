using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Preference reads that survive a damaged or hand-edited store: a value of the wrong type reads as the
/// documented fallback and a value out of range is clamped, each with a log line that names the key, what
/// was found and what the game uses instead.
/// </summary>
public static class SafePrefs
{
    // Two sentinels tell "stored as another type" (both come back) from a stored int that happens to equal one.
    public static int GetInt(string key, int fallback)
    {
        if (!PlayerPrefs.HasKey(key)) return fallback;
        int value = PlayerPrefs.GetInt(key, int.MinValue);
        if (value == int.MinValue && PlayerPrefs.GetInt(key, int.MaxValue) == int.MaxValue)
        {
            Log.Error($"preference \"{key}\" is not a whole number; using {fallback.ToString(CultureInfo.InvariantCulture)}");
            return fallback;
        }
        return value;
    }

    /// <summary>An int kept within <paramref name="min"/> … <paramref name="max"/>.</summary>
    public static int GetIntClamped(string key, int fallback, int min, int max)
    {
        int value = GetInt(key, fallback);
        if (value >= min && value <= max) return value;
        int clamped = Math.Clamp(value, min, max);
        Log.Error($"preference \"{key}\" is {value.ToString(CultureInfo.InvariantCulture)}, outside " +
                  $"{min.ToString(CultureInfo.InvariantCulture)} … {max.ToString(CultureInfo.InvariantCulture)}; " +
                  $"using {clamped.ToString(CultureInfo.InvariantCulture)}");
        return clamped;
    }

    public static float GetFloat(string key, float fallback)
    {
        if (!PlayerPrefs.HasKey(key)) return fallback;
        float value = PlayerPrefs.GetFloat(key, float.NaN);
        if (float.IsNaN(value) || float.IsInfinity(value))
        {
            Log.Error($"preference \"{key}\" is not a number; using {fallback.ToString(CultureInfo.InvariantCulture)}");
            return fallback;
        }
        return value;
    }

    // The store hands back the caller's default itself for a value held as another type.
    private static readonly string NotText = new('\u0001', 1);

    public static string GetString(string key, string fallback)
    {
        if (!PlayerPrefs.HasKey(key)) return fallback;
        string value = PlayerPrefs.GetString(key, NotText);
        if (!ReferenceEquals(value, NotText)) return value;
        Log.Error($"preference \"{key}\" is not text; using \"{fallback}\"");
        return fallback;
    }

    /// <summary>The team level of "Storeteammodelevel" within 1 … 25.</summary>
    public static int TeamLevel() => GetIntClamped(PrefKeys.Storeteammodelevel, 1, 1, PrefKeys.MaxTeamLevel);

    /// <summary>The aim sensitivity of "Sensitivityvalue" within 0 … 10: the aim camera indexes a table with it.</summary>
    public static int Sensitivity() => GetIntClamped(PrefKeys.Sensitivityvalue, 0, 0, PrefKeys.MaxSensitivity);
}
