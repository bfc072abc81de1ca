using System.Collections;
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// How a level ends and is interrupted: level complete with stars, reward and progress; level fail with its
/// reason; the second chance after a solo death; the team respawn countdown; pause; every way back to the menu.
/// Pages and actions are reported to the ad orchestration when the bootstrap object is there.
/// </summary>
public partial class UIcontrol
{
    /// <summary>Hit points the player comes back with, never above the level's full health.</summary>
    public const float ReviveHitpoints = 100f;

    /// <summary>Seconds the second chance is offered.</summary>
    public const float ResumeOfferSeconds = 5f;

    /// <summary>Coins of the older page's video reward, into the second wallet.</summary>
    public const int OlderVideoReward = 1000;

    public GameObject[] ResumeBg = [];
    public Text? LevelFailMessagetext;
    public Text? Nextbuttontext;
    public Text? LevelReward;
    public Text? Totalkills;
    public Text? Totalheadshots;
    public Text? Totalreward;
    public Text? LcBonusCoins;
    public Text? TotCoinsBonusLc;
    public GameObject? LCStar1;
    public GameObject? LCStar2;
    public GameObject? LCStar3;
    public GameObject? Playerrespawntimerset;
    public Text? Playerrespawntext;
    public Image? Playerrespawnimg;

    /// <summary>The whole seconds left of the second chance, and its ring.</summary>
    public Text? Resumetimertext;
    public Image? Resumetimerimg;

    public int Resumecount;
    public bool Isresumepageopened;
    public float timervalue = ResumeOfferSeconds;

    /// <summary>Set once the level is won or lost: an outcome is reached once.</summary>
    public bool IsLevelCompleted { get; private set; }

    public bool IsLevelFailed { get; private set; }

    /// <summary>The level's last kill was made and its level-complete page is on the way.</summary>
    public bool IsLevelWon { get; private set; }

    /// <summary>Won, lost, or the winning kill made: the player's health no longer changes.</summary>
    public bool IsOutcomeDecided => IsLevelCompleted || IsLevelFailed || IsLevelWon;

    /// <summary>A resume video was asked for and has not answered: the offer's countdown waits for it.</summary>
    public bool IsResumeVideoPending { get; private set; }

    /// <summary>How many interstitials the controller asked the placements for (shown or not).</summary>
    public int InterstitialRequests { get; private set; }

    private AdManager.RewardVideoCallback? _onResumeVideo;
    private AdManager.RewardVideoCallback? _onRewardVideo;
    private AdManager.RewardVideoCallback? _onDoubleBonusVideo;
    private AdManager.RewardVideoCallback? _onOlderRewardVideo;
    private int _lastReward;

    // ----- level complete -----

    /// <summary>Stars for the hit points left: above 60 three, above 40 two, above 20 one.</summary>
    public static int StarsFor(float hitpoints) => hitpoints > 60f ? 3 : hitpoints > 40f ? 2 : hitpoints > 20f ? 1 : 0;

