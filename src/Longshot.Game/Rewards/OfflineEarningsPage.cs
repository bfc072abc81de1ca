using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Offline earnings: the hourly rate for each whole hour away, at most five, doubled for a rewarded video.
/// Negative or unreadable hours count as none, so no stamp can turn the amount into a negative credit; a claim
/// pays once per opening.
/// </summary>
public class OfflineEarningsPage : Behaviour
{
    public const int MaxHours = 5;
    public const float CloseDelay = 1.5f;

    public static OfflineEarningsPage? Instance;

    public GameObject? PopUp;
    public GameObject? ClaimDouble;
    public GameObject? Claim;
    public Text? CoinsTxt;
    public int offlineEarningcount;
    public GameObject? CoinsBlastEffect;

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

    /// <summary>The amount for <paramref name="hours"/> away at <paramref name="hourly"/> coins an hour.</summary>
    public static int Earnings(double hours, int hourly)
    {
        long whole = double.IsNaN(hours) || hours <= 0 ? 0 : hours >= MaxHours ? MaxHours : (long)Math.Truncate(hours);
        long amount = whole * Math.Max(0, hourly);
        return amount > int.MaxValue ? int.MaxValue : (int)amount;
    }

    public void Open(double Hours)
    {
        Log.Info("Hours=" + Hours.ToString(CultureInfo.InvariantCulture));
        GameObject.SetActive(true);
        CancelInvoke(nameof(Close));
        IsClaimed = false;
        PopUpMotion.SetInteractable(ClaimDouble, true);
        PopUpMotion.SetInteractable(Claim, true);
        PopUpMotion.SetActive(CoinsBlastEffect, false);
        int hourly = AdManager.instance ? AdManager.instance!.OfflineBonus_Hour : 200;
        offlineEarningcount = Earnings(Hours, hourly);
        if (CoinsTxt) CoinsTxt!.Content = offlineEarningcount.ToString(CultureInfo.InvariantCulture);
        PopUpMotion.SlideFromLeft(PopUp);
        PopUpMotion.GrowIn(ClaimDouble, 0.4f);
        PopUpMotion.GrowIn(Claim, 0.6f);
        if (DateController.Instance) DateController.Instance!.SetOfflineEarningLastTime();
    }

    public void ClaimBtnClick()
    {
        if (IsClaimed) return;
        Pay();
    }

    public void Claim_DoubleClick()
    {
        if (IsClaimed) return;
        RewardPay.Video(_onVideo!);
    }

    private void OnVideo(bool isRewarded)
    {
        if (IsClaimed) return;
        if (isRewarded) offlineEarningcount = RewardPay.Doubled(offlineEarningcount);
        Pay();
    }

    private void Pay()
    {
        IsClaimed = true;
        PopUpMotion.SetInteractable(ClaimDouble, false);
        PopUpMotion.SetInteractable(Claim, false);
        RewardPay.Credit(offlineEarningcount);
        PopUpMotion.SetActive(CoinsBlastEffect, true);
        Invoke(nameof(Close), CloseDelay);
        RewardPay.ToastAdded(offlineEarningcount);
    }

    public void Close()
    {
        CancelInvoke(nameof(Close));
        RewardPay.Forget(_onVideo);
        GameObject.SetActive(false);
    }
}
