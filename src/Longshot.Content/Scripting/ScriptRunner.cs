using System.Collections;
using Longshot.Engine;

namespace Longshot.Content.Scripting;

/// <summary>What a script needs from the program around it.</summary>
public interface IScriptHost
{
    /// <summary>Whether there is a window to take pictures of.</summary>
    bool HasWindow { get; }

    /// <summary>Asks for a PNG of the next drawn frame at <paramref name="path"/>.</summary>
    void RequestScreenshot(string path);

    /// <summary>Whether the last requested picture has been written.</summary>
    bool ScreenshotPending { get; }
}

public enum ScriptStatus
{
    Running,
    Passed,
    Failed,
}

/// <summary>
/// Plays a plain-text list of steps against the running game, one step a line (the verbs are the arms of
/// <see cref="ScriptSteps.Parse"/>), advancing between frames; blank lines and lines starting with <c>#</c> are
/// skipped. The mouse is the first finger, as in play. The same runner serves the program's <c>--script</c>
/// and the tests, which run a script in-process.
/// </summary>
public sealed class ScriptRunner
{
    private sealed record Step(ScriptLine Line, ScriptSteps.Routine Routine);

    /// <summary>A host for headless runs: no window, so pictures are logged and skipped.</summary>
    public static IScriptHost NoWindow() => new Windowless();

    private readonly string _file;
    private readonly List<Step> _steps;
    private int _index;
    private IEnumerator? _running;
    private ScriptContext? _context;

    private ScriptRunner(string file, List<Step> steps)
    {
        _file = file;
        _steps = steps;
    }

    public int StepCount => _steps.Count;

    /// <summary>Why the script failed, naming its line; null while it holds.</summary>
    public string? Failure { get; private set; }

    /// <summary>Reads and parses a script file; null and the reason when it cannot be read or a line is no step.</summary>
    public static ScriptRunner? Load(string path, out string? error)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"script {path} could not be read: {ex.Message}";
            return null;
        }
        return Parse(path, lines, out error);
    }

    /// <summary>Parses the lines of a script named <paramref name="file"/>.</summary>
    public static ScriptRunner? Parse(string file, IReadOnlyList<string> lines, out string? error)
    {
        var steps = new List<Step>();
        for (int i = 0; i < lines.Count; i++)
        {
            var text = lines[i].Trim();
            if (text.Length == 0 || text.StartsWith('#')) continue;
            var line = new ScriptLine(i + 1, text);
            try
            {
                steps.Add(new Step(line, ScriptSteps.Parse(line)));
            }
            catch (ScriptSyntaxException ex)
            {
                error = $"script {file}:{i + 1}: \"{text}\" is not a step: {ex.Message}";
                return null;
            }
        }
        error = null;
        return new ScriptRunner(file, steps);
    }

    /// <summary>Runs steps until one has to wait for frames; call once before every frame.</summary>
    public ScriptStatus Tick(IScriptHost host)
    {
        if (Failure is not null) return ScriptStatus.Failed;
        _context ??= new ScriptContext(host);
        while (_index < _steps.Count)
        {
            var step = _steps[_index];
            if (_running is null)
            {
                _context.Reset(Time.UnscaledTimeAsDouble);
                _running = step.Routine(_context);
            }
            bool waiting;
            try
            {
                waiting = _running.MoveNext() && _context.Failure is null;
            }
            catch (Exception ex)
            {
                _context.Fail($"{ex.GetType().Name}: {ex.Message}");
                waiting = false;
            }
            if (waiting) return ScriptStatus.Running;
            End();
            if (_context.Failure is { } failure)
            {
                Failure = $"script {_file}:{step.Line.LineNumber}: \"{step.Line.Text}\" failed: {failure}";
                Input.Feed.ReleaseAll();
                return ScriptStatus.Failed;
            }
            Log.Notice($"script {System.IO.Path.GetFileName(_file)}:{step.Line.LineNumber}: {step.Line.Text} — ok");
            _index++;
        }
        return ScriptStatus.Passed;
    }

    /// <summary>The run ends before the script does: the step under way lets go of what it holds.</summary>
    public void Abandon() => End();

    /// <summary>The line the program logs for a finished script: passed or the failure; 0 or 1 to exit with.</summary>
    public int Report(ScriptStatus status)
    {
        if (status == ScriptStatus.Passed)
        {
            Log.Notice($"script passed: all {StepCount} steps hold");
            return 0;
        }
        Log.Error(Failure ?? "script failed");
        return 1;
    }

    private void End()
    {
        (_running as IDisposable)?.Dispose();
        _running = null;
    }

    private sealed class Windowless : IScriptHost
    {
        public bool HasWindow => false;

        public void RequestScreenshot(string path) { }

        public bool ScreenshotPending => false;
    }
}
