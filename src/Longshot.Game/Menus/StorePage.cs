/*
 * Runs a tabbed reward panel over the active menu page and pays the player once a video callback
 * reports success. A click method hands one of three delegates, made in Awake, to ShowVideo, which
 * passes it to the ad manager; the payout and the congratulation panel belong to that callback.
 * Balances and the count of watched videos live in StoreManager, so the page keeps no totals of
 * its own. Close works out the page underneath from UIManager and reports it, while Hide serves
 * page switches and stays silent.
 */
using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The store over the current menu page: three tabs whose rewards are paid for watching videos (500 coins, a
/// medical kit, and a free gun at the fifth video), each followed by its congratulation. Nothing is sold for
/// money.
/// </summary>
public class StorePage : Behaviour, IMenuPage
{
    public const int FreeCoins = 500;

    /// <summary>Videos that earn the free gun.</summary>
    public const int FreeGunVideos = 5;

    public GameObject? WeaponRoot;
    public Image? CoinsPackBtn;
    public Image? MainPackBtn;
    public Image? MedicalPackBtn;
    public GameObject? CoinPacks;
    public GameObject? MainPacks;
    public GameObject? MedicalPacks;
    /// <summary>
    /// Index 0 is the look of an unselected tab and index 1 that of the selected one. SetSprite
    /// leaves a button as it is when the array is too short.
    /// </summary>
    public Sprite?[] BtnSprites = [];
    public Text? FreeGunWatchCountTxt;
    public Button? WatchToUnlockGunBtn;
    public GameObject? CongratulationsPage;
    public GameObject? CongratulationsType1;
    public GameObject? CongratulationsType2;
    public GameObject? CongratulationsType3;

    private AdManager.RewardVideoCallback? _onCoinsVideo;
    private AdManager.RewardVideoCallback? _onKitVideo;
    private AdManager.RewardVideoCallback? _onGunVideo;

    protected override void Awake()
    {
        _onCoinsVideo = OnCoinsVideo;
        _onKitVideo = OnKitVideo;
        _onGunVideo = OnGunVideo;
    }

    /// <summary>
    /// Clears a congratulation left from an earlier visit and starts on the main tab, whose click
    /// method also redraws the free gun counter from the stored count.
    /// </summary>
    public void Open()
    {
        SetActive(WeaponRoot, false);
        GameObject.SetActive(true);
        SetActive(CongratulationsPage, false);
        AllGuns_LevelsClick();
        if (AdManager.instance) AdManager.instance!.RunActions(AdManager.PageType.Store, 1, 0);
    }

    /// <summary>The close button: back to the page underneath, reported to the ad orchestration.</summary>
    public void Close()
    {
        PlayButtonSound();
        GameObject.SetActive(false);
        var manager = UIManager.Obj;
        AdManager.PageType page;
        // UIManager opens the store without hiding the page below, so that page is still active
        // and can be recognised here. The first match in this order is reported; with none active
        // the method ends before the weapon display and the report.
        if (manager && manager!.IsUpgradePageActive) page = AdManager.PageType.Upgrade;
        else if (manager && manager!.IsLevelSelectionActive) page = AdManager.PageType.LvlSelection;
        else if (manager && manager!.IsMenuPageActive) page = AdManager.PageType.Menu;
        else return;
        SetActive(WeaponRoot, true);
        if (AdManager.instance) AdManager.instance!.RunActions(page, 1, 0);
    }

    /// <summary>Hidden by the page manager as pages change: the weapon display comes back, nothing is reported.</summary>
    void IMenuPage.HideForSwitch() => Hide();

    public void Hide()
    {
        // UIManager.HideAll calls this on page switches even while the store is closed; returning
        // early then leaves WeaponRoot in the state its other users gave it.
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
        SetActive(WeaponRoot, true);
    }

    public void AllGuns_LevelsClick()
    {
        SelectTab(MainPackBtn, MainPacks);
        RefreshFreeGunCounter();
    }

    public void CoinsPackClick() => SelectTab(CoinsPackBtn, CoinPacks);

    public void MedicalKitsClick() => SelectTab(MedicalPackBtn, MedicalPacks);

    private void SelectTab(Image? button, GameObject? panel)
    {
        // Every tab is reset before the chosen one is set, so no record of the previous tab is
        // needed.
        SetSprite(CoinsPackBtn, 0);
        SetSprite(MainPackBtn, 0);
        SetSprite(MedicalPackBtn, 0);
        SetSprite(button, 1);
        SetActive(CoinPacks, false);
        SetActive(MainPacks, false);
        SetActive(MedicalPacks, false);
        SetActive(panel, true);
    }

    private void SetSprite(Image? button, int sprite)
    {
        if (button && sprite < BtnSprites.Length) button!.Sprite = BtnSprites[sprite];
    }

    private void RefreshFreeGunCounter()
    {
        int count = StoreManager.WatchedVideosCount;
        // With 3 videos watched the text reads "WATCH 2 MORE VIDEOS"; from 5 on the text is hidden
        // and the button disabled.
        if (count >= FreeGunVideos)
        {
            SetActive(FreeGunWatchCountTxt ? FreeGunWatchCountTxt!.GameObject : null, false);
            if (WatchToUnlockGunBtn) WatchToUnlockGunBtn!.Interactable = false;
            return;
        }
        if (FreeGunWatchCountTxt)
            FreeGunWatchCountTxt!.Content = "WATCH " + (FreeGunVideos - count).ToString(CultureInfo.InvariantCulture) +
                                            " MORE VIDEOS\nTO GET A FREE GUN";
    }

    public void GetFreeCoinsClick() => ShowVideo(_onCoinsVideo);

    public void GetFreeMedicalKitClick() => ShowVideo(_onKitVideo);

    public void GetFreeGunClick()
    {
        // A disabled button takes no press; this guards a call from elsewhere after the gun was paid.
        if (StoreManager.WatchedVideosCount >= FreeGunVideos) return;
        ShowVideo(_onGunVideo);
    }

    private void ShowVideo(AdManager.RewardVideoCallback? callback)
    {
        PlayButtonSound();
        // Without an ad manager a press makes its click sound and nothing else.
        if (!AdManager.instance) return;
        // A press with nothing to show would otherwise do nothing a player can see; the request still goes
        // out, so a video is loaded for the next press.
        if (!AdManager.instance!.IsRewardVideoAvailable()) AdManager.instance.ShowToast(AdManager.NoVideoToast);
        AdManager.instance.ShowRewardVideoWithCallback(callback);
    }

    /// <summary>
    /// A video that ends without a reward changes nothing. The coins are added before UpdateCoins
    /// is called, so the display refreshes after the balance has changed.
    /// </summary>
    private void OnCoinsVideo(bool isRewarded)
    {
        if (!isRewarded) return;
        StoreManager.ADDCOINS(FreeCoins);
        if (UpdateMyCoins.Obj) UpdateMyCoins.Obj!.UpdateCoins();
        ShowCongratulations(CongratulationsType1);
    }

    private void OnKitVideo(bool isRewarded)
    {
        if (!isRewarded) return;
        StoreManager.MedicalKits += 1;
        ShowCongratulations(CongratulationsType2);
    }

    private void OnGunVideo(bool isRewarded)
    {
        if (!isRewarded) return;
        // The new count is stored before it is tested, because RefreshFreeGunCounter reads it back
        // from StoreManager. Going from 4 to 5 pays the gun; going from 2 to 3 only rewrites the
        // text.
        StoreManager.WatchedVideosCount += 1;
        if (StoreManager.WatchedVideosCount >= FreeGunVideos)
        {
            RefreshFreeGunCounter();
            UnlockAnyGun();
            ShowCongratulations(CongratulationsType3);
        }
        else
        {
            RefreshFreeGunCounter();
        }
    }

    /// <summary>Unlocks the first locked gun in catalogue order (never gun 1); one pass over the guns.</summary>
    public void UnlockAnyGun()
    {
        StoreManager.SetDefaultLocks();
        int count = StoreManager.GunCount;
        Log.RuleError("assaultguns length=" + count.ToString(CultureInfo.InvariantCulture));
        // Stays -1 when the loop finds no locked gun.
        int locked = -1;
        for (int i = 0; i < count; i++)
        {
            bool isLocked = !UpgradePage.IsGunUnlocked(i);
            Log.RuleError("i=" + i.ToString(CultureInfo.InvariantCulture) + "::ISLocked=" + (isLocked ? "True" : "False"));
            if (!isLocked) continue;
            locked = i;
            break;
        }
        Log.RuleError("LastLockedGunIndex=" + locked.ToString(CultureInfo.InvariantCulture));
        // Covers both -1, nothing locked, and 0, the first gun, which also ends the search when it
        // is locked. With indexes 0, 1 and 3 unlocked, the loop stops at 2 and that gun is
        // unlocked below.
        if (locked <= 0) return;
        Log.RuleError("-- unloking gun index=" + locked.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetString(StoreManager.GunUnlock[locked], StoreManager.Unlock);
        // The gun page may be displaying the gun just unlocked, so its price, buttons and owned
        // mark are redrawn from the stored key.
        if (UpgradePage.instace) UpgradePage.instace!.AssignLocks();
    }

    /// <summary>
    /// Each panel is switched by comparing it with the variant, so a panel left on by an earlier
    /// reward goes off as the new one comes on.
    /// </summary>
    private void ShowCongratulations(GameObject? variant)
    {
        SetActive(CongratulationsPage, true);
        SetActive(CongratulationsType1, variant == CongratulationsType1);
        SetActive(CongratulationsType2, variant == CongratulationsType2);
        SetActive(CongratulationsType3, variant == CongratulationsType3);
    }

    public void ContinueBtnClick()
    {
        PlayButtonSound();
        SetActive(CongratulationsPage, false);
    }

    private static void PlayButtonSound()
    {
        if (UIManager.Obj) UIManager.Obj!.PlayButtonSound();
    }

    /// <summary>
    /// Ignores a missing object and skips the call when the object already has the wanted state, so
    /// callers need check neither.
    /// </summary>
    private static void SetActive(GameObject? go, bool value)
    {
        if (go && go!.ActiveSelf != value) go.SetActive(value);
    }
}
