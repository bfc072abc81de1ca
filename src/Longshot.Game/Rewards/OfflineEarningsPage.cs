using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Offline earnings: the hourly rate for each whole hour away, at most five, doubled for a rewarded video.
/// Negative or unreadable hours count as none, so no stamp can turn the amount into a negative credit; a claim
/// pays once per opening.
/// </summary>
public class OfflineEarningsPage : CoinClaimPage
{
    public const int MaxHours = 5;

    public static OfflineEarningsPage? Instance;

    public Text? CoinsTxt;
    public int offlineEarningcount;
    public GameObject? CoinsBlastEffect;

    protected override int Amount
    {
        get => offlineEarningcount;
        set => offlineEarningcount = value;
    }

    protected override GameObject? PaidEffect => CoinsBlastEffect;

    protected override void Awake()
    {
        Instance = this;
        base.Awake();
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
        Log.RuleInfo("Hours=" + Hours.ToString(CultureInfo.InvariantCulture));
        BeginOpening();
        int hourly = AdManager.instance ? AdManager.instance!.OfflineBonus_Hour : 200;
        offlineEarningcount = Earnings(Hours, hourly);
        if (CoinsTxt) CoinsTxt!.Content = offlineEarningcount.ToString(CultureInfo.InvariantCulture);
        PopUpMotion.SlideFromLeft(PopUp);
        PopUpMotion.GrowIn(ClaimDouble, 0.4f);
        PopUpMotion.GrowIn(Claim, 0.6f);
        if (DateController.Instance) DateController.Instance!.SetOfflineEarningLastTime();
    }

    public void Claim_DoubleClick() => ClaimWithVideo();
}
