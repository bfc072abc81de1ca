using Longshot.Engine;

namespace Longshot.Services;

/// <summary>
/// The consent stand-in's information: an update asks where the player is (the request's debug geography, else
/// <see cref="DefaultGeography"/>); in the EEA consent is required until the form has been answered, elsewhere
/// it is not. The answer is kept for the run. An update without network fails, as a phone SDK's does.
/// </summary>
public static class ConsentInformation
{
    private static ConsentStatus _status;
    private static bool _formAvailable;
    private static bool _answered;

    /// <summary>Where the player counts as being when the request names no debug geography.</summary>
    public static DebugGeography DefaultGeography { get; set; } = DebugGeography.NotEea;

    public static ConsentStatus ConsentStatus => _status;

    public static bool IsConsentFormAvailable() => _formAvailable;

    public static bool CanRequestAds() => _status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    public static void Update(ConsentRequestParameters? request, Action<FormError?>? completed)
    {
        var geography = request?.ConsentDebugSettings?.DebugGeography ?? DebugGeography.Disabled;
        if (geography == DebugGeography.Disabled) geography = DefaultGeography;
        bool tagged = request?.TagForUnderAgeOfConsent ?? false;
        ServiceLoop.After(MobileAds.Settings.LoadLatencySeconds, () =>
        {
            FormError? error = null;
            if (WebRequest.Reachability == NetworkReachability.NotReachable)
            {
                error = new FormError(2, "Network error: the consent information could not be updated");
            }
            else
            {
                _formAvailable = geography == DebugGeography.Eea && !tagged;
                _status = geography != DebugGeography.Eea ? ConsentStatus.NotRequired
                    : _answered ? ConsentStatus.Obtained : ConsentStatus.Required;
            }
            ServiceLoop.Post(() => completed?.Invoke(error));
        });
    }

    /// <summary>Forgets the answer, as a player who resets the app's consent would.</summary>
    public static void Reset()
    {
        _answered = false;
        _status = ConsentStatus.Unknown;
        _formAvailable = false;
    }

    internal static void Answer()
    {
        _answered = true;
        if (_status == ConsentStatus.Required) _status = ConsentStatus.Obtained;
    }

    internal static void ResetRun()
    {
        Reset();
        DefaultGeography = DebugGeography.NotEea;
        ConsentForm.ResetRun();
    }
}
