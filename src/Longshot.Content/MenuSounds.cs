/*
 * Builds the menu's three audio clips by stacking tone layers and noise bursts on a SoundGenerator
 * and passing it to AudioClip.Create. Each call starts a new generator, so the methods share no
 * state.
 */
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>The menu's sounds, generated: a short click, a metallic gun-part clack and a calm drum-and-pad loop.</summary>
public static class MenuSounds
{
    public static AudioClip Click() => AudioClip.Create("MenuClick", new SoundGenerator()
        .Add(new SoundLayer(Waveform.Sine, 1400f, 700f, 0f, 0.05f, 0.5f, 0.001f, 0.03f))
        .Noise(0f, 0.02f, 0.15f, lowPass: 5000f, release: 0.015f));

    public static AudioClip GunAttach() => AudioClip.Create("GunAttach", new SoundGenerator()
        .Noise(0f, 0.06f, 0.6f, lowPass: 3000f, release: 0.04f)
        .Add(new SoundLayer(Waveform.Square, 320f, 180f, 0f, 0.08f, 0.25f, 0.001f, 0.05f))
        .Add(new SoundLayer(Waveform.Triangle, 2200f, 1800f, 0.02f, 0.12f, 0.2f, 0.001f, 0.1f)));

    /// <summary>Eight seconds that loop: a low drum on each beat under a minor pad.</summary>
    public static AudioClip Music()
    {
        var sound = new SoundGenerator();
        const float beat = 0.5f;
        // Sixteen beats of 0.5 s fill the eight seconds; the last drum starts at 7.5 s and lasts
        // 0.25 s, so it ends before the loop point.
        for (int i = 0; i < 16; i++)
        {
            float at = i * beat;
            sound.Add(new SoundLayer(Waveform.Sine, 110f, 55f, at, 0.25f, i % 4 == 0 ? 0.5f : 0.3f, 0.002f, 0.2f));
            if (i % 2 == 1) sound.Noise(at, 0.05f, 0.06f, lowPass: 7000f, release: 0.04f);
        }
        float[] chord = [110f, 130.81f, 164.81f];
        float[] chord2 = [98f, 123.47f, 146.83f];
        foreach (float f in chord) sound.Add(new SoundLayer(Waveform.Triangle, f, f, 0f, 4f, 0.07f, 0.6f, 0.6f));
        // This chord starts at 4 s, where the first one ends, and runs to 8 s, so a change of beat
        // length or count means retiming both pads.
        foreach (float f in chord2) sound.Add(new SoundLayer(Waveform.Triangle, f, f, 4f, 4f, 0.07f, 0.6f, 0.6f));
        return AudioClip.Create("MenuMusic", sound);
    }
}
