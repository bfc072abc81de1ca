using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Mouse-look and the pad's right stick. Both turn the view at once (the touch aim's smoothing would make a
/// mouse feel sluggish) and both are scaled by the field of view so that a movement sweeps the same share of the
/// screen at every zoom: the turn goes with tan(fov / 2), which is how far a view of that width spans. Through
/// the scope the scope sensitivity applies on top.
/// </summary>
public partial class CameraControllesAssaults
{
    /// <summary>The hip field of view the sensitivities are set for.</summary>
    public const float HipFieldOfView = 60f;

    /// <summary>Degrees a second at full right stick, at the hip.</summary>
    public const float PadDegreesPerSecond = 150f;

    /// <summary>Degrees per mouse pixel at the hip for the stored sensitivity step: 0.1 at step 0 up to 0.525
    /// at step 10, in the proportions of the touch table.</summary>
    public float HipDegreesPerPixel()
    {
        int step = Math.Clamp(Checkslidervalue.Sensitivityvalue, 0, Sensitivityvalues.Length - 1);
        return 0.1f * Sensitivityvalues[step] / Sensitivityvalues[0];
    }

    /// <summary>How far a view of the current width spans against the hip view.</summary>
    public static float ViewScale(float fieldOfView) =>
        MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad) / MathF.Tan(HipFieldOfView * 0.5f * Mathf.Deg2Rad);

    /// <summary>The scope sensitivity (0 … 10) as a factor 0.5 … 1.5 while aiming; 1 at the hip.</summary>
    public static float ScopeMultiplier()
    {
        if (!UIcontrol.Enablezoom && !UIcontrol.AimKeyHeld()) return 1f;
        return 0.5f + 0.1f * ControlSettings.ScopeSensitivity;
    }

    /// <summary>Degrees one mouse pixel turns now.</summary>
    public float MouseDegreesPerPixel() => HipDegreesPerPixel() * ViewScale(_targetFieldOfView) * ScopeMultiplier();

    private bool _captured;
    private float _capturedAtYaw;

    /// <summary>Notes in the log when mouse-look takes and frees the pointer, with how far the view turned.</summary>
    private void NoteCapture()
    {
        bool held = Pointer.Locked;
        if (held == _captured) return;
        _captured = held;
        if (held)
        {
            _capturedAtYaw = rotationX;
            Log.Info("mouse-look: pointer held");
        }
        else Log.Info(string.Create(CultureInfo.InvariantCulture, $"mouse-look: pointer freed; the view turned {rotationX - _capturedAtYaw:0.0} degrees"));
    }

    private void LookByMouseAndPad()
    {
        if (!UIcontrol.KeysTaken()) return;
        var turn = Vector2.Zero;
        var swipe = Vector2.Zero;
        if (GameInput.MouseLookActive())
        {
            swipe = Input.MouseDelta;
            turn += swipe * MouseDegreesPerPixel();
        }
        var stick = Gamepad.RightStick;
        if (stick != Vector2.Zero)
        {
            turn += stick * (PadDegreesPerSecond * Time.DeltaTime * ViewScale(_targetFieldOfView) * ScopeMultiplier());
            // A stick pushed well over counts as a swipe for the tutorials.
            if (stick.Length() > 0.5f) swipe += stick * (2f * SwipeThreshold);
        }
        if (turn == Vector2.Zero) return;
        rotationX += turn.X;
        rotationY = Mathf.Clamp(rotationY + turn.Y, _minYAngle + _targetFieldOfView / 40f, _maxYAngle + _targetFieldOfView / 20f);
        FinalRotWithLerp.X += turn.X;
        FinalRotWithLerp.Y = Mathf.Clamp(FinalRotWithLerp.Y + turn.Y, _minYAngle + _targetFieldOfView / 40f, _maxYAngle + _targetFieldOfView / 20f);
        if (swipe != Vector2.Zero) TutorialLook(swipe);
    }

    /// <summary>Mouse or pad movement while a tutorial waits for the first swipe: the movement itself is what
    /// a finger's movement is measured by (there is no first touch to compare with).</summary>
    private void TutorialLook(Vector2 movement)
    {
        bool waiting = (Tutorial.Obj && Tutorial.Obj!.count == 0) || (Controlstutorial.Obj && Controlstutorial.Obj!.Count == 0);
        if (!waiting) return;
        Firstposition = Vector2.Zero;
        SwipeMoved(movement);
    }
}
