namespace Longshot.Engine;

/// <summary>
/// Delayed and repeating calls by method name, timed on the scaled game clock (time scale 0 holds them).
/// A call belongs to one behaviour: it still runs while the behaviour is disabled or its object inactive,
/// and is dropped once the behaviour is destroyed. Entries are structs in one list: no allocation per call.
/// </summary>
internal static class Scheduler
{
    private struct Entry
    {
        public Behaviour Target;
        public Action<object> Call;
        public string Name;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private static Entry[] _entries = new Entry[64];
    private static int _count;

    public static int PendingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (!_entries[i].Cancelled) n++;
            return n;
        }
    }

    public static void Invoke(Behaviour target, string methodName, float delay, float repeat)
    {
        if (target.IsDestroyed) return;
        var call = MethodCache.Parameterless(target.GetType(), methodName);
        if (call is null)
        {
            Log.Error($"Invoke: {target.GetType().Name} has no parameterless method \"{methodName}\"");
            return;
        }
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_count++] = new Entry
        {
            Target = target,
            Call = call,
            Name = methodName,
            Due = Time.TimeAsDouble + Math.Max(0f, delay),
            Repeat = repeat,
        };
    }

    public static void Cancel(Behaviour target, string? methodName)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (ReferenceEquals(e.Target, target) && (methodName is null || e.Name == methodName)) e.Cancelled = true;
        }
    }

    public static bool IsPending(Behaviour target, string? methodName)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && (methodName is null || e.Name == methodName))
                return true;
        }
        return false;
    }

    /// <summary>Runs every call that is due. Calls added while running wait for a later frame.</summary>
    public static void RunDue()
    {
        double now = Time.TimeAsDouble;
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            ref var e = ref _entries[i];
            if (e.Cancelled) continue;
            if (e.Target.IsDestroyed || e.Target.PendingDestroy) { e.Cancelled = true; continue; }
            if (e.Due > now) continue;
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Cancelled = true;
            var target = e.Target;
            var call = e.Call;
            try
            {
                call(target);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{target.GetType().Name}.{_entries[i].Name}");
            }
            // The call may have grown the array; re-read through the index from here on.
        }
        Compact();
    }

    private static void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            if (_entries[r].Cancelled) continue;
            if (w != r) _entries[w] = _entries[r];
            w++;
        }
        for (int i = w; i < _count; i++) _entries[i] = default;
        _count = w;
    }

    public static void Reset()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }
}
