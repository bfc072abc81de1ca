/*
 * Checks the free-world mode from its target page to a finished game. In-process tests boot the
 * Theme_1 scene through Boot, then use the page's arrows, slider and buttons and compare its
 * static choices with the labels, the objective flags on UIcontrol and the spawners that wake.
 * Those choices are static and outlive a scene load, which one test relies on. The last test runs
 * the whole program headless and reads the bot's result from its output.
 */
using Longshot.Content;
using Longshot.Content.Autoplay;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.OpenMap;

public sealed class FreeWorldTests
{
    /// <summary>
    /// The launch choices are set in the callback given to Games.Level. SetFreeWorld takes the
    /// difficulty before the objective, the reverse of this helper's order, so keep the two apart
    /// when adding cases.
    /// </summary>
    private static TestGame Boot(int enemies, int objective, int difficulty = 0) =>
        Games.Level(SceneNames.Theme_1, () =>
        {
            CareerLaunch.Prepare(1, CareerLaunch.Forest, null, GameMode.FreeWorld);
            CareerLaunch.SetFreeWorld(enemies, difficulty, objective);
        });

    [Fact]
    public void The_count_arrows_stop_at_3_and_20_and_the_slider_sets_the_count()
    {
        using var game = Boot(20, 0);
        game.RunSeconds(0.3f);
        var page = game.Component<FreeWorldTargetPage>(nameof(UIcontrol.FreeWorldTargetPage));
        // The count is already 20, so this step up must change nothing.
        page.NextIndex();
        Assert.Equal(20, FreeWorldTargetPage.AITargetVal);
        Assert.Equal("20", game.ReadText(nameof(FreeWorldTargetPage.TargetAICount)));
        // Seventeen steps bring 20 down to 3; the other three push against the lower stop.
        for (int i = 0; i < 20; i++) page.PrevIndex();
        Assert.Equal(3, FreeWorldTargetPage.AITargetVal);
        Assert.Equal(3f, page.AISlider!.Value);
        // Here the control runs the other way: moving the slider must change the stored count and
        // its label.
        page.AISlider.Value = 12f;
        Assert.Equal(12, FreeWorldTargetPage.AITargetVal);
        Assert.Equal("12", game.ReadText(nameof(FreeWorldTargetPage.TargetAICount)));
    }

    [Theory]
    [InlineData(0, "0 / 5")]
    [InlineData(1, "0 / 5")]
    [InlineData(2, "0 / 4")] // the protected agent is no kill to make
    [InlineData(3, "0 / 5")]
    public void Continue_with_5_enemies_wakes_five_distinct_spawners_and_shows_the_target(int objective, string label)
    {
        using var game = Boot(5, objective, difficulty: 2);
        game.RunSeconds(0.3f);
        var world = game.Component<FreeWorld>("FreeWorld");
        // The count can go up to 20, so the scene needs at least that many spawners, and they all
        // sleep until Continue is pressed.
        Assert.True(world.AIPlayerList.Count >= 20);
        Assert.All(world.AIPlayerList, s => Assert.False(s.ActiveSelf));
        // Objectives 0, 1 and 2 each raise one flag. Objective 3 raises none of the three, so all
        // of these expect false.
        Assert.Equal(UIcontrol.isSerialAiTarget, objective == 0);
        Assert.Equal(UIcontrol.isKillAiWithinTime, objective == 1);
        Assert.Equal(UIcontrol.isAiNotToKill, objective == 2);
        Assert.Equal(FreeWorldTargetPage.ObjectiveTexts[objective], game.ReadText(nameof(FreeWorldTargetPage.TargetText)));

        game.Press("ContinueButton");
        game.RunSeconds(1f);
        Assert.False(game.Get(nameof(UIcontrol.FreeWorldTargetPage)).ActiveSelf);
        // Distinct guards against one spawner being picked twice, which would leave fewer than
        // five enemies awake.
        Assert.Equal(5, world.AiOrder.Distinct().Count());
        Assert.Equal(5, world.AIPlayerList.Count(s => s.ActiveSelf));
        Assert.Equal(label, game.ReadText(nameof(UIcontrol.Targettext)));
        var ui = game.Component<UIcontrol>(nameof(UIcontrol));
        Assert.Equal(5, ui.AllAiplayers.Count);
        // Difficulty 2: every free-world enemy has 400 health.
        Assert.All(ui.AllAiplayers, a => Assert.Equal(400f, a.GetComponent<AIHealth>()!.Health));
    }

