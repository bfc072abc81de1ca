namespace Longshot.Engine;

/// <summary>
/// Runs the tweens after the frame's updates, delayed calls and routines. Tween states come from a pool and
/// go back to it when they end, so a steady stream of tweens allocates nothing. A tween created during a
/// frame first moves in the next one, so it lasts its full duration from the frame it was made in.
/// </summary>
internal sealed class TweenSystem : EngineSystem
{
    private static readonly List<TweenState> Running = new(512);
    private static readonly Stack<TweenState> Free = new(512);
    private static int _nextId;

    public static int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Running.Count; i++) if (Running[i].Active) n++;
            return n;
        }
    }

    public static TweenState Rent()
    {
        var s = Free.Count > 0 ? Free.Pop() : new TweenState();
        s.Clear();
        s.Id = ++_nextId;
        s.Active = true;
        s.CreatedFrame = Time.FrameCount;
        Running.Add(s);
        return s;
    }

    public static bool IsTweening(GameObject go)
    {
        for (int i = 0; i < Running.Count; i++)
        {
            var s = Running[i];
            if (s.Active && ReferenceEquals(s.Target, go)) return true;
        }
        return false;
    }

    public static int Cancel(GameObject go, bool callComplete)
    {
        int n = 0;
        for (int i = 0; i < Running.Count; i++)
        {
            var s = Running[i];
            if (!s.Active || !ReferenceEquals(s.Target, go)) continue;
            n++;
            if (callComplete) Complete(s);
            else s.Active = false;
        }
        return n;
    }

    public static void CancelAll()
    {
        for (int i = 0; i < Running.Count; i++) Running[i].Active = false;
    }

    public override void PostUpdate()
    {
        int frame = Time.FrameCount;
        float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        // Tweens started by callbacks during this pass wait for the next frame.
        int count = Running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = Running[i];
            if (!s.Active || s.CreatedFrame == frame) continue;
            if (s.Target is not null && s.Target.IsDestroyed)
            {
                s.Active = false;
                continue;
            }
            Step(s, s.IgnoreTimeScale ? unscaled : scaled);
        }
        Compact();
    }

    private static void Step(TweenState s, float dt)
    {
        if (s.Delay > 0f)
        {
            s.Delay -= dt;
            if (s.Delay > 0f) return;
            dt = -s.Delay;
            s.Delay = 0f;
        }
        if (!s.Started) s.Begin();
        if (s.Duration <= 0f)
        {
            Complete(s);
            return;
        }
        s.Elapsed += dt;
        while (s.Elapsed >= s.Duration)
        {
            if (s.LegsLeft == 1)
            {
                Complete(s);
                return;
            }
            // Carry the overshoot into the next leg: the phase stays exact however the frames fall.
            s.Elapsed -= s.Duration;
            if (s.LegsLeft > 1) s.LegsLeft--;
            if (s.Loop == LoopType.PingPong) s.Backward = !s.Backward;
        }
        float p = s.Elapsed / s.Duration;
        s.Apply(s.Backward ? 1f - p : p);
    }

    private static void Complete(TweenState s)
    {
        if (s.Target is null || !s.Target.IsDestroyed)
        {
            if (!s.Started) s.Begin();
            // The end of the leg it is on: a ping-pong that ends on its way back ends at the start.
            s.Apply(s.Backward ? 0f : 1f);
        }
        s.Active = false;
        var callback = s.OnComplete;
        var method = s.CompleteMethod;
        var receiver = s.CompleteTarget ?? s.Target;
        if (callback is not null)
        {
            try { callback(); }
            catch (Exception ex) { Log.Exception(ex, "tween completion"); }
        }
        if (method is not null && receiver is not null && !receiver.IsDestroyed) receiver.SendMessage(method);
    }

    private static void Compact()
    {
        int w = 0;
        for (int r = 0; r < Running.Count; r++)
        {
            var s = Running[r];
            if (s.Active)
            {
                Running[w++] = s;
                continue;
            }
            s.Clear();
            s.Id = ++_nextId;
            Free.Push(s);
        }
        if (w < Running.Count) Running.RemoveRange(w, Running.Count - w);
    }

    public override void Reset()
    {
        foreach (var s in Running)
        {
            s.Clear();
            Free.Push(s);
        }
        Running.Clear();
    }
}
