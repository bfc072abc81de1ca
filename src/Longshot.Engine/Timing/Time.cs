namespace Longshot.Engine;

/// <summary>
/// The game clock. Time scale 0 pauses scaled time: scaled waits, delayed calls and physics steps hold,
/// while per-frame calls, frame waits and real-time waits go on. Inside physics-step calls the frame time
/// reads the fixed step and the clock reads the fixed clock.
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;
    private static double _time, _unscaledTime, _fixedTime, _realtime;
    private static float _deltaTime, _unscaledDeltaTime;

    /// <summary>The physics step, 0.02 s (50 Hz).</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame never advances scaled time by more than this (a hitch does not fire a burst of steps).</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many physics steps run in one frame; time beyond is dropped.</summary>
    public static int MaxStepsPerFrame { get; set; } = 8;

    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Error($"time scale {value} refused; it stays {_timeScale}");
                return;
            }
            _timeScale = value;
        }
    }

    internal static bool InFixedStep { get; set; }

    /// <summary>Seconds of scaled time this frame (the fixed step inside physics-step calls).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public static float UnscaledDeltaTime => _unscaledDeltaTime;

    /// <summary>The scaled game clock (the fixed clock inside physics-step calls).</summary>
    public static float GameTime => (float)TimeAsDouble;

    internal static double TimeAsDouble => InFixedStep ? _fixedTime : _time;

    public static float UnscaledTime => (float)_unscaledTime;

    /// <summary>The unscaled clock in full precision, for measuring spans of a long run.</summary>
    public static double UnscaledTimeAsDouble => _unscaledTime;

    public static float FixedTime => (float)_fixedTime;

    /// <summary>Real seconds since start, advancing even while the clock is held.</summary>
    public static float RealtimeSinceStartup => (float)_realtime;

    public static int FrameCount { get; private set; }

    /// <summary>Starts a frame of <paramref name="unscaledDelta"/> real seconds. Returns the scaled delta.</summary>
    internal static float BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        FrameCount++;
        _realtime += unscaledDelta;
        _unscaledDeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime);
        _unscaledTime += _unscaledDeltaTime;
        _deltaTime = _unscaledDeltaTime * _timeScale;
        _time += _deltaTime;
        return _deltaTime;
    }

    /// <summary>Real seconds that passed outside any frame (before the first one) join the real clock only.</summary>
    internal static void AdvanceRealtime(double seconds)
    {
        if (double.IsFinite(seconds) && seconds > 0) _realtime += seconds;
    }

    internal static void AdvanceFixed() => _fixedTime += FixedDeltaTime;

    /// <summary>Keeps the fixed clock from drifting ahead of the frame clock when steps were dropped.</summary>
    internal static void SyncFixedTo(double time)
    {
        if (_fixedTime < time - FixedDeltaTime * MaxStepsPerFrame) _fixedTime = time - FixedDeltaTime;
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        _time = _unscaledTime = _fixedTime = _realtime = 0;
        _deltaTime = _unscaledDeltaTime = 0f;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
        MaxStepsPerFrame = 8;
        FrameCount = 0;
        InFixedStep = false;
    }
}
