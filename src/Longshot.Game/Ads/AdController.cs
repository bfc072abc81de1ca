using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The ad-network waterfall: per format an order of preference over AdMob, Unity and IronSource, walked on
/// when a request fails until every configured network has been tried once, and the reward handshake that
/// turns a rewarded video's two events (reward earned, closed) into exactly one result. Only AdMob is bound
/// to an SDK (through the placements); the other two keep their bookkeeping and make no network call, so a
/// request there stays outstanding and nothing ever loads.
/// </summary>
public class AdController : Behaviour
{
    public enum AdType
    {
        Admob = 0,
        Unity = 1,
        IronSource = 2,
    }

    /// <summary>The ad SDK's published test units for the interstitial and rewarded formats.</summary>
    public const string AdmobTestInterstitialId = "ca-app-pub-3940256099942544/1033173712";
    public const string AdmobTestRewardedId = "ca-app-pub-3940256099942544/5224354917";

    public static AdController? Instance;

    public string AdmobInterstialID = "";
    public string AdmobRewardedID = "";
    public string IronSourceID = "";
    public string UnityGameID = "";
    public string Unity_Interstitial_PlacementID = "Interstitial_Android";
    public string Unity_Rewarded_PlacementID = "Rewarded_Android";

    /// <summary>Test devices of the request configuration (account configuration).</summary>
    public List<string> TestDeviceIds = ["longshot-test-device-1", "longshot-test-device-2", "longshot-test-device-3",
        "longshot-test-device-4", "longshot-test-device-5", "longshot-test-device-6"];

    /// <summary>Ad objects the waterfall holds itself (released on close); the placements hold the live ones.</summary>
    public IFullScreenAd? AdmobInterstitialAd;
    public IFullScreenAd? AdmobRewardedAd;
    public IBannerAd? AdmobBannerView;

    public List<AdType> Interstital_Pref_Order = [AdType.Admob, AdType.IronSource];
    public List<AdType> Rewarded_Pref_Order = [AdType.Admob, AdType.IronSource];
    public List<AdType> Banner_Pref_Order = [AdType.Admob, AdType.IronSource];

    public int possibleInterstitialRequestTypeCount = 2;
    public int possibleRewardedRequestTypeCount = 1;
    public int possibleBannerRequestTypeCount = 1;

    public int RequestInterstitialLoopCheckCount;
    public int RequestRewardedLoopCheckCount;
    public int RequestBannerLoopCheckCount;

    public AdType CurrentInterstitialAdType_Request = AdType.Admob;
    public AdType CurrentRewardAdType_Request = AdType.Admob;
    public AdType CurrentBannerAdType_Request = AdType.Admob;

    public bool IsInterstitialAdRequested;
    public bool IsRewardAdRequested;
    public bool IsBannerAdRequested;
    public bool IsInterstitialAdLoaded;
    public bool IsRewardedAdLoaded;
    public bool IsAdmobBannerAdLoaded;
    public bool IsShowingAdmobBannerAd;
    public bool IsIronsourceBannerAdLoaded;
    public bool IsShowingIronsourceBannerAd;

    /// <summary>Test switches: while on, a request fails at once and the walk moves on. On at construction,
    /// cleared on the first frame.</summary>
    public bool InterstitalLoopRequestTest = true;
    public bool RewardedLoopRequestTest = true;
    public bool BannerLoopRequestTest = true;

    public bool IsAdMobTest;

