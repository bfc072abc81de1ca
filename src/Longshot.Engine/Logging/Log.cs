using System.Text;

namespace Longshot.Engine;

/// <summary>
/// The game's log. Every line, at its level, goes to "longshot.log" in the data folder; the terminal shows
/// warnings, errors and the run's own lines (<see cref="Notice"/>), and everything when
/// <see cref="TerminalShowsAll"/> is on (--debug). Logging never throws into the game: text that cannot be
/// encoded is replaced, and a log file that stops taking lines is dropped for the terminal (and tried again
/// later). Each run starts a fresh file; the last <see cref="KeptRuns"/> are kept as "longshot.1.log" (newest)
/// … and a file that reaches <see cref="MaxFileBytes"/> is rotated the same way, so the logs stay bounded
/// (a log file that is a link is written through and never rotated).
/// The remote configuration can switch output off; the switch only silences, it does not drop the line from
/// <see cref="Recent"/>.
/// </summary>
public static class Log
{
    public const string FileName = "longshot.log";

    /// <summary>How many earlier logs are kept beside the current one.</summary>
    public const int KeptRuns = 5;

    /// <summary>A log file past this size is rotated mid-run.</summary>
    public const long MaxFileBytes = 4L << 20;

    /// <summary>Longest message kept whole; longer ones are cut on a whole character.</summary>
    public const int MaxMessageChars = 16_000;

    /// <summary>After the file failed, how long before it is tried again.</summary>
    private const long RetryMilliseconds = 30_000;

    private static readonly object Gate = new();
    private static readonly Queue<string> RecentLines = new(RecentCount + 1);

    /// <summary>How many lines <see cref="Recent"/> keeps.</summary>
    private const int RecentCount = 500;

    /// <summary>The lines of messages written as literals in the code ("Hide now..."), made once each: the
    /// rules log some of them many times a fight, and each would otherwise make its line again.</summary>
    private static readonly Dictionary<(string Level, string Message), string> LiteralLines = new(256);

