/*
 * Runs the older menu's gun shop around one number, Gunindexvalue: the arrows change it, and
 * CheckGuns redraws the buttons, labels, arrow tints and model from it. Ownership is a stored
 * string with one character per gun, read by IsOwned and written by Unlockbikenow, so a purchase
 * needs a CheckGuns afterwards to swap the price for the play button. Upgradeup switches on the
 * page's camera and hides the menu's background; Disablenow reverses both a second after closing,
 * while Playbuttonclicked leaves for the game without that wait.
 */
using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The older family's upgrade page: one gun at a time on the preview stand with its price or the play button,
/// its three stat labels and the arrows (dimmed at the ends); buying pays from "Totalcash" and marks the gun in
/// "Gunsunlocked"; play loads "Ingame".
/// </summary>
public partial class Upgradepage
{
    public static Upgradepage? Obj;
    public static Animator? Setanim;

    protected override Animator? Anim => Setanim;

    protected override void Register(Animator? setanim)
    {
        Obj = this;
        Setanim = setanim;
    }

    protected override void Unregister()
    {
        if (ReferenceEquals(Obj, this)) Obj = null;
    }

    /// <summary>The arrows' alpha at the end of the list.</summary>
    public const float DimmedAlpha = 0.5f;

    /// <summary>Past this gun index the next arrow is dimmed.</summary>
    public const int LastBrightNext = 18;

    [Serializable]
    public sealed class Weapons
    {
        public int Powervalue;
        public int Damage;
        public int Bullets;
    }

    public GameObject? Upgradecam;
    public GameObject? Buytbutton;
    public GameObject? Playbutton;
    public GameObject? Loadingset;
    /// <summary>
    /// Prices by gun index. The length also sets how far the next arrow can go, so adding a gun
    /// means adding a price here and checking LastBrightNext.
    /// </summary>
    public int[] Bikescosts = [];
    public Text? _Pricetext;
    public GameObject? Allweapons;
    public Text? Assignpower;
    public Text? Assigndamage;
    public Text? Assignbullets;
    public Image? Nextbutton;
    public Image? Previousbutton;
    public Weapons[] UpgradeWeapons = [];
    public List<GameObject> Allguns = new();
    public Color Colorvalue = Color.White;
    public Animator? Gunanim;
    public Text? Loadingtext;
    public string[] Randomloadingtexts = [];
    public Color col = Color.White;
    public GameObject? UpgradeweaponPopuponj;
    public GameObject? Upgradecamera;

    public void Upgradeup()
    {
        if (Allweapons) Allweapons!.SetActive(true);
        OpenPage();
        if (Upgradecam) Upgradecam!.SetActive(true);
        CheckGuns();
        CheckCashfunc();
        var menu = Menupage.Obj;
        // Without a main menu the gun display still works; only the background and music changes
        // are skipped.
        if (!menu) return;
        if (menu!.Bgimage)
        {
            menu.Bgimage!.Sprite = menu.Upgradebg;
            menu.Bgimage.GameObject.SetActive(false);
        }
        menu.BganimStatus(false, Colorvalue);
        menu.MenuMusic(false);
    }

    public void UpgradeDown()
    {
        if (Allweapons) Allweapons!.SetActive(false);
        ClosePage();
    }

    /// <summary>
    /// Called by name one second after the page closes. It replaces the base version because this
    /// page must also switch its camera off and bring back the background that Upgradeup hid.
    /// </summary>
    public override void Disablenow()
    {
        if (Upgradecam) Upgradecam!.SetActive(false);
        var menu = Menupage.Obj;
        if (menu && menu!.Bgimage) menu.Bgimage!.GameObject.SetActive(true);
        GameObject.SetActive(false);
    }

    public void ShowStorenow() => MoveOn(Storepage.Obj, nameof(Storepage.Storeup));

    public void ShowMenunow() => MoveOn(Menupage.Obj, nameof(Menupage.Menupageup));

    /// <summary>Back to the page the player came from, by the flags it left.</summary>
    public void Backbuttonclicked()
    {
        // The flags are static and outlive the pages that set them; opening the mode page resets
        // these three. Each MoveOn is silent so that the click sounds once, at the end.
        if (Menupage.IsFromChallengespage)
            MoveOn(Missionselectionpage.Obj, nameof(Missionselectionpage.Missionselectionup), sound: false);
        if (Menupage.IsFromDayNightmodepage)
            MoveOn(Daynightmodeselection.Obj, nameof(Daynightmodeselection.Daynightpopup), sound: false);
        if (Menupage.IsMultiplayer)
            MoveOn(Modeselectionpage.Obj, nameof(Modeselectionpage.Modeselectionup), sound: false);
        Menupage.Playbuttonsound();
    }