    public bool IsVideoRewarded;
    public int RewardCheckCount;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        IsInterstitialAdRequested = IsRewardAdRequested = IsBannerAdRequested = false;
        IsInterstitialAdLoaded = IsRewardedAdLoaded = false;
        IsAdmobBannerAdLoaded = IsShowingAdmobBannerAd = IsIronsourceBannerAdLoaded = IsShowingIronsourceBannerAd = false;
        IsVideoRewarded = false;
        InterstitalLoopRequestTest = RewardedLoopRequestTest = BannerLoopRequestTest = false;
        if (IsAdMobTest)
        {
            AdmobInterstialID = AdmobTestInterstitialId;
            AdmobRewardedID = AdmobTestRewardedId;
        }
        var sdk = AdServices.Ads;
        if (sdk is null) return;
        var devices = new List<string>(TestDeviceIds.Count + 1) { "EMULATOR" };
        devices.AddRange(TestDeviceIds);
        sdk.SetRequestConfiguration(devices);
        sdk.Initialize(() => Log.Info("AdController: ad SDK initialised"));
    }

    /// <summary>No Unity binding in this build: nothing to initialise.</summary>
    public void InitUnityAds() => Log.Info($"AdController: Unity game id {UnityGameID}; no Unity binding, nothing to start");

    // ----- interstitial walk -----

    public void LoadUnity_InterstitialAd()
    {
        if (IsInterstitialAdRequested || IsInterstitialAdLoaded)
        {
            Log.Info("AdController: Unity interstitial already requested or loaded");
            return;
        }
        RequestInterstitialLoopCheckCount++;
        CurrentInterstitialAdType_Request = AdType.Unity;
        if (InterstitalLoopRequestTest)
        {
            IsInterstitialAdRequested = false;
            Request_NextPossible_InterstitialAd();
            return;
        }
        // The Unity load call belongs here; without a binding the request stays outstanding.
        IsInterstitialAdRequested = true;
    }

    public void RequestIronSourceInterstitialAd()
    {
        if (InterstitalLoopRequestTest)
        {
            CurrentInterstitialAdType_Request = AdType.IronSource;
            IsInterstitialAdRequested = false;
            RequestInterstitialLoopCheckCount++;
            Request_NextPossible_InterstitialAd();
            return;
        }
        IsInterstitialAdRequested = true;
        RequestInterstitialLoopCheckCount++;
        CurrentInterstitialAdType_Request = AdType.IronSource;
    }

    public void Request_NextPossible_InterstitialAd()
    {
        if (RequestInterstitialLoopCheckCount >= possibleInterstitialRequestTypeCount)
        {
            Log.Info($"AdController: interstitial walk finished after {RequestInterstitialLoopCheckCount} tries");
            return;
        }
        var next = NextAfter(Interstital_Pref_Order, CurrentInterstitialAdType_Request);
        if (next is null) return;
        switch (next.Value)
        {
            case AdType.IronSource:
                RequestIronSourceInterstitialAd();
                break;
            case AdType.Unity:
                LoadUnity_InterstitialAd();
                break;
            case AdType.Admob:
                // AdMob interstitials are kept loaded by the placement on its own.
                break;
        }
    }

    /// <summary>A failure of the waterfall's own interstitial request: walk on.</summary>
    public void Admob_HandleOnAdFailedToLoad(object? sender, string? args)
    {
        Log.Error("AdController: interstitial failed to load: " + (args ?? "no error"));
        IsInterstitialAdRequested = false;
        Request_NextPossible_InterstitialAd();
    }

    public void Admob_HandleOnAdClosed(object? sender, EventArgs? args)
    {
        if (IsInterstitialAdRequested) return;
        AdmobInterstitialAd?.Destroy();
        AdmobInterstitialAd = null;
    }

    // ----- interstitial show -----

    public void ShowAdmobInterstitial()
    {
        Log.Info("AdController: showing the AdMob interstitial");
        GoogleAdMobController_Single.instance?.ShowInterstitialAd();
    }

    public void Show_UnityInterstitialAd()
    {
        if (!IsInterstitialAdLoaded)
        {
            Log.Info("AdController: no Unity interstitial loaded");
            Show_NextPossible_InterstitialAd();
            return;
        }
        // The Unity show call belongs here.
        IsInterstitialAdLoaded = false;
        IsInterstitialAdRequested = false;
    }

    /// <summary>No IronSource binding in this build: nothing is shown.</summary>
    public void ShowIronSourceInterstitialAd() { }

    public void Show_NextPossible_InterstitialAd()
    {
        for (int i = 0; i < Interstital_Pref_Order.Count; i++) Log.RuleInfo("----- IIIIIIIII Interstital ad not available");
    }

    // ----- rewarded walk -----

    public void RequestAdmobRewardedAd()
    {
        if (RewardedLoopRequestTest)
        {
            CurrentRewardAdType_Request = AdType.Admob;
            IsRewardAdRequested = false;
            RequestRewardedLoopCheckCount++;
            Request_NextPossible_RewardedAd();
            return;
        }
        AdmobRewardedAd?.Destroy();
        AdmobRewardedAd = null;
        IsRewardAdRequested = true;
        CurrentRewardAdType_Request = AdType.Admob;
        RequestRewardedLoopCheckCount++;
    }

    public void LoadUnity_RewardedAd()
    {
        if (IsRewardAdRequested || IsRewardedAdLoaded)
        {
            Log.Info("AdController: Unity rewarded video already requested or loaded");
            return;
        }
        RequestRewardedLoopCheckCount++;
        if (RewardedLoopRequestTest)
        {
            CurrentRewardAdType_Request = AdType.Unity;
            IsRewardAdRequested = false;
            Request_NextPossible_RewardedAd();
            return;
        }
        IsRewardAdRequested = true;
        CurrentRewardAdType_Request = AdType.Unity;
    }

    public void Request_NextPossible_RewardedAd()
    {
        if (RequestRewardedLoopCheckCount >= possibleRewardedRequestTypeCount)
        {
            Log.Info($"AdController: rewarded walk finished after {RequestRewardedLoopCheckCount} tries");
            return;
        }
        var next = NextAfter(Rewarded_Pref_Order, CurrentRewardAdType_Request);
        if (next is null) return;
        switch (next.Value)
        {
            case AdType.Unity:
                LoadUnity_RewardedAd();
                break;
            case AdType.Admob:
                RequestAdmobRewardedAd();
                break;
            case AdType.IronSource:
                // IronSource rewarded entries are not counted: the walk stops here.
                break;
        }
    }

    public void HandleRewardedAdFailedToLoad(object? sender, string? args)
    {
        Log.Error("AdController: rewarded video failed to load: " + (args ?? "no error"));
        IsRewardAdRequested = false;
        Request_NextPossible_RewardedAd();
    }

    // ----- rewarded show -----

    /// <summary>Starts a fresh handshake and has the placement show its video.</summary>
    public void ShowAdmobRewardedAd()
    {
        BeginRewardedShow();
        GoogleAdMobController_Single.instance?.ShowRewardedAd();
    }

    /// <summary>Every rewarded show starts from a clean handshake, whoever shows the video: a count left up
    /// by an earlier video would otherwise keep every later result from going out.</summary>
    public void BeginRewardedShow()
    {
        RewardCheckCount = 0;
        IsVideoRewarded = false;
    }

    public void Show_UnityRewardedAd()
    {
        if (!IsRewardedAdLoaded)
        {
            Log.Info("AdController: no Unity rewarded video loaded");
            Show_NextPossible_RewardAd();
            return;
        }
        IsRewardedAdLoaded = false;
    }

    public void Show_NextPossible_RewardAd()
    {
        Log.Info("AdController: rewarded order has " + Rewarded_Pref_Order.Count.ToString(CultureInfo.InvariantCulture) +
                 " entries; RRRRRRR Rewarded ad not available");
        AdManager.instance?.ShowToast("Reward Ad not available at this time");
    }

    public void OnUnityAdsAdLoaded(string adUnitId)
    {
        if (adUnitId == Unity_Interstitial_PlacementID) IsInterstitialAdLoaded = true;
        else if (adUnitId == Unity_Rewarded_PlacementID) IsRewardedAdLoaded = true;
    }

    // ----- reward handshake -----

    /// <summary>The reward was earned. The result goes out on the second of the two events.</summary>
    public void HandleUserEarnedReward(object? sender, double reward)
    {
        int old = RewardCheckCount;
        RewardCheckCount++;
        IsVideoRewarded = true;
        if (old != 1) return;
        try
        {
            AdManager.instance?.VideoWatchedSuccessfully(true);
        }
        catch (Exception e)
        {
            Log.Error("RRRRRRRR Admob Exception e=" + e.Message);
        }
    }

    /// <summary>The video closed. The result goes out when this is the second event; the next video is
    /// prepared in every case.</summary>
    public void HandleRewardedAdClosed(object? sender, EventArgs? args)
    {
        IsRewardAdRequested = false;
        AdmobRewardedAd?.Destroy();
        AdmobRewardedAd = null;
        int old = RewardCheckCount;
        RewardCheckCount++;
        if (old == 1)
        {
            try
            {
                AdManager.instance?.VideoWatchedSuccessfully(IsVideoRewarded);
            }
            catch (Exception e)
            {
                Log.Error("RRRRRRRR Admob reward Exception e=" + e.Message);
            }
        }
        AdManager.instance?.RequestRewardVideo();
    }

    /// <summary>The IronSource rewarded video closed: its result goes out at once.</summary>
    public void RewardedVideoAdClosedEvent()
    {
        try
        {
            AdManager.instance?.VideoWatchedSuccessfully(IsVideoRewarded);
            IsRewardAdRequested = false;
            AdManager.instance?.RequestRewardVideo();
        }
        catch (Exception e)
        {
            Log.Error("------- RRRRRRRRRRR Ironsoruce reward  Exception e=" + e.Message);
        }
    }

    /// <summary>The network after <paramref name="current"/> in <paramref name="order"/>, wrapping; the first
    /// entry when the current one is not in the order; null for an empty order.</summary>
    private static AdType? NextAfter(List<AdType> order, AdType current)
    {
        if (order.Count == 0) return null;
        int i = order.IndexOf(current);
        return order[(i + 1) % order.Count];
    }
}
