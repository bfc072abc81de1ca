/*
 * Takes the scale at each enabling as the resting size, which press and release tween around;
 * disabling restores it, so the next enabling does not record a half-finished size.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Button feedback: it dips to three quarters when pressed and bounces back when released.</summary>
public class UIButtonClickAnimation : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler
{
    public Vector3 scalevalues = Vector3.One;

    protected override void OnEnable() => scalevalues = Transform.LocalScale;

    protected override void OnDisable()
    {
        if (Tween.IsTweening(GameObject)) Tween.Cancel(GameObject);
        Transform.LocalScale = scalevalues;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // Begins at three quarters and grows towards the current scale, so the dip is immediate.
        Tween.ScaleFrom(GameObject, scalevalues * 0.75f, 0.1f).SetEase(Ease.Linear);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Tween.Scale(GameObject, scalevalues, 0.1f).SetDelay(0.1f).SetEase(Ease.OutBounce);
    }

    public void OnPointerEnter(PointerEventData eventData) { }
}
