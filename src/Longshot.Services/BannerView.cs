using Longshot.Engine;

namespace Longshot.Services;

/// <summary>
/// A test banner strip at a screen anchor. It is listed in <see cref="MobileAds.Banners"/> from its creation
/// until it is destroyed, becomes visible when its load succeeds, and can be hidden and shown again.
/// </summary>
public sealed class BannerView
{
    public BannerView(string? adUnitId, AdSize size, AdPosition position)
    {
        AdUnitId = adUnitId ?? "";
        Size = size;
        Position = position;
        MobileAds.AddBanner(this);
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded { get; private set; }

    public bool IsVisible { get; private set; }

    public bool IsDestroyed { get; private set; }

    public event Action? OnBannerAdLoaded;

    public event Action<LoadAdError>? OnBannerAdLoadFailed;

    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdClicked;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public void LoadAd(AdRequest? request)
    {
        _ = request;
        if (IsDestroyed) return;
        MobileAds.Load(AdUnitId, AdFormat.Banner, error =>
        {
            if (IsDestroyed) return;
            if (error is not null)
            {
                OnBannerAdLoadFailed?.Invoke(error);
                return;
            }
            IsLoaded = true;
            IsVisible = true;
            OnBannerAdLoaded?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(MobileAds.PaidValue());
        });
    }

    public void Show()
    {
        if (!IsDestroyed && IsLoaded) IsVisible = true;
    }

    public void Hide() => IsVisible = false;

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsVisible = false;
        MobileAds.RemoveBanner(this);
    }

    /// <summary>The player pressed the banner: a click, and the landing page opening and closing at once.</summary>
    public void PressAd()
    {
        if (!IsVisible) return;
        Log.Info($"test banner clicked: {AdUnitId}");
        ServiceLoop.Post(() =>
        {
            OnAdClicked?.Invoke();
            OnAdFullScreenContentOpened?.Invoke();
            OnAdFullScreenContentClosed?.Invoke();
        });
    }

    /// <summary>The strip's rectangle in screen pixels with the origin at the bottom left, for a screen of the
    /// given size; <paramref name="pixelsPerUnit"/> scales the banner's density-independent size.</summary>
    public (float X, float Y, float Width, float Height) ScreenRect(float screenWidth, float screenHeight, float pixelsPerUnit)
    {
        float w = Size.Width * pixelsPerUnit, h = Size.Height * pixelsPerUnit;
        float left = 0f, centre = (screenWidth - w) * 0.5f, right = screenWidth - w;
        float top = screenHeight - h, middle = (screenHeight - h) * 0.5f, bottom = 0f;
        return Position switch
        {
            AdPosition.Top => (centre, top, w, h),
            AdPosition.Bottom => (centre, bottom, w, h),
            AdPosition.TopLeft => (left, top, w, h),
            AdPosition.TopRight => (right, top, w, h),
            AdPosition.BottomLeft => (left, bottom, w, h),
            AdPosition.BottomRight => (right, bottom, w, h),
            _ => (centre, middle, w, h),
        };
    }
}
