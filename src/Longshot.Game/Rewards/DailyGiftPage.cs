/*
 * Supplies the amount, burst and entrance of the daily gift, while CoinClaimPage does the paying
 * and closing through Amount and PaidEffect. Open takes the amount from AdManager and restarts the
 * clock that RewardOverlays measures.
 */
using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The daily gift: a fixed amount, doubled for a rewarded video, paid once per opening.</summary>
public class DailyGiftPage : CoinClaimPage
{
    public static DailyGiftPage? Instance;

    public GameObject? CloseBtn;
    public int CoinsCount;
    public Text? RewardValueTxt;
    public GameObject? CoinEffect;

    protected override int Amount
    {
        get => CoinsCount;
        set => CoinsCount = value;
    }

    protected override GameObject? PaidEffect => CoinEffect;

    protected override void Awake()
    {
        Instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Open()
    {
        BeginOpening();
        PopUpMotion.SlideFromLeft(PopUp);
        // Read anew here because a doubled claim writes its result back into CoinsCount through
        // Amount; without an AdManager the present value stands.
        CoinsCount = AdManager.instance ? AdManager.instance!.DailyBonus : CoinsCount;
        if (RewardValueTxt) RewardValueTxt!.Content = CoinsCount.ToString(CultureInfo.InvariantCulture);
        PopUpMotion.GrowIn(ClaimDouble, 0.6f);
        PopUpMotion.GrowIn(Claim, 0.8f);
        PopUpMotion.GrowIn(CloseBtn, 2.5f);
        // Stamped on opening, not on claiming, so a gift closed unclaimed still waits out the next
        // 24 hours.
        if (DateController.Instance) DateController.Instance!.SetDailyGiftLastTime();
    }

    public void ClaimVideoBtnClick() => ClaimWithVideo();
}
