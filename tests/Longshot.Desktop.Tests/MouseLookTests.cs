using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Longshot.Engine;

namespace Longshot.Desktop.Tests;

/// <summary>Mouse-look and rebound keys with real X input in a level window.</summary>
public sealed class MouseLookTests
{
    private static void Xdotool(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit(20000);
    }

    private static string WindowOf(string display)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "search", "--sync", "--name", "^Longshot$" }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var id = p.StandardOutput.ReadToEnd().Split('\n')[0].Trim();
        p.WaitForExit(20000);
        return id;
    }

    private static void Tap(string display, string what, bool key)
    {
        Xdotool(display, key ? "keydown" : "mousedown", what);
        Thread.Sleep(250);
        Xdotool(display, key ? "keyup" : "mouseup", what);
        Thread.Sleep(400);
    }

    /// <summary>A preference file with the pause action on O.</summary>
    private static void StorePauseOnO(string folder)
    {
        int o = (int)KeyCode.O;
        File.WriteAllText(Path.Combine(folder, "prefs.json"),
            "{\"format\":\"longshot-prefs/1\",\"entries\":{\"Key_Pause\":{\"type\":\"int\",\"value\":" +
            o.ToString(CultureInfo.InvariantCulture) + "}}}");
    }

    [XInputFact]
    public void Mouse_look_turns_the_view_the_rebound_pause_key_frees_the_pointer_and_so_does_escape()
    {
        var display = XServer.Display!;
        var folder = Program.TempFolder();
        StorePauseOnO(folder);
        using var game = Program.Start(["--level", "2", "--seconds", "14", "--no-sound", "--data-dir", folder],
            new Dictionary<string, string?> { ["DISPLAY"] = display });

        var window = WindowOf(display);
        // Input reaches the level once its first frame is drawn; the briefing card settles a moment later.
        Assert.True(game.WaitForLine("first frame of NewTheme_1", TimeSpan.FromSeconds(60)), game.Output);
        Thread.Sleep(1000);
        // The briefing's PLAY button (bottom of the centred card); the pointer is free until the briefing closes.
        Xdotool(display, "mousemove", "--window", window, "640", "530");
        Thread.Sleep(300);
        Tap(display, "1", key: false);
        Thread.Sleep(800);
        for (int i = 0; i < 10; i++)
        {
            Xdotool(display, "mousemove_relative", "--", "20", "0");
            Thread.Sleep(60);
        }
        Thread.Sleep(300);
        Tap(display, "p", key: true); // the old pause key does nothing now
        Tap(display, "o", key: true); // pause: the pointer is free for the page
        Tap(display, "o", key: true); // resume: held again
        Tap(display, "Escape", key: true); // the back key pauses play and frees it too
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not stop");
        var log = File.ReadAllText(Path.Combine(folder, "longshot.log"));

        Assert.True(game.ExitCode == 0, log);
        Assert.Contains("desktop: pointer captured for mouse-look", log);
        var freed = Regex.Match(log, @"mouse-look: pointer freed; the view turned (-?[0-9.]+) degrees");
        Assert.True(freed.Success, log);
        // 200 pixels at the hip's 0.1 degrees a pixel (sensitivity step 0, 60-degree view).
        float turned = float.Parse(freed.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(turned, 12f, 28f);
        // Captured and freed twice: the old pause key neither paused nor resumed.
        Assert.Equal(2, Regex.Matches(log, "desktop: pointer captured").Count);
        Assert.Equal(2, Regex.Matches(log, "desktop: pointer freed").Count);
        Directory.Delete(folder, true);
    }
}
