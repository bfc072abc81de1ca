/*
 * Mirrors the engine's active audio sources into raylib once per Update: looped and single clips
 * through one Voice per source, one-shots through a pooled list. Both borrow sound aliases with
 * Take and hand them back with Release. An alias therefore sits in exactly one place at a time,
 * the idle list, an active voice or a running shot, and Dispose relies on this to unload each
 * once. Open comes first, then Update every frame, then Dispose.
 */
using System.Numerics;
using Longshot.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Longshot.Desktop;

/// <summary>
/// Plays what the engine's audio sources hold. Each clip is rendered from its generator once into a raylib
/// sound; every voice (a source's clip, each one-shot) plays an alias of it, so one clip can sound many times at
/// once. Every frame each voice takes its source's volume, pitch and 3D fall-off (distance and left/right from
/// the listener) and the global volume. The engine decides what is playing and for how long; this only follows,
/// restarting a source's voice when its play version changes and looping by restarting. Without a sound device
/// the game runs silent and says so once.
/// </summary>
internal sealed class AudioOut : IDisposable
{
    private sealed class Voice
    {
        public Sound Sound;
        public AudioClip Clip = null!;
        /// <summary>
        /// Last PlayVersion acted on; -1 matches no non-negative version, so a newly taken alias
        /// gets started.
        /// </summary>
        public int Version = -1;
        /// <summary>
        /// The _stamp of the last Update that saw the source; an older value marks the source as
        /// gone.
        /// </summary>
        public int Stamp;
        /// <summary>
        /// Sound and Clip belong to this voice only while this is true; otherwise the alias is back
        /// in the idle list.
        /// </summary>
        public bool Active;
    }

    private sealed class OneShot
    {
        public Sound Sound;
        public AudioClip Clip = null!;
        public AudioSource Source = null!;
        public int Id;
        public float Scale;
    }

    /// <summary>
    /// Base sounds by clip identity, one per clip. They are never played themselves, only aliased,
    /// and stay loaded until Dispose.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Aliases ready for reuse, grouped by clip because an alias is tied to its base sound's
    /// samples.
    /// </summary>
    private readonly Dictionary<AudioClip, List<Sound>> _idle = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<OneShot> _shots = new(32);
    private readonly List<OneShot> _freeShots = new(32);
    private readonly List<AudioSource> _gone = new(8);
    private int _stamp;

    /// <summary>
    /// Private, so an instance exists only after Open has found a ready device.
    /// </summary>
    private AudioOut()
    {
    }

