/*
 * Tests the daily gift and offline earnings pages, the stored time stamps behind them and the rule
 * that picks which one is due. DateController measures the spans since the stamps,
 * RewardOverlays.Decide turns two spans into one choice, and the opened page pays when its claim
 * is tapped. Time away is simulated by moving DeviceClock, while time on a page passes by running
 * game frames. A doubled claim pays when the video ends, which rig.Video plays out with or without
 * a reward.
 */
using Longshot.Engine;

namespace Longshot.Game.Tests.Rewards;

public sealed class TimedRewardTests
{
    /// <summary>
    /// Hours are cut to whole ones, capped at 5 and paid at 200 each: 4.9 gives 4 x 200 = 800, and
    /// 7 gives 5 x 200 = 1000. Half an hour, a negative span and NaN pay nothing, and 1e15, far
    /// beyond the range of an int, still meets the cap.
    /// </summary>
    [Theory]
    [InlineData(4.9, 800)]
    [InlineData(7.0, 1000)]
    [InlineData(0.5, 0)]
    [InlineData(-30.0, 0)]
    [InlineData(1e15, 1000)]
    [InlineData(double.NaN, 0)]
    public void Offline_earnings_pay_the_hourly_rate_for_whole_hours_up_to_five(double hours, int coins)
    {
        using var rig = RewardRig.Boot();
        var page = OfflineEarningsPage.Instance!;
        page.Open(hours);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), page.CoinsTxt!.Content);

        rig.Game.RunSeconds(1.5f);
        rig.Tap(nameof(OfflineEarningsPage.Claim));
        Assert.Equal(coins, RewardRig.Coins);
        rig.Game.RunSeconds(1.6f);
        Assert.False(RewardRig.IsUp(page));
    }

    [Fact]
    public void Doubling_offline_earnings_at_the_cap_credits_2000_and_the_page_closes_after_its_delay()
    {
        using var rig = RewardRig.Boot();
        var page = OfflineEarningsPage.Instance!;
        page.Open(7);
        rig.Game.RunSeconds(1.5f);
        rig.Tap(nameof(OfflineEarningsPage.ClaimDouble));
        // The tap only starts the video; nothing is credited until the video reports its result.
        Assert.Equal(0, RewardRig.Coins);
        rig.Video(true);

        // The cap of 5 hours gives 1000, and the finished video doubles it.
        Assert.Equal(2000, RewardRig.Coins);
        Assert.Equal("2000 coins added successfully", AdManager.LastToast);
        Assert.True(page.CoinsBlastEffect!.ActiveSelf);
        // The page is still up 1.4 s after the payout and gone at 1.6 s, which brackets its
        // closing delay. A shorter delay would cut off the coin effect.
        rig.Game.RunSeconds(1.4f);
        Assert.True(RewardRig.IsUp(page));
        rig.Game.RunSeconds(0.2f);
        Assert.False(RewardRig.IsUp(page));
    }

    /// <summary>
    /// A video that ends without a reward still pays the plain 1000, so trying to double never
    /// costs the player the gift.
    /// </summary>
    [Theory]
    [InlineData(true, 2000)]
    [InlineData(false, 1000)]
    public void The_daily_gift_pays_double_for_a_finished_video_and_the_plain_amount_otherwise(bool rewarded, int coins)
    {
        using var rig = RewardRig.Boot();
        DailyGiftPage.Instance!.Open();
        Assert.Equal("1000", DailyGiftPage.Instance.RewardValueTxt!.Content);
        rig.Game.RunSeconds(1.5f);
        rig.Tap(nameof(DailyGiftPage.ClaimDouble));
        rig.Video(rewarded);
        Assert.Equal(coins, RewardRig.Coins);
    }

    [Fact]
    public void The_daily_gift_cannot_be_dismissed_in_its_first_two_and_a_half_seconds()
    {
        using var rig = RewardRig.Boot();
        var page = DailyGiftPage.Instance!;
        page.Open();
        rig.Game.RunSeconds(2f);
        // This tap comes 2 s after opening and is ignored; the next one comes at about 3.2 s and
        // closes the page. Closing pays nothing.
        rig.Tap(nameof(DailyGiftPage.CloseBtn));
        Assert.True(RewardRig.IsUp(page));
        rig.Game.RunSeconds(1.2f);
        rig.Tap(nameof(DailyGiftPage.CloseBtn));
        Assert.False(RewardRig.IsUp(page));
        Assert.Equal(0, RewardRig.Coins);
    }

    /// <summary>
    /// The first word of each case picks the page and the ending picks the route, so the test reads
    /// both back out of the text.
    /// </summary>
    public static TheoryData<string> ClaimTwice => new() { "daily plain", "daily video then plain", "offline plain", "offline video then plain" };

    [Theory]
    [MemberData(nameof(ClaimTwice))]
    public void A_claim_pays_once_however_often_the_buttons_are_pressed_before_the_page_closes(string how)
    {
        using var rig = RewardRig.Boot();
        bool daily = how.StartsWith("daily", StringComparison.Ordinal);
        if (daily) DailyGiftPage.Instance!.Open();
        else OfflineEarningsPage.Instance!.Open(3);
        // The offline page was opened with 3 hours, so its single payment is 3 x 200 = 600.
        int single = daily ? 1000 : 600;
        rig.Game.RunSeconds(1.5f);
        if (how.EndsWith("video then plain", StringComparison.Ordinal))
        {
            // The button names of the daily page serve for both pages, since nameof yields just
            // the text and OfflineEarningsPage has members of the same names.
            rig.Tap(nameof(DailyGiftPage.ClaimDouble));
            rig.Tap(nameof(DailyGiftPage.Claim));
            // The video ends after the plain claim has paid: it pays nothing more.
            if (rig.Manager.RewardSuccessEvent is not null) rig.Video(true);
        }
        else
        {
            rig.Tap(nameof(DailyGiftPage.Claim));
        }
        // More presses on both buttons, and a video result if one is still awaited, must add
        // nothing to the first payment.
        rig.Tap(nameof(DailyGiftPage.Claim));
        rig.Tap(nameof(DailyGiftPage.ClaimDouble));
        if (rig.Manager.RewardSuccessEvent is not null) rig.Video(true);
        Assert.Equal(single, RewardRig.Coins);
    }

    [Fact]
    public void Opening_stamps_the_page_own_clock_and_the_spans_count_from_it()
    {
        using var rig = RewardRig.Boot();
        var clock = DateController.Instance!;
        DeviceClock.Advance(TimeSpan.FromHours(30));
        DailyGiftPage.Instance!.Open();
        // After 30 hours the daily page is opened, and 2 more hours pass. The daily span restarts
        // and reads 2, while the offline span runs on to 32.
        DeviceClock.Advance(TimeSpan.FromHours(2));

        Assert.Equal(2.0, clock.GetTimeSpanDifference_DailyGift().TotalHours, 6);
        Assert.Equal(32.0, clock.GetTimeSpanDifference_OfflineEarnings().TotalHours, 6);
        Assert.Equal(DeviceClock.Now, clock.currentDate_OfflineEarnings);
    }

    [Fact]
    public void The_first_start_stamps_both_clocks_and_a_later_start_keeps_them()
    {
        using var rig = RewardRig.Boot();
        Assert.True(Log.Saw("Saving timings for the first time"));
        string stamp = PlayerPrefs.GetString(PrefKeys.DailyGiftLastTime);
        Assert.Equal(DateStamp.ToText(DeviceClock.Now), stamp);
        Assert.Equal(stamp, PlayerPrefs.GetString(PrefKeys.OfflineEarningsLastTime));
        // The stamp is stored as text with a leading minus sign, so whatever reads it must accept
        // negative values.
        Assert.StartsWith("-", stamp);

        // A second controller plays the part of a later start. The clock moves before its first
        // frame, so a stamp written again there would show up as a changed text and a span near
        // zero instead of 72 hours.
        var second = new GameObject("SecondClock").AddComponent<DateController>();
        DeviceClock.Advance(TimeSpan.FromDays(3));
        rig.Game.Step();
        Assert.True(Log.Saw("Timings already saved"));
        Assert.Equal(stamp, PlayerPrefs.GetString(PrefKeys.DailyGiftLastTime));
        Assert.Equal(72.0, second.GetTimeSpanDifference_DailyGift().TotalHours, 6);
    }

    /// <summary>
    /// The rows are a missing key, text that is no number, and 23 digits, which is more than a
    /// 64-bit integer holds.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("yesterday")]
    [InlineData("99999999999999999999999")]
    public void A_missing_or_unreadable_stamp_measures_about_zero_and_an_unreadable_one_is_stamped_anew(string? stored)
    {
        using var rig = RewardRig.Boot();
        PlayerPrefs.DeleteKey(PrefKeys.DailyGiftLastTime);
        if (stored is not null) PlayerPrefs.SetString(PrefKeys.DailyGiftLastTime, stored);

        var span = DateController.Instance!.GetTimeSpanDifference_DailyGift();

        Assert.Equal(TimeSpan.Zero, span);
        // For a missing stamp the test stops at the zero span and makes no demand on the log or
        // the stored value.
        if (stored is null) return;
        Assert.True(Log.Saw("not a time stamp; treated as missing and stamped now"));
        Assert.Equal(DateStamp.ToText(DeviceClock.Now), PlayerPrefs.GetString(PrefKeys.DailyGiftLastTime));
    }

    /// <summary>
    /// Each row gives the daily hours, then the offline hours. Both limits are inclusive: exactly
    /// 24 and exactly 1 are due, 23.9 and 0.99 are not. The daily gift comes first when both are
    /// due, and negative spans open nothing.
    /// </summary>
    [Theory]
    [InlineData(24.0, 30.0, RewardOverlays.TimedReward.DailyGift)]
    [InlineData(23.9, 5.0, RewardOverlays.TimedReward.OfflineEarnings)]
    [InlineData(0.0, 1.0, RewardOverlays.TimedReward.OfflineEarnings)]
    [InlineData(23.9, 0.99, RewardOverlays.TimedReward.None)]
    [InlineData(-48.0, -48.0, RewardOverlays.TimedReward.None)]
    public void The_daily_gift_is_due_after_a_day_and_offline_earnings_after_a_whole_hour(double daily, double offline,
        RewardOverlays.TimedReward due) =>
        Assert.Equal(due, RewardOverlays.Decide(TimeSpan.FromHours(daily), TimeSpan.FromHours(offline)));

    [Fact]
    public void A_clock_moved_back_gives_negative_spans_opens_neither_page_and_counts_again_from_now()
    {
        using var rig = RewardRig.Boot();
        DeviceClock.Advance(TimeSpan.FromDays(-3));
        Assert.True(DateController.Instance!.GetTimeSpanDifference_DailyGift() < TimeSpan.Zero);

        Assert.Equal(RewardOverlays.TimedReward.None, RewardOverlays.OpenTimedReward());
        Assert.False(RewardRig.IsUp(DailyGiftPage.Instance));
        Assert.False(RewardRig.IsUp(OfflineEarningsPage.Instance));

        // The previous call found negative spans and stamped the clock anew, so 2.5 hours later 2
        // whole hours pay 400. Counted from the old stamp the span would be -69.5 hours and
        // nothing would open.
        DeviceClock.Advance(TimeSpan.FromHours(2.5));
        Assert.Equal(RewardOverlays.TimedReward.OfflineEarnings, RewardOverlays.OpenTimedReward());
        Assert.Equal("400", OfflineEarningsPage.Instance!.CoinsTxt!.Content);
    }
}
