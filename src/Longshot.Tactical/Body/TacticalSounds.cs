using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>The agents' generated clips, made once per run when first played.</summary>
public static class TacticalSounds
{
    private static AudioClip? _spotted;
    private static AudioClip? _damaged;
    private static AudioClip? _dying;
    private static AudioClip? _shot;

    /// <summary>Two short rising barks: "contact!".</summary>
    public static AudioClip Spotted => _spotted ??= AudioClip.Create("AgentSpotted", new SoundGenerator()
        .Sweep(Waveform.Saw, 180f, 260f, 0f, 0.12f, 0.5f)
        .Sweep(Waveform.Saw, 220f, 320f, 0.16f, 0.16f, 0.5f)
        .Noise(0f, 0.3f, 0.08f, 1500f));

    /// <summary>A short falling grunt.</summary>
    public static AudioClip Damaged => _damaged ??= AudioClip.Create("AgentDamaged", new SoundGenerator()
        .Sweep(Waveform.Saw, 210f, 120f, 0f, 0.18f, 0.6f)
        .Noise(0f, 0.12f, 0.15f, 1200f));

    /// <summary>A longer falling cry.</summary>
    public static AudioClip Dying => _dying ??= AudioClip.Create("AgentDying", new SoundGenerator()
        .Sweep(Waveform.Saw, 260f, 90f, 0f, 0.7f, 0.6f)
        .Noise(0f, 0.5f, 0.12f, 1000f, 0.3f));

    /// <summary>A rifle shot: a sharp crack and a low thump.</summary>
    public static AudioClip Shot => _shot ??= AudioClip.Create("AgentShot", new SoundGenerator()
        .Noise(0f, 0.16f, 0.9f, 0f, 0.12f)
        .Sweep(Waveform.Sine, 140f, 50f, 0f, 0.14f, 0.7f));
}
