/*
 * Starts the program headless with a script from the Scripts folder beside the test assembly and
 * judges it from outside: by exit code, by output text and, for the level run, by the log file.
 * Each test makes its own data directory, passes it with --data-dir and deletes it in a finally
 * block, so stored progress cannot pass from one run to another.
 */
using Longshot.Testing;

namespace Longshot.Game.Tests;

public sealed class HeadlessProgramTests
{
    [Fact]
    public async Task The_program_boots_headless_shows_the_progress_panel_and_without_a_server_reaches_the_menu_at_once()
    {
        // The GUID gives a directory that does not exist yet, so the run starts without stored
        // progress.
        string data = Path.Combine(Path.GetTempPath(), "longshot-headless-" + Guid.NewGuid().ToString("N"));
        string script = Path.Combine(AppContext.BaseDirectory, "Scripts", "startup.script");
        try
        {
            var run = await ProgramRun.RunAsync(["--headless", "--script", script, "--data-dir", data, "--seed", "7"],
                TimeSpan.FromMinutes(1));
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("scene Bootstrap loaded", run.Output);
            Assert.Contains("scene Menu loaded", run.Output);
            Assert.Contains("script passed", run.Output);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public async Task A_level_started_from_the_command_line_pays_its_video_buttons()
    {
        string data = Path.Combine(Path.GetTempPath(), "longshot-headless-" + Guid.NewGuid().ToString("N"));
        string script = Path.Combine(AppContext.BaseDirectory, "Scripts", "level-video-bonus.script");
        try
        {
            var run = await ProgramRun.RunAsync(["--headless", "--level", "1", "--script", script, "--data-dir", data, "--seed", "7"],
                TimeSpan.FromMinutes(2));
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("script passed", run.Output);
            // The log lies in the data directory, so it must be read before the finally block
            // deletes it.
            Assert.Contains("Rewarded ad granted a reward", File.ReadAllText(Path.Combine(data, "longshot.log")));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
