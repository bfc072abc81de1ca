namespace Longshot.Services;

/// <summary>A rewarded video shown at a natural break without the player asking for it; the same countdown
/// and reward rule as <see cref="RewardedAd"/>.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    private RewardedInterstitialAd(string adUnitId) : base(adUnitId, AdFormat.RewardedInterstitial) { }

    public static void Load(string? adUnitId, AdRequest? request, Action<RewardedInterstitialAd?, LoadAdError?> loaded)
    {
        _ = request;
        string unit = adUnitId ?? "";
        MobileAds.Load(unit, AdFormat.RewardedInterstitial,
            error => loaded(error is null ? new RewardedInterstitialAd(unit) : null, error));
    }

    public Reward GetRewardItem() => MobileAds.Settings.Reward;

    public void Show(Action<Reward>? userRewardEarned) => ShowCore(userRewardEarned);
}
