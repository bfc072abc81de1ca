using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The follow button: one network not yet followed at a time, in turn (0 Facebook, 1 YouTube, 2 Twitter,
/// 3 Instagram), each paying its coins once. The stored position moves past every network it looks at.
/// </summary>
public class SocialBtnsController : Behaviour
{
    public const int NetworkCount = 4;

    /// <summary>How long after a follow the next network's button shows: at once, a quick second press on the same
    /// spot would follow a network the player never chose.</summary>
    public const float NextNetworkDelay = 1f;

    public static SocialBtnsController? instance;

    public GameObject? FacebookBtn;
    public GameObject? YoutubeBtn;
    public GameObject? TwitterBtn;
    public GameObject? InstagramBtn;
    public Text? FBCoinsTxt;
    public Text? YoutubeCoinsTxt;
    public Text? TwitterCoinsTxt;
    public Text? InstagramCoinsTxt;
    public int FBRewardCoins;
    public int YoutubeRewardCoins;
    public int TwitterRewardCoins;
    public int InstagramRewardCoins;
    public int BtnType;
    public bool IsFoundPossibility;

    /// <summary>Hidden until opened: the bootstrap shows it on the main menu only.</summary>
    protected override void Awake()
    {
        instance = this;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the panel with the next network in turn; each showing moves the rotation on once.</summary>
    public void Open()
    {
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
            // Enabling has shown the next network already.
            if (GameObject.ActiveInHierarchy) return;
        }
        Refresh();
    }

    private void Refresh()
    {
        SetCoins(FBCoinsTxt, FBRewardCoins);
        SetCoins(YoutubeCoinsTxt, YoutubeRewardCoins);
        SetCoins(TwitterCoinsTxt, TwitterRewardCoins);
        SetCoins(InstagramCoinsTxt, InstagramRewardCoins);
        BtnType = SafePrefs.GetInt(PrefKeys.ScocialBtnType, 0);
        hideAllBtns();
        GetBtnDisplay();
    }

    public void Close() => GameObject.SetActive(false);

    public void hideAllBtns()
    {
        PopUpMotion.SetActive(FacebookBtn, false);
        PopUpMotion.SetActive(YoutubeBtn, false);
        PopUpMotion.SetActive(TwitterBtn, false);
        PopUpMotion.SetActive(InstagramBtn, false);
    }

    /// <summary>Shows the button of the stored network when it is not yet followed, else moves on to the next
    /// one; with every network followed no button shows.</summary>
    public void GetBtnDisplay()
    {
        hideAllBtns();
        IsFoundPossibility = false;
        if (Used(0) && Used(1) && Used(2) && Used(3)) return;
        BtnType = SafePrefs.GetInt(PrefKeys.ScocialBtnType, 0);
        // A stored position outside the four networks starts again at the first.
        if (BtnType is < 0 or >= NetworkCount) BtnType = 0;
        for (int looked = 0; looked < NetworkCount; looked++)
        {
            if (!Used(BtnType))
            {
                PopUpMotion.SetActive(ButtonOf(BtnType), true);
                IsFoundPossibility = true;
                PlayerPrefs.SetInt(PrefKeys.ScocialBtnType, BtnType + 1);
                return;
            }
            BtnType = BtnType + 1 > NetworkCount - 1 ? 0 : BtnType + 1;
            PlayerPrefs.SetInt(PrefKeys.ScocialBtnType, BtnType);
        }
    }

    /// <summary>After a follow: no button until the next network shows, a moment later.</summary>
    private void ShowNextLater()
    {
        hideAllBtns();
        CancelInvoke(nameof(GetBtnDisplay));
        Invoke(nameof(GetBtnDisplay), NextNetworkDelay);
    }

    public static string UsedKey(int network) => network switch
    {
        0 => PrefKeys.FacebookUsed,
        1 => PrefKeys.YoutubeUsed,
        2 => PrefKeys.TwitterUsed,
        _ => PrefKeys.InstagramUsed,
    };

    private static bool Used(int network) => SafePrefs.GetString(UsedKey(network), "false") == "true";

    private GameObject? ButtonOf(int network) => network switch
    {
        0 => FacebookBtn,
        1 => YoutubeBtn,
        2 => TwitterBtn,
        _ => InstagramBtn,
    };

    private static void SetCoins(Text? label, int coins)
    {
        if (label) label!.Content = coins.ToString(CultureInfo.InvariantCulture);
    }

    public void FacebookBtnClick()
    {
        if (Used(0)) return;
        if (AdManager.instance) AdManager.instance!.FBLike(FBRewardCoins);
        ShowNextLater();
    }

    public void YoutubeBtnClick()
    {
        if (Used(1)) return;
        if (AdManager.instance) AdManager.instance!.YoutubeSubscribe(YoutubeRewardCoins);
        ShowNextLater();
    }

    public void TwitterBtnClick()
    {
        if (Used(2)) return;
        if (AdManager.instance) AdManager.instance!.TwitterFollow(TwitterRewardCoins);
        ShowNextLater();
    }

    public void InstagramBtnClick()
    {
        if (Used(3)) return;
        if (AdManager.instance) AdManager.instance!.InstagramFollow(InstagramRewardCoins);
        ShowNextLater();
    }
}
