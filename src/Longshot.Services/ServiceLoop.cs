using Longshot.Engine;

namespace Longshot.Services;

/// <summary>
/// The stand-ins' own clock and their event queue. The clock runs on unscaled time: the frame loop ticks it
/// from its early update, and the desktop ticks it itself while a full-screen ad keeps the game's frames
/// suspended. Everything the stand-ins report (loads, ad events, form results) is queued and delivered on the
/// game thread at the start of the next frame, the way a phone SDK is asked to deliver on the main thread.
/// </summary>
public static class ServiceLoop
{
    private static List<(double Due, Action Work)> _timers = new();
    private static List<Action> _queue = new();
    private static List<Action> _delivering = new();
    private static double _now;

    /// <summary>Seconds on the stand-ins' clock since the run started.</summary>
    public static double Now => _now;

    /// <summary>Events waiting for the next delivery.</summary>
    public static int QueuedCount => _queue.Count;

    /// <summary>Advances the clock by real seconds and runs what fell due. The frame loop calls it every
    /// frame; the desktop calls it (and then <see cref="Deliver"/>) while game frames are suspended.</summary>
    public static void Tick(float realSeconds)
    {
        if (float.IsFinite(realSeconds) && realSeconds > 0f) _now += realSeconds;
        AdOverlay.Advance(realSeconds);
        for (int i = 0; i < _timers.Count; i++)
        {
            if (_timers[i].Due > _now + 1e-9) continue;
            var work = _timers[i].Work;
            _timers.RemoveAt(i);
            i--;
            Run(work, "timed service work");
        }
        TestAdCanvas.Refresh();
    }

    /// <summary>Delivers the queued events, in the order they were raised.</summary>
    public static void Deliver()
    {
        if (_queue.Count == 0) return;
        _delivering.AddRange(_queue);
        _queue.Clear();
        foreach (var work in _delivering) Run(work, "service event");
        _delivering.Clear();
    }

    internal static void After(double seconds, Action work)
    {
        EnsureJoined();
        _timers.Add((_now + Math.Max(0.0, seconds), work));
    }

    internal static void Post(Action work)
    {
        EnsureJoined();
        _queue.Add(work);
    }

    /// <summary>Joins the engine's frame loop once. The engine keeps its systems across runs while a restart
    /// clears this class's fields, so the loop itself is asked whether the system is in.</summary>
    internal static void EnsureJoined()
    {
        if (Runtime.GetSystem<ServiceSystem>() is null) Runtime.AddSystem(new ServiceSystem());
    }

    private static void Run(Action work, string what)
    {
        try { work(); }
        catch (Exception ex) { Log.Exception(ex, what); }
    }

    internal static void ResetRun()
    {
        _timers.Clear();
        _queue.Clear();
        _delivering.Clear();
        _now = 0;
        MobileAds.ResetRun();
        AdOverlay.ResetRun();
        TestAdCanvas.ResetRun();
        Analytics.ResetRun();
        ConsentInformation.ResetRun();
    }

    private sealed class ServiceSystem : EngineSystem
    {
        public override void EarlyUpdate()
        {
            Tick(Time.UnscaledDeltaTime);
            Deliver();
            Analytics.FlushIfReachable();
        }

        public override void Reset() => ResetRun();
    }
}
