using System.Globalization;
using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>The window's remembered size and mode, in "window.txt" in the data folder ("1280 720 windowed").</summary>
internal static class WindowSettings
{
    public const string FileName = "window.txt";

    public static (int Width, int Height, bool FullScreen) Read(string folder)
    {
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
                Log.Error($"desktop: {path} is not \"WIDTH HEIGHT windowed|fullscreen\"; using 1280×720 in a window");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"desktop: {path} could not be read ({ex.Message}); using 1280×720 in a window");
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
