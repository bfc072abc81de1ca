using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The level's inputs beyond the keyboard keys: the game pad (left stick moves, right stick turns, the left
/// trigger aims, the right trigger fires, south jumps, east crouches, west reloads, start pauses) and the mouse
/// while mouse-look holds the pointer (left button fires, right button aims, the wheel steps the zoom).
/// </summary>
public static class GameInput
{
    /// <summary>Whether the mouse setting says mouse-look (on by default).</summary>
    public static bool MouseLookSetting() => ControlSettings.MouseLook;

    /// <summary>Whether the mouse turns the view now: the setting is on and the window holds the pointer.</summary>
    public static bool MouseLookActive() => Pointer.Steady && MouseLookSetting();

    public static bool FireHeld() => Gamepad.GetButton(PadButton.RightTrigger) || MouseFireHeld();

    private static int _mouseFireFrame = -1;
    private static bool _mouseFireArmed;

    /// <summary>Whether the left button fires now: held, and pressed while the pointer was already held. A press
    /// that began with a free pointer (a click that brings the window back onto an on-screen button, or one that
    /// lands on a page) belongs to what it landed on, not to the gun, even once the pointer is taken mid-press.</summary>
    public static bool MouseFireHeld()
    {
        if (_mouseFireFrame != Time.FrameCount)
        {
            _mouseFireFrame = Time.FrameCount;
            _mouseFireArmed = Input.GetMouseButton(0) && (_mouseFireArmed || (Input.GetMouseButtonDown(0) && MouseLookActive()));
        }
        return _mouseFireArmed && MouseLookActive();
    }

    public static bool AimPressed() =>
        Gamepad.GetButtonDown(PadButton.LeftTrigger) || (MouseLookActive() && Input.GetMouseButtonDown(1));

    public static bool JumpPressed() => Gamepad.GetButtonDown(PadButton.South);

    public static bool JumpHeld() => Gamepad.GetButton(PadButton.South);

    public static bool CrouchPressed() => Gamepad.GetButtonDown(PadButton.East);

    public static bool ReloadPressed() => Gamepad.GetButtonDown(PadButton.West);

    public static bool PausePressed() => Gamepad.GetButtonDown(PadButton.Start);

    public static bool HealPressed() => Gamepad.GetButtonDown(PadButton.DpadUp);

    /// <summary>Zoom steps asked for this frame: the wheel (one step a notch) and the shoulder buttons.</summary>
    public static int ZoomSteps()
    {
        float wheel = Input.MouseScrollDelta.Y;
        int steps = wheel > 0f ? 1 : wheel < 0f ? -1 : 0;
        if (Gamepad.GetButtonDown(PadButton.RightBumper)) steps++;
        if (Gamepad.GetButtonDown(PadButton.LeftBumper)) steps--;
        return steps;
    }

    private static bool _padMoving;

    /// <summary>Whether the pad's left stick left its rest this frame.</summary>
    public static bool MoveStarted()
    {
        bool moving = Gamepad.LeftStick != Vector2.Zero;
        bool started = moving && !_padMoving;
        _padMoving = moving;
        return started;
    }

    /// <summary>The pad's movement on one axis ("Horizontal" or "Vertical").</summary>
    public static float PadAxis(string name) =>
        name == "Horizontal" ? Gamepad.GetAxis(Engine.PadAxis.LeftX) : name == "Vertical" ? Gamepad.GetAxis(Engine.PadAxis.LeftY) : 0f;
}
