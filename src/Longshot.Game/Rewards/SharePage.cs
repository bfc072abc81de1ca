/*
 * Awake hides the prompt and hands AdManager a static hook, through which the ad orchestration can
 * open it; a share press stores the choice, calls the bootstrap if there is one, and hides the
 * prompt again.
 */
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The share prompt; sharing itself does nothing on this platform, but the choice is stored.</summary>
public class SharePage : Behaviour
{
    public static SharePage? instance;

    public GameObject? PopUp;
    public GameObject? CloseBtn;
    public Text? Desc;

    protected override void Awake()
    {
        instance = this;
        AdManager.OpenSharePage = OpenFromOrchestration;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // If a later page has already registered in Awake, the instance and the hook belong to it,
        // so destroying this one must leave both alone.
        if (!ReferenceEquals(instance, this)) return;
        instance = null;
        AdManager.OpenSharePage = null;
    }

    private static void OpenFromOrchestration()
    {
        if (instance) instance!.Open();
    }

    public void Open()
    {
        GameObject.SetActive(true);
        PopUpMotion.SlideFromTop(PopUp);
        PopUpMotion.GrowIn(CloseBtn, 2.5f);
    }

    public void ShareClick()
    {
        PlayerPrefs.SetString(PrefKeys.IsFBShared, "true");
        if (AdManager.instance) AdManager.instance!.FacebookShare(0);
        Close();
    }

    public void Close() => GameObject.SetActive(false);
}
