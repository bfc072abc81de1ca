using System.Text.Json;
using Longshot.Engine;
using Longshot.Game;
using Longshot.Services;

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
        // The standard banners sit in the bottom corners, where the pages keep a band of 320 × 50 clear of their
        // buttons (the top corners hold the back and settings buttons and the coin counter, which the settings and
        // store cards meet). No banner shows while a level is played.
        placement.Right_BannerPosition = AdBannerPosition.BottomRight;
        placement.Left_BannerPosition = AdBannerPosition.BottomLeft;
    }

    /// <summary>The run's own ad settings file in the data folder (optional; every field optional).</summary>
    public const string SettingsFileName = "ad_services.json";

    /// <summary>
    /// Applies the run's ad settings after content has registered: "ad_services.json" in the data folder when
    /// it exists ("configUrl", "geolocationUrl", "loadLatencySeconds", "fillRate", "autoClose", and for checking
    /// the test ads by eye "demoAd": "interstitial", "rewarded" or "appopen" shown "demoAdAfterSeconds" after
    /// the start), then the
    /// command line's configuration address over it. Headless runs close test ads by themselves, as there is
    /// nobody to press the close button. A damaged file is logged and ignored.
    /// </summary>
    /// <summary>Whether a full-screen test ad holds the game, as a phone app is held while an ad covers it.</summary>
    public static bool IsSuspendingGame => MobileAds.IsSuspendingGame;

    /// <summary>While the game is held: runs the ads' own clock and events, and takes a press (pixels, origin
    /// bottom left) on the ad's close button or the ad itself.</summary>
    public static void TickWhileSuspended(float realSeconds, System.Numerics.Vector2? press)
    {
        ServiceLoop.Tick(realSeconds);
        ServiceLoop.Deliver();
        if (press is { } point) TestAdCanvas.PressAt(point);
    }

    public static void Configure(string? dataFolder, string? configUrl, bool headless)
    {
        var ads = MobileAds.Settings;
        ads.AutoClose = headless;
        string? path = string.IsNullOrEmpty(dataFolder) ? null : Path.Combine(dataFolder, SettingsFileName);
        if (path is not null && File.Exists(path)) ReadSettings(path, ads);
        if (!string.IsNullOrWhiteSpace(configUrl)) SetAddress(ref DataLoader.ConfigServerUrl, configUrl, "--config-url");
    }

    private static void ReadSettings(string path, AdSdkSettings ads)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var top = doc.RootElement;
            if (top.ValueKind != JsonValueKind.Object) throw new JsonException("the top must be an object");
            if (top.TryGetProperty("configUrl", out var config)) SetAddress(ref DataLoader.ConfigServerUrl, config.GetString(), "configUrl");
            if (top.TryGetProperty("geolocationUrl", out var geo)) SetAddress(ref DataLoader.GeolocationUrl, geo.GetString(), "geolocationUrl");
            if (top.TryGetProperty("loadLatencySeconds", out var latency)) ads.LoadLatencySeconds = Math.Clamp(latency.GetSingle(), 0f, 30f);
            if (top.TryGetProperty("fillRate", out var fill)) ads.FillRate = Math.Clamp(fill.GetSingle(), 0f, 1f);
            if (top.TryGetProperty("autoClose", out var close)) ads.AutoClose = close.GetBoolean();
            if (top.TryGetProperty("demoAd", out var demo))
            {
                float after = top.TryGetProperty("demoAdAfterSeconds", out var at) ? Math.Clamp(at.GetSingle(), 0f, 3600f) : 4f;
                TestAdDemo.Schedule(demo.GetString() ?? "", after);
            }
            Log.Info($"ad settings read from {path}");
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: not used ({ex.Message}); the ad settings keep their defaults");
        }
    }

    private static void SetAddress(ref string target, string? address, string what)
    {
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            target = address!;
            return;
        }
        Log.Error($"{what} \"{address}\" is not an http or https address; not used");
    }
}
