using System.Globalization;

namespace Longshot.Bench;

/// <summary>Prints figures in the one form scripts read.</summary>
public static class Report
{
    public static void Figure(string group, string figure, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"BENCH {group}.{figure} {value:0.####} {unit}"));

    public static double Median(List<double> samples)
    {
        var sorted = samples.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>Runs <paramref name="frame"/> <paramref name="warmup"/> times, then times each of
    /// <paramref name="frames"/> runs; gives the median milliseconds and the bytes allocated per measured run.</summary>
    public static (double MedianMs, double BytesPerFrame) Measure(Action frame, int warmup, int frames)
    {
        for (int i = 0; i < warmup; i++) frame();
        var times = new List<double>(frames);
        long allocated = 0;
        var sw = new System.Diagnostics.Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            frame();
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        return (Median(times), allocated / (double)frames);
    }
}
