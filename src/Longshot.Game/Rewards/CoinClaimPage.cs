using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A page that pays an amount of coins once per opening, doubled for a rewarded video (the daily gift and the
/// offline earnings). The first payment stops both claim buttons: the page only closes 1.5 s later and doubling
/// happens in place, so further presses would pay again.
/// </summary>
public abstract class CoinClaimPage : Behaviour
{
    public const float CloseDelay = 1.5f;

    public GameObject? PopUp;
    public GameObject? ClaimDouble;
    public GameObject? Claim;

    /// <summary>Whether this opening has paid.</summary>
    public bool IsClaimed;

    private AdManager.RewardVideoCallback? _onVideo;

    /// <summary>The coins this opening pays.</summary>
    protected abstract int Amount { get; set; }

    /// <summary>The coin burst shown once the page has paid.</summary>
    protected abstract GameObject? PaidEffect { get; }

    protected override void Awake()
    {
        _onVideo = OnVideo;
        GameObject.SetActive(false);
    }

    /// <summary>Shows the page ready to pay: both claim buttons on, no burst, no close pending.</summary>
    protected void BeginOpening()
    {
        GameObject.SetActive(true);
        CancelInvoke(nameof(Close));
        IsClaimed = false;
        PopUpMotion.SetInteractable(ClaimDouble, true);
        PopUpMotion.SetInteractable(Claim, true);
        PopUpMotion.SetActive(PaidEffect, false);
    }

    public void ClaimBtnClick()
    {
        if (IsClaimed) return;
        Pay();
    }

    /// <summary>The doubling button: a rewarded video, then the payment (doubled when the video paid).</summary>
    protected void ClaimWithVideo()
    {
        if (IsClaimed) return;
        RewardPay.Video(_onVideo!);
    }

    private void OnVideo(bool isRewarded)
    {
        if (IsClaimed) return;
        if (isRewarded) Amount = RewardPay.Doubled(Amount);
        Pay();
    }

    private void Pay()
    {
        IsClaimed = true;
        PopUpMotion.SetInteractable(ClaimDouble, false);
        PopUpMotion.SetInteractable(Claim, false);
        RewardPay.Credit(Amount);
        PopUpMotion.SetActive(PaidEffect, true);
        Invoke(nameof(Close), CloseDelay);
        RewardPay.ToastAdded(Amount);
    }

    public void Close()
    {
        CancelInvoke(nameof(Close));
        RewardPay.Forget(_onVideo);
        GameObject.SetActive(false);
    }
}
