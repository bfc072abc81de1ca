using Longshot.Content;
using Longshot.Engine;
using Longshot.Services;
using Longshot.Testing;

namespace Longshot.Game.Tests.Ads;

/// <summary>
/// The ad layer in an empty scene: the bootstrap with its settings record, the waterfall, the AdMob placements
/// with test unit identifiers on the local ad SDK, the reward hook and (when asked) the configuration reader.
/// The prompts after a level are counted through their seams; toasts are recorded.
/// </summary>
internal sealed class AdRig : IDisposable
{
    public const string Interstitial = "test-interstitial";
    public const string Rewarded = "test-rewarded";

    private AdRig(TestGame game) => Game = game;

    public TestGame Game { get; }

    public AdManager Manager { get; private set; } = null!;

    public AdController Waterfall { get; private set; } = null!;

    public GoogleAdMobController_Single? Placement { get; private set; }

    public XMLReader? Reader { get; private set; }

    public Ad_Configs Config => Manager.M_Ad_Configs;

    public int RatePages, SharePages, GiftBoxes, WatchToUnlocks;

    /// <summary>The rig; a reader sends its request as it is created, so the fetch's time-outs are given here
    /// (long by default: real transfers on the loopback take real milliseconds while headless frames take none).</summary>
    public static AdRig Boot(bool reader = false, bool placement = true, bool online = true, string? configBase = null,
        string? geolocation = null, float geolocationTimeout = 20f, float documentTimeout = 20f)
    {
        var game = TestGame.Boot(registerContent: LocalAdServices.Install);
        if (!online) WebRequest.Backend = new OfflineBackend();
        DataLoader.ConfigServerUrl = configBase ?? "";
        DataLoader.GeolocationUrl = geolocation ?? "";
        DataLoader.GeolocationTimeoutSeconds = geolocationTimeout;
        DataLoader.DocumentTimeoutSeconds = documentTimeout;
        XMLReader.PictureTimeoutSeconds = 20f;
        MobileAds.Settings = new AdSdkSettings { LoadLatencySeconds = 0.2f };

        var rig = new AdRig(game);
        AdManager.OpenRatePage = () => rig.RatePages++;
        AdManager.OpenSharePage = () => rig.SharePages++;
        AdManager.OpenGiftBox = () => rig.GiftBoxes++;
        AdManager.OpenWatchToUnlock = () => rig.WatchToUnlocks++;

        // Built inactive so that the stored settings are in place when the bootstrap wakes, as in its scene.
        var root = new GameObject(nameof(AdManager));
        root.SetActive(false);
        // The bootstrap survives the menu load, as its keep-alive makes it do in the game.
        EngineObject.DontDestroyOnLoad(root);
        rig.Waterfall = root.AddComponent<AdController>();
        rig.Manager = root.AddComponent<AdManager>();
        rig.Manager.M_Ad_Configs = AdConfigsData.Load();
        root.AddComponent<CallbacksController>();
        if (reader) rig.Reader = root.AddComponent<XMLReader>();
        root.SetActive(true);
        // Without the reader nothing here is about start-up: the menu load (whose scene other tests may have
        // registered) would only sweep the test's objects away.
        if (!reader) rig.Manager.IsMenuLoaded = true;
        if (placement) rig.Placement = AddPlacement();
        return rig;
    }

    public static GoogleAdMobController_Single AddPlacement(string name = "GoogleAdMobController")
    {
        var p = new GameObject(name).AddComponent<GoogleAdMobController_Single>();
        p.appOpenAd_ID = "test-app-open";
        p.Right_bannerAd_ID = "test-banner-right";
        p.Left_bannerAd_ID = "test-banner-left";
        p.rectBannerAd_ID = "test-banner-rect";
        p.interstitialAd_ID = Interstitial;
        p._rewarded_VideoAd_ID = Rewarded;
        p._rewarded_interstitialAd_ID = "test-rewarded-interstitial";
        return p;
    }

    /// <summary>Short frames with a real pause each, so that the game clock keeps pace with the wall clock
    /// while loopback transfers are under way (a headless frame otherwise takes no real time at all).</summary>
    public bool RunUntilReal(Func<bool> condition, float maxRealSeconds = 10f)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds >= maxRealSeconds) return false;
            Game.Host.Step(0.002f);
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>Runs until the reader is done with the document (applied or not) and any picture chain has ended.</summary>
    public void RunFetch(float seconds = 4f)
    {
        RunUntilReal(() => Reader is { } r && r.DataHandlerRef.xmlData is { IsDone: true } && WebRequest.PendingCount == 0, seconds);
        // Let the reader apply the document and the picture chain run to its end.
        for (int i = 0; i < 30; i++)
        {
            Game.Step();
            if (WebRequest.PendingCount > 0) RunUntilReal(() => WebRequest.PendingCount == 0, seconds);
        }
    }

    public void Dispose()
    {
        Game.Dispose();
    }

    /// <summary>A network that cannot be reached: every transfer fails.</summary>
    internal sealed class OfflineBackend : IWebBackend
    {
        public NetworkReachability Reachability => NetworkReachability.NotReachable;

        public Task<WebResponse> GetAsync(Uri address, CancellationToken cancel) =>
            Task.FromException<WebResponse>(new HttpRequestException("the network is not reachable"));
    }
}
