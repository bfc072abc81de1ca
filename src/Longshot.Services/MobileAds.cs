using Longshot.Engine;

namespace Longshot.Services;

/// <summary>
/// The local ad SDK: the entry points a phone ad SDK offers (initialise, request configuration, ad inspector)
/// and the loading rules every format shares. Test ads really load: after <see cref="AdSdkSettings.LoadLatencySeconds"/>
/// on the stand-ins' clock, with the fill rate of the settings, failing with an invalid request for an empty
/// ad-unit identifier and with a network error while the engine reports no network. Every callback and ad
/// event is delivered on the game thread at the start of a frame.
/// </summary>
public static class MobileAds
{
    private static AdSdkSettings _settings = new();
    private static RequestConfiguration _requestConfiguration = new();
    private static Random _fill = new(1);
    private static bool _initialized;
    private static List<BannerView> _bannerList = new();

    public static AdSdkSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value ?? new AdSdkSettings();
            _fill = new Random(_settings.FillSeed);
        }
    }

    /// <summary>Whether the game asked for its events on the game thread. They always come there: the
    /// stand-in has no thread of its own; the switch is kept so the game's start-up step is visible.</summary>
    public static bool RaiseAdEventsOnGameThread { get; set; }

    public static bool IsInitialized => _initialized;

    /// <summary>True while a full-screen ad covers the game: the desktop runs no game frames and pauses its
    /// sound until it turns false, ticking <see cref="ServiceLoop"/> itself meanwhile.</summary>
    public static bool IsSuspendingGame => AdOverlay.Current is not null;

    /// <summary>Banners created and not destroyed, oldest first, for a renderer to draw.</summary>
    public static IReadOnlyList<BannerView> Banners => _bannerList;

    /// <summary>Load requests since the run started, by format (for the log and tests).</summary>
    public static int LoadRequestCount { get; private set; }

    public static void Initialize(Action<InitializationStatus>? completed)
    {
        ServiceLoop.EnsureJoined();
        ServiceLoop.After(_settings.LoadLatencySeconds, () =>
        {
            bool online = WebRequest.Reachability != NetworkReachability.NotReachable;
            _initialized = true;
            var status = new InitializationStatus(online, online ? "test ads ready" : "no network: test ads will load once it is back");
            Log.Info($"test ad SDK initialised: {status.Description}");
            if (completed is not null) ServiceLoop.Post(() => completed(status));
        });
    }

    public static void SetRequestConfiguration(RequestConfiguration configuration)
    {
        _requestConfiguration = configuration ?? new RequestConfiguration();
        Log.Info($"test ad SDK: request configuration with {_requestConfiguration.TestDeviceIds.Count} test devices, " +
                 $"child-directed treatment {_requestConfiguration.TagForChildDirectedTreatment}");
    }

    public static RequestConfiguration GetRequestConfiguration() => _requestConfiguration;

    /// <summary>The ad inspector: the stand-in has nothing to inspect and reports success.</summary>
    public static void OpenAdInspector(Action<AdError?>? closed)
    {
        Log.Info("test ad SDK: ad inspector opened and closed");
        if (closed is not null) ServiceLoop.Post(() => closed(null));
    }

    /// <summary>Answers a load after the latency: an ad, or the reason there is none.</summary>
    internal static void Load(string? adUnitId, AdFormat format, Action<LoadAdError?> answer)
    {
        LoadRequestCount++;
        string unit = adUnitId ?? "";
        ServiceLoop.After(_settings.LoadLatencySeconds, () =>
        {
            LoadAdError? error = null;
            if (string.IsNullOrWhiteSpace(unit))
                error = new LoadAdError(LoadAdError.InvalidRequest, "Invalid request: the ad unit identifier is empty");
            else if (WebRequest.Reachability == NetworkReachability.NotReachable)
                error = new LoadAdError(LoadAdError.NetworkError, "Network error: the network is not reachable");
            else if (_fill.NextDouble() >= Math.Clamp(_settings.FillRate, 0f, 1f))
                error = new LoadAdError(LoadAdError.NoFill, "No fill: no test ad available for this request");
            ServiceLoop.Post(() => answer(error));
        });
    }

    internal static void AddBanner(BannerView banner)
    {
        if (!_bannerList.Contains(banner)) _bannerList.Add(banner);
    }

    internal static void RemoveBanner(BannerView banner) => _bannerList.Remove(banner);

    internal static AdValue PaidValue() => new(_settings.PaidValueMicros, _settings.CurrencyCode, AdValuePrecision.Estimated);

    internal static void ResetRun()
    {
        _settings = new AdSdkSettings();
        _fill = new Random(_settings.FillSeed);
        _requestConfiguration = new RequestConfiguration();
        _initialized = false;
        RaiseAdEventsOnGameThread = false;
        _bannerList.Clear();
        LoadRequestCount = 0;
    }
}