    /// <summary>Opens the device; null (and one log line) when there is none.</summary>
    public static AudioOut? Open()
    {
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            Log.Warning("desktop: no sound device; the game runs silent");
            return null;
        }
        return new AudioOut();
    }

    public void Update()
    {
        _stamp++;
        var listener = ListenerPlacement(out var right);
        var sources = AudioSource.ActiveSources;
        for (int i = 0; i < sources.Count; i++)
        {
            var src = sources[i];
            if (!_voices.TryGetValue(src, out var voice))
            {
                voice = new Voice();
                _voices[src] = voice;
            }
            voice.Stamp = _stamp;
            FollowClip(src, voice, listener, right);
            FollowOneShots(src);
        }

        // Sources that stopped being live lose their voices.
        _gone.Clear();
        foreach (var (src, voice) in _voices)
            if (voice.Stamp != _stamp) _gone.Add(src);
        foreach (var src in _gone)
        {
            var voice = _voices[src];
            if (voice.Active) Release(voice.Clip, voice.Sound);
            _voices.Remove(src);
        }

        // Walks backwards because RemoveAt shifts only the later entries, which have been visited
        // already.
        for (int i = _shots.Count - 1; i >= 0; i--)
        {
            var shot = _shots[i];
            bool live = IsLive(shot.Source, shot.Id);
            if (!live || !IsSoundPlaying(shot.Sound))
            {
                if (IsSoundPlaying(shot.Sound)) StopSound(shot.Sound);
                Release(shot.Clip, shot.Sound);
                _shots.RemoveAt(i);
                _freeShots.Add(shot);
                continue;
            }
            Shape(shot.Sound, shot.Source, shot.Scale, listener, right);
        }
    }

    private void FollowClip(AudioSource src, Voice voice, Vector3 listener, Vector3 right)
    {
        var clip = src.Clip;
        // Time is the engine's playback position, so a source at or past its clip's end no longer
        // wants a voice, whatever raylib reports.
        bool wants = clip is not null && src.IsPlaying && !src.IsPaused && (!AudioListener.Pause || src.IgnoreListenerPause) &&
                     src.Time < clip.Length;
        // A swapped clip needs another alias, since the one held can only play the old clip's
        // samples.
        if (voice.Active && (!ReferenceEquals(voice.Clip, clip) || !wants))
        {
            StopSound(voice.Sound);
            Release(voice.Clip, voice.Sound);
            voice.Active = false;
        }
        if (!wants || clip is null) return;
        if (!voice.Active)
        {
            voice.Sound = Take(clip);
            voice.Clip = clip;
            voice.Active = true;
            voice.Version = -1;
        }
        // A changed PlayVersion means the source was played again, even if the sound is still
        // running. A finished sound restarts only for a looping source.
        bool restart = voice.Version != src.PlayVersion || (src.Loop && !IsSoundPlaying(voice.Sound));
        voice.Version = src.PlayVersion;
        // Shaped before it starts, because a reused alias still carries the volume, pitch and pan
        // of its previous use.
        Shape(voice.Sound, src, 1f, listener, right);
        if (restart) PlaySound(voice.Sound);
    }

    private void FollowOneShots(AudioSource src)
    {
        var shots = src.OneShots;
        for (int i = 0; i < shots.Length; i++)
        {
            var s = shots[i];
            // The engine lists a one-shot for as long as it lasts, so without this check it would
            // start again every frame. Ids are compared together with their source.
            if (Started(src, s.Id)) continue;
            var shot = _freeShots.Count > 0 ? _freeShots[^1] : new OneShot();
            if (_freeShots.Count > 0) _freeShots.RemoveAt(_freeShots.Count - 1);
            shot.Sound = Take(s.Clip);
            shot.Clip = s.Clip;
            shot.Source = src;
            shot.Id = s.Id;
            shot.Scale = s.VolumeScale;
            _shots.Add(shot);
            // Update's later pass over _shots sets the volume, pitch and pan in this same frame.
            PlaySound(shot.Sound);
        }
    }

    private bool Started(AudioSource src, int id)
    {
        for (int i = 0; i < _shots.Count; i++)
            if (_shots[i].Id == id && ReferenceEquals(_shots[i].Source, src)) return true;
        return false;
    }

    /// <summary>
    /// A one-shot lives while its source is active and still lists the id.
    /// </summary>
    private static bool IsLive(AudioSource src, int id)
    {
        if (src.IsDestroyed || !src.IsActiveAndEnabled) return false;
        foreach (var s in src.OneShots) if (s.Id == id) return true;
        return false;
    }

    private static void Shape(Sound sound, AudioSource src, float scale, Vector3 listener, Vector3 right)
    {
        SetSoundVolume(sound, Math.Clamp(src.GetGain(listener) * scale, 0f, 1f));
        // The sign is dropped, so a pitch of -1 plays forward at normal speed, and 0 becomes 0.05.
        SetSoundPitch(sound, Math.Clamp(MathF.Abs(src.Pitch), 0.05f, 4f));
        float pan = 0.5f;
        if (src.SpatialBlend > 0f)
        {
            var to = src.Transform.Position - listener;
            float len = to.Length();
            // raylib's pan: 1 is the left speaker, 0 the right.
            if (len > 1e-3f) pan = 0.5f - 0.5f * Vector3.Dot(to / len, right) * src.SpatialBlend;
        }
        SetSoundPan(sound, pan);
    }

    private static Vector3 ListenerPlacement(out Vector3 right)
    {
        // Falls back from the current listener to the main camera, then to the origin with +X as
        // right.
        Longshot.Engine.Transform? t = AudioListener.Current?.Transform ?? Longshot.Engine.Camera.Main?.Transform;
        right = t?.Right ?? Vector3.UnitX;
        return t?.Position ?? Vector3.Zero;
    }

    private Sound Take(AudioClip clip)
    {
        // Idle aliases go first; rendering happens only on a clip's first use, and a new alias is
        // loaded only when none is free.
        if (_idle.TryGetValue(clip, out var idle) && idle.Count > 0)
        {
            var s = idle[^1];
            idle.RemoveAt(idle.Count - 1);
            return s;
        }
        if (!_clips.TryGetValue(clip, out var baseSound))
        {
            var wav = ClipSynth.Wav(ClipSynth.Render(clip));
            var wave = LoadWaveFromMemory(".wav", wav);
            baseSound = LoadSoundFromWave(wave);
            // The sound holds its own copy of the samples, so the wave can be freed at once.
            UnloadWave(wave);
            _clips[clip] = baseSound;
        }
        // An alias shares the base sound's samples but has its own playback state, volume, pitch
        // and pan.
        return LoadSoundAlias(baseSound);
    }

    /// <summary>
    /// Keeps the alias for the next Take of the same clip instead of unloading it, so a clip's
    /// aliases grow only to the highest number in use at once.
    /// </summary>
    private void Release(AudioClip clip, Sound sound)
    {
        if (!_idle.TryGetValue(clip, out var idle))
        {
            idle = new List<Sound>(4);
            _idle[clip] = idle;
        }
        idle.Add(sound);
    }

    public void Dispose()
    {
        // Aliases go before their base sounds, whose samples they share, and the device closes
        // last.
        foreach (var list in _idle.Values) foreach (var s in list) UnloadSoundAlias(s);
        // Inactive voices are skipped because their alias was already unloaded with the idle
        // lists.
        foreach (var v in _voices.Values) if (v.Active) UnloadSoundAlias(v.Sound);
        foreach (var s in _shots) UnloadSoundAlias(s.Sound);
        foreach (var s in _clips.Values) UnloadSound(s);
        CloseAudioDevice();
    }
}
