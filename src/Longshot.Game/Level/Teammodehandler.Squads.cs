namespace Longshot.Game;

/// <summary>What the agents of team play read from the match: each side's health, the damage of an agent's
/// shot at the player, and the display names of the squads' members.</summary>
public partial class Teammodehandler
{
    public static int Playerteamhealthvalue = 100;
    public static int AIteamhealthvalue = 100;
    public static float Applydamagevaluetoplayer = 5f;

    /// <summary>Display names handed to the squads' members.</summary>
    public string[] Allusernames =
    [
        "Viper", "Hawk", "Ghost", "Raven", "Cobra", "Falcon", "Wolf", "Storm", "Blaze", "Shadow", "Tank", "Ace",
        "Maverick", "Nomad", "Sarge", "Bishop", "Reaper", "Jackal", "Hunter", "Bravo", "Echo", "Rook", "Flint", "Dingo",
    ];

    /// <summary>A display name for a squad member, drawn at random.</summary>
    public string GetRandomname() => Allusernames.Length == 0 ? "Soldier" : Allusernames[Engine.Rand.Range(0, Allusernames.Length)];
}
