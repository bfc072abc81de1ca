using System.Diagnostics;

namespace Longshot.Desktop.Tests;

/// <summary>
/// An X server for tests that open a window: the one in DISPLAY when it answers, else a private Xvfb started
/// once for the test run. Tests that need it are skipped, with the reason, when neither can be had.
/// </summary>
internal static class XServer
{
    private static readonly Lazy<(string? Display, string? Why)> Server = new(Start);
    private static Process? _xvfb;

    public static string? Display => Server.Value.Display;

    public static string? WhyUnavailable
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return "window tests run on Linux under X";
            var current = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(current) && DisplayProbe.Answers(current)) return null;
            return FindXvfb() is null ? "no X server: DISPLAY does not answer and Xvfb is not installed (apt-get install xvfb)" : null;
        }
    }

    private static string? FindXvfb() => FindTool("Xvfb");

    public static string? FindTool(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static (string?, string?) Start()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current) && DisplayProbe.Answers(current)) return (current, null);
        var xvfb = FindXvfb();
        if (xvfb is null) return (null, "Xvfb is not installed");
        for (int n = 140; n < 170; n++)
        {
            if (InUse(n)) continue;
            var info = new ProcessStartInfo(xvfb, [$":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var p = Process.Start(info);
            if (p is null) continue;
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            for (int i = 0; i < 50 && !p.HasExited; i++)
            {
                if (DisplayProbe.Answers($":{n}"))
                {
                    _xvfb = p;
                    AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop();
                    return ($":{n}", null);
                }
                Thread.Sleep(100);
            }
            if (!p.HasExited) p.Kill();
        }
        return (null, "Xvfb did not start");
    }

    /// <summary>Whether display <paramref name="n"/> belongs to a running server. A lock file whose process is
    /// gone (a server killed without cleaning up) does not count: Xvfb takes such a display over.</summary>
    private static bool InUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{n}") && DisplayProbe.Answers($":{n}");
        try
        {
            var text = File.ReadAllText(lockFile).Trim();
            return !int.TryParse(text, out int pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    // Asked to end (SIGTERM) first, Xvfb removes its lock file and socket; killed outright it leaves them behind.
    private static void Stop()
    {
        try
        {
            if (_xvfb is not { HasExited: false }) return;
            using (var term = Process.Start(new ProcessStartInfo("kill", ["-TERM", _xvfb.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])
                   { UseShellExecute = false }))
                term?.WaitForExit(2000);
            if (!_xvfb.WaitForExit(2000)) _xvfb.Kill();
        }
        catch (InvalidOperationException)
        {
        }
    }
}

/// <summary>A test that needs a window; skipped with the reason when no X server can be had.</summary>
public sealed class XServerFactAttribute : FactAttribute
{
    public XServerFactAttribute()
    {
        if (XServer.WhyUnavailable is { } why) Skip = why;
    }
}

/// <summary>A test that sends real X input to the window (xdotool); skipped with the reason when it cannot.</summary>
public sealed class XInputFactAttribute : FactAttribute
{
    public XInputFactAttribute()
    {
        if (XServer.WhyUnavailable is { } why) Skip = why;
        else if (XServer.FindTool("xdotool") is null) Skip = "xdotool is not installed (apt-get install xdotool)";
    }
}
