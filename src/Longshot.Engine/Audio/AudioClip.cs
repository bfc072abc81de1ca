namespace Longshot.Engine;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}

/// <summary>
/// One voice of a generated sound: a waveform whose pitch glides from <see cref="FrequencyStart"/> to
/// <see cref="FrequencyEnd"/> between <see cref="Start"/> and <see cref="Start"/> + <see cref="Duration"/>
/// seconds, shaped by a linear attack and release. Noise is shaped by <see cref="LowPass"/> (Hz, 0 = off).
/// </summary>
public readonly record struct SoundLayer(Waveform Waveform, float FrequencyStart, float FrequencyEnd, float Start,
    float Duration, float Volume = 1f, float Attack = 0.005f, float Release = 0.05f, float LowPass = 0f)
{
    public float End => Start + Duration;
}

/// <summary>The description of a sound that the desktop backend renders into samples; the game's clips are
/// made in code (shots, clicks, rotors, music loops), so no sound files are needed.</summary>
public sealed class SoundGenerator
{
    private readonly List<SoundLayer> _layers = new();

    public IReadOnlyList<SoundLayer> Layers => _layers;

    /// <summary>The end of the last layer, in seconds.</summary>
    public float Length
    {
        get
        {
            float end = 0f;
            foreach (var l in _layers) end = MathF.Max(end, l.End);
            return end;
        }
    }

    public SoundGenerator Add(SoundLayer layer)
    {
        if (!(layer.Duration > 0f) || layer.Start < 0f)
            throw new ArgumentException($"a sound layer needs a start ≥ 0 and a positive duration (got {layer.Start}, {layer.Duration})");
        _layers.Add(layer);
        return this;
    }

    public SoundGenerator Tone(Waveform waveform, float frequency, float start, float duration, float volume = 1f) =>
        Add(new SoundLayer(waveform, frequency, frequency, start, duration, volume));

    public SoundGenerator Sweep(Waveform waveform, float fromFrequency, float toFrequency, float start, float duration,
        float volume = 1f) => Add(new SoundLayer(waveform, fromFrequency, toFrequency, start, duration, volume));

    public SoundGenerator Noise(float start, float duration, float volume = 1f, float lowPass = 0f, float release = 0.05f) =>
        Add(new SoundLayer(Waveform.Noise, 0f, 0f, start, duration, volume, 0.002f, release, lowPass));
}

/// <summary>A sound: a name, a length in seconds and the generator the backend renders it from.</summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string name, float length, SoundGenerator? sound = null, int frequency = 44100, int channels = 1)
    {
        if (!float.IsFinite(length) || length < 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "a clip's length is ≥ 0 seconds");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        Name = name;
        Length = length;
        Sound = sound;
        Frequency = frequency;
        Channels = Math.Clamp(channels, 1, 2);
    }

    /// <summary>A clip as long as its generated sound.</summary>
    public static AudioClip Create(string name, SoundGenerator sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        return new AudioClip(name, sound.Length, sound);
    }

    public float Length { get; }

    public int Frequency { get; }

    public int Channels { get; }

    public int Samples => (int)(Length * Frequency);

    public SoundGenerator? Sound { get; }
}
