/*
 * Runs the real program once per challenge level as a separate process, then judges each run by
 * its exit code, output, log and saved prefs. Play gives a run its own data folder seeded with a
 * wallet and a challenge count, and packs what it left behind into a Played record. The first test
 * starts all levels through a semaphore and checks the records only when every run has ended. The
 * second test plays nothing and checks the level data itself for growth and variety.
 */
using System.Text.Json;
using Longshot.Content;
using Longshot.Testing;

namespace Longshot.Game.Tests.Challenge;

/// <summary>The program plays every challenge level headless with the bot, several at once.</summary>
public sealed class ChallengeWinTests
{
    private const int StartCoins = 1000;

    private sealed record Played(int Level, int Code, string Output, int Coins, int Challenging, string Log);

    private static async Task<Played> Play(int level)
    {
        string data = ProgramRun.TempFolder("challenge");
        try
        {
            // A wallet and a challenge count to measure from.
            File.WriteAllText(Path.Combine(data, "prefs.json"),
                "{\"format\":\"longshot-prefs/1\",\"entries\":{\"STORECOINS\":{\"type\":\"int\",\"value\":" + StartCoins +
                "},\"LEVELS_CHALLENGING\":{\"type\":\"int\",\"value\":" + level + "}}}");
            // The level doubles as the seed, so each level keeps its own seed from one test run to
            // the next. The data folder keeps prefs and log apart from those of runs going on at
            // the same time.
            var run = await ProgramRun.RunAsync(["--headless", "--mode", "challenge", "--level", level.ToString(), "--autoplay",
                "--seed", level.ToString(), "--no-sound", "--data-dir", data], TimeSpan.FromMinutes(4));
            using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
            var entries = prefs.RootElement.GetProperty("entries");
            // A missing key gives -1, which neither the coin check nor the count check accepts, so
            // it fails there with its level's record rather than by an exception here.
            int Int(string key) => entries.TryGetProperty(key, out var e) ? e.GetProperty("value").GetInt32() : -1;
            // The log has to be read into the record here, because the finally block deletes the
            // folder before the caller sees the result.
            return new Played(level, run.ExitCode, run.Output, Int("STORECOINS"), Int("LEVELS_CHALLENGING"),
                File.ReadAllText(Path.Combine(data, "longshot.log")));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public async Task The_bot_wins_all_twenty_challenge_levels_each_paying_its_reward_and_raising_the_challenge_count()
    {
        var rewards = CareerTables.Load().LevelRewardvalues;
        var played = new List<Played>();
        // One lane per processor, held between 2 and 8: a single processor still gets 2, sixteen
        // get 8. The wait for a lane comes before Play, so it does not use up a run's four
        // minutes.
        using var lanes = new SemaphoreSlim(Math.Clamp(Environment.ProcessorCount, 2, 8));
        var runs = Enumerable.Range(1, ChallengeLevels.Count).Select(async level =>
        {
            await lanes.WaitAsync();
            try { return await Play(level); }
            finally { lanes.Release(); }
        });
        played.AddRange(await Task.WhenAll(runs));

        Assert.All(played, p =>
        {
            Assert.True(p.Code == 0, $"level {p.Level}: exit {p.Code}\n{p.Output}");
            Assert.Contains($"autoplay: level {p.Level} forest won", p.Output);
            Assert.Contains($"RunActions page LCPage level {p.Level}", p.Log);
            // The reward, and a cash pickup's 100 when the bot walked over it.
            Assert.Contains(p.Coins - StartCoins - rewards[p.Level - 1], new[] { 0, 100 });
            // The prefs started with the count equal to the level, so a win must raise it by one,
            // up to the last level: level 1 leaves 2, while level 20 stays at 20.
            Assert.Equal(Math.Min(p.Level + 1, ChallengeLevels.Count), p.Challenging);
            // Every wave came and the counters started again for each.
            Assert.Contains("WaveCount:==2", p.Log);
        });
    }

    [Fact]
    public void The_challenge_layouts_grow_in_waves_and_carry_pickups_barrels_helicopters_and_civilians()
    {
        var levels = ChallengeLevels.Load();
        Assert.Equal(20, levels.Count);
        // Starts at the second entry, since each level is compared with the one before. Equal
        // counts pass; only a drop fails. The index is zero-based, hence i + 1 in the messages.
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].Waves.Count >= levels[i - 1].Waves.Count, $"level {i + 1} has fewer waves than the one before");
            Assert.True(levels[i].Waves.Sum(w => w.Count) >= levels[i - 1].Waves.Sum(w => w.Count), $"level {i + 1} has fewer enemies");
        }
        Assert.All(levels, l =>
        {
            Assert.InRange(l.Waves.Count, 2, 5);
            Assert.Equal(3, l.Pickups.Select(p => p.Kind).Distinct().Count());
            Assert.NotEmpty(l.Barrels);
        });
        // The first two levels may use only soldier templates 1 to 3.
        Assert.All(levels.Take(2).SelectMany(l => l.Waves).SelectMany(w => w), s => Assert.InRange(s.Template, 1, 3));
        Assert.True(levels.Count(l => l.Helicopters.Count > 0) >= 5);
        Assert.Contains(levels, l => l.Helicopters.Any(h => h.Count == 2));
        Assert.True(levels.Count(l => l.Civilians.Count > 0) >= 4);
        // Both scenes hold challenge levels.
        Assert.Equal(2, levels.Select(l => SceneNames.ChallengeSceneFor(l.Level)).Distinct().Count());
    }
}
