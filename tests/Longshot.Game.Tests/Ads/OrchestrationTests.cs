/*
 * Drives the ad manager through RunActions with pages and button actions, and checks what it lets
 * through: delayed ads, prompts after a level, page counters and delayed coins. Each test boots
 * its own rig, steps the first frame, writes the rules it needs into rig.Config or PlayerPrefs,
 * and only then sends the page or action. Results are read from the rig's page counters, the ad
 * overlay, the log and the stored preferences. Time moves only when a test runs the game, so waits
 * are exact to a fraction of a second.
 */
using Longshot.Engine;
using Longshot.Services;

namespace Longshot.Game.Tests.Ads;

public sealed class OrchestrationTests
{
    /// <summary>
    /// Steps a single frame, so start-up has run but ad loads may still be outstanding; a test that
    /// needs a loaded ad has to run the game for longer.
    /// </summary>
    private static AdRig Started(bool online = true)
    {
        var rig = AdRig.Boot(online: online);
        rig.Game.Step();
        return rig;
    }

    private static void Flag(AdRig rig, AdManager.Actiontype action, bool on = true) =>
        rig.Config.M_Ad_ButtonAction[(int)action].IsActive = on;

    [Fact]
    public void The_ad_delay_counts_game_time_so_a_pause_does_not_shorten_it()
    {
        using var rig = Started();
        rig.Config.AdDelay = 30;
        rig.Manager.SetInitialAdIndex();
        Flag(rig, AdManager.Actiontype.Pause_Click);
        rig.Manager.RunActions(AdManager.PageType.InGame, 1, 0);

        // Hardly any game time has passed here, far less than the 30 s delay, yet this attempt
        // goes through and stamps LastAdShownTime.
        rig.Manager.RunActions(AdManager.Actiontype.Pause_Click, 0, 0);
        float first = rig.Config.LastAdShownTime;
        Assert.True(first >= 0f, "the first attempt is never held back");

        // With the time scale at 0, 40 s of running adds nothing to game time. A delay counted in
        // real time would be over by now, but the action is still told to wait and the stamp keeps
        // its old value.
        Time.TimeScale = 0f;
        rig.Game.RunSeconds(40f);
        Log.ClearRecent();
        rig.Manager.RunActions(AdManager.Actiontype.Pause_Click, 0, 0);
        Assert.True(Log.Saw("------- Wait for addelay or Ads Not Activated"));
        Assert.Equal(first, rig.Config.LastAdShownTime);

        Time.TimeScale = 1f;
        rig.Game.RunSeconds(30.1f);
        // The log still holds the wait line of the paused attempt; without clearing it the
        // negative check below would find that one.
        Log.ClearRecent();
        rig.Manager.RunActions(AdManager.Actiontype.Pause_Click, 0, 0);
        Assert.False(Log.Saw("------- Wait for addelay"));
        Assert.True(rig.Config.LastAdShownTime > first);
    }

    [Fact]
    public void The_launch_ad_is_tried_once_even_when_no_interstitial_was_requested()
    {
        using var rig = Started();
        Flag(rig, AdManager.Actiontype.Launch_Ad);
        rig.Manager.CallForLaunchAd();

        // The flag is used up although nothing was shown, so the launch ad does not come back with
        // a later call.
        Assert.False(rig.Config.M_Ad_ButtonAction[(int)AdManager.Actiontype.Launch_Ad].IsActive);
        Assert.True(Log.Saw("------- Wait for addelay or Ads Not Activated"));
        Assert.Null(AdOverlay.Current);
        Assert.True(rig.Manager.RequestRwdFirstTime);
    }

    [Fact]
    public void A_flagged_action_after_a_requesting_page_shows_the_interstitial_at_once()
    {
        using var rig = Started();
        Flag(rig, AdManager.Actiontype.Menu_Play);
        // The load needs time to answer; right after the first frame there would be no
        // interstitial to show.
        rig.Game.RunSeconds(1f);
        Assert.NotNull(rig.Placement!.interstitialAd);

        rig.Manager.RunActions(AdManager.PageType.Menu, 1, 0);
        rig.Manager.RunActions(AdManager.Actiontype.Menu_Play, 0, 0);

        Assert.Equal(AdFormat.Interstitial, AdOverlay.Current?.Format);
    }

