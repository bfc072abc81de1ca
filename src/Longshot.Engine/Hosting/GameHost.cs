namespace Longshot.Engine;

/// <summary>Settings of one run of the game.</summary>
public sealed record HostOptions
{
    /// <summary>Where preferences and the log live; null uses the user's data folder.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The run's random seed; null draws one (and logs it).</summary>
    public int? Seed { get; init; }

    /// <summary>Seconds of game time per headless frame.</summary>
    public float FrameSeconds { get; init; } = 1f / 60f;

    /// <summary>Write the log file in the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>Write log lines to the console.</summary>
    public bool LogToConsole { get; init; } = true;
}

/// <summary>
/// Runs the game's frame loop: headless on a simulated clock as fast as the CPU allows, or driven by the
/// desktop window with real frame times. One host at a time; <see cref="Restart"/> is a restart of the game.
/// </summary>
public sealed class GameHost : IDisposable
{
    private static GameHost? _current;
    private bool _disposed;
    private long _bootedAt;

    private GameHost(HostOptions options)
    {
        Options = options;
    }

    public HostOptions Options { get; }

    public static GameHost? Current => _current;

    public string DataFolder { get; private set; } = "";

    /// <summary>Starts a run: resets the world and the game's shared state, opens the data folder, seeds
    /// randomness. Content registers its scenes and templates before the first scene is loaded.</summary>
    public static GameHost Start(HostOptions options)
    {
        _current?.Dispose();
        var host = new GameHost(options);
        _current = host;
        host.Boot();
        return host;
    }

    private void Boot()
    {
        _bootedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        Runtime.ResetWorld();
        EngineSystems.EnsureRegistered();
        StaticState.IncludeMarkedAssemblies();
        StaticState.ResetAll();

        DataFolder = Options.DataFolder ?? DataFolders.Default();
        Log.ToConsole = Options.LogToConsole;
        Log.OpenFile(Options.LogToFile ? DataFolder : null);
        int seed = Options.Seed ?? Environment.TickCount;
        Rand.SetSeed(seed);
        Log.Notice($"run started: seed {seed}, data folder {DataFolder}");
        HostServices.Open(this);
    }

    /// <summary>Before the first frame of a run on real time (the window): the wall time since the host
    /// started joins the real clock (<see cref="Time.RealtimeSinceStartup"/>), so a request sent while the
    /// window came up times out when its time-out says, not that long after the first frame. Game time is
    /// not touched. Does nothing once a frame has run.</summary>
    public void CountTimeBeforeFirstFrame()
    {
        if (Time.FrameCount > 0) return;
        Time.AdvanceRealtime(System.Diagnostics.Stopwatch.GetElapsedTime(_bootedAt).TotalSeconds);
    }

    /// <summary>Runs one frame of the given real seconds (headless: the options' frame time).</summary>
    public void Step(float? seconds = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Runtime.Frame(seconds ?? Options.FrameSeconds);
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled game time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        double end = Time.UnscaledTimeAsDouble + seconds - 1e-6;
        while (Time.UnscaledTimeAsDouble < end) Step();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> pass.
    /// Returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        double end = Time.UnscaledTimeAsDouble + maxSeconds;
        while (!condition())
        {
            if (Time.UnscaledTimeAsDouble >= end) return false;
            Step();
        }
        return true;
    }

    /// <summary>A restart of the game: every object, template and engine state, and every static field of
    /// the game assemblies back to its start value.</summary>
    public void Restart()
    {
        HostServices.Close(this);
        Runtime.ResetWorld();
        StaticState.ResetAll();
        HostServices.Open(this);
    }

    /// <summary>Tells every behaviour the game quits, saves preferences and closes the log.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Runtime.ForEachBehaviour(static b => b.OnApplicationQuit());
        HostServices.Close(this);
        Runtime.ResetWorld();
        Log.Notice("run ended");
        Log.OpenFile(null);
        if (ReferenceEquals(_current, this)) _current = null;
    }
}
