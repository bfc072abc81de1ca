namespace Longshot.Engine;

public enum LoopType
{
    /// <summary>Plays once and completes.</summary>
    Once,

    /// <summary>Starts over from the start value at every end.</summary>
    Repeat,

    /// <summary>Runs to the end value and back again.</summary>
    PingPong,
}
