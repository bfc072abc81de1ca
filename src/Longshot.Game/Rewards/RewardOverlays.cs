using System.Collections;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Opens the come-back rewards, which nothing else opens, and keeps the menu's reminder schedule and follow
/// button going. It sits on the persistent bootstrap. Once per run, at the first menu start and after the
/// first ad action (so a rewarded video can be on its way), the overlays come one at a time: consent first,
/// then the welcome gift until it has been claimed, then the daily gift when 24 hours have passed since its
/// stamp, or else offline earnings when at least one whole hour has passed since theirs. A clock moved back
/// opens neither; both stamps start again from now.
/// </summary>
public class RewardOverlays : Behaviour
{
    public enum TimedReward
    {
        None = 0,
        DailyGift = 1,
        OfflineEarnings = 2,
    }

    public const double DailyGiftHours = 24.0;
    public const double OfflineEarningsMinHours = 1.0;

    /// <summary>Seconds the sequence waits for the first ad action before it goes on without.</summary>
    public const float FirstActionWait = 10f;

    /// <summary>Seconds a required consent may take to put its form up before the sequence goes on.</summary>
    public const float ConsentFormWait = 10f;

    /// <summary>The consent page of the menu; while it is up nothing else opens.</summary>
    public const string ConsentPageName = "ConsentPage";

    public static RewardOverlays? Instance;

    /// <summary>The reminder texts handed to the notification handler of every menu start.</summary>
    public string[] NotificationTexts = [];

    /// <summary>Whether the sequence of this run has started (it runs once).</summary>
    public bool IsSequenceStarted;

    /// <summary>Whether the sequence of this run has finished, whatever it opened.</summary>
    public bool IsSequenceDone;

    /// <summary>What the sequence opened after the welcome gift.</summary>
    public TimedReward Opened;

    private bool _inMenu;

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => SceneManager.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneManager.SceneLoaded -= OnSceneLoaded;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        _inMenu = scene.BuildIndex == SceneNames.MenuBuildIndex;
        if (!_inMenu)
        {
            if (AdManager.instance) AdManager.instance!.HideSocialBtns();
            return;
        }
        StartReminders();
        if (IsSequenceStarted) return;
        IsSequenceStarted = true;
        StartCoroutine(Sequence());
    }

    protected override void Update()
    {
        var social = SocialBtnsController.instance;
        if (!social) return;
        // Shown with the main menu page only; the reward pages shade it without hiding it, so each showing of
        // the main menu moves the rotation on once.
        bool wanted = _inMenu && MainMenuShown();
        if (social!.GameObject.ActiveSelf == wanted) return;
        if (wanted) social.Open();
        else social.Close();
    }

    /// <summary>The notification handler of this menu start, created with the menu scene.</summary>
    private void StartReminders()
    {
        var go = new GameObject(nameof(NotificationHandler));
        go.SetActive(false);
        var handler = go.AddComponent<NotificationHandler>();
        handler.Allnotificaiontexts = NotificationTexts;
        go.SetActive(true);
    }

    private static bool MainMenuShown()
    {
        var manager = UIManager.Obj;
        if (!manager) return false;
        var page = manager!._menupage;
        // The store opens over the main menu without closing it; the follow button's canvas is above the menu's.
        return page && page!.GameObject.ActiveInHierarchy && !IsUp(manager._storepage);
    }

    private static bool IsUp(Behaviour? page) => page && page!.GameObject.ActiveInHierarchy;

    private IEnumerator Sequence()
    {
        float waited = 0f;
        while (AdManager.instance && !AdManager.instance!.RequestRwdFirstTime && waited < FirstActionWait)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        waited = 0f;
        while (ConsentShowing() || ConsentRequired() && waited < ConsentFormWait)
        {
            if (!ConsentShowing()) waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        if (_inMenu && !WelcomeGiftPage.IsClaimed && WelcomeGiftPage.instance)
        {
            WelcomeGiftPage.instance!.Open();
            while (IsUp(WelcomeGiftPage.instance)) yield return null;
        }
        if (_inMenu) Opened = OpenTimedReward();
        IsSequenceDone = true;
    }

    private static bool ConsentShowing() => GameObject.Find(ConsentPageName) is not null;

    private static bool ConsentRequired() => AdServices.Consent is { IsConsentRequired: true };

    /// <summary>Which timed reward is due after these spans since the stamps.</summary>
    public static TimedReward Decide(TimeSpan sinceDailyGift, TimeSpan sinceOfflineEarnings)
    {
        if (sinceDailyGift.TotalHours >= DailyGiftHours) return TimedReward.DailyGift;
        if (sinceOfflineEarnings.TotalHours >= OfflineEarningsMinHours) return TimedReward.OfflineEarnings;
        return TimedReward.None;
    }

    /// <summary>Measures both clocks and opens what is due.</summary>
    public static TimedReward OpenTimedReward()
    {
        var clock = DateController.Instance;
        if (!clock) return TimedReward.None;
        var daily = clock!.GetTimeSpanDifference_DailyGift();
        var offline = clock.GetTimeSpanDifference_OfflineEarnings();
        if (daily < TimeSpan.Zero || offline < TimeSpan.Zero)
        {
            // The device clock went back: nothing is owed, and counting starts again from the present.
            Log.Error("the device clock is behind a reward stamp; no timed reward, stamps set to now");
            if (daily < TimeSpan.Zero) clock.SetDailyGiftLastTime();
            if (offline < TimeSpan.Zero) clock.SetOfflineEarningLastTime();
        }
        var due = Decide(daily, offline);
        switch (due)
        {
            case TimedReward.DailyGift when DailyGiftPage.Instance:
                DailyGiftPage.Instance!.Open();
                return due;
            case TimedReward.OfflineEarnings when OfflineEarningsPage.Instance:
                OfflineEarningsPage.Instance!.Open(offline.TotalHours);
                return due;
            default:
                return TimedReward.None;
        }
    }
}
