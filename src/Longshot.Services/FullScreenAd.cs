namespace Longshot.Services;

/// <summary>
/// A loaded full-screen test ad (interstitial, rewarded, rewarded interstitial, app open). It can be shown
/// once, while it has not expired and has not been destroyed; showing it covers the game with the test-ad
/// overlay (<see cref="AdOverlay"/>) until the player closes it.
/// </summary>
public abstract class FullScreenAd
{
    private protected FullScreenAd(string adUnitId, AdFormat format)
    {
        AdUnitId = adUnitId;
        Format = format;
        LoadedAt = ServiceLoop.Now;
    }

    public string AdUnitId { get; }

    public AdFormat Format { get; }

    /// <summary>When it loaded, on the stand-ins' clock.</summary>
    public double LoadedAt { get; }

    public bool IsShown { get; private set; }

    public bool IsDestroyed { get; private set; }

    public bool IsExpired => ServiceLoop.Now >= LoadedAt + MobileAds.Settings.AdLifetimeSeconds;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action<AdValue>? OnAdPaid;

    /// <summary>Loaded, not yet shown, not expired, not destroyed.</summary>
    public bool CanShowAd() => !IsDestroyed && !IsShown && !IsExpired;

    /// <summary>Releases the ad. One that is on screen stays there until it is closed, as on a phone.</summary>
    public void Destroy() => IsDestroyed = true;

    private protected void ShowCore(Action<Reward>? rewardEarned)
    {
        string? refusal = IsDestroyed ? "The ad has been destroyed"
            : IsShown ? "The ad has already been shown"
            : IsExpired ? "The ad has expired"
            : AdOverlay.Current is not null ? "Another full-screen ad is showing"
            : null;
        if (refusal is not null)
        {
            var error = new AdError(1, refusal);
            ServiceLoop.Post(() => OnAdFullScreenContentFailed?.Invoke(error));
            return;
        }
        IsShown = true;
        AdOverlay.Begin(this, rewardEarned);
        ServiceLoop.Post(() => OnAdFullScreenContentOpened?.Invoke());
        ServiceLoop.Post(() => OnAdImpressionRecorded?.Invoke());
        var value = MobileAds.PaidValue();
        ServiceLoop.Post(() => OnAdPaid?.Invoke(value));
    }

    internal void RaiseClosed() => ServiceLoop.Post(() => OnAdFullScreenContentClosed?.Invoke());

    internal void RaiseClicked() => ServiceLoop.Post(() => OnAdClicked?.Invoke());
}
