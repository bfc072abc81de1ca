using Longshot.Engine;

namespace Longshot.Services;

/// <summary>
/// The consent stand-in's form. A shown form stays up (<see cref="Showing"/>, data for the renderer) until the
/// player answers it with <see cref="PressConsent"/> or <see cref="PressDoNotConsent"/>; either answer dismisses
/// it and the dismissal callback runs on the game thread.
/// </summary>
public sealed class ConsentForm
{
    public const string Title = "Test consent form";

    private Action<FormError?>? _dismissed;

    private ConsentForm() { }

    /// <summary>The form on screen, or null.</summary>
    public static ConsentForm? Showing { get; private set; }

    /// <summary>Whether the last answer was consent.</summary>
    public static bool LastAnswerWasConsent { get; private set; }

    public static void Load(Action<ConsentForm?, FormError?>? loaded)
    {
        ServiceLoop.After(MobileAds.Settings.LoadLatencySeconds, () =>
        {
            FormError? error = !ConsentInformation.IsConsentFormAvailable()
                ? new FormError(3, "No consent form is available")
                : WebRequest.Reachability == NetworkReachability.NotReachable
                    ? new FormError(2, "Network error: the consent form could not be loaded")
                    : null;
            var form = error is null ? new ConsentForm() : null;
            ServiceLoop.Post(() => loaded?.Invoke(form, error));
        });
    }

    public void Show(Action<FormError?>? dismissed)
    {
        if (Showing is not null)
        {
            ServiceLoop.Post(() => dismissed?.Invoke(new FormError(4, "Another consent form is showing")));
            return;
        }
        _dismissed = dismissed;
        Showing = this;
        Log.Info($"{Title} shown");
    }

    public static bool PressConsent() => Answer(true);

    public static bool PressDoNotConsent() => Answer(false);

    private static bool Answer(bool consent)
    {
        var form = Showing;
        if (form is null) return false;
        Showing = null;
        LastAnswerWasConsent = consent;
        ConsentInformation.Answer();
        Log.Info($"{Title} answered: {(consent ? "consent" : "no consent")}");
        var dismissed = form._dismissed;
        form._dismissed = null;
        ServiceLoop.Post(() => dismissed?.Invoke(null));
        return true;
    }

    internal static void ResetRun()
    {
        Showing = null;
        LastAnswerWasConsent = false;
    }
}
