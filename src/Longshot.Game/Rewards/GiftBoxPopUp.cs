/*
 * Trades a rewarded video for a randomly picked gift amount, without crediting coins itself. Awake
 * registers a static hook in AdManager, which opens the box through the current instance.
 * ContinueBtnClick then requests the video, and a rewarded answer makes OnVideo close the box and
 * pass the amount to CoinsAddedPopUp, where the player claims it.
 */
using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The gift box offered after configured levels: a rewarded video for a random amount of the configured gift
/// list, handed to the coins-added prompt. The refusal grows in 1.5 s late.
/// </summary>
public class GiftBoxPopUp : Behaviour
{
    public static GiftBoxPopUp? instance;

    public GameObject? PopUp;
    public GameObject? ContinueBtn;
    public GameObject? NoThanksBtn;

    private AdManager.RewardVideoCallback? _onVideo;

    protected override void Awake()
    {
        instance = this;
        _onVideo = OnVideo;
        AdManager.OpenGiftBox = OpenFromOrchestration;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Only the current instance clears the hook; an older one destroyed after its successor's
        // Awake would otherwise unhook the live box.
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        AdManager.OpenGiftBox = null;
    }

    private static void OpenFromOrchestration()
    {
        if (instance) instance!.Open();
    }

    public void Open()
    {
        Log.RuleInfo("----------- welcomegift open");
        GameObject.SetActive(true);
        PopUpMotion.SlideFromTop(PopUp);
        PopUpMotion.GrowIn(NoThanksBtn, 1.5f);
    }

    public void ContinueBtnClick() => RewardPay.Video(_onVideo!);

    private void OnVideo(bool isRewarded)
    {
        // Without a reward the box stays open, so the player can try again or refuse.
        if (!isRewarded) return;
        Log.RuleInfo("------ GiftBox Watched video successfully");
        // Closing comes before the list is checked, so the box goes away even when there is no
        // amount to offer.
        Close();
        var list = AdManager.instance ? AdManager.instance!.M_Ad_Configs.GiftBoxCoinsList : null;
        if (list is null || list.Count == 0)
        {
            Log.Error("gift box: the configuration lists no gift amounts; no coins to offer");
            return;
        }
        int coins = list[Rand.Range(0, list.Count)];
        Log.Info("gift box: " + coins.ToString(CultureInfo.InvariantCulture) + " coins");
        if (CoinsAddedPopUp.instance) CoinsAddedPopUp.instance!.Open(coins, AdManager.RewardDescType.Gift);
    }

    public void NoThanksBtnClick() => Close();

    public void Close()
    {
        RewardPay.Forget(_onVideo);
        GameObject.SetActive(false);
    }
}
