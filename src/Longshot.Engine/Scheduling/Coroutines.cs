/*
 * Keeps started routines in the Active list and steps their enumerators. Start adds a routine and
 * Advance runs it up to its first wait; SetWait records that wait, and a later pass asks Ready
 * whether it is over before calling Advance again. Stopping only sets IsDone, so indexes stay
 * valid while routines run, and Compact removes finished entries after the frame and end-of-frame
 * passes. The list has no lock, so calls must not overlap across threads.
 */
using System.Collections;

namespace Longshot.Engine;

/// <summary>
/// Runs routines. A routine runs to its first wait inside StartCoroutine, then resumes when its wait is over:
/// a frame (null), scaled seconds, real seconds, the end of the frame, a physics step, another routine, a
/// custom condition, or a nested routine that runs in place. Routines of an object that is deactivated or
/// destroyed stop; disabling the behaviour alone does not stop them.
/// </summary>
internal static class Coroutines
{
    private static readonly List<Coroutine> Active = new(256);

    public static int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var c in Active) if (!c.IsDone) n++;
            return n;
        }
    }

    public static Coroutine? Start(Behaviour owner, IEnumerator? routine, string? methodName)
    {
        if (routine is null) return null;
        // The pattern also fails when Owner is null, so a behaviour without an object is refused
        // like an inactive one.
        if (owner.IsDestroyed || owner.PendingDestroy || owner.Owner is not { ActiveInHierarchy: true })
        {
            Log.Error($"routine {methodName ?? routine.GetType().Name} could not start: {owner.Name} is inactive");
            return null;
        }
        var c = new Coroutine { Owner = owner, Root = routine, MethodName = methodName };
        c.Stack.Add(routine);
        // Added before the first step, so that a stop call made inside that step can find the
        // routine. A routine that never waits is already done when it is returned.
        Active.Add(c);
        Advance(c);
        return c;
    }

    public static Coroutine? StartByName(Behaviour owner, string methodName, object? argument, bool withArgument)
    {
        IEnumerator? routine;
        if (withArgument)
        {
            var f = MethodCache.RoutineMethodWithArgument(owner.GetType(), methodName);
            routine = f?.Invoke(owner, argument);
            // The fallback drops the argument. It applies only when no one-parameter routine
            // exists; one that exists but returns null goes straight to the error below.
            if (f is null)
            {
                var g = MethodCache.RoutineMethod(owner.GetType(), methodName);
                routine = g?.Invoke(owner);
            }
        }
        else
        {
            routine = MethodCache.RoutineMethod(owner.GetType(), methodName)?.Invoke(owner);
        }
        if (routine is null)
        {
            Log.Error($"StartCoroutine: {owner.GetType().Name} has no routine \"{methodName}\"");
            return null;
        }
        return Start(owner, routine, methodName);
    }

    public static void Stop(Behaviour owner, Coroutine? routine)
    {
        if (routine is null || !ReferenceEquals(routine.Owner, owner)) return;
        // Only the flag is set, because the caller may be inside a pass or inside this very
        // routine; Advance tests it after the step and Compact removes the entry later.
        routine.IsDone = true;
    }

    public static void Stop(Behaviour owner, IEnumerator? routine)
    {
        if (routine is null) return;
        // Compares with Root, so an enumerator that merely runs nested inside another routine is
        // not matched.
        foreach (var c in Active)
            if (ReferenceEquals(c.Owner, owner) && ReferenceEquals(c.Root, routine)) c.IsDone = true;
    }

    public static void StopByName(Behaviour owner, string methodName)
    {
        foreach (var c in Active)
            if (ReferenceEquals(c.Owner, owner) && c.MethodName == methodName) c.IsDone = true;
    }

    public static void StopAll(Behaviour owner)
    {
        foreach (var c in Active)
            if (ReferenceEquals(c.Owner, owner)) c.IsDone = true;
    }

    /// <summary>Stops every routine of behaviours on this object (it was deactivated or destroyed).</summary>
    public static void StopAllOn(GameObject go)
    {
        foreach (var c in Active)
            if (ReferenceEquals(c.Owner.Owner, go)) c.IsDone = true;
    }

    /// <summary>Resumes the routines whose wait of the frame's main pass is over.</summary>
    public static void RunFramePass() => Pass(Coroutine.WaitKind.NextFrame);

    public static void RunFixedPass() => Pass(Coroutine.WaitKind.FixedStep);

    public static void RunEndOfFramePass() => Pass(Coroutine.WaitKind.EndOfFrame);

    private static void Pass(Coroutine.WaitKind phase)
    {
        // Routines started during the pass land beyond this count and are left for a later pass,
        // since Start has already run their first step. With 3 entries, one started by entry 1
        // gets index 3 and is not visited.
        int count = Active.Count;
        int frame = Time.FrameCount;
        for (int i = 0; i < count; i++)
        {
            var c = Active[i];
            // A pass entered from within a routine must not call MoveNext on an enumerator that is
            // still executing.
            if (c.IsDone || c.Running) continue;
            if (!c.Owner.IsLiveForRoutines)
            {
                c.IsDone = true;
                continue;
            }
            if (!Ready(c, phase, frame)) continue;
            Advance(c);
        }
        // Physics passes leave finished entries in place; they are skipped by IsDone until the
        // next pass of another phase compacts the list.
        if (phase != Coroutine.WaitKind.FixedStep) Compact();
    }

    private static bool Ready(Coroutine c, Coroutine.WaitKind phase, int frame)
    {
        // These two kinds depend on the phase alone, with no frame test, so a routine waiting for
        // physics steps can resume several times in one frame.
        switch (c.Kind)
        {
            case Coroutine.WaitKind.EndOfFrame:
                return phase == Coroutine.WaitKind.EndOfFrame;
            case Coroutine.WaitKind.FixedStep:
                return phase == Coroutine.WaitKind.FixedStep;
        }
        // Other waits end in the frame pass, and no sooner than the frame after the yield. A null
        // yielded in frame 10 is refused while the count is 10 and accepted at 11; a wait of zero
        // seconds behaves the same.
        if (phase != Coroutine.WaitKind.NextFrame || frame <= c.WaitFrame) return false;
        // A stopped routine counts as done for whoever waits on it. Order in Active matters: a
        // waiter placed before the routine it awaits is checked first, so it resumes one frame
        // after that routine ends.
        return c.Kind switch
        {
            Coroutine.WaitKind.NextFrame => true,
            Coroutine.WaitKind.ScaledSeconds => Time.TimeAsDouble >= c.Until,
            Coroutine.WaitKind.RealSeconds => Time.UnscaledTimeAsDouble >= c.Until,
            Coroutine.WaitKind.Routine => c.WaitingFor is null || c.WaitingFor.IsDone,
            Coroutine.WaitKind.Custom => c.Custom is null || !c.Custom.KeepWaiting,
            _ => true,
        };
    }

    /// <summary>
    /// Steps the top enumerator until it yields a wait, the stack empties, a step throws or the
    /// routine is stopped. Nesting costs no frame: when an inner enumerator ends it is popped, and
    /// the outer one continues in the same call.
    /// </summary>
    private static void Advance(Coroutine c)
    {
        // While this is set, passes skip the routine and Compact keeps its entry even if it is
        // done.
        c.Running = true;
        try
        {
            while (!c.IsDone)
            {
                var top = c.Stack[^1];
                bool more;
                try
                {
                    more = top.MoveNext();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"routine {c.MethodName ?? c.Root.GetType().Name} of {c.Owner.GetType().Name}");
                    // An exception ends the whole routine, including the outer enumerators on the
                    // stack, but the pass goes on with the others.
                    c.IsDone = true;
                    break;
                }
                // The step may have stopped its own routine; what it yielded is then ignored.
                if (c.IsDone) break;
                if (!more)
                {
                    c.Stack.RemoveAt(c.Stack.Count - 1);
                    if (c.Stack.Count == 0) { c.IsDone = true; break; }
                    continue;
                }
                // An object that is both a YieldInstruction and an enumerator is treated as a wait
                // and not pushed.
                if (top.Current is IEnumerator nested && top.Current is not YieldInstruction)
                {
                    c.Stack.Add(nested);
                    continue;
                }
                SetWait(c, top.Current);
                break;
            }
        }
        finally
        {
            c.Running = false;
        }
    }

    private static void SetWait(Coroutine c, object? current)
    {
        c.WaitFrame = Time.FrameCount;
        c.WaitingFor = null;
        c.Custom = null;
        switch (current)
        {
            case null:
                c.Kind = Coroutine.WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                c.Kind = Coroutine.WaitKind.ScaledSeconds;
                // The deadline counts from the moment of the yield: 0.5 seconds yielded at 2.0
                // gives 2.5, and the first frame pass at or after that resumes the routine.
                c.Until = Time.TimeAsDouble + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                c.Kind = Coroutine.WaitKind.RealSeconds;
                c.Until = Time.UnscaledTimeAsDouble + r.Seconds;
                break;
            case WaitForEndOfFrame:
                c.Kind = Coroutine.WaitKind.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                c.Kind = Coroutine.WaitKind.FixedStep;
                break;
            case Coroutine other:
                c.Kind = Coroutine.WaitKind.Routine;
                c.WaitingFor = other;
                break;
            case CustomYieldInstruction custom:
                c.Kind = Coroutine.WaitKind.Custom;
                c.Custom = custom;
                break;
            // A yielded value of an unknown type, such as a number, waits one frame like null.
            default:
                c.Kind = Coroutine.WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>
    /// Shifts the kept entries down in their order, then cuts the tail: A, finished B, C becomes A,
    /// C with w at 2. Order must survive because it decides who resumes first.
    /// </summary>
    private static void Compact()
    {
        int w = 0;
        for (int r = 0; r < Active.Count; r++)
        {
            var c = Active[r];
            if (c.IsDone && !c.Running) continue;
            Active[w++] = c;
        }
        if (w < Active.Count) Active.RemoveRange(w, Active.Count - w);
    }

    /// <summary>
    /// Must not run inside a pass, which goes on indexing up to the count it took at its start.
    /// </summary>
    public static void Reset() => Active.Clear();
}
