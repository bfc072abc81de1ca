using System.Diagnostics;

namespace Longshot.Tactical;

/// <summary>
/// Counts the time spent inside the package's own per-frame calls (brains, senses, guns, bullets, cover queries),
/// including the rays and path requests they make, so a benchmark can tell the package's cost from the rest of the
/// frame. Reading a timestamp costs a few nanoseconds; nothing allocates.
/// </summary>
public static class TacticalClock
{
    private static long _ticks;
    private static int _depth;

    /// <summary>Milliseconds counted since the last <see cref="Reset"/>.</summary>
    public static double Milliseconds => _ticks * 1000.0 / Stopwatch.Frequency;

    public static void Reset() => _ticks = 0;

    /// <summary>Starts a span; calls nested inside an open span are counted once.</summary>
    public static long Begin() => _depth++ == 0 ? Stopwatch.GetTimestamp() : 0;

    public static void End(long start)
    {
        if (--_depth == 0) _ticks += Stopwatch.GetTimestamp() - start;
    }
}
