using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Input as the game reads it, fed by a source (the desktop backend, the test harness) through
/// <see cref="Feed"/>. The source says what is held now; each change is queued, and the engine works out
/// what was pressed or released this frame and the phase of every touch, so no press is lost between frames. Screen coordinates have their origin at the bottom left, y up.
/// </summary>
public static class Input
{
    private const int KeyCount = (int)KeyCode.Mouse2 + 1;

    private static readonly bool[] HeldNow = new bool[KeyCount];
    private static readonly bool[] HeldLast = new bool[KeyCount];
    private static readonly bool[] PressedInFrame = new bool[KeyCount];
    private static readonly bool[] Fed = new bool[KeyCount];

    private static readonly List<Touch> Touches = new(10);
    private static readonly Dictionary<int, Vector2> FedTouches = new();
    private static readonly Dictionary<int, Vector2> LastTouches = new();
    private static readonly List<int> ScratchIds = new(10);

    private static Vector2 _fedMouse, _lastMouse;
    private static Vector2 _fedWheel;

    private static readonly Dictionary<string, float> AxisValues = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, KeyCode[]> Buttons = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, (KeyCode[] Negative, KeyCode[] Positive)> Axes = new(StringComparer.Ordinal);

    static Input() => BindDefaults();

    /// <summary>The named buttons and axes a new run starts with.</summary>
    private static void BindDefaults()
    {
        Buttons.Clear();
        Buttons["Fire1"] = [KeyCode.Mouse0, KeyCode.LeftControl];
        Buttons["Fire2"] = [KeyCode.Mouse1, KeyCode.LeftAlt];
        Buttons["Jump"] = [KeyCode.Space];
        Buttons["Submit"] = [KeyCode.Return];
        Buttons["Cancel"] = [KeyCode.Escape];
        Axes.Clear();
        Axes["Horizontal"] = ([KeyCode.LeftArrow, KeyCode.A], [KeyCode.RightArrow, KeyCode.D]);
        Axes["Vertical"] = ([KeyCode.DownArrow, KeyCode.S], [KeyCode.UpArrow, KeyCode.W]);
    }

    /// <summary>How fast keyboard axes move towards their target, in units per second (and back to 0).</summary>
    public static float AxisSensitivity { get; set; } = 3f;

    /// <summary>When off, only the first finger is reported.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    public static Vector3 MousePosition { get; private set; }

    public static Vector2 MouseDelta { get; private set; }

    public static Vector2 MouseScrollDelta { get; private set; }

    public static int TouchCount => Touches.Count;

    public static Touch GetTouch(int index) => Touches[index];

    public static bool GetKey(KeyCode key) => HeldNow[(int)key];

    public static bool GetKeyDown(KeyCode key) => PressedInFrame[(int)key];

