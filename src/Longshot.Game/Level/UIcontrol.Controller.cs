using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The level controller of every level scene: it starts the level (target label, briefing, bonus timer, ad
/// report), owns the on-screen controls and the head-up display, and freezes and releases the level's agents.
/// The outcome, pause and respawn flows join the class in their own file.
/// </summary>
public partial class UIcontrol
{
    public static bool Enableshoot;
    public static bool Enablezoom;
    public static bool CheckCrouch;
    public static bool CheckJump;

    /// <summary>Seconds of a bonus range.</summary>
    public const float BonusRangeSeconds = 90f;

    /// <summary>Hit points a health pack gives.</summary>
    public const int HealthPackHitpoints = 50;

    public const string NoHealthKitToast = "Health kit not available";

    // Clips of Othersoundclips by index.
    public const int ClipAimOff = 0;
    public const int ClipAimOn = 1;
    public const int ClipLevelComplete = 2;
    public const int ClipLevelFailed = 3;
    public const int ClipResumeOffer = 4;
    public const int ClipCrouch = 5;
    public const int ClipStandUp = 6;
    public const int ClipCivilianHurt = 7;
    public const int ClipBonusBoard = 9;
    public const int ClipButton = 10;

    /// <summary>The briefing of each level number (index = level − 1), spacing kept as written.</summary>
    public string[] targetText =
    [
        "The terrorists have taken over the cargo yard, \n \n Clear them out soldier",
        "You have invaded the enemy base soldier, \n \n Hunt them all down.",
        "Soldier, Eliminate all the enemies",
        "Soldier you finally found out the enemy's hideout, \n \n Clear them all.",
        "Eliminate all the enemies \n \n in the sequence given in the map",
        "After your first shot on an enemy \n \n you'll have 10 seconds to kill them \n\n before they sound the alarm, \n \n get the job done soldier",
        "Kill all enemies soldier, \n \n the green dots on the map are secret agents \n \n  do not fire at them",
        "Eliminate all the enemies \n \n in the sequence given in the map",
        "Soldier, the terrorists are trying to escape \n \n stop them at any cost",
        "After your first shot on an enemy \n \n you'll have 10 seconds to kill them \n\n before they sound the alarm, \n \n get the job done soldier.",
        "You are surrounded soldier,\n \n fight your way out.",
        "Eliminate all the enemies \n \n in the sequence given in the map",
        "Kill all enemies soldier,\n \n the green dots on the map are secret agents \n \n do not fire at them.",
        "After your first shot on an enemy \n \n you'll have 10 seconds to kill them \n\n before they sound the alarm,\n \n  get the job done soldier",
        "Eliminate all the enemies \n \n in the sequence given in the map",
        "You have found your way inside \n \n the enemy base soldier, clear them out.",
        "all enemies soldier, \n \n the green dots on the map are secret agents \n \n do not fire at them.",
        "After your first shot on an enemy \n \n you'll have 10 seconds to kill them \n\n before they sound the alarm,\n \n get the job done soldier ",
        "The enemies have ambushed you soldier,\n \n  fight your way out",
        "This is the final showdown \n \n soldier, eliminate them all.",
    ];

    /// <summary>The reasons a level is lost, raised by index through <see cref="ShowLevelFailMessage"/>.</summary>
    public string[] LevelfailMessages =
    [
        "You miss the target!",
        "You killed Wrong Enemie!",
        "Time up!,You miss the target!",
        "Out of Health!",
        "You killed civilian!",
    ];

    // Pages and sets.
    public GameObject? Allcontrols;
    public GameObject? Levelcompleteset;
    public GameObject? Pauseset;
    public GameObject? Resumepageset;
    public GameObject? Loadingset;
    public GameObject? Mapset;
    public GameObject? Levelfailset;
    public GameObject? Targetpage;
    public GameObject? LevelFailMessage;
    public GameObject? HelpPage;
    public GameObject? BonusCoinSet;
    public GameObject? TargetSet;
    public GameObject? TimerSet;
    public GameObject? FreeWorldTargetPage;
    public GameObject? WaveMessageBar;

    /// <summary>On the complete page: plays the bonus range the first win of mission 3 or 7 opened.</summary>
    public GameObject? BonusRangeButton;
    public GameObject? SniperHelpObj;
    public GameObject? ChangeGunBtn;
    public GameObject? Chopperalertmessageobj;
    public GameObject? Headshotobj;
    public GameObject[] Maincontrols = [];

    /// <summary>The team play counterpart of <see cref="TargetSet"/>.</summary>
    public GameObject? Teammodetargetset;

    // Display.
    public Image? Crosshair;
    public Image? Sniperscope;

    /// <summary>The assault rifles' aimed view: a reflex sight whose red dot sits on the line of fire.</summary>
    public Image? Reddotsight;
    public Sprite?[] Allsniperscopes = [];
    public Text? Targettext;
    public Text? AmmoCount;
    public Text? TimerTxt;
    public Text? AiRandomIndex;
    public Text? BonusCoinText;
    public Text? BonusCoinEarned;
    public Text? waveMsgText;
    public Text? HealthPackCountTxt;
    public Image? Healthvalue;
    public Image? HealthSoldierImg;
    public Image? Hiteffect;
    public Sprite? Bloodlevel1;
    public Sprite? Bloodlevel2;
    public Sprite? Bloodlevel3;
    public Image? Crouch_Img;
    public Sprite? Standing_Sprite;
    public Sprite? Crouch_Sprite;
    public Text[] Totalcoinstext = [];

    /// <summary>The label on the target page that shows the level's briefing.</summary>
    public Text? Briefingtext;

    /// <summary>The target page's heading: "MISSION", or the challenge's number in challenge play.</summary>
    public Text? BriefingTitle;

    // Lists. The agents are the tactical adapters; they add and remove themselves.
    public List<Behaviour> AllAIagents = new();
    public int[] LevelRewardvalues = [];

    // Sound.
    public AudioSource? Ambiencesource;
    public AudioSource? Othersoundsource;
    public AudioClip?[] Othersoundclips = [];

    // Flags and timers.
    public bool AutoShoot;
    public Toggle? AutoShootToggle;
    public bool IsShootClicked;
    public bool IsTouch;
    public bool isshot;
    public float GameTimer = BonusRangeSeconds;
    public float min;
    public float sec;
    public Animator? TimerAnimator;
    public Color TimerWarningColor = new(1f, 0.15f, 0.1f);

    // The scene's UI ray caster and event system, taken by the assault aim camera.
    public GraphicRaycaster? _Graphicraycasterref;
    public EventSystem? _Eventersystemref;

    private bool _timerWarned;

    partial void Created()
    {
        AutoShoot = false;
        Leveltarget = 0;
        Noofenemieskilled = 0;
        AiNummberIndex = 0;
        AiPlayerNotToKill = 0;
        Noofheadshots = 0;
        Nooftimesplayeredead = 0;
        NoofAIplayerkilledbyplayer = 0;
        CheckCrouch = false;
        Enablezoom = false;
        Enableshoot = false;
        // A jump held when the last level ended would otherwise fire at once in this one.
        CheckJump = false;
        Teammodehandler.Stopchecking = false;
        InGameUIManager.isFromIngame = true;
        ScopeZoom.Factor = 1f;
        ControlSettings.Load();
    }

    protected override void Start()
    {
        if (AutoShootToggle) AutoShootToggle!.SetIsOnWithoutNotify(AutoShoot);
        IsShootClicked = false;
        SetCount(HealthPackCountTxt, StoreManager.MedicalKits);
        if (!PlayerPrefs.HasKey(PrefKeys.TotalRewards)) PlayerPrefs.SetInt(PrefKeys.TotalRewards, 0);

        if (isFreeWorldMode)
        {
            // The target page comes instead of the briefing; its continue brings the enemies and the kill label.
            if (FreeWorldTargetPage) FreeWorldTargetPage!.SetActive(true);
            if (Targetpage) Targetpage!.SetActive(false);
            if (Chopperalertmessageobj) Chopperalertmessageobj!.SetActive(false);
            HoldTimeForPages();
            return;
        }

        if (Sniperscope) Sniperscope!.Enabled = false;
        Invoke(nameof(Settarget), 1f);
        PickUpTutorials();
        // The gun in hand chooses the scope; the older page's index stays 0 and would give every gun scope 1.
        int gun = playercontroller.Gunindexvalue;
        if (Sniperscope && gun >= 0 && gun < Allsniperscopes.Length) Sniperscope!.Sprite = Allsniperscopes[gun];
        else if (Sniperscope) Log.Error($"no scope sprite for gun {gun.ToString(CultureInfo.InvariantCulture)}; the scope keeps its picture");
        if (Ambiencesource) Ambiencesource!.Play();
        if (Chopperalertmessageobj) Chopperalertmessageobj!.SetActive(false);

        int level = LevelselectionPage.CurrentLevel;
        if (Menupage.IsSolomode)
        {
            if (level != 1 && (isCareerMode || isChallengeMode)) Invoke(nameof(ShowTargetPage), 0.5f);
            else if (level == 1 && !PlayerPrefs.HasKey(PrefKeys.Help)) Settarget();
            HideSniperHelp();
            ShowBriefing(level);
            HoldTimeForPages();
        }
        else
        {
            if (Targetpage) Targetpage!.SetActive(false);
            Invoke("Showteammodetargetpopup", 0.5f);
        }

        SetBonusTarget();
        Finalbullet.IsFinalBullet = false;

        if (TargetSet) TargetSet!.SetActive(true);
        if (Teammodehandler.Obj && !Menupage.IsSolomode)
        {
            if (TargetSet) TargetSet!.SetActive(false);
            if (Teammodetargetset) Teammodetargetset!.SetActive(true);
        }

        if (AdManager.instance) AdManager.instance!.RunActions(AdManager.PageType.InGame, StoreManager.CurrentProgress(), 0);
    }

    protected override void Update()
    {
        HoldTimeForPages();
        UpdateBonusCountdown();
        UpdateResumeCountdown();
        DesktopKeys();
    }

    /// <summary>Whether the level is a bonus range (level 100 or 200 with its switch on).</summary>
    public static bool IsBonusRange()
    {
        int level = LevelselectionPage.CurrentLevel;
        return (level == Levelshandler.BonusRange3 && SafePrefs.GetInt(PrefKeys.BonusLevel_3, 0) == 1) ||
               (level == Levelshandler.BonusRange7 && SafePrefs.GetInt(PrefKeys.BonusLevel_7, 0) == 1);
    }

    private void UpdateBonusCountdown()
    {
        if (Levelcompleteset && Levelcompleteset!.ActiveSelf) return;
        if (GameTimer <= 0f || !IsBonusRange()) return;
        GameTimer -= Time.DeltaTime;
        int s = Math.Max(0, Mathf.CeilToInt(GameTimer));
        min = s / 60;
        sec = s % 60;
        SetClock(TimerTxt, s / 60, s % 60);
        if (min <= 0f && (int)sec == 15 && !_timerWarned)
        {
            _timerWarned = true;
            if (TimerTxt) TimerTxt!.Color = TimerWarningColor;
            if (TimerAnimator) TimerAnimator!.Enabled = true;
        }
        if (min <= 0f && sec <= 0f) ShowLevelComplete();
    }

    // ----- start and display -----

    /// <summary>The briefing of a level on the target page; a level outside the table shows none. A challenge
    /// tells its own waves (the career text of the same number is another mission's).</summary>
    public void ShowBriefing(int level)
    {
        var waves = ChallengeWave.Obj;
        if (isChallengeMode && waves)
        {
            if (BriefingTitle) BriefingTitle!.Content = "CHALLENGE " + level.ToString(CultureInfo.InvariantCulture);
            if (Briefingtext) Briefingtext!.Content = waves!.Briefing();
            return;
        }
        if (!Briefingtext) return;
        Briefingtext!.Content = level >= 1 && level <= targetText.Length ? targetText[level - 1] : "";
    }

    public void Settarget() => SetKills(Targettext, Noofenemieskilled, Leveltarget);

    /// <summary>Whether the briefing (the target page) is up.</summary>
    public bool BriefingUp => Up(Targetpage);

    /// <summary>Whether the free world's set-up page (enemies, difficulty, objective) is up.</summary>
    public bool FreeWorldSetUpUp => isFreeWorldMode && Up(FreeWorldTargetPage);

    /// <summary>The level waits under the pages that open it: the briefing until PLAY, the free world's set-up
    /// page until its continue (which sets time running), so the player neither walks nor is seen meanwhile. A way
    /// out taken from under them (back, the pause page's main menu) leaves with time running: the loading panel
    /// is up then, and the menu it loads would otherwise start with time standing still.</summary>
    private void HoldTimeForPages()
    {
        if (Up(Loadingset)) return;
        if (BriefingUp) HoldTimeForBriefing();
        else if (FreeWorldSetUpUp && Time.TimeScale != 0f) Time.TimeScale = 0f;
    }

    private int _briefedTarget = -1;

    /// <summary>The level waits while its briefing is read: time stands still until PLAY (which closes the page at
    /// time scale 1), as under the team's target pop-up. Whatever sets time running under the page (a resume from
    /// a pause opened over it, a carried board's first frame) is held again at the next frame. The page's kill
    /// label follows the target as the level's enemies come in (its own delayed writes wait for the time that
    /// the page holds).</summary>
    private void HoldTimeForBriefing()
    {
        if (Time.TimeScale != 0f) Time.TimeScale = 0f;
        if (_briefedTarget == Leveltarget) return;
        _briefedTarget = Leveltarget;
        ShowTargetPage();
    }

    public void ShowTargetPage() => Settarget();

    public void CloseTargetPage()
    {
        Time.TimeScale = 1f;
        if (Targetpage) Targetpage!.SetActive(false);
    }

    public void ShowHelpPage()
    {
        if (HelpPage) HelpPage!.SetActive(true);
    }

    public void HideHelpPage()
    {
        if (HelpPage) HelpPage!.SetActive(false);
        Invoke(nameof(ShowTargetPage), 0.5f);
    }

    public void ShowAmmoCount(int currentAmmo, int ammo)
    {
        if (!AmmoCount) return;
        Span<char> buffer = stackalloc char[24];
        int n = Write(buffer, currentAmmo);
        buffer[n++] = '/';
        n += Write(buffer[n..], ammo);
        AmmoCount!.SetText(buffer[..n]);
    }

    public void ShowBonusCoins(int coins)
    {
        if (!BonusCoinText) return;
        if (coins == 0)
        {
            BonusCoinText!.SetText(ReadOnlySpan<char>.Empty);
            return;
        }
        BonusCoinText!.GameObject.SetActive(true);
        BonusCoinText.SetText(coins);
    }

    public void ShowBonusCoinsEarned()
    {
        if (BonusCoinEarned) BonusCoinEarned!.SetText(TotalBonusCoins);
    }

    public void ShowAiRandomIndex(int index)
    {
        if (!AiRandomIndex) return;
        if (index == 0) AiRandomIndex!.SetText(ReadOnlySpan<char>.Empty);
        else AiRandomIndex!.SetText(index);
    }

    public void ShowWaveCompleteMessage()
    {
        if (WaveMessageBar) WaveMessageBar!.SetActive(true);
        if (waveMsgText) waveMsgText!.Content = "Next Wave...";
    }

    public void ShowSniperHelp()
    {
        if (SniperHelpObj) SniperHelpObj!.SetActive(true);
        if (ChangeGunBtn)
        {
            Tween.Cancel(ChangeGunBtn);
            Tween.Scale(ChangeGunBtn!, new Vector3(1.1f, 1.1f, 1.1f), 0.5f).SetEase(Ease.Linear).SetLoopPingPong();
        }
        Invoke(nameof(HideSniperHelp), 7f);
    }

    public void HideSniperHelp()
    {
        if (SniperHelpObj) SniperHelpObj!.SetActive(false);
        if (!ChangeGunBtn) return;
        Tween.Cancel(ChangeGunBtn);
        Tween.Scale(ChangeGunBtn!, Vector3.One, 0.5f).SetEase(Ease.Linear);
    }

    public void SetBonusTarget()
    {
        bool bonus = IsBonusRange();
        if (BonusCoinSet) BonusCoinSet!.SetActive(bonus);
        if (TimerSet) TimerSet!.SetActive(bonus);
        if (TargetSet) TargetSet!.SetActive(!bonus);
    }

    public void Playothersoundsource(int indexvalue)
    {
        if (!Othersoundsource || indexvalue < 0 || indexvalue >= Othersoundclips.Length) return;
        Othersoundsource!.Clip = Othersoundclips[indexvalue];
        Othersoundsource.Play();
    }

    public void CivilianHurtSound() => Playothersoundsource(ClipCivilianHurt);

    public void BonusBoardSound() => Playothersoundsource(ClipBonusBoard);

    /// <summary>Adds hit points to the player, never above the full health, and refreshes the bars.</summary>
    public void UpdateHealth(int addhealth)
    {
        var body = playercontroller.Obj;
        if (!body) return;
        body!.hitpoints = MathF.Min(body.hitpoints + addhealth, body.PlayerTotalHealth);
        RefreshHealthBars();
    }

    /// <summary>Both health bars at hit points / full health.</summary>
    public void RefreshHealthBars()
    {
        var body = playercontroller.Obj;
        if (!body) return;
        float fill = body!.PlayerTotalHealth > 0f ? body.hitpoints / body.PlayerTotalHealth : 0f;
        if (Healthvalue) Healthvalue!.FillAmount = fill;
        if (HealthSoldierImg) HealthSoldierImg!.FillAmount = fill;
    }

    public void DisEngageallAgents()
    {
        for (int i = 0; i < AllAIagents.Count; i++)
            if (AllAIagents[i]) AllAIagents[i].SendMessage("Disableallcomponents");
    }

    public void EnableEngageallAgents()
    {
        for (int i = 0; i < AllAIagents.Count; i++)
            if (AllAIagents[i]) AllAIagents[i].SendMessage("Enableallcomponents");
    }

    public void CheckSlidervalue() => Log.Info("sensitivity " + Checkslidervalue.Sensitivityvalue.ToString(CultureInfo.InvariantCulture));

    public void Showmoregamesfunc() { }

    public void AutoShootBtnClick() { }

    /// <summary>The auto-fire toggle's handler: its state is the flag.</summary>
    public void AutoShootChanged(bool on) => AutoShoot = on;

    /// <summary>Package identifiers of the two sister games, whose store pages the level can open.</summary>
    public string SisterGame1 = "com.korvel.commando";
    public string SisterGame2 = "com.korvel.frontline";

    public void DownloadGame_1() => Application.OpenURL(Application.StorePageBase + SisterGame1);

    public void DownloadGame_2() => Application.OpenURL(Application.StorePageBase + SisterGame2);

    // ----- controls -----

    public void Shootnow()
    {
        IsShootClicked = true;
        Shoot();
    }

    public void Shoot()
    {
        if (Enableshoot || playercontroller.PlayerIsDead) return;
        Enableshoot = true;
        if (Virtualjoystick.Obj) Virtualjoystick.Obj!.StoreFingerId1();
        TutorialShoot();
    }

    public void Stopshootnow()
    {
        IsShootClicked = false;
        StopShoot();
        // Only the player's release ends the tutorial's fire step: the aim ray stops auto-fire every frame the
        // crosshair is off an enemy, which would pass the step before the player fired at all.
        TutorialStopShoot();
    }

    public void StopShoot()
    {
        Enableshoot = false;
        Virtualjoystick.Fingerid1 = -1;
    }

    public void CheckZoomstatus()
    {
        // A dead player may leave the aim view but not enter it.
        if (!Enablezoom && playercontroller.PlayerIsDead) return;
        Enablezoom = !Enablezoom;
        if (Enablezoom)
        {
            if (Crosshair) Crosshair!.Enabled = false;
            Playothersoundsource(ClipAimOn);
        }
        else
        {
            Playothersoundsource(ClipAimOff);
            if (Crosshair) Crosshair!.Enabled = true;
        }
        TutorialZoom();
    }

    public void CheckCrouchStatus()
    {
        CheckCrouch = !CheckCrouch;
        var body = playercontroller.Obj;
        if (CheckCrouch)
        {
            if (body && body!.Playercamanim) body.Playercamanim!.SetTrigger("Crouchmode");
            if (Crouch_Img) Crouch_Img!.Sprite = Standing_Sprite;
            TutorialCrouch(true);
            Playothersoundsource(ClipCrouch);
        }
        else
        {
            if (body && body!.Playercamanim) body.Playercamanim!.SetTrigger("Normalmode");
            if (Crouch_Img) Crouch_Img!.Sprite = Crouch_Sprite;
            TutorialCrouch(false);
            Playothersoundsource(ClipStandUp);
        }
    }

    public void CheckJumpfunc()
    {
        TutorialJump();
        if (CheckCrouch)
        {
            CheckCrouchStatus();
            return;
        }
        TutorialJumpStanding();
        CheckJump = true;
    }

    public void DisableJumpe() => CheckJump = false;

    public void CheckTouchStart() => IsTouch = true;

    public void CheckTouchEnd() => IsTouch = false;

    public void ChangeGunClick()
    {
        if (Enablezoom)
        {
            if (Sniperscope) Sniperscope!.Enabled = false;
            CheckZoomstatus();
        }
        if (playercontroller.Obj) playercontroller.Obj!.ChangeGun();
        if (SniperHelpObj && SniperHelpObj!.ActiveSelf) HideSniperHelp();
    }

    public void HealthPackClick()
    {
        int packs = StoreManager.MedicalKits;
        if (packs <= 0)
        {
            if (AdManager.instance) AdManager.instance!.ShowToast(NoHealthKitToast);
            return;
        }
        packs--;
        StoreManager.MedicalKits = packs;
        SetCount(HealthPackCountTxt, packs);
        UpdateHealth(HealthPackHitpoints);
    }

    // ----- tutorial steps: the tutorials join here -----

    partial void PickUpTutorials();
    partial void TutorialShoot();
    partial void TutorialStopShoot();
    partial void TutorialZoom();
    partial void TutorialCrouch(bool crouching);
    partial void TutorialJump();
    partial void TutorialJumpStanding();

    // ----- labels without garbage -----

    private static void SetCount(Text? label, int value)
    {
        if (label) label!.SetText(value);
    }

    /// <summary>"3 / 8": kills, a spaced slash, the target.</summary>
    public static void SetKills(Text? label, int kills, int target)
    {
        if (!label) return;
        Span<char> buffer = stackalloc char[28];
        int n = Write(buffer, kills);
        " / ".AsSpan().CopyTo(buffer[n..]);
        n += 3;
        n += Write(buffer[n..], target);
        label!.SetText(buffer[..n]);
    }

    /// <summary>"01:30": minutes and seconds with at least two digits each.</summary>
    public static void SetClock(Text? label, int minutes, int seconds)
    {
        if (!label) return;
        Span<char> buffer = stackalloc char[24];
        minutes.TryFormat(buffer, out int n, "00", CultureInfo.InvariantCulture);
        buffer[n++] = ':';
        seconds.TryFormat(buffer[n..], out int m, "00", CultureInfo.InvariantCulture);
        label!.SetText(buffer[..(n + m)]);
    }

    private static int Write(Span<char> into, int value)
    {
        value.TryFormat(into, out int n, default, CultureInfo.InvariantCulture);
        return n;
    }
}
