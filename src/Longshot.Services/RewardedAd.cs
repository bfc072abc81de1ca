namespace Longshot.Services;

/// <summary>A test video with a countdown; watched to its end it grants <see cref="AdSdkSettings.Reward"/>,
/// closed earlier it grants nothing.</summary>
public sealed class RewardedAd : FullScreenAd
{
    private RewardedAd(string adUnitId) : base(adUnitId, AdFormat.Rewarded) { }

    public static void Load(string? adUnitId, AdRequest? request, Action<RewardedAd?, LoadAdError?> loaded)
    {
        _ = request;
        string unit = adUnitId ?? "";
        MobileAds.Load(unit, AdFormat.Rewarded, error => loaded(error is null ? new RewardedAd(unit) : null, error));
    }

    public Reward GetRewardItem() => MobileAds.Settings.Reward;

    /// <summary>Shows the video; <paramref name="userRewardEarned"/> is called when it has run to its end.</summary>
    public void Show(Action<Reward>? userRewardEarned) => ShowCore(userRewardEarned);
}
