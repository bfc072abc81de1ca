using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The exit prompt on the back key (Escape). It pauses the game while it is up, unless the game was paused
/// already, and gives the time scale back as it found it. Yes saves and quits.
/// </summary>
public class ExitPopUp : Behaviour
{
    public static ExitPopUp? instance;

    public GameObject? PopUp_NoAd;
    public bool isNativeExtiOpened;
    public bool IsTimeScalezeroAlready;

    protected override void Awake() => instance = this;

    protected override void Start() => PopUpMotion.SetActive(PopUp_NoAd, false);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Update()
    {
        if (Input.BackPressed) BackKeyDesktop();
    }

    /// <summary>
    /// The back key as a desktop player expects it: the prompt, when up, closes; else the page or pop-up on top
    /// goes back (settings to the menu, the pause page resumes); in a level it pauses; only with nothing left to
    /// close outside a level does it ask to quit.
    /// </summary>
    public void BackKeyDesktop()
    {
        if (isNativeExtiOpened)
        {
            BackKey();
            return;
        }
        if (BackButton.PressTopmost()) return;
        if (UIcontrol.Obj)
        {
            UIcontrol.Obj!.PauseKey();
            return;
        }
        BackKey();
    }

    public void BackKey()
    {
        PopUpMotion.SetActive(PopUp_NoAd, false);
        if (isNativeExtiOpened)
        {
            isNativeExtiOpened = false;
            RestoreTime();
            return;
        }
        if (PopUp_NoAd)
        {
            PopUp_NoAd!.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            PopUp_NoAd.SetActive(true);
        }
        isNativeExtiOpened = true;
        if (Time.TimeScale == 0f) IsTimeScalezeroAlready = true;
        else Time.TimeScale = 0f;
    }

    private void RestoreTime()
    {
        if (!IsTimeScalezeroAlready) Time.TimeScale = 1f;
        IsTimeScalezeroAlready = false;
    }

    public void NoClick()
    {
        PopUpMotion.SetActive(PopUp_NoAd, false);
        isNativeExtiOpened = false;
        RestoreTime();
    }

    /// <summary>Quits the game; the preferences are written first, so nothing of this run is lost.</summary>
    public void YesClick()
    {
        Log.Info("exit prompt: quitting");
        PlayerPrefs.Save();
        Application.Quit();
    }

    public void ExitAdClick()
    {
        string link = AdManager.instance ? AdManager.instance!.M_Ad_Configs.ExitAdLinkTo : "";
        if (string.IsNullOrEmpty(link)) return;
        Log.RuleInfo("ExitadLink=" + link);
        Application.OpenURL(link);
    }
}
