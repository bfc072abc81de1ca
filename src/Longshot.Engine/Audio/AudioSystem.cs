namespace Longshot.Engine;

/// <summary>Advances every source's playback at the start of the frame, so the frame's updates see a clip that
/// ended as silent.</summary>
internal sealed class AudioSystem : EngineSystem
{
    public override void EarlyUpdate() => AudioSource.AdvanceAll(Time.UnscaledDeltaTime);

    public override void Reset()
    {
        AudioSource.ResetAll();
        AudioListener.ResetAll();
    }
}
