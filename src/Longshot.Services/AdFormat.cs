/*
 * Tells MobileAds.Load which kind of test ad is requested.
 */
namespace Longshot.Services;

public enum AdFormat
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
    RewardedInterstitial = 3,
    AppOpen = 4,
}
