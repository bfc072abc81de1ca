namespace Longshot.Game;

/// <summary>What the agents of team play read from the match: each side's health, the damage of an agent's
/// shot at the player, and the display names of the squads' members.</summary>
public partial class Teammodehandler
{
    public static int PlayerteamHealth = 100;
    public static int AIteamHealth = 100;
    public static float Applydamagevaluetoplayer = 5f;

    public string[] Randomnames =
    [
        "Viper", "Hawk", "Ghost", "Raven", "Cobra", "Falcon", "Wolf", "Storm", "Blaze", "Shadow", "Tank", "Ace",
    ];

    /// <summary>A display name for a squad member, drawn at random.</summary>
    public string GetRandomname() => Randomnames.Length == 0 ? "Soldier" : Randomnames[Engine.Rand.Range(0, Randomnames.Length)];
}
