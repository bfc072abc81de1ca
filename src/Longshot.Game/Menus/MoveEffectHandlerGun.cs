/*
 * Slides a display model in from its chosen side, starting each replay from the resting position
 * captured on the first run.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The display model's slide-in along one axis, in world space, ease-in-out-back.</summary>
public class MoveEffectHandlerGun : Behaviour
{
    /// <summary>
    /// Cast by number to eMovementDirection when the slide starts, so the two enums must keep
    /// matching values.
    /// </summary>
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
    public float defaultValue = 1500f;
    public Vector3 _InitialPosition;

    private bool _recorded;

    public void ShowGunAssembleAnim()
    {
        if (!_recorded)
        {
            // Captured once, because a replay during a running slide would otherwise record a
            // half-way position.
            _InitialPosition = Transform.LocalPosition;
            _recorded = true;
        }
        Tween.Cancel(GameObject);
        Transform.LocalPosition = _InitialPosition;
        SlideIn.FromSide(GameObject, (eMovementDirection)(int)_moveMode, defaultValue, moveTime, moveDelay, Ease.InOutBack, local: false);
    }
}
