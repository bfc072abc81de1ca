using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// A tween just made, to be set up with the fluent calls (delay, ease, loops, callbacks). It refers to a
/// pooled state: once the tween has ended every call on an old handle does nothing.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenState? _state;
    private readonly int _id;

    internal TweenHandle(TweenState state)
    {
        _state = state;
        _id = state.Id;
    }

    /// <summary>Still running (or waiting for its delay).</summary>
    public bool IsAlive => _state is not null && _state.Id == _id && _state.Active;

    private TweenState? Live => IsAlive ? _state : null;

    /// <summary>Seconds to wait before starting (scaled time, or real time when ignoring the time scale).</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } s) s.Delay = MathF.Max(0f, seconds);
        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } s) s.Ease = ease;
        return this;
    }

    /// <summary>Plays once and completes (the default).</summary>
    public TweenHandle SetLoopOnce() => SetLoop(LoopType.Once, 1);

    /// <summary>Starts over <paramref name="times"/> times in all (−1 or 0: for ever).</summary>
    public TweenHandle SetLoopRepeat(int times = -1) => SetLoop(LoopType.Repeat, times);

    /// <summary>There and back <paramref name="cycles"/> times (−1 or 0: for ever).</summary>
    public TweenHandle SetLoopPingPong(int cycles = -1) => SetLoop(LoopType.PingPong, cycles);

    public TweenHandle SetLoop(LoopType loop, int count = -1)
    {
        if (Live is not { } s) return this;
        s.Loop = loop;
        s.LegsLeft = loop switch
        {
            LoopType.Once => 1,
            LoopType.PingPong => count > 0 ? count * 2 : -1,
            _ => count > 0 ? count : -1,
        };
        return this;
    }

    /// <summary>Runs on real time, unaffected by pauses and slow motion.</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true)
    {
        if (Live is { } s) s.IgnoreTimeScale = ignore;
        return this;
    }

    public TweenHandle OnComplete(Action callback)
    {
        if (Live is { } s) s.OnComplete = callback;
        return this;
    }

    /// <summary>When done, sends the message <paramref name="methodName"/> to the tweened object.</summary>
    public TweenHandle OnComplete(string methodName)
    {
        if (Live is { } s) s.CompleteMethod = methodName;
        return this;
    }

    /// <summary>When done, sends the message <paramref name="methodName"/> to <paramref name="target"/>.</summary>
    public TweenHandle OnComplete(GameObject target, string methodName)
    {
        if (Live is not { } s) return this;
        s.CompleteMethod = methodName;
        s.CompleteTarget = target;
        return this;
    }

    /// <summary>Called after every step with the value (value, alpha, one axis, angle) or the eased progress.</summary>
    public TweenHandle OnUpdate(Action<float> callback)
    {
        if (Live is { } s) s.OnUpdate = callback;
        return this;
    }

    /// <summary>Starts from <paramref name="value"/> instead of the current value; it is put in place now.</summary>
    public TweenHandle From(float value) => From(new Vector4(value, 0f, 0f, 0f));

    public TweenHandle From(Vector3 value) => From(new Vector4(value, 0f));

    public TweenHandle From(Color value) => From(new Vector4(value.R, value.G, value.B, value.A));

    private TweenHandle From(Vector4 value)
    {
        Live?.StartFrom(value);
        return this;
    }

    public void Cancel()
    {
        if (Live is { } s) s.Active = false;
    }
}
