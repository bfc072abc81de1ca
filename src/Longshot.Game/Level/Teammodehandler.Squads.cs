namespace Longshot.Game;

/// <summary>What the agents of team play read from the match: each side's health, the damage of an agent's
/// shot at the player, and the display names of the squads' members.</summary>
public partial class Teammodehandler
{
    public static int Playerteamhealthvalue = 100;
    public static int AIteamhealthvalue = 100;
    public static float Applydamagevaluetoplayer = 5f;

    /// <summary>The display names handed to the agents, scene data.</summary>
    public string[] Allusernames =
    [
        "Viper", "Hawk", "Ghost", "Raven", "Cobra", "Falcon", "Wolf", "Storm", "Blaze", "Shadow", "Tank", "Ace",
    ];

    /// <summary>The long list of display names the scene keeps, one a line; the game hands out <see cref="Allusernames"/>.</summary>
    public string onlinePlayerNamesList = "";

    /// <summary>A display name for a squad member, drawn at random.</summary>
    public string GetRandomname() => Allusernames.Length == 0 ? "Soldier" : Allusernames[Engine.Rand.Range(0, Allusernames.Length)];
}