    public void ShowLevelComplete()
    {
        // A delay that expires after a failure would otherwise pay a lost level.
        if (IsLevelCompleted || IsLevelFailed) return;
        IsLevelCompleted = true;
        if (Isresumepageopened) HideResumepage();
        DropAim();

        RequestInterstitial();
        Hidepauseset();
        if (Mapset) Mapset!.SetActive(false);
        DeactivateEnemies();
        if (Allcontrols) Allcontrols!.SetActive(false);
        IsShootClicked = false;
        StopShoot();
        if (Levelcompleteset) Levelcompleteset!.SetActive(true);

        float h = playercontroller.Obj ? playercontroller.Obj!.hitpoints : 0f;
        int stars = StarsFor(h);

        if (Nextbuttontext) Nextbuttontext!.Content = "NEXT";
        int level = LevelselectionPage.CurrentLevel;
        int r = RewardAt(level - 1);
        _lastReward = r;
        if (LevelReward) LevelReward!.SetText(r);
        PlayerPrefs.SetInt(PrefKeys.TotalRewards, SafePrefs.GetInt(PrefKeys.TotalRewards, 0) + r);

        // Winning mission 3 or 7 for the first time in career play opens its bonus range (the page offers it).
        bool firstWin = isCareerMode && level >= SafePrefs.GetInt(StoreManager.LEVELS_UNLOCK, 1);
        if (BonusRangeButton) BonusRangeButton!.SetActive(firstWin && BonusRanges.RangeOf(level) != 0);
        // A range is played once: the mission is itself again afterwards.
        if (BonusRanges.IsRangeLevel(level)) PlayerPrefs.SetInt(BonusRanges.KeyOf(level), 0);
        if (isCareerMode) StoreManager.RaiseCareerProgress(level);
        // Nothing else raises challenge progress, and challenge levels past the stored one could never be chosen.
        if (isChallengeMode && level >= SafePrefs.GetInt(StoreManager.LEVELS_CHALLENGING, 1))
            PlayerPrefs.SetInt(StoreManager.LEVELS_CHALLENGING, Math.Min(level + 1, StoreManager.TotalLevels));

        StoreManager.ADDCOINS(r);
        // The bonus coins earned in the level are paid with the reward (the page's video doubles them); left
        // to the video alone, a player who skipped it would lose every coin the range paid.
        if (LcBonusCoins) LcBonusCoins!.SetText(TotalBonusCoins);
        if (TotalBonusCoins > 0) StoreManager.ADDCOINS(TotalBonusCoins);

        ShowStars(stars);

        if (Levelselected >= SafePrefs.GetInt(PrefKeys.Totalmissionsunlocked, 1))
        {
            PlayerPrefs.SetInt(PrefKeys.Totalmissionsunlocked, SafePrefs.GetInt(PrefKeys.Totalmissionsunlocked, 1) + 1);
            Upgradepage.Addcash(RewardAt(Levelselected));
        }

        Playothersoundsource(ClipLevelComplete);
        if (Ambiencesource) Ambiencesource!.Stop();
        CheckCash();
        if (AdManager.instance)
            AdManager.instance!.RunActions(AdManager.PageType.LCPage, level, SafePrefs.GetInt(PrefKeys.TotalRewards, 0));
    }

    /// <summary>3 stars show all three, 2 the last two, 1 the last; 0 hides them all.</summary>
    public void ShowStars(int stars)
    {
        if (stars <= 0)
        {
            if (LCStar1) LCStar1!.SetActive(false);
            if (LCStar2) LCStar2!.SetActive(false);
            if (LCStar3) LCStar3!.SetActive(false);
            return;
        }
        if (stars >= 3) PopStar(LCStar1, 0.2f);
        if (stars >= 2) PopStar(LCStar2, 0.3f);
        PopStar(LCStar3, 0.4f);
    }

    private static void PopStar(GameObject? star, float delay)
    {
        if (!star) return;
        star!.SetActive(true);
        Tween.Cancel(star);
        star.Transform.LocalScale = Vector3.One;
        Tween.ScaleFrom(star, new Vector3(0f, 0f, 1f), 0.6f).SetDelay(delay).SetEase(Ease.Spring);
    }

    private int RewardAt(int index)
    {
        if (index >= 0 && index < LevelRewardvalues.Length) return LevelRewardvalues[index];
        Log.Error($"no level reward at entry {index.ToString(CultureInfo.InvariantCulture)} of {LevelRewardvalues.Length.ToString(CultureInfo.InvariantCulture)}; paying 0");
        return 0;
    }

    /// <summary>The complete page's bonus-range button: the range of the mission just won, played at once.</summary>
    public void PlayBonusRange()
    {
        Playothersoundsource(ClipButton);
        int range = BonusRanges.RangeOf(LevelselectionPage.CurrentLevel);
        if (range == 0) return;
        BonusRanges.SwitchOn(range);
        TotalBonusCoins = 0;
        Loadinganim.Levelname = SceneNames.CareerSceneFor(LevelselectionPage.CurrentLevel);
        if (Loadingset) Loadingset!.SetActive(true);
    }

    public void LCRewardBtnClick()
    {
        Playothersoundsource(ClipButton);
        _onRewardVideo ??= watched =>
        {
            if (watched) PlayerPrefs.SetInt(PrefKeys.TotalRewards, SafePrefs.GetInt(PrefKeys.TotalRewards, 0) + _lastReward);
        };
        ShowVideo(_onRewardVideo);
    }

