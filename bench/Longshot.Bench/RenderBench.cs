namespace Longshot.Bench;

/// <summary>The render group: our renderer against a bare raylib loop (the drawing lives in the desktop program,
/// the only place that talks to raylib).</summary>
public static class RenderBench
{
    public static void Run() =>
        Longshot.Desktop.RenderBenchmark.Run(static (figure, value, unit) => Report.Figure("render", figure, value, unit));
}
