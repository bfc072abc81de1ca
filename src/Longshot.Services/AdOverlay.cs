using Longshot.Engine;

namespace Longshot.Services;

/// <summary>
/// The full-screen test ad that covers the game, one at a time. It advances on the stand-ins' clock: a
/// rewarded video grants its reward when its countdown ends; the player (or <see cref="AdSdkSettings.AutoClose"/>)
/// closes it once the close button is up. Closing a rewarded video before its end forfeits the reward.
/// </summary>
public static class AdOverlay
{
    private static ShowingAd? _current;

    /// <summary>The ad on screen, or null.</summary>
    public static ShowingAd? Current => _current;

    /// <summary>Raised when an ad appears or goes (for a renderer that builds its own view of it).</summary>
    public static event Action? Changed;

    /// <summary>The player pressed the close button. Ignored while the button is not up. Returns whether it closed.</summary>
    public static bool PressClose()
    {
        var showing = _current;
        if (showing is null || !showing.CloseButtonVisible) return false;
        Close(showing);
        return true;
    }

    /// <summary>The player pressed the ad itself: a click event; the test ad opens no page.</summary>
    public static void PressAd()
    {
        var showing = _current;
        if (showing is null) return;
        Log.Info($"test ad clicked: {showing.Title} {showing.AdUnitId}");
        showing.Ad.RaiseClicked();
    }

    internal static void Begin(FullScreenAd ad, Action<Reward>? rewardEarned)
    {
        _current = new ShowingAd(ad, rewardEarned);
        Log.Info($"{ShowingAd.Label}: {_current.Title} shown ({ad.AdUnitId})");
        // Up at once, in the frame that showed it: the desktop may hold the frames from here on.
        TestAdCanvas.Refresh();
        Changed?.Invoke();
    }

    internal static void Advance(float realSeconds)
    {
        var showing = _current;
        if (showing is null || !float.IsFinite(realSeconds) || realSeconds <= 0f) return;
        showing.SecondsShown += realSeconds;
        if (showing.IsRewarded && !showing.RewardGranted && showing.SecondsShown >= MobileAds.Settings.RewardedVideoSeconds)
        {
            showing.RewardGranted = true;
            var reward = MobileAds.Settings.Reward;
            var callback = showing.RewardEarned;
            if (callback is not null) ServiceLoop.Post(() => callback(reward));
        }
        if (MobileAds.Settings.AutoClose && showing.CloseButtonVisible && (!showing.IsRewarded || showing.RewardGranted))
            Close(showing);
    }

    private static void Close(ShowingAd showing)
    {
        _current = null;
        Log.Info($"{ShowingAd.Label}: {showing.Title} closed after {showing.SecondsShown:0.0} s" +
                 (showing.IsRewarded && !showing.RewardGranted ? ", before its end: no reward" : ""));
        showing.Ad.RaiseClosed();
        TestAdCanvas.Refresh();
        Changed?.Invoke();
    }

    internal static void ResetRun()
    {
        _current = null;
        Changed = null;
    }
}
