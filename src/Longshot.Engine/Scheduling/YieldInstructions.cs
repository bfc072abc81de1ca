namespace Longshot.Engine;

/// <summary>Something a routine can wait on.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits seconds of scaled time; time scale 0 holds it. One instance can be reused by many routines.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits seconds of unscaled time, through pauses.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the frame's updates and drawing are done.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static WaitForEndOfFrame Instance { get; } = new();
}

/// <summary>Waits for the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static WaitForFixedUpdate Instance { get; } = new();
}

/// <summary>A wait whose condition is checked once a frame.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits while (or until) a condition holds, checked once a frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => condition();
}

public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => !condition();
}
