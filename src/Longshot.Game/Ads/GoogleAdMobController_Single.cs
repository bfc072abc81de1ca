using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The AdMob placements: loads one ad of each format the game uses (app open, a right and a left banner, a
/// medium rectangle, a rewarded video and an interstitial), shows them on request, reloads the interstitial
/// and the rewarded video after each use and hands rewarded outcomes to the waterfall. One per process: a
/// later one replaces the earlier, together with the earlier one's banners and ads.
/// </summary>
public class GoogleAdMobController_Single : Behaviour
{
    public const string FirstInstallEvent = "App_First_Install";

    public static GoogleAdMobController_Single? instance;

    public string appOpenAd_ID = "";
    public string Right_bannerAd_ID = "";
    public string Left_bannerAd_ID = "";
    public string rectBannerAd_ID = "";
    public string interstitialAd_ID = "";
    public string _rewarded_VideoAd_ID = "";
    public string _rewarded_interstitialAd_ID = "";

    public AdBannerPosition Right_BannerPosition = AdBannerPosition.TopRight;
    public AdBannerPosition Left_BannerPosition = AdBannerPosition.TopLeft;

    public IFullScreenAd? appOpenAd;
    public TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    public DateTime appOpenExpireTime;

    public IBannerAd? Right_bannerView;
    public IBannerAd? Left_bannerView;
    public IBannerAd? bannerViewRect;

    public IFullScreenAd? interstitialAd;
    public IFullScreenAd? rewardedAd;
    public IFullScreenAd? rewardedInterstitialAd;

    // Scene-wired hooks: what listens is scene data.
    public UiEvent OnAdLoadedEvent = new();
    public UiEvent OnAdFailedToLoadEvent = new();
    public UiEvent OnAdOpeningEvent = new();
    public UiEvent OnAdFailedToShowEvent = new();
    public UiEvent OnUserEarnedRewardEvent = new();
    public UiEvent OnAdClosedEvent = new();

    private static IAdSdk? Sdk => AdServices.Ads;

    private static bool IsReachable => Application.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>An app-open ad is held, the SDK can show it, and it was loaded less than 4 hours ago.</summary>
    public bool IsAppOpenAdAvailable =>
        appOpenAd is not null && appOpenAd.CanShowAd() && DeviceClock.Now < appOpenExpireTime;

    protected override void Awake()
    {
        if (instance && instance != this)
        {
            var earlier = instance!;
            BannersWanted = earlier.BannersWanted;
            earlier.ReleaseAll();
            Destroy(earlier);
        }
        instance = this;
        PlayerPrefs.DeleteKey(PrefKeys.ADSFirstCall);
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        var sdk = Sdk;
        if (sdk is null) PrintStatus("No ad SDK in this build; every ad load fails.");
        sdk?.RaiseAdEventsOnGameThread();
        sdk?.Initialize(() => PrintStatus("Initialization complete."));

        RequestAndLoadAppOpenAd();
        Right_Request_Banners();
        Left_Request_Banners();
        RequestRect_BannerAd();
        Request_RewardedAds();
        Request_Interstitials();

        var analytics = AdServices.Analytics;
        analytics?.CheckAndFixDependencies(available =>
        {
            if (available) analytics.SetAnalyticsCollectionEnabled(true);
            else PrintStatus("Analytics dependencies are not available.");
        });
        if (SafePrefs.GetInt(PrefKeys.FirstTimeUser, 0) == 0)
        {
            analytics?.LogEvent(FirstInstallEvent);
            PlayerPrefs.SetInt(PrefKeys.FirstTimeUser, 1);
        }
    }

    /// <summary>An ad request with no extras (the SDK seam takes none).</summary>
    public object CreateAdRequest() => new();

    public void PrintStatus(string message) => Log.Info(message);

    // ----- app open -----

    public void RequestAndLoadAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
        LoadFullScreen(AdUnitFormat.AppOpen, appOpenAd_ID, "App open ad", ad =>
        {
            appOpenAd = ad;
            appOpenExpireTime = DeviceClock.Now + APPOPEN_TIMEOUT;
        });
    }

    /// <summary>Shows the app-open ad when it is available; it is not reloaded afterwards.</summary>
    public void ShowAppOpenAd()
    {
        if (!IsAppOpenAdAvailable) return;
        appOpenAd!.Show(null);
    }

    // ----- banners -----

    public void Right_Request_Banners()
    {
        if (IsReachable && Right_bannerView is null) Right_RequestBannerAd();
    }

    public void Left_Request_Banners()
    {
        if (IsReachable && Left_bannerView is null) Left_RequestBannerAd();
    }

    public void Right_RequestBannerAd()
    {
        Right_bannerView?.Destroy();
        Right_bannerView = FollowsWish(CreateBanner(Right_bannerAd_ID, AdBannerSize.Banner, Right_BannerPosition, Right_Request_Banners));
    }

    public void Left_RequestBannerAd()
    {
        Left_bannerView?.Destroy();
        Left_bannerView = FollowsWish(CreateBanner(Left_bannerAd_ID, AdBannerSize.Banner, Left_BannerPosition, Left_Request_Banners));
    }

    /// <summary>Whether the page entered last wants the standard banners (<see cref="ShowBanners"/>); false until
    /// a page asks. A banner that finishes loading later follows it too, so a page that wants none never gets one
    /// that was still loading when the page opened (the menu at start, a run started straight in a level).</summary>
    public bool BannersWanted { get; private set; }

    private IBannerAd? FollowsWish(IBannerAd? banner)
    {
        if (banner is not null) banner.Loaded += () => { if (!BannersWanted) banner.Hide(); };
        return banner;
    }

    /// <summary>The medium rectangle, bottom left, hidden as soon as it has loaded.</summary>
    public void RequestRect_BannerAd()
    {
        bannerViewRect?.Destroy();
        bannerViewRect = CreateBanner(rectBannerAd_ID, AdBannerSize.MediumRectangle, AdBannerPosition.BottomLeft, null);
        var rect = bannerViewRect;
        if (rect is not null) rect.Loaded += () => rect.Hide();
    }

    public void Right_ShowBannerAd()
    {
        if (!IsReachable) return;
        if (Right_bannerView is not null) Right_bannerView.Show();
        else Right_RequestBannerAd();
    }

    public void Left_ShowBannerAd()
    {
        if (!IsReachable) return;
        if (Left_bannerView is not null) Left_bannerView.Show();
        else Left_RequestBannerAd();
    }

    public void Right_HideBanner() => Right_bannerView?.Hide();

    public void Left_HideBanner() => Left_bannerView?.Hide();

    public void Right_DestroyBannerAd()
    {
        Right_bannerView?.Destroy();
        Right_bannerView = null;
    }

    public void Left_DestroyBannerAd()
    {
        Left_bannerView?.Destroy();
        Left_bannerView = null;
    }

    /// <summary>Shows or hides the two standard banners (the page's banner wish); a missing one is requested
    /// when it is wanted and the network is reachable.</summary>
    public void ShowBanners(bool visible)
    {
        BannersWanted = visible;
        if (visible)
        {
            Right_ShowBannerAd();
            Left_ShowBannerAd();
            return;
        }
        Right_HideBanner();
        Left_HideBanner();
    }

    public void Show_Rect_BannerAd() => bannerViewRect?.Show();

    public void Hide_Rect_BannerAd() => bannerViewRect?.Hide();

    private IBannerAd? CreateBanner(string unitId, AdBannerSize size, AdBannerPosition position, Action? onClosed)
    {
        var sdk = Sdk;
        if (sdk is null)
        {
            PrintStatus("Banner ad failed to load with error: no ad SDK in this build");
            return null;
        }
        const string Name = "Banner ad";
        var banner = sdk.CreateBanner(unitId ?? "", size, position);
        banner.Loaded += () =>
        {
            PrintStatus(Name + " loaded.");
            OnAdLoadedEvent.Invoke();
        };
        banner.LoadFailed += error =>
        {
            PrintStatus(Name + FailedToLoad(error));
            OnAdFailedToLoadEvent.Invoke();
        };
        banner.Opened += () =>
        {
            PrintStatus(Name + " opening.");
            OnAdOpeningEvent.Invoke();
        };
        banner.Closed += () =>
        {
            PrintStatus(Name + " closed.");
            OnAdClosedEvent.Invoke();
            onClosed?.Invoke();
        };
        banner.ImpressionRecorded += () => PrintStatus(Name + " recorded an impression.");
        banner.Clicked += () => PrintStatus(Name + " recorded a click.");
        banner.Paid += (value, currency) => PrintStatus(PaidLine(Name, value, currency));
        banner.LoadAd();
        return banner;
    }

    // ----- interstitial -----

    public void Request_Interstitials()
    {
        if (!IsReachable) return;
        if (interstitialAd is not null && interstitialAd.CanShowAd()) return;
        RequestAndLoadInterstitialAd();
    }

    public void RequestAndLoadInterstitialAd()
    {
        interstitialAd?.Destroy();
        interstitialAd = null;
        LoadFullScreen(AdUnitFormat.Interstitial, interstitialAd_ID, "Interstitial ad 1", ad =>
        {
            interstitialAd = ad;
            ad.Closed += Request_Interstitials;
        });
    }

    /// <summary>Shows the interstitial when one is ready; otherwise starts loading one.</summary>
    public void ShowInterstitialAd()
    {
        if (!IsReachable) return;
        if (interstitialAd is not null && interstitialAd.CanShowAd()) interstitialAd.Show(null);
        else Request_Interstitials();
    }

    // ----- rewarded video -----

    public void Request_RewardedAds()
    {
        if (rewardedAd is not null && rewardedAd.CanShowAd()) return;
        RequestAndLoadRewardedAd();
    }

    /// <summary>Loads a rewarded video; the held one is replaced when the new one arrives. No reachability
    /// test: without network the load fails in the SDK.</summary>
    public void RequestAndLoadRewardedAd()
    {
        LoadFullScreen(AdUnitFormat.Rewarded, _rewarded_VideoAd_ID, "Rewarded ad", ad =>
        {
            rewardedAd = ad;
            ad.Closed += () =>
            {
                AdController.Instance?.HandleRewardedAdClosed(this, EventArgs.Empty);
                Request_RewardedAds();
            };
        });
    }

    /// <summary>Shows the rewarded video when one is ready; otherwise logs and loads one. The caller gets no
    /// result in that case.</summary>
    /// <summary>Whether <see cref="ShowRewardedAd"/> would show a video now.</summary>
    public bool IsRewardedReady => IsReachable && rewardedAd is not null && rewardedAd.CanShowAd();

    public void ShowRewardedAd()
    {
        if (!IsReachable) return;
        // A held video that was already shown or has expired cannot be shown again: it counts as not ready.
        if (rewardedAd is not null && rewardedAd.CanShowAd())
        {
            // Whichever path shows the video, its two events start a fresh handshake.
            AdController.Instance?.BeginRewardedShow();
            rewardedAd.Show(amount =>
            {
                PrintStatus("Rewarded ad granted a reward: " + amount.ToString(CultureInfo.InvariantCulture));
                AdController.Instance?.HandleUserEarnedReward(this, amount);
            });
            return;
        }
        PrintStatus("Rewarded ad is not ready yet.");
        Request_RewardedAds();
    }

    // ----- rewarded interstitial (no part of the game loads or shows it) -----

    public void RequestAndLoadRewardedInterstitialAd()
    {
        rewardedInterstitialAd?.Destroy();
        rewardedInterstitialAd = null;
        LoadFullScreen(AdUnitFormat.RewardedInterstitial, _rewarded_interstitialAd_ID, "Rewarded interstitial ad",
            ad => rewardedInterstitialAd = ad);
    }

    public void ShowRewardedInterstitialAd() => ShowRewardedInterstitialAd(null);

    /// <summary>Shows the rewarded interstitial; the reward goes to <paramref name="rewardCallback"/> and the
    /// next one is loaded.</summary>
    public void ShowRewardedInterstitialAd(Action<double>? rewardCallback)
    {
        if (rewardedInterstitialAd is null || !rewardedInterstitialAd.CanShowAd())
        {
            PrintStatus("Rewarded interstitial ad is not ready yet.");
            return;
        }
        rewardedInterstitialAd.Show(amount =>
        {
            PrintStatus("Rewarded interstitial ad granted a reward: " + amount.ToString(CultureInfo.InvariantCulture));
            rewardCallback?.Invoke(amount);
            RequestAndLoadRewardedInterstitialAd();
        });
    }

    // ----- shared -----

    private void LoadFullScreen(AdUnitFormat format, string unitId, string name, Action<IFullScreenAd> hold)
    {
        var sdk = Sdk;
        if (sdk is null)
        {
            PrintStatus(name + " failed to load with error: no ad SDK in this build");
            return;
        }
        sdk.Load(format, unitId ?? "", (ad, error) =>
        {
            if (!this) return;
            if (ad is null)
            {
                PrintStatus(name + FailedToLoad(error));
                return;
            }
            PrintStatus(name + " loaded.");
            Attach(ad, name);
            hold(ad);
        });
    }

    private void Attach(IFullScreenAd ad, string name)
    {
        string opening = ad.Format == AdUnitFormat.AppOpen ? " opened." : " opening.";
        ad.Opened += () =>
        {
            PrintStatus(name + opening);
            OnAdOpeningEvent.Invoke();
        };
        ad.Closed += () =>
        {
            PrintStatus(name + " closed.");
            OnAdClosedEvent.Invoke();
        };
        ad.ImpressionRecorded += () => PrintStatus(name + " recorded an impression.");
        ad.Clicked += () => PrintStatus(name + " recorded a click.");
        ad.FailedToShow += error => PrintStatus(name + " failed to show with error: " + error);
        ad.Paid += (value, currency) => PrintStatus(PaidLine(name, value, currency));
    }

    private static string FailedToLoad(string? error) =>
        error is null ? " failed to load." : " failed to load with error: " + error;

    private static string PaidLine(string name, long value, string currency) =>
        string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", name + " received a paid event.",
            currency, value);

    /// <summary>Destroys every banner and ad this placement holds (it is being replaced).</summary>
    private void ReleaseAll()
    {
        Right_bannerView?.Destroy();
        Left_bannerView?.Destroy();
        bannerViewRect?.Destroy();
        appOpenAd?.Destroy();
        interstitialAd?.Destroy();
        rewardedAd?.Destroy();
        rewardedInterstitialAd?.Destroy();
        Right_bannerView = Left_bannerView = bannerViewRect = null;
        appOpenAd = interstitialAd = rewardedAd = rewardedInterstitialAd = null;
    }
}
