using StbImageSharp;

namespace Longshot.Desktop.Tests;

/// <summary>The real program in a real window (under Xvfb when there is no display of our own).</summary>
public sealed class WindowTests
{
    internal static Dictionary<string, string?> Env() => new()
    {
        ["DISPLAY"] = XServer.Display ?? throw new InvalidOperationException("no X server could be started"),
        // No sound device is needed, and none is wanted from a test.
        ["ALSA_CONFIG_PATH"] = null,
    };

    internal static ImageResult ReadPng(string path)
    {
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
    }

    internal static int Count(ImageResult img, int x0, int y0, int x1, int y1, Func<byte, byte, byte, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * img.Width + x) * 3;
                if (test(img.Data[i], img.Data[i + 1], img.Data[i + 2])) n++;
            }
        return n;
    }

    [XServerFact]
    public void A_screenshot_of_the_demo_scene_shows_lit_geometry_fog_text_and_the_mini_map()
    {
        var folder = Program.TempFolder();
        var png = Path.Combine(folder, "out.png");
        var run = Program.Run(["--screenshot", png + "@3", "--scene", "Demo", "--data-dir", folder, "--no-sound"], Env());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(png), run.ToString());
        var img = ReadPng(png);
        Assert.Equal((1280, 720), (img.Width, img.Height));

        // The title, white, at the top left.
        Assert.True(Count(img, 20, 15, 480, 65, static (r, g, b) => r > 225 && g > 225 && b > 225) > 300, "no title text");
        // The mini-map: a dark frame at the top right around the map camera's picture with the yellow player marker.
        Assert.True(Count(img, 996, 16, 1266, 286, static (r, g, b) => r < 40 && g < 40 && b < 40) > 1500, "no mini-map frame");
        Assert.True(Count(img, 1000, 20, 1260, 280, static (r, g, b) => r > 180 && g > 150 && b < 90) > 20, "no map marker");
        // The red ball, lit on one side and shaded on the other.
        int bright = Count(img, 380, 200, 900, 520, static (r, g, b) => r > 200 && g < 90 && b < 90);
        int shaded = Count(img, 380, 200, 900, 520, static (r, g, b) => r is > 60 and < 150 && g < 50 && b < 50);
        Assert.True(bright > 300 && shaded > 100, $"the ball is not lit and shaded: {bright} bright, {shaded} shaded");
        // Fog: far away the view turns the fog colour (168, 184, 204).
        int fogged = Count(img, 0, 150, 1280, 300, static (r, g, b) => Math.Abs(r - 168) < 14 && Math.Abs(g - 184) < 14 && Math.Abs(b - 204) < 14);
        Assert.True(fogged > 20000, $"only {fogged} fog-coloured pixels near the horizon");
        Directory.Delete(folder, true);
    }

    [XServerFact]
    public void A_script_runs_in_a_window_too_and_takes_its_screenshot()
    {
        var folder = Program.TempFolder();
        var script = Path.Combine(folder, "steps.txt");
        var png = Path.Combine(folder, "step.png");
        File.WriteAllLines(script, ["expect-scene Demo", "press Title", "wait 0.2", "screenshot " + png, "expect-active MiniMap"]);
        var run = Program.Run(["--script", script, "--scene", "Demo", "--data-dir", folder, "--no-sound", "--size", "800x600"], Env());
        Assert.True(run.ExitCode == 0, run.ToString());
        var img = ReadPng(png);
        Assert.Equal((800, 600), (img.Width, img.Height));
        Assert.Contains("800 600 windowed", File.ReadAllText(Path.Combine(folder, "window.txt")));
        Directory.Delete(folder, true);
    }

    [XServerFact]
    public void Full_screen_is_borderless_at_the_desktop_size_and_the_window_size_is_remembered_for_later()
    {
        var folder = Program.TempFolder();
        var png = Path.Combine(folder, "full.png");
        var run = Program.Run(["--fullscreen", "--size", "800x600", "--scene", "Demo", "--screenshot", png + "@0.5",
            "--data-dir", folder, "--no-sound"], Env());
        Assert.True(run.ExitCode == 0, run.ToString());
        var img = ReadPng(png);
        // The test X server's screen is 1280 × 720 (an X server of the developer's own may be larger).
        Assert.True(img.Width >= 1280 && img.Height >= 720, $"{img.Width}×{img.Height}");
        Assert.Contains("800 600 fullscreen", File.ReadAllText(Path.Combine(folder, "window.txt")));
        Directory.Delete(folder, true);
    }
}
