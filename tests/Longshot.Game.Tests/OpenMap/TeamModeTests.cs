/*
 * Runs one bot-played team match headless and checks from the printed result line that it was
 * decided within the level's clock plus ten seconds.
 */
using Longshot.Content;
using Longshot.Content.Autoplay;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.OpenMap;

public sealed class TeamModeTests
{
    [Fact]
    public async Task A_headless_team_match_reaches_its_decision_before_its_clock_runs_out_plus_10_s()
    {
        string data = ProgramRun.TempFolder("teammatch");
        try
        {
            var run = await ProgramRun.RunAsync(["--headless", "--mode", "team", "--team-level", "1", "--autoplay", "--seed", "3",
                "--data-dir", data], TimeSpan.FromMinutes(3));
            // A lost match is accepted as well as a won one, because the test is about the match
            // ending and not about who wins.
            Assert.True(run.ExitCode is 0 or 1, run.Output);
            var line = System.Text.RegularExpressions.Regex.Match(run.Output,
                @"autoplay: team level 1 (won|lost) kills \d+ deaths \d+ score (\d+) : (\d+) time ([\d.]+) s");
            Assert.True(line.Success, run.Output);
            // Team level 1 on the command line is entry 0 of the table.
            float clock = TeamLevels.Load()[0].Timervalue;
            Assert.True(float.Parse(line.Groups[4].Value, System.Globalization.CultureInfo.InvariantCulture) < clock + 10f, line.Value);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
