/*
 * Covers the game-mode page: which modes the stored progress opens, what a mode button leads to,
 * and where the way back ends. The mode is held in static flags on UIcontrol and Menupage that
 * outlive a change of scene, so the tests read them after a press and again after a load. Progress
 * is stored in the MenuRig.Menu callback, before a page is opened. The longer tests travel through
 * level selection, the gun page or a play scene and back, and the last one checks GameModes.Set on
 * its own.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Menus;

public sealed class GameModeTests
{
    /// <summary>
    /// A stored career value is the highest open mission, so 4 means mission 3 is cleared and 7
    /// means mission 6 is. Career 3 opens nothing and 4 opens challenge; 6 keeps free world shut
    /// and 7 opens it. Challenge progress 4 opens both even at career 1, while 3 does not.
    /// </summary>
    [Theory]
    [InlineData(6, 3, true, false)]
    [InlineData(3, 3, false, false)]
    [InlineData(4, 0, true, false)]
    [InlineData(7, 0, true, true)]
    [InlineData(1, 4, true, true)]
    public void Modes_unlock_by_career_or_challenge_progress(int career, int challenge, bool challengeOpen, bool freeWorldOpen)
    {
        using var game = MenuRig.Menu(() =>
        {
            PlayerPrefs.SetInt(PrefKeys.LevelsUnlockForest, career);
            PlayerPrefs.SetInt(PrefKeys.LevelsChallenging, challenge);
        });
        UIManager.Obj!.ShowGameModePage();
        var page = game.Get<GameModePage>();
        Assert.Equal(challengeOpen, page.isChallengeUnlcok);
        Assert.Equal(freeWorldOpen, page.isFreeworldUnlock);
        // Team mode has no condition: it is open in each of the rows.
        Assert.True(page.isTeamModeUnlock);
        Assert.Equal(!challengeOpen, game.Get(nameof(GameModePage.ChallengeLock)).ActiveSelf);
        Assert.Equal(!freeWorldOpen, game.Get(nameof(GameModePage.FreeWorldLock)).ActiveSelf);
        Assert.False(game.Get(nameof(GameModePage.TeamModeLock)).ActiveSelf);
    }

    [Fact]
    public void A_locked_mode_says_what_opens_it_and_leaves_the_mode_flags_cleared()
    {
        using var game = MenuRig.Menu();
        // Set on purpose, so that the false read after the press shows that opening the mode page
        // clears it.
        UIcontrol.isCareerMode = true;
        game.Press(nameof(MenuPage.GameModeBtn));
        Assert.True(game.Shown(nameof(GameModePage)));
        Assert.False(UIcontrol.isCareerMode);
        game.Press("ModeBtn_1");
        Assert.Equal("Challenge opens once you clear mission 3", AdManager.LastToast);
        game.Press("ModeBtn_2");
        Assert.Equal("Free world opens once you clear mission 6", AdManager.LastToast);
        // Gives a load started by mistake the time to leave the menu before the scene is checked.
        game.RunSeconds(1f);
        Assert.True(game.Shown(nameof(GameModePage)));
        Assert.False(UIcontrol.isCareerMode || UIcontrol.isChallengeMode || UIcontrol.isFreeWorldMode);
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Career_and_challenge_go_on_to_level_selection_and_close_the_mode_page()
    {
        using var game = MenuRig.Menu(() => PlayerPrefs.SetInt(PrefKeys.LevelsUnlockForest, 5));
        game.Press(nameof(MenuPage.GameModeBtn));
        game.Press("ModeBtn_1");
        Assert.True(UIcontrol.isChallengeMode);
        Assert.False(UIcontrol.isCareerMode);
        Assert.True(game.Shown(nameof(LevelselectionPage)));
        Assert.False(game.Shown(nameof(GameModePage)));
        Assert.Equal(GameModePage.GamemodeType.challenge, game.Get<GameModePage>().GameMode);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void Free_world_and_team_mode_load_theme_1_with_their_solo_flag(int mode, bool solo)
    {
        // Progress 7 opens free world; with less, ModeBtn_2 would answer with a toast and load
        // nothing.
        using var game = MenuRig.Menu(() => PlayerPrefs.SetInt(PrefKeys.LevelsUnlockForest, 7));
        game.Press(nameof(MenuPage.GameModeBtn));
        game.Press("ModeBtn_" + mode);
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.Theme_1, 3f));
        Assert.Equal(solo, Menupage.IsSolomode);
        Assert.Equal(mode == 2, UIcontrol.isFreeWorldMode);
        Assert.False(UIcontrol.isCareerMode || UIcontrol.isChallengeMode);
    }

    /// <summary>Whatever mode was played before, the main menu's PLAY leads to career mission 1 and its career
    /// variant: no flag of the earlier mode survives (a challenge flag once loaded the empty challenge variant,
    /// a free-world flag a level with nothing in it).</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Play_after_any_mode_starts_the_career_variant_of_mission_1(int mode)
    {
        using var game = MenuRig.Menu(() => PlayerPrefs.SetInt(PrefKeys.LevelsUnlockForest, 7));
        game.Press(nameof(MenuPage.GameModeBtn));
        game.Press("ModeBtn_" + mode);
        // Career and challenge stop at level selection and come back by two back buttons. Free
        // world and team mode load a play scene, so their way back is a second load.
        if (mode < 2)
        {
            Assert.True(game.Shown(nameof(LevelselectionPage)));
            game.Press("LevelsBackBtn");
            game.Press("ModesBackBtn");
        }
        else
        {
            Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.Theme_1, 5f));
            game.RunSeconds(1f);
            UIcontrol.Obj!.MainMenuBtnClick();
            Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.Menu, 5f), "no way back to the menu");
            game.RunSeconds(1.2f);
        }
        Assert.True(game.Shown(nameof(MenuPage)));

        game.Press(nameof(MenuPage.PlayBtn));
        game.Press("AllLevels_0");
        game.Press("GunPlayBtn");
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.NewTheme_2, 5f), "mission 1 never loaded");
        game.Step();

        Assert.Equal(GameMode.Career, GameModes.Current);
        // Career and challenge variants are kept in two lists. Joining them and comparing the
        // names of the active ones fails on a wrong variant and also on a second one left on
        // beside the right one.
        var loader = game.Component<Levelshandler>("Levelshandler");
        Assert.Equal(new[] { "Alllevels_0" },
            loader.Alllevels.Concat(loader.ChallengeLevels).Where(v => v.ActiveSelf).Select(v => v.Name).ToArray());
    }

    /// <summary>Back goes where the player came from: level selection reached from the game-mode page returns
    /// there (through the gun page as well), reached from the main menu's PLAY it returns to the main menu.</summary>
    [Theory]
    [InlineData("ModeBtn_0", nameof(GameModePage))]
    [InlineData("ModeBtn_1", nameof(GameModePage))]
    [InlineData(nameof(MenuPage.PlayBtn), nameof(MenuPage))]
    public void Back_from_level_selection_returns_to_the_page_that_opened_it(string opener, string backTo)
    {
        using var game = MenuRig.Menu(() => PlayerPrefs.SetInt(PrefKeys.LevelsUnlockForest, 7));
        // The mode buttons are on the game-mode page, which has to be opened first; PlayBtn is on
        // the main menu already.
        if (opener.StartsWith("ModeBtn_", StringComparison.Ordinal)) game.Press(nameof(MenuPage.GameModeBtn));
        game.Press(opener);
        Assert.True(game.Shown(nameof(LevelselectionPage)));
        // The detour through the gun page must not replace the page that level selection returns
        // to. Without it, a gun page that overwrote the opener would go unnoticed.
        game.Press("AllLevels_0");
        game.Press("GunBackBtn");
        Assert.True(game.Shown(nameof(LevelselectionPage)));
        game.Press("LevelsBackBtn");
        Assert.True(game.Shown(backTo), $"back went elsewhere than {backTo}");
        Assert.False(game.Shown(nameof(LevelselectionPage)));
    }

    /// <summary>The briefing holds the level's time; a player who leaves from under it through the pause page's
    /// main menu reaches a menu whose time runs.</summary>
    [Fact]
    public void The_main_menu_from_a_pause_over_the_briefing_reaches_a_running_menu()
    {
        using var game = MenuRig.Menu(() => PlayerPrefs.SetInt(PrefKeys.LevelsUnlockForest, 7));
        game.Press(nameof(MenuPage.PlayBtn));
        game.Press("AllLevels_3");
        game.Press("GunPlayBtn");
        Assert.True(game.RunUntil(() => UIcontrol.Obj is { BriefingUp: true }, 8f), "no briefing");
        game.RunSeconds(0.5f);
        // A scale of 0 proves that the briefing holds the time. The pause page therefore has to
        // open and take a press while game time stands still, and leaving has to bring the scale
        // back to 1.
        Assert.Equal(0f, Time.TimeScale);
        game.HoldKey(KeyCode.P, 0.05f);
        Assert.True(game.Find("Pauseset") is { ActiveInHierarchy: true }, "no pause page");
        game.Press("MainMenuButton");
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.Menu, 8f), "no way back to the menu");
        game.RunSeconds(0.5f);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>The free-world target page and the team match's pop-up come before play: their back returns to
    /// the menu's game-mode page, where the mode was chosen.</summary>
    [Theory]
    [InlineData(2, "FreeWorldBackBtn")]
    [InlineData(3, "TeamBackButton")]
    public void Back_from_the_free_world_and_team_pages_opens_the_menu_on_the_game_mode_page(int mode, string back)
    {
        using var game = MenuRig.Menu(() => PlayerPrefs.SetInt(PrefKeys.LevelsUnlockForest, 7));
        game.Press(nameof(MenuPage.GameModeBtn));
        game.Press("ModeBtn_" + mode);
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.Theme_1, 5f));
        // The scene being active does not mean that its page is up, so the back button gets a wait
        // of its own.
        Assert.True(game.RunUntil(() => game.Find(back) is { ActiveInHierarchy: true }, 3f), back + " never showed");
        game.Press(back);
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.Menu, 5f), "no way back to the menu");
        game.RunSeconds(1.2f);
        Assert.True(game.Shown(nameof(GameModePage)));
        Assert.False(game.Shown(nameof(MenuPage)));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Setting_a_mode_turns_on_its_own_flag_alone()
    {
        using var game = Games.Empty();
        foreach (var mode in Enum.GetValues<GameMode>())
        {
            // Starts from the opposite of what is wanted, with the three flags on and solo off, so
            // that a flag which Set leaves untouched is found out.
            UIcontrol.isCareerMode = UIcontrol.isChallengeMode = UIcontrol.isFreeWorldMode = true;
            Menupage.IsSolomode = false;
            GameModes.Set(mode);
            Assert.Equal(mode, GameModes.Current);
            int on = (UIcontrol.isCareerMode ? 1 : 0) + (UIcontrol.isChallengeMode ? 1 : 0) + (UIcontrol.isFreeWorldMode ? 1 : 0);
            // None and Team both leave the three flags off. IsSolomode sets them apart: true for
            // None, false for Team.
            Assert.Equal(mode is GameMode.None or GameMode.Team ? 0 : 1, on);
            Assert.Equal(mode != GameMode.Team, Menupage.IsSolomode);
        }
    }
}
