/*
 * Checks how Levelshandler picks the level variants to show in career and challenge mode, and what
 * else it sets up: bonus levels, fog, the free world and the protected agent. The mode and the
 * level are static fields, so they are set in the callback given to Games.Level, and the first
 * Step then lets the loader act on them. Results are read from the variants' active flags, the
 * same static fields and the log, where bad input is reported instead of thrown.
 */
using Longshot.Engine;
using Longshot.Game.Tests.Level.InLevel;
using Longshot.Testing;

namespace Longshot.Game.Tests.Level;

public sealed class LevelshandlerTests
{
    /// <summary>
    /// Reads each variant's own flag, whatever its parents' state. Career variants come before
    /// challenge variants, and the tests compare names in that order.
    /// </summary>
    private static string[] ActiveVariants(TestGame game)
    {
        var loader = game.Component<Levelshandler>("Levelshandler");
        return loader.Alllevels.Concat(loader.ChallengeLevels).Where(v => v.ActiveSelf).Select(v => v.Name).ToArray();
    }

    /// <summary>
    /// Sets up a career level; more runs last, so a test can add preferences or flags before the
    /// loader sees them.
    /// </summary>
    private static TestGame Career(string scene, int level, Action? more = null) =>
        Games.Level(scene, () =>
        {
            UIcontrol.isCareerMode = true;
            LevelselectionPage.CurrentLevel = level;
            more?.Invoke();
        });

    /// <summary>
    /// Two levels share a variant, with index (level - 1) / 2 in whole numbers: levels 1 and 2 give
    /// 0, level 12 gives 5 and level 20 gives 9.
    /// </summary>
    [Theory]
    [InlineData(1, "Alllevels_0")]
    [InlineData(2, "Alllevels_0")]
    [InlineData(3, "Alllevels_1")]
    [InlineData(12, "Alllevels_5")]
    [InlineData(20, "Alllevels_9")]
    public void A_career_level_shows_the_one_variant_of_its_pair(int level, string variant)
    {
        using var game = Career(SceneNames.CareerSceneFor(level), level);
        game.Step();
        Assert.Equal(new[] { variant }, ActiveVariants(game));
        Assert.Same(game.Component<Levelshandler>("Levelshandler"), Levelshandler.Obj);
    }

    [Fact]
    public void A_level_beyond_the_scene_variants_logs_and_shows_the_last_one()
    {
        // Level 25 asks for index (25 - 1) / 2 = 12, but the scene's last variant is index 9, so
        // that one is shown and the request is logged.
        using var game = Career(SceneNames.NewTheme_2, 25);
        game.Step();
        Assert.Equal(new[] { "Alllevels_9" }, ActiveVariants(game));
        Assert.True(Log.Saw("wants variant 12"));
    }

    /// <summary>
    /// The prefix can be any five characters. The number runs from there to an underscore or the
    /// end, so "Chlng_12" fails because nothing stands between the prefix and the underscore. A
    /// failed parse gives 0.
    /// </summary>
    [Theory]
    [InlineData("Chlng12_east", true, 12)]
    [InlineData("Chlng12", true, 12)]
    [InlineData("ABCDE7_x_y", true, 7)]
    [InlineData("Chlng", false, 0)]
    [InlineData("Chlng_12", false, 0)]
    [InlineData("Chlngxx", false, 0)]
    [InlineData("", false, 0)]
    public void A_challenge_name_gives_the_number_after_its_five_character_prefix(string name, bool parses, int number)
    {
        Assert.Equal(parses, Levelshandler.TryParseChallengeNumber(name, out int parsed));
        Assert.Equal(number, parsed);
    }

    [Fact]
    public void Challenge_mode_shows_every_variant_named_for_the_level_and_skips_bad_names()
    {
        using var game = Games.Level(SceneNames.NewTheme_1, () =>
        {
            UIcontrol.isChallengeMode = true;
            LevelselectionPage.CurrentLevel = 12;
        });
        var loader = game.Component<Levelshandler>("Levelshandler");
        // Both objects start active and join the list before the first Step, which is when the
        // loader sorts them out.
        var twin = new GameObject("Chlng12_north");
        var broken = new GameObject("Oops");
        loader.ChallengeLevels.Add(twin);
        loader.ChallengeLevels.Add(broken);

        game.Step();

        // The filter would hide an active "Oops", so that object is checked by itself on the next
        // line.
        Assert.Equal(new[] { "Chlng12", "Chlng12_north" }, ActiveVariants(game).Where(n => n.StartsWith("Chlng", StringComparison.Ordinal)));
        Assert.False(broken.ActiveSelf);
        Assert.True(Log.Saw("\"Oops\" has no level number"));
        Assert.DoesNotContain(loader.Alllevels, v => v.ActiveSelf);
    }