    public static bool GetKeyUp(KeyCode key) => ReleasedInFrame[(int)key];

    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));

    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));

    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    /// <summary>The device's back key (Escape on the desktop).</summary>
    public static bool BackPressed => GetKeyDown(KeyCode.Escape);

    public static bool GetButton(string name) => AnyKey(ButtonKeys(name), KeyTest.Held);

    public static bool GetButtonDown(string name) => AnyKey(ButtonKeys(name), KeyTest.Pressed);

    public static bool GetButtonUp(string name) => AnyKey(ButtonKeys(name), KeyTest.Released);

    /// <summary>A smoothed axis in −1 … 1 ("Horizontal", "Vertical"; "Mouse X" and "Mouse Y" give the mouse
    /// movement this frame).</summary>
    public static float GetAxis(string name)
    {
        if (name == "Mouse X") return MouseDelta.X * 0.1f;
        if (name == "Mouse Y") return MouseDelta.Y * 0.1f;
        return AxisValues.TryGetValue(name, out var v) ? v : 0f;
    }

    /// <summary>The axis without smoothing: −1, 0 or 1.</summary>
    public static float GetAxisRaw(string name)
    {
        if (!Axes.TryGetValue(name, out var axis)) return 0f;
        float v = 0f;
        if (AnyKey(axis.Positive, KeyTest.Held)) v += 1f;
        if (AnyKey(axis.Negative, KeyTest.Held)) v -= 1f;
        return v;
    }

    /// <summary>Binds a named button to keys (replacing its keys).</summary>
    public static void BindButton(string name, params KeyCode[] keys) => Buttons[name] = keys;

    public static void BindAxis(string name, KeyCode[] negative, KeyCode[] positive) => Axes[name] = (negative, positive);

    private static KeyCode MouseKey(int button) => button switch
    {
        0 => KeyCode.Mouse0,
        1 => KeyCode.Mouse1,
        2 => KeyCode.Mouse2,
        _ => KeyCode.None,
    };

    private static KeyCode[] ButtonKeys(string name)
    {
        if (Buttons.TryGetValue(name, out var keys)) return keys;
        return [];
    }

    private enum KeyTest { Held, Pressed, Released }

    private static bool AnyKey(KeyCode[] keys, KeyTest test)
    {
        foreach (var k in keys)
        {
            bool hit = test switch
            {
                KeyTest.Held => GetKey(k),
                KeyTest.Pressed => GetKeyDown(k),
                _ => GetKeyUp(k),
            };
            if (hit) return true;
        }
        return false;
    }

    // A handful of fingers: an insertion sort, which (unlike List.Sort with a comparer) allocates nothing.
    private static void SortByFinger(List<Touch> touches)
    {
        for (int i = 1; i < touches.Count; i++)
        {
            var t = touches[i];
            int j = i - 1;
            while (j >= 0 && touches[j].FingerId > t.FingerId)
            {
                touches[j + 1] = touches[j];
                j--;
            }
            touches[j + 1] = t;
        }
    }

    /// <summary>
    /// What the input source writes into: the state of the devices right now. Every change is queued as an
    /// event, so a press and its release that both arrive between two frames are not lost: the press shows in
    /// one frame and the release in the next (a tap shorter than a frame is still a tap). A frame takes queued
    /// events in order until one would change a key or finger that already changed in that frame.
    /// </summary>
    public static class Feed
    {
        /// <summary>A key or mouse button is held (true) or not (false).</summary>
        public static void SetKey(KeyCode key, bool held)
        {
            if (Fed[(int)key] == held) return;
            Fed[(int)key] = held;
            Enqueue(new InputEvent(EventKind.Key, (int)key, held, default));
        }

        public static void SetMousePosition(Vector2 position) => _fedMouse = position;

        public static void AddWheel(Vector2 delta) => _fedWheel += delta;

        /// <summary>A finger is down at <paramref name="position"/>; a finger no longer set ends next frame.</summary>
        public static void SetTouch(int fingerId, Vector2 position)
        {
            if (FedTouches.TryGetValue(fingerId, out var was))
            {
                if (was == position) return;
                FedTouches[fingerId] = position;
                // Moves of one finger in a row are one move to where it is now.
                for (int i = Queue.Count - 1; i >= 0; i--)
                {
                    var e = Queue[i];
                    if (e.Kind == EventKind.Key || e.Code != fingerId) continue;
                    if (e.Kind == EventKind.FingerMove)
                    {
                        Queue[i] = e with { Position = position };
                        return;
                    }
                    break;
                }
                Enqueue(new InputEvent(EventKind.FingerMove, fingerId, true, position));
                return;
            }
            FedTouches[fingerId] = position;
            Enqueue(new InputEvent(EventKind.FingerDown, fingerId, true, position));
        }

        public static void ReleaseTouch(int fingerId)
        {
            if (FedTouches.Remove(fingerId)) Enqueue(new InputEvent(EventKind.FingerUp, fingerId, false, default));
        }

        /// <summary>A held finger lifts at <paramref name="position"/>: the way it moved since it was last
        /// seen still counts, in the frame it ends.</summary>
        public static void ReleaseTouch(int fingerId, Vector2 position)
        {
            if (!FedTouches.ContainsKey(fingerId)) return;
            SetTouch(fingerId, position);
            ReleaseTouch(fingerId);
        }

        public static void CancelTouch(int fingerId)
        {
            if (FedTouches.Remove(fingerId)) Enqueue(new InputEvent(EventKind.FingerCancel, fingerId, false, default));
        }

        public static void ReleaseAll()
        {
            for (int i = 0; i < KeyCount; i++) SetKey((KeyCode)i, false);
            ScratchIds.Clear();
            foreach (var id in FedTouches.Keys) ScratchIds.Add(id);
            foreach (var id in ScratchIds) ReleaseTouch(id);
        }

        /// <summary>Events the game has not taken yet (a frame takes them in order).</summary>
        public static int Pending => Queue.Count;

        private static void Enqueue(InputEvent e) => Queue.Add(e);
    }

    private enum EventKind : byte { Key, FingerDown, FingerMove, FingerUp, FingerCancel }

    private readonly record struct InputEvent(EventKind Kind, int Code, bool Held, Vector2 Position);

    /// <summary>Past this many waiting events (a frame that stalled for long) a frame takes them all at once.</summary>
    private const int MaxQueued = 256;

    private static readonly List<InputEvent> Queue = new(64);
    private static readonly bool[] ChangedInFrame = new bool[KeyCount];
    private static readonly bool[] ReleasedInFrame = new bool[KeyCount];
    private static readonly Dictionary<int, Vector2> DownTouches = new();
    private static readonly List<int> FingersChanged = new(10);
    private static readonly List<(int Id, TouchPhase Phase, Vector2 Position)> EndedTouches = new(10);

    /// <summary>Applies the queued events this frame may take, in order; the rest wait for the next frame.</summary>
    private static void TakeEvents()
    {
        Array.Clear(ChangedInFrame);
        FingersChanged.Clear();
        EndedTouches.Clear();
        bool all = Queue.Count > MaxQueued;
        int taken = 0;
        for (; taken < Queue.Count; taken++)
        {
            var e = Queue[taken];
            if (e.Kind == EventKind.Key)
            {
                if (ChangedInFrame[e.Code] && !all) break;
                ChangedInFrame[e.Code] = true;
                if (e.Held && !HeldNow[e.Code]) PressedInFrame[e.Code] = true;
                if (!e.Held && HeldNow[e.Code]) ReleasedInFrame[e.Code] = true;
                HeldNow[e.Code] = e.Held;
                continue;
            }
            // A move right after the finger came down waits, so the press lands where the finger first touched.
            if (FingersChanged.Contains(e.Code) && !all) break;
            switch (e.Kind)
            {
                case EventKind.FingerDown:
                    DownTouches[e.Code] = e.Position;
                    FingersChanged.Add(e.Code);
                    break;
                case EventKind.FingerMove:
                    if (DownTouches.ContainsKey(e.Code)) DownTouches[e.Code] = e.Position;
                    break;
                default:
                    if (DownTouches.Remove(e.Code, out var last))
                        EndedTouches.Add((e.Code, e.Kind == EventKind.FingerCancel ? TouchPhase.Canceled : TouchPhase.Ended, last));
                    FingersChanged.Add(e.Code);
                    break;
            }
        }
        Queue.RemoveRange(0, taken);
    }

    internal static void BeginFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        Gamepad.BeginFrame(dt);
        Pointer.BeginFrame();
        Array.Copy(HeldNow, HeldLast, KeyCount);
        Array.Clear(PressedInFrame);
        Array.Clear(ReleasedInFrame);
        TakeEvents();

        MouseDelta = _fedMouse - _lastMouse;
        _lastMouse = _fedMouse;
        MousePosition = new Vector3(_fedMouse, 0f);
        MouseScrollDelta = _fedWheel;
        _fedWheel = Vector2.Zero;

        Touches.Clear();
        foreach (var (id, phase, position) in EndedTouches)
        {
            // A finger that moved and lifted between two frames ends with that last move.
            var delta = LastTouches.Remove(id, out var last) ? position - last : Vector2.Zero;
            Touches.Add(new Touch(id, phase, position, delta, dt));
        }
        foreach (var (id, pos) in DownTouches)
        {
            // A finger that lifted and came down again in one stalled frame begins anew.
            if (LastTouches.TryGetValue(id, out var last) && !EndedInFrame(id))
            {
                var delta = pos - last;
                Touches.Add(new Touch(id, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, pos, delta, dt));
            }
            else
            {
                Touches.Add(new Touch(id, TouchPhase.Began, pos, Vector2.Zero, dt));
            }
            LastTouches[id] = pos;
        }
        SortByFinger(Touches);
        if (!MultiTouchEnabled && Touches.Count > 1) Touches.RemoveRange(1, Touches.Count - 1);

        foreach (var (name, _) in Axes)
        {
            float target = GetAxisRaw(name);
            AxisValues.TryGetValue(name, out var current);
            // Reversing snaps through zero, as keyboard axes do.
            if (target != 0f && MathF.Sign(target) != MathF.Sign(current)) current = 0f;
            AxisValues[name] = Mathf.MoveTowards(current, target, AxisSensitivity * dt);
        }
    }

    private static bool EndedInFrame(int id)
    {
        foreach (var e in EndedTouches) if (e.Id == id) return true;
        return false;
    }

    internal static void Reset()
    {
        Array.Clear(HeldNow);
        Array.Clear(HeldLast);
        Array.Clear(PressedInFrame);
        Array.Clear(Fed);
        Array.Clear(ReleasedInFrame);
        Array.Clear(ChangedInFrame);
        Queue.Clear();
        Touches.Clear();
        FedTouches.Clear();
        DownTouches.Clear();
        LastTouches.Clear();
        EndedTouches.Clear();
        FingersChanged.Clear();
        AxisValues.Clear();
        _fedMouse = _lastMouse = _fedWheel = Vector2.Zero;
        MousePosition = Vector3.Zero;
        MouseDelta = MouseScrollDelta = Vector2.Zero;
        MultiTouchEnabled = true;
        AxisSensitivity = 3f;
        BindDefaults();
        Gamepad.Reset();
        Pointer.Reset();
    }
}
