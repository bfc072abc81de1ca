using System.Numerics;
using Longshot.Engine;

namespace Longshot.Testing;

/// <summary>
/// The test harness: boots a scene on a fresh headless host and drives it by frames and seconds, keys,
/// fingers and named on-screen objects; reads objects, labels and preferences back.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly GameHost _host;
    private readonly string _dataFolder;

    private TestGame(GameHost host, string dataFolder)
    {
        _host = host;
        _dataFolder = dataFolder;
    }

    public GameHost Host => _host;

    public string DataFolder => _dataFolder;

    /// <summary>A fresh run with an empty scene (or the named catalogue scene) and a temporary data folder.</summary>
    public static TestGame Boot(string scene = "Empty", int seed = 12345, Action? registerContent = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "longshot-test-" + Guid.NewGuid().ToString("N"));
        var host = GameHost.Start(new HostOptions
        {
            DataFolder = folder,
            Seed = seed,
            LogToFile = false,
            LogToConsole = false,
        });
        // Each run reads its own log: lines from an earlier test are not this game's.
        Log.ClearRecent();
        registerContent?.Invoke();
        if (scene == "Empty" && !SceneCatalog.Contains("Empty")) SceneManager.LoadNow("Empty", static _ => { });
        else SceneManager.LoadNow(scene);
        return new TestGame(host, folder);
    }

    /// <summary>A new object in the running scene with a behaviour of the type on it.</summary>
    public T Add<T>(string name = "Probe") where T : Component, new() => new GameObject(name).AddComponent<T>();

    public void Step() => _host.Step();

    public void RunFrames(int frames) => _host.RunFrames(frames);

    public void RunSeconds(float seconds) => _host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, float maxSeconds) => _host.RunUntil(condition, maxSeconds);

    /// <summary>Holds a key for <paramref name="seconds"/>, then releases it and runs one more frame.</summary>
    public void HoldKey(KeyCode key, float seconds)
    {
        Input.Feed.SetKey(key, true);
        RunSeconds(seconds);
        Input.Feed.SetKey(key, false);
        Step();
    }

    /// <summary>Puts a finger down at <paramref name="from"/>, moves it by <paramref name="delta"/> over
    /// <paramref name="seconds"/> and lifts it.</summary>
    public void Drag(Vector2 from, Vector2 delta, float seconds, int fingerId = 0)
    {
        int frames = Math.Max(1, (int)MathF.Round(seconds / _host.Options.FrameSeconds));
        Input.Feed.SetTouch(fingerId, from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.Feed.SetTouch(fingerId, from + delta * (i / (float)frames));
            Step();
        }
        Input.Feed.ReleaseTouch(fingerId);
        Step();
    }

    /// <summary>The screen point at the centre of the named on-screen object's rectangle.</summary>
    public Vector2 ScreenPointOf(string name)
    {
        var go = Get(name);
        if (!go.ActiveInHierarchy) throw new InvalidOperationException($"{name} is not active: it cannot be pressed");
        if (go.Transform is not RectTransform rect) throw new InvalidOperationException($"{name} is not a UI object");
        var c = rect.WorldCenter;
        var canvas = go.GetComponentInParent<Canvas>();
        if (canvas is { RenderMode: RenderMode.WorldSpace })
        {
            var camera = Camera.Main ?? throw new InvalidOperationException($"{name} is in the world and no main camera sees it");
            var screen = camera.WorldToScreenPoint(c);
            return new Vector2(screen.X, screen.Y);
        }
        return new Vector2(c.X, c.Y);
    }

    /// <summary>Puts a finger down at the centre of the named widget and lifts it in the next frame (a tap, as
    /// the player would: whatever lies on top at that point takes it).</summary>
    public void Press(string name, int fingerId = 0)
    {
        PutFingerOn(name, fingerId);
        LiftFinger(fingerId);
    }

    /// <summary>Holds a finger on the centre of the named widget for <paramref name="seconds"/>, then lifts it.</summary>
    public void Hold(string name, float seconds, int fingerId = 0)
    {
        PutFingerOn(name, fingerId);
        RunSeconds(seconds);
        LiftFinger(fingerId);
    }

    /// <summary>Puts a finger down on the named widget and runs one frame; it stays down until lifted.</summary>
    public void PutFingerOn(string name, int fingerId = 0)
    {
        var point = ScreenPointOf(name);
        if (EventSystem.Current is null)
            throw new InvalidOperationException($"no event system in {SceneManager.ActiveSceneName}: {name} cannot take the press");
        Input.Feed.SetTouch(fingerId, point);
        Step();
    }

    /// <summary>Lifts a finger and runs one frame.</summary>
    public void LiftFinger(int fingerId = 0)
    {
        Input.Feed.ReleaseTouch(fingerId);
        Step();
    }

    /// <summary>The text of the named label (a text on the object or, failing that, on a child).</summary>
    public string ReadText(string name)
    {
        var go = Get(name);
        var text = go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>(includeInactive: true);
        return text?.Content ?? throw new InvalidOperationException($"{name} has no text");
    }

    public GameObject? Find(string name) => GameObject.Find(name);

    /// <summary>A stored preference as text ("" when absent), whatever its type.</summary>
    public static string ReadPref(string key)
    {
        if (!PlayerPrefs.HasKey(key)) return "";
        const string probe = "\u0001missing";
        var text = PlayerPrefs.GetString(key, probe);
        if (text != probe) return text;
        int i = PlayerPrefs.GetInt(key, int.MinValue);
        if (i != int.MinValue) return i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return PlayerPrefs.GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>An object by name, active or not.</summary>
    public GameObject? FindAny(string name)
    {
        foreach (var go in Runtime.AllObjects()) if (go.Name == name) return go;
        return null;
    }

    public GameObject Get(string name) =>
        FindAny(name) ?? throw new InvalidOperationException($"no object named {name} in {SceneManager.ActiveSceneName}");

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dataFolder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
