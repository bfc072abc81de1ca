/*
 * Runs the program from its command line against one temporary data folder: a scripted first
 * start, a listing of the scheduled notifications, then a second scripted start. Each step builds
 * on what the run before it left in that folder, so the order matters. Results are read from exit
 * codes and printed output.
 */
using Longshot.Testing;

namespace Longshot.Game.Tests.Rewards;

public sealed class RewardScriptTests
{
    private static async Task<(int Exit, string Output)> Run(params string[] args)
    {
        var run = await ProgramRun.RunAsync(args, TimeSpan.FromMinutes(1));
        return (run.ExitCode, run.Output);
    }

    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Scripts", name);

    [Fact]
    public async Task A_fresh_install_claims_the_welcome_gift_and_a_start_two_days_later_shows_the_daily_gift()
    {
        string data = Path.Combine(Path.GetTempPath(), "longshot-rewards-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = await Run("--headless", "--script", Script("rewards-first-start.script"), "--data-dir", data, "--seed", "3");
            // The program's output goes into the failure message, because an exit code alone would
            // not tell which script step failed.
            Assert.True(first.Exit == 0, $"exit {first.Exit}:\n{first.Output}");
            Assert.Contains("script passed", first.Output);

            var listed = await Run("--list-notifications", "--data-dir", data);
            Assert.Equal(0, listed.Exit);
            // One printed line stands for one reminder, so any extra line of output would break
            // the count.
            var lines = listed.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(Longshot.Content.RewardsData.Load().Reminders.Length, lines.Length);
            Assert.All(lines, line => Assert.Contains(" UTC  #", line));

            var second = await Run("--headless", "--script", Script("rewards-two-days-later.script"), "--data-dir", data, "--seed", "4");
            Assert.True(second.Exit == 0, $"exit {second.Exit}:\n{second.Output}");
            Assert.Contains("script passed", second.Output);
        }
        finally
        {
            // A run that fails early may leave no folder, and deleting a missing one would throw
            // and hide the real failure.
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
