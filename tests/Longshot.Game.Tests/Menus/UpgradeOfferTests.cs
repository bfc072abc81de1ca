/*
 * Drives the watch-to-unlock upgrade offer in a booted menu and checks it through PlayerPrefs and
 * the objects on screen. Each test boots its own game with MenuRig and takes the pop-up from its
 * static instance, so the boot must come first. One test calls the rotation directly, one goes
 * through AdManager's open hook and the buttons, and one watches a label's alpha over game time.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Menus;

public sealed class UpgradeOfferTests
{
    [Fact]
    public void Offers_rotate_past_unlocked_ones_and_store_where_they_stopped()
    {
        using var game = MenuRig.Menu(() =>
        {
            // Upgrade 5 is stored as unlocked before the menu boots. From position 0 the rotation
            // therefore skips position 1 (upgrade 5) and stops at position 2 (upgrade 7).
            PlayerPrefs.SetInt(PrefKeys.SportbikeKey(5), 1);
            PlayerPrefs.SetInt(PrefKeys.CurrentUpgradeIndex, 0);
        });
        var popup = WatchToUnlockPopUp.instance!;
        popup.UnlockUpgradeIndexs = [2, 5, 7];
        // The result is a position in UnlockUpgradeIndexs, not an upgrade number, and the same
        // position is written to the prefs.
        Assert.Equal(2, popup.GetLockedUpgradeIndex());
        Assert.Equal(2, PlayerPrefs.GetInt(PrefKeys.CurrentUpgradeIndex));
        // Past the end the rotation wraps to the first offer.
        Assert.Equal(0, popup.GetLockedUpgradeIndex());
        Assert.Equal(0, PlayerPrefs.GetInt(PrefKeys.CurrentUpgradeIndex));
    }

    [Fact]
    public void The_orchestration_opens_the_offer_and_a_watched_video_unlocks_it_until_all_are_taken()
    {
        using var game = MenuRig.Menu();
        var popup = WatchToUnlockPopUp.instance!;
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.NotNull(AdManager.OpenWatchToUnlock);
        int offered = popup.UnlockUpgradeIndexs.Length;
        // Each pass takes one offer, so after as many passes as there are entries nothing is left
        // locked.
        for (int n = 0; n < offered; n++)
        {
            AdManager.OpenWatchToUnlock!();
            // The panel springs in from above.
            game.RunSeconds(0.6f);
            Assert.True(game.Shown(nameof(WatchToUnlockPopUp.WatchTounlockPop)));
            Assert.True(AdManager.instance!.Upgrades_N_Camera!.ActiveSelf);
            // SelectedUpgradeIndex is a position too; the pref key needs the number stored there.
            int number = popup.UnlockUpgradeIndexs[popup.SelectedUpgradeIndex];
            game.Press("UpgradeWatchBtn");
            game.FinishVideo(watched: true);
            Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.SportbikeKey(number)));
            Assert.True(game.Shown(nameof(WatchToUnlockPopUp.CongratulationsPop)));
            Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.UpgradeSingleItemWatch));
            game.RunSeconds(0.6f);
            game.Press("UpgradeContinueBtn");
            Assert.False(popup.GameObject.ActiveSelf);
            Assert.False(popup.IsShowUnlockedPop);
        }
        // With all offers taken, the same call must leave the pop-up hidden.
        AdManager.OpenWatchToUnlock!();
        game.Step();
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_no_thanks_label_is_hidden_at_first_and_fades_in()
    {
        using var game = MenuRig.Menu();
        var popup = WatchToUnlockPopUp.instance!;
        popup.Open();
        var label = popup.NoThanksBtn!.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        game.Step();
        Assert.Equal(0f, label.Color.A, 3);
        // The label is still clear after about 1.5 s and fully opaque by about 4.5 s, so the fade
        // has to fall between the two.
        game.RunSeconds(1.5f);
        Assert.Equal(0f, label.Color.A, 3);
        game.RunSeconds(3f);
        Assert.Equal(1f, label.Color.A, 3);
    }
}
