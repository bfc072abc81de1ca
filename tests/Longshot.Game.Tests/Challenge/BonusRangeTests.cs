/*
 * Tests the bonus ranges from outside and from inside. The first test runs the whole program once
 * per range, with a data folder prepared beforehand, and judges it by its exit code, output, log
 * and saved preferences. The second stays in process and follows the offer from a won mission 3
 * into its range. There the preference key carries the state: 1 once the button is pressed, 0 when
 * the range is completed.
 */
using System.Text.Json;
using Longshot.Content;
using Longshot.Content.Autoplay;
using Longshot.Engine;
using Longshot.Game.Tests.Career;
using Longshot.Game.Tests.Level.InLevel;
using Longshot.Testing;

namespace Longshot.Game.Tests.Challenge;

public sealed class BonusRangeTests
{
    private const int StartCoins = 1000;

    [Fact]
    public async Task The_bot_shoots_both_ranges_until_their_timers_end_on_the_complete_page_with_the_bonus_coins_paid()
    {
        var rewards = CareerTables.Load().LevelRewardvalues;
        // Both runs go on at the same time, so each needs its own data folder to keep preferences
        // and logs apart.
        var runs = await Task.WhenAll(new[] { Levelshandler.BonusRange3, Levelshandler.BonusRange7 }.Select(async range =>
        {
            string data = ProgramRun.TempFolder("range");
            try
            {
                // A known purse is written before the start, so that coins above it must have been
                // earned in the run.
                File.WriteAllText(Path.Combine(data, "prefs.json"),
                    "{\"format\":\"longshot-prefs/1\",\"entries\":{\"STORECOINS\":{\"type\":\"int\",\"value\":" + StartCoins + "}}}");
                var run = await ProgramRun.RunAsync(["--headless", "--level", range.ToString(), "--autoplay", "--seed", "5", "--no-sound",
                    "--data-dir", data], TimeSpan.FromMinutes(3));
                using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
                var entries = prefs.RootElement.GetProperty("entries");
                // A missing entry reads as -1, so the later check for 0 also demands that the key
                // was really saved.
                int Int(string key) => entries.TryGetProperty(key, out var e) ? e.GetProperty("value").GetInt32() : -1;
                // Everything is read into plain values here, before the finally block deletes the
                // folder.
                return (Range: range, run.ExitCode, run.Output, Coins: Int("STORECOINS"), Key: Int(BonusRanges.KeyOf(range)),
                    Log: File.ReadAllText(Path.Combine(data, "longshot.log")));
            }
            finally
            {
                if (Directory.Exists(data)) Directory.Delete(data, true);
            }
        }));
        Assert.All(runs, r =>
        {
            Assert.True(r.ExitCode == 0, $"range {r.Range}: exit {r.ExitCode}\n{r.Output}");
            // The time must lie between 90.0 and 99.9 seconds, so a run that ends early fails even
            // if it reports a win.
            Assert.Matches(@"autoplay: level \d forest won .* time 9\d\.\d s", r.Output);
            Assert.Contains($"RunActions page LCPage level {r.Range}", r.Log);
            // The reward of the range's entry and the coins of what the bot hit.
            Assert.True(r.Coins > StartCoins + rewards[r.Range - 1], $"range {r.Range}: {r.Coins} coins, no bonus paid");
            Assert.Contains(">>>>>Create New Baloon>>>>", r.Log);
            Assert.Equal(0, r.Key);
        });
    }

    [Fact]
    public void Winning_mission_3_the_first_time_offers_its_range_and_the_button_plays_it_at_once()
    {
        using var game = CareerPlay.Boot(3, CareerLaunch.Forest);
        game.RunFrames(2);
        var ui = UIcontrol.Obj!;
        // The win is declared directly, without playing the mission, since only the offer on the
        // complete page matters here.
        ui.ShowLevelComplete();
        Assert.True(game.Active("BonusRangeButton"));
        game.Press("BonusRangeButton");
        Assert.Equal(1, SafePrefs.GetInt(PrefKeys.BonusLevel_3, 0));
        // Waiting for a control other than the old one makes sure the range's scene has replaced
        // mission 3 before anything is checked.
        Assert.True(game.RunUntil(() => UIcontrol.Obj && UIcontrol.Obj != ui && UIcontrol.IsBonusRange(), 30f),
            $"{Loadinganim.Levelname} {SceneManager.ActiveSceneName} {LevelselectionPage.CurrentLevel} {ui.Loadingset?.ActiveInHierarchy}");
        game.RunSeconds(2f);
        Assert.Equal(Levelshandler.BonusRange3, LevelselectionPage.CurrentLevel);
        Assert.True(game.Active("TimerSet"));
        // The range holds bonus targets and no soldiers.
        Assert.NotNull(GameObject.FindWithTag("BonusPoint"));
        Assert.Null(GameObject.Find("Enemy_0"));

        // Won again, mission 3 offers nothing more.
        UIcontrol.Obj!.ShowLevelComplete();
        Assert.False(game.Active("BonusRangeButton"));
        // The control completed here belongs to the range, as CurrentLevel showed above, and the
        // key is back at 0 from the 1 that the button had set.
        Assert.Equal(0, SafePrefs.GetInt(PrefKeys.BonusLevel_3, 0));
    }
}
