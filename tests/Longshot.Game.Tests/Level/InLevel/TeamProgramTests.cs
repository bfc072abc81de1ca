/*
 * Runs the program headless in team mode through ProgramRun and judges it by what a run leaves
 * behind: the exit code, the summary line in the output and the level saved in prefs.json. The
 * single-match test accepts a win or a loss as long as the three agree, while the sweep over the
 * team levels demands wins. A run that saves gets its own temporary data folder, which must be
 * read before the finally block deletes it. The last test checks that level numbers just outside
 * the range are refused.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Longshot.Testing;

namespace Longshot.Game.Tests.Level.InLevel;

/// <summary>The program plays a team match headless with the bot beside its squad.</summary>
public sealed partial class TeamProgramTests
{
    /// <summary>
    /// Matches the single line that sums up a match. The first score, a, belongs to the bot's side
    /// and b to the other; the time is written with a point, so it is parsed with the invariant
    /// culture.
    /// </summary>
    [GeneratedRegex(@"autoplay: team level (?<level>\d+) target (?<target>\d+) squads (?<size>\d+) map \S+ (?<outcome>won|lost) kills (?<kills>\d+) deaths \d+ score (?<a>\d+) : (?<b>\d+) time (?<time>[\d.]+) s")]
    private static partial Regex SummaryLine();

    /// <summary>
    /// Each row pairs a level with its clock in seconds. That clock is compared with the match time
    /// in the summary, while the four minutes given to RunAsync limit the run itself.
    /// </summary>
    [Theory]
    [InlineData(1, 120)]   // a kill target of 5
    [InlineData(5, 150)]   // no target: the clock decides
    public async Task A_headless_team_match_reaches_its_decision_before_its_clock_plus_ten_seconds(int level, int clock)
    {
        string data = ProgramRun.TempFolder("team");
        try
        {
            var run = await ProgramRun.RunAsync(["--headless", "--mode", "team", "--team-level", level.ToString(CultureInfo.InvariantCulture),
                "--autoplay", "--seed", "7", "--no-sound", "--data-dir", data], TimeSpan.FromMinutes(4));
            var line = SummaryLine().Match(run.Output);
            Assert.True(line.Success, run.ToString());
            Assert.Equal(level.ToString(CultureInfo.InvariantCulture), line.Groups["level"].Value);
            bool won = line.Groups["outcome"].Value == "won";
            // Losing is a valid end here and exits with 1, so the test checks consistency and not
            // the bot's skill.
            Assert.Equal(won ? 0 : 1, run.ExitCode);
            Assert.True(float.Parse(line.Groups["time"].Value, CultureInfo.InvariantCulture) < clock + 10f, run.Output);
            int a = int.Parse(line.Groups["a"].Value, CultureInfo.InvariantCulture);
            int b = int.Parse(line.Groups["b"].Value, CultureInfo.InvariantCulture);
            int target = int.Parse(line.Groups["target"].Value, CultureInfo.InvariantCulture);
            // With a target, a win is reaching it while the other side has not, or leading when
            // the clock ends with both below it. For target 5, 5 : 3 and 3 : 2 are wins and 3 : 3
            // is a loss. Without a target only the lead counts, so 12 : 12 is a loss too.
            Assert.Equal(won, target > 0 ? a >= target && b < target || (a < target && b < target && b < a) : b < a);
            using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
            int stored = prefs.RootElement.GetProperty("entries").GetProperty("Storeteammodelevel").GetProperty("value").GetInt32();
            // Only a win moves the stored level on: level 5 won stores 6, level 5 lost stores 5.
            Assert.Equal(won ? level + 1 : level, stored);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Carries the results of one run out of Play, since the data folder is gone by the time they
    /// are checked.
    /// </summary>
    private sealed record Played(int Level, int Seed, int Code, string Output, int Stored);

    /// <summary>
    /// Plays one match and asserts nothing about it. The separate folder keeps matches that run at
    /// the same time from writing to the same prefs.json.
    /// </summary>
    private static async Task<Played> Play(int level, int seed)
    {
        string data = ProgramRun.TempFolder("team");
        try
        {
            var run = await ProgramRun.RunAsync(["--headless", "--mode", "team", "--team-level", level.ToString(CultureInfo.InvariantCulture),
                "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--no-sound", "--data-dir", data], TimeSpan.FromMinutes(4));
            using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
            int stored = prefs.RootElement.GetProperty("entries").GetProperty("Storeteammodelevel").GetProperty("value").GetInt32();
            return new Played(level, seed, run.ExitCode, run.Output, stored);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>Each team level with its seed: the seeds draw all three maps, Dockside (the one with the least
    /// cover) among them at the hardest levels.</summary>
    private static readonly (int Level, int Seed)[] EveryTeamLevel =
        [.. Enumerable.Range(1, PrefKeys.MaxTeamLevel).Select(level => (level, level))];

    [Fact]
    public async Task The_bot_wins_all_twenty_five_team_levels_beside_its_squad()
    {
        // Limits how many matches run at once: a machine with 1 processor gets 2 lanes, one with
        // 16 gets 8.
        using var lanes = new SemaphoreSlim(Math.Clamp(Environment.ProcessorCount, 2, 8));
        var runs = EveryTeamLevel.Select(async t =>
        {
            await lanes.WaitAsync();
            try { return await Play(t.Level, t.Seed); }
            finally { lanes.Release(); }
        });
        // Select is lazy, so the matches start when WhenAll enumerates them, and each then waits
        // for a lane.
        var played = await Task.WhenAll(runs);

        // Assert.All goes through the whole list before it fails, so one report names each losing
        // level with its seed.
        Assert.All(played, p =>
        {
            var line = SummaryLine().Match(p.Output);
            Assert.True(line.Success, $"level {p.Level} seed {p.Seed}: exit {p.Code}\n{p.Output}");
            Assert.True(p.Code == 0 && line.Groups["outcome"].Value == "won", $"level {p.Level} seed {p.Seed}: {line.Value}");
            Assert.Equal(p.Level.ToString(CultureInfo.InvariantCulture), line.Groups["level"].Value);
            // The bot fought: a match its mates won alone would prove nothing about it.
            Assert.True(int.Parse(line.Groups["kills"].Value, CultureInfo.InvariantCulture) > 0, line.Value);
            // This holds for the last level as well, so the stored value can be one above the
            // highest level that can be played.
            Assert.Equal(p.Level + 1, p.Stored);
        });
    }

    [Theory]
    [InlineData("26")]
    [InlineData("0")]
    public async Task A_team_level_outside_one_to_twenty_five_is_refused(string level)
    {
        // The exit code alone could come from another failure, so the message is checked with it.
        var run = await ProgramRun.RunAsync(["--headless", "--mode", "team", "--team-level", level, "--frames", "1"], TimeSpan.FromMinutes(1));
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("--team-level " + level + " is not a team level", run.Output);
    }
}
