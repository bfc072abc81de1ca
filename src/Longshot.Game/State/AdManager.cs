using System.Collections;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The bootstrap object: it survives every scene load, shows the start-up progress panel, gives the remote
/// configuration up to three seconds, then loads the menu (build index 1) once per process, and reports the
/// launch ad three seconds after the first scene above the bootstrap is in. This file is its start-up; the ad
/// orchestration joins the class through the partial hooks below and in files of its own.
/// </summary>
public partial class AdManager : Behaviour
{
    public enum PageType
    {
        Menu = 0,
        LvlSelection = 1,
        Upgrade = 2,
        InGame = 3,
        LCPage = 4,
        LFPage = 5,
        Pause = 6,
        Settings = 7,
        Store = 8,
        Loading = 9,
    }

    public enum Actiontype
    {
        Launch_Ad = 0,
        Menu_Play = 1,
        LvlSelection_Play = 2,
        Upgrade_Play = 3,
        Lvl_Win = 4,
        Lvl_Fail = 5,
        Pause_Home = 6,
        Pause_Click = 7,
        LC_Next = 8,
    }

    public enum RewardType
    {
        WelcomeGift = 0,
        Coins = 1,
        DoubleCoins = 2,
        Resume = 3,
        WatchVideoAgain = 4,
        Gift = 5,
    }

    public enum RewardDescType
    {
        WelcomeGift = 0,
        WatchVideo = 1,
        Sharing = 2,
        Rating = 3,
        Notification = 4,
        Gift = 5,
        Other = 6,
    }

    public enum e_publisher
    {
        Korvel = 0,
        Pellaro = 1,
    }

    /// <summary>Seconds the configuration gets before the menu loads without it.</summary>
    public const float ConfigurationWait = 3f;

    /// <summary>Seconds after the first scene above the bootstrap before the launch ad is reported.</summary>
    public const float LaunchAdDelay = 3f;

    /// <summary>Simulated progress added per frame while the real load is below the random cap.</summary>
    public const float DummyStep = 0.001f;

    public static AdManager? instance;

    /// <summary>The configuration reader of this run; it registers itself when created.</summary>
    public static IConfigurationReader? ConfigReader;

    public GameObject? Loading;
    public Text? LoadingTxt;
    public Image? LoadingBar;

    public float DummyLoadingvalue;
    public float DummyLoadingPercentage;
    public float FinalLoadingPercentage;
    public int _tempLoading;

    public bool IsMenuLoaded;
    public bool IsMenuAdShown;
    public Coroutine? OpenMenuRoutine;
    public bool IsLaunchAdChecked;
    public bool IsForceHideBannerAd;

    /// <summary>Number of this start: "SessionCount" as it was before this start raised it.</summary>
    public int SessionCount;

    public GameObject? Upgrades_N_Camera;

    public e_publisher m_publisher;

    public Ad_Configs M_Ad_Configs = new();

    /// <summary>Whether the configuration reader has applied a document in this run.</summary>
    public static bool IsConfigurationLoaded =>
        ConfigReader switch
        {
            null => false,
            EngineObject o => o && ConfigReader.IsXmlDataLoaded,
            _ => ConfigReader.IsXmlDataLoaded,
        };

    /// <summary>Whether a configuration request goes out in this run: false only when the reader is there and
    /// has no server to ask (with no reader at all the wait stays, as for a request that never answers).</summary>
    public static bool IsConfigurationAsked =>
        ConfigReader switch
        {
            null => true,
            EngineObject o => !o || ConfigReader.AsksServer,
            _ => ConfigReader.AsksServer,
        };

    /// <summary>Whether start-up still waits for a document: a request went out and has neither brought one
    /// nor ended without one (with no reader at all the wait stays, as for a request that never answers).</summary>
    public static bool IsConfigurationPending =>
        ConfigReader switch
        {
            null => true,
            EngineObject o => !o || (ConfigReader.AsksServer && !ConfigReader.IsFetchOver),
            _ => ConfigReader.AsksServer && !ConfigReader.IsFetchOver,
        };

    protected override void Awake()
    {
        if (!PlayerPrefs.HasKey(PrefKeys.Version)) M_Ad_Configs.CurrentVersion = "0";
        instance = this;
        Log.Enabled = M_Ad_Configs.IsDebugOn == 1;
        M_Ad_Configs.LastAdShownTime = -M_Ad_Configs.AdDelay;
        InitValues();
        AdsAwake();
    }

    protected override void OnEnable() => SceneManager.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneManager.SceneLoaded -= OnSceneLoaded;

