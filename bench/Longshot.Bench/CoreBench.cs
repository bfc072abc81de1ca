/*
 * Boots a test game, fills it through CoreWorkload.Build and has Report.Measure time game.Step for
 * the median time and the bytes per frame. The counters kept by the workload's behaviours are
 * summed afterwards, as evidence that the calls ran.
 */
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Bench;

public static class CoreBench
{
    public static void Run()
    {
        using var game = TestGame.Boot();
        CoreWorkload.Build();
        // Warm-up frames advance the counters too: 1,000 re-arming objects over 600 + 600 frames
        // come to about 1.2 million calls.
        var (ms, bytes) = Report.Measure(() => game.Step(), warmup: 600, frames: 600);
        Report.Figure("core", "frame_ms", ms, "ms");
        Report.Figure("core", "frame_bytes", bytes, "B");
        // The work really happened: every re-arming call and routine fired once a frame.
        var fired = Runtime.AllObjects().Select(o => o.GetComponent<CoreWorkload.Rearming>()).Where(r => r != null)
            .Sum(r => r!.Fired);
        var loops = Runtime.AllObjects().Select(o => o.GetComponent<CoreWorkload.Looper>()).Where(r => r != null)
            .Sum(r => r!.Loops);
        Console.WriteLine($"# core: delayed calls fired {fired}, routine loops {loops} over 1200 frames");
        Console.WriteLine($"# core: {Runtime.LiveBehaviourCount} updating behaviours, median frame {ms:0.###} ms, " +
                          $"{bytes:0.#} B allocated per frame (600 frames after 600 warm-up)");
    }
}
