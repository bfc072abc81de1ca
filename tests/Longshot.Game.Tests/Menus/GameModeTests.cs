using Longshot.Engine;

namespace Longshot.Game.Tests.Menus;

public sealed class GameModeTests
{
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
        Assert.True(page.isTeamModeUnlock);
        Assert.Equal(!challengeOpen, game.Get(nameof(GameModePage.ChallengeLock)).ActiveSelf);
        Assert.Equal(!freeWorldOpen, game.Get(nameof(GameModePage.FreeWorldLock)).ActiveSelf);
        Assert.False(game.Get(nameof(GameModePage.TeamModeLock)).ActiveSelf);
    }

    [Fact]
    public void A_locked_mode_does_nothing_and_leaves_the_mode_flags_cleared()
    {
        using var game = MenuRig.Menu();
        UIcontrol.isCareerMode = true;
        game.Press(nameof(MenuPage.GameModeBtn));
        Assert.True(game.Shown(nameof(GameModePage)));
        Assert.False(UIcontrol.isCareerMode);
        game.Press("ModeBtn_1");
        game.Press("ModeBtn_2");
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
        using var game = MenuRig.Menu(() => PlayerPrefs.SetInt(PrefKeys.LevelsUnlockForest, 7));
        game.Press(nameof(MenuPage.GameModeBtn));
        game.Press("ModeBtn_" + mode);
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.Theme_1, 3f));
        Assert.Equal(solo, Menupage.IsSolomode);
        Assert.Equal(mode == 2, UIcontrol.isFreeWorldMode);
        Assert.False(UIcontrol.isCareerMode || UIcontrol.isChallengeMode);
    }
}
