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
}
