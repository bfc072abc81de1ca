namespace Longshot.Tactical;

/// <summary>What an agent does while it knows of no enemy.</summary>
public enum IdleBehaviour
{
    /// <summary>Walks its route of nodes in a loop.</summary>
    Patrol,

    /// <summary>Strolls to random walkable points near where it started.</summary>
    Wander,

    /// <summary>Goes where an enemy was last seen or heard and looks around; holds and watches when there is none.</summary>
    Search,
}
