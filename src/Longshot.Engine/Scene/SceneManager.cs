namespace Longshot.Engine;

/// <summary>
/// Loads scenes from the catalogue. A synchronous load takes effect at the end of the current frame (the
/// calling code runs on); an asynchronous one spreads its progress over <see cref="AsyncLoadFrames"/> frames.
/// Loading destroys every object but those kept with DontDestroyOnLoad.
/// </summary>
public static class SceneManager
{
    private static SceneCatalog.Entry? _pendingSync;
    private static AsyncOperation? _pendingAsync;
    private static Prepared? _prepared;

    /// <summary>A scene built ahead of its load, and the objects of it that wait to wake.</summary>
    private sealed record Prepared(SceneCatalog.Entry Entry, Scene Scene, List<GameObject> Held);

    /// <summary>How many frames an asynchronous load takes to reach 0.9 (at
    /// <see cref="Application.BackgroundLoadingPriority"/> high, a tenth of them, at least one).</summary>
    public static int AsyncLoadFrames { get; set; } = 10;

    /// <summary>After a scene's objects have woken (Awake, OnEnable), before their Start.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded;

    public static Scene GetActiveScene() => Runtime.ActiveSceneInternal;

    public static string ActiveSceneName => Runtime.ActiveSceneInternal.Name;

    public static int SceneCountInBuildSettings => SceneCatalog.SceneCountInBuild;

    public static void LoadScene(string name)
    {
        var entry = SceneCatalog.Find(name);
        if (entry is null) { Log.Error($"scene \"{name}\" is not in the catalogue; nothing loaded"); return; }
        _pendingSync = entry;
    }

    public static void LoadScene(int buildIndex)
    {
        var entry = SceneCatalog.Find(buildIndex);
        if (entry is null) { Log.Error($"no scene at build index {buildIndex}; nothing loaded"); return; }
        _pendingSync = entry;
    }

    public static AsyncOperation? LoadSceneAsync(string name)
    {
        var entry = SceneCatalog.Find(name);
        if (entry is null) { Log.Error($"scene \"{name}\" is not in the catalogue; nothing loaded"); return null; }
        return StartAsync(entry);
    }

    public static AsyncOperation? LoadSceneAsync(int buildIndex)
    {
        var entry = SceneCatalog.Find(buildIndex);
        if (entry is null) { Log.Error($"no scene at build index {buildIndex}; nothing loaded"); return null; }
        return StartAsync(entry);
    }

    private static AsyncOperation StartAsync(SceneCatalog.Entry entry)
    {
        int frames = AsyncLoadFrames;
        if (Application.BackgroundLoadingPriority == LoadingPriority.High && frames > 1) frames = Math.Max(1, frames / 10);
        var op = new AsyncOperation(entry, frames);
        if (_pendingAsync is not null) Log.Info($"scene load of {_pendingAsync.Entry.Name} replaced by {entry.Name}");
        _pendingAsync = op;
        return op;
    }

    /// <summary>Builds a scene right now (the host's first scene, tests).</summary>
    public static void LoadNow(string name)
    {
        var entry = SceneCatalog.Find(name) ?? throw new ArgumentException($"scene \"{name}\" is not in the catalogue");
        Switch(entry);
    }

    public static void LoadNow(int buildIndex)
    {
        var entry = SceneCatalog.Find(buildIndex) ??
                    throw new ArgumentException($"no scene at build index {buildIndex}");
        Switch(entry);
    }

    /// <summary>
    /// Builds the scene at <paramref name="buildIndex"/> ahead of its load, while the active scene runs on: its
    /// objects exist but do not wake (no Awake, OnEnable, Start or Update, nothing drawn or simulated) until a
    /// load of that scene switches to it, which then destroys the old scene and wakes them, the rest as a load
    /// that builds. The builder sees the scene it builds as the active one, as in a load. A start spends the
    /// time this way while it waits for something else (the window coming up); loading any other scene first
    /// drops what was built.
    /// </summary>
    public static void Prepare(int buildIndex)
    {
        var entry = SceneCatalog.Find(buildIndex);
        if (entry is null) { Log.Error($"no scene at build index {buildIndex}; nothing built ahead"); return; }
        Drop();
        var scene = new Scene(entry.Name, entry.BuildIndex) { IsLoaded = false };
        var held = new List<GameObject>();
        var active = Runtime.ActiveSceneInternal;
        Runtime.ActiveSceneInternal = scene;
        try
        {
            using (Runtime.HoldNewObjects(held)) entry.Build(scene);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"building scene {entry.Name} ahead of its load");
        }
        finally
        {
            Runtime.ActiveSceneInternal = active;
        }
        _prepared = new Prepared(entry, scene, held);
        Log.Info($"scene {entry.Name} built ahead of its load");
    }

    /// <summary>Whether a scene built ahead waits for its load.</summary>
    public static bool HasPrepared => _prepared is not null;

    private static void Drop()
    {
        if (_prepared is not { } p) return;
        _prepared = null;
        foreach (var go in p.Held)
            if (!go.IsDestroyed && go.Transform.Parent is null) Runtime.DestroyNow(go);
        Log.Info($"scene {p.Entry.Name} built ahead was dropped: another scene loaded first");
    }

    /// <summary>Builds a scene from a builder that is not in the catalogue (tests and tools).</summary>
    public static void LoadNow(string name, Action<Scene> build) => Switch(new SceneCatalog.Entry(name, -1, build));

    internal static void RunPendingLoad()
    {
        var op = _pendingAsync;
        if (op is not null)
        {
            op.FramesElapsed++;
            op.Progress = MathF.Min(0.9f, 0.9f * op.FramesElapsed / Math.Max(1, op.Frames));
            if (op.FramesElapsed > op.Frames && op.AllowSceneActivation && _pendingSync is null)
            {
                _pendingAsync = null;
                Switch(op.Entry);
                op.Complete();
            }
        }
        if (_pendingSync is not null)
        {
            var entry = _pendingSync;
            _pendingSync = null;
            Switch(entry);
        }
    }

    private static void Switch(SceneCatalog.Entry entry)
    {
        var prepared = _prepared;
        if (prepared is not null && (prepared.Entry.Name != entry.Name || prepared.Entry.BuildIndex != entry.BuildIndex))
        {
            Drop();
            prepared = null;
        }
        _prepared = null;

        var old = Runtime.ActiveSceneInternal;
        for (int i = old.Roots.Count - 1; i >= 0; i--) Runtime.DestroyNow(old.Roots[i]);
        old.IsLoaded = false;

        Scene scene;
        if (prepared is not null)
        {
            scene = prepared.Scene;
            scene.IsLoaded = true;
            Runtime.ActiveSceneInternal = scene;
            Runtime.WakeHeld(prepared.Held);
        }
        else
        {
            scene = new Scene(entry.Name, entry.BuildIndex);
            Runtime.ActiveSceneInternal = scene;
            using (Runtime.DeferAwake())
            {
                try
                {
                    entry.Build(scene);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"building scene {entry.Name}");
                }
            }
        }
        Runtime.NotifySceneLoaded(scene);
        Log.Notice($"scene {entry.Name} loaded");
        SceneLoaded?.Invoke(scene, LoadSceneMode.Single);
    }

    internal static void ResetState()
    {
        _pendingSync = null;
        _pendingAsync = null;
        _prepared = null;
        SceneLoaded = null;
    }
}
