using Longshot.Content;
using Longshot.Engine;

namespace Longshot.Game.Tests.Level.Tutorials;

/// <summary>The ways to a tutorial, which the level-selection page switches off whenever it is created.</summary>
public sealed class TutorialStartTests
{
    [Fact]
    public void The_settings_tutorial_button_clears_help_and_starts_level_1_with_the_tutorial()
    {
        using var game = Games.Content(SceneNames.Menu);
        game.RunFrames(3);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Help, 0)); // the level-selection page wrote it
        UIManager.Obj!.ShowSettingPage();
        game.Step();
        game.Press("TutorialBtn");

        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.CareerSceneFor(1), 30f));
        game.RunFrames(3);
        Assert.Equal(1, LevelselectionPage.CurrentLevel);
        Assert.True(Tutorial.Obj && Tutorial.Obj!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 1, true)]
    [InlineData(true, 1, false)] // not a fresh install
    [InlineData(false, 2, false)] // the first mission played is not level 1: the offer waits
    public void The_first_mission_of_a_fresh_install_carries_the_tutorial(bool offered, int level, bool cleared)
    {
        using var game = Games.Empty();
        PlayerPrefs.SetInt(PrefKeys.Help, 1);
        if (offered) PlayerPrefs.SetInt(PrefKeys.TutorialOffered, 1);
        UIcontrol.isCareerMode = true;
        LevelselectionPage.CurrentLevel = level;

        TutorialStart.OfferOnFirstMission();
        TutorialStart.OfferOnFirstMission();

        Assert.Equal(cleared, !PlayerPrefs.HasKey(PrefKeys.Help));
        Assert.Equal(offered || cleared, PlayerPrefs.HasKey(PrefKeys.TutorialOffered));
    }
}
