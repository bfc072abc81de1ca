/*
 * Runs the game to its menu through MenuRig and checks that play, pressed once the buttons have
 * settled, swaps the main menu for level selection with the career and solo flags set.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Menus;

public sealed class MenuSmokeTests
{
    [Fact]
    public void The_menu_opens_on_the_main_menu_and_play_goes_to_career_level_selection()
    {
        using var game = MenuRig.Menu();
        Assert.True(game.Shown(nameof(MenuPage)));
        Assert.False(game.Shown(nameof(LevelselectionPage)));
        game.RunSeconds(1.5f);
        game.Press(nameof(MenuPage.PlayBtn));
        Assert.True(game.Shown(nameof(LevelselectionPage)));
        Assert.False(game.Shown(nameof(MenuPage)));
        Assert.True(UIcontrol.isCareerMode);
        Assert.True(Menupage.IsSolomode);
    }
}