    /// <summary>
    /// The columns are the stored rated text, then the expected rate pages, share pages and gift
    /// boxes. Level 5 is in all four lists: "false" gives the rate page and "true" the share page,
    /// the gift box comes with both, and watch to unlock stays at 0 although its list names the
    /// level too.
    /// </summary>
    [Theory]
    [InlineData("false", 1, 0, 1)]
    [InlineData("true", 0, 1, 1)]
    public void Level_five_offers_rate_or_share_together_with_the_gift_box(string rated, int rate, int share, int gift)
    {
        using var rig = Started();
        rig.Config.RatingPopInLevels.Add(5);
        rig.Config.SharingPopInLevels.Add(5);
        rig.Config.GiftPopInLevels.Add(5);
        rig.Config.WatchToUnlockPopList_LC.Add(5);
        PlayerPrefs.SetString(PrefKeys.IsRated, rated);

        rig.Manager.RunActions(AdManager.PageType.LCPage, 5, 0);

        Assert.Equal((rate, share, gift, 0), (rig.RatePages, rig.SharePages, rig.GiftBoxes, rig.WatchToUnlocks));
    }

    [Fact]
    public void A_won_level_offers_watch_to_unlock_only_until_an_upgrade_was_unlocked_but_a_lost_one_always()
    {
        using var rig = Started();
        rig.Config.WatchToUnlockPopList_LC.Add(3);
        rig.Config.WatchToUnlockPopList_LF.Add(3);
        // This mark suppresses the offer after a won level 3, so the count stays 0, but not after
        // a lost level 3, which raises it to 1. Lost level 4 is not in the list and leaves it at
        // 1.
        PlayerPrefs.SetInt(PrefKeys.UpgradeSingleItemWatch, 1);

        rig.Manager.RunActions(AdManager.PageType.LCPage, 3, 0);
        Assert.Equal(0, rig.WatchToUnlocks);
        rig.Manager.RunActions(AdManager.PageType.LFPage, 3, 0);
        Assert.Equal(1, rig.WatchToUnlocks);
        rig.Manager.RunActions(AdManager.PageType.LFPage, 4, 0);
        Assert.Equal(1, rig.WatchToUnlocks);
    }

    [Fact]
    public void Without_network_no_prompt_is_offered_after_a_level()
    {
        // Level 2 is configured for a gift box when won and for watch to unlock when lost, so only
        // the missing network can keep the counts at zero.
        using var rig = Started(online: false);
        rig.Config.GiftPopInLevels.Add(2);
        rig.Config.WatchToUnlockPopList_LF.Add(2);

        rig.Manager.RunActions(AdManager.PageType.LCPage, 2, 0);
        rig.Manager.RunActions(AdManager.PageType.LFPage, 2, 0);

        Assert.Equal((0, 0, 0, 0), (rig.RatePages, rig.SharePages, rig.GiftBoxes, rig.WatchToUnlocks));
        Assert.False(rig.Manager.isWifi_OR_Data_Availble());
    }

    [Fact]
    public void Three_visits_of_level_selection_from_a_fresh_install_leave_the_counter_at_four()
    {
        using var rig = Started();
        for (int i = 0; i < 3; i++) rig.Manager.RunActions(AdManager.PageType.LvlSelection, 1, 0);

        // The stored counter ends one ahead of the manager's own count: after three visits it is 4
        // against 3.
        Assert.Equal(4, PlayerPrefs.GetInt(PrefKeys.LevelsPageNavigationCount));
        Assert.Equal(3, rig.Manager.PageNavigateCount);
    }

    [Fact]
    public void Delayed_coins_reach_the_wallet_after_the_wait()
    {
        using var rig = Started();
        int before = StoreManager.GET_COINS();
        rig.Manager.StartCoroutine(rig.Manager.AddCoinsWithDelay(2f, 250, AdManager.RewardDescType.Sharing));

        // The checks stand at 1.9 s and 2.1 s, on either side of the 2 s wait, and compare with
        // the balance read beforehand, so the starting coins do not matter.
        rig.Game.RunSeconds(1.9f);
        Assert.Equal(before, StoreManager.GET_COINS());
        rig.Game.RunSeconds(0.2f);
        Assert.Equal(before + 250, StoreManager.GET_COINS());
    }

    [Fact]
    public void A_configuration_after_the_first_action_requests_the_rewarded_video_again()
    {
        using var rig = Started();
        rig.Manager.RunActions(AdManager.Actiontype.Pause_Click, 0, 0);
        Assert.Equal(0, rig.Manager.AdIndexAtVideoRAdsList);

        rig.Manager.SetInitialAdIndex();

        // The rewarded index stands at 0 again straight after SetInitialAdIndex, with no further
        // page or action sent in between.
        Assert.Equal(0, rig.Manager.AdIndexAtVideoRAdsList);
    }
}
