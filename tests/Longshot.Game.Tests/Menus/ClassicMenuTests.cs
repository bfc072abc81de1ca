/*
 * Drives the scene ClassicMenuScene.SceneName by pressing named buttons, then reads the pages'
 * static state, the stored PlayerPrefs and which objects are active. Each test boots its own game
 * through Boot and calls Settle after a page change, so that the opening and the closing page are
 * both done before anything is checked. The gun tests go through OpenUpgrade, which sets the
 * static gun index before it opens the page that shows it. The last test leaves the menu and
 * follows the chosen mission and gun into the ingame scene.
 */
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game.Tests.Level.InLevel;
using Longshot.Testing;

namespace Longshot.Game.Tests.Menus;

/// <summary>The older menu family in its scene "ClassicMenu", worked through its buttons.</summary>
public sealed class ClassicMenuTests
{
    /// <summary>
    /// Hands setup on as a callback, so a test can store preferences such as cash or unlocked
    /// missions; null means nothing to prepare. Three frames run before the caller gets the game,
    /// and the caller must dispose it.
    /// </summary>
    private static TestGame Boot(Action? setup = null)
    {
        var game = Games.Level(ClassicMenuScene.SceneName, () => setup?.Invoke());
        game.RunFrames(3);
        return game;
    }

    /// <summary>Lets a page's move finish: the next page opens after half a second, the last one is off after one.</summary>
    private static void Settle(TestGame game) => game.RunSeconds(1.2f);

    /// <summary>
    /// Tells that the shared button sound is playing at this moment, not which press started it. It
    /// has to be asked straight after a press, before Settle lets time pass.
    /// </summary>
    private static bool Clicked() => Menupage.Obj!.Butttonsound!.IsPlaying;

    /// <summary>
    /// Expects the menu page to be open. The index is set before the press because the page shows
    /// the gun that Gunindexvalue holds when it opens.
    /// </summary>
    private static void OpenUpgrade(TestGame game, int gun)
    {
        Upgradepage.Gunindexvalue = gun;
        game.Press("UpgradeBtn");
        Settle(game);
        Assert.True(game.Active(nameof(Upgradepage)));
    }

    [Fact]
    public void Pages_move_in_and_out_through_their_animators_and_the_fade()
    {
        using var game = Boot();
        Assert.True(game.Active(nameof(Menupage)));
        Assert.False(game.Active(nameof(Modeselectionpage)));

        game.Press("PlayBtn");
        // Depending on whether the animator has updated since the press, Out is still a pending
        // trigger or already the current state; either one proves that the page is leaving.
        Assert.True(Menupage.Setanim!.IsTriggerSet(AnimatedPages.Out) || Menupage.Setanim.CurrentStateName == "Out");
        Assert.True(game.Active(nameof(Menupage.Fadeobj)));
        // The wait is split in two. At 0.6 seconds the next page must already be open, which would
        // fail if it waited for the old one to finish, and at 1.2 seconds the old page must be
        // off.
        game.RunSeconds(0.6f);
        Assert.True(game.Active(nameof(Modeselectionpage)));
        Assert.Equal("In", Modeselectionpage.Setanim!.CurrentStateName);
        game.RunSeconds(0.6f);
        Assert.False(game.Active(nameof(Menupage)));

        game.Press(nameof(Modeselectionpage) + "BackBtn");
        Settle(game);
        Assert.True(game.Active(nameof(Menupage)));
        Assert.False(game.Active(nameof(Modeselectionpage)));
    }

