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
}
