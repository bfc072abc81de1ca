using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The daily gift: a fixed amount, doubled for a rewarded video. A claim pays once per opening: the first
/// payment stops both claim buttons, since the page only closes 1.5 s later and doubling happens in place.
/// </summary>
public class DailyGiftPage : Behaviour
{
    public const float CloseDelay = 1.5f;

    public static DailyGiftPage? Instance;

    public GameObject? PopUp;
    public GameObject? ClaimDouble;
    public GameObject? Claim;
    public GameObject? CloseBtn;
    public int CoinsCount;
    public Text? RewardValueTxt;
    public GameObject? CoinEffect;

    /// <summary>Whether this opening has paid.</summary>
    public bool IsClaimed;

    private AdManager.RewardVideoCallback? _onVideo;

    protected override void Awake()
    {
        Instance = this;
        _onVideo = OnVideo;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Open()
    {
        GameObject.SetActive(true);
        CancelInvoke(nameof(Close));
        IsClaimed = false;
        PopUpMotion.SetInteractable(ClaimDouble, true);
        PopUpMotion.SetInteractable(Claim, true);
        PopUpMotion.SetActive(CoinEffect, false);
        PopUpMotion.SlideFromLeft(PopUp);
        CoinsCount = AdManager.instance ? AdManager.instance!.DailyBonus : CoinsCount;
        if (RewardValueTxt) RewardValueTxt!.Content = CoinsCount.ToString(CultureInfo.InvariantCulture);
        PopUpMotion.GrowIn(ClaimDouble, 0.6f);
        PopUpMotion.GrowIn(Claim, 0.8f);
        PopUpMotion.GrowIn(CloseBtn, 2.5f);
        if (DateController.Instance) DateController.Instance!.SetDailyGiftLastTime();
    }

    public void ClaimBtnClick()
    {
        if (IsClaimed) return;
        Pay();
    }

    public void ClaimVideoBtnClick()
    {
        if (IsClaimed) return;
        RewardPay.Video(_onVideo!);
    }

    private void OnVideo(bool isRewarded)
    {
        if (IsClaimed) return;
        if (isRewarded) CoinsCount = RewardPay.Doubled(CoinsCount);
        Pay();
    }

    private void Pay()
    {
        IsClaimed = true;
        PopUpMotion.SetInteractable(ClaimDouble, false);
        PopUpMotion.SetInteractable(Claim, false);
        RewardPay.Credit(CoinsCount);
        PopUpMotion.SetActive(CoinEffect, true);
        Invoke(nameof(Close), CloseDelay);
        RewardPay.ToastAdded(CoinsCount);
    }

    public void Close()
    {
        CancelInvoke(nameof(Close));
        RewardPay.Forget(_onVideo);
        GameObject.SetActive(false);
    }
}
