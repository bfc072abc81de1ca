/*
 * Checks the waterfall, which tries ad networks one after another in a preferred order until its
 * count of possible networks is used up. The manager's SetInitialAdIndex turns the rotation codes
 * in the configuration into these orders and counts, so tests write the codes first and call it
 * afterwards. The rig has no placement, so AdMob requests fail and the walks can be followed to
 * their end. The try counters and the current network tell where a walk stopped.
 */
namespace Longshot.Game.Tests.Ads;

public sealed class WaterfallTests
{
    /// <summary>
    /// Steps the first frame because it clears the loop test switches; a switch set before it would
    /// be lost. The rig goes out to the caller, who must dispose it.
    /// </summary>
    private static AdController Waterfall(out AdRig rig)
    {
        rig = AdRig.Boot(placement: false);
        rig.Game.Step();
        return rig.Waterfall;
    }

    [Fact]
    public void Test_switches_are_cleared_on_the_first_frame()
    {
        using var rig = AdRig.Boot(placement: false);
        Assert.True(rig.Waterfall.InterstitalLoopRequestTest);
        rig.Game.Step();
        Assert.False(rig.Waterfall.InterstitalLoopRequestTest || rig.Waterfall.RewardedLoopRequestTest || rig.Waterfall.BannerLoopRequestTest);
    }

    [Fact]
    public void A_failing_interstitial_walk_tries_each_configured_network_once_and_stops()
    {
        var w = Waterfall(out var rig);
        using (rig)
        {
            // Code 2 stands for Unity and 3 for IronSource. Both fail in turn, so the walk ends
            // after two tries with IronSource, the last one tried, as the current network.
            rig.Config.RotationAdsList = [2, 3];
            rig.Manager.SetInitialAdIndex();
            Assert.Equal([AdController.AdType.Unity, AdController.AdType.IronSource], w.Interstital_Pref_Order);
            w.InterstitalLoopRequestTest = true;

            rig.Manager.RequestAd();

            Assert.Equal(2, w.RequestInterstitialLoopCheckCount);
            Assert.Equal(AdController.AdType.IronSource, w.CurrentInterstitialAdType_Request);
            Assert.True(Engine.Log.Saw("interstitial walk finished after 2 tries"));
        }
    }

    [Fact]
    public void A_walk_from_a_network_outside_the_order_starts_at_its_first_entry()
    {
        var w = Waterfall(out var rig);
        using (rig)
        {
            w.Interstital_Pref_Order = [AdController.AdType.IronSource, AdController.AdType.Unity];
            // Set by hand because SetInitialAdIndex is not called here. AdMob is not in the order,
            // so the walk begins at IronSource, goes on to Unity and stops at the count of 2.
            w.possibleInterstitialRequestTypeCount = 2;
            w.CurrentInterstitialAdType_Request = AdController.AdType.Admob;
            w.InterstitalLoopRequestTest = true;

            w.Request_NextPossible_InterstitialAd();

            Assert.Equal(2, w.RequestInterstitialLoopCheckCount);
            Assert.Equal(AdController.AdType.Unity, w.CurrentInterstitialAdType_Request);
        }
    }

    [Fact]
    public void A_second_unity_request_returns_at_once_while_the_first_is_outstanding()
    {
        var w = Waterfall(out var rig);
        using (rig)
        {
            w.LoadUnity_InterstitialAd();
            // The first request is still marked as outstanding, so this call leaves without
            // counting a try: the counter stays at 1.
            w.LoadUnity_InterstitialAd();

            Assert.True(w.IsInterstitialAdRequested);
            Assert.Equal(1, w.RequestInterstitialLoopCheckCount);
        }
    }

    [Fact]
    public void A_failing_rewarded_walk_skips_ironsource_which_is_not_counted()
    {
        var w = Waterfall(out var rig);
        using (rig)
        {
            // The order becomes AdMob, IronSource, Unity, but the count is 2 because IronSource is
            // left out of it for rewarded videos.
            rig.Config.RotationVideoAdsList = [1, 3, 2];
            rig.Manager.SetInitialAdIndex();
            Assert.Equal(2, w.possibleRewardedRequestTypeCount);
            w.RewardedLoopRequestTest = true;

            rig.Manager.RequestRewardVideo();

            // AdMob fails, the next entry is IronSource: the walk stops there after one try.
            Assert.Equal(1, w.RequestRewardedLoopCheckCount);
            Assert.Equal(AdController.AdType.Admob, w.CurrentRewardAdType_Request);
        }
    }

    [Fact]
    public void Network_orders_follow_the_rotation_codes_with_the_rules_of_each_format()
    {
        var w = Waterfall(out var rig);
        using (rig)
        {
            // The unknown code 9 is dropped, which leaves two interstitial networks. Rewarded
            // keeps IronSource in its order but counts only Unity, giving 1. Banners drop Unity,
            // code 2, and keep IronSource and AdMob.
            rig.Config.RotationAdsList = [3, 9, 1];
            rig.Config.RotationVideoAdsList = [3, 2];
            rig.Config.RotationBannerAdsList = [2, 3, 1];
            rig.Manager.SetInitialAdIndex();

            Assert.Equal([AdController.AdType.IronSource, AdController.AdType.Admob], w.Interstital_Pref_Order);
            Assert.Equal(2, w.possibleInterstitialRequestTypeCount);
            Assert.Equal([AdController.AdType.IronSource, AdController.AdType.Unity], w.Rewarded_Pref_Order);
            Assert.Equal(1, w.possibleRewardedRequestTypeCount);
            Assert.Equal([AdController.AdType.IronSource, AdController.AdType.Admob], w.Banner_Pref_Order);
            Assert.Equal(0, rig.Manager.AdIndexAtBannerAdsList);
            Assert.Equal(-1, rig.Manager.AdIndexAtRAdsList);
            Assert.True(rig.Manager.IsForceHideBannerAd);
        }
    }

    [Fact]
    public void A_unity_show_without_a_loaded_video_toasts_that_no_reward_ad_is_available()
    {
        var w = Waterfall(out var rig);
        using (rig)
        {
            // Nothing was loaded beforehand, so the show can only tell the player through the
            // toast.
            w.Show_UnityRewardedAd();
            Assert.Equal("Reward Ad not available at this time", AdManager.LastToast);
        }
    }
}
