using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The ad layer of the bootstrap scene: the stored ad settings, the configuration reader (on the bootstrap
/// object itself, so that its picture downloads outlive the first scene), the waterfall, the reward hook, and
/// the AdMob placements with the test unit identifiers the local ad SDK serves.
/// </summary>
public static class AdContent
{
    public const string AppOpenUnit = "longshot-test/app-open";
    public const string RightBannerUnit = "longshot-test/banner-right";
    public const string LeftBannerUnit = "longshot-test/banner-left";
    public const string RectangleUnit = "longshot-test/medium-rectangle";
    public const string InterstitialUnit = "longshot-test/interstitial";
    public const string RewardedUnit = "longshot-test/rewarded";
    public const string RewardedInterstitialUnit = "longshot-test/rewarded-interstitial";

    /// <summary>Checks the stored settings when content registers, so bad data stops the start.</summary>
    public static void Register()
    {
        AdConfigsData.Load();
        LocalAdServices.Install();
    }

    public static void Build(GameObject bootstrapRoot, AdManager bootstrap)
    {
        bootstrap.M_Ad_Configs = AdConfigsData.Load();
        bootstrapRoot.AddComponent<XMLReader>();
        var waterfall = bootstrapRoot.AddComponent<AdController>();
        waterfall.AdmobInterstialID = InterstitialUnit;
        waterfall.AdmobRewardedID = RewardedUnit;
        bootstrapRoot.AddComponent<CallbacksController>();

        var placement = new GameObject(nameof(GoogleAdMobController_Single)).AddComponent<GoogleAdMobController_Single>();
        placement.appOpenAd_ID = AppOpenUnit;
        placement.Right_bannerAd_ID = RightBannerUnit;
        placement.Left_bannerAd_ID = LeftBannerUnit;
        placement.rectBannerAd_ID = RectangleUnit;
        placement.interstitialAd_ID = InterstitialUnit;
        placement._rewarded_VideoAd_ID = RewardedUnit;
        placement._rewarded_interstitialAd_ID = RewardedInterstitialUnit;
        // The standard banners sit in the top corners, clear of the level's controls along the bottom and sides.
        placement.Right_BannerPosition = AdBannerPosition.TopRight;
        placement.Left_BannerPosition = AdBannerPosition.TopLeft;
    }
}