    [Fact]
    public void The_page_keeps_the_players_choices_for_the_next_game()
    {
        using var game = Boot(7, 0);
        game.RunSeconds(0.3f);
        var page = game.Component<FreeWorldTargetPage>(nameof(UIcontrol.FreeWorldTargetPage));
        game.Press("Objective_1");
        game.Press("Difficulty_1");
        // Steps the count from 7 to 8, the value expected after the reload.
        page.NextIndex();
        Assert.True(UIcontrol.isKillAiWithinTime);
        // The next free-world game: the menu clears the objective flags, the page sets them again from the choice.
        UIcontrol.isKillAiWithinTime = false;
        // No launch choices are prepared again, so the values below can only come from what the
        // page kept.
        SceneManager.LoadNow(SceneNames.Theme_1);
        game.RunSeconds(0.3f);
        Assert.Equal(8, FreeWorldTargetPage.AITargetVal);
        Assert.Equal(1, FreeWorldTargetPage.AIDificulty);
        Assert.True(UIcontrol.isKillAiWithinTime);
        Assert.Equal("8", game.ReadText(nameof(FreeWorldTargetPage.TargetAICount)));
    }

    /// <summary>Walking over the open map while it turns the view, the bot changes each movement key at most once a
    /// frame: the input takes one change of a key a frame and holds every later event back, so a key let go and
    /// pressed again in one frame held the view finger's moves back more and more, and the view swung wide.</summary>
    [Fact]
    public void The_bots_input_never_backs_up_while_it_walks_and_turns()
    {
        using var game = Boot(5, 1);
        var bot = new CareerBot();
        int most = 0;
        // The limit is 40 s of game time, not wall time; a bot that finishes earlier ends the
        // loop.
        double end = Time.GameTime + 40f;
        while (bot.Outcome == BotOutcome.Playing && Time.GameTime < end)
        {
            bot.Tick();
            // Sampled after the bot has queued its input and before Step runs the frame, so events
            // added by this tick are counted.
            most = Math.Max(most, Input.Feed.Pending);
            game.Step();
        }
        bot.ReleaseAll();
        Assert.InRange(most, 0, 6);
        // The page must be gone, or the bot could have passed by standing at it with hardly any
        // input.
        Assert.False(game.Get(nameof(UIcontrol.FreeWorldTargetPage)).ActiveSelf);
    }

    [Theory]
    [InlineData("order")]
    [InlineData("alarm")]
    [InlineData("protect")]
    [InlineData("clear")]
    public async Task The_bot_wins_free_world_headless_with_5_enemies(string objective)
    {
        string data = ProgramRun.TempFolder("freeworld-" + objective);
        try
        {
            // The fixed seed belongs to the run's set-up, and each objective gets its own data
            // folder, so stored progress from one case can't reach another.
            var run = await ProgramRun.RunAsync(["--headless", "--mode", "freeworld", "--enemies", "5", "--objective", objective,
                "--autoplay", "--seed", "4", "--data-dir", data], TimeSpan.FromMinutes(4));
            Assert.True(run.ExitCode == 0, run.Output);
            // The back-reference \1 makes both score figures equal: "5 / 5" matches and "4 / 5"
            // does not. The target itself may differ by objective. Only one digit is captured, so
            // a target of 10 or more would need a wider pattern.
            Assert.Matches(@"autoplay: freeworld enemies 5 difficulty 0 objective " + objective + @" won kills \d+ deaths \d+ score (\d) / \1 time", run.Output);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
