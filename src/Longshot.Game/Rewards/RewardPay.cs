using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>What the reward pages share with the bootstrap: its amounts, the reward hook and the toast.</summary>
public static class RewardPay
{
    public const string AddedToast = " coins added successfully";

    /// <summary>The bonus only the toasts add to the amount they name.</summary>
    public static int ToastBonus => AdManager.instance ? AdManager.instance!.RewardToWatchAnotherVideo : 0;

    /// <summary>Credits <paramref name="coins"/> through the reward hook; logged when the hook is absent.</summary>
    public static void Credit(int coins)
    {
        if (CallbacksController.instance) CallbacksController.instance!.AddCoins(coins);
        else Log.Error($"no reward hook: {coins.ToString(CultureInfo.InvariantCulture)} coins not credited");
    }

    /// <summary>"N coins added successfully", N being the toast bonus plus <paramref name="coins"/>.</summary>
    public static void ToastAdded(int coins)
    {
        if (!AdManager.instance) return;
        long shown = (long)ToastBonus + coins;
        AdManager.instance!.ShowToast(shown.ToString(CultureInfo.InvariantCulture) + AddedToast);
    }

    /// <summary>Asks the bootstrap for a rewarded video; false (nothing asked) when there is no bootstrap.</summary>
    public static bool Video(AdManager.RewardVideoCallback callback)
    {
        if (!AdManager.instance) return false;
        AdManager.instance!.ShowRewardVideoWithCallback(callback);
        return true;
    }

    /// <summary>Drops <paramref name="callback"/> when it is the one still pending, so that a page that has
    /// closed is never paid by a video that ends later.</summary>
    public static void Forget(AdManager.RewardVideoCallback? callback)
    {
        if (callback is null || !AdManager.instance) return;
        if (AdManager.instance!.RewardSuccessEvent == callback) AdManager.instance.RewardSuccessEvent = null;
    }

    /// <summary>Twice <paramref name="coins"/>, held at the largest int rather than wrapping negative.</summary>
    public static int Doubled(int coins) => coins > int.MaxValue / 2 ? int.MaxValue : coins * 2;
}
