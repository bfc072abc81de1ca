using System.Diagnostics;

namespace Longshot.Tactical;

/// <summary>
/// Counts the time spent inside the package's own per-frame calls (brains, senses, guns, bullets, cover queries),
/// including the rays and path requests they make, and what they allocate, so a benchmark can tell the package's
/// cost from the rest of the frame. Reading the counters costs a few nanoseconds; nothing allocates.
/// </summary>
public static class TacticalClock
{
    private static long _ticks;
    private static long _bytes;
    private static long _startBytes;
    private static int _depth;

    /// <summary>Milliseconds counted since the last <see cref="Reset"/>.</summary>
    public static double Milliseconds => _ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Bytes the counted calls allocated since the last <see cref="Reset"/>.</summary>
    public static long Bytes => _bytes;

    public static void Reset()
    {
        _ticks = 0;
        _bytes = 0;
    }

    /// <summary>Starts a span; calls nested inside an open span are counted once.</summary>
    public static long Begin()
    {
        if (_depth++ != 0) return 0;
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        return Stopwatch.GetTimestamp();
    }

    public static void End(long start)
    {
        if (--_depth != 0) return;
        _ticks += Stopwatch.GetTimestamp() - start;
        _bytes += GC.GetAllocatedBytesForCurrentThread() - _startBytes;
    }
}
