using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The main menu: title, play, game modes, settings, rate, more games and the coin counter, which spring in
/// each time the page opens. On its first frame it asks for privacy consent and creates the team level.
/// </summary>
public class MenuPage : Behaviour, IMenuPage
{
    /// <summary>The hashed id of the test device the consent form treats as in the EEA.</summary>
    public const string ConsentTestDeviceId = "8C2E61A6F3B94D0A9E57C0D1B2A3F4E5";

    public GameObject? Title;
    public GameObject? MoreGamesBtn;
    public GameObject? RateUsBtn;
    public GameObject? PlayBtn;
    public GameObject? SettingsBtn;
    public GameObject? TotalCoinsBtn;
    public GameObject? GameModeBtn;

    public IConsentForm? _consentForm;

    private static readonly Vector3 Flat = new(0f, 0f, 1f);

    protected override void Start()
    {
        RequestConsent();
        if (!PlayerPrefs.HasKey(PrefKeys.Storeteammodelevel)) PlayerPrefs.SetInt(PrefKeys.Storeteammodelevel, 1);
    }

    public void Open()
    {
        ScaleIn(Title, 0f);
        MoveIn(MoreGamesBtn, 0.2f);
        MoveIn(RateUsBtn, 0.3f);
        MoveIn(PlayBtn, 0.4f);
        MoveIn(GameModeBtn, 0.45f);
        ScaleIn(SettingsBtn, 0.4f);
        ScaleIn(TotalCoinsBtn, 0.5f);
        GameObject.SetActive(true);
        UIcontrol.isSerialAiTarget = false;
        UIcontrol.isKillAiWithinTime = false;
        UIcontrol.isAiNotToKill = false;
        if (AdManager.instance) AdManager.instance!.RunActions(AdManager.PageType.Menu, StoreManager.CurrentProgress(), 0);
    }

    void IMenuPage.HideForSwitch() => Close();

    public void Close() => GameObject.SetActive(false);

    private static void ScaleIn(GameObject? element, float delay)
    {
        if (!element) return;
        Tween.Cancel(element);
        element!.Transform.LocalScale = Vector3.One;
        Tween.ScaleFrom(element, Flat, 0.5f).SetDelay(delay).SetEase(Ease.Spring);
    }

    private static void MoveIn(GameObject? element, float delay)
    {
        if (!element) return;
        Tween.Cancel(element);
        element!.Transform.LocalPosition = Vector3.Zero;
        Tween.MoveLocalYFrom(element, -200f, 0.5f).SetDelay(delay).SetEase(Ease.Spring);
    }

    // ----- privacy consent -----

    /// <summary>Asks the consent SDK once per menu start; every failure is logged and the menu goes on
    /// without consent information.</summary>
    public void RequestConsent()
    {
        var sdk = AdServices.Consent;
        if (sdk is null) return;
        sdk.Update(debugGeographyEea: true, [ConsentTestDeviceId], tagForUnderAgeOfConsent: false, OnConsentInfoUpdated);
    }

    private void OnConsentInfoUpdated(string? error)
    {
        if (error is not null)
        {
            Log.Error("consent information: " + error);
            return;
        }
        var sdk = AdServices.Consent;
        if (sdk is not null && sdk.IsConsentFormAvailable()) LoadConsentForm();
    }

    public void LoadConsentForm()
    {
        var sdk = AdServices.Consent;
        sdk?.LoadForm(OnConsentFormLoaded);
    }

    private void OnConsentFormLoaded(IConsentForm? form, string? error)
    {
        if (error is not null)
        {
            Log.Error("consent form: " + error);
            return;
        }
        _consentForm = form;
        var sdk = AdServices.Consent;
        if (form is not null && sdk is not null && sdk.IsConsentRequired) form.Show(OnConsentFormDismissed);
    }

    private void OnConsentFormDismissed(string? error)
    {
        if (error is not null)
        {
            Log.Error("consent form dismissed: " + error);
            return;
        }
        LoadConsentForm();
    }
}
