/*
 * Runs the game program as a separate headless process and checks its exit code and printed text.
 * A won level exits with 0, a run that reaches its time limit with 3, and unusable arguments with
 * 2. The tests go through Run, which gives the process a data folder of its own.
 */
using Longshot.Testing;

namespace Longshot.Game.Tests.Career;

public sealed class AutoplayProgramTests
{
    /// <summary>
    /// Adds a fresh data folder to the arguments, so no saved progress leaks between runs, and
    /// deletes it even when the run fails or exceeds the two minutes.
    /// </summary>
    private static async Task<(int Code, string Output)> Run(params string[] args)
    {
        string data = ProgramRun.TempFolder("autoplay");
        try
        {
            var run = await ProgramRun.RunAsync([.. args, "--data-dir", data], TimeSpan.FromMinutes(2));
            return (run.ExitCode, run.Output);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public async Task The_program_plays_a_career_level_headless_and_exits_0_with_one_summary_line_when_won()
    {
        var (code, output) = await Run("--headless", "--level", "6", "--theme", "snow", "--gun", "0", "--autoplay", "--seed", "3");
        Assert.True(code == 0, output);
        // Only level, theme, outcome and the 7 kills are fixed; shots, head hits and time may
        // vary.
        Assert.Matches(@"autoplay: level 6 snow won kills 7 shots \d+ head hits \d+ time \d+\.\d s", output);
    }

    [Fact]
    public async Task An_autoplay_run_without_an_outcome_by_its_time_limit_exits_3_and_says_why()
    {
        // Four seconds of game time are too short for an outcome, and the message still carries
        // the unfinished summary.
        var (code, output) = await Run("--headless", "--level", "12", "--autoplay", "--seconds", "4", "--seed", "3");
        Assert.True(code == 3, output);
        Assert.Matches(@"autoplay: no outcome after 4 s of game time; the bot neither won nor lost \(autoplay: level 12 forest unfinished kills \d+", output);
    }

    [Theory]
    [InlineData("21", "forest", "--level 21 is not a career level")]
    [InlineData("0", "forest", "--level 0 is not a career level")]
    [InlineData("3", "desert", "--theme \"desert\" is not a theme")]
    public async Task A_level_or_theme_outside_the_career_is_refused_with_a_clear_message(string level, string theme, string message)
    {
        var (code, output) = await Run("--headless", "--level", level, "--theme", theme, "--autoplay");
        Assert.Equal(2, code);
        Assert.Contains(message, output);
    }

    /// <summary>
    /// Level 100 is a bonus range in the career but not a challenge level, so the check depends on
    /// the mode. The last row names no mode and is judged as career.
    /// </summary>
    [Theory]
    [InlineData("--mode arcade --level 1", "--mode \"arcade\" is not a mode; use career, challenge, freeworld or team")]
    [InlineData("--mode challenge --level 100", "--level 100 is not a challenge level")]
    [InlineData("--mode challenge --level 21", "--level 21 is not a challenge level")]
    [InlineData("--level 150", "--level 150 is not a career level; the career has levels 1 … 20 and the bonus ranges 100 and 200")]
    public async Task A_mode_or_a_level_outside_the_mode_is_refused_with_a_clear_message(string flags, string message)
    {
        var (code, output) = await Run(["--headless", "--autoplay", .. flags.Split(' ')]);
        Assert.Equal(2, code);
        Assert.Contains(message, output);
    }
}
