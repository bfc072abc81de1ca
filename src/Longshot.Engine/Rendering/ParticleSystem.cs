using System.Numerics;

namespace Longshot.Engine;

/// <summary>How the renderer draws the particles of a system.</summary>
/// <summary>How a renderer blends particles: over the picture, or adding light (flashes, fire).</summary>
public enum ParticleBlend
{
    Alpha,
    Additive,
}

/// <summary>How a particle is drawn: a square facing the camera, or a streak along its motion.</summary>
public enum ParticleShape
{
    Billboard,
    Streak,
}

/// <summary>How a particle fades over its life (0 at birth, 1 at death).</summary>
public enum ParticleFade
{
    /// <summary>From whole to nothing evenly.</summary>
    Linear,
    /// <summary>Whole until 0.8 of its life, then gone by its end.</summary>
    HoldThenFade,
    /// <summary>Fades in quickly, then out over the rest of its life.</summary>
    InAndOut,
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Age;
    public float Lifetime;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

/// <summary>
/// Emits and moves particles. The engine simulates them every frame on scaled time (so a paused game freezes
/// them and tests see the counts); the renderer only draws <see cref="Particles"/> as <see cref="Blend"/>,
/// <see cref="Shape"/> and <see cref="Fade"/> say. What the game's effects look like is the game's content. A cycle lasts <see cref="Duration"/> seconds: particles come at <see cref="EmissionRate"/> per second
/// and in the <see cref="Bursts"/>; a looping system starts a new cycle, another stops emitting after one.
/// <see cref="Stop"/> ends emission and lets the live particles finish.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private List<ParticleBurst> _bursts = new();
    private bool _playing;
    private float _cycleTime;
    private float _emitCarry;
    private int _nextBurst;
    private uint _random;

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    public ParticleShape Shape { get; set; } = ParticleShape.Billboard;

    public ParticleFade Fade { get; set; } = ParticleFade.InAndOut;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Each particle's colour is drawn between <see cref="StartColor"/> and this one.</summary>
    public Color StartColorAlt { get; set; } = Color.White;

    public bool RandomBetweenColors { get; set; }

    public float StartSize { get; set; } = 0.3f;

    /// <summary>Size at death as a multiple of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public float StartLifetime { get; set; } = 1f;

    public float StartSpeed { get; set; } = 2f;

    /// <summary>Directions spread up to this many degrees from the object's forward axis (180: all around).</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Multiple of the world's gravity (9.81 m/s² down); negative rises.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of the speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Particles start anywhere inside this box around the object (rotated with it); zero: at the object.</summary>
    public Vector3 ShapeBox { get; set; }

    public float EmissionRate { get; set; } = 10f;

    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            int n = Math.Max(1, value);
            if (n == _particles.Length) return;
            Array.Resize(ref _particles, n);
            _count = Math.Min(_count, n);
        }
    }

    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public List<ParticleBurst> Bursts => _bursts;

    /// <summary>Playing: emitting, or a started cycle whose particles are still alive.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _playing && (Loop || _cycleTime < Duration);

    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _cycleTime;

    /// <summary>The live particles (the first <see cref="ParticleCount"/> entries).</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public void Play()
    {
        _playing = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        _nextBurst = 0;
        FireBursts(0f);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (not scaled by the quality level).</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    // ----- simulation -----

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }

        if (!_playing) return;
        float before = _cycleTime;
        _cycleTime += dt;
        if (_cycleTime <= Duration || !Loop)
        {
            float end = MathF.Min(_cycleTime, Duration);
            if (end > before) EmitOver(end - before);
            FireBursts(end);
            if (!Loop && _cycleTime >= Duration && _count == 0) _playing = false;
            return;
        }
        // A new cycle began inside this frame: finish the old one, start the next.
        EmitOver(Duration - before);
        FireBursts(Duration);
        _cycleTime -= Duration;
        if (_cycleTime > Duration) _cycleTime %= Duration;
        _nextBurst = 0;
        FireBursts(_cycleTime);
        EmitOver(_cycleTime);
    }

    private void EmitOver(float seconds)
    {
        if (EmissionRate <= 0f || seconds <= 0f) return;
        _emitCarry += EmissionRate * QualitySettings.ParticleShare * seconds;
        while (_emitCarry >= 1f)
        {
            _emitCarry -= 1f;
            Spawn();
        }
    }

    private void FireBursts(float upTo)
    {
        while (_nextBurst < _bursts.Count && _bursts[_nextBurst].Time <= upTo)
        {
            int n = _bursts[_nextBurst].Count;
            int scaled = n <= 0 ? 0 : Math.Max(1, (int)MathF.Round(n * QualitySettings.ParticleShare));
            for (int i = 0; i < scaled; i++) Spawn();
            _nextBurst++;
        }
    }

    private void Spawn()
    {
        if (_count >= _particles.Length) return;
        var t = Transform;
        var rotation = t.Rotation;
        var position = t.Position;
        if (ShapeBox != Vector3.Zero)
        {
            var local = new Vector3((Next() - 0.5f) * ShapeBox.X, (Next() - 0.5f) * ShapeBox.Y, (Next() - 0.5f) * ShapeBox.Z);
            position += Vector3.Transform(local, rotation);
        }
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var dir = SpreadAngle >= 180f ? RandomUnit() : Spread(forward, SpreadAngle);
        var color = RandomBetweenColors ? Color.Lerp(StartColor, StartColorAlt, Next()) : StartColor;
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = dir * StartSpeed * (0.75f + 0.5f * Next()),
            Color = color,
            Size = StartSize * (0.8f + 0.4f * Next()),
            Age = 0f,
            Lifetime = StartLifetime * (0.8f + 0.4f * Next()),
        };
    }

    private Vector3 Spread(Vector3 forward, float degrees)
    {
        if (degrees <= 0f) return forward;
        float tan = MathF.Tan(MathF.Min(degrees, 89f) * Mathf.Deg2Rad);
        var jitter = RandomUnit() * (Next() * tan);
        var d = forward + (jitter - forward * Vector3.Dot(jitter, forward));
        return Vector3.Normalize(d);
    }

    private Vector3 RandomUnit()
    {
        float z = Next() * 2f - 1f, a = Next() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    // Effects draw from a generator of their own, so how many particles show never changes the game's dice.
    private float Next()
    {
        if (_random == 0) _random = (uint)InstanceId * 2654435761u | 1u;
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return (_random >> 8) * (1f / 16777216f);
    }

    internal override void EngineEnable()
    {
        RenderWorld.ParticleSystems.Add(this);
        if (PlayOnAwake) Play();
    }

    internal override void EngineDisable()
    {
        RenderWorld.ParticleSystems.Remove(this);
        Stop(clear: true);
    }

    protected internal override void OnCloned(CloneMap map)
    {
        _particles = new Particle[_particles.Length];
        _bursts = new List<ParticleBurst>(_bursts);
        _count = 0;
        _playing = false;
        _cycleTime = _emitCarry = 0f;
        _nextBurst = 0;
        _random = 0;
    }
}
