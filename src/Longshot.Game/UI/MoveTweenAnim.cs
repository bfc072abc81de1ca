using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>Slides its object in from one side every time it is enabled, always back to the same resting place.</summary>
public class MoveTweenAnim : Behaviour
{
    public enum eMOVE_MODE
    {
        Up = 0,
        Down = 1,
        Left = 2,
        Right = 3,
    }

    public eMOVE_MODE _moveMode;
    public float moveTime = 0.5f;
    public float moveDelay;
    public float defaultValue = 1000f;
    public Vector3 _InitialPosition;
    private bool _restTaken;
    public Ease tweenType = Ease.Spring;

    protected override void OnEnable()
    {
        // The resting place is taken once, at the first enabling (unless the scene gave one): a widget that rests
        // at its holder's origin and is enabled again mid-slide goes back there, not to where the slide was.
        if (!_restTaken && _InitialPosition == Vector3.Zero) _InitialPosition = Transform.LocalPosition;
        _restTaken = true;
        Tween.Cancel(GameObject);
        Transform.LocalPosition = _InitialPosition;
        SlideIn.FromSide(GameObject, (eMovementDirection)(int)_moveMode, defaultValue, moveTime, moveDelay, tweenType, SlideIn.IsWidget(GameObject));
    }
}
