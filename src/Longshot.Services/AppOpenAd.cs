namespace Longshot.Services;

/// <summary>A full-screen test ad shown as the app comes to the front, with a close button after a few seconds.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(string adUnitId, ScreenOrientation orientation) : base(adUnitId, AdFormat.AppOpen) =>
        Orientation = orientation;

    public ScreenOrientation Orientation { get; }

    public static void Load(string? adUnitId, ScreenOrientation orientation, AdRequest? request,
        Action<AppOpenAd?, LoadAdError?> loaded)
    {
        _ = request;
        string unit = adUnitId ?? "";
        MobileAds.Load(unit, AdFormat.AppOpen, error => loaded(error is null ? new AppOpenAd(unit, orientation) : null, error));
    }

    public void Show() => ShowCore(null);
}