    public void WatchvideDoubleBonusCoins()
    {
        _onDoubleBonusVideo ??= watched =>
        {
            if (!watched) return;
            int coins = 2 * TotalBonusCoins;
            // The first half was paid when the level was won.
            StoreManager.ADDCOINS(TotalBonusCoins);
            if (LcBonusCoins) LcBonusCoins!.SetText(coins);
            if (TotCoinsBonusLc) TotCoinsBonusLc!.SetText(StoreManager.GET_COINS());
            CheckCash();
            GotoUpgrade();
        };
        ShowVideo(_onDoubleBonusVideo);
    }

    public void WatchvideGetReward()
    {
        _onOlderRewardVideo ??= watched =>
        {
            if (!watched) return;
            Upgradepage.Addcash(OlderVideoReward);
            CheckCash();
        };
        ShowVideo(_onOlderRewardVideo);
    }

    public void GotoUpgrade()
    {
        Playothersoundsource(ClipButton);
        Gotohomenow();
    }

    /// <summary>To the menu, which opens on level selection (the menu-return flag stays as it is).</summary>
    public void Gotohomenow()
    {
        LeaveToMenu();
        TotalBonusCoins = 0;
    }

    public void GotoHome_Levelwin() => GoHome();

    public void RateUSClick()
    {
        Playothersoundsource(ClipButton);
        AdManager.OpenRatePage?.Invoke();
    }

    /// <summary>
    /// The kill that wins the level was made (the final bullet starts, or the last helicopter fell): from now on
    /// the player takes no damage, and a death in this same frame is taken back, so that kill wins.
    /// </summary>
    public void LastKillMade()
    {
        IsLevelWon = true;
        if (playercontroller.Obj) playercontroller.Obj!.ForgiveDeathThisFrame();
    }

    // ----- level fail -----

    public void ShowLevelFailMessage(int index)
    {
        if (IsLevelCompleted || IsLevelFailed) return;
        IsLevelFailed = true;
        // The offer cannot stay over a lost level: its countdown would raise a second failure.
        if (Isresumepageopened) HideResumepage();
        DropAim();
        if (LevelFailMessage) LevelFailMessage!.SetActive(true);
        DeactivateEnemies();
        if (LevelFailMessagetext && index >= 0 && index < LevelfailMessages.Length)
            LevelFailMessagetext!.Content = LevelfailMessages[index];
        DisEngageallAgents();
        if (Allcontrols) Allcontrols!.SetActive(false);
        Hidepauseset();
        RequestInterstitial();
        Invoke(nameof(ShowLevelFail), 0.2f);
    }

    public void ShowLevelFail()
    {
        if (IsLevelCompleted) return;
        IsLevelFailed = true;
        DropAim();
        Hidepauseset();
        DisEngageallAgents();
        if (Mapset) Mapset!.SetActive(false);
        DeactivateEnemies();
        if (Allcontrols) Allcontrols!.SetActive(false);
        if (Levelfailset) Levelfailset!.SetActive(true);
        if (Nextbuttontext) Nextbuttontext!.Content = "RETRY";
        if (Totalkills) Totalkills!.SetText(Noofenemieskilled);
        if (Totalheadshots) Totalheadshots!.SetText(Noofheadshots);
        if (Totalreward) Totalreward!.Content = "0";
        Playothersoundsource(ClipLevelFailed);
        if (Ambiencesource) Ambiencesource!.Stop();
        CheckCash();
        if (AdManager.instance) AdManager.instance!.RunActions(AdManager.PageType.LFPage, LevelselectionPage.CurrentLevel, 0);
    }

    public void ShowLevelFailPage()
    {
        if (IsLevelCompleted) return;
        RequestInterstitial();
        Time.TimeScale = 1f;
        ShowLevelFail();
    }

    /// <summary>Back to the menu's level selection, to choose the level again.</summary>
    public void LFRetryBtnClick()
    {
        Playothersoundsource(ClipButton);
        LeaveToMenu();
        InGameUIManager.isFromIngame = true;
        TotalBonusCoins = 0;
    }

    /// <summary>Back to the menu's main page.</summary>
    public void GotoHomeFromLevelFail()
    {
        Playothersoundsource(ClipButton);
        LeaveToMenu();
        InGameUIManager.isFromIngame = false;
        TotalBonusCoins = 0;
    }

    // ----- second chance -----