    private static char[] _chars = new char[512];
    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);
    private static FileStream? _file;
    private static string? _folder;
    private static long _fileBytes;
    private static long _failedAt;
    private static bool _fileFailing;
    private static byte[] _bytes = new byte[1024];

    /// <summary>Turns all output off (false) and on (true).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Also write to the terminal (off in tests unless asked for).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>The terminal shows every line, developer lines included (--debug).</summary>
    public static bool TerminalShowsAll { get; set; }

    /// <summary>Lines seen since start, newest last (at most 500), for tests and the developer overlay.</summary>
    public static IReadOnlyCollection<string> Recent => RecentLines;

    public static event Action<string>? LineWritten;

    /// <summary>The log file of this run, while one is open.</summary>
    public static string? FilePath => _folder is null ? null : Path.Combine(_folder, FileName);

    /// <summary>Opens a fresh log file in <paramref name="folder"/>, keeping the earlier ones rotated; null
    /// closes it. A folder that cannot take a log leaves the terminal only.</summary>
    public static void OpenFile(string? folder)
    {
        lock (Gate)
        {
            CloseFile();
            _folder = null;
            _fileFailing = false;
            if (string.IsNullOrEmpty(folder)) return;
            _folder = folder;
            if (!TryOpen(rotate: true, out var problem))
            {
                _fileFailing = true;
                _failedAt = Environment.TickCount64;
                TerminalLine("warning", $"log file in {folder} could not be opened ({problem}); logging to the terminal only");
            }
        }
    }

    /// <summary>A line for the log file; the terminal shows it only with --debug.</summary>
    public static void Info(string message) => Write("info", message, terminal: false);

    /// <summary>A line about the run itself (its seed, its scenes, its result): shown on the terminal too.</summary>
    public static void Notice(string message) => Write("info", message, terminal: true);

    public static void Warning(string message) => Write("warning", message, terminal: true);

    public static void Error(string message) => Write("error", message, terminal: true);

    /// <summary>A developer line the game's rules ask for, word for word: it stays in the log file at info
    /// level and reaches the terminal only with --debug. Do not remove or reword these lines.</summary>
    public static void RuleInfo(string message) => Write("info", message, terminal: false);

    /// <summary>A developer line the game's rules ask for at error level, word for word: it stays in the log
    /// file as an error and reaches the terminal only with --debug. It reports no fault; do not remove or
    /// reword these lines.</summary>
    public static void RuleError(string message) => Write("error", message, terminal: false);

    public static void Exception(Exception ex, string where) =>
        Write("error", $"{where} failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}", terminal: true);

    /// <summary><paramref name="text"/> cut to at most <paramref name="maxChars"/> characters plus "…",
    /// never between the two halves of a character outside the basic plane.</summary>
    public static string Shorten(string? text, int maxChars)
    {
        if (text is null) return "";
        if (text.Length <= maxChars) return text;
        int cut = Math.Max(0, maxChars);
        if (cut > 0 && char.IsHighSurrogate(text[cut - 1])) cut--;
        return string.Concat(text.AsSpan(0, cut), "…");
    }

    /// <summary><paramref name="text"/> with every lone surrogate (half of a character, which no encoding
    /// can write) replaced by U+FFFD; the same string when there is none.</summary>
    public static string Clean(string text)
    {
        int bad = FirstLoneSurrogate(text);
        if (bad < 0) return text;
        var chars = text.ToCharArray();
        for (int i = bad; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) i++;
            else if (char.IsSurrogate(chars[i])) chars[i] = '\uFFFD';
        }
        return new string(chars);
    }

    private static int FirstLoneSurrogate(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            return i;
        }
        return -1;
    }

    private static void Write(string level, string message, bool terminal)
    {
        string line;
        lock (Gate)
        {
            line = LineOf(level, message);
            RecentLines.Enqueue(line);
            while (RecentLines.Count > RecentCount) RecentLines.Dequeue();
            if (!Enabled) return;
            if (terminal || TerminalShowsAll) Terminal(level, line);
            FileLine(line);
        }
        try
        {
            LineWritten?.Invoke(line);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A listener's fault is its own; the line is logged and the game goes on.
            lock (Gate) TerminalLine("warning", $"a log listener failed: {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>"[level] message", the message cut and cleaned. Called with the gate held.</summary>
    private static string LineOf(string level, string message)
    {
        if (string.IsInterned(message) is not { } literal) return $"[{level}] {Clean(Shorten(message, MaxMessageChars))}";
        if (LiteralLines.TryGetValue((level, literal), out var line)) return line;
        line = $"[{level}] {Clean(Shorten(literal, MaxMessageChars))}";
        if (LiteralLines.Count < 4096) LiteralLines[(level, literal)] = line;
        return line;
    }

    /// <summary>A line of the log's own (its file failed): the terminal and <see cref="Recent"/>, never the file.
    /// Called with the gate held.</summary>
    private static void TerminalLine(string level, string message)
    {
        string line = $"[{level}] {Clean(message)}";
        RecentLines.Enqueue(line);
        while (RecentLines.Count > RecentCount) RecentLines.Dequeue();
        if (Enabled) Terminal(level, line);
    }

    private static void Terminal(string level, string line)
    {
        if (!ToConsole) return;
        try
        {
            if (level == "info") Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // A closed terminal cannot be told; the log file (if any) still has the line.
        }
    }

    private static void FileLine(string line)
    {
        if (_folder is null) return;
        if (_file is null)
        {
            if (!_fileFailing || Environment.TickCount64 - _failedAt < RetryMilliseconds) return;
            _failedAt = Environment.TickCount64;
            if (!TryOpen(rotate: false, out _)) return;
            _fileFailing = false;
            Append($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [warning] log file writable again; lines in between went to the terminal only");
            TerminalLine("warning", "log file writable again");
        }
        if (_file is null) return;
        AppendStamped(line);
        if (_file is not null && _fileBytes >= MaxFileBytes)
        {
            Append($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [info] log reached {MaxFileBytes >> 20} MiB; it goes on in a fresh {FileName}");
            CloseFile();
            if (!TryOpen(rotate: true, out var problem)) FileFailed(problem);
        }
    }

    /// <summary>The line after the local time, put together in a buffer kept for it (no string made).</summary>
    private static void AppendStamped(string line)
    {
        const int StampChars = 24;
        if (_chars.Length < StampChars + line.Length) _chars = new char[Math.Max(StampChars + line.Length, _chars.Length * 2)];
        var chars = _chars.AsSpan();
        DateTime.Now.TryFormat(chars, out int n, "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        chars[n++] = ' ';
        line.AsSpan().CopyTo(chars[n..]);
        Append(chars[..(n + line.Length)]);
    }

    private static void Append(ReadOnlySpan<char> text)
    {
        try
        {
            int most = Utf8.GetMaxByteCount(text.Length + 1);
            if (_bytes.Length < most) _bytes = new byte[Math.Max(most, _bytes.Length * 2)];
            int n = Utf8.GetBytes(text, _bytes);
            _bytes[n++] = (byte)'\n';
            _file!.Write(_bytes, 0, n);
            _fileBytes += n;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            FileFailed(ex.Message);
        }
    }

    private static void FileFailed(string problem)
    {
        CloseFile();
        _fileFailing = true;
        _failedAt = Environment.TickCount64;
        TerminalLine("warning", $"log file {FilePath} could not be written ({problem}); logging to the terminal only");
    }

    private static bool TryOpen(bool rotate, out string problem)
    {
        problem = "";
        try
        {
            Directory.CreateDirectory(_folder!);
            string path = Path.Combine(_folder!, FileName);
            if (rotate) Rotate(_folder!);
            // Unbuffered: each line reaches the file in one write, so closing never has lines left to lose.
            _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            _fileBytes = _file.Length;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            CloseFile();
            problem = ex.Message;
            return false;
        }
    }

    /// <summary>longshot.log becomes longshot.1.log, 1 becomes 2 … and the oldest beyond
    /// <see cref="KeptRuns"/> goes. A file that cannot be moved stays where it is and is appended to.</summary>
    private static void Rotate(string folder)
    {
        string current = Path.Combine(folder, FileName);
        var info = new FileInfo(current);
        // A log made a link by its owner (to /dev/null, say) is written through, never moved.
        if (!info.Exists || info.Length == 0 || info.LinkTarget is not null) return;
        try
        {
            string Kept(int n) => Path.Combine(folder, $"longshot.{n}.log");
            File.Delete(Kept(KeptRuns));
            for (int n = KeptRuns - 1; n >= 1; n--)
                if (File.Exists(Kept(n))) File.Move(Kept(n), Kept(n + 1), overwrite: true);
            File.Move(current, Kept(1), overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TerminalLine("warning", $"earlier logs in {folder} could not be rotated ({ex.Message}); this run appends to {FileName}");
        }
    }

    private static void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unbuffered, so nothing is lost by a close that fails.
        }
        _file = null;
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
