using System.Globalization;
using System.Text.Json;

namespace Longshot.Engine;

/// <summary>
/// The preference store: ints, floats and strings by key, kept in one JSON file, "prefs.json", in the run's
/// data folder. A key holds one type; reading it as another type gives the caller's default. Changes are
/// written within a second (after <see cref="SaveDelaySeconds"/> of real time, so also while the game is
/// paused) and when the run ends, always atomically: a temporary file is written and flushed to disk, then
/// renamed over the old one, so a crash leaves either the old file or the new one, never half of one. A
/// damaged or unreadable file is moved aside under a name with the time in it and the game starts from
/// defaults, saying so in the log.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";
    public const string FormatMarker = "longshot-prefs/1";
    private const string TempSuffix = ".tmp";
    private const float DefaultSaveDelay = 0.5f;

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);

    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    private static string? _folder;
    private static bool _dirty;
    private static double _changedAt;
    private static bool _saveFailing;

    /// <summary>The folder the file lives in; null while no run has opened the store (values stay in memory).</summary>
    public static string? Folder => _folder;

    public static string? FilePath => _folder is null ? null : Path.Combine(_folder, FileName);

    /// <summary>Real seconds between the first unsaved change and the write (at most 1 s).</summary>
    public static float SaveDelaySeconds { get; set; } = DefaultSaveDelay;

    public static bool HasUnsavedChanges => _dirty;

    /// <summary>A test hook between writing the temporary file and renaming it over the old one.</summary>
    internal static Action<string>? BeforeReplace { get; set; }

    public static int GetInt(string key, int defaultValue = 0) =>
        key is not null && Entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        key is not null && Entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        key is not null && Entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public static void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    public static bool HasKey(string key) => key is not null && Entries.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (key is not null && Entries.Remove(key)) MarkDirty();
    }

    public static void DeleteAll()
    {
        if (Entries.Count == 0) return;
        Entries.Clear();
        MarkDirty();
    }

    /// <summary>Writes unsaved changes now.</summary>
    public static void Save()
    {
        if (!_dirty) return;
        if (_folder is null)
        {
            _dirty = false;
            return;
        }
        try
        {
            Directory.CreateDirectory(_folder);
            WriteAtomically(FilePath!);
            _dirty = false;
            if (_saveFailing) Log.Notice($"preferences saved to {FilePath} again");
            _saveFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Keep the changes and the last good file, and try again after the delay (a full disk may have
            // room later); one line per run of failures, not one per try.
            DeleteQuietly(FilePath! + TempSuffix);
            _changedAt = Time.RealtimeSinceStartup;
            if (!_saveFailing) Log.Error($"preferences could not be saved to {FilePath} ({ex.Message}); will retry");
            _saveFailing = true;
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is ignored when the store is read.
        }
    }

    private static void Set(string key, Entry entry)
    {
        if (key is null)
        {
            Log.Error("a preference without a key was not stored");
            return;
        }
        if (Entries.TryGetValue(key, out var old) && old == entry) return;
        Entries[key] = entry;
        MarkDirty();
    }

    private static void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        _changedAt = Time.RealtimeSinceStartup;
    }

    /// <summary>The per-frame check: a comparison unless a write is due.</summary>
    internal static void SaveIfDue()
    {
        if (!_dirty) return;
        if (Time.RealtimeSinceStartup - _changedAt < Math.Clamp(SaveDelaySeconds, 0f, 1f)) return;
        Save();
    }

    /// <summary>Opens the store of <paramref name="folder"/>, forgetting what was held before (unsaved
    /// changes of another folder are saved first).</summary>
    internal static void Open(string folder)
    {
        if (_folder is not null) Close();
        Entries.Clear();
        _dirty = false;
        _saveFailing = false;
        _folder = folder;
        Load(FilePath!);
    }

    /// <summary>Saves what is unsaved and closes the store.</summary>
    internal static void Close()
    {
        Save();
        Entries.Clear();
        _dirty = false;
        _folder = null;
    }

    /// <summary>Drops what is held without saving, as when the process dies (tests of crash safety).</summary>
    internal static void Discard()
    {
        Entries.Clear();
        _dirty = false;
        _folder = null;
    }

    internal static void ResetSettings()
    {
        SaveDelaySeconds = DefaultSaveDelay;
        BeforeReplace = null;
    }

    // ----- the file -----

    private static void WriteAtomically(string path)
    {
        string temp = path + TempSuffix;
        var keys = new string[Entries.Count];
        Entries.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteString("format", FormatMarker);
                json.WriteStartObject("entries");
                foreach (var key in keys)
                {
                    var e = Entries[key];
                    json.WriteStartObject(key);
                    switch (e.Kind)
                    {
                        case Kind.Int:
                            json.WriteString("type", "int");
                            json.WriteNumber("value", e.Int);
                            break;
                        case Kind.Float:
                            json.WriteString("type", "float");
                            // JSON has no NaN or infinity; those go as their names.
                            if (float.IsFinite(e.Float)) json.WriteNumber("value", e.Float);
                            else json.WriteString("value", e.Float.ToString(CultureInfo.InvariantCulture));
                            break;
                        default:
                            json.WriteString("type", "string");
                            json.WriteString("value", e.String);
                            break;
                    }
                    json.WriteEndObject();
                }
                json.WriteEndObject();
                json.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
        }
        BeforeReplace?.Invoke(temp);
        File.Move(temp, path, overwrite: true);
    }

    private static void Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SetAside(path, $"it could not be read: {ex.Message}", keepOriginal: false);
            return;
        }

        int skipped;
        try
        {
            // A byte-order mark (as some editors write) is not part of the JSON, and not damage.
            var json = bytes.AsMemory();
            if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            string? problem = ReadDocument(doc.RootElement, out skipped);
            if (problem is not null)
            {
                Entries.Clear();
                SetAside(path, problem, keepOriginal: false);
                return;
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            // Invalid UTF-8 or an escape of half a character (\ud800) ends up here as well as broken JSON.
            Entries.Clear();
            SetAside(path, $"it is not valid JSON: {ex.Message}", keepOriginal: false);
            return;
        }

        if (skipped > 0)
        {
            // Keep what could be read, keep a copy of the file as it was, and write a clean one.
            SetAside(path, $"{skipped} entries could not be read", keepOriginal: true);
            if (Entries.Count > 0) MarkDirty();
        }
    }

    /// <summary>Fills the entries from the document; a text naming the problem when the file as a whole is unusable.</summary>
    private static string? ReadDocument(JsonElement root, out int skipped)
    {
        skipped = 0;
        if (root.ValueKind != JsonValueKind.Object) return "it does not hold a JSON object";
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String)
            return "it has no format marker";
        if (format.GetString() != FormatMarker) return $"its format \"{format.GetString()}\" is not \"{FormatMarker}\"";
        if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            return "it has no entries";
        foreach (var p in entries.EnumerateObject())
        {
            try
            {
                if (TryReadEntry(p.Value, out var entry)) Entries[p.Name] = entry;
                else skipped++;
            }
            catch (InvalidOperationException)
            {
                // A key or text that is not whole UTF-16 (a lone \ud800 escape): that entry only.
                skipped++;
            }
        }
        return null;
    }

    private static bool TryReadEntry(JsonElement e, out Entry entry)
    {
        entry = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        if (!e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String) return false;
        if (!e.TryGetProperty("value", out var value)) return false;
        switch (type.GetString())
        {
            case "int":
                if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i)) return false;
                entry = new Entry(Kind.Int, i, 0f, null);
                return true;
            case "float":
                float f;
                if (value.ValueKind == JsonValueKind.Number)
                {
                    if (!value.TryGetSingle(out f)) return false;
                }
                else if (value.ValueKind != JsonValueKind.String
                         || !float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f))
                {
                    return false;
                }
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            case "string":
                if (value.ValueKind != JsonValueKind.String) return false;
                entry = new Entry(Kind.String, 0, 0f, value.GetString() ?? "");
                return true;
            default:
                return false;
        }
    }

    /// <summary>Moves (or copies) the file aside under a time-stamped name and says so in one log line.</summary>
    private static void SetAside(string path, string problem, bool keepOriginal)
    {
        string stamp = DeviceClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        string outcome = keepOriginal ? "the entries that could be read are kept" : "starting from defaults";
        try
        {
            if (keepOriginal) File.Copy(path, aside);
            else File.Move(path, aside);
            Log.Error($"preferences file {path} is damaged ({problem}); kept it as {Path.GetFileName(aside)}, {outcome}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences file {path} is damaged ({problem}) and could not be set aside ({ex.Message}); {outcome}");
        }
    }
}