    /// <summary>Whether gun <paramref name="gun"/> is marked "1" in "Gunsunlocked".</summary>
    public static bool IsOwned(int gun)
    {
        string owned = SafePrefs.GetString(Gunsunlocked, FirstOwnership);
        // An index outside the stored string counts as not owned, so a gun beyond its length shows
        // the buy button.
        return gun >= 0 && gun < owned.Length && owned[gun] == '1';
    }

    public void CheckGuns()
    {
        int g = Gunindexvalue;
        if (Buytbutton) Buytbutton!.SetActive(false);
        if (Playbutton) Playbutton!.SetActive(false);
        if (IsOwned(g))
        {
            if (Playbutton) Playbutton!.SetActive(true);
        }
        else
        {
            if (Buytbutton) Buytbutton!.SetActive(true);
            if (_Pricetext) _Pricetext!.Content = Price(g).ToString(CultureInfo.InvariantCulture);
        }
        // A gun with no stats entry leaves the labels showing their previous text.
        if (g >= 0 && g < UpgradeWeapons.Length && UpgradeWeapons[g] is { } w)
        {
            if (Assigndamage) Assigndamage!.Content = w.Damage.ToString(CultureInfo.InvariantCulture);
            if (Assignpower) Assignpower!.Content = w.Powervalue.ToString(CultureInfo.InvariantCulture);
            if (Assignbullets) Assignbullets!.Content = w.Bullets.ToString(CultureInfo.InvariantCulture);
        }
        // Both arrows take the previous arrow's colour and differ only in alpha: at gun 0 the
        // previous arrow gets 0.5 and the next 1, at gun 19 the other way round.
        var tint = Previousbutton ? Previousbutton!.Color : Color.White;
        if (Previousbutton) Previousbutton!.Color = tint.WithAlpha(g <= 0 ? DimmedAlpha : 1f);
        if (Nextbutton) Nextbutton!.Color = tint.WithAlpha(g > LastBrightNext ? DimmedAlpha : 1f);
        // All models go off before the chosen one goes on, so at most one listed gun is showing
        // whichever way the index moved.
        for (int i = 0; i < Allguns.Count; i++) if (Allguns[i]) Allguns[i].SetActive(false);
        if (g >= 0 && g < Allguns.Count && Allguns[g]) Allguns[g].SetActive(true);
    }

    private int Price(int g) => g >= 0 && g < Bikescosts.Length ? Bikescosts[g] : 0;

    public void Nextbuttonclicked()
    {
        // Stops at the last price: with 20 prices the index never goes past 19 here. At either end
        // the click still redraws, sounds and triggers the turn.
        if (Gunindexvalue < Bikescosts.Length - 1) Gunindexvalue++;
        Turned();
    }

    public void Prevbuttonclicked()
    {
        if (Gunindexvalue > 0) Gunindexvalue--;
        Turned();
    }

    private void Turned()
    {
        CheckGuns();
        Menupage.Playbuttonsound();
        if (Gunanim) Gunanim!.SetTrigger("Rotateonce");
    }

    public void Purchasegunnow()
    {
        int g = Gunindexvalue;
        int price = Price(g);
        // Exact cash is enough. When the cash falls short nothing is paid or unlocked, but the
        // refresh and the closing of the popup below still happen.
        if (CheckCash() >= price)
        {
            Unlockbikenow(g);
            Deductcash(price);
        }
        // Must follow the unlock and the payment, since both refreshes show the stored state.
        CheckGuns();
        CheckCashfunc();
        if (UpgradeweaponPopuponj && UpgradeweaponPopuponj!.ActiveSelf)
        {
            UpgradeweaponPopuponj.SetActive(false);
            if (Upgradecamera) Upgradecamera!.SetActive(false);
        }
        Menupage.Playbuttonsound();
    }

    /// <summary>Marks gun <paramref name="g"/> owned in "Gunsunlocked".</summary>
    public static void Unlockbikenow(int g)
    {
        var owned = SafePrefs.GetString(Gunsunlocked, FirstOwnership).ToCharArray();
        // The string is never lengthened: a gun past its end is ignored and nothing is written.
        // Otherwise one character changes, so "100" with gun 1 becomes "110".
        if (g < 0 || g >= owned.Length) return;
        owned[g] = '1';
        PlayerPrefs.SetString(Gunsunlocked, new string(owned));
    }

    public void Playbuttonclicked()
    {
        // The page is switched off directly here, with no fade and no delayed Disablenow, so the
        // camera has to be switched off by hand.
        if (Upgradecam) Upgradecam!.SetActive(false);
        GameObject.SetActive(false);
        if (Loadingtext && Randomloadingtexts.Length > 0)
            Loadingtext!.Content = Randomloadingtexts[Rand.Range(0, Randomloadingtexts.Length)];
        Invoke(nameof(Gotoscene), 0.15f);
        // Set before the loading screen is switched on, so that the scene name is already in place
        // when it appears.
        Loadinganim.Levelname = SceneNames.Ingame;
        if (Loadingset) Loadingset!.SetActive(true);
        Menupage.Playbuttonsound();
    }

    public void Gotoscene() { }
}
