/*
 * Offers one locked upgrade at a time for a rewarded video, then reuses the same pop-up to
 * congratulate. Awake registers the opening hook with AdManager and hides the object; the hook
 * later calls Open, which picks its panel by IsShowUnlockedPop. A rewarded video stores the
 * unlock, sets that flag and calls Open again, and Close resets it. The unlocks and the position
 * in the rotation are kept in preferences, so the turn carries on in the next session.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The upgrade offer the ad orchestration opens after a level: one locked upgrade for a rewarded video, the
/// offers taken in turn across sessions. It lives on the bootstrap's canvas, so it exists in every scene.
/// Closing it clears the success flag, so the offer can come back.
/// </summary>
public class WatchToUnlockPopUp : Behaviour
{
    public static WatchToUnlockPopUp? instance;

    public GameObject? PopUp;
    public GameObject? NoThanksBtn;
    public GameObject? WatchTounlockPop;
    public GameObject? CongratulationsPop;
    public GameObject?[] AllUpgrades = [];
    /// <summary>
    /// Upgrade numbers that form the preference keys. Positions here must match those in
    /// AllUpgrades, since SelectedUpgradeIndex is used for both arrays.
    /// </summary>
    public int[] UnlockUpgradeIndexs = [];
    /// <summary>
    /// A position in the two arrays, not an upgrade number.
    /// </summary>
    public int SelectedUpgradeIndex;
    public bool IsShowUnlockedPop;

    private AdManager.RewardVideoCallback? _onVideo;

    protected override void Awake()
    {
        instance = this;
        IsShowUnlockedPop = false;
        _onVideo = OnVideo;
        AdManager.OpenWatchToUnlock = OpenFromOrchestration;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Only the registered instance clears the hook, so destroying an older copy does not
        // disconnect a newer one.
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        AdManager.OpenWatchToUnlock = null;
    }

    private static void OpenFromOrchestration()
    {
        if (instance) instance!.Open();
    }

    /// <summary>Whether every offered upgrade is already unlocked.</summary>
    public bool AllUnlocked()
    {
        // An empty list counts as all unlocked, which keeps Open from showing an offer with
        // nothing in it.
        foreach (int number in UnlockUpgradeIndexs)
            if (SafePrefs.GetInt(PrefKeys.SportbikeKey(number), 0) == 0) return false;
        return true;
    }

    public void Open()
    {
        // The flag lets the congratulation through after the last offer: its key is already stored
        // by then, so AllUnlocked is true.
        if (AllUnlocked() && !IsShowUnlockedPop) return;
        GameObject.SetActive(true);
        // Open also runs on a pop-up that is already showing, after a video, so the offer panel
        // and its model must go off first.
        SetActive(WatchTounlockPop, false);
        SetActive(CongratulationsPop, false);
        foreach (var model in AllUpgrades) SetActive(model, false);
        if (IsShowUnlockedPop)
        {
            Log.RuleInfo("-- watch to unlock success selectedgun=" + SelectedUpgradeIndex.ToString(CultureInfo.InvariantCulture));
            PlayerPrefs.SetInt(PrefKeys.UpgradeSingleItemWatch, 1);
            SetActive(CongratulationsPop, true);
            ShowModel();
        }
        else
        {
            SetActive(WatchTounlockPop, true);
            // Must come before ShowModel, which displays this position. The call also stores the
            // position, so the next offer starts from the one after it.
            SelectedUpgradeIndex = GetLockedUpgradeIndex();
            ShowModel();
            Log.RuleInfo("--- SelectedGunIndex=" + SelectedUpgradeIndex.ToString(CultureInfo.InvariantCulture));
            if (NoThanksBtn)
            {
                Tween.Cancel(NoThanksBtn);
                // The tween grows from a given scale to the current one. An interrupted run could
                // leave the button small, so full size is restored first; the pop-up's position is
                // reset below for the same reason.
                NoThanksBtn!.Transform.LocalScale = Vector3.One;
                Tween.ScaleFrom(NoThanksBtn, new Vector3(0f, 0f, 1f), 0.5f).SetDelay(0.5f).SetEase(Ease.Spring);
            }
        }
        if (PopUp)
        {
            Tween.Cancel(PopUp);
            PopUp!.Transform.LocalPosition = Vector3.Zero;
            Tween.MoveLocalYFrom(PopUp, 1000f, 0.4f).SetEase(Ease.Spring);
        }
        var label = NoThanksLabel();
        if (label)
        {
            Tween.Cancel(label!.GameObject);
            // The label starts invisible, waits 2 s and fades in over another 2 s. Cancelling the
            // pending call stops an earlier opening from starting the fade too soon.
            label.Color = label.Color.WithAlpha(0f);
            CancelInvoke(nameof(FadeIn));
            Invoke(nameof(FadeIn), 2f);
        }
    }

    private void ShowModel()
    {
        var rig = AdManager.instance ? AdManager.instance!.Upgrades_N_Camera : null;
        SetActive(rig, true);
        if (SelectedUpgradeIndex >= 0 && SelectedUpgradeIndex < AllUpgrades.Length) SetActive(AllUpgrades[SelectedUpgradeIndex], true);
    }

    private Graphic? NoThanksLabel()
    {
        if (!NoThanksBtn || NoThanksBtn!.Transform.ChildCount == 0) return null;
        return NoThanksBtn.Transform.GetChild(0).GameObject.GetComponent<Graphic>();
    }

    public void FadeIn()
    {
        var label = NoThanksLabel();
        if (label) Tween.Alpha(label!.GameObject, 1f, 2f);
    }

    /// <summary>The next offer after the stored position, wrapping round; every position looked at is stored.
    /// One pass at most: with every offer unlocked the last position is returned.</summary>
    public int GetLockedUpgradeIndex()
    {
        int count = UnlockUpgradeIndexs.Length;
        if (count == 0) return 0;
        int position = SafePrefs.GetInt(PrefKeys.CurrentUpgradeIndex, -1);
        for (int step = 0; step < count; step++)
        {
            // Steps forward and wraps to 0 at the end or for a stored value below -1. With 3
            // offers, 1 stored and offer 2 unlocked, the loop stores 2, moves on to 0 and returns
            // it if locked. The offer stored at the start is looked at last.
            position = position + 1 >= count || position + 1 < 0 ? 0 : position + 1;
            PlayerPrefs.SetInt(PrefKeys.CurrentUpgradeIndex, position);
            if (SafePrefs.GetInt(PrefKeys.SportbikeKey(UnlockUpgradeIndexs[position]), 0) == 0) return position;
        }
        return position;
    }

    public void WatchToUnlockBtnClick()
    {
        Log.RuleInfo("---- MenuWatchVideo Click");
        if (AdManager.instance) AdManager.instance!.ShowRewardVideoWithCallback(_onVideo);
    }

    private void OnVideo(bool isRewarded)
    {
        if (!isRewarded) return;
        // The position is turned into its upgrade number for the key: position 2 in a list of 4,
        // 7, 9 marks upgrade 9.
        if (SelectedUpgradeIndex >= 0 && SelectedUpgradeIndex < UnlockUpgradeIndexs.Length)
            PlayerPrefs.SetInt(PrefKeys.SportbikeKey(UnlockUpgradeIndexs[SelectedUpgradeIndex]), 1);
        // Has to be set before Open, which would otherwise present the next offer instead of the
        // congratulation.
        IsShowUnlockedPop = true;
        Open();
    }

    /// <summary>
    /// The model rig belongs to AdManager rather than to this object, so it has to be switched off
    /// separately.
    /// </summary>
    public void Close()
    {
        var rig = AdManager.instance ? AdManager.instance!.Upgrades_N_Camera : null;
        SetActive(rig, false);
        IsShowUnlockedPop = false;
        GameObject.SetActive(false);
    }

    public void ContinueBtnClick() => Close();

    private static void SetActive(GameObject? go, bool value)
    {
        if (go && go!.ActiveSelf != value) go.SetActive(value);
    }
}