    [Fact]
    public void With_one_mission_unlocked_only_mission_0_opens_and_a_locked_one_only_clicks()
    {
        using var game = Boot();
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Totalmissionsunlocked, 0)); // the menu page's first-run defaults
        game.Press("MissionsBtn");
        Settle(game);
        Assert.False(game.Active("Totallocks_0"));
        Assert.True(game.Active("Totalunlocks_0"));
        Assert.True(game.Active("Totallocks_1"));
        Assert.False(game.Active("Totalunlocks_1"));

        // Index 1 is the second mission, since the index counts from 0 and Levelselected from 1.
        // Had the locked mission been accepted, Levelselected would read 2, so the 1 below shows
        // the refusal.
        Missionselectionpage.Obj!.Challengeclicked(1);
        Assert.True(Clicked());
        Settle(game);
        Assert.True(game.Active(nameof(Missionselectionpage)));
        Assert.False(Menupage.IsFromChallengespage);
        Assert.Equal(1, UIcontrol.Levelselected);

        game.Press("Mission_0");
        Settle(game);
        Assert.True(Menupage.IsFromChallengespage);
        Assert.True(game.Active(nameof(Upgradepage)));
        Assert.False(game.Active(nameof(Missionselectionpage)));
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_cash_and_shows_play_and_one_short_buys_nothing()
    {
        // The price is read from the scene, so a new price list does not break the test. The
        // account goes from one short to exactly the price and then to 0, which fixes the rule as
        // "at least the price".
        int price = ClassicMenuScene.Prices()[3];
        using var game = Boot(() => PlayerPrefs.SetInt(PrefKeys.Totalcash, price - 1));
        OpenUpgrade(game, 3);
        Assert.True(game.Active(nameof(Upgradepage.Buytbutton)));
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Label(nameof(Upgradepage._Pricetext)));

        game.Press(nameof(Upgradepage.Buytbutton));
        Assert.Equal(price - 1, Upgradepage.CheckCash());
        Assert.False(Upgradepage.IsOwned(3));

        Upgradepage.Addcash(1);
        game.Press(nameof(Upgradepage.Buytbutton));
        Assert.Equal(0, Upgradepage.CheckCash());
        Assert.True(Upgradepage.IsOwned(3));
        // Ownership is one string with a character for each gun, so position 3 belongs to gun 3
        // and '1' marks it as owned.
        Assert.Equal('1', PlayerPrefs.GetString(PrefKeys.Gunsunlocked)[3]);
        Assert.True(game.Active(nameof(Upgradepage.Playbutton)));
        Assert.False(game.Active(nameof(Upgradepage.Buytbutton)));
        Assert.Equal("0", game.Label(nameof(Upgradepage.Availablecahtext)));
    }

    /// <summary>
    /// The two floats are the alpha of the previous and next arrows, 0.5 meaning dimmed. Guns 18
    /// and 19 are the two sides of the upper limit: 18 still has a gun after it, 19 has none.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 1f)]
    [InlineData(10, 1f, 1f)]
    [InlineData(18, 1f, 1f)]
    [InlineData(19, 1f, 0.5f)]
    public void The_previous_arrow_is_dimmed_at_gun_0_and_the_next_arrow_past_gun_18(int gun, float previous, float next)
    {
        using var game = Boot();
        OpenUpgrade(game, gun);
        var page = Upgradepage.Obj!;
        Assert.Equal(previous, page.Previousbutton!.Color.A);
        Assert.Equal(next, page.Nextbutton!.Color.A);
        Assert.True(game.Active(nameof(Upgradepage.Allguns) + "_" + gun.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void The_arrows_stop_at_the_ends_of_the_price_list()
    {
        using var game = Boot();
        OpenUpgrade(game, 19);
        // Next at index 19 must leave it there. The press on previous then lands on 18, so the
        // index did not run on unseen.
        game.Press(nameof(Upgradepage.Nextbutton));
        Assert.Equal(19, Upgradepage.Gunindexvalue);
        game.Press(nameof(Upgradepage.Previousbutton));
        Assert.Equal(18, Upgradepage.Gunindexvalue);
        Assert.True(Upgradepage.Obj!.Gunanim!.IsTriggerSet("Rotateonce") || Upgradepage.Obj.Gunanim.CurrentStateName == "Spin");
    }

    [Fact]
    public void Back_with_none_of_the_three_flags_only_clicks()
    {
        using var game = Boot();
        OpenUpgrade(game, 0);
        // Gives the sound of the UpgradeBtn press time to end, so that the click heard below
        // belongs to the back button.
        game.RunSeconds(1f);
        game.Press(nameof(Upgradepage) + "BackBtn");
        Assert.True(Clicked());
        Settle(game);
        Assert.True(game.Active(nameof(Upgradepage)));
        foreach (var other in new[] { nameof(Missionselectionpage), nameof(Daynightmodeselection), nameof(Modeselectionpage), nameof(Menupage) })
            Assert.False(game.Active(other), other + " stays closed");
    }

    [Fact]
    public void The_settings_page_mutes_for_this_run_and_shows_the_switch_it_offers()
    {
        using var game = Boot();
        game.Press("ClassicSettingsBtn");
        game.Step();
        Assert.True(game.Active(nameof(Menupage))); // the settings open over the menu
        Assert.True(game.Active(nameof(Settingspage.Soundoff)));
        game.Press(nameof(Settingspage.Soundoff));
        Assert.True(Settingspage.IsMute);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(game.Active(nameof(Settingspage.Soundon)));
        // The mute lives in IsMute and the listener's volume. A stored key would carry it over
        // into the next run.
        Assert.False(PlayerPrefs.HasKey("IsMute"));
    }

    [Fact]
    public void Play_loads_ingame_the_forest_career_layout_of_the_chosen_mission_with_the_chosen_gun()
    {
        // Four open missions make Mission_2 selectable. Button names count from 0 while
        // Levelselected and CurrentLevel count from 1, so both must read 3 further down.
        using var game = Boot(() => PlayerPrefs.SetInt(PrefKeys.Totalmissionsunlocked, 4));
        game.Press("MissionsBtn");
        Settle(game);
        game.Press("Mission_2");
        Settle(game);
        game.Press(nameof(Upgradepage.Playbutton));
        // The name of the scene to load is set by the press itself, so it is read before the wait
        // for the scene.
        Assert.Equal(SceneNames.Ingame, Loadinganim.Levelname);

        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.Ingame, 30f));
        game.RunSeconds(1.5f);
        Assert.Equal(3, UIcontrol.Levelselected);
        Assert.Equal(3, LevelselectionPage.CurrentLevel);
        Assert.True(UIcontrol.isCareerMode);
        Assert.True(UIcontrol.Leveltarget > 0, "the mission's soldiers count into the kill target");
        Assert.Equal(0, playercontroller.Gunindexvalue);
    }
}
