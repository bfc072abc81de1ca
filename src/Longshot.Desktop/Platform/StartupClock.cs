using System.Diagnostics;
using System.Globalization;
using System.Text;
using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>
/// Notes once per run how long after the process started the first scene past the bootstrap ran a whole
/// frame: its input read, its scripts run and, in a window, its picture shown. That is the moment the player
/// can act, whether the run went through the bootstrap to the menu or straight into a level. Just before that
/// line, a second one gives the milestones on the way there (<see cref="Mark"/>), each in milliseconds after
/// the process started, so a slow start says where its time went.
/// </summary>
internal static class StartupClock
{
    public const string LinePrefix = "desktop: first frame of ";

    public const string MilestonesPrefix = "desktop: start-up milestones: ";

    private static readonly object Gate = new();
    private static readonly List<(string What, double Ms)> Milestones = new();
    private static DateTime? _processStart;
    private static bool _noted;
    private static bool _firstFrame;
    private static Scene? _lastSeen;

    /// <summary>Milliseconds since the process started.</summary>
    public static double SinceStart()
    {
        _processStart ??= Process.GetCurrentProcess().StartTime;
        return (DateTime.Now - _processStart.Value).TotalMilliseconds;
    }

    /// <summary>Notes a milestone of the start (any thread); nothing once the first frame line is out.</summary>
    public static void Mark(string what)
    {
        double ms = SinceStart();
        lock (Gate)
        {
            if (!_noted) Milestones.Add((what, ms));
        }
    }

    /// <summary>Notes every scene's build as a milestone (call once the host has started).</summary>
    public static void WatchScenes() => SceneManager.SceneLoaded += static (scene, _) => Mark("scene " + scene.Name);

    /// <summary>Called after every frame. A scene switches at the end of a frame, so the scene active here
    /// has run a whole frame only when it was active after the frame before as well.</summary>
    public static void AfterFrame()
    {
        if (_noted) return;
        if (!_firstFrame)
        {
            _firstFrame = true;
            Mark("first frame");
        }
        var scene = SceneManager.GetActiveScene();
        bool ranAFrame = ReferenceEquals(scene, _lastSeen);
        _lastSeen = scene;
        if (!ranAFrame || scene.BuildIndex == 0 || scene.Name.Length == 0) return;
        double ms = SinceStart();
        string milestones;
        lock (Gate)
        {
            _noted = true;
            milestones = Describe(Milestones);
        }
        Log.Notice(MilestonesPrefix + milestones);
        Log.Notice(string.Create(CultureInfo.InvariantCulture, $"{LinePrefix}{scene.Name} {ms:0} ms after the process started"));
    }

    /// <summary>"main 45 ms, game set up 258 ms, …" in the order they were reached.</summary>
    private static string Describe(List<(string What, double Ms)> milestones)
    {
        var ordered = milestones.OrderBy(m => m.Ms).ToList();
        var text = new StringBuilder();
        foreach (var (what, ms) in ordered)
        {
            if (text.Length > 0) text.Append(", ");
            text.Append(CultureInfo.InvariantCulture, $"{what} {ms:0} ms");
        }
        return text.ToString();
    }
}
