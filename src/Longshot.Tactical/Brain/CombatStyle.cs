namespace Longshot.Tactical;

/// <summary>How an agent fights.</summary>
public enum CombatStyle
{
    /// <summary>Cover to cover: hides, peeks and fires in bursts, and advances on the target.</summary>
    Tactical,

    /// <summary>Closes in on the target while firing, stopping at covers on the way.</summary>
    Berserker,
}