    protected override void Start()
    {
        Screen.SleepTimeout = SleepTimeout.NeverSleep;
        SetInitialAdIndices();
        DummyLoadingvalue = Rand.Range(0.3f, 0.7f);
        DummyLoadingPercentage = 0f;
        FinalLoadingPercentage = 0f;
        if (Loading) Loading!.SetActive(true);
        LoadFirstScene();
        SessionCount = SafePrefs.GetInt(PrefKeys.SessionCount, 0);
        PlayerPrefs.SetInt(PrefKeys.SessionCount, SessionCount + 1);
        GameObject.Name = nameof(AdManager);
    }

    protected override void Update()
    {
        if (FinalLoadingPercentage < DummyLoadingvalue && DummyLoadingPercentage < DummyLoadingvalue)
        {
            DummyLoadingPercentage += DummyStep;
            _tempLoading = (int)(DummyLoadingPercentage * 100f);
            ShowProgress(DummyLoadingPercentage);
        }
        AdsUpdate();
    }

    public void InitValues()
    {
        IsMenuLoaded = false;
        IsMenuAdShown = false;
        M_Ad_Configs.RotationAdsList = [1];
        M_Ad_Configs.RotationVideoAdsList = [1];
        if (Upgrades_N_Camera) Upgrades_N_Camera!.SetActive(false);
    }

    /// <summary>Starts the menu load: at once when the configuration is in, when no server is asked for one or
    /// when its request has ended without one; else after the configuration's wait (a time-out for the
    /// request). Called at the first frame, by the configuration reader when it has applied a document or its
    /// fetch has ended without one, and by the welcome gift when it closes; once the menu load has started,
    /// every call returns at once and the panel is left as it is.</summary>
    public void LoadFirstScene()
    {
        if (IsMenuLoaded) return;
        if (Loading) Loading!.SetActive(true);
        if (OpenMenuRoutine is not null) StopCoroutine(OpenMenuRoutine);
        bool fromXml = IsConfigurationLoaded;
        float wait = fromXml || !IsConfigurationPending ? 0f : ConfigurationWait;
        OpenMenuRoutine = StartCoroutine(OpenMenuScene(wait, fromXml));
    }

    public IEnumerator OpenMenuScene(float waitTime, bool IsFromXml)
    {
        yield return new WaitForSeconds(waitTime);
        if (IsMenuLoaded) yield break;
        Log.Info(IsFromXml ? "configuration in; opening the menu"
            : !IsConfigurationAsked ? "no configuration server; opening the menu"
            : !IsConfigurationPending ? "no configuration document; opening the menu"
            : "no configuration yet; opening the menu");
        StartCoroutine(LoadScene());
        IsMenuLoaded = true;
    }

    public IEnumerator LoadScene()
    {
        yield return null;
        // The start-up panel has nothing to show but this load, so it goes at full speed.
        Application.BackgroundLoadingPriority = LoadingPriority.High;
        var load = SceneManager.LoadSceneAsync(SceneNames.MenuBuildIndex);
        if (load is null)
        {
            Log.Error("the menu scene could not be loaded; the game stays on the start-up panel");
            yield break;
        }
        while (!load.IsDone)
        {
            FinalLoadingPercentage = load.Progress;
            if (FinalLoadingPercentage > DummyLoadingvalue) ShowProgress(FinalLoadingPercentage);
            yield return null;
        }
    }

    public void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.BuildIndex <= 0 || IsLaunchAdChecked) return;
        Application.BackgroundLoadingPriority = LoadingPriority.Normal;
        if (Loading) Loading!.SetActive(false);
        IsForceHideBannerAd = false;
        Invoke(nameof(CallForLaunchAd), LaunchAdDelay);
        IsLaunchAdChecked = true;
    }

    public void CallForLaunchAd() => ReportLaunchAd();

    /// <summary>"Loading 42%" (the whole percent, truncated) and the bar at the same value.</summary>
    private void ShowProgress(float value)
    {
        if (LoadingBar) LoadingBar!.FillAmount = value;
        Labels.SetPercent(LoadingTxt, "Loading ", (int)(value * 100f));
    }

    // Where the ad orchestration joins start-up.
    partial void AdsAwake();

    /// <summary>The initial ad indices, at the bootstrap's first frame.</summary>
    partial void SetInitialAdIndices();

    partial void AdsUpdate();

    /// <summary>The action Launch_Ad reported to the orchestration.</summary>
    partial void ReportLaunchAd();
}
