using System.Diagnostics;
using Longshot.Testing;

namespace Longshot.Desktop.Tests;

/// <summary>Real mouse and keyboard events from the X server reach the game as its first finger and keys.</summary>
public sealed class InputTests
{
    private static string Xdotool(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(20000);
        return output.Trim();
    }

    [XInputFact]
    public void A_click_on_a_button_presses_it_and_keys_reach_the_game()
    {
        var display = XServer.Display!;
        var folder = Program.TempFolder();
        using var game = Program.Start(["--scene", "Demo", "--seconds", "7", "--no-sound", "--data-dir", folder], Display(display));
        var window = Xdotool(display, "search", "--sync", "--name", "^Longshot$").Split('\n')[0];
        WaitUntilPlaying(game);
        // The fire button sits at the bottom centre: 24 … 84 pixels up from the bottom of a 720-pixel view.
        Xdotool(display, "mousemove", "--window", window, "640", "666");
        Thread.Sleep(300);
        Xdotool(display, "mousedown", "1");
        Thread.Sleep(300);
        Xdotool(display, "mouseup", "1");
        Thread.Sleep(300);
        Xdotool(display, "keydown", "space");
        Thread.Sleep(300);
        Xdotool(display, "keyup", "space");
        Xdotool(display, "keydown", "Escape");
        Thread.Sleep(300);
        Xdotool(display, "keyup", "Escape");

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not stop");
        var log = game.Output;
        Assert.True(game.ExitCode == 0, log);
        Assert.Contains("demo: FireButton clicked", log);
        Assert.Contains("demo: Jump pressed", log);
        // Escape is the game's back key, not raylib's exit key: the run went on to its end.
        Assert.Contains("demo: back key pressed", log);
        Assert.Contains("run ended", log);
        Directory.Delete(folder, true);
    }

    private static Dictionary<string, string?> Display(string display) => new() { ["DISPLAY"] = display };

    private static RunningProgram StartGame(string display, string folder) =>
        Program.Start(["--scene", "Demo", "--no-sound", "--data-dir", folder], Display(display));

    /// <summary>The game has run its first whole frame in the window, so input reaches it from now on.</summary>
    private static void WaitUntilPlaying(RunningProgram game) =>
        Assert.True(game.WaitForLine("first frame of Demo", TimeSpan.FromSeconds(60)), game.Output);

    private static void Terminate(RunningProgram game) => Assert.True(game.Terminate(TimeSpan.FromSeconds(30)), "the game did not stop");

    [XInputFact]
    public void While_the_window_has_lost_focus_the_game_clock_is_held()
    {
        var display = XServer.Display!;
        var folder = Program.TempFolder();
        var other = Program.TempFolder();
        using var game = StartGame(display, folder);
        var window = Xdotool(display, "search", "--sync", "--name", "^Longshot$").Split('\n')[0];
        WaitUntilPlaying(game);
        // A second window takes the focus for a while, then the game gets it back.
        using var second = StartGame(display, other);
        string secondWindow = "";
        for (int i = 0; i < 100 && secondWindow.Length == 0; i++)
        {
            foreach (var w in Xdotool(display, "search", "--name", "^Longshot$").Split('\n'))
                if (w.Length > 0 && w != window) secondWindow = w;
            Thread.Sleep(100);
        }
        Assert.NotEqual("", secondWindow);
        WaitUntilPlaying(second);
        Xdotool(display, "windowfocus", "--sync", secondWindow);
        Assert.True(game.WaitForLine("window lost focus at", TimeSpan.FromSeconds(30)), game.Output);
        // Held for a while: the clock must not move however long the focus is away.
        Thread.Sleep(1000);
        Xdotool(display, "windowfocus", "--sync", window);
        Assert.True(game.WaitForLine("window focused at", TimeSpan.FromSeconds(30)), game.Output);
        Terminate(second);
        Terminate(game);

        var text = game.Output;
        var lost = System.Text.RegularExpressions.Regex.Match(text, @"window lost focus at ([0-9.]+) s");
        var back = System.Text.RegularExpressions.Regex.Match(text, @"window focused at ([0-9.]+) s");
        Assert.True(lost.Success && back.Success, text);
        // Not a moment of game time passed while another window had the focus.
        Assert.Equal(lost.Groups[1].Value, back.Groups[1].Value);
        Assert.Contains("run ended", text);
        Directory.Delete(folder, true);
        Directory.Delete(other, true);
    }

