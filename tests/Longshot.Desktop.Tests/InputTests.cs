using System.Diagnostics;
using System.Text;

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
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Program.Dll, "--scene", "Demo", "--seconds", "7", "--no-sound", "--data-dir", folder }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        var output = new StringBuilder();
        using var game = new Process { StartInfo = info };
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        game.Start();
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();

        var window = Xdotool(display, "search", "--sync", "--name", "^Longshot$").Split('\n')[0];
        Thread.Sleep(1500);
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

        Assert.True(game.WaitForExit(60000), "the game did not stop");
        game.WaitForExit();
        var log = output.ToString();
        Assert.True(game.ExitCode == 0, log);
        Assert.Contains("demo: FireButton clicked", log);
        Assert.Contains("demo: Jump pressed", log);
        // Escape is the game's back key, not raylib's exit key: the run went on to its end.
        Assert.Contains("demo: back key pressed", log);
        Assert.Contains("run ended", log);
        Directory.Delete(folder, true);
    }

    private static Process StartGame(string display, string folder, StringBuilder output)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Program.Dll, "--scene", "Demo", "--no-sound", "--data-dir", folder }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        var game = new Process { StartInfo = info };
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        game.Start();
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    private static void Terminate(Process game)
    {
        using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        if (!game.WaitForExit(30000)) game.Kill();
        game.WaitForExit();
    }

    [XInputFact]
    public void While_the_window_has_lost_focus_the_game_clock_is_held()
    {
        var display = XServer.Display!;
        var folder = Program.TempFolder();
        var other = Program.TempFolder();
        var log = new StringBuilder();
        var otherLog = new StringBuilder();
        using var game = StartGame(display, folder, log);
        var window = Xdotool(display, "search", "--sync", "--name", "^Longshot$").Split('\n')[0];
        Thread.Sleep(1500);
        // A second window takes the focus for a while, then the game gets it back.
        using var second = StartGame(display, other, otherLog);
        string secondWindow = "";
        for (int i = 0; i < 100 && secondWindow.Length == 0; i++)
        {
            foreach (var w in Xdotool(display, "search", "--name", "^Longshot$").Split('\n'))
                if (w.Length > 0 && w != window) secondWindow = w;
            Thread.Sleep(100);
        }
        Assert.NotEqual("", secondWindow);
        Xdotool(display, "windowfocus", "--sync", secondWindow);
        Thread.Sleep(1500);
        Xdotool(display, "windowfocus", "--sync", window);
        Thread.Sleep(800);
        Terminate(second);
        Terminate(game);

        var text = log.ToString();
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
        var log = new StringBuilder();
        using var game = StartGame(display, folder, log);
        var window = Xdotool(display, "search", "--sync", "--name", "^Longshot$").Split('\n')[0];
        Thread.Sleep(1500);
        Xdotool(display, "windowsize", "--sync", window, "900", "500");
        Thread.Sleep(800);
        Xdotool(display, "keydown", "F9");
        Thread.Sleep(300);
        Xdotool(display, "keyup", "F9");
        Thread.Sleep(800);
        Terminate(game);

        var shots = Directory.GetFiles(folder, "screenshot-*.png");
        Assert.True(shots.Length == 1, log.ToString());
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
        var log = new StringBuilder();
        using var game = StartGame(display, folder, log);
        Xdotool(display, "search", "--sync", "--name", "^Longshot$");
        Thread.Sleep(1500);
        foreach (var key in new[] { "F11", "F9" })
        {
            Xdotool(display, "keydown", key);
            Thread.Sleep(300);
            Xdotool(display, "keyup", key);
            Thread.Sleep(800);
        }
        Terminate(game);

        var shots = Directory.GetFiles(folder, "screenshot-*.png");
        Assert.True(shots.Length == 1, log.ToString());
        using (var stream = File.OpenRead(shots[0]))
        {
            var img = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlue);
            Assert.True(img.Width >= 1280 && img.Height >= 720, $"{img.Width}×{img.Height}");
        }
        Assert.Contains("800 600 fullscreen", File.ReadAllText(Path.Combine(folder, "window.txt")));
        Directory.Delete(folder, true);
    }
}
