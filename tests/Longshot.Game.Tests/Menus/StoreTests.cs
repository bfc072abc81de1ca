/*
 * Checks the store page: its tabs, the rewards paid for videos, the free-gun offer and what
 * closing it restores. Most tests open it through the Store helper, which sets preferences before
 * the menu is built and then presses the coins button. A reward takes two steps, a press that
 * chooses it and FinishVideo that reports the result, so the order of the two matters. Coins,
 * video count and gun ownership are kept in preferences, and the labels and congratulation cards
 * are checked against them.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Menus;

public sealed class StoreTests
{
    private static Testing.TestGame Store(Action? before = null)
    {
        var game = MenuRig.Menu(before);
        // Waits for the menu buttons to settle before the coins button is pressed.
        game.RunSeconds(1.5f);
        game.Press(nameof(MenuPage.TotalCoinsBtn));
        Assert.True(game.Shown(nameof(StorePage)));
        return game;
    }

    [Fact]
    public void The_store_opens_on_the_free_gun_tab_with_the_video_count()
    {
        using var game = Store(() => PlayerPrefs.SetInt(PrefKeys.WatchedVideosCount, 2));
        Assert.True(game.Shown(nameof(StorePage.MainPacks)));
        Assert.False(game.Shown(nameof(StorePage.CoinPacks)));
        // The offer needs five videos, so with 2 watched the label asks for 5 - 2 = 3 more.
        Assert.Equal("WATCH 3 MORE VIDEOS\nTO GET A FREE GUN", game.Label(nameof(StorePage.FreeGunWatchCountTxt)));
        var page = game.Get<StorePage>();
        // Sprite 1 marks the open tab and sprite 0 a closed one.
        Assert.Same(page.BtnSprites[1], page.MainPackBtn!.Sprite);
        game.Press(nameof(StorePage.CoinsPackBtn));
        Assert.True(game.Shown(nameof(StorePage.CoinPacks)));
        Assert.False(game.Shown(nameof(StorePage.MainPacks)));
        Assert.Same(page.BtnSprites[1], page.CoinsPackBtn!.Sprite);
        Assert.Same(page.BtnSprites[0], page.MainPackBtn.Sprite);
    }

    [Fact]
    public void Free_coins_and_a_free_kit_pay_after_a_watched_video_only()
    {
        using var game = Store(() => PlayerPrefs.SetInt(PrefKeys.StoreCoins, 100));
        game.Press(nameof(StorePage.CoinsPackBtn));
        game.Press("GetFreeCoinsBtn");
        game.FinishVideo(watched: false);
        Assert.Equal(100, StoreManager.GET_COINS());
        // A skipped video must neither pay nor congratulate, so the balance is still 100 for the
        // next try.
        Assert.False(game.Shown(nameof(StorePage.CongratulationsPage)));
        game.Press("GetFreeCoinsBtn");
        game.FinishVideo(watched: true);
        // The watched video adds 500 to the untouched 100.
        Assert.Equal(600, StoreManager.GET_COINS());
        Assert.Equal("600", game.Label("CoinsTxt"));
        Assert.True(game.Shown(nameof(StorePage.CongratulationsType1)));
        game.Press("StoreContinueBtn");
        Assert.False(game.Shown(nameof(StorePage.CongratulationsPage)));

        game.Press(nameof(StorePage.MedicalPackBtn));
        game.Press("GetFreeMedicalKitBtn");
        game.FinishVideo(watched: true);
        Assert.Equal(2, StoreManager.MedicalKits);
        Assert.True(game.Shown(nameof(StorePage.CongratulationsType2)));
        // Only the card for the latest reward may show; the coins card from before has to be off
        // again.
        Assert.False(game.Shown(nameof(StorePage.CongratulationsType1)));
    }

    [Theory]
    [InlineData("CongratulationsCard")]
    [InlineData("BuyConfirmCard")]
    [InlineData(nameof(ToastHandler))]
    public void A_card_that_opens_over_another_hides_the_words_beneath(string card)
    {
        using var game = MenuRig.Menu();
        // The first shape is the card's backing plate. Both of its colours need full alpha, since
        // a plate that faded towards either one would let the text beneath show through.
        var plate = game.Get(card).GetComponent<Image>()!.Sprite!.Drawing!.Shapes[0];
        // The store's offer text, the gun page's stats and a mode card's foot would otherwise read through it.
        Assert.Equal(1f, plate.Color.A);
        Assert.Equal(1f, plate.ColorTo.A);
    }

    [Fact]
    public void A_video_button_with_no_video_to_show_says_so()
    {
        // The menu rig fills no ad, so there is never a video to show.
        using var game = Store();
        // Each button is paired with the tab that holds it, as the tab has to be open before the
        // button can be pressed.
        foreach (var (tab, button) in new[] { ("CoinsPackBtn", "GetFreeCoinsBtn"), ("MedicalPackBtn", "GetFreeMedicalKitBtn"), ("MainPackBtn", nameof(StorePage.WatchToUnlockGunBtn)) })
        {
            // Cleared on each round so that the message from the button before cannot satisfy the
            // check.
            AdManager.LastToast = null;
            game.Press(tab);
            game.Press(button);
            Assert.Equal(AdManager.NoVideoToast, AdManager.LastToast);
        }
    }

    [Fact]
    public void The_fifth_free_gun_video_unlocks_the_first_locked_gun_and_ends_the_offer()
    {
        using var game = Store(() =>
        {
            PlayerPrefs.SetInt(PrefKeys.WatchedVideosCount, 4);
            // Gun 1 is marked as owned, so the search for the first locked gun passes over it and
            // stops at gun 2. Gun 3 staying locked shows that only one gun is given.
            PlayerPrefs.SetString(PrefKeys.GunKey(1), StoreManager.Unlock);
        });
        game.Press(nameof(StorePage.WatchToUnlockGunBtn));
        game.FinishVideo(watched: true);
        // The count goes from 4 to 5, which is the number that earns the gun.
        Assert.Equal(5, StoreManager.WatchedVideosCount);
        Assert.True(UpgradePage.IsGunUnlocked(2));
        Assert.False(UpgradePage.IsGunUnlocked(3));
        // The gun is given through its main key only; the key with the suffix must not hold the
        // unlocked value too.
        Assert.False(PlayerPrefs.HasKey(PrefKeys.GunKey(2) + "_Original") &&
                     PlayerPrefs.GetString(PrefKeys.GunKey(2) + "_Original") == StoreManager.Unlock);
        Assert.True(game.Shown(nameof(StorePage.CongratulationsType3)));
        Assert.False(game.Get(nameof(StorePage.FreeGunWatchCountTxt)).ActiveSelf);
        Assert.False(game.Component<Button>(nameof(StorePage.WatchToUnlockGunBtn)).Interactable);

        game.Press("StoreContinueBtn");
        // Calls the handler directly because the button no longer takes presses. The count staying
        // at 5 shows that the handler itself also refuses once the offer has ended.
        game.Get<StorePage>().GetFreeGunClick();
        game.FinishVideo(watched: true);
        Assert.Equal(5, StoreManager.WatchedVideosCount);
    }

    [Fact]
    public void The_free_gun_with_every_gun_owned_still_counts_and_congratulates()
    {
        using var game = Store(() =>
        {
            PlayerPrefs.SetInt(PrefKeys.WatchedVideosCount, 4);
            // With all 20 keys marked as owned, the search finds nothing to unlock and must still
            // end. The video is counted and the card shown all the same.
            for (int i = 0; i < 20; i++) PlayerPrefs.SetString(PrefKeys.GunKey(i), StoreManager.Unlock);
        });
        game.Press(nameof(StorePage.WatchToUnlockGunBtn));
        game.FinishVideo(watched: true);
        Assert.Equal(5, StoreManager.WatchedVideosCount);
        Assert.True(game.Shown(nameof(StorePage.CongratulationsType3)));
    }

    [Fact]
    public void A_damaged_ownership_value_is_looked_at_once_and_counts_as_locked()
    {
        using var game = Store(() =>
        {
            // Gun 6 is the only one without the unlocked value, so it is the only one the search
            // can choose. Text that is not recognised has to count as locked, and unlocking then
            // replaces it with a proper value.
            for (int i = 0; i < 20; i++) PlayerPrefs.SetString(PrefKeys.GunKey(i), i == 6 ? "garbage" : StoreManager.Unlock);
        });
        game.Get<StorePage>().UnlockAnyGun();
        Assert.True(UpgradePage.IsGunUnlocked(6));
    }

    [Fact]
    public void Closing_the_store_shows_the_weapon_display_again()
    {
        using var game = Store();
        // The store hides the weapon display while it is open, so closing must switch it on again
        // for the menu beneath.
        Assert.False(game.Get("WeaponRoot").ActiveSelf);
        game.Press("StoreCloseBtn");
        Assert.False(game.Shown(nameof(StorePage)));
        Assert.True(game.Get("WeaponRoot").ActiveSelf);
        Assert.True(game.Shown(nameof(MenuPage)));
    }
}
