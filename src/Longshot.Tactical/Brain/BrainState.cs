namespace Longshot.Tactical;

/// <summary>The behaviour an agent's brain runs now (shown above its head in the debug view).</summary>
public enum BrainState
{
    Idle,
    Patrol,
    Wander,
    Search,
    Follow,
    HoldKey,
    Alerted,
    SeekCover,
    MoveToCover,
    Hide,
    Peek,
    Charge,
    Dodge,
    Override,
    Stopped,
    Dead,
}
