/*
 * Checks which menu page is showing after a start, a return from a level, a direct page change or
 * a press of the back key, and which objects outlast the menu scene. MenuRig brings the real game
 * to its menu, then the tests drive it by button presses or through UIManager and read the visible
 * pages. The mode and objective flags are static, so they carry from one scene to the next and
 * must be set or cleared at the right moment.
 */
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.Menus;

public sealed class PageManagerTests
{
    [Fact]
    public void The_menu_opens_on_the_main_menu_and_play_goes_to_career_level_selection()
    {
        using var game = MenuRig.Menu();
        Assert.True(game.Shown(nameof(MenuPage)));
        Assert.False(game.Shown(nameof(LevelselectionPage)));
        // The extra wait lets the buttons finish springing in before one is pressed.
        game.RunSeconds(1.5f);
        game.Press(nameof(MenuPage.PlayBtn));
        Assert.True(game.Shown(nameof(LevelselectionPage)));
        Assert.False(game.Shown(nameof(MenuPage)));
        Assert.True(UIcontrol.isCareerMode);
        Assert.True(Menupage.IsSolomode);
    }

    /// <summary>
    /// Each row gives the mode played, the page that opens and the mode left afterwards. Team, for
    /// example, returns to level selection as Career, while FreeWorld opens the game-mode page with
    /// no mode chosen.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Career, nameof(LevelselectionPage), GameMode.Career)]
    [InlineData(GameMode.Team, nameof(LevelselectionPage), GameMode.Career)]
    // A challenge level is chosen again among the challenge levels, free world on the game-mode page.
    [InlineData(GameMode.Challenge, nameof(LevelselectionPage), GameMode.Challenge)]
    [InlineData(GameMode.FreeWorld, nameof(GameModePage), GameMode.None)]
    public void Coming_back_from_a_level_opens_the_page_where_it_is_chosen_again_and_clears_the_flag(GameMode played, string page,
        GameMode after)
    {
        using var game = MenuRig.Menu(() =>
        {
            // The flag and the mode must be set before the menu scene is built, because that is
            // when the first page is chosen.
            InGameUIManager.isFromIngame = true;
            GameModes.Set(played);
        });
        Assert.True(game.Shown(page));
        Assert.False(game.Shown(nameof(MenuPage)));
        Assert.Equal(after, GameModes.Current);
        Assert.True(Menupage.IsSolomode);
        // A flag left set would send the next ordinary menu start to a level page as well.
        Assert.False(InGameUIManager.isFromIngame);
        if (after == GameMode.Challenge) Assert.Equal("CHALLENGE", game.Label("ModeTxt"));
    }

