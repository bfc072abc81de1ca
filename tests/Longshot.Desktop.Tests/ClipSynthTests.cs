/*
 * Renders short generated clips with ClipSynth and checks the samples themselves: length, silence
 * before a layer starts, limiting, repeatability and the size of the WAV data.
 */
using Longshot.Engine;

namespace Longshot.Desktop.Tests;

public sealed class ClipSynthTests
{
    [Fact]
    public void A_clip_renders_to_its_length_sounding_only_inside_its_layers()
    {
        var clip = AudioClip.Create("beep", new SoundGenerator().Tone(Waveform.Square, 440f, 0.25f, 0.5f));
        var samples = ClipSynth.Render(clip);
        Assert.Equal((int)MathF.Ceiling(clip.Length * ClipSynth.SampleRate), samples.Length);
        int start = (int)(0.25f * ClipSynth.SampleRate);
        // The last sample before the start is left out, which allows for rounding at the layer's
        // edge.
        Assert.All(samples[..(start - 1)], s => Assert.Equal(0, s));
        short peak = 0;
        foreach (var s in samples[start..]) peak = Math.Max(peak, Math.Abs(s));
        Assert.True(peak > 8000, $"peak {peak}");
    }

    [Fact]
    public void Loud_layers_are_limited_instead_of_wrapping_and_the_same_clip_renders_the_same()
    {
        var loud = new SoundGenerator();
        for (int i = 0; i < 6; i++) loud.Tone(Waveform.Square, 200f, 0f, 0.2f, 1f).Noise(0f, 0.2f, 1f);
        var clip = AudioClip.Create("blast", loud);
        var a = ClipSynth.Render(clip);
        var b = ClipSynth.Render(AudioClip.Create("blast", loud));
        Assert.Equal(a, b);
        // Twelve full-volume layers overlap here; a wrapped sum could land anywhere in the 16-bit
        // range, also beyond 32000.
        Assert.All(a, s => Assert.InRange((int)s, -32000, 32000));
        var wav = ClipSynth.Wav(a);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // A 44-byte header, then two bytes for each 16-bit sample.
        Assert.Equal(44 + a.Length * 2, wav.Length);
    }
}
