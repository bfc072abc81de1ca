using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The entrances the reward pages share: the panel springs in from 1000 units off its place, and
/// buttons grow in late so that a page cannot be dismissed (or a plain claim taken) in its first moments.</summary>
public static class PopUpMotion
{
    public const float SlideDistance = 1000f;
    public const float SlideSeconds = 0.4f;
    public const float GrowSeconds = 0.5f;

    private static readonly Vector3 Flat = new(0f, 0f, 1f);

    /// <summary>Puts <paramref name="panel"/> at <paramref name="rest"/> and springs it in from
    /// <paramref name="offset"/> (local units) away.</summary>
    public static void SlideIn(GameObject? panel, Vector3 rest, Vector2 offset)
    {
        if (!panel) return;
        Tween.Cancel(panel);
        panel!.Transform.LocalPosition = rest;
        var move = offset.X != 0f
            ? Tween.MoveLocalXFrom(panel, rest.X + offset.X, SlideSeconds)
            : Tween.MoveLocalYFrom(panel, rest.Y + offset.Y, SlideSeconds);
        move.SetEase(Ease.Spring);
    }

    /// <summary>Springs in from the left: local x = −1000 back to the origin.</summary>
    public static void SlideFromLeft(GameObject? panel) => SlideIn(panel, Vector3.Zero, new Vector2(-SlideDistance, 0f));

    /// <summary>Springs in from above: local y = 1000 back to <paramref name="rest"/>.</summary>
    public static void SlideFromTop(GameObject? panel, Vector3 rest = default) => SlideIn(panel, rest, new Vector2(0f, SlideDistance));

    /// <summary>Grows <paramref name="element"/> from zero width and height to full size after
    /// <paramref name="delay"/> seconds; it takes no press before (a widget of no size is under no pointer).</summary>
    public static void GrowIn(GameObject? element, float delay, float seconds = GrowSeconds)
    {
        if (!element) return;
        Tween.Cancel(element);
        element!.Transform.LocalScale = Vector3.One;
        Tween.ScaleFrom(element, Flat, seconds).SetDelay(delay).SetEase(Ease.Spring);
    }

    public static void SetActive(GameObject? go, bool value)
    {
        if (go && go!.ActiveSelf != value) go.SetActive(value);
    }

    /// <summary>Lets the button on <paramref name="go"/> take presses or not.</summary>
    public static void SetInteractable(GameObject? go, bool value)
    {
        if (!go) return;
        var button = go!.GetComponent<Button>();
        if (button) button!.Interactable = value;
    }
}
