using System.Diagnostics;
using System.Globalization;
using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>
/// Notes once per run how long after the process started the first scene past the bootstrap ran a whole
/// frame: its input read, its scripts run and, in a window, its picture shown. That is the moment the player
/// can act, whether the run went through the bootstrap to the menu or straight into a level.
/// </summary>
internal static class StartupClock
{
    public const string LinePrefix = "desktop: first frame of ";

    private static bool _noted;
    private static Scene? _lastSeen;

    /// <summary>Called after every frame. A scene switches at the end of a frame, so the scene active here
    /// has run a whole frame only when it was active after the frame before as well.</summary>
    public static void AfterFrame()
    {
        if (_noted) return;
        var scene = SceneManager.GetActiveScene();
        bool ranAFrame = ReferenceEquals(scene, _lastSeen);
        _lastSeen = scene;
        if (!ranAFrame || scene.BuildIndex == 0 || scene.Name.Length == 0) return;
        _noted = true;
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Log.Notice(string.Create(CultureInfo.InvariantCulture, $"{LinePrefix}{scene.Name} {ms:0} ms after the process started"));
    }
}
