/*
 * Adapts the ad, analytics and consent classes of Longshot.Services to the interfaces the game
 * calls through AdServices. Install puts one adapter in each seam; from then on calls go inward
 * through the adapters, and results come back through callbacks and re-raised events. SDK types
 * stop here: ads are wrapped, and errors, rewards and payments are reduced to strings and numbers.
 * The adapters hold no settings of their own, only the wrapped ad, banner or form.
 */
using Longshot.Game;
using Longshot.Services;

namespace Longshot.Content;

/// <summary>
/// Plugs the desktop's local ad SDK and analytics stand-ins (Longshot.Services) into the game's ad seams.
/// Called when content registers, so it holds again after every restart of the game.
/// </summary>
public static class LocalAdServices
{
    /// <summary>
    /// Each call replaces all three adapters with new ones. Ads and banners already handed out keep
    /// working against the objects they wrap, since they hold no link to the adapter that made
    /// them.
    /// </summary>
    public static void Install()
    {
        AdServices.Ads = new LocalAdSdk();
        AdServices.Analytics = new LocalAnalytics();
        AdServices.Consent = new LocalConsent();
    }

    private sealed class LocalAdSdk : IAdSdk
    {
        public void RaiseAdEventsOnGameThread() => MobileAds.RaiseAdEventsOnGameThread = true;

        /// <summary>
        /// The SDK's initialisation result is dropped; the caller learns only that it finished, and
        /// may pass null if it does not care.
        /// </summary>
        public void Initialize(Action? completed) => MobileAds.Initialize(_ => completed?.Invoke());

        public void SetRequestConfiguration(IReadOnlyList<string> testDeviceIds) =>
            MobileAds.SetRequestConfiguration(new RequestConfiguration
            {
                TestDeviceIds = [.. testDeviceIds],
                TagForChildDirectedTreatment = TagForChildDirectedTreatment.Unspecified,
            });

        /// <summary>
        /// The result arrives through the callback, not as a return value: a wrapped ad, or null,
        /// along with the error's message if there was one. Each format has its own SDK class and
        /// its own way of showing, which the lambda given to Wrap hides. A format added to the enum
        /// needs its own case, because the callback is run only from inside a case.
        /// </summary>
        public void Load(AdUnitFormat format, string adUnitId, Action<IFullScreenAd?, string?> loaded)
        {
            var request = new AdRequest();
            switch (format)
            {
                case AdUnitFormat.Interstitial:
                    // An interstitial pays no reward, so r is ignored. The ad! is sound because
                    // Wrap discards this lambda when the ad is null.
                    InterstitialAd.Load(adUnitId, request, (ad, error) => loaded(Wrap(ad, AdUnitFormat.Interstitial, r => ad!.Show()), error?.Message));
                    break;
                case AdUnitFormat.Rewarded:
                    // Only the reward's amount is passed on, so a reward of 10 calls r(10) and its
                    // other details are lost. A null r means the player's reward goes unreported,
                    // but the ad still shows.
                    RewardedAd.Load(adUnitId, request,
                        (ad, error) => loaded(Wrap(ad, AdUnitFormat.Rewarded, r => ad!.Show(reward => r?.Invoke(reward.Amount))), error?.Message));
                    break;
                case AdUnitFormat.RewardedInterstitial:
                    RewardedInterstitialAd.Load(adUnitId, request,
                        (ad, error) => loaded(Wrap(ad, AdUnitFormat.RewardedInterstitial, r => ad!.Show(reward => r?.Invoke(reward.Amount))), error?.Message));
                    break;
                case AdUnitFormat.AppOpen:
                    // App-open ads also need a screen orientation at load time, fixed here to
                    // landscape left; like interstitials, they ignore the reward callback.
                    AppOpenAd.Load(adUnitId, Services.ScreenOrientation.LandscapeLeft, request,
                        (ad, error) => loaded(Wrap(ad, AdUnitFormat.AppOpen, r => ad!.Show()), error?.Message));
                    break;
            }
        }

        /// <summary>
        /// Any size other than MediumRectangle becomes the standard banner. The position is cast by
        /// number, so AdBannerPosition and AdPosition must keep matching values; the compiler will
        /// not notice if one is reordered.
        /// </summary>
        public IBannerAd CreateBanner(string adUnitId, AdBannerSize size, AdBannerPosition position) =>
            new Banner(new BannerView(adUnitId, size == AdBannerSize.MediumRectangle ? AdSize.MediumRectangle : AdSize.Banner,
                (AdPosition)(int)position));

        /// <summary>
        /// Keeps a failed load as null rather than a wrapper around nothing, which lets callers
        /// test the ad itself.
        /// </summary>
        private static FullScreen? Wrap(FullScreenAd? ad, AdUnitFormat format, Action<Action<double>?> show) =>
            ad is null ? null : new FullScreen(ad, format, show);
    }

    /// <summary>
    /// Gives the four ad formats one shape. The common members go straight to the base ad, while
    /// showing goes through the delegate, because the reward callback exists only on some of the
    /// concrete types.
    /// </summary>
    private sealed class FullScreen : IFullScreenAd
    {
        private readonly FullScreenAd _ad;
        private readonly Action<Action<double>?> _show;

