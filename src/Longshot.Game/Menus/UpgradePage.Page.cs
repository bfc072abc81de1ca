/*
 * Drives gun browsing, purchase and level start from a single position, Index, which picks the
 * model, name, price, bars and stored lock key. Open sets Index to the highest unlocked gun; Next
 * and Prev move it and redraw through Browse, and AssignLocks repaints the panel after any change
 * of gun or ownership. Ownership is held in PlayerPrefs under StoreManager.GunUnlock, not in this
 * class. Play runs from ShowLevelSelection through IsUnlocked to Delay, which asks UIManager to
 * load the scene. The gun on show is copied to playercontroller.Gunindexvalue on opening and on
 * each browse step.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The gun page: browse the twenty guns as 3D models, buy a locked one with coins or unlock it with a video,
/// and start the level with the one shown. Play on a locked gun buys it when the wallet allows and stays on
/// the page; the next press starts the level.
/// </summary>
public class UpgradePage : Behaviour, IMenuPage
{
    /// <summary>
    /// Set in Awake and again in Open, and cleared on destroy only while it still refers to this
    /// page. StorePage uses it to refresh the locks after a free gun.
    /// </summary>
    public static UpgradePage? instace;

    /// <summary>
    /// May be set lower to offer fewer guns. A higher value has no effect, since LastGun takes the
    /// smaller of this and StoreManager.GunCount.
    /// </summary>
    public int TotalGunsCount = StoreManager.GunCount;
    public int Index;

    public GameObject? GunParent;
    public GameObject?[] AllUpgrades = [];
    public Animator? Gunanim;
    /// <summary>
    /// Local position of GunParent as recorded by Open; Browse puts the parent back there on each
    /// step.
    /// </summary>
    public Vector3 gunparentPosi;

    public GameObject? NextBtn;
    public GameObject? PrevBtn;
    public GameObject? BuyBtn;
    public GameObject? WatchToGetBtn;
    public Text? PriceTxt;
    public Text? Text_GunName;
    public Image? im_DamageBar;
    public Image? im_ReloadBar;
    public Image? im_MagazineBar;
    public GameObject? MenuSet;
    public GameObject? AnimImg;

    public string[] str_GunNames = [];
    public float[] _fDamageVal = [];
    public float[] _fReloadVal = [];
    public float[] _fMagazineVal = [];

    /// <summary>Each gun's family as the player body knows it: 1 assault, 2 sniper.</summary>
    public int[] GunFamilies = [];
    public Text? Text_GunFamily;
    public GameObject? AssaultTabMark;
    public GameObject? SniperTabMark;
    /// <summary>Shown while the displayed gun is owned.</summary>
    public GameObject? OwnedMark;

    /// <summary>Asks before a purchase spends the coins; its text names the gun and the price.</summary>
    public GameObject? BuyConfirmPop;
    public Text? BuyConfirmTxt;

    private AdManager.RewardVideoCallback? _onUnlockVideo;

    protected override void Awake()
    {
        instace = this;
        _onUnlockVideo = OnUnlockVideo;
        // Seeds a lock state only for keys that do not exist yet, so guns already unlocked keep
        // their state. The value comes from the default table, or is Lock past its end, and is
        // written to both the gun's key and its OriginalOf counterpart.
        var keys = StoreManager.GunUnlock;
        for (int i = 0; i < keys.Length; i++)
        {
            if (PlayerPrefs.HasKey(keys[i])) continue;
            string value = i < StoreManager.UpgradeLocks.Length ? StoreManager.UpgradeLocks[i] : StoreManager.Lock;
            PlayerPrefs.SetString(keys[i], value);
            PlayerPrefs.SetString(PrefKeys.OriginalOf(keys[i]), value);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instace, this)) instace = null;
    }

    /// <summary>
    /// Highest index that can be browsed, 19 for 20 guns.
    /// </summary>
    private int LastGun => Math.Min(TotalGunsCount, StoreManager.GunCount) - 1;

    public void Open()
    {
        if (!PlayerPrefs.HasKey(PrefKeys.OneTimeInGame)) PlayerPrefs.SetInt(PrefKeys.OneTimeInGame, 0);
        GameObject.SetActive(true);
        SetActive(MenuSet, true);
        SetActive(GunParent, true);
        SetActive(BuyConfirmPop, false);
        instace = this;
        SetActive(AnimImg, false);
        foreach (var model in AllUpgrades) SetActive(model, false);

        // The position last browsed is not kept: each opening returns to the highest unlocked gun.
        // Index must be set before ShowModel and the arrow buttons, which depend on it.
        Index = GetLastUnlockedGunIndex();
        ShowModel();
        playercontroller.Gunindexvalue = Index;

        SetActive(NextBtn, Index < LastGun);
        SetActive(PrevBtn, Index > 0);
        if (GunParent) gunparentPosi = GunParent!.Transform.LocalPosition;

        StoreManager.SetDefaultLocks();
        AssignLocks();
        if (AdManager.instance) AdManager.instance!.RunActions(AdManager.PageType.Upgrade, StoreManager.CurrentProgress(), 0);
    }

    void IMenuPage.HideForSwitch() => Close();

    public void Close()
    {
        GameObject.SetActive(false);
        SetActive(MenuSet, false);
        SetActive(GunParent, false);
    }

    /// <summary>The highest gun index whose key holds "Unlock", 0 when none does.</summary>
    public int GetLastUnlockedGunIndex()
    {
        int last = 0;
        // The scan does not stop at the first locked gun, since rewards and purchases can leave
        // gaps: with 0, 2 and 5 unlocked the result is 5.
        for (int i = 0; i <= LastGun; i++)
            if (IsGunUnlocked(i)) last = i;
        return last;
    }

    /// <summary>
    /// An index outside the table counts as locked, and the range test comes first so that the
    /// arrays are not read with it. The gun's entry in UpgradeLocks is passed as the default for a
    /// missing key.
    /// </summary>
    public static bool IsGunUnlocked(int index) =>
        index >= 0 && index < StoreManager.GunCount &&
        SafePrefs.GetString(StoreManager.GunUnlock[index], StoreManager.UpgradeLocks[index]) == StoreManager.Unlock;

    public void Next()
    {
        PlayButtonSound();
        // Browsing stops at the last gun instead of wrapping. From 18 to 19 of 20 guns, the step
        // shows Prev and hides Next.
        if (Index < LastGun) Index += 1;
        if (Index > 0) SetActive(PrevBtn, true);
        if (Index >= LastGun) SetActive(NextBtn, false);
        Browse();
    }

    public void Prev()
    {
        PlayButtonSound();
        bool stepped = Index > 0;
        if (stepped) Index -= 1;
        if (Index == 0 || !stepped) SetActive(PrevBtn, false);
        else SetActive(NextBtn, true);
        // Needed for the step from 1 to 0, where the branch above only hides Prev; Next has to
        // return because more guns follow.
        if (Index < LastGun) SetActive(NextBtn, true);
        Log.RuleError("Prev Btn Click Index=" + Index.ToString(CultureInfo.InvariantCulture));
        Browse();
    }

    /// <summary>
    /// Shared end of Next and Prev. It expects Index to be updated already, and publishes the gun
    /// to playercontroller even when it is locked.
    /// </summary>
    private void Browse()
    {
        if (GunParent) GunParent!.Transform.LocalPosition = gunparentPosi;
        foreach (var model in AllUpgrades) SetActive(model, false);
        ShowModel();
        playercontroller.Gunindexvalue = Index;
        AssignLocks();
    }

    private void ShowModel()
    {
        if (Index >= 0 && Index < AllUpgrades.Length) SetActive(AllUpgrades[Index], true);
    }

    /// <summary>
    /// Only reads state, so it can be called at any time. Stat and name arrays may be shorter than
    /// the gun list: the name is then blank, the bars are empty and the family shows as assault.
    /// The price text is left alone for an owned gun.
    /// </summary>
    public void AssignLocks()
    {
        bool owned = IsGunUnlocked(Index);
        SetActive(BuyBtn, !owned);
        SetActive(WatchToGetBtn, !owned);
        SetActive(OwnedMark, owned);
        if (!owned && PriceTxt) PriceTxt!.Content = " " + Price(Index).ToString(CultureInfo.InvariantCulture);
        if (Text_GunName) Text_GunName!.Content = Index < str_GunNames.Length ? str_GunNames[Index] : "";
        // The underlined tab is the family of the gun on show, whichever tab was pressed last.
        bool sniper = Index < GunFamilies.Length && GunFamilies[Index] == 2;
        if (Text_GunFamily) Text_GunFamily!.Content = sniper ? "SNIPER RIFLE" : "ASSAULT RIFLE";
        SetActive(AssaultTabMark, !sniper);
        SetActive(SniperTabMark, sniper);
        Fill(im_DamageBar, _fDamageVal);
        Fill(im_ReloadBar, _fReloadVal);
        Fill(im_MagazineBar, _fMagazineVal);
    }

    /// <summary>
    /// Values are fractions of a full bar: 0.7 fills 70 percent, and 1.4 is clamped to a full one.
    /// </summary>
    private void Fill(Image? bar, float[] values)
    {
        if (bar) bar!.FillAmount = Index < values.Length ? Mathf.Clamp01(values[Index]) : 0f;
    }

    public static int Price(int index) => index >= 0 && index < StoreManager.GunCost.Length ? StoreManager.GunCost[index] : 0;

    /// <summary>
    /// Writes the same pair of keys that Awake seeds, so the two stay in step. An index out of
    /// range is ignored.
    /// </summary>
    public static void UnlockGun(int index)
    {
        if (index < 0 || index >= StoreManager.GunCount) return;
        PlayerPrefs.SetString(StoreManager.GunUnlock[index], StoreManager.Unlock);
        PlayerPrefs.SetString(PrefKeys.OriginalOf(StoreManager.GunUnlock[index]), StoreManager.Unlock);
    }

    public void BuyGun() => IsCheckGunAvailable();

    /// <summary>The buy button: plays with an owned gun; buys a locked one when the wallet holds its price.</summary>
    public bool IsCheckGunAvailable()
    {
        // True means the gun was already owned or was bought at once. Opening the purchase
        // question returns false, because nothing has been bought by then.
        if (IsGunUnlocked(Index))
        {
            ShowLevelSelection();
            return true;
        }
        return TryBuy();
    }

    /// <summary>A locked gun asked for: too few coins says how many are missing; enough asks first (when the page
    /// has the question), and only a yes spends them.</summary>
    private bool TryBuy()
    {
        int price = Price(Index);
        int coins = StoreManager.GET_COINS();
        // Equal amounts are enough. With a price of 500 and 320 coins, the toast says 180 more are
        // needed.
        if (coins < price)
        {
            if (AdManager.instance)
                AdManager.instance!.ShowToast("Not enough coins: " + (price - coins).ToString(CultureInfo.InvariantCulture) + " more needed");
            return false;
        }
        if (BuyConfirmPop)
        {
            if (BuyConfirmTxt)
            {
                string name = Index < str_GunNames.Length ? str_GunNames[Index] : "this gun";
                BuyConfirmTxt!.Content = "Buy " + name + " for " + price.ToString(CultureInfo.InvariantCulture) + " coins?";
            }
            BuyConfirmPop!.SetActive(true);
            return false;
        }
        return Buy();
    }

    /// <summary>
    /// Takes the payment first and unlocks only if it succeeds. Gun and price are read from Index
    /// at this moment, so ConfirmBuy buys the gun currently on show.
    /// </summary>
    private bool Buy()
    {
        if (!StoreManager.CHECK_AND_DEDUCTCOINS(Price(Index))) return false;
        UnlockGun(Index);
        AssignLocks();
        return true;
    }

    /// <summary>Yes on the purchase question: the coins go and the gun is the player's.</summary>
    public void ConfirmBuy()
    {
        PlayButtonSound();
        SetActive(BuyConfirmPop, false);
        Buy();
    }

    /// <summary>No on the purchase question: nothing is spent.</summary>
    public void CancelBuy()
    {
        PlayButtonSound();
        SetActive(BuyConfirmPop, false);
    }

    /// <summary>The play button.</summary>
    public void ShowLevelSelection()
    {
        Log.RuleError("---- Sel Gun :::: " + Index.ToString(CultureInfo.InvariantCulture));
        PlayButtonSound();
        if (GoogleAdMobController_Single.instance) GoogleAdMobController_Single.instance!.ShowInterstitialAd();
        IsUnlocked();
    }

    /// <summary>
    /// More than a query: a locked gun goes to TryBuy, and an owned one starts the level. Use
    /// IsGunUnlocked to test ownership without side effects.
    /// </summary>
    public bool IsUnlocked()
    {
        Log.RuleError("--- isunlocked timescale=" + Time.TimeScale.ToString(CultureInfo.InvariantCulture));
        if (!IsGunUnlocked(Index))
        {
            TryBuy();
            return false;
        }
        Log.RuleError("--- isunlocked before delay ");
        Loadinganim.Levelname = "";
        if (UIManager.Obj) UIManager.Obj!.ShowLoadingPage();
        // The loading page is put up first and the scene load follows 0.1 s later in Delay, which
        // also sets the scene name through UIManager.StartLoading.
        Invoke(nameof(Delay), 0.1f);
        if (AdManager.instance) AdManager.instance!.RunActions(AdManager.Actiontype.Upgrade_Play, 1, 0);
        return true;
    }

    /// <summary>
    /// Reached through Invoke from IsUnlocked. The tutorial offer is made before the load begins,
    /// and the challenge flag decides which of the two scene lookups receives the current level.
    /// </summary>
    public void Delay()
    {
        Log.RuleError("---------- Delay CurrentLevel=" + LevelselectionPage.CurrentLevel.ToString(CultureInfo.InvariantCulture));
        TutorialStart.OfferOnFirstMission();
        int level = LevelselectionPage.CurrentLevel;
        UIManager.StartLoading(UIcontrol.isChallengeMode ? SceneNames.ChallengeSceneFor(level) : SceneNames.CareerSceneFor(level));
    }

    public void WatchVideoToUnlock()
    {
        PlayButtonSound();
        if (AdManager.instance) AdManager.instance!.ShowRewardVideoWithCallback(_onUnlockVideo);
    }

    /// <summary>
    /// Unlocks the gun Index points to when the callback arrives, without touching the wallet.
    /// </summary>
    private void OnUnlockVideo(bool isRewarded)
    {
        if (!isRewarded) return;
        UnlockGun(Index);
        AssignLocks();
    }

    /// <summary>
    /// Open runs in full again, so the page goes back to the highest unlocked gun, and the
    /// underlined tab follows that gun's family.
    /// </summary>
    public void AssaultWeaponsBtnClick()
    {
        playercontroller.SelectedGunType = 1;
        PlayButtonSound();
        Open();
    }

    public void SniperWeaponsBtnClick()
    {
        playercontroller.SelectedGunType = 2;
        PlayButtonSound();
        Open();
    }

    /// <summary>A recoil of the shown model.</summary>
    public void Shoot()
    {
        if (Index < 0 || Index >= AllUpgrades.Length || !AllUpgrades[Index]) return;
        var model = AllUpgrades[Index]!;
        // A repeated shot can interrupt a recoil halfway. The old tween is cancelled and z is put
        // back to 0, so the new one, starting at -0.27, ends at the rest position and shots do not
        // add up to a drift.
        Tween.Cancel(model);
        var rest = model.Transform.LocalPosition;
        model.Transform.LocalPosition = new Vector3(rest.X, rest.Y, 0f);
        Tween.MoveLocalZFrom(model, -0.27f, 0.5f).SetEase(Ease.OutBack);
    }

    public void GunAnimation()
    {
        if (Gunanim) Gunanim!.SetTrigger("Rotateonce");
    }

    /// <summary>Back to level selection.</summary>
    public void ShowLevelSelectionPage()
    {
        if (UIManager.Obj) UIManager.Obj!.ShowLevelSelectionPage();
    }

    private static void PlayButtonSound()
    {
        if (UIManager.Obj) UIManager.Obj!.PlayButtonSound();
    }

    private static void SetActive(GameObject? go, bool value)
    {
        if (go && go!.ActiveSelf != value) go.SetActive(value);
    }
}
