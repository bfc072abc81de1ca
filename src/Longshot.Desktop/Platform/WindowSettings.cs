using System.Globalization;
using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>The window's remembered size and mode, in "window.txt" in the data folder ("1280 720 windowed").</summary>
internal static class WindowSettings
{
    public const string FileName = "window.txt";

    /// <summary>The remembered size and mode, or 1280×720 in a window with <paramref name="problem"/> saying
    /// why (a damaged or unreadable file; null when there was none or it read well). The window reads it before
    /// the log is open, so the caller logs the problem.</summary>
    public static (int Width, int Height, bool FullScreen) Read(string folder, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path))
            {
                var parts = File.ReadAllText(path).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                if (parts.Length == 3 &&
                    int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) &&
                    int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) &&
                    w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
                    return (w, h, parts[2] == "fullscreen");
                problem = $"desktop: {path} is not \"WIDTH HEIGHT windowed|fullscreen\"; using 1280×720 in a window";
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"desktop: {path} could not be read ({ex.Message}); using 1280×720 in a window";
        }
        return (Screen.DefaultWidth, Screen.DefaultHeight, false);
    }

    public static void Write(string folder, int width, int height, bool fullScreen)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var temp = path + ".tmp";
            File.WriteAllText(temp, string.Create(CultureInfo.InvariantCulture, $"{width} {height} {(fullScreen ? "fullscreen" : "windowed")}\n"));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"desktop: the window size could not be saved to {path} ({ex.Message})");
        }
    }
}
