using System.Collections;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The full-screen menu ad, shown at most once per run when the menu is entered, with one picture and one
/// link. No part of the game supplies the picture (<see cref="AdManager.MenuAdTexture"/>), so the orchestration
/// never opens it; the page is complete for when one does.
/// </summary>
public class MenuAdPage : Behaviour
{
    /// <summary>Seconds before the close button starts to grow in: the ad cannot be closed earlier.</summary>
    public const float CloseButtonDelay = 2.5f;
    public const float CloseButtonGrowSeconds = 0.4f;

    public static MenuAdPage? instance;

    public RawImage? MenuAdImg;
    public GameObject? CloseBtn;

    protected override void Awake()
    {
        instance = this;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void Open()
    {
        float delay = AdManager.instance ? AdManager.instance!.menuAdDelay : 1f;
        Invoke(nameof(showMenuAd), delay);
    }

    public void showMenuAd()
    {
        GameObject.SetActive(true);
        if (MenuAdImg)
        {
            if (AdManager.instance && AdManager.instance!.MenuAdTexture) MenuAdImg!.Texture = AdManager.instance.MenuAdTexture;
            MenuAdImg!.CrossFadeAlpha(1f, 1f, true);
        }
        if (CloseBtn)
        {
            CloseBtn!.Transform.LocalScale = Vector3.Zero;
            StartCoroutine(GrowCloseButton());
        }
    }

    private IEnumerator GrowCloseButton()
    {
        yield return new WaitForSeconds(CloseButtonDelay);
        float t = 0f;
        while (t < CloseButtonGrowSeconds && CloseBtn)
        {
            t += Time.DeltaTime;
            float s = Easing.Evaluate(Ease.Spring, MathF.Min(1f, t / CloseButtonGrowSeconds));
            CloseBtn!.Transform.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        if (CloseBtn) CloseBtn!.Transform.LocalScale = Vector3.One;
    }

    public void MenuAdClick()
    {
        string target = AdManager.instance ? AdManager.instance!.M_Ad_Configs.MenuAdLinkTo : "";
        Log.RuleInfo("MenuAdLink=" + target);
        if (!string.IsNullOrEmpty(target)) Application.OpenURL(target);
        Close();
    }

    /// <summary>Hides the page and reports the menu again: the menu ad now counts as shown, so that run
    /// requests the menu interstitial and lifts the banner suppression.</summary>
    public void Close()
    {
        GameObject.SetActive(false);
        if (AdManager.instance) AdManager.instance!.RunActions(AdManager.PageType.Menu, 1, 0);
    }

    /// <summary>Has no effect: the page shows whatever <see cref="AdManager.MenuAdTexture"/> holds.</summary>
    public void SetMenuAdTexture() { }
}