    [XInputFact]
    public void A_resized_window_is_remembered_and_F9_takes_a_picture_of_its_new_size()
    {
        var display = XServer.Display!;
        var folder = Program.TempFolder();
        using var game = StartGame(display, folder);
        var window = Xdotool(display, "search", "--sync", "--name", "^Longshot$").Split('\n')[0];
        WaitUntilPlaying(game);
        Xdotool(display, "windowsize", "--sync", window, "900", "500");
        // A frame or two for the game to see its new size before the picture.
        Thread.Sleep(300);
        Xdotool(display, "keydown", "F9");
        Thread.Sleep(300);
        Xdotool(display, "keyup", "F9");
        Assert.True(game.WaitForLine("screenshot written to", TimeSpan.FromSeconds(30)), game.Output);
        Terminate(game);

        var shots = Directory.GetFiles(folder, "screenshot-*.png");
        Assert.True(shots.Length == 1, game.Output);
        using (var stream = File.OpenRead(shots[0]))
        {
            var img = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlue);
            Assert.Equal((900, 500), (img.Width, img.Height));
        }
        Assert.Contains("900 500 windowed", File.ReadAllText(Path.Combine(folder, "window.txt")));
        Directory.Delete(folder, true);
    }

    [XInputFact]
    public void F11_switches_to_borderless_full_screen_and_keeps_the_window_size_for_later()
    {
        var display = XServer.Display!;
        var folder = Program.TempFolder();
        File.WriteAllText(Path.Combine(folder, "window.txt"), "800 600 windowed\n");
        using var game = StartGame(display, folder);
        Xdotool(display, "search", "--sync", "--name", "^Longshot$");
        WaitUntilPlaying(game);
        foreach (var key in new[] { "F11", "F9" })
        {
            Xdotool(display, "keydown", key);
            Thread.Sleep(300);
            Xdotool(display, "keyup", key);
            // The switch to full screen takes the window manager a moment.
            if (key == "F11") Thread.Sleep(800);
        }
        Assert.True(game.WaitForLine("screenshot written to", TimeSpan.FromSeconds(30)), game.Output);
        Terminate(game);

        var shots = Directory.GetFiles(folder, "screenshot-*.png");
        Assert.True(shots.Length == 1, game.Output);
        using (var stream = File.OpenRead(shots[0]))
        {
            var img = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlue);
            Assert.True(img.Width >= 1280 && img.Height >= 720, $"{img.Width}×{img.Height}");
        }
        Assert.Contains("800 600 fullscreen", File.ReadAllText(Path.Combine(folder, "window.txt")));
        Directory.Delete(folder, true);
    }

    /// <summary>Waits until the run's log file holds <paramref name="text"/> (the game's own lines are there,
    /// not on the terminal).</summary>
    private static bool WaitForLogLine(string folder, string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        string path = Path.Combine(folder, "longshot.log");
        while (clock.Elapsed < timeout)
        {
            try
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                if (new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal)) return true;
            }
            catch (IOException) { }
            Thread.Sleep(100);
        }
        return false;
    }

    [XInputFact]
    public void Closing_a_full_screen_ad_presses_nothing_under_its_close_button_and_an_instant_click_still_clicks()
    {
        var display = XServer.Display!;
        var folder = Program.TempFolder();
        // A player who answered the consent form and claimed the welcome gift; a test interstitial three
        // seconds into the menu, its close button right over the coin button that opens the store.
        File.WriteAllText(Path.Combine(folder, "consent.json"), "{\"answer\":\"consent\",\"askAgain\":false}");
        File.WriteAllText(Path.Combine(folder, "ad_services.json"), "{\"demoAd\":\"interstitial\",\"demoAdAfterSeconds\":3,\"fillRate\":1}");
        File.WriteAllText(Path.Combine(folder, "prefs.json"),
            "{\"format\":\"longshot-prefs/1\",\"entries\":{\"WelcomeGiftClaimed\":{\"type\":\"int\",\"value\":1}}}");
        using var game = Program.Start(["--windowed", "--size", "1280x720", "--no-sound", "--data-dir", folder], Display(display));
        var window = Xdotool(display, "search", "--sync", "--name", "^Longshot$").Split('\n')[0];
        Assert.True(WaitForLogLine(folder, "Interstitial shown", TimeSpan.FromSeconds(60)), game.Output);
        // The close button shows after the ad's close delay.
        Thread.Sleep(6000);

        // A click of a tenth of a second on the X: the press closes the ad, the release must press nothing.
        Xdotool(display, "mousemove", "--window", window, "1230", "50");
        Xdotool(display, "mousedown", "1");
        Thread.Sleep(100);
        Xdotool(display, "mouseup", "1");
        Assert.True(WaitForLogLine(folder, "Interstitial closed after", TimeSpan.FromSeconds(10)), game.Output);
        Thread.Sleep(1500);
        Assert.False(WaitForLogLine(folder, "RunActions page Store", TimeSpan.Zero), "the click that closed the ad opened the store");

        // An instant click (down and up in one go, as a touchpad tap) on the coin button opens the store.
        Xdotool(display, "mousemove", "--window", window, "1225", "52", "click", "1");
        Assert.True(WaitForLogLine(folder, "RunActions page Store", TimeSpan.FromSeconds(10)), "an instant click was lost");
        Terminate(game);
        Directory.Delete(folder, true);
    }
}
