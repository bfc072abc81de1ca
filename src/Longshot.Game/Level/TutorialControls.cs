using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// What the tutorials do to the level's controls. A control that takes touches is a target of the UI ray cast;
/// one that does not is drawn faded, so the player sees which control the step waits for. An enabled control is
/// one whose button (or press trigger) reacts.
/// </summary>
public static class TutorialControls
{
    /// <summary>How strongly a control that takes no touches is faded.</summary>
    public const float FadedAlpha = 0.35f;

    public static void Touchable(Image? control, bool on)
    {
        if (!control) return;
        control!.RaycastTarget = on;
        var c = control.Color;
        control.Color = new Color(c.R, c.G, c.B, on ? 1f : FadedAlpha);
    }

    public static void Enable(Image? control, bool on)
    {
        if (!control) return;
        var button = control!.GetComponent<Button>();
        if (button is not null) button.Interactable = on;
        var trigger = control.GetComponent<EventTrigger>();
        if (trigger is not null) trigger.Enabled = on;
    }

    public static void Show(Image? control, bool on)
    {
        if (control) control!.GameObject.SetActive(on);
    }

    /// <summary>Whether a control can be pressed now: shown, taking touches and enabled.</summary>
    public static bool Takes(Image? control)
    {
        if (!control) return true;
        if (!control!.GameObject.ActiveInHierarchy || !control.RaycastTarget) return false;
        var button = control.GetComponent<Button>();
        if (button is not null && !button.Interactable) return false;
        var trigger = control.GetComponent<EventTrigger>();
        return trigger is null || trigger.Enabled;
    }

    /// <summary>Hides every instruction and shows entry <paramref name="index"/> when it is 0 or more.</summary>
    public static void ShowText(GameObject?[] texts, int index)
    {
        for (int i = 0; i < texts.Length; i++)
            if (texts[i]) texts[i]!.SetActive(false);
        if (index >= 0 && index < texts.Length && texts[index]) texts[index]!.SetActive(true);
    }
}
