namespace Longshot.Engine;

/// <summary>
/// The game's log: info and error lines to the console and to "longshot.log" in the data folder. The remote
/// configuration can switch output off; errors about the switch itself are never lost because the switch only
/// silences, it does not drop the line from <see cref="Recent"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static readonly Queue<string> RecentLines = new();

    /// <summary>Turns all output off (false) and on (true).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Also write to standard output (off in tests unless asked for).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Lines seen since start, newest last (at most 500), for tests and the developer overlay.</summary>
    public static IReadOnlyCollection<string> Recent => RecentLines;

    public static event Action<string>? LineWritten;

    /// <summary>Opens (or reopens) the log file in <paramref name="folder"/>; null closes it.</summary>
    public static void OpenFile(string? folder)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            if (folder is null) return;
            try
            {
                Directory.CreateDirectory(folder);
                var stream = new FileStream(Path.Combine(folder, "longshot.log"), FileMode.Append, FileAccess.Write,
                    FileShare.ReadWrite);
                _file = new StreamWriter(stream) { AutoFlush = true };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[error] log file in {folder} could not be opened ({ex.Message}); logging to the console only");
            }
        }
    }

    public static void Info(string message) => Write("info", message);

    public static void Error(string message) => Write("error", message);

    public static void Exception(Exception ex, string where) =>
        Write("error", $"{where} failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    private static void Write(string level, string message)
    {
        string line = $"[{level}] {message}";
        lock (Gate)
        {
            RecentLines.Enqueue(line);
            while (RecentLines.Count > 500) RecentLines.Dequeue();
            if (!Enabled) return;
            if (ToConsole)
            {
                if (level == "error") Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
        }
        LineWritten?.Invoke(line);
    }

    /// <summary>Whether a line containing <paramref name="text"/> was logged since the last <see cref="ClearRecent"/>.</summary>
    public static bool Saw(string text)
    {
        lock (Gate)
        {
            foreach (var l in RecentLines) if (l.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public static void ClearRecent()
    {
        lock (Gate) RecentLines.Clear();
    }
}
