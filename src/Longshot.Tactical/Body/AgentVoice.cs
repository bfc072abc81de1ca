using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>
/// The agent's voice and gunfire: a "spotted" call when it sees an enemy, a grunt when hurt (not more than one a
/// second), a cry when it dies, and its shots; from the engine's generated clips, played on the agent's source.
/// </summary>
public class AgentVoice : Behaviour
{
    private AudioSource? _source;
    private float _lastHurt = -10f;
    private float _lastSpotted = -10f;

    public AudioClip? SpottedClip { get; set; }

    public AudioClip? DamagedClip { get; set; }

    public AudioClip? DyingClip { get; set; }

    public AudioClip? ShotClip { get; set; }

    /// <summary>Pitch of the voice (each agent sounds a little different).</summary>
    public float VoicePitch { get; set; } = 1f;

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _source.PlayOnAwake = false;
        _source.SpatialBlend = 1f;
        _source.MinDistance = 3f;
        _source.MaxDistance = 120f;
        SpottedClip ??= TacticalSounds.Spotted;
        DamagedClip ??= TacticalSounds.Damaged;
        DyingClip ??= TacticalSounds.Dying;
        ShotClip ??= TacticalSounds.Shot;
        var gun = GetComponent<AgentGun>();
        if (gun is not null) gun.Fired += OnFired;
    }

    private void OnFired(AgentGun gun) => Play(ShotClip, 0.8f, 1f);

    public void Spotted()
    {
        if (Time.GameTime - _lastSpotted < 6f) return;
        _lastSpotted = Time.GameTime;
        Play(SpottedClip, 1f, VoicePitch);
    }

    public void Damaged()
    {
        if (Time.GameTime - _lastHurt < 1f) return;
        _lastHurt = Time.GameTime;
        Play(DamagedClip, 1f, VoicePitch);
    }

    public void Dying() => Play(DyingClip, 1f, VoicePitch);

    private void Play(AudioClip? clip, float volume, float pitch)
    {
        if (_source is null || clip is null) return;
        _source.Pitch = pitch;
        _source.PlayOneShot(clip, volume);
    }
}
