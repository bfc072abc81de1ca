using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Longshot.Testing;

namespace Longshot.Game.Tests.Level.InLevel;

/// <summary>The program plays a team match headless with the bot beside its squad.</summary>
public sealed partial class TeamProgramTests
{
    [GeneratedRegex(@"autoplay: team level (?<level>\d+) target (?<target>\d+) squads (?<size>\d+) map \S+ (?<outcome>won|lost) kills \d+ deaths \d+ score (?<a>\d+) : (?<b>\d+) time (?<time>[\d.]+) s")]
    private static partial Regex SummaryLine();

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
            Assert.Equal(won ? 0 : 1, run.ExitCode);
            Assert.True(float.Parse(line.Groups["time"].Value, CultureInfo.InvariantCulture) < clock + 10f, run.Output);
            int a = int.Parse(line.Groups["a"].Value, CultureInfo.InvariantCulture);
            int b = int.Parse(line.Groups["b"].Value, CultureInfo.InvariantCulture);
            int target = int.Parse(line.Groups["target"].Value, CultureInfo.InvariantCulture);
            Assert.Equal(won, target > 0 ? a >= target && b < target || (a < target && b < target && b < a) : b < a);
            using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
            int stored = prefs.RootElement.GetProperty("entries").GetProperty("Storeteammodelevel").GetProperty("value").GetInt32();
            Assert.Equal(won ? level + 1 : level, stored);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Theory]
    [InlineData("26")]
    [InlineData("0")]
    public async Task A_team_level_outside_one_to_twenty_five_is_refused(string level)
    {
        var run = await ProgramRun.RunAsync(["--headless", "--mode", "team", "--team-level", level, "--frames", "1"], TimeSpan.FromMinutes(1));
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("--team-level " + level + " is not a team level", run.Output);
    }
}