        public FullScreen(FullScreenAd ad, AdUnitFormat format, Action<Action<double>?> show)
        {
            _ad = ad;
            _show = show;
            Format = format;
            // The events are hooked up in the constructor, before the caller receives the ad. Each
            // lambda looks up the subscribers when the event fires, so handlers added later are
            // still heard, and an event without any does nothing.
            ad.OnAdFullScreenContentOpened += () => Opened?.Invoke();
            ad.OnAdFullScreenContentClosed += () => Closed?.Invoke();
            ad.OnAdFullScreenContentFailed += error => FailedToShow?.Invoke(error.Message);
            ad.OnAdImpressionRecorded += () => ImpressionRecorded?.Invoke();
            ad.OnAdClicked += () => Clicked?.Invoke();
            ad.OnAdPaid += value => Paid?.Invoke(value.Value, value.CurrencyCode);
        }

        public AdUnitFormat Format { get; }

        public event Action? Opened;

        public event Action? Closed;

        public event Action<string>? FailedToShow;

        public event Action? ImpressionRecorded;

        public event Action? Clicked;

        public event Action<long, string>? Paid;

        public bool CanShowAd() => _ad.CanShowAd();

        public void Show(Action<double>? rewardEarned) => _show(rewardEarned);

        public void Destroy() => _ad.Destroy();
    }

    /// <summary>
    /// Relays a banner view in the same way as FullScreen, except that loading is a separate step:
    /// CreateBanner only builds the view, so handlers can be attached before LoadAd is called.
    /// </summary>
    private sealed class Banner : IBannerAd
    {
        private readonly BannerView _view;

        public Banner(BannerView view)
        {
            _view = view;
            view.OnBannerAdLoaded += () => Loaded?.Invoke();
            view.OnBannerAdLoadFailed += error => LoadFailed?.Invoke(error.Message);
            view.OnAdFullScreenContentOpened += () => Opened?.Invoke();
            view.OnAdFullScreenContentClosed += () => Closed?.Invoke();
            view.OnAdImpressionRecorded += () => ImpressionRecorded?.Invoke();
            view.OnAdClicked += () => Clicked?.Invoke();
            view.OnAdPaid += value => Paid?.Invoke(value.Value, value.CurrencyCode);
        }

        public bool IsVisible => _view.IsVisible;

        public event Action? Loaded;

        public event Action<string>? LoadFailed;

        public event Action? Opened;

        public event Action? Closed;

        public event Action? ImpressionRecorded;

        public event Action? Clicked;

        public event Action<long, string>? Paid;

        /// <summary>
        /// A fresh request is made for each load, so nothing carries over from the previous one.
        /// </summary>
        public void LoadAd() => _view.LoadAd(new AdRequest());

        public void Show() => _view.Show();

        public void Hide() => _view.Hide();

        public void Destroy() => _view.Destroy();
    }

    private sealed class LocalAnalytics : IAnalyticsSdk
    {
        /// <summary>
        /// Reduces the dependency status to a yes or no: Available gives true and any other status
        /// gives false.
        /// </summary>
        public void CheckAndFixDependencies(Action<bool> completed) =>
            Analytics.CheckAndFixDependencies(status => completed(status == DependencyStatus.Available));

        public void SetAnalyticsCollectionEnabled(bool enabled) => Analytics.SetAnalyticsCollectionEnabled(enabled);

        public void LogEvent(string name) => Analytics.LogEvent(name);
    }

    private sealed class LocalConsent : IConsentSdk
    {
        /// <summary>
        /// Read from the SDK on each access rather than stored, so the answer can change after
        /// Update. Any status but Required counts as false.
        /// </summary>
        public bool IsConsentRequired => ConsentInformation.ConsentStatus == ConsentStatus.Required;

        /// <summary>
        /// The debug flag picks between the Eea geography and Disabled, and the device ids are
        /// copied into a new collection. The callback receives the error's message, or null when
        /// the SDK reports no error.
        /// </summary>
        public void Update(bool debugGeographyEea, IReadOnlyList<string> testDeviceHashedIds, bool tagForUnderAgeOfConsent,
            Action<string?> completed) =>
            ConsentInformation.Update(new ConsentRequestParameters
            {
                TagForUnderAgeOfConsent = tagForUnderAgeOfConsent,
                ConsentDebugSettings = new ConsentDebugSettings
                {
                    DebugGeography = debugGeographyEea ? DebugGeography.Eea : DebugGeography.Disabled,
                    TestDeviceHashedIds = [.. testDeviceHashedIds],
                },
            }, error => completed(error?.Message));

        public bool IsConsentFormAvailable() => ConsentInformation.IsConsentFormAvailable();

        /// <summary>
        /// The form and the error are translated separately: a null form stays null, and the
        /// message is null when there is no error.
        /// </summary>
        public void LoadForm(Action<IConsentForm?, string?> loaded) =>
            ConsentForm.Load((form, error) => loaded(form is null ? null : new Form(form), error?.Message));

        /// <summary>
        /// Wraps a loaded form so that its dismissal, too, reports a plain message, with null
        /// standing for no error.
        /// </summary>
        private sealed class Form(ConsentForm form) : IConsentForm
        {
            public void Show(Action<string?> dismissed) => form.Show(error => dismissed(error?.Message));
        }
    }
}
