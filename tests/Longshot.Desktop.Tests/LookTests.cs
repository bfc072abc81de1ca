using StbImageSharp;

namespace Longshot.Desktop.Tests;

/// <summary>How the game's pictures look, read from real screenshots of the program in a window.</summary>
public sealed class LookTests
{
    private static int Sum(ImageResult img, int x, int y)
    {
        int i = (y * img.Width + x) * 3;
        return img.Data[i] + img.Data[i + 1] + img.Data[i + 2];
    }

    /// <summary>The rows in [y0, y1) that are darker than both rows around them over a third of the width: a line
    /// drawn across the picture, not the edge of anything in it.</summary>
    internal static List<int> DarkLines(ImageResult img, int y0, int y1)
    {
        var lines = new List<int>();
        for (int y = Math.Max(1, y0); y < Math.Min(img.Height - 1, y1); y++)
        {
            int darker = 0;
            for (int x = 0; x < img.Width; x++)
            {
                int here = Sum(img, x, y);
                if (here + 6 < Sum(img, x, y - 1) && here + 6 < Sum(img, x, y + 1)) darker++;
            }
            if (darker > img.Width / 3) lines.Add(y);
        }
        return lines;
    }

    private static ImageResult Shoot(IReadOnlyList<string> args, string name, string seconds = "6")
    {
        var folder = Program.TempFolder();
        var png = Path.Combine(folder, name + ".png");
        var run = Program.Run([.. args, "--data-dir", folder, "--no-sound", "--windowed", "--size", "1280x720",
            "--screenshot", png + "@" + seconds], WindowTests.Env());
        Assert.True(run.ExitCode == 0 && File.Exists(png), run.ToString());
        var img = WindowTests.ReadPng(png);
        Directory.Delete(folder, true);
        return img;
    }

    [XServerFact]
    public void No_line_crosses_the_menu_over_its_3D_backdrop()
    {
        // The menu's bottom shade is a gradient stretched over the lower third: its clear top edge once sampled
        // the dark bottom of the picture and drew a line across the whole view.
        var img = Shoot([], "menu");
        Assert.Empty(DarkLines(img, 0, img.Height));
    }

    /// <summary>A career level's start at a stored quality level (the settings page stores it as here).</summary>
    private static ImageResult CareerStart(int quality)
    {
        var folder = Program.TempFolder();
        File.WriteAllText(Path.Combine(folder, "prefs.json"),
            """{"format":"longshot-prefs/1","entries":{"QualitySettings":{"type":"int","value":""" + quality + "}}}");
        var script = Path.Combine(folder, "start.txt");
        var png = Path.Combine(folder, "start.png");
        File.WriteAllLines(script, ["wait 2", "press PlayButton", "wait 1.5", "screenshot " + png]);
        var run = Program.Run(["--level", "1", "--theme", "forest", "--script", script, "--data-dir", folder, "--no-sound",
            "--windowed", "--size", "1280x720"], WindowTests.Env());
        Assert.True(run.ExitCode == 0 && File.Exists(png), run.ToString());
        var img = WindowTests.ReadPng(png);
        Directory.Delete(folder, true);
        return img;
    }

    [XServerFact]
    public void Quality_low_and_high_look_different_in_a_career_level_and_high_has_the_suns_shadows()
    {
        var low = CareerStart(0);
        var high = CareerStart(2);
        int differ = 0, darker = 0;
        for (int i = 0; i < low.Data.Length; i += 3)
        {
            int a = low.Data[i] + low.Data[i + 1] + low.Data[i + 2];
            int b = high.Data[i] + high.Data[i + 1] + high.Data[i + 2];
            if (Math.Abs(a - b) > 24) differ++;
            if (b < a - 45) darker++;
        }
        int pixels = low.Width * low.Height;
        // Low draws less far and casts no shadows; high shades the ground behind every soldier, crate and crane.
        Assert.True(differ > pixels / 100, $"only {differ} of {pixels} pixels differ between low and high");
        Assert.True(darker > 2000, $"only {darker} pixels are darker at high (shadows)");
    }
}
