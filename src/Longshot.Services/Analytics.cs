using System.Text;
using System.Text.Json;
using Longshot.Engine;

namespace Longshot.Services;

/// <summary>
/// The local analytics sink. Each event is appended as one JSON line ({"time":…,"event":…,"params":{…}}) to
/// "analytics.jsonl" in the run's data folder. Events wait in memory, in order, until the dependency check has
/// completed and while the engine reports no network, and are written then, as a phone SDK uploads its batch
/// later. Collection is on until switched off; events logged while it is off are dropped.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    private static List<string> _pending = new();
    private static bool _ready;
    private static bool _collecting = true;
    private static string? _folder;
    private static bool _writeFailing;

    /// <summary>Where the file goes; the current run's data folder unless set.</summary>
    public static string? DataFolder
    {
        get => _folder ?? GameHost.Current?.DataFolder;
        set => _folder = value;
    }

    public static string? FilePath => DataFolder is { Length: > 0 } folder ? Path.Combine(folder, FileName) : null;

    public static bool IsReady => _ready;

    public static bool IsCollectionEnabled => _collecting;

    /// <summary>Events waiting for the network.</summary>
    public static int PendingCount => _pending.Count;

    /// <summary>Events written to the file since the run started.</summary>
    public static int WrittenCount { get; private set; }

    /// <summary>The dependency check; <paramref name="completed"/> is called on the game thread next frame.</summary>
    public static void CheckAndFixDependencies(Action<DependencyStatus>? completed)
    {
        ServiceLoop.Post(() =>
        {
            _ready = true;
            Log.Info("analytics: dependencies available");
            completed?.Invoke(DependencyStatus.Available);
            FlushIfReachable();
        });
    }

    public static void SetAnalyticsCollectionEnabled(bool enabled)
    {
        _collecting = enabled;
        Log.Info($"analytics: collection {(enabled ? "on" : "off")}");
    }

    public static void LogEvent(string name) => LogEvent(name, null);

    public static void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        if (!_collecting)
        {
            Log.Info($"analytics: event \"{name}\" dropped (collection off)");
            return;
        }
        _pending.Add(ToLine(name, parameters));
        FlushIfReachable();
    }

    internal static void FlushIfReachable()
    {
        if (_pending.Count == 0 || !_ready || WebRequest.Reachability == NetworkReachability.NotReachable) return;
        string? path = FilePath;
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var text = new StringBuilder();
            foreach (var line in _pending) text.Append(line).Append('\n');
            File.AppendAllText(path, text.ToString(), new UTF8Encoding(false));
            WrittenCount += _pending.Count;
            _pending.Clear();
            _writeFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Said once while it keeps failing (a read-only or full disk), not once per event.
            if (!_writeFailing) Log.Error($"analytics: {path} could not be written ({ex.Message}); events are kept for later");
            _writeFailing = true;
        }
    }

    private static string ToLine(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DeviceClock.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", name ?? "");
            json.WriteStartObject("params");
            if (parameters is not null)
                foreach (var p in parameters) json.WriteString(p.Key, p.Value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    internal static void ResetRun()
    {
        _pending.Clear();
        _ready = false;
        _collecting = true;
        _folder = null;
        WrittenCount = 0;
    }
}
