namespace Longshot.Engine;

/// <summary>One clip's playback in an <see cref="Animation"/>: time, normalized time and speed.</summary>
public sealed class AnimationState
{
    internal ClipBinding? Binding;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Length => Clip.Length;

    /// <summary>Seconds played (grows past the length while looping).</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    public float Speed { get; set; } = 1f;

    public WrapMode WrapMode { get; set; }

    /// <summary>Whether the clip is playing.</summary>
    public bool Enabled { get; set; }

    public float Weight { get; set; } = 1f;
}

/// <summary>
/// Plays named clips on an object: <see cref="Play(string)"/> starts one from its beginning (stopping the
/// others), <see cref="Stop()"/> ends them, <see cref="IsPlaying"/> tells whether any plays. A clip played once
/// ends on its last frame. Clip events call their method by name on this object. Its own enabled flag combines
/// with the object's activity; time is the frame's scaled time.
/// </summary>
public sealed class Animation : Component
{
    private List<AnimationState> _states = new(4);
    private bool _enabled = true;

    internal bool Live;

    public bool Enabled
    {
        get => _enabled;
        set { _enabled = value; Live = value && EnabledPlain && !IsDestroyed; }
    }

    /// <summary>The clip <see cref="Play()"/> plays.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; }

    public AnimationState? this[string name]
    {
        get
        {
            for (int i = 0; i < _states.Count; i++) if (_states[i].Name == name) return _states[i];
            return null;
        }
    }

    public int ClipCount => _states.Count;

    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < _states.Count; i++) if (_states[i].Enabled) return true;
            return false;
        }
    }

    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        RemoveClip(name);
        _states.Add(new AnimationState(name, clip));
        Clip ??= clip;
    }

    public void AddClip(AnimationClip clip) => AddClip(clip, clip.Name);

    public void RemoveClip(string name)
    {
        for (int i = _states.Count - 1; i >= 0; i--) if (_states[i].Name == name) _states.RemoveAt(i);
    }

    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    /// <summary>Ties every clip to the objects it moves now; otherwise each is tied at its first play (for a gun,
    /// in the middle of a fight at its first shot or reload).</summary>
    public void BindClips()
    {
        for (int i = 0; i < _states.Count; i++) _states[i].Binding ??= new ClipBinding(_states[i].Clip, GameObject);
    }

    public bool IsPlayingClip(string name) => this[name] is { Enabled: true };

    /// <summary>Plays the default clip.</summary>
    public bool Play() => Clip is not null && Play(Clip.Name);

    /// <summary>Plays the named clip from its start and stops the others. Gives false when there is no such clip.</summary>
    public bool Play(string name)
    {
        var state = this[name];
        if (state is null)
        {
            Log.Error($"Animation on {Name}: no clip named \"{name}\"");
            return false;
        }
        for (int i = 0; i < _states.Count; i++) if (!ReferenceEquals(_states[i], state)) _states[i].Enabled = false;
        state.Binding ??= new ClipBinding(state.Clip, GameObject);
        if (state.Clip.Additive) state.Binding.CaptureBase();
        state.Time = 0f;
        state.Enabled = true;
        state.Binding.Sample(0f, state.Weight);
        return true;
    }

    /// <summary>A fade is a plain switch here: the new clip plays at once.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f) => Play(name);

    public void Stop()
    {
        for (int i = 0; i < _states.Count; i++) StopState(_states[i]);
    }

    public void Stop(string name)
    {
        if (this[name] is { } s) StopState(s);
    }

    /// <summary>Stopping rewinds; an additive clip puts its targets back at the pose it started from.</summary>
    private static void StopState(AnimationState s)
    {
        if (!s.Enabled) return;
        s.Enabled = false;
        if (s.Clip.Additive) s.Binding?.Sample(0f, 1f);
        s.Time = 0f;
    }

    /// <summary>Applies the playing clips at their present time (without advancing).</summary>
    public void Sample()
    {
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s.Enabled) s.Binding?.Sample(s.Clip.WrapTime(s.Time), s.Weight);
        }
    }

    internal void Advance(float dt)
    {
        if (!Live) return;
        for (int i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled || s.Binding is null) continue;
            float from = s.Time;
            s.Time += dt * s.Speed;
            float length = s.Length;
            bool loops = s.WrapMode is WrapMode.Loop or WrapMode.PingPong;
            float sampleTime = s.WrapMode switch
            {
                WrapMode.Loop => length > 0f ? Mathf.Repeat(s.Time, length) : 0f,
                WrapMode.PingPong => length > 0f ? Mathf.PingPong(s.Time, length) : 0f,
                _ => Math.Clamp(s.Time, 0f, length),
            };
            s.Binding.Sample(sampleTime, s.Weight);
            s.Clip.FireEvents(GameObject, from, s.Time);
            if (!loops && s.WrapMode != WrapMode.ClampForever && s.Time >= length)
            {
                s.Enabled = false;
                s.Time = 0f;
            }
        }
    }

    internal override void EngineEnable()
    {
        Live = _enabled;
        AnimationSystem.Instance.Add(this);
        if (PlayAutomatically && !IsPlaying) Play();
    }

    internal override void EngineDisable() => Live = false;

    internal override void EngineDestroy()
    {
        Live = false;
        AnimationSystem.Instance.Remove(this);
    }

    protected internal override void OnCloned(CloneMap map)
    {
        var copies = new List<AnimationState>(_states.Count);
        foreach (var s in _states) copies.Add(new AnimationState(s.Name, s.Clip) { Speed = s.Speed, WrapMode = s.WrapMode, Weight = s.Weight });
        _states = copies;
        Live = false;
    }
}
