using System.Numerics;

namespace Longshot.Engine;

public enum PadButton
{
    South,
    East,
    West,
    North,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftStick,
    RightStick,

    /// <summary>A trigger pulled past half way counts as a button.</summary>
    LeftTrigger,
    RightTrigger,
}

public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}

/// <summary>
/// The first game pad, fed by the input source like the keyboard. Sticks read −1 … 1 with y up, triggers 0 … 1;
/// a small dead zone keeps a resting stick at 0. While the game does not claim the pad (<see cref="Claimed"/>),
/// its left stick moves an on-screen pointer and the south button presses there, as a finger would, so every
/// page can be worked with the pad alone.
/// </summary>
public static class Gamepad
{
    private const int ButtonCount = (int)PadButton.RightTrigger + 1;
    private const int AxisCount = (int)PadAxis.RightTrigger + 1;

    public const float DeadZone = 0.15f;

    /// <summary>Pointer speed at full stick, in screen heights per second.</summary>
    public const float PointerSpeed = 0.9f;

    /// <summary>The finger id of the pad's pointer.</summary>
    public const int PointerFinger = 10;

    private static readonly bool[] Fed = new bool[ButtonCount];
    private static readonly bool[] HeldNow = new bool[ButtonCount];
    private static readonly bool[] HeldLast = new bool[ButtonCount];
    private static readonly float[] FedAxes = new float[AxisCount];
    private static readonly float[] Axes = new float[AxisCount];
    private static bool _fedConnected;
    private static bool _pointerDown;

    public static bool Connected { get; private set; }

    /// <summary>Set by the game in each frame in which the pad plays (sticks move and turn): the pointer then
    /// rests. Cleared as every frame begins, so a scene that stops claiming it (the menu after a level) gets the
    /// pointer back.</summary>
    public static bool Claimed { get; set; }

    /// <summary>Whether the pad's pointer is in use (shown by the renderer).</summary>
    public static bool PointerShown { get; private set; }

    /// <summary>The pad's pointer in screen pixels (origin bottom left).</summary>
    public static Vector2 Pointer { get; private set; }

    public static bool GetButton(PadButton button) => HeldNow[(int)button];

    public static bool GetButtonDown(PadButton button) => HeldNow[(int)button] && !HeldLast[(int)button];

    public static bool GetButtonUp(PadButton button) => !HeldNow[(int)button] && HeldLast[(int)button];

    public static float GetAxis(PadAxis axis) => Axes[(int)axis];

    /// <summary>The left or right stick as a vector, y up.</summary>
    public static Vector2 LeftStick => new(Axes[(int)PadAxis.LeftX], Axes[(int)PadAxis.LeftY]);

    public static Vector2 RightStick => new(Axes[(int)PadAxis.RightX], Axes[(int)PadAxis.RightY]);

    /// <summary>What the input source writes into.</summary>
    public static class Feed
    {
        public static void SetConnected(bool connected) => _fedConnected = connected;

        public static void SetButton(PadButton button, bool held) => Fed[(int)button] = held;

        public static void SetAxis(PadAxis axis, float value) => FedAxes[(int)axis] = value;

        public static void ReleaseAll()
        {
            Array.Clear(Fed);
            Array.Clear(FedAxes);
        }
    }

    internal static void BeginFrame(float dt)
    {
        Connected = _fedConnected;
        for (int i = 0; i < AxisCount; i++)
        {
            float v = Connected ? Math.Clamp(FedAxes[i], -1f, 1f) : 0f;
            Axes[i] = MathF.Abs(v) < DeadZone ? 0f : v;
        }
        for (int i = 0; i < ButtonCount; i++)
        {
            HeldLast[i] = HeldNow[i];
            HeldNow[i] = Connected && Fed[i];
        }
        HeldNow[(int)PadButton.LeftTrigger] |= Axes[(int)PadAxis.LeftTrigger] > 0.5f;
        HeldNow[(int)PadButton.RightTrigger] |= Axes[(int)PadAxis.RightTrigger] > 0.5f;
        MovePointer(dt);
    }

    private static void MovePointer(float dt)
    {
        bool claimed = Claimed;
        Claimed = false;
        bool active = Connected && !claimed && Screen.Height > 0;
        if (!active)
        {
            PointerShown = false;
            LiftPointer();
            return;
        }
        var stick = LeftStick;
        if (!PointerShown)
        {
            if (stick == Vector2.Zero && !GetButton(PadButton.South)) return;
            PointerShown = true;
            if (Pointer == Vector2.Zero) Pointer = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        }
        var p = Pointer + stick * (PointerSpeed * Screen.Height * dt);
        Pointer = new Vector2(Math.Clamp(p.X, 0f, Screen.Width - 1), Math.Clamp(p.Y, 0f, Screen.Height - 1));
        if (GetButton(PadButton.South))
        {
            Input.Feed.SetTouch(PointerFinger, Pointer);
            _pointerDown = true;
        }
        else LiftPointer();
    }

    private static void LiftPointer()
    {
        if (!_pointerDown) return;
        Input.Feed.ReleaseTouch(PointerFinger);
        _pointerDown = false;
    }

    internal static void Reset()
    {
        Array.Clear(Fed);
        Array.Clear(HeldNow);
        Array.Clear(HeldLast);
        Array.Clear(FedAxes);
        Array.Clear(Axes);
        _fedConnected = false;
        _pointerDown = false;
        Connected = false;
        Claimed = false;
        PointerShown = false;
        Pointer = Vector2.Zero;
    }
}
