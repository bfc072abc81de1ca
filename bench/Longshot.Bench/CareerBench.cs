using System.Diagnostics;
using Longshot.Content;
using Longshot.Content.Autoplay;
using Longshot.Engine;
using Longshot.Game;
using Longshot.Testing;

namespace Longshot.Bench;

/// <summary>
/// The busiest career level (level 20, fourteen soldiers) played headless by the bot for 120 s of game time:
/// simulated frames per second of wall time over the whole run, and bytes allocated per frame once the level has
/// settled (from 5 s until the level is won, when the page replaces the fight), the game's frame alone: the bot,
/// which stands in for the player, is counted on a line of its own. A first play of the level warms the runtime
/// up and is not measured.
/// </summary>
public static class CareerBench
{
    public const int Level = 20;
    public const float GameSeconds = 120f;
    public const float WarmupSeconds = 5f;

    /// <summary>Game seconds of a first, unmeasured play of the level, so that the measured one runs the code the
    /// runtime has already compiled fully (a cold process spends its first seconds in quick first-pass code).</summary>
    public const float WarmupPlaySeconds = 40f;

    public static void Run()
    {
        using (var warm = Boot())
        {
            var warmBot = new CareerBot();
            while (Time.GameTime < WarmupPlaySeconds)
            {
                warmBot.Tick();
                warm.Step();
            }
            warmBot.ReleaseAll();
        }
        Measure();
        Report.Figure("career", "logic30_ms", Logic30Bench.Run(), "ms");
        Report.Figure("career", "sim_fps_cold", Cold(), "fps");
    }

    /// <summary>Frames a second of fresh processes playing the level with the bot to its end (seed 20), start-up
    /// included: the frames are the game time the run reports at 60 a second. Median of three processes.</summary>
    private static double Cold()
    {
        var rates = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            string folder = ProgramRun.TempFolder("career-cold");
            var wall = Stopwatch.StartNew();
            var run = ProgramRun.RunAsync(["--headless", "--level", Level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--autoplay", "--seed", "20", "--data-dir", folder], TimeSpan.FromMinutes(3)).GetAwaiter().GetResult();
            wall.Stop();
            Directory.Delete(folder, recursive: true);
            // "autoplay: level 20 forest won kills 14 shots 35 head hits 13 time 109.9 s"
            var line = run.Output.Split('\n').FirstOrDefault(l => l.StartsWith("autoplay: level", StringComparison.Ordinal));
            var words = line?.Split(' ') ?? [];
            int at = Array.IndexOf(words, "time");
            if (at < 0 || !double.TryParse(words[at + 1], System.Globalization.CultureInfo.InvariantCulture, out double seconds))
                throw new InvalidOperationException("the cold career run gave no summary line:\n" + run);
            double frames = seconds * 60.0;
            rates.Add(frames / wall.Elapsed.TotalSeconds);
            Console.WriteLine($"# career: cold process: {frames:0} frames ({words[4]}) in {wall.Elapsed.TotalSeconds:0.00} s wall");
        }
        return Report.Median(rates);
    }

    private static TestGame Boot() =>
        TestGame.Boot(SceneNames.CareerSceneFor(Level), 20, () =>
        {
            GameContent.Register();
            CareerLaunch.Prepare(Level, CareerLaunch.Forest, gun: 0);
        });

    private static void Measure()
    {
        using var game = TestGame.Boot(SceneNames.CareerSceneFor(Level), 20, () =>
        {
            GameContent.Register();
            CareerLaunch.Prepare(Level, CareerLaunch.Forest, gun: 0);
        });
        var bot = new CareerBot();
        using var sampler = Environment.GetEnvironmentVariable("LONGSHOT_BENCH_ALLOCS") == "1" ? new AllocationSampler() : null;
        long frames = 0, measuredFrames = 0, measuredBytes = 0, allocatingFrames = 0;
        double physicsMs = 0, botMs = 0;
        long botBytes = 0;
        var botWatch = new Stopwatch();
        var lastTimings = PhysicsWorld.Instance.LastTimings;
        float wonAt = -1f;
        var wall = Stopwatch.StartNew();
        while (Time.GameTime < GameSeconds)
        {
            bool measure = Time.GameTime >= WarmupSeconds && bot.Outcome == BotOutcome.Playing;
            if (sampler is not null) sampler.On = measure;
            long before = GC.GetAllocatedBytesForCurrentThread();
            botWatch.Restart();
            bot.Tick();
            botMs += botWatch.Elapsed.TotalMilliseconds;
            long afterBot = GC.GetAllocatedBytesForCurrentThread();
            if (measure) botBytes += afterBot - before;
            game.Step();
            var timings = PhysicsWorld.Instance.LastTimings;
            // A new step leaves new timings (a frame without a step leaves them as they were).
            if (timings != lastTimings) physicsMs += timings.Sync + timings.Library + timings.WriteBack + timings.Triggers;
            lastTimings = timings;
            if (measure)
            {
                // The game's own frame: the bot stands in for the player and is counted apart.
                long spent = GC.GetAllocatedBytesForCurrentThread() - afterBot;
                measuredBytes += spent;
                measuredFrames++;
                if (spent > 0) allocatingFrames++;
            }
            if (wonAt < 0f && bot.Outcome == BotOutcome.Won) wonAt = Time.GameTime;
            frames++;
        }
        wall.Stop();
        double fps = frames / wall.Elapsed.TotalSeconds;
        double bytes = measuredFrames > 0 ? measuredBytes / (double)measuredFrames : double.NaN;
        Report.Figure("career", "sim_fps", fps, "fps");
        Report.Figure("career", "frame_bytes", bytes, "B");
        Console.WriteLine($"# career: level {Level}, {UIcontrol.Leveltarget} soldiers, {frames} frames in {wall.Elapsed.TotalSeconds:0.00} s wall " +
                          $"for {Time.GameTime:0.0} s of game time; won at {wonAt:0.0} s with {bot.Kills} kills, {bot.Shots} shots, " +
                          $"{bot.HeadHits} head hits; {measuredFrames} fighting frames measured for allocations");
        Console.WriteLine($"# career: {allocatingFrames} of the {measuredFrames} fighting frames allocated anything ({measuredBytes} B in all); the bot's own ticks, not counted in frame_bytes, allocated {botBytes} B");
        Console.WriteLine($"# career: of the wall time, physics steps took {physicsMs / 1000.0:0.00} s and the bot's own ticks {botMs / 1000.0:0.00} s");
        if (sampler is null) return;
        foreach (var (what, n) in sampler.ByType.OrderByDescending(p => p.Value).Take(12))
            Console.WriteLine($"# career: allocation ticks {n} {what}");
    }
}

/// <summary>Samples what the fight allocates (the runtime's allocation ticks, one per ~100 KB) by type, for the
/// "# career:" lines (LONGSHOT_BENCH_ALLOCS=1).</summary>
internal sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
{
    public readonly Dictionary<string, int> ByType = new();
    public bool On;

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (!On || e.EventName != "GCAllocationTick_V4" || e.Payload is null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        ByType[type] = ByType.GetValueOrDefault(type) + 1;
    }
}
