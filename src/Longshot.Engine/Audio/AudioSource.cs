using System.Numerics;

namespace Longshot.Engine;

public enum AudioRolloffMode
{
    /// <summary>Full volume up to the minimum distance, then falling as minimum / distance.</summary>
    Logarithmic,

    /// <summary>Falling in a straight line from full at the minimum distance to silent at the maximum.</summary>
    Linear,
}

/// <summary>A sound started by <see cref="PlayOneShot"/>: it plays over the source's own clip until it ends.</summary>
public readonly record struct OneShotVoice(int Id, AudioClip Clip, float VolumeScale, float Elapsed);

/// <summary>
/// Plays clips at its object. Playback is kept by the engine whether or not a sound device exists: the time
/// advances on real (unscaled) time times the pitch, so pauses and slow motion do not hold it; a source that
/// does not loop stops (and its time goes back to 0) at the end of its clip; a one-shot counts as playing
/// until it ends. The desktop backend follows <see cref="PlayVersion"/>, <see cref="Time"/> and the one-shots.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private static readonly List<AudioSource> LiveSources = new(64);
    private static int _nextVoiceId;

    private AudioClip? _clip;
    private bool _playing;
    private bool _paused;
    private float _time;
    private bool _timeSet;
    private float _delay;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private List<OneShotVoice> _oneShots = new(4);

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            // Changing the clip stops what was playing, as a new record on the player would.
            _clip = value;
            _playing = false;
            _time = 0f;
            PlayVersion++;
        }
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Starts the clip when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps playing while <see cref="AudioListener.Pause"/> holds the others.</summary>
    public bool IgnoreListenerPause { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Playback speed and pitch, −3 … 3; playback time runs at this rate.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, -3f, 3f);
    }

    /// <summary>0 plays flat (2D), 1 fully placed in the world (3D).</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 500f;

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>How much movement shifts the pitch (0 none, 1 natural).</summary>
    public float DopplerLevel { get; set; } = 1f;

    /// <summary>Whether the clip or a one-shot is sounding (muted sources count: they play silently).</summary>
    public bool IsPlaying => (_playing && _delay <= 0f) || _oneShots.Count > 0;

    /// <summary>The playback position of the clip in seconds.</summary>
    public float Time
    {
        get => _time;
        set
        {
            float length = _clip?.Length ?? 0f;
            _time = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, length);
            _timeSet = true;
            PlayVersion++;
        }
    }

    /// <summary>Rises at every start, stop, seek and clip change; the backend restarts its voice on a change.</summary>
    public int PlayVersion { get; private set; }

    public ReadOnlySpan<OneShotVoice> OneShots => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_oneShots);

    /// <summary>Live sources (enabled, on active objects), for the sound backend.</summary>
    public static IReadOnlyList<AudioSource> ActiveSources => LiveSources;

    /// <summary>Plays the clip from the start, or from the time set since the last stop.</summary>
    public void Play() => PlayDelayed(0f);

    public void PlayDelayed(float seconds)
    {
        if (_clip is null || _clip.Length <= 0f || !IsActiveAndEnabled) return;
        if (!_timeSet) _time = 0f;
        _timeSet = false;
        _playing = true;
        _paused = false;
        _delay = MathF.Max(0f, seconds);
        PlayVersion++;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at the source's pitch.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.Length <= 0f || !IsActiveAndEnabled) return;
        _oneShots.Add(new OneShotVoice(++_nextVoiceId, clip, Mathf.Clamp01(volumeScale), 0f));
    }

    /// <summary>Stops the clip and the one-shots; the time goes back to 0.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _time = 0f;
        _timeSet = false;
        _delay = 0f;
        _oneShots.Clear();
        PlayVersion++;
    }

    public void Pause()
    {
        if (_playing) _paused = true;
    }

    public void UnPause() => _paused = false;

    public bool IsPaused => _paused;

    /// <summary>The loudness factor 0 … 1 heard by a listener at <paramref name="listenerPosition"/>: volume,
    /// global volume, mute and the distance roll-off blended in by the spatial blend.</summary>
    public float GetGain(Vector3 listenerPosition)
    {
        if (Mute) return 0f;
        float gain = _volume * AudioListener.Volume;
        if (_spatialBlend <= 0f) return gain;
        float distance = Vector3.Distance(Transform.Position, listenerPosition);
        return gain * Mathf.LerpUnclamped(1f, Attenuation(distance), _spatialBlend);
    }

    public float Attenuation(float distance)
    {
        float min = MathF.Max(1e-3f, MinDistance), max = MathF.Max(min, MaxDistance);
        float d = Math.Clamp(distance, min, max);
        if (RolloffMode == AudioRolloffMode.Linear) return max > min ? 1f - (d - min) / (max - min) : 1f;
        return min / d;
    }

    internal void Advance(float dt)
    {
        if (AudioListener.Pause && !IgnoreListenerPause) return;
        if (_playing && !_paused)
        {
            float step = dt;
            if (_delay > 0f)
            {
                _delay -= dt;
                step = _delay < 0f ? -_delay : 0f;
                if (_delay < 0f) _delay = 0f;
            }
            if (step > 0f) AdvanceClip(step * _pitch);
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            float elapsed = v.Elapsed + dt * MathF.Abs(_pitch);
            if (elapsed >= v.Clip.Length) _oneShots.RemoveAt(i);
            else _oneShots[i] = v with { Elapsed = elapsed };
        }
    }

    private void AdvanceClip(float delta)
    {
        float length = _clip?.Length ?? 0f;
        if (length <= 0f)
        {
            _playing = false;
            return;
        }
        float t = _time + delta;
        if (Loop)
        {
            t %= length;
            if (t < 0f) t += length;
            _time = t;
            return;
        }
        if (t >= length || t < 0f)
        {
            _playing = false;
            _time = 0f;
            PlayVersion++;
            return;
        }
        _time = t;
    }

    internal static void AdvanceAll(float dt)
    {
        for (int i = 0; i < LiveSources.Count; i++) LiveSources[i].Advance(dt);
    }

    internal override void EngineEnable()
    {
        if (!LiveSources.Contains(this)) LiveSources.Add(this);
        if (PlayOnAwake && _clip is not null) Play();
    }

    internal override void EngineDisable()
    {
        Stop();
        LiveSources.Remove(this);
    }

    internal override void EngineDestroy() => LiveSources.Remove(this);

    protected internal override void OnCloned(CloneMap map)
    {
        _oneShots = new List<OneShotVoice>(4);
        _playing = _paused = _timeSet = false;
        _time = _delay = 0f;
    }

    internal static void ResetAll() => LiveSources.Clear();
}
