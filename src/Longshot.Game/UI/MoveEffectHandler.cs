using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The slide-in of <see cref="MoveTweenAnim"/> with the ease fixed to ease-in-out-back.</summary>
public class MoveEffectHandler : Behaviour
{
    public eMovementDirection _moveMode;
    public float moveTime = 0.5f;
    public float moveDelay;
    public float defaultValue = 1500f;
    public Vector3 _InitialPosition;
    private bool _restTaken;

    protected override void OnEnable()
    {
        // The resting place is taken once, at the first enabling (unless the scene gave one): a widget that rests
        // at its holder's origin and is enabled again mid-slide goes back there, not to where the slide was.
        if (!_restTaken && _InitialPosition == Vector3.Zero) _InitialPosition = Transform.LocalPosition;
        _restTaken = true;
        Tween.Cancel(GameObject);
        Transform.LocalPosition = _InitialPosition;
        SlideIn.FromSide(GameObject, _moveMode, defaultValue, moveTime, moveDelay, Ease.InOutBack, SlideIn.IsWidget(GameObject));
    }
}
