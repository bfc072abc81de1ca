namespace Longshot.Services;

/// <summary>
/// What the test-ad overlay shows right now, as data a renderer or a UI canvas draws: the label, the format,
/// the seconds shown, the countdown of a rewarded video and whether the close button is up.
/// </summary>
public sealed class ShowingAd
{
    /// <summary>The label every test ad carries, so nobody takes it for a real advertisement.</summary>
    public const string Label = "Test advertisement";

    internal ShowingAd(FullScreenAd ad, Action<Reward>? rewardEarned)
    {
        Ad = ad;
        RewardEarned = rewardEarned;
    }

    public FullScreenAd Ad { get; }

    internal Action<Reward>? RewardEarned { get; }

    public AdFormat Format => Ad.Format;

    public string AdUnitId => Ad.AdUnitId;

    public bool IsRewarded => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    /// <summary>"Interstitial", "Rewarded video", "Rewarded interstitial" or "App open".</summary>
    public string Title => Format switch
    {
        AdFormat.Interstitial => "Interstitial",
        AdFormat.Rewarded => "Rewarded video",
        AdFormat.RewardedInterstitial => "Rewarded interstitial",
        AdFormat.AppOpen => "App open",
        _ => "Banner",
    };

    public float SecondsShown { get; internal set; }

    /// <summary>Seconds of video left before the reward (0 for formats without a reward).</summary>
    public float SecondsLeft => IsRewarded ? MathF.Max(0f, MobileAds.Settings.RewardedVideoSeconds - SecondsShown) : 0f;

    public bool RewardGranted { get; internal set; }

    public bool CloseButtonVisible => SecondsShown >= (IsRewarded
        ? MobileAds.Settings.RewardedCloseDelaySeconds
        : MobileAds.Settings.InterstitialCloseDelaySeconds);

    /// <summary>The whole seconds (rounded up) the countdown line shows: to the reward for a rewarded video,
    /// to the close button otherwise; 0 once there is nothing left to count.</summary>
    public int CountdownSeconds => IsRewarded
        ? (RewardGranted ? 0 : (int)MathF.Ceiling(SecondsLeft))
        : (CloseButtonVisible ? 0 : (int)MathF.Ceiling(MobileAds.Settings.InterstitialCloseDelaySeconds - SecondsShown));

    /// <summary>The countdown line of the overlay: whole seconds rounded up.</summary>
    public string CountdownText => IsRewarded
        ? (RewardGranted ? "Reward granted" : $"Reward in {CountdownSeconds} s")
        : (CloseButtonVisible ? "" : $"Close in {CountdownSeconds} s");
}
