using System.Collections;
using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The bootstrap's ad duties: pages and actions report here, and the settings record decides whether an
/// interstitial is requested or shown, whether the page wants a banner, and which prompt follows a level.
/// Rewarded videos for every paying button run through here and hand their result to one pending callback.
/// </summary>
public partial class AdManager
{
    public delegate void RewardVideoCallback(bool isRewarded);

    /// <summary>The toast line of the built-in rewarded callback.</summary>
    public const string RewardedToast = " Rewarded ";

    /// <summary>What a video button says when there is no video to show.</summary>
    public const string NoVideoToast = "No video available now, try again later";

    public int AdIndexAtRAdsList = -1;
    public int AdIndexAtVideoRAdsList = -1;
    public int AdIndexAtBannerAdsList = -1;

    public RewardVideoCallback? RewardSuccessEvent;
    public bool RequestRwdFirstTime;
    public bool IsShowBannerAd;

    /// <summary>The menu ad's picture. Nothing fills it, so the menu ad stays off.</summary>
    public Texture2D? MenuAdTexture;

    public int PageNavigateCount;

    public int WelcomeGiftReward;
    public int RewardToWatchAnotherVideo;
    public int OfflineBonus_Hour = 200;
    public int DailyBonus = 1000;
    public float menuAdDelay = 1f;

    /// <summary>The cross-promotion pictures, one slot per picture address; empty until downloaded.</summary>
    public List<Sprite?> MgImgList = [];

    // The prompts after a level belong to pages of their own; each registers how it opens when it is
    // created. A prompt whose page is absent is skipped.
    public static Action? OpenRatePage;
    public static Action? OpenSharePage;
    public static Action? OpenGiftBox;
    public static Action? OpenWatchToUnlock;

    /// <summary>Where toasts go until the toast widget registers; the last toast is kept for the log and tests.</summary>
    public static Action<string>? ToastShown;
    public static string? LastToast;

    private static readonly RewardVideoCallback ToastOnReward = static isRewarded =>
    {
        if (isRewarded) instance?.ShowToast(RewardedToast);
    };

    private static AdController? Waterfall => AdController.Instance ? AdController.Instance : null;

    partial void AdsAwake() => M_Ad_Configs.CheckTables("stored ad settings");

    partial void SetInitialAdIndices() => SetInitialAdIndex();

    partial void ReportLaunchAd() => RunActions(Actiontype.Launch_Ad, 0, 0);

    // ----- pages and actions -----

    /// <summary>A page was entered; <paramref name="LvlNo"/> is the level the complete and fail pages are about.</summary>
    public void RunActions(PageType CurrentPage, int LvlNo, int score)
    {
        _ = score;
        var cfg = M_Ad_Configs;
        IsShowBannerAd = cfg.IsBannerActive(CurrentPage);
        Log.Info($"RunActions page {CurrentPage} level {LvlNo.ToString(CultureInfo.InvariantCulture)}");
        switch (CurrentPage)
        {
            case PageType.Menu:
                if (cfg.IsActionActive(Actiontype.Menu_Play)) RequestAd();
                if (cfg.IsMenuAdOn == 1 && !IsMenuAdShown && MenuAdTexture && MenuAdPage.instance)
                {
                    IsForceHideBannerAd = true;
                    MenuAdPage.instance!.Open();
                    IsMenuAdShown = true;
                }
                else
                {
                    IsForceHideBannerAd = false;
                }
                break;
            case PageType.LvlSelection:
                if (cfg.IsActionActive(Actiontype.LvlSelection_Play)) RequestAd();
                CountVisit(PrefKeys.LevelsPageNavigationCount);
                break;
            case PageType.Upgrade:
                if (cfg.IsActionActive(Actiontype.Upgrade_Play)) RequestAd();
                CountVisit(PrefKeys.UpgradePageNavigationCount);
                break;
            case PageType.InGame:
                if (cfg.IsAdsOn == 1) RequestAd();
                IsForceHideBannerAd = false;
                break;
            case PageType.LCPage:
                CheckAndDisplayRateNSharePopUp(LvlNo);
                CheckAndDisplayLCpopUp(LvlNo);
                break;
            case PageType.LFPage:
                CheckAndDisplayLFpopUp(LvlNo);
                break;
        }
        ApplyBannerWish(CurrentPage);
    }

