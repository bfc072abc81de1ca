using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The welcome gift: one claim button, paid once for good. It lives on the bootstrap's persistent canvas and
/// opens at the first menu start of a run until it has been claimed; the claim is kept under a key of its
/// own, so a player who quits before claiming gets it next time. Closing still asks the bootstrap for the menu
/// load, which does nothing once the menu is in.
/// </summary>
public class WelcomeGiftPage : Behaviour
{
    /// <summary>"1" once the welcome gift has been paid.</summary>
    public const string ClaimedKey = PrefKeys.WelcomeGiftClaimed;

    public static WelcomeGiftPage? instance;

    public GameObject? PopUp;
    public GameObject? ClaimBtn;
    public Text? Desc;

    protected override void Awake()
    {
        instance = this;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Whether the welcome gift has been paid on this install.</summary>
    public static bool IsClaimed => SafePrefs.GetInt(ClaimedKey, 0) == 1;

    public void Open()
    {
        Log.RuleInfo("----------- welcomegift open");
        GameObject.SetActive(true);
        PopUpMotion.SlideFromTop(PopUp);
    }

    public void claimBtnClick()
    {
        var button = ClaimBtn ? ClaimBtn!.GetComponent<Button>() : null;
        // The button is off after the first press; a call that comes another way is held off by the key.
        if (button && !button!.Interactable || IsClaimed)
        {
            Close();
            return;
        }
        if (button) button!.Interactable = false;
        PlayerPrefs.SetInt(ClaimedKey, 1);
        int coins = AdManager.instance ? AdManager.instance!.WelcomeGiftReward : 0;
        if (CallbacksController.instance)
            CallbacksController.instance!.AddCoins(coins, AdManager.RewardDescType.WelcomeGift, AdManager.RewardType.WelcomeGift);
        else
            Log.Error("no reward hook: the welcome gift is not credited");
        Close();
    }

    public void Close()
    {
        GameObject.SetActive(false);
        if (AdManager.instance) AdManager.instance!.LoadFirstScene();
    }
}