    [Fact]
    public void Opening_the_main_menu_clears_the_objective_flags_and_springs_the_buttons_in()
    {
        using var game = MenuRig.Menu();
        UIcontrol.isSerialAiTarget = UIcontrol.isKillAiWithinTime = UIcontrol.isAiNotToKill = true;
        UIManager.Obj!.ShowMenuPage();
        Assert.False(UIcontrol.isSerialAiTarget || UIcontrol.isKillAiWithinTime || UIcontrol.isAiNotToKill);
        var play = game.Get(nameof(MenuPage.PlayBtn));
        // Read before any frame runs, so the button is still at the start of its spring, 200 units
        // below its rest, and the title is at scale 0.
        Assert.Equal(-200f, play.Transform.LocalPosition.Y, 1f);
        Assert.Equal(0f, game.Get(nameof(MenuPage.Title)).Transform.LocalScale.X, 3);
        game.RunSeconds(1.2f);
        Assert.Equal(0f, play.Transform.LocalPosition.Y, 2);
        Assert.Equal(1f, game.Get(nameof(MenuPage.Title)).Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Exactly_one_page_shows_after_each_change_and_the_store_opens_over_it()
    {
        using var game = MenuRig.Menu();
        string[] pages = [nameof(MenuPage), nameof(GameModePage), nameof(SettingPage), nameof(LevelselectionPage), nameof(UpgradePage)];
        // Counts only the five pages that replace one another; the store is left out because it
        // opens on top of them.
        int Shown() => pages.Count(game.Shown);
        var manager = UIManager.Obj!;
        foreach (var show in new Action[] { manager.ShowGameModePage, manager.ShowSettingPage, manager.ShowLevelSelectionPage,
                     manager.ShowUpgradePage, manager.ShowMenuPage })
        {
            show();
            game.Step();
            Assert.Equal(1, Shown());
        }
        manager.ShowStorePage();
        game.Step();
        Assert.True(game.Shown(nameof(StorePage)));
        // The page beneath stays active under the store, while the weapon display is switched off
        // until the store closes.
        Assert.True(game.Shown(nameof(MenuPage)));
        Assert.False(game.Get("WeaponRoot").ActiveSelf);
        game.Get<StorePage>().Close();
        Assert.False(game.Shown(nameof(StorePage)));
        Assert.True(game.Get("WeaponRoot").ActiveSelf);
    }
}

public sealed class BootstrapCanvasTests
{
    [Fact]
    public void Toasts_and_the_upgrade_offer_live_on_the_bootstrap_and_outlast_the_menu()
    {
        using var game = MenuRig.Menu();
        AdManager.instance!.ShowToast(" Rewarded ");
        Assert.True(game.Shown(nameof(ToastHandler)));
        Assert.Equal(" Rewarded ", game.Label(nameof(ToastHandler.ToastTxt)));
        // Being a child of the ad manager's object is what keeps the popup canvas alive when the
        // menu scene is unloaded.
        Assert.Same(AdManager.instance.Transform, game.Get("PopupCanvas").Transform.Parent);

        LevelselectionPage.CurrentLevel = 2;
        UIManager.StartLoading(SceneNames.NewTheme_1);
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.NewTheme_1, 3f));
        // The instance converts to false once destroyed, so this proves that the offer is alive
        // and not merely that a reference remains.
        Assert.True(WatchToUnlockPopUp.instance);
        AdManager.instance.ShowToast("again");
        Assert.Equal("again", game.Label(nameof(ToastHandler.ToastTxt)));
    }
}

internal static class GameObjectLookups
{
    /// <summary>
    /// Finds a component on the object named after its type, so it works only for pages whose
    /// object and class share a name.
    /// </summary>
    public static T Get<T>(this TestGame game) where T : Behaviour => game.Component<T>(typeof(T).Name);
}

public sealed class BackKeyTests
{
    /// <summary>
    /// A short hold rather than an endless one, so that each call acts as a single press and closes
    /// one layer.
    /// </summary>
    private static void Back(TestGame game) => game.HoldKey(KeyCode.Escape, 0.05f);

    [Fact]
    public void The_back_key_closes_the_page_on_top_first_and_asks_to_quit_only_at_the_main_menu()
    {
        using var game = MenuRig.Menu();
        // Fetched once and reused, as the prompt's visibility is checked after several of the
        // steps.
        var exit = ExitPopUp.instance!;
        game.RunSeconds(1.5f);

        game.Press(nameof(MenuPage.SettingsBtn));
        Assert.True(game.Shown(nameof(SettingPage)));
        Back(game);
        Assert.False(game.Shown(nameof(SettingPage)));
        Assert.True(game.Shown(nameof(MenuPage)));
        Assert.False(exit.PopUp_NoAd!.ActiveInHierarchy);

        // Level selection, the gun page and the store over it go back one at a time.
        game.Press(nameof(MenuPage.PlayBtn));
        // The suffix is the index in the button array, so this presses the first level.
        game.Press(nameof(LevelselectionPage.AllLevels) + "_0");
        Assert.True(game.Shown(nameof(UpgradePage)));
        UIManager.Obj!.ShowStorePage();
        game.RunSeconds(1f);
        Back(game);
        Assert.False(game.Shown(nameof(StorePage)));
        Assert.True(game.Shown(nameof(UpgradePage)));
        Back(game);
        Assert.True(game.Shown(nameof(LevelselectionPage)));
        Back(game);
        Assert.True(game.Shown(nameof(MenuPage)));
        Assert.False(exit.PopUp_NoAd.ActiveInHierarchy);

        // No page is left to close, so this press opens the quit prompt and stops time. The next
        // one dismisses the prompt and restores the time scale to 1 without asking to quit.
        Back(game);
        Assert.True(exit.PopUp_NoAd.ActiveInHierarchy);
        Assert.Equal(0f, Time.TimeScale);
        Back(game);
        Assert.False(exit.PopUp_NoAd.ActiveInHierarchy);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Application.QuitRequested);
    }
}
