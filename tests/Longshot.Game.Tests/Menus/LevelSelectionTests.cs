/*
 * Checks the level-selection page: the group and mission it opens on, its locks, the sliding of
 * its cards, its themes and its challenge view. The twenty cards form five groups of four; cards
 * and groups count from 0 and missions from 1, so mission m is card m - 1 in group (m - 1) / 4.
 * AtProgress stores a career progress and opens the page with PLAY, and Locked and Marked read the
 * cards back. The second class leaves the cards aside and checks which scene the page's direct
 * load picks.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Menus;

public sealed class LevelSelectionTests
{
    /// <summary>
    /// Stores the highest open mission of the forest theme, the one the page starts on, and does so
    /// before the menu is used.
    /// </summary>
    private static Testing.TestGame AtProgress(int forest)
    {
        var game = MenuRig.Menu(() => PlayerPrefs.SetInt(PrefKeys.LevelsUnlockForest, forest));
        game.RunSeconds(1.5f);
        game.Press(nameof(MenuPage.PlayBtn));
        return game;
    }

    /// <summary>
    /// Takes a mission number from 1, while the card names count from 0.
    /// </summary>
    private static bool Locked(Testing.TestGame game, int mission) =>
        game.Get(nameof(LevelselectionPage.AllLevels) + "_" + (mission - 1)).Transform.Find("LvlLock")!.GameObject.ActiveSelf;

    /// <summary>
    /// Returns the number of the marked mission, or 0 when none is marked. It fails at a second
    /// mark, so a caller that compares the result also proves that the mark is the only one.
    /// </summary>
    private static int Marked(Testing.TestGame game)
    {
        int marked = 0;
        for (int i = 0; i < 20; i++)
            if (game.Get(nameof(LevelselectionPage.LvlSelectedImgList) + "_" + i).ActiveSelf)
            {
                Assert.Equal(0, marked);
                marked = i + 1;
            }
        return marked;
    }

    /// <summary>
    /// Mission 6 is in group 5 / 4 = 1 and mission 17 in group 16 / 4 = 4. Progress 21 lies past
    /// the last mission and is held at 20, with no card locked. The previous arrow is off in group
    /// 0 and the next arrow in group 4.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 6, true, true)]
    [InlineData(4, 0, 4, false, true)]
    [InlineData(17, 4, 17, true, false)]
    [InlineData(21, 4, 20, true, false)]
    public void The_page_opens_on_the_group_and_mission_of_the_progress(int progress, int group, int mission, bool prev, bool next)
    {
        using var game = AtProgress(progress);
        var page = game.Get<LevelselectionPage>();
        Assert.Equal(group, page.currentGroupIndex);
        Assert.Equal(mission, LevelselectionPage.CurrentLevel);
        Assert.Equal(mission, Marked(game));
        Assert.Equal(prev, game.Get(nameof(LevelselectionPage.PrevBtn)).ActiveSelf);
        Assert.Equal(next, game.Get(nameof(LevelselectionPage.NextBtn)).ActiveSelf);
        for (int m = 1; m <= 20; m++) Assert.Equal(m > progress, Locked(game, m));
        // The shown group sits in the middle, the others off to the sides.
        for (int i = 0; i < 20; i++)
        {
            float x = game.Get(nameof(LevelselectionPage.AllLevels) + "_" + i).Transform.LocalPosition.X;
            int g = i / 4;
            // Groups before the shown one rest at -1640, the shown one starts at -360 and later
            // ones wait at 920, steps of 1280. Within a group each card is one Gap further: card 6
            // is third in group 1, so it stands at -360 plus two gaps when that group is shown.
            float start = g < group ? -1640f : g == group ? -360f : 920f;
            Assert.Equal(start + page.Gap * (i % 4), x, 2);
        }
    }

    [Fact]
    public void Cards_read_mission_1_to_mission_20()
    {
        using var game = AtProgress(1);
        for (int i = 0; i < 20; i++)
            Assert.Equal("MISSION " + (i + 1), game.Get(nameof(LevelselectionPage.AllLevels) + "_" + i).Transform.Find("LevelTxt")!
                .GameObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void An_unlocked_mission_is_stored_and_opens_the_gun_page_and_a_locked_one_changes_nothing()
    {
        using var game = AtProgress(6);
        var page = game.Get<LevelselectionPage>();
        // With progress 6 this choice is locked, so the level must stay 6 and the page must stay
        // open.
        page.SelectLevel(9);
        game.Step();
        Assert.Equal(6, LevelselectionPage.CurrentLevel);
        Assert.True(game.Shown(nameof(LevelselectionPage)));

        // Progress 6 opens on missions 5 to 8. Mission 3 is one group back, so the page slides
        // there and comes to rest before the card is pressed.
        page.PrevBtnClick();
        game.RunSeconds(1.5f);
        game.Press(nameof(LevelselectionPage.AllLevels) + "_2");
        Assert.Equal(3, LevelselectionPage.CurrentLevel);
        Assert.True(game.Shown(nameof(UpgradePage)));
        Assert.False(game.Shown(nameof(LevelselectionPage)));
    }

    [Fact]
    public void The_arrows_slide_the_groups_across()
    {
        using var game = AtProgress(6);
        var page = game.Get<LevelselectionPage>();
        game.Press(nameof(LevelselectionPage.NextBtn));
        game.RunSeconds(1.5f);
        Assert.Equal(2, page.currentGroupIndex);
        // Card 4 is the first of group 1, which has moved out to the left, and card 8 is the first
        // of group 2, now in the middle.
        Assert.Equal(-1640f, game.Get("AllLevels_4").Transform.LocalPosition.X, 2);
        Assert.Equal(-360f, game.Get("AllLevels_8").Transform.LocalPosition.X, 2);
        Assert.Equal(25f, game.Get("AllLevels_8").Transform.LocalPosition.Y, 2);
        game.Press(nameof(LevelselectionPage.PrevBtn));
        game.RunSeconds(1.5f);
        game.Press(nameof(LevelselectionPage.PrevBtn));
        game.RunSeconds(1.5f);
        Assert.Equal(0, page.currentGroupIndex);
        Assert.False(game.Get(nameof(LevelselectionPage.PrevBtn)).ActiveSelf);
        Assert.Equal(920f, game.Get("AllLevels_4").Transform.LocalPosition.X, 2);
        Assert.Equal(-360f + 3 * page.Gap, game.Get("AllLevels_3").Transform.LocalPosition.X, 2);
    }

    [Theory]
    [InlineData(nameof(LevelselectionPage.NextBtn), 1, 3)]
    [InlineData(nameof(LevelselectionPage.PrevBtn), 4, 2)]
    public void Two_quick_presses_on_an_arrow_slide_two_groups_and_leave_one_group_in_view(string arrow, int from, int to)
    {
        // This is the first mission of the group to start from: 1 gives mission 5 and 4 gives
        // mission 17.
        using var game = AtProgress(from * 4 + 1);
        var page = game.Get<LevelselectionPage>();
        Assert.Equal(from, page.currentGroupIndex);
        game.Press(arrow);
        // Comes with no wait after the first press, while that slide is still under way. Both
        // moves must count, so 1 leads to 3 and 4 to 2, and no card may be left halfway.
        game.Press(arrow);
        game.RunSeconds(2f);
        Assert.Equal(to, page.currentGroupIndex);
        for (int i = 0; i < 20; i++)
        {
            float x = game.Get(nameof(LevelselectionPage.AllLevels) + "_" + i).Transform.LocalPosition.X;
            int g = i / 4;
            float start = g < to ? -1640f : g == to ? -360f : 920f;
            Assert.True(Math.Abs(start + page.Gap * (i % 4) - x) < 0.01f, $"card {i + 1} of group {g} stands at {x}");
        }
    }

    [Fact]
    public void The_snow_theme_has_its_own_progress_and_a_career_win_raises_it()
    {
        using var game = AtProgress(6);
        game.Press("SnowThemeBtn");
        Assert.Equal(PrefKeys.LevelsUnlockSnow, StoreManager.LEVELS_UNLOCK);
        Assert.Equal(1, LevelselectionPage.unlokedlevelcount);
        Assert.Equal(1, LevelselectionPage.CurrentLevel);
        Assert.True(Locked(game, 2));
        // A win of mission 1 opens mission 2 in the chosen theme only: snow goes from 1 to 2 and
        // forest keeps its 6. LEVELS_UNLOCK names the key that is raised, so it has to follow the
        // theme buttons.
        StoreManager.RaiseCareerProgress(1);
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.LevelsUnlockSnow));
        Assert.Equal(6, PlayerPrefs.GetInt(PrefKeys.LevelsUnlockForest));
        game.Press("ForestThemeBtn");
        Assert.Equal(6, LevelselectionPage.unlokedlevelcount);
    }

    [Fact]
    public void The_mission_cards_show_the_picture_of_the_chosen_theme()
    {
        using var game = AtProgress(1);
        var page = game.Get<LevelselectionPage>();
        Sprite? Picture(int i) => game.Get(nameof(LevelselectionPage.AllLevels) + "_" + i).Transform.Find("Picture")!
            .GameObject.GetComponent<Image>()!.Sprite;
        // If the two pictures were the same object, the checks below would pass with the wrong
        // theme too.
        Assert.NotSame(page.ThemePictures[0], page.ThemePictures[1]);
        game.Press("SnowThemeBtn");
        for (int i = 0; i < 20; i++) Assert.Same(page.ThemePictures[1], Picture(i));
        game.Press("ForestThemeBtn");
        for (int i = 0; i < 20; i++) Assert.Same(page.ThemePictures[0], Picture(i));
    }

    /// <summary>
    /// Both values have to act like a progress of 1, with mission 1 open and mission 2 locked;
    /// otherwise there would be no mission to start with.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_stored_progress_of_0_or_below_still_opens_mission_1(int stored)
    {
        using var game = AtProgress(stored);
        Assert.False(Locked(game, 1));
        Assert.True(Locked(game, 2));
        game.Press(nameof(LevelselectionPage.AllLevels) + "_0");
        Assert.Equal(1, LevelselectionPage.CurrentLevel);
        Assert.True(game.Shown(nameof(UpgradePage)));
    }

    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(0, 1, 1)]
    public void Challenge_selection_opens_the_stored_challenge_count(int stored, int unlocked, int shown)
    {
        using var game = MenuRig.Menu(() =>
        {
            // Career progress 9 opens challenge mode and differs from both challenge counts, so a
            // page that read the career key would show 9. A stored count of 0 must act as 1.
            PlayerPrefs.SetInt(PrefKeys.LevelsUnlockForest, 9);
            PlayerPrefs.SetInt(PrefKeys.LevelsChallenging, stored);
        });
        game.Press(nameof(MenuPage.GameModeBtn));
        game.Press("ModeBtn_1");
        Assert.Equal(unlocked, LevelselectionPage.unlokedlevelcount);
        Assert.Equal(shown, LevelselectionPage.CurrentLevel);
        Assert.Equal(shown, Marked(game));
        Assert.Equal(0, game.Get<LevelselectionPage>().currentGroupIndex);
        Assert.False(Locked(game, 1));
    }

    [Fact]
    public void Challenge_selection_names_its_levels_and_shows_each_card_in_its_own_theme_without_theme_buttons()
    {
        using var game = MenuRig.Menu(() => PlayerPrefs.SetInt(PrefKeys.LevelsUnlockForest, 9));
        game.Press(nameof(MenuPage.GameModeBtn));
        game.Press("ModeBtn_1");
        var page = game.Get<LevelselectionPage>();
        Assert.Equal("SELECT LEVEL", page.TitleTxt!.Content);
        Assert.False(game.Get("ForestThemeBtn").ActiveSelf);
        Assert.False(game.Get("SnowThemeBtn").ActiveSelf);
        for (int i = 0; i < 20; i++)
        {
            var card = game.Get(nameof(LevelselectionPage.AllLevels) + "_" + i).Transform;
            Assert.Equal("CHALLENGE " + (i + 1), card.Find("LevelTxt")!.GameObject.GetComponent<Text>()!.Content);
            // ChallengeLevelForTheme2 holds level numbers from 1, hence the i + 1. A listed level
            // shows picture 1, the snow theme, and the others picture 0.
            var snow = page.ChallengeLevelForTheme2.Contains(i + 1);
            Assert.Same(page.ThemePictures[snow ? 1 : 0], card.Find("Picture")!.GameObject.GetComponent<Image>()!.Sprite);
        }

        // Back to career play: mission names, one theme's picture and both theme buttons again.
        game.Press("LevelsBackBtn");
        game.Press("ModeBtn_0");
        Assert.Equal("SELECT MISSION", page.TitleTxt!.Content);
        Assert.True(game.Get("SnowThemeBtn").ActiveSelf);
        Assert.Equal("MISSION 4", game.Get("AllLevels_3").Transform.Find("LevelTxt")!.GameObject.GetComponent<Text>()!.Content);
        Assert.Same(page.ThemePictures[0], game.Get("AllLevels_3").Transform.Find("Picture")!.GameObject.GetComponent<Image>()!.Sprite);
    }
}

public sealed class LevelSceneChoiceTests
{
    /// <summary>
    /// Career and challenge have separate rows because the mode takes part in the choice: two
    /// career missions and two challenge levels, each pair leading to two different scenes.
    /// </summary>
    [Theory]
    [InlineData(true, 3, SceneNames.Theme_3)]
    [InlineData(true, 6, SceneNames.Theme_2)]
    [InlineData(false, 4, SceneNames.Theme_2)]
    [InlineData(false, 5, SceneNames.Theme_1)]
    public void The_direct_load_picks_the_theme_scene_of_the_mission(bool career, int level, string scene)
    {
        using var game = MenuRig.Menu(() => PlayerPrefs.SetInt(PrefKeys.LevelsUnlockForest, 20));
        // The flags are set as opposites so that exactly one mode is on. Mode and level must both
        // be in place before Delay, which picks the scene from them.
        UIcontrol.isCareerMode = career;
        UIcontrol.isChallengeMode = !career;
        LevelselectionPage.CurrentLevel = level;
        game.Get<LevelselectionPage>().Delay();
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == scene, 3f));
    }
}
