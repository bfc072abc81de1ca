/*
 * Timings go into a ring of sixty slots and are averaged only when drawn, so the figures cover the
 * last sixty samples rather than one jumpy frame. Sample feeds the ring and the allocation count
 * without looking at Visible, and Draw only reads them. The allocation counter belongs to the
 * current thread, so construction and sampling must share a thread for the difference to mean
 * anything.
 */
using System.Numerics;
using System.Text.Unicode;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>The F3 frame-time overlay: frame time, draw calls, objects and bytes allocated per frame, written
/// straight into UTF-8 on the stack (the overlay itself allocates nothing).</summary>
internal sealed class Overlay
{
    private readonly double[] _frameMs = new double[60];
    private int _next;
    private long _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    private long _bytesPerFrame;

    public bool Visible { get; set; }

    /// <summary>Call once a frame, before drawing it.</summary>
    public void Sample(float frameSeconds)
    {
        _frameMs[_next] = frameSeconds * 1000.0;
        _next = (_next + 1) % _frameMs.Length;
        long now = GC.GetAllocatedBytesForCurrentThread();
        // A difference of running totals, so it covers everything this thread allocated since the
        // previous call, or since construction on the first.
        _bytesPerFrame = now - _lastAllocated;
        _lastAllocated = now;
    }

    public unsafe void Draw(Font font, in FrameStats stats, int uiDrawn)
    {
        if (!Visible) return;
        double sum = 0, worst = 0;
        foreach (var ms in _frameMs)
        {
            sum += ms;
            if (ms > worst) worst = ms;
        }
        // Divides by the full ring; slots not yet written count as zero.
        double average = sum / _frameMs.Length;
        DrawRectangle(8, 8, 430, 112, new Color(0, 0, 0, 170));
        Span<byte> line = stackalloc byte[128];
        var pos = new Vector2(16, 14);
        // The closing \0 ends the C string raylib reads and cuts off leftovers of a longer line in
        // the reused buffer.
        Utf8.TryWrite(line, $"frame {average:0.00} ms (worst {worst:0.00}), {1000.0 / Math.Max(average, 0.001):0} fps\0", out _);
        fixed (byte* p = line) DrawTextEx(font, (sbyte*)p, pos, 20, 1, Color.RayWhite);
        pos.Y += 24;
        Utf8.TryWrite(line, $"draw calls {stats.DrawCalls}, batches {stats.Batches}, cameras {stats.Cameras}\0", out _);
        fixed (byte* p = line) DrawTextEx(font, (sbyte*)p, pos, 20, 1, Color.RayWhite);
        pos.Y += 24;
        Utf8.TryWrite(line, $"objects {stats.Objects}, particles {stats.Particles}, widgets {uiDrawn}\0", out _);
        fixed (byte* p = line) DrawTextEx(font, (sbyte*)p, pos, 20, 1, Color.RayWhite);
        pos.Y += 24;
        Utf8.TryWrite(line, $"allocated {_bytesPerFrame} B/frame\0", out _);
        fixed (byte* p = line) DrawTextEx(font, (sbyte*)p, pos, 20, 1, _bytesPerFrame == 0 ? Color.RayWhite : Color.Orange);
    }
}
