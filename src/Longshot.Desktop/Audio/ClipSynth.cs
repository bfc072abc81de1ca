using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>
/// Renders a clip's generator into 16-bit mono samples: each layer a waveform gliding between its two
/// frequencies (phase kept continuous), shaped by its linear attack and release; noise runs through a one-pole
/// low-pass when it has one. Layers add up; the sum is limited so a loud mix does not wrap around.
/// </summary>
internal static class ClipSynth
{
    public const int SampleRate = 44100;

    public static short[] Render(AudioClip clip)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(clip.Length * SampleRate));
        var mix = new float[frames];
        if (clip.Sound is { } sound)
        {
            // A fixed seed per clip: the same clip sounds the same every run.
            uint noise = (uint)StableHash(clip.Name) | 1u;
            foreach (var layer in sound.Layers) AddLayer(mix, layer, ref noise);
        }
        var samples = new short[frames];
        for (int i = 0; i < frames; i++)
        {
            // Soft limit: tanh keeps peaks under full scale without a hard clip's buzz.
            float v = MathF.Tanh(mix[i]);
            samples[i] = (short)Math.Clamp((int)(v * 32000f), short.MinValue, short.MaxValue);
        }
        return samples;
    }

    private static void AddLayer(float[] mix, in SoundLayer layer, ref uint noise)
    {
        int start = (int)(layer.Start * SampleRate);
        int count = (int)(layer.Duration * SampleRate);
        int end = Math.Min(mix.Length, start + count);
        double phase = 0;
        float low = 0f;
        float alpha = layer.LowPass > 0f ? 1f - MathF.Exp(-MathF.Tau * layer.LowPass / SampleRate) : 1f;
        for (int i = Math.Max(0, start); i < end; i++)
        {
            float t = (i - start) / (float)SampleRate;
            float u = count > 0 ? (i - start) / (float)count : 0f;
            float frequency = layer.FrequencyStart + (layer.FrequencyEnd - layer.FrequencyStart) * u;
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float v = layer.Waveform switch
            {
                Waveform.Sine => MathF.Sin(p * MathF.Tau),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Waveform.Saw => 2f * p - 1f,
                _ => NextNoise(ref noise),
            };
            if (layer.Waveform == Waveform.Noise && layer.LowPass > 0f)
            {
                low += alpha * (v - low);
                v = low * 1.5f;
            }
            float envelope = 1f;
            if (layer.Attack > 0f && t < layer.Attack) envelope = t / layer.Attack;
            float left = layer.Duration - t;
            if (layer.Release > 0f && left < layer.Release) envelope = MathF.Min(envelope, MathF.Max(0f, left / layer.Release));
            mix[i] += v * envelope * layer.Volume * 0.6f;
        }
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }

    private static int StableHash(string s)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in s) h = h * 31 + c;
            return h;
        }
    }

    /// <summary>A 44-byte-header PCM WAV of the samples (raylib loads sounds from it).</summary>
    public static byte[] Wav(short[] samples)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BitConverter.TryWriteBytes(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)1);
        BitConverter.TryWriteBytes(span[24..], SampleRate);
        BitConverter.TryWriteBytes(span[28..], SampleRate * 2);
        BitConverter.TryWriteBytes(span[32..], (short)2);
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++) BitConverter.TryWriteBytes(span[(44 + i * 2)..], samples[i]);
        return bytes;
    }
}