    public void ShowResuemPage()
    {
        DropAim();
        DisEngageallAgents();
        for (int i = 0; i < ResumeBg.Length; i++) if (ResumeBg[i]) ResumeBg[i].SetActive(false);
        if (ResumeBg.Length > 0 && ResumeBg[0]) ResumeBg[0].SetActive(true);
        timervalue = ResumeOfferSeconds;
        IsResumeVideoPending = false;
        ShowResumeCount();
        if (Resumepageset) Resumepageset!.SetActive(true);
        Isresumepageopened = true;
        if (Mapset) Mapset!.SetActive(false);
        Playothersoundsource(ClipResumeOffer);
    }

    /// <summary>The offer counts down in scaled time while no video is under way; running out is a "no thanks".</summary>
    private void UpdateResumeCountdown()
    {
        if (!Isresumepageopened || IsResumeVideoPending) return;
        timervalue -= Time.DeltaTime;
        ShowResumeCount();
        if (timervalue <= 0f) NoThanksClick();
    }

    private void ShowResumeCount()
    {
        float left = MathF.Max(0f, timervalue);
        if (Resumetimertext) Resumetimertext!.SetText(Mathf.CeilToInt(left));
        if (Resumetimerimg) Resumetimerimg!.FillAmount = left / ResumeOfferSeconds;
    }

    public void Watchvideobuttonclicked()
    {
        if (!Isresumepageopened || !AdManager.instance) return;
        IsResumeVideoPending = true;
        _onResumeVideo ??= watched =>
        {
            IsResumeVideoPending = false;
            if (watched && Isresumepageopened) Resumegame();
        };
        AdManager.instance!.ShowRewardVideoWithCallback(_onResumeVideo);
    }

    public void NoThanksClick()
    {
        if (!Isresumepageopened) return;
        HideResumepage();
        ShowLevelFailMessage(3);
    }

    public void HideResumepage()
    {
        if (Resumepageset) Resumepageset!.SetActive(false);
        Isresumepageopened = false;
        IsResumeVideoPending = false;
    }

    public void Resumegame()
    {
        if (Mapset) Mapset!.SetActive(true);
        HideResumepage();
        EnableEngageallAgents();
        Revive();
    }

    /// <summary>Alive again without touching the offer or the agents (team play).</summary>
    public void ResumePlayer() => Revive();

    private void Revive()
    {
        var body = playercontroller.Obj;
        if (!body) return;
        body!.IsDead = false;
        // Above full health the bars overflow and the stars come too easily (level 1 has 60).
        body.hitpoints = MathF.Min(ReviveHitpoints, body.PlayerTotalHealth);
        RefreshHealthBars();
    }

    // ----- team respawn -----

    private static readonly ImmutableArray<string> RespawnLines =
        ["RESET IN 5 SEC", "RESET IN 4 SEC", "RESET IN 3 SEC", "RESET IN 2 SEC", "RESET IN 1 SEC"];

    public IEnumerator Playerrespawn()
    {
        if (Playerrespawntimerset) Playerrespawntimerset!.SetActive(true);
        for (int i = 0; i < RespawnLines.Length; i++)
        {
            if (Playerrespawnimg) Playerrespawnimg!.FillAmount = 1f - 0.2f * i;
            if (Playerrespawntext) Playerrespawntext!.Content = RespawnLines[i];
            yield return new WaitForSeconds(1f);
        }
        if (Playerrespawnimg) Playerrespawnimg!.FillAmount = 0f;
        if (Teammodehandler.Stopchecking) yield break;
        if (Playerrespawntimerset) Playerrespawntimerset!.SetActive(false);
        Maincontrolstats(true);
    }

    public void Maincontrolstats(bool status)
    {
        for (int i = 0; i < Maincontrols.Length; i++) if (Maincontrols[i]) Maincontrols[i].SetActive(status);
    }

    // ----- pause and exits -----

    /// <summary>Whether the pause may open now: never over an outcome, the second chance or the final bullet.</summary>
    public bool CanPause =>
        !IsLevelCompleted && !IsLevelFailed && !Isresumepageopened && !Finalbullet.IsFinalBullet &&
        !(playercontroller.Obj && playercontroller.Obj!.Finalbulletnow) && !(Pauseset && Pauseset!.ActiveSelf);

