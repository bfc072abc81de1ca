using System.Globalization;
using Longshot.Content;

namespace Longshot.Desktop;

/// <summary>Everything the command line decides about one run of the program.</summary>
internal sealed record LaunchOptions
{
    /// <summary>null: the remembered choice; true: full screen; false: a window.</summary>
    public bool? FullScreen { get; init; }

    public (int Width, int Height)? Size { get; init; }

    public string? DataDir { get; init; }

    public string? ConfigUrl { get; init; }

    public int? Seed { get; init; }

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public float? Seconds { get; init; }

    public Screenshot? Shot { get; init; }

    public string? ScriptFile { get; init; }

    public bool NoSound { get; init; }

    public bool Debug { get; init; }

    /// <summary>Headless: a file that gets one line per frame, the frame number and the game's state hash.</summary>
    public string? StateHashFile { get; init; }

    /// <summary>What the game is asked to start: a scene, a level of a mode, the bot.</summary>
    public LaunchRequest Launch { get; init; } = new();

    /// <summary>Runs that are driven by flags rather than a player: the clock keeps going without focus.</summary>
    public bool Automated => Frames is not null || Seconds is not null || Shot is not null || ScriptFile is not null || Launch.Autoplay;

    internal readonly record struct Screenshot(string Path, float Seconds);

    /// <summary>"1280x720" (also "1280×720"); both sides 64 … 16384.</summary>
    public static bool TryParseSize(string text, out (int Width, int Height) size, out string error)
    {
        size = default;
        error = "";
        var parts = text.Trim().Split('x', 'X', '×');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            error = $"--size wants WIDTHxHEIGHT, like 1280x720, not \"{text}\"";
            return false;
        }
        if (w is < 64 or > 16384 || h is < 64 or > 16384)
        {
            error = $"--size {w}x{h} is outside 64 … 16384 pixels a side";
            return false;
        }
        size = (w, h);
        return true;
    }

    /// <summary>"PATH@SECONDS": the picture is written to PATH once SECONDS of game time have passed.</summary>
    public static bool TryParseScreenshot(string text, out Screenshot shot, out string error)
    {
        shot = default;
        error = "";
        int at = text.LastIndexOf('@');
        if (at <= 0 || at == text.Length - 1 ||
            !float.TryParse(text.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) ||
            !float.IsFinite(seconds) || seconds < 0f)
        {
            error = $"--screenshot wants PATH@SECONDS, like out.png@5, not \"{text}\"";
            return false;
        }
        var path = text[..at];
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"--screenshot writes PNG files; \"{path}\" does not end in .png";
            return false;
        }
        shot = new Screenshot(System.IO.Path.GetFullPath(path), seconds);
        return true;
    }
}
