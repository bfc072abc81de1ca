namespace Longshot.Engine;

/// <summary>The ears of the scene (on the main camera); also the global volume and pause of all sound.</summary>
public sealed class AudioListener : Behaviour
{
    private static readonly List<AudioListener> Live = new(2);
    private static float _volume = 1f;

    /// <summary>The global volume 0 … 1, applied to every source.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Holds every source (and its playback time) except those that ignore the pause.</summary>
    public static bool Pause { get; set; }

    /// <summary>The listener in charge (the last one enabled), or null.</summary>
    public static AudioListener? Current => Live.Count > 0 ? Live[^1] : null;

    internal override void EngineEnable()
    {
        Live.Remove(this);
        Live.Add(this);
    }

    internal override void EngineDisable() => Live.Remove(this);

    internal override void EngineDestroy() => Live.Remove(this);

    internal static void ResetAll()
    {
        Live.Clear();
        _volume = 1f;
        Pause = false;
    }
}
