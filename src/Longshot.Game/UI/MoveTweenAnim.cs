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
    public Ease tweenType = Ease.Spring;

    protected override void OnEnable()
    {
        if (_InitialPosition == Vector3.Zero) _InitialPosition = Transform.LocalPosition;
        Tween.Cancel(GameObject);
        Transform.LocalPosition = _InitialPosition;
        SlideIn.FromSide(GameObject, (eMovementDirection)(int)_moveMode, defaultValue, moveTime, moveDelay, tweenType, SlideIn.IsWidget(GameObject));
    }
}
