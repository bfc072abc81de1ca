using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>A button that pops in after a delay each time it is shown.</summary>
public class Buttonanim : Behaviour
{
    public float delayvalue = 1f;

    protected override void OnEnable()
    {
        Tween.Cancel(GameObject);
        Transform.LocalScale = Vector3.One;
        Tween.ScaleFrom(GameObject, new Vector3(0f, 0f, 1f), 0.5f).SetDelay(delayvalue).SetEase(Ease.OutBack);
    }

    protected override void OnDisable()
    {
        Transform.LocalScale = Vector3.One;
        Tween.Cancel(GameObject);
    }
}