    /// <summary>
    /// The switch changes the level number but not the variant: level 3 becomes 100 and still shows
    /// index (3 - 1) / 2 = 1. Level 4 ignores the switch and reaches index 1 by its own number.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 100, "Alllevels_1")]
    [InlineData(0, 3, 3, "Alllevels_1")]
    [InlineData(1, 4, 4, "Alllevels_1")]
    public void The_bonus_switch_of_level_3_runs_it_as_level_100_in_its_own_variant(int bonus, int level, int runsAs, string variant)
    {
        using var game = Career(SceneNames.CareerSceneFor(level), level, () => PlayerPrefs.SetInt("BonusLevel_3", bonus));
        game.Step();
        Assert.Equal(runsAs, LevelselectionPage.CurrentLevel);
        Assert.Equal(new[] { variant }, ActiveVariants(game));
    }

    [Theory]
    [InlineData("Theme_1", 5, 0, false)]
    [InlineData("Theme_1", 7, 0, false)]
    [InlineData("Theme_1", 7, 1, true)] // the bonus range of level 7 plays in fog
    [InlineData("Theme_2", 5, 0, true)]
    [InlineData("Theme_3", 2, 0, true)]
    public void Fog_is_on_in_the_misty_themes_and_for_the_bonus_range_of_level_7(string scene, int level, int bonus7, bool fog)
    {
        using var game = Career(scene, level, () => PlayerPrefs.SetInt("BonusLevel_7", bonus7));
        game.Step();
        Assert.Equal(fog, RenderSettings.Fog);
        // The bonus range renumbers level 7 to 200, so fog has to follow the switch as well as the
        // theme.
        Assert.Equal(bonus7 == 1 ? 200 : level, LevelselectionPage.CurrentLevel);
    }

    [Fact]
    public void Team_mode_and_free_world_leave_the_variants_to_others()
    {
        using var game = Games.Level(SceneNames.Theme_1, () => LevelselectionPage.CurrentLevel = 4);
        game.RunSeconds(1f);
        Assert.Empty(ActiveVariants(game));
        Assert.False(game.Get("FreeWorld").ActiveSelf);
        game.CloseBriefing(); // the mode is switched under a running level: past the career briefing that holds time

        UIcontrol.isFreeWorldMode = true;
        UIcontrol.isAiNotToKill = true;
        UIcontrol.AiNummberIndex = 3;
        var controller = game.Component<UIcontrol>("UIcontrol");
        for (int i = 0; i < 3; i++) controller.AllAiplayers.Add(new GameObject("AIplayer_" + i));
        game.Component<Levelshandler>("Levelshandler").EnableFreeWorld();
        game.RunSeconds(0.6f);

        Assert.True(game.Get("FreeWorld").ActiveSelf);
        // The protected number counts from 1 and the agents' names from 0, so number 1 means
        // AIplayer_0.
        Assert.InRange(UIcontrol.AiPlayerNotToKill, 1, 3);
        Assert.True(Log.Saw("protected agent: AIplayer_" + (UIcontrol.AiPlayerNotToKill - 1)));
    }

    [Fact]
    public void The_protected_agent_is_drawn_from_every_numbered_enemy_over_many_plays()
    {
        using var game = Career(SceneNames.NewTheme_2, 5, () => UIcontrol.isAiNotToKill = true);
        UIcontrol.AiNummberIndex = 4; // counted by the enemies as they are created, after the loader woke
        var loader = game.Component<Levelshandler>("Levelshandler");
        var seen = new HashSet<int>();
        // With even draws from four numbers, the chance that 200 of them miss one is about 4 in 10
        // to the 25th. Comparing the whole set also catches a draw of 0 or 5.
        for (int i = 0; i < 200; i++)
        {
            loader.AssignGreenAi();
            seen.Add(UIcontrol.AiPlayerNotToKill);
        }
        Assert.Equal(new[] { 1, 2, 3, 4 }, seen.Order());
    }

    [Fact]
    public void A_protected_agent_with_no_enemies_logs_instead_of_failing()
    {
        using var game = Career(SceneNames.NewTheme_2, 5, () => UIcontrol.isAiNotToKill = true);
        // The level's time stands still under the briefing, so the delayed call would not come
        // without closing it.
        game.CloseBriefing();
        game.RunSeconds(0.6f); // the loader's own call at 0.5 s
        // With nobody to draw from, the number still ends up as 1.
        Assert.Equal(1, UIcontrol.AiPlayerNotToKill);
        Assert.True(Log.Saw("no numbered enemies"));
        Assert.True(Log.Saw("no marker to colour"));
    }
}
