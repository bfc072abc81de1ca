/*
 * Follows one start from the bootstrap to the menu and on, through the loading panel, into career
 * level 5, and checks that the level scene came up complete.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests;

public sealed class SpineTests
{
    [Fact]
    public void A_start_reaches_a_career_level_through_the_menu_and_the_loading_panel()
    {
        using var game = Games.Content();
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.Menu, 5f));

        // What the level-selection and gun pages leave behind for level 5.
        UIcontrol.isCareerMode = true;
        LevelselectionPage.CurrentLevel = 5;
        // The scene name must be set before the panel is activated, because opening the panel
        // starts the load.
        Loadinganim.Levelname = SceneNames.CareerSceneFor(5);
        game.Get("Loadingset").SetActive(true);

        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.NewTheme_2, 2f));
        game.Step();
        var loader = game.Component<Levelshandler>("Levelshandler");
        // Level 5 is the entry at index 2 in this scene's own list, and no other entry may be
        // active.
        Assert.True(loader.Alllevels[2].ActiveSelf);
        Assert.Equal(1, loader.Alllevels.Count(v => v.ActiveSelf));
        Assert.True(AdManager.instance); // the bootstrap came along
        Assert.False(game.Get("Loading").ActiveInHierarchy);
        Assert.Equal(1, PlayerPrefs.GetInt("SessionCount"));
    }
}
