/*
 * Checks the menu's gun page: browsing the twenty guns, buying with coins, unlocking by video, the
 * family tabs and the start of a level. GunPage stores coins and owned guns first and then opens
 * the page, which starts on the highest owned gun. The page keeps its place in Index and mirrors
 * it to playercontroller.Gunindexvalue, which still holds the choice once the level has loaded.
 * The purchase tests compare the stored unlock and the coin balance with the buttons and labels on
 * show.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Menus;

public sealed class GunPageTests
{
    /// <summary>
    /// Guns are given by index from 0, and with none given only gun 0 is open. The page is opened
    /// directly, without level selection, so a test that starts a level sets CurrentLevel itself.
    /// </summary>
    private static Testing.TestGame GunPage(int coins = 0, params int[] owned)
    {
        var game = MenuRig.Menu(() =>
        {
            PlayerPrefs.SetInt(PrefKeys.StoreCoins, coins);
            foreach (int gun in owned) PlayerPrefs.SetString(PrefKeys.GunKey(gun), StoreManager.Unlock);
        });
        UIManager.Obj!.ShowUpgradePage();
        game.Step();
        return game;
    }

    [Fact]
    public void A_fresh_install_opens_on_gun_1_owned_with_no_price_and_no_previous_button()
    {
        using var game = GunPage();
        var page = game.Get<UpgradePage>();
        Assert.Equal(0, page.Index);
        Assert.Equal(0, playercontroller.Gunindexvalue);
        Assert.False(page.PrevBtn!.ActiveSelf);
        Assert.True(page.NextBtn!.ActiveSelf);
        Assert.False(game.Get(nameof(UpgradePage.BuyBtn)).ActiveSelf);
        Assert.False(game.Get(nameof(UpgradePage.WatchToGetBtn)).ActiveSelf);
        Assert.True(game.Get("AllUpgrades_0").ActiveSelf);
        Assert.Equal("HAWK SR-1", game.Label(nameof(UpgradePage.Text_GunName)));
        // An owned gun is also noted under a second key that ends in _Original. The number in the
        // key counts from 1, so index 0 is Gun1.
        Assert.Equal("Unlock", PlayerPrefs.GetString("Gun1_Original"));
    }

    [Fact]
    public void The_page_opens_on_the_highest_unlocked_gun()
    {
        // The first argument is the coins, so guns 1 and 4 are owned here. Guns 2 and 3 stay
        // locked, which shows that the highest owned gun counts and not the end of an unbroken
        // run.
        using var game = GunPage(0, 1, 4);
        var page = game.Get<UpgradePage>();
        Assert.Equal(4, page.Index);
        Assert.Equal(4, playercontroller.Gunindexvalue);
        Assert.True(game.Get("AllUpgrades_4").ActiveSelf);
        Assert.False(game.Get("AllUpgrades_0").ActiveSelf);
        Assert.True(page.PrevBtn!.ActiveSelf);
    }

    /// <summary>
    /// Gun 9 costs 10000 and gun 10 only 5000, so prices do not simply rise with the index. Two
    /// rows hold exactly the price and succeed; 4999 is one coin short and must change nothing.
    /// </summary>
    [Theory]
    [InlineData(9, 10000, 10000, true)]
    [InlineData(10, 5000, 5000, true)]
    [InlineData(10, 4999, 5000, false)]
    public void Buying_takes_the_price_or_nothing(int gun, int coins, int price, bool bought)
    {
        using var game = GunPage(coins);
        var page = game.Get<UpgradePage>();
        // Both arrow pairs carry their field's names; the gun page's are driven through the page.
        while (page.Index < gun) page.Next();
        Assert.Equal(gun, playercontroller.Gunindexvalue);
        Assert.Equal(" " + UpgradePage.Price(gun), game.Label(nameof(UpgradePage.PriceTxt)));
        Assert.Equal(price, StoreManager.GunCost[gun]);
        game.Press(nameof(UpgradePage.BuyBtn));
        // Enough coins ask first; too few say how many are missing.
        Assert.Equal(bought, game.Shown(nameof(UpgradePage.BuyConfirmPop)));
        // The question alone must neither unlock the gun nor take coins, so both are read before
        // the answer is given.
        Assert.False(UpgradePage.IsGunUnlocked(gun));
        Assert.Equal(coins, StoreManager.GET_COINS());
        if (bought)
        {
            Assert.Equal($"Buy {page.str_GunNames[gun]} for {price} coins?", game.Label(nameof(UpgradePage.BuyConfirmTxt)));
            game.Press("BuyConfirmYesBtn");
            Assert.False(game.Shown(nameof(UpgradePage.BuyConfirmPop)));
        }
        else
        {
            Assert.Equal($"Not enough coins: {price - coins} more needed", AdManager.LastToast);
        }
        Assert.Equal(bought, UpgradePage.IsGunUnlocked(gun));
        Assert.Equal(bought ? coins - price : coins, StoreManager.GET_COINS());
        Assert.Equal(!bought, game.Get(nameof(UpgradePage.BuyBtn)).ActiveSelf);
        Assert.Equal((bought ? coins - price : coins).ToString(), game.Label("CoinsTxt"));
        if (bought) Assert.Equal("Unlock", PlayerPrefs.GetString(PrefKeys.GunKey(gun) + "_Original"));
    }

    [Fact]
    public void Play_on_an_affordable_locked_gun_buys_it_and_stays_then_the_next_press_starts_the_level()
    {
        using var game = GunPage(6000);
        // Level 4 leads to NewTheme_1, the scene awaited at the end. Gun 1 costs 5000, so 6000
        // coins leave 1000.
        LevelselectionPage.CurrentLevel = 4;
        game.Get<UpgradePage>().Next();
        game.Press("GunPlayBtn");
        game.Press("BuyConfirmYesBtn");
        // A level started by the buying press would load in this half second, and the scene check
        // below would catch it.
        game.RunSeconds(0.5f);
        Assert.True(UpgradePage.IsGunUnlocked(1));
        Assert.Equal(1000, StoreManager.GET_COINS());
        Assert.True(game.Shown(nameof(UpgradePage)));
        Assert.Equal(SceneNames.Menu, SceneManager.ActiveSceneName);

        game.Press("GunPlayBtn");
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.NewTheme_1, 3f));
        Assert.Equal(1, playercontroller.Gunindexvalue);
    }

    [Fact]
    public void No_to_the_purchase_question_spends_nothing_and_the_back_key_says_no_too()
    {
        using var game = GunPage(6000);
        game.Get<UpgradePage>().Next();
        game.Press(nameof(UpgradePage.BuyBtn));
        game.Press("BuyConfirmNoBtn");
        Assert.False(game.Shown(nameof(UpgradePage.BuyConfirmPop)));
        // The question is opened a second time because the escape key is another way to say no. It
        // must close the question alone and leave the gun page open.
        game.Press(nameof(UpgradePage.BuyBtn));
        game.HoldKey(KeyCode.Escape, 0.05f);
        Assert.False(game.Shown(nameof(UpgradePage.BuyConfirmPop)));
        Assert.True(game.Shown(nameof(UpgradePage)));
        Assert.False(UpgradePage.IsGunUnlocked(1));
        Assert.Equal(6000, StoreManager.GET_COINS());
    }

    /// <summary>
    /// Levels 3 and 4 are neighbours on either side of a change of scene.
    /// </summary>
    [Theory]
    [InlineData(3, SceneNames.NewTheme_2)]
    [InlineData(4, SceneNames.NewTheme_1)]
    public void A_level_loads_the_scene_of_its_pair(int level, string scene)
    {
        using var game = GunPage();
        LevelselectionPage.CurrentLevel = level;
        game.Press("GunPlayBtn");
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == scene, 3f));
    }

    [Fact]
    public void Browsing_walks_the_catalogue_and_stops_at_its_ends()
    {
        using var game = GunPage();
        var page = game.Get<UpgradePage>();
        // Nineteen steps lead from gun 0 to gun 19, so the last six of the 25 must do nothing.
        for (int i = 0; i < 25; i++) page.Next();
        Assert.Equal(19, page.Index);
        Assert.False(page.NextBtn!.ActiveSelf);
        Assert.True(game.Get("AllUpgrades_19").ActiveSelf);
        // Gun 19 being on is not enough; the count also finds a gun passed on the way that was
        // left switched on.
        Assert.Equal(1, Enumerable.Range(0, 20).Count(i => game.Get("AllUpgrades_" + i).ActiveSelf));
        for (int i = 0; i < 25; i++) page.Prev();
        Assert.Equal(0, page.Index);
        Assert.False(page.PrevBtn!.ActiveSelf);
        Assert.True(page.NextBtn!.ActiveSelf);
    }

    [Fact]
    public void A_watched_video_unlocks_the_shown_gun_and_a_skipped_one_does_not()
    {
        using var game = GunPage();
        var page = game.Get<UpgradePage>();
        page.Next();
        game.Press(nameof(UpgradePage.WatchToGetBtn));
        game.FinishVideo(watched: false);
        Assert.False(UpgradePage.IsGunUnlocked(1));
        // The skipped video must leave the offer in place, so the same button is pressed again.
        game.Press(nameof(UpgradePage.WatchToGetBtn));
        game.FinishVideo(watched: true);
        Assert.True(UpgradePage.IsGunUnlocked(1));
        Assert.False(game.Get(nameof(UpgradePage.BuyBtn)).ActiveSelf);
    }

    [Fact]
    public void The_family_tabs_set_the_family_and_reopen_on_the_highest_owned_gun()
    {
        using var game = GunPage(0, 3);
        var page = game.Get<UpgradePage>();
        // Steps from gun 3 down to gun 2, so that the 3 read below is the work of the tab and not
        // the page's old position.
        page.Prev();
        game.Press("SniperTab");
        Assert.Equal(2, playercontroller.SelectedGunType);
        Assert.Equal(3, page.Index);
        game.Press("AssaultTab");
        Assert.Equal(1, playercontroller.SelectedGunType);
    }

    [Fact]
    public void The_underlined_tab_is_the_family_of_the_gun_on_show()
    {
        // Gun 1 is a sniper rifle, gun 2 an assault rifle; the assault tab was pressed last.
        using var game = GunPage(0, 1);
        var page = game.Get<UpgradePage>();
        game.Press("AssaultTab");
        // The page opened on index 1, an assault rifle, and goes to index 0, a sniper rifle. The
        // mark must leave the tab that was just pressed, so it cannot simply follow
        // SelectedGunType.
        page.Prev();
        Assert.Equal("SNIPER RIFLE", game.Label(nameof(UpgradePage.Text_GunFamily)));
        Assert.True(page.SniperTabMark!.ActiveSelf);
        Assert.False(page.AssaultTabMark!.ActiveSelf);
        page.Next();
        Assert.Equal("ASSAULT RIFLE", game.Label(nameof(UpgradePage.Text_GunFamily)));
        Assert.True(page.AssaultTabMark!.ActiveSelf);
        Assert.False(page.SniperTabMark!.ActiveSelf);
    }
}