    /// <summary>The standard banners follow the wish of the page entered, and never show while a level is
    /// played: every corner of the level's screen holds a control.</summary>
    private void ApplyBannerWish(PageType page)
    {
        var placement = GoogleAdMobController_Single.instance;
        if (!placement) return;
        placement!.ShowBanners(IsShowBannerAd && !IsForceHideBannerAd && page != PageType.InGame);
    }

    /// <summary>The player did something at which an interstitial may be shown.</summary>
    public void RunActions(Actiontype CurrentAction, int LvlNo, int score)
    {
        _ = LvlNo;
        _ = score;
        Log.Info($"RunActions action {CurrentAction}");
        if (!RequestRwdFirstTime)
        {
            RequestRewardVideo();
            RequestRwdFirstTime = true;
        }
        if (!M_Ad_Configs.IsActionActive(CurrentAction)) return;
        ShowAd();
        // The launch ad is tried once per run, shown or not.
        if (CurrentAction == Actiontype.Launch_Ad) M_Ad_Configs.M_Ad_ButtonAction[(int)Actiontype.Launch_Ad].IsActive = false;
    }

    private void CountVisit(string key)
    {
        PageNavigateCount = SafePrefs.GetInt(key, 1);
        PlayerPrefs.SetInt(key, PageNavigateCount + 1);
    }

    // ----- interstitials -----

