using System.Collections;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The small other-game widget: every time it is enabled it shows the next cross-promotion slot's picture,
/// growing in, and opens that slot's link when tapped. The rotation survives restarts ("LastShownMGIndex");
/// a slot whose picture is not downloaded yet, or no slots at all, hide the widget.
/// </summary>
public class OtherGameController : Behaviour
{
    public const float GrowDelay = 0.3f;
    public const float GrowSeconds = 1f;

    public Image? OtherGameImage;
    public int OtherGameIndex;

    protected override void OnEnable()
    {
        var manager = AdManager.instance ? AdManager.instance : null;
        var slots = manager?.MgImgList;
        if (manager is not null && slots is not null && manager.M_Ad_Configs.MgImgLinkList.Count > 0 && slots.Count > 0)
        {
            OtherGameIndex = SafePrefs.GetInt(PrefKeys.LastShownMGIndex, -1) + 1;
            if (OtherGameIndex >= slots.Count || OtherGameIndex < 0) OtherGameIndex = 0;
            PlayerPrefs.SetInt(PrefKeys.LastShownMGIndex, OtherGameIndex);
            var picture = slots[OtherGameIndex];
            if (picture)
            {
                if (OtherGameImage) OtherGameImage!.Sprite = picture;
                Transform.LocalScale = Vector3.Zero;
                StartCoroutine(Grow());
                return;
            }
        }
        GameObject.SetActive(false);
    }

    private IEnumerator Grow()
    {
        yield return new WaitForSeconds(GrowDelay);
        float t = 0f;
        while (t < GrowSeconds)
        {
            t += Time.DeltaTime;
            float s = Easing.Evaluate(Ease.Spring, MathF.Min(1f, t / GrowSeconds));
            Transform.LocalScale = new Vector3(s, s, s);
            yield return null;
        }
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Opens the shown slot's link target (a slot without one opens nothing) and hides the widget.</summary>
    public void MGBtnClick()
    {
        var links = AdManager.instance ? AdManager.instance!.M_Ad_Configs.MgLinkToList : null;
        string target = links is not null && OtherGameIndex >= 0 && OtherGameIndex < links.Count ? links[OtherGameIndex] : "";
        Log.RuleInfo("MGBtnClick url=" + target);
        if (target.Length > 0) Application.OpenURL(target);
        Close();
    }

    public void Close() => GameObject.SetActive(false);
}
