namespace Longshot.Engine;

/// <summary>Finishes web requests on the game thread before the frame's behaviours run, so a request turns
/// done only between frames.</summary>
internal sealed class WebRequestSystem : EngineSystem
{
    public override void EarlyUpdate() => WebRequest.FinishArrived();
}