    public void Showpauseset()
    {
        DropAim();
        if (Mapset) Mapset!.SetActive(false);
        if (AdManager.instance) AdManager.instance!.RunActions(AdManager.Actiontype.Pause_Click, 1, 0);
        Playothersoundsource(ClipButton);
        Time.TimeScale = 0f;
        ShowPlayHud(false);
        if (Pauseset) Pauseset!.SetActive(true);
        if (AdManager.instance) AdManager.instance!.RunActions(AdManager.PageType.Pause, 1, 0);
    }

    public void Hidepauseset()
    {
        if (Mapset) Mapset!.SetActive(true);
        Time.TimeScale = 1f;
        if (Pauseset) Pauseset!.SetActive(false);
        ShowPlayHud(true);
    }

    public void ResumeBtnClick()
    {
        if (Mapset) Mapset!.SetActive(true);
        Playothersoundsource(ClipButton);
        Time.TimeScale = 1f;
        if (Pauseset) Pauseset!.SetActive(false);
        ShowPlayHud(true);
        if (AdManager.instance) AdManager.instance!.RunActions(AdManager.PageType.InGame, 1, 0);
    }

    /// <summary>Retrying from the pause counts as a failed level and offers the fail page; a team match starts
    /// again instead.</summary>
    public void RetryBtnClick()
    {
        Playothersoundsource(ClipButton);
        if (Teammodehandler.Obj && !Menupage.IsSolomode) RestartTeamMatch();
        else ShowLevelFailPage();
    }

    public void MainMenuBtnClick()
    {
        Playothersoundsource(ClipButton);
        GoHome();
        RequestInterstitial();
        if (AdManager.instance) AdManager.instance!.RunActions(AdManager.Actiontype.Pause_Home, 1, 0);
    }

    /// <summary>Back from the free-world target page or the team match's pop-up, before play began: to the
    /// menu's game-mode page, where the mode was chosen.</summary>
    public void BackToGameModes()
    {
        Playothersoundsource(ClipButton);
        GoHome();
        UIManager.OpenOnGameModes = true;
    }

    public void GoHome()
    {
        LeaveToMenu();
        TotalBonusCoins = 0;
        InGameUIManager.isFromIngame = false;
        Time.TimeScale = 1f;
    }

    /// <summary>Every coin label shows the wallet.</summary>
    public void CheckCash()
    {
        int coins = StoreManager.GET_COINS();
        for (int i = 0; i < Totalcoinstext.Length; i++) if (Totalcoinstext[i]) Totalcoinstext[i].SetText(coins);
    }

    private void LeaveToMenu()
    {
        DropAim();
        Loadinganim.Levelname = SceneNames.Menu;
        if (Loadingset) Loadingset!.SetActive(true);
    }

    private bool _hudHiddenForPause;

    /// <summary>The pause page stands on the level without the play HUD: with the map hidden, as pausing hides it,
    /// the health bar would float where the map was, and the controls take no presses under the page anyway. The
    /// HUD shrinks away (as under the kill camera) rather than going inactive, so nothing in it is reset, and
    /// comes back only where the pause took it.</summary>
    private void ShowPlayHud(bool shown)
    {
        if (!Allcontrols || shown != _hudHiddenForPause) return;
        _hudHiddenForPause = !shown;
        Allcontrols!.Transform.LocalScale = shown ? Vector3.One : Vector3.Zero;
    }

    /// <summary>Leaves the aim at once: no page over the level (pause, second chance, an outcome) and no way out
    /// shows the scope picture behind it, and play goes on from the hip. The aim's own sound and tutorial step
    /// belong to the player's press, not to this.</summary>
    public void DropAim()
    {
        if (Enablezoom)
        {
            Enablezoom = false;
            if (Crosshair) Crosshair!.Enabled = true;
        }
        if (Sniperscope) Sniperscope!.Enabled = false;
        ShooterCore.DropAimOfHeld();
    }

    private void DeactivateEnemies()
    {
        for (int i = 0; i < AllAiplayers.Count; i++) if (AllAiplayers[i]) AllAiplayers[i].SetActive(false);
    }

    private static void ShowVideo(AdManager.RewardVideoCallback callback)
    {
        if (AdManager.instance) AdManager.instance!.ShowRewardVideoWithCallback(callback);
    }

    /// <summary>A direct interstitial request to the AdMob placements (skipped when they are absent).</summary>
    private void RequestInterstitial()
    {
        InterstitialRequests++;
        if (GoogleAdMobController_Single.instance) GoogleAdMobController_Single.instance!.ShowInterstitialAd();
    }
}
