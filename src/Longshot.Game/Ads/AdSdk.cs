namespace Longshot.Game;

/// <summary>The full-screen ad formats the placements load.</summary>
public enum AdUnitFormat
{
    Interstitial = 0,
    Rewarded = 1,
    RewardedInterstitial = 2,
    AppOpen = 3,
}

/// <summary>The banner sizes the placements use: the standard strip and the medium rectangle.</summary>
public enum AdBannerSize
{
    Banner = 0,
    MediumRectangle = 1,
}

/// <summary>Where a banner is anchored on the screen.</summary>
public enum AdBannerPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

/// <summary>
/// The ad SDK as the game uses it. Every callback and event comes on the game thread. The desktop build
/// plugs in the local stand-in (<see cref="AdServices"/>); with none plugged in every load fails.
/// </summary>
public interface IAdSdk
{
    /// <summary>Asks for the ad events on the game thread.</summary>
    void RaiseAdEventsOnGameThread();

    void Initialize(Action? completed);

    /// <summary>Test devices (the emulator marker among them); child-directed treatment left unspecified.</summary>
    void SetRequestConfiguration(IReadOnlyList<string> testDeviceIds);

    /// <summary>Loads a full-screen ad; <paramref name="loaded"/> gets the ad, or null and the error text
    /// (null too when the SDK returned neither).</summary>
    void Load(AdUnitFormat format, string adUnitId, Action<IFullScreenAd?, string?> loaded);

    IBannerAd CreateBanner(string adUnitId, AdBannerSize size, AdBannerPosition position);
}

/// <summary>A loaded full-screen ad.</summary>
public interface IFullScreenAd
{
    AdUnitFormat Format { get; }

    bool CanShowAd();

    /// <summary>Shows it; for the rewarded formats <paramref name="rewardEarned"/> gets the reward amount.</summary>
    void Show(Action<double>? rewardEarned);

    void Destroy();

    event Action? Opened;

    event Action? Closed;

    event Action<string>? FailedToShow;

    event Action? ImpressionRecorded;

    event Action? Clicked;

    /// <summary>Micros of the currency, and the currency code.</summary>
    event Action<long, string>? Paid;
}

/// <summary>A banner view.</summary>
public interface IBannerAd
{
    bool IsVisible { get; }

    void LoadAd();

    void Show();

    void Hide();

    void Destroy();

    event Action? Loaded;

    event Action<string>? LoadFailed;

    event Action? Opened;

    event Action? Closed;

    event Action? ImpressionRecorded;

    event Action? Clicked;

    event Action<long, string>? Paid;
}

/// <summary>The analytics SDK as the game uses it.</summary>
public interface IAnalyticsSdk
{
    /// <summary>The dependency check; <paramref name="completed"/> gets whether analytics is available.</summary>
    void CheckAndFixDependencies(Action<bool> completed);

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name);
}

/// <summary>The consent SDK as the main menu uses it. Every callback comes on the game thread; an error is a
/// text, success is null.</summary>
public interface IConsentSdk
{
    /// <summary>Updates the consent information; <paramref name="debugGeographyEea"/> pretends the player is in
    /// the EEA, for the listed test devices.</summary>
    void Update(bool debugGeographyEea, IReadOnlyList<string> testDeviceHashedIds, bool tagForUnderAgeOfConsent,
        Action<string?> completed);

    bool IsConsentFormAvailable();

    /// <summary>The player has to answer the consent form before ads are personalised.</summary>
    bool IsConsentRequired { get; }

    void LoadForm(Action<IConsentForm?, string?> loaded);
}

/// <summary>A loaded consent form; <see cref="Show"/> calls back when the player has dismissed it.</summary>
public interface IConsentForm
{
    void Show(Action<string?> dismissed);
}

/// <summary>The SDKs of this build. Content plugs the desktop's local stand-ins in when it registers (after
/// every restart of the game, which clears them); with none, ads fail to load and analytics is silent.</summary>
public static class AdServices
{
    public static IAdSdk? Ads;

    public static IAnalyticsSdk? Analytics;

    public static IConsentSdk? Consent;
}
