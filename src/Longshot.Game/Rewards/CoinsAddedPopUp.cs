/*
 * Offers gotCoins to the player and credits it, plain or doubled, through RewardPay. Open sets the
 * amount and re-arms both buttons; from there ClaimBtnClick credits and closes at once, while
 * Claim2XBtnClick asks for a video whose answer reaches OnVideo, which credits the doubled amount
 * and closes after DoubleCloseDelay. IsClaimed ties the two paths together: Open clears it, Lock
 * sets it, and both click handlers and OnVideo return early while it is set. Awake has to run
 * before a video is requested, as it creates the callback.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The coins-added prompt: an amount with a thank-you line, taken as it is or doubled for a rewarded video.
/// The plain claim grows in 2.5 s after the doubled one. A claim pays once per opening: the doubled claim only
/// closes the prompt half a second later.
/// </summary>
public class CoinsAddedPopUp : Behaviour
{
    public const float DoubleCloseDelay = 0.5f;

    public const string WatchVideoLine = "Thank you for Watching!";
    public const string SharingLine = "Thank you for Sharing!";
    public const string RatingLine = "Thank you for Rating!";
    public const string GiftLine = "Claim your gift.";

    public static readonly Vector3 Rest = new(0f, -20f, 0f);

    public static CoinsAddedPopUp? instance;

    public GameObject? PopUp;
    public GameObject? ClaimBtn;
    public GameObject? Claim2XBtn;
    public Text? Desc;
    public Text? RewardDesc;
    public int gotCoins;

    public bool IsClaimed;

    private AdManager.RewardVideoCallback? _onVideo;
    private static readonly Vector3 Flat = new(0f, 0f, 1f);

    protected override void Awake()
    {
        instance = this;
        _onVideo = OnVideo;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The thank-you line for <paramref name="type"/>; null leaves the line as it was.</summary>
    public static string? LineFor(AdManager.RewardDescType type) => type switch
    {
        AdManager.RewardDescType.WatchVideo => WatchVideoLine,
        AdManager.RewardDescType.Sharing => SharingLine,
        AdManager.RewardDescType.Rating => RatingLine,
        AdManager.RewardDescType.Notification => "",
        AdManager.RewardDescType.Gift => GiftLine,
        AdManager.RewardDescType.Other => "",
        _ => null,
    };

    public void Open(int Coins, AdManager.RewardDescType rewardType)
    {
        gotCoins = Coins;
        GameObject.SetActive(true);
        // A doubled claim leaves Close pending for 0.5 s; without this, reopening within that time
        // would let the old call shut the new prompt.
        CancelInvoke(nameof(Close));
        IsClaimed = false;
        PopUpMotion.SetInteractable(ClaimBtn, true);
        PopUpMotion.SetInteractable(Claim2XBtn, true);
        string? line = LineFor(rewardType);
        // Notification and Other give an empty string, not null, so they blank the text left by an
        // earlier opening.
        if (line is not null && Desc) Desc!.Content = line;
        if (RewardDesc) RewardDesc!.Content = Coins.ToString(CultureInfo.InvariantCulture);
        PopUpMotion.SlideFromTop(PopUp, Rest);
        GrowFromNothing(Claim2XBtn, 0.4f);
        GrowFromNothing(ClaimBtn, 2.5f);
    }

    private static void GrowFromNothing(GameObject? button, float delay)
    {
        if (!button) return;
        Tween.Cancel(button);
        // Flattened at once, not by the tween, so the button has no width or height during the
        // delay either.
        button!.Transform.LocalScale = Flat;
        Tween.Scale(button, Vector3.One, PopUpMotion.GrowSeconds).SetDelay(delay).SetEase(Ease.Spring);
    }

    public void ClaimBtnClick()
    {
        if (IsClaimed) return;
        Lock();
        RewardPay.Credit(gotCoins);
        RewardPay.ToastAdded(gotCoins);
        Close();
    }

    public void Claim2XBtnClick()
    {
        if (IsClaimed) return;
        RewardPay.Video(_onVideo!);
    }

    private void OnVideo(bool isRewarded)
    {
        // An unrewarded video pays nothing and leaves the prompt open with both buttons live, so
        // the plain amount can still be claimed.
        if (!isRewarded || IsClaimed) return;
        Lock();
        int doubled = RewardPay.Doubled(gotCoins);
        RewardPay.Credit(doubled);
        RewardPay.ToastAdded(doubled);
        Invoke(nameof(Close), DoubleCloseDelay);
    }

    private void Lock()
    {
        IsClaimed = true;
        PopUpMotion.SetInteractable(ClaimBtn, false);
        PopUpMotion.SetInteractable(Claim2XBtn, false);
    }

    public void Close()
    {
        // Drops a delayed close that is still pending when Close is called directly.
        CancelInvoke(nameof(Close));
        RewardPay.Forget(_onVideo);
        GameObject.SetActive(false);
    }
}
