namespace Longshot.Engine;

/// <summary>Writes the preferences once a change has waited its delay; at the end of each frame, so the
/// changes of one frame go out in one write.</summary>
internal sealed class PrefsAutosaveSystem : EngineSystem
{
    public override void EndOfFrame() => PlayerPrefs.SaveIfDue();
}
