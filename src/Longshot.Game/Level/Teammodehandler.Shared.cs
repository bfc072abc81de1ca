using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// What the level controller and the player body need of the team match: its shared scores and stop flag, the
/// spawn markers and the match check. The match rules join the class through <see cref="DecideMatch"/>.
/// </summary>
public partial class Teammodehandler
{
    public static Teammodehandler? Obj;

    /// <summary>The match has been decided.</summary>
    public static bool Stopchecking;

    /// <summary>Members of the player's side killed, the player included: the AI side's score.</summary>
    public static int Playerteammemberskilled;

    /// <summary>AI-squad members killed: the player side's score.</summary>
    public static int AIteammemberskilled;

    public GameObject[] Respawnpositions = [];

    /// <summary>Re-counts both squads and ends the match when it is decided.</summary>
    public void CheckTeamstats() => DecideMatch();

    partial void DecideMatch();

    /// <summary>The position of a random spawn marker (the argument is not used); the given one without markers.</summary>
    public Vector3 Getrandomspawnpositon(Vector3 position)
    {
        if (Respawnpositions.Length == 0) return position;
        var marker = Respawnpositions[Rand.Range(0, Respawnpositions.Length)];
        return marker ? marker.Transform.Position : position;
    }
}
