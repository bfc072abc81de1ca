/*
 * Checks how a rewarded video turns into a call to whoever asked for it. The caller's callback
 * sits in RewardSuccessEvent, and the result goes out only after two events have arrived: the
 * reward was earned and the ad was closed. The first tests play a whole video through the overlay;
 * the later ones leave out the placement and send the two events to the waterfall by hand.
 */
using Longshot.Services;

namespace Longshot.Game.Tests.Ads;

public sealed class RewardedVideoTests
{
    /// <summary>
    /// Sends one action after the first frame, which sets the manager's rewarded index, and then
    /// waits for the load. The check stops a test early if there is no video to show.
    /// </summary>
    private static AdRig Ready()
    {
        var rig = AdRig.Boot();
        rig.Game.Step();
        rig.Manager.RunActions(AdManager.Actiontype.Pause_Click, 0, 0);
        rig.Game.RunSeconds(1f);
        Assert.NotNull(rig.Placement!.rewardedAd);
        return rig;
    }

    [Fact]
    public void A_video_watched_to_its_end_pays_its_caller_once()
    {
        using var rig = Ready();
        var results = new List<bool>();
        rig.Manager.ShowRewardVideoWithCallback(results.Add);
        Assert.Equal(AdFormat.Rewarded, AdOverlay.Current?.Format);

        rig.Game.RunSeconds(MobileAds.Settings.RewardedVideoSeconds + 0.2f);
        // The reward is already granted here while the overlay is still open, yet the caller hears
        // nothing; the result follows after the close, within a few frames.
        Assert.True(AdOverlay.Current!.RewardGranted);
        Assert.Empty(results);
        Assert.True(AdOverlay.PressClose());
        rig.Game.RunFrames(3);

        Assert.Equal([true], results);
        // The callback is dropped once paid, so a later video cannot pay the same caller again.
        Assert.Null(rig.Manager.RewardSuccessEvent);
        // The next video is on its way.
        rig.Game.RunSeconds(1f);
        Assert.True(rig.Placement!.rewardedAd!.CanShowAd());
    }

    [Fact]
    public void A_video_closed_early_makes_no_call_and_the_next_one_still_pays()
    {
        using var rig = Ready();
        var results = new List<bool>();
        rig.Manager.ShowRewardVideoWithCallback(results.Add);
        // Runs just past the close delay, which lets the player leave before the reward is
        // granted.
        rig.Game.RunSeconds(MobileAds.Settings.RewardedCloseDelaySeconds + 0.1f);
        Assert.True(AdOverlay.PressClose());
        rig.Game.RunSeconds(1f);
        Assert.True(results.Count == 0, string.Join("\n", Engine.Log.Recent));

        // Shown straight through the placement, as codes 2 and 3 are: the handshake starts afresh all the same.
        rig.Manager.RewardSuccessEvent = results.Add;
        rig.Placement!.ShowRewardedAd();
        rig.Game.RunSeconds(MobileAds.Settings.RewardedVideoSeconds + 0.2f);
        AdOverlay.PressClose();
        rig.Game.RunFrames(3);

        Assert.Equal([true], results);
    }

    [Fact]
    public void Two_rewarded_requests_in_a_row_call_back_only_the_second()
    {
        using var rig = Ready();
        var first = new List<bool>();
        var second = new List<bool>();
        rig.Manager.ShowRewardVideoWithCallback(first.Add);
        // Replaces the pending callback while the first video is still on screen. There is one
        // slot only, so the video pays the second caller and the first is never called.
        rig.Manager.ShowRewardVideoWithCallback(second.Add);
        rig.Game.RunSeconds(MobileAds.Settings.RewardedVideoSeconds + 0.2f);
        AdOverlay.PressClose();
        rig.Game.RunFrames(3);

        Assert.Empty(first);
        Assert.Equal([true], second);
    }

    [Fact]
    public void A_video_that_is_not_ready_logs_loads_and_keeps_the_callback_pending()
    {
        using var rig = AdRig.Boot();
        rig.Game.Step();
        rig.Manager.RunActions(AdManager.Actiontype.Pause_Click, 0, 0);
        var results = new List<bool>();
        int loads = MobileAds.LoadRequestCount;

        // The load has had no time to answer, so nothing can be shown. The call logs this,
        // requests another load and leaves the callback in place for a video still to come.
        rig.Manager.ShowRewardVideoWithCallback(results.Add);

        Assert.True(Engine.Log.Saw("Rewarded ad is not ready yet."));
        Assert.True(MobileAds.LoadRequestCount > loads);
        Assert.NotNull(rig.Manager.RewardSuccessEvent);
        Assert.Empty(results);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_handshake_sends_one_true_result_on_the_second_event_whichever_comes_first(bool rewardFirst)
    {
        using var rig = AdRig.Boot(placement: false);
        rig.Game.Step();
        var results = new List<bool>();
        rig.Manager.RewardSuccessEvent = results.Add;
        var waterfall = rig.Waterfall;
        // Opens the handshake; the two handlers below then complete it. After one event the list
        // is still empty, and after the other it holds a single true, in either order.
        waterfall.BeginRewardedShow();

        if (rewardFirst) waterfall.HandleUserEarnedReward(null, 1);
        else waterfall.HandleRewardedAdClosed(null, EventArgs.Empty);
        Assert.Empty(results);
        if (rewardFirst) waterfall.HandleRewardedAdClosed(null, EventArgs.Empty);
        else waterfall.HandleUserEarnedReward(null, 1);

        Assert.Equal([true], results);
        Assert.Equal(0, rig.Manager.AdIndexAtVideoRAdsList);
    }

    [Fact]
    public void An_error_in_the_result_callback_is_logged_and_stays_inside_the_handler()
    {
        using var rig = AdRig.Boot(placement: false);
        rig.Game.Step();
        // The exception must not leave the last handler call below, as it would fail the test
        // there; the log line with its message is the only trace.
        rig.Manager.RewardSuccessEvent = _ => throw new InvalidOperationException("page gone");
        rig.Waterfall.BeginRewardedShow();
        rig.Waterfall.HandleUserEarnedReward(null, 1);
        rig.Waterfall.HandleRewardedAdClosed(null, EventArgs.Empty);

        Assert.True(Engine.Log.Saw("RRRRRRRR Admob reward Exception e=page gone"));
    }
}