    /// <summary>Prepares an interstitial of the first configured network; the network in use is always the
    /// first entry of the rotation.</summary>
    public void RequestAd()
    {
        var cfg = M_Ad_Configs;
        if (cfg.IsAdsOn != 1) return;
        try
        {
            AdIndexAtRAdsList = 0;
            var waterfall = Waterfall;
            if (waterfall is not null) waterfall.RequestInterstitialLoopCheckCount = 0;
            if (cfg.RotationAdsList.Count == 0) return;
            switch (cfg.RotationAdsList[0])
            {
                case 1:
                    // The AdMob placement keeps its own interstitial loaded.
                    break;
                case 2:
                    waterfall?.LoadUnity_InterstitialAd();
                    break;
                case 3:
                    waterfall?.RequestIronSourceInterstitialAd();
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Error("Request Ad With Delay exception=" + e);
        }
    }

    /// <summary>Shows an interstitial when one was requested since the last reset and the ad delay has passed
    /// on the scaled game clock. The attempt is stamped whether or not an ad was ready.</summary>
    public void ShowAd()
    {
        var cfg = M_Ad_Configs;
        float now = Time.GameTime;
        if (AdIndexAtRAdsList >= 0 && cfg.RotationAdsList.Count > 0 && now >= cfg.LastAdShownTime + cfg.AdDelay)
        {
            int code = AdIndexAtRAdsList < cfg.RotationAdsList.Count ? cfg.RotationAdsList[AdIndexAtRAdsList] : 0;
            var waterfall = Waterfall;
            switch (code)
            {
                case 1:
                    waterfall?.ShowAdmobInterstitial();
                    break;
                case 2:
                    waterfall?.Show_UnityInterstitialAd();
                    break;
                case 3:
                    waterfall?.ShowIronSourceInterstitialAd();
                    break;
                default:
                    Log.RuleError("----------- Ads Not Activated");
                    break;
            }
            cfg.LastAdShownTime = now;
            return;
        }
        Log.RuleError("------- Wait for addelay or Ads Not Activated");
    }

    // ----- network orders -----

    /// <summary>Rebuilds the waterfall's network orders from the rotation lists and resets the indices and the
    /// delay. Runs at the bootstrap's first frame and after the configuration's "AdType" section.</summary>
    public void SetInitialAdIndex()
    {
        SetDefaultValues();
        var cfg = M_Ad_Configs;
        var waterfall = Waterfall;
        if (waterfall is not null)
        {
            waterfall.Interstital_Pref_Order.Clear();
            waterfall.Rewarded_Pref_Order.Clear();
            waterfall.Banner_Pref_Order.Clear();
            foreach (int code in cfg.RotationAdsList)
            {
                if (code is < 1 or > 3) continue;
                waterfall.Interstital_Pref_Order.Add((AdController.AdType)(code - 1));
                waterfall.possibleInterstitialRequestTypeCount++;
            }
            foreach (int code in cfg.RotationVideoAdsList)
            {
                if (code is < 1 or > 3) continue;
                waterfall.Rewarded_Pref_Order.Add((AdController.AdType)(code - 1));
                // IronSource rewarded videos are listed but not counted as a network a request may try.
                if (code != 3) waterfall.possibleRewardedRequestTypeCount++;
            }
            foreach (int code in cfg.RotationBannerAdsList)
            {
                // There is no Unity banner.
                if (code != 1 && code != 3) continue;
                waterfall.Banner_Pref_Order.Add((AdController.AdType)(code - 1));
                waterfall.possibleBannerRequestTypeCount++;
            }
        }
        AdIndexAtRAdsList = AdIndexAtVideoRAdsList = AdIndexAtBannerAdsList = -1;
        SetBannerAdIndex();
        // A configuration that arrives after the first action would otherwise leave the rewarded index at -1
        // and every rewarded button without a video for the rest of the run.
        if (RequestRwdFirstTime) RequestRewardVideo();
    }

    public void SetDefaultValues()
    {
        IsForceHideBannerAd = true;
        var waterfall = Waterfall;
        if (waterfall is not null)
        {
            waterfall.possibleInterstitialRequestTypeCount = 0;
            waterfall.possibleRewardedRequestTypeCount = 0;
            waterfall.possibleBannerRequestTypeCount = 0;
        }
        AdIndexAtRAdsList = AdIndexAtVideoRAdsList = AdIndexAtBannerAdsList = -1;
        M_Ad_Configs.LastAdShownTime = -M_Ad_Configs.AdDelay;
    }

    public void SetBannerAdIndex()
    {
        int count = M_Ad_Configs.RotationBannerAdsList.Count;
        AdIndexAtBannerAdsList = count == 0 ? AdIndexAtBannerAdsList + 1 : (AdIndexAtBannerAdsList + 1) % count;
    }

    // ----- rewarded videos -----

    /// <summary>Prepares a rewarded video of the first configured network.</summary>
    public void RequestRewardVideo()
    {
        try
        {
            var waterfall = Waterfall;
            if (waterfall is not null) waterfall.RequestRewardedLoopCheckCount = 0;
            AdIndexAtVideoRAdsList = 0;
            var list = M_Ad_Configs.RotationVideoAdsList;
            if (list.Count == 0) return;
            switch (list[0])
            {
                case 1:
                    waterfall?.RequestAdmobRewardedAd();
                    break;
                case 2:
                    waterfall?.LoadUnity_RewardedAd();
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Error("Request Ad With Delay exception=" + e);
        }
    }

    /// <summary>Shows a rewarded video and reports its outcome to <paramref name="SuccessCallback"/>, which
    /// replaces any callback still pending. No callback is made when no video is ready.</summary>
    public void ShowRewardVideoWithCallback(RewardVideoCallback? SuccessCallback)
    {
        RewardSuccessEvent = SuccessCallback;
        var list = M_Ad_Configs.RotationVideoAdsList;
        if (AdIndexAtVideoRAdsList < 0 || AdIndexAtVideoRAdsList >= list.Count) return;
        switch (list[AdIndexAtVideoRAdsList])
        {
            case 1:
                Waterfall?.ShowAdmobRewardedAd();
                break;
            case 2:
            case 3:
                GoogleAdMobController_Single.instance?.ShowRewardedAd();
                break;
        }
    }

    /// <summary>Whether a rewarded video can be shown now (every rotation entry shows the AdMob video).</summary>
    public bool IsRewardVideoAvailable()
    {
        var list = M_Ad_Configs.RotationVideoAdsList;
        if (AdIndexAtVideoRAdsList < 0 || AdIndexAtVideoRAdsList >= list.Count) return false;
        return list[AdIndexAtVideoRAdsList] is 1 or 2 or 3
               && GoogleAdMobController_Single.instance is { } admob && admob.IsRewardedReady;
    }

    public void ShowRewardVideoAd() => ShowRewardVideoWithCallback(ToastOnReward);

    /// <summary>The waterfall's one result for a shown video: the pending callback gets it and is dropped.</summary>
    public void VideoWatchedSuccessfully(bool isRewarded)
    {
        var callback = RewardSuccessEvent;
        if (callback is null) return;
        // Dropped before the call, so a callback that starts the next video keeps its own.
        RewardSuccessEvent = null;
        callback(isRewarded);
    }

    // ----- prompts after a level -----

    /// <summary>Offers the rate prompt, else the share prompt, after a completed level. Returns false.</summary>
    public bool CheckAndDisplayRateNSharePopUp(int LvlNo)
    {
        var cfg = M_Ad_Configs;
        bool reachable = isWifi_OR_Data_Availble();
        if (reachable && cfg.RatingPopInLevels.Contains(LvlNo) && SafePrefs.GetString(PrefKeys.IsRated, "false") == "false")
        {
            Log.Info($"level {LvlNo.ToString(CultureInfo.InvariantCulture)}: offering the rate prompt");
            OpenRatePage?.Invoke();
        }
        else if (reachable && cfg.SharingPopInLevels.Contains(LvlNo))
        {
            Log.Info($"level {LvlNo.ToString(CultureInfo.InvariantCulture)}: offering the share prompt");
            OpenSharePage?.Invoke();
        }
        return false;
    }

    public void CheckAndDisplayLCpopUp(int LvlNo)
    {
        if (!isWifi_OR_Data_Availble()) return;
        var cfg = M_Ad_Configs;
        if (cfg.GiftPopInLevels.Contains(LvlNo))
        {
            Log.Info($"level {LvlNo.ToString(CultureInfo.InvariantCulture)}: offering the gift box");
            OpenGiftBox?.Invoke();
            return;
        }
        if (cfg.WatchToUnlockPopList_LC.Contains(LvlNo) && SafePrefs.GetInt(PrefKeys.UpgradeSingleItemWatch, 0) == 0)
        {
            Log.Info($"level {LvlNo.ToString(CultureInfo.InvariantCulture)} won: offering watch-to-unlock");
            OpenWatchToUnlock?.Invoke();
        }
    }

    public void CheckAndDisplayLFpopUp(int LvlNo)
    {
        if (!isWifi_OR_Data_Availble()) return;
        if (!M_Ad_Configs.WatchToUnlockPopList_LF.Contains(LvlNo)) return;
        Log.Info($"level {LvlNo.ToString(CultureInfo.InvariantCulture)} lost: offering watch-to-unlock");
        OpenWatchToUnlock?.Invoke();
    }

    // ----- coins, toasts, network -----

    /// <summary>Waits <paramref name="waitTime"/> seconds, then credits the coins through the reward hook.</summary>
    public IEnumerator AddCoinsWithDelay(float waitTime, int coins, RewardDescType TypeofDesc)
    {
        yield return new WaitForSeconds(waitTime);
        if (CallbacksController.instance) CallbacksController.instance!.AddCoins(coins, TypeofDesc, RewardType.Coins);
        else Log.Error($"no reward hook: {coins.ToString(CultureInfo.InvariantCulture)} coins not credited");
    }

    public void ShowToast(string msg)
    {
        LastToast = msg;
        Log.Info("toast: " + msg);
        ToastShown?.Invoke(msg);
    }

    /// <summary>True when the network is reachable through carrier data or a local area network.</summary>
    public bool isWifi_OR_Data_Availble()
    {
        var reach = Application.InternetReachability;
        return reach is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;
    }

    // Entry points that callers invoke and that have no effect on this platform.
    public void EnableParticlesCamera() { }

    public void DisableParticlesCamera() { }

    public void FacebookShare(int rewardCoins) => _ = rewardCoins;

    public void ShowLeaderBoards() { }

    public void ShowAchievements() { }

    public void SubmitScore(int score) => _ = score;
}
