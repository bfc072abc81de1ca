using System.Globalization;
using System.Text;
using System.Text.Json;
using Longshot.Engine;

namespace Longshot.Services;

/// <summary>One scheduled reminder as the stand-in keeps it.</summary>
public sealed record ScheduledNotification(
    int Id,
    DateTime DueUtc,
    string Title,
    string Message,
    string Ticker,
    string SmallIcon,
    Color SmallIconColor,
    string LargeIcon,
    bool Sound,
    bool Vibrate,
    bool Lights);

/// <summary>
/// The local-notification stand-in. The schedule is kept in "notifications.json" in the run's data folder, so
/// it outlives the game as a phone's does; the file is rewritten whole (temporary file, then rename) at every
/// change. A desktop game cannot wake itself, so a reminder whose time has passed is given out once, at the
/// next start, by <see cref="TakeDue"/>. A damaged file is logged and read as an empty schedule.
/// </summary>
public static class LocalNotificationSchedule
{
    public const string FileName = "notifications.json";
    public const string FormatMarker = "longshot-notifications/1";
    public const string BellIcon = "bell";

    private static string? _folder;

    /// <summary>The last write failed: a folder that cannot be written is said once, not at every reminder.</summary>
    private static bool _writeFailing;

    /// <summary>Where the file goes; the current run's data folder unless set.</summary>
    public static string? DataFolder
    {
        get => _folder ?? GameHost.Current?.DataFolder;
        set => _folder = value;
    }

    public static string? FilePath => PathIn(DataFolder);

    private static string? PathIn(string? folder) => folder is { Length: > 0 } ? Path.Combine(folder, FileName) : null;

    /// <summary>The reminders waiting, soonest first.</summary>
    public static IReadOnlyList<ScheduledNotification> Pending => Read(DataFolder);

    public static void CancelAll()
    {
        var list = Read(DataFolder);
        if (list.Count > 0) Log.Info($"notifications: {list.Count.ToString(CultureInfo.InvariantCulture)} pending cancelled");
        Write(DataFolder, []);
    }

    public static void Send(ScheduledNotification notification)
    {
        var list = new List<ScheduledNotification>(Read(DataFolder)) { notification };
        Write(DataFolder, list);
    }

    /// <summary>Takes the reminders whose time has passed out of the schedule (oldest first).</summary>
    public static IReadOnlyList<ScheduledNotification> TakeDue()
    {
        var list = Read(DataFolder);
        var now = DeviceClock.UtcNow;
        var due = new List<ScheduledNotification>();
        var left = new List<ScheduledNotification>();
        foreach (var n in list) (n.DueUtc <= now ? due : left).Add(n);
        if (due.Count > 0) Write(DataFolder, left);
        return due;
    }

    /// <summary>The schedule in <paramref name="folder"/>, soonest first; empty when there is none.</summary>
    public static IReadOnlyList<ScheduledNotification> Read(string? folder)
    {
        string? path = PathIn(folder);
        if (path is null || !File.Exists(path)) return [];
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var top = doc.RootElement;
            if (top.ValueKind != JsonValueKind.Object || !top.TryGetProperty("notifications", out var items) ||
                items.ValueKind != JsonValueKind.Array)
                throw new JsonException("no \"notifications\" list");
            var list = new List<ScheduledNotification>();
            foreach (var e in items.EnumerateArray()) list.Add(FromJson(e));
            list.Sort(static (a, b) => a.DueUtc.CompareTo(b.DueUtc));
            return list;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or KeyNotFoundException
                                       or IOException or UnauthorizedAccessException)
        {
            Log.Error($"notifications: {path} is damaged ({ex.Message}); read as an empty schedule");
            return [];
        }
    }

    /// <summary>The schedule as lines of text: when, identifier, title and message; or a line saying there is none.</summary>
    public static string Describe(string? folder)
    {
        var list = Read(folder);
        if (list.Count == 0) return "no notifications scheduled";
        var text = new StringBuilder();
        foreach (var n in list)
        {
            text.Append(n.DueUtc.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)).Append(" UTC  #")
                .Append(n.Id.ToString(CultureInfo.InvariantCulture)).Append("  ").Append(n.Title).Append(':')
                .Append(n.Message).Append('\n');
        }
        return text.ToString();
    }

    private static ScheduledNotification FromJson(JsonElement e)
    {
        var colour = e.GetProperty("smallIconColor");
        return new ScheduledNotification(
            e.GetProperty("id").GetInt32(),
            DateTime.SpecifyKind(DateTime.Parse(e.GetProperty("dueUtc").GetString()!, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal), DateTimeKind.Utc),
            e.GetProperty("title").GetString() ?? "",
            e.GetProperty("message").GetString() ?? "",
            e.GetProperty("ticker").GetString() ?? "",
            e.GetProperty("smallIcon").GetString() ?? "",
            new Color(colour[0].GetSingle(), colour[1].GetSingle(), colour[2].GetSingle(), colour[3].GetSingle()),
            e.GetProperty("largeIcon").GetString() ?? "",
            e.GetProperty("sound").GetBoolean(),
            e.GetProperty("vibrate").GetBoolean(),
            e.GetProperty("lights").GetBoolean());
    }

    private static void Write(string? folder, IReadOnlyList<ScheduledNotification> list)
    {
        string? path = PathIn(folder);
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(folder!);
            using var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteString("format", FormatMarker);
                json.WriteStartArray("notifications");
                foreach (var n in list)
                {
                    json.WriteStartObject();
                    json.WriteNumber("id", n.Id);
                    json.WriteString("dueUtc", n.DueUtc.ToString("O", CultureInfo.InvariantCulture));
                    json.WriteString("title", n.Title);
                    json.WriteString("message", n.Message);
                    json.WriteString("ticker", n.Ticker);
                    json.WriteString("smallIcon", n.SmallIcon);
                    json.WriteStartArray("smallIconColor");
                    json.WriteNumberValue(n.SmallIconColor.R);
                    json.WriteNumberValue(n.SmallIconColor.G);
                    json.WriteNumberValue(n.SmallIconColor.B);
                    json.WriteNumberValue(n.SmallIconColor.A);
                    json.WriteEndArray();
                    json.WriteString("largeIcon", n.LargeIcon);
                    json.WriteBoolean("sound", n.Sound);
                    json.WriteBoolean("vibrate", n.Vibrate);
                    json.WriteBoolean("lights", n.Lights);
                    json.WriteEndObject();
                }
                json.WriteEndArray();
                json.WriteEndObject();
            }
            string temp = path + ".tmp";
            File.WriteAllBytes(temp, buffer.ToArray());
            File.Move(temp, path, overwrite: true);
            if (_writeFailing) Log.Notice($"notifications: {path} written again");
            _writeFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailing) Log.Error($"notifications: {path} could not be written ({ex.Message}); the schedule is not kept");
            _writeFailing = true;
        }
    }
}
