using System.Diagnostics;
using System.Numerics;
using Longshot.Content;
using Longshot.Engine;
using Longshot.Tactical;
using Longshot.Testing;

namespace Longshot.Bench;

/// <summary>
/// The tactical yard fighting for 60 s of game time: two squads of 15 (30 agents), then four squads of 15 (60).
/// Prints the package's own time per frame (the median of the time spent inside its per-frame calls, rays and
/// path requests included), one cover query's median time, and the bytes the whole frame allocates once the
/// fight has settled (engine and physics included: ragdolls falling after a kill allocate inside the physics
/// library); a comment line gives the package's own share. Each size is played once unmeasured first so the
/// runtime has compiled what it runs.
/// </summary>
public static class TacticalBench
{
    public const float GameSeconds = 60f;
    public const float SettleSeconds = 5f;

    private const string Scene = "TacticalBench";

    private static int _squads = 2;

    public static void Run()
    {
        var data = TacticalData.Load();
        foreach (int squads in new[] { 2, 4 })
        {
            _squads = squads;
            Play(data, measure: false, 15f);
            var (median, bytes, frames, deaths) = Play(data, measure: true, GameSeconds);
            Report.Figure("tactical", squads == 2 ? "agents30_ms" : "agents60_ms", median, "ms");
            if (squads == 2)
            {
                Report.Figure("tactical", "frame_bytes", bytes, "B");
                Console.WriteLine($"# tactical: 30 agents, {frames} frames measured, {deaths} died in {GameSeconds:0} s");
            }
            else Console.WriteLine($"# tactical: 60 agents, {frames} frames measured, {deaths} died, {bytes:0.##} B a frame");
        }
        Report.Figure("tactical", "cover_query_ms", CoverQueryMedian(data), "ms");
    }

    private static TestGame Boot(TacticalData data, out IReadOnlyList<AgentBrain> agents)
    {
        IReadOnlyList<AgentBrain>? built = null;
        var game = TestGame.Boot(Scene, 4242, () =>
        {
            GameContent.Register();
            SceneCatalog.Register(Scene, -1, _ => built = TacticalYard.Build(data, _squads, 15, restart: false));
        });
        agents = built ?? throw new InvalidOperationException("the yard was not built");
        return game;
    }

    private static (double Median, double Bytes, int Frames, int Deaths) Play(TacticalData data, bool measure, float seconds)
    {
        using var game = Boot(data, out var agents);
        var times = new List<double>(4096);
        long bytes = 0, packageBytes = 0;
        int frames = 0, allocating = 0;
        while (Time.GameTime < seconds)
        {
            bool settled = Time.GameTime >= SettleSeconds;
            TacticalClock.Reset();
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            long after = GC.GetAllocatedBytesForCurrentThread();
            if (!settled || !measure) continue;
            times.Add(TacticalClock.Milliseconds);
            bytes += after - before;
            packageBytes += TacticalClock.Bytes;
            if (after != before) allocating++;
            frames++;
        }
        int deaths = 0;
        foreach (var a in agents) if (!a || a.Health is { IsDead: true }) deaths++;
        if (measure)
        {
            Census(agents);
            Console.WriteLine($"# tactical: {allocating} of {frames} frames allocated; the package's own calls {packageBytes} B in all");
        }
        return (measure ? Report.Median(times) : 0, frames > 0 ? bytes / (double)frames : 0, frames, deaths);
    }

    /// <summary>What the agents do at the end (a line for the reader, not a figure).</summary>
    private static void Census(IReadOnlyList<AgentBrain> agents)
    {
        var counts = new Dictionary<string, int>();
        long shots = 0;
        foreach (var a in agents)
        {
            if (!a) { counts["Removed"] = counts.GetValueOrDefault("Removed") + 1; continue; }
            counts[a.BehaviourName] = counts.GetValueOrDefault(a.BehaviourName) + 1;
            shots += a.Gun!.ShotsFired;
        }
        Console.WriteLine("# tactical: " + string.Join(", ", counts.Select(kv => $"{kv.Key} {kv.Value}")) + $"; {shots} shots");
    }

    /// <summary>One cover query's median time: every agent of the 30-agent yard, once the fight is on, asks against its
    /// enemy (or the far side) many times; the claim is given back after each.</summary>
    private static double CoverQueryMedian(TacticalData data)
    {
        _squads = 2;
        using var game = Boot(data, out var agents);
        game.RunSeconds(8f);
        var times = new List<double>(4096);
        var watch = new Stopwatch();
        for (int round = 0; round < 40; round++)
        {
            foreach (var a in agents)
            {
                if (!a || a.Health is { IsDead: true } || a.Cover is not { } finder) continue;
                var enemy = a.Targeting?.Target;
                var at = enemy is not null ? enemy.Feet : a.Transform.Position + a.Transform.Forward * 30f;
                var eye = at + new Vector3(0f, 1.6f, 0f);
                var held = finder.Current;
                watch.Restart();
                finder.Find(round % 2 == 0 ? CoverPurpose.Advance : CoverPurpose.Hide, enemy, at, eye);
                watch.Stop();
                times.Add(watch.Elapsed.TotalMilliseconds);
                if (!ReferenceEquals(finder.Current, held)) finder.Release();
            }
        }
        return Report.Median(times);
    }
}
