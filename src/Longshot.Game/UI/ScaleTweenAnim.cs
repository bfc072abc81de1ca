using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Grows its object in from nothing when it is enabled; optionally only the first time in a scene.</summary>
public class ScaleTweenAnim : Behaviour
{
    public float AnimTime = 0.5f;
    public float AnimDelay;
    public Vector3 DefaultScaleValue = Vector3.One;
    public Ease tweenType = Ease.Spring;
    public bool IsAnimOncePerSceneActive;
    public int Animcount;

    protected override void OnEnable()
    {
        if (IsAnimOncePerSceneActive && Animcount > 0) return;
        Tween.Cancel(GameObject);
        Transform.LocalScale = DefaultScaleValue;
        Tween.ScaleFrom(GameObject, new Vector3(0f, 0f, DefaultScaleValue.Z), AnimTime).SetDelay(AnimDelay).SetEase(tweenType);
        Animcount++;
    }
}
