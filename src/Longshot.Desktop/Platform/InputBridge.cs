using System.Numerics;
using Longshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>
/// Feeds the engine's input from the window, once a frame: the keyboard, the mouse buttons and wheel, and the
/// mouse on the view as the first finger (press = began, move = moved, still = stationary, release = ended);
/// real touch points, where raylib reports them, come as further fingers. Screen points are turned here, once,
/// from raylib's top-left y-down pixels into the engine's bottom-left y-up ones.
/// </summary>
internal sealed class InputBridge : IDisposable
{
    private static readonly (KeyCode Engine, KeyboardKey Raylib)[] Keys = BuildKeys();
    private int _lastTouchCount;

    private RawClicks? _raw;
    private bool _rawOpened;

    /// <summary>Presses the server reported in the frame before that raylib has not shown yet: raylib may read
    /// a press a frame after the raw count does, so a press counts as lost only when a second frame passed.</summary>
    private int _rawWaiting;

    /// <summary>Left-button presses that went down and up between two of raylib's samples, so that raylib never
    /// showed them: each is a click the game must still get. Call once a frame.</summary>
    private int LostPresses()
    {
        if (!_rawOpened)
        {
            _rawOpened = true;
            _raw = RawClicks.Open();
        }
        int fresh = _raw?.TakePresses() ?? 0;
        int seen = IsMouseButtonPressed(MouseButton.Left) ? 1 : 0;
        int paid = Math.Min(seen, _rawWaiting);
        _rawWaiting -= paid;
        fresh -= Math.Min(seen - paid, fresh);
        int lost = _rawWaiting;
        _rawWaiting = fresh;
        // Raw presses are the server's for every window: only those on the game's window count.
        return IsWindowFocused() && IsCursorOnScreen() ? lost : 0;
    }

    public void Dispose() => _raw?.Dispose();

    /// <summary>The left button went down on a full-screen ad: that press is the ad's, and the game hears
    /// nothing of it until the button is up again (else the click that closes the ad would also press what
    /// lies under its close button).</summary>
    private bool _pointerTakenByAd;

    /// <summary>While an ad holds the game: where the left button went down this frame (pixels, origin bottom
    /// left), if it did. The press and its release never reach the game.</summary>
    public Vector2? PressForAd(int screenHeight)
    {
        // Keys struck over the ad are the ad's too: raylib's queue of them is emptied, not replayed later.
        while (GetKeyPressed() != 0) { }
        int lost = LostPresses();
        if (!IsMouseButtonPressed(MouseButton.Left) && lost == 0) return null;
        _pointerTakenByAd = true;
        return new Vector2(GetMouseX(), screenHeight - GetMouseY());
    }

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.BackQuote, KeyboardKey.Grave),
        };
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    /// <summary>Reads the devices and writes them into the engine's input.</summary>
    public void Feed(int screenHeight, bool debugKeys)
    {
        FeedPad();
        foreach (var (engine, raylib) in Keys)
        {
            // The window's own keys (F3 overlay, F9 picture, F11 full screen) stay out of the game unless debugging.
            if (!debugKeys && engine is KeyCode.F3 or KeyCode.F9 or KeyCode.F11) continue;
            Input.Feed.SetKey(engine, IsKeyDown(raylib));
        }
        // A tap shorter than a frame is still a press: raylib queues key presses it has not reported as held.
        for (int key = GetKeyPressed(); key != 0; key = GetKeyPressed())
        {
            foreach (var (engine, raylib) in Keys)
                if ((int)raylib == key && !IsKeyDown(raylib))
                {
                    Input.Feed.SetKey(engine, true);
                    Input.Feed.SetKey(engine, false);
                }
        }

        var mouse = GetMousePosition();
        var point = new Vector2(mouse.X, screenHeight - mouse.Y);
        Input.Feed.SetMousePosition(point);
        // A click raylib never showed goes in as a press and a release; the engine's queue gives the press to
        // one frame and the release to the next, so the game sees a whole click.
        for (int i = LostPresses(); i > 0 && !_pointerTakenByAd; i--)
        {
            Input.Feed.SetKey(KeyCode.Mouse0, true);
            Input.Feed.SetTouch(0, point);
            Input.Feed.SetKey(KeyCode.Mouse0, false);
            Input.Feed.ReleaseTouch(0);
        }
        bool left = IsMouseButtonDown(MouseButton.Left);
        if (_pointerTakenByAd)
        {
            if (left) left = false;
            else _pointerTakenByAd = false;
        }
        Input.Feed.SetKey(KeyCode.Mouse0, left);
        Input.Feed.SetKey(KeyCode.Mouse1, IsMouseButtonDown(MouseButton.Right));
        Input.Feed.SetKey(KeyCode.Mouse2, IsMouseButtonDown(MouseButton.Middle));
        var wheel = GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) Input.Feed.AddWheel(wheel);

        int touches = GetTouchPointCount();
        if (touches > 0)
        {
            for (int i = 0; i < touches; i++)
            {
                var p = GetTouchPosition(i);
                Input.Feed.SetTouch(GetTouchPointId(i), new Vector2(p.X, screenHeight - p.Y));
            }
            _lastTouchCount = touches;
            return;
        }
        if (_lastTouchCount > 0)
        {
            Input.Feed.ReleaseAll();
            _lastTouchCount = 0;
        }
        // A held pointer turns the view and its left button fires: it is no finger on the screen.
        if (Pointer.Locked) Input.Feed.ReleaseTouch(0);
        else if (left) Input.Feed.SetTouch(0, point);
        // The drag lifts where the pointer is now, so its last stretch still turns the view.
        else Input.Feed.ReleaseTouch(0, point);
    }

    private static readonly (PadButton Engine, GamepadButton Raylib)[] PadButtons =
    [
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp), (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft), (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
    ];

    /// <summary>The first game pad, when one is there: sticks with y turned up, triggers from raylib's −1 … 1
    /// (released … pulled) to 0 … 1.</summary>
    public static void FeedPad()
    {
        bool connected = IsGamepadAvailable(0);
        Gamepad.Feed.SetConnected(connected);
        if (!connected) return;
        foreach (var (engine, raylib) in PadButtons) Gamepad.Feed.SetButton(engine, IsGamepadButtonDown(0, raylib));
        Gamepad.Feed.SetAxis(PadAxis.LeftX, GetGamepadAxisMovement(0, GamepadAxis.LeftX));
        Gamepad.Feed.SetAxis(PadAxis.LeftY, -GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        Gamepad.Feed.SetAxis(PadAxis.RightX, GetGamepadAxisMovement(0, GamepadAxis.RightX));
        Gamepad.Feed.SetAxis(PadAxis.RightY, -GetGamepadAxisMovement(0, GamepadAxis.RightY));
        Gamepad.Feed.SetAxis(PadAxis.LeftTrigger, (GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) / 2f);
        Gamepad.Feed.SetAxis(PadAxis.RightTrigger, (GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) / 2f);
    }
}
