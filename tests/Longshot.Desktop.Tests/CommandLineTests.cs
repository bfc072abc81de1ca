/*
 * Runs the game as a child process through the Program helper and judges it from outside: by exit
 * code, printed output and the files left in its data folder. Script writes a steps file into that
 * folder, Headless adds the flags most tests share, and Dispose deletes the folder once the test
 * is over. In these tests exit code 0 means the run went through, 1 a failed or interrupted script
 * or a refused flag, and 2 a missing display.
 */
namespace Longshot.Desktop.Tests;

/// <summary>The program's flags and --script, run as a child process without a window.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _folder = Program.TempFolder();

    public void Dispose() => Directory.Delete(_folder, true);

    private string Script(params string[] lines)
    {
        // The file name and the line positions matter: tests expect messages such as
        // "steps.txt:3", counted from 1. A second call in the same test would overwrite the first
        // script.
        var path = Path.Combine(_folder, "steps.txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>
    /// Adds its own scene, data folder and seed, so tests of those flags, or of starting without a
    /// scene, call Program.Run directly.
    /// </summary>
    private Program.Result Headless(params string[] args) =>
        Program.Run([.. args, "--headless", "--scene", "Demo", "--data-dir", _folder, "--seed", "7"]);

    [Fact]
    public void A_headless_script_where_every_step_holds_exits_0()
    {
        // The leading # line is a comment and not counted, which leaves the 16 steps expected
        // below; adding or removing a step changes that number. Text and string values run to the
        // end of the line, spaces included.
        var script = Script(
            "# the built-in demo scene",
            "expect-scene Demo",
            "expect-active Title",
            "expect-inactive PauseHint",
            "expect-text Title Longshot: renderer check",
            "set-pref int QualitySettings 1",
            "set-pref string PlayerName Sam Lee",
            "expect-pref QualitySettings 1",
            "expect-pref PlayerName Sam Lee",
            "wait 0.5",
            "press Title",
            "hold MiniMap 0.2",
            "key Space 0.1",
            "drag 120 -40 0.3",
            "load Demo",
            "expect-scene Demo",
            "screenshot ignored.png");
        var run = Headless("--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("script passed: all 16 steps hold", run.Output);
        // Preferences set by the script were saved when the run ended.
        var saved = File.ReadAllText(Path.Combine(_folder, "prefs.json"));
        Assert.Contains("\"QualitySettings\"", saved);
        Assert.Contains("\"Sam Lee\"", saved);
    }

    [Theory]
    [InlineData("expect-text Title Something else", "Title reads \"Longshot: renderer check\"")]
    [InlineData("expect-active PauseHint", "PauseHint is inactive")]
    [InlineData("expect-inactive Nobody", "there is no object named Nobody")]
    [InlineData("expect-scene Menu", "the scene is \"Demo\"")]
    [InlineData("expect-pref Missing 3", "preference Missing is not set")]
    [InlineData("load Nowhere", "scene \"Nowhere\" is not in the catalogue")]
    [InlineData("press Ghost", "there is no object named Ghost")]
    [InlineData("autoplay 30", "there is no level to play in \"Demo\"")]
    public void A_failing_step_exits_1_and_names_its_line(string step, string reason)
    {
        var script = Script("expect-scene Demo", "wait 0.1", step, "expect-scene Demo");
        var run = Headless("--script", script);
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"steps.txt:3: \"{step}\" failed: {reason}", run.Output);
        Assert.DoesNotContain("script passed", run.Output);
    }

    [Theory]
    [InlineData("jump 3", "unknown step \"jump\"")]
    [InlineData("wait soon", "\"soon\" is not a number")]
    [InlineData("key Hyper 1", "\"Hyper\" is not a key")]
    [InlineData("set-pref bool Sound 1", "set-pref type must be int, float or string")]
    public void A_line_that_is_not_a_step_stops_the_script_before_it_runs(string line, string reason)
    {
        // The first line is valid. That "run started" never appears shows the whole script is read
        // before any step runs.
        var script = Script("wait 0.1", line);
        var run = Headless("--script", script);
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"steps.txt:2: \"{line}\" is not a step: {reason}", run.Output);
        Assert.DoesNotContain("run started", run.Output);
    }

    [Fact]
    public void Headless_frames_and_seconds_stop_the_run_and_the_seed_is_logged()
    {
        var run = Headless("--frames", "30");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("seed 7", run.Output);
        var timed = Headless("--seconds", "2");
        Assert.True(timed.ExitCode == 0, timed.ToString());
        Assert.Contains("scene Demo loaded", timed.Output);
    }

    [Fact]
    public void A_termination_signal_ends_the_run_cleanly_and_saves_the_preferences()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The preference gives the run something to save, and the long wait keeps the script busy
        // when the signal arrives.
        var script = Script("set-pref int Stopped 1", "wait 600");
        using var game = Program.Start(["--headless", "--scene", "Demo", "--script", script, "--data-dir", _folder]);
        // Waiting for this line makes sure the preference is set before the signal is sent.
        Assert.True(game.WaitForLine("set-pref int Stopped 1 — ok", TimeSpan.FromSeconds(30)), game.Output);
        Assert.True(game.Terminate(TimeSpan.FromSeconds(30)), "the game did not stop");
        // The shutdown is orderly, yet a script cut short has not passed, hence 1 and not 0.
        Assert.Equal(1, game.ExitCode);
        Assert.Contains("script interrupted before its end", game.Output);
        Assert.Contains("run ended", game.Output);
        Assert.Contains("\"Stopped\"", File.ReadAllText(Path.Combine(_folder, "prefs.json")));
    }

    [Fact]
    public void The_configuration_address_must_be_http_or_https()
    {
        // Unlike the bad flags further down, a refused address does not stop the run: it is
        // reported, left unused, and the exit code stays 0.
        var run = Headless("--frames", "2", "--config-url", "ftp://example.com/config/");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("--config-url \"ftp://example.com/config/\" is not an http or https address; not used", run.Output);
    }

    [Fact]
    public void Without_a_scene_flag_the_game_starts_in_its_bootstrap_scene_and_without_a_server_soon_shows_the_menu()
    {
        var run = Program.Run(["--headless", "--frames", "30", "--data-dir", _folder]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("scene Bootstrap loaded", run.Output);
        Assert.DoesNotContain("built-in demo", run.Output);
        // No configuration server: nothing to wait for, the menu has run a whole frame well inside 30 frames. The
        // start-up figure is a developer line: the log file has it, the terminal need not.
        Assert.Matches(@"first frame of Menu \d+ ms after the process started", File.ReadAllText(Path.Combine(_folder, "longshot.log")));
    }

    /// <summary>
    /// The number rows reach different checks: "abc" and "1.5" are not whole numbers and are quoted
    /// back, 0 is a number but too small, and 2147483648 is one above the largest int, so it gets
    /// the range message. NaN must be refused although it can be parsed as a floating-point number.
    /// </summary>
    [Theory]
    [InlineData("--size", "big", "--size wants WIDTHxHEIGHT")]
    [InlineData("--screenshot", "out.png", "--screenshot wants PATH@SECONDS")]
    [InlineData("--screenshot", "out.jpg@2", "does not end in .png")]
    [InlineData("--frames", "0", "--frames wants a whole number above 0, not 0")]
    [InlineData("--frames", "abc", "--frames wants a whole number above 0, not \"abc\"")]
    [InlineData("--frames", "2147483648", "--frames 2147483648 is outside 1 … 2147483647")]
    [InlineData("--frames", "1.5", "--frames wants a whole number above 0, not \"1.5\"")]
    [InlineData("--seconds", "abc", "--seconds wants a number of seconds above 0, not \"abc\"")]
    [InlineData("--seconds", "", "--seconds wants a number of seconds above 0, not \"\"")]
    [InlineData("--seconds", "NaN", "--seconds wants a number of seconds above 0")]
    [InlineData("--seed", "x", "--seed wants a whole number, not \"x\"")]
    [InlineData("--level", "one", "--level wants a whole number, not \"one\"")]
    public void Bad_flags_are_refused_with_a_reason(string flag, string value, string reason)
    {
        var run = Program.Run([flag, value, "--headless", "--data-dir", _folder]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(reason, run.Output);
        Assert.DoesNotContain("Unhandled exception", run.Output);
        Assert.DoesNotContain("run started", run.Output);
    }

    [Fact]
    public void An_empty_data_folder_name_is_refused_with_a_reason()
    {
        var run = Program.Run(["--headless", "--data-dir", "", "--frames", "3"]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("--data-dir wants a folder, not an empty name", run.Output);
        // The reason must be printed once, not repeated by a second check.
        Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("--data-dir"));
    }

    [Fact]
    public void Without_a_display_the_program_says_so_instead_of_opening_a_window()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The null entry leaves DISPLAY unset for the child; without --headless the program then
        // needs a display and has to report that none is named.
        var run = Program.Run(["--data-dir", _folder, "--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("no display: DISPLAY is not set", run.Output);
        // Here DISPLAY is set but no server is expected at that number, so the message differs
        // while the exit code stays 2.
        var nobody = Program.Run(["--data-dir", _folder, "--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = ":219" });
        Assert.Equal(2, nobody.ExitCode);
        Assert.Contains("does not answer", nobody.Output);
    }
}
