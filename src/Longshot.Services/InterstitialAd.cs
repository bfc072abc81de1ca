namespace Longshot.Services;

/// <summary>A full-screen test ad with a close button after a few seconds.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(string adUnitId) : base(adUnitId, AdFormat.Interstitial) { }

    /// <summary>Loads one; <paramref name="loaded"/> gets the ad or the error, on the game thread.</summary>
    public static void Load(string? adUnitId, AdRequest? request, Action<InterstitialAd?, LoadAdError?> loaded)
    {
        _ = request;
        string unit = adUnitId ?? "";
        MobileAds.Load(unit, AdFormat.Interstitial, error => loaded(error is null ? new InterstitialAd(unit) : null, error));
    }

    public void Show() => ShowCore(null);
}
