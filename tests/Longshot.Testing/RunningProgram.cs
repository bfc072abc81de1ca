using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Longshot.Testing;

/// <summary>
/// The built game program running as a child process, as a player's shell starts it: its output so far
/// (standard output and error together, in order), waits for a line or for its end, a gentle stop (SIGTERM)
/// and a kill when it overstays. Disposing kills it if it still runs.
/// </summary>
public sealed class RunningProgram : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly object _gate = new();

    private RunningProgram(Process process) => _process = process;

    /// <summary>Starts <paramref name="program"/> (the one beside the tests when null) with the arguments;
    /// <paramref name="environment"/> sets (or, with null, removes) variables.</summary>
    public static RunningProgram Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null, string? program = null)
    {
        program ??= ProgramRun.ProgramPath();
        if (!File.Exists(program)) throw new InvalidOperationException($"{program} is not built");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(program);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        if (environment is not null)
            foreach (var (key, value) in environment)
            {
                if (value is null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        var process = new Process { StartInfo = info };
        var running = new RunningProgram(process);
        process.OutputDataReceived += (_, e) => running.Append(e.Data);
        process.ErrorDataReceived += (_, e) => running.Append(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return running;
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <summary>Everything printed so far.</summary>
    public string Output
    {
        get
        {
            lock (_gate) return _output.ToString();
        }
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (_gate)
        {
            _output.AppendLine(line);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Waits until the output holds <paramref name="text"/>: true, or false after the time-out or when
    /// the program ended without printing it.</summary>
    public bool WaitForLine(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (true)
            {
                if (_output.ToString().Contains(text, StringComparison.Ordinal)) return true;
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _process.HasExited) return _output.ToString().Contains(text, StringComparison.Ordinal);
                Monitor.Wait(_gate, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
    }

    /// <summary>Waits for the end and for all its output; false (and the program killed) after the time-out.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Kill();
            return false;
        }
        _process.WaitForExit();
        return true;
    }

    /// <summary>Asks the program to stop as Ctrl+C would (SIGTERM), and kills it if it has not ended in time.</summary>
    public bool Terminate(TimeSpan grace)
    {
        if (_process.HasExited) return true;
        using (var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)]))
            kill.WaitForExit();
        return WaitForExit(grace);
    }

    private void Kill()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // It ended on its own meanwhile.
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
