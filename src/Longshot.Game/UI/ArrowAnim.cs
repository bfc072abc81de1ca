using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Bobs its object up and back, for ever, from when it is enabled.</summary>
public class ArrowAnim : Behaviour
{
    public float moveTime = 0.5f;
    public float moveDelay;
    public float defaultValue = 1500f;

    protected override void OnEnable()
    {
        Tween.Cancel(GameObject);
        Tween.MoveLocalY(GameObject, Transform.LocalPosition.Y + defaultValue, moveTime).SetDelay(moveDelay).SetEase(Ease.Linear)
            .SetLoopPingPong();
    }
}
