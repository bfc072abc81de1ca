using System.Diagnostics;
using System.Globalization;
using Longshot.Desktop;
using Longshot.Testing;

namespace Longshot.Bench;

/// <summary>
/// Start-up of the built program, one fresh process and data folder per sample, timed from starting the
/// process to the line it logs after the first whole frame of the menu (or of the level): that frame read the
/// player's input and, in a window, showed its picture. A window under the X server when one answers, else
/// headless. Medians of <see cref="Runs"/> processes, and of the milestones each process logs on its way (main,
/// game set up, window, font, first frame, each scene built), so a slow start shows where its time went.
/// </summary>
public static class StartupBench
{
    public const int Runs = 5;

    public static void Run()
    {
        bool window = DisplayProbe.WhyNoDisplay() is null;
        string[] mode = window ? ["--no-sound"] : ["--headless"];
        Console.WriteLine($"# startup: {(window ? "in a window on DISPLAY=" + Environment.GetEnvironmentVariable("DISPLAY") : "headless (no display)")}");
        Report.Figure("startup", "menu_ms", Median(mode, "Menu"), "ms");
        Report.Figure("startup", "level_ms", Median([.. mode, "--level", "20"], "NewTheme_"), "ms");
        using var silent = new SilentServer();
        Report.Figure("startup", "menu_unreachable_ms", Median([.. mode, "--config-url", silent.Address], "Menu"), "ms");
    }

    /// <summary>A server on this machine's loopback that takes every connection and never answers, so a
    /// request to it can only time out: an unreachable configuration server without sending a packet
    /// anywhere else.</summary>
    private sealed class SilentServer : IDisposable
    {
        private readonly System.Net.Sockets.TcpListener _listener = new(System.Net.IPAddress.Loopback, 0);
        private readonly List<System.Net.Sockets.TcpClient> _held = [];
        private readonly CancellationTokenSource _stop = new();

        public SilentServer()
        {
            _listener.Start();
            _ = Task.Run(async () =>
            {
                try
                {
                    while (!_stop.IsCancellationRequested)
                    {
                        var client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
                        lock (_held) _held.Add(client);
                    }
                }
                catch (OperationCanceledException) { }
                catch (System.Net.Sockets.SocketException) { }
            });
        }

        public string Address => $"http://127.0.0.1:{((System.Net.IPEndPoint)_listener.LocalEndpoint).Port}/";

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
            lock (_held)
            {
                foreach (var c in _held) c.Dispose();
                _held.Clear();
            }
            _stop.Dispose();
        }
    }

    private static double Median(string[] args, string scene)
    {
        var samples = new List<double>();
        var inside = new List<double>();
        var milestones = new Dictionary<string, List<double>>();
        var order = new List<string>();
        for (int i = 0; i < Runs; i++)
        {
            var (ms, own, reached) = TimeToFirstFrame(args, scene);
            samples.Add(ms);
            inside.Add(own);
            foreach (var (what, at) in reached)
            {
                if (!milestones.TryGetValue(what, out var list)) milestones[what] = list = new List<double>();
                if (!order.Contains(what)) order.Add(what);
                list.Add(at);
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"# startup: longshot {string.Join(' ', args)}: {string.Join(", ", samples.Select(s => s.ToString("0", CultureInfo.InvariantCulture)))} ms; the program's own count {Report.Median(inside):0} ms"));
        if (order.Count > 0)
            Console.WriteLine("# startup:   milestones (median ms after the process started): " + string.Join(", ",
                order.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m} {Report.Median(milestones[m]):0}"))));
        return Report.Median(samples);
    }

    /// <summary>The milestones of a "desktop: start-up milestones: main 45 ms, window 311 ms, …" line.</summary>
    internal static List<(string What, double Ms)> Milestones(string line)
    {
        var found = new List<(string, double)>();
        int at = line.IndexOf(StartupClock.MilestonesPrefix, StringComparison.Ordinal);
        if (at < 0) return found;
        foreach (var part in line[(at + StartupClock.MilestonesPrefix.Length)..].Split(", "))
        {
            var words = part.Split(' ');
            if (words.Length < 3 || words[^1] != "ms" || !double.TryParse(words[^2], CultureInfo.InvariantCulture, out double ms)) continue;
            found.Add((string.Join(' ', words[..^2]), ms));
        }
        return found;
    }

    /// <summary>Milliseconds from the process start to the first-frame line of <paramref name="scene"/>
    /// (a name prefix), the figure the program itself gives in that line, and its milestones.</summary>
    private static (double Ms, double Own, List<(string What, double Ms)> Milestones) TimeToFirstFrame(string[] args, string scene)
    {
        string folder = ProgramRun.TempFolder("startup");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // LONGSHOT_BENCH_PROGRAM times another build of the program (a published one, say).
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("LONGSHOT_BENCH_PROGRAM") is { Length: > 0 } other
            ? other
            : ProgramRun.ProgramPath());
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(folder);
        // A frame limit makes the run one that keeps its frames when another window takes the focus (the
        // sample is over long before it); the process is ended once the line is in.
        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add("100000");
        string marker = "] " + StartupClock.LinePrefix + scene;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var milestones = new List<(string, double)>();
        try
        {
            while (true)
            {
                var next = process.StandardOutput.ReadLineAsync();
                if (!next.Wait(TimeSpan.FromMinutes(1)) || next.Result is not { } line) break;
                if (line.Contains(StartupClock.MilestonesPrefix, StringComparison.Ordinal)) milestones = Milestones(line);
                if (!line.Contains(marker, StringComparison.Ordinal)) continue;
                double ms = clock.Elapsed.TotalMilliseconds;
                // "... first frame of Menu 734 ms after the process started"
                var words = line.Split(' ');
                int at = Array.IndexOf(words, "ms");
                double own = at > 0 && double.TryParse(words[at - 1], CultureInfo.InvariantCulture, out double o) ? o : double.NaN;
                return (ms, own, milestones);
            }
            throw new InvalidOperationException($"longshot {string.Join(' ', args)} ended, or went a minute silent, without a first frame of {scene}");
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
