using Longshot.Engine;
using Longshot.Tactical;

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

    /// <summary>How much nearer than he stands the AI squad reckons a player who has just killed one of them: the men
    /// who see him fight him before a team mate up to five times as close. A player who has drawn no blood is one
    /// soldier among the rest.</summary>
    public const float MarkedPlayerSightWeight = 0.2f;

    /// <summary>Seconds after his last kill that the AI squad keeps the player marked.</summary>
    public const float MarkedSeconds = 15f;

    private float _playerKilledAt = float.NegativeInfinity;
    private TacticalTarget? _playerAsTarget;

    /// <summary>The player has just killed a member of the AI squad.</summary>
    public void PlayerKilledAnEnemy() => _playerKilledAt = Time.GameTime;

    /// <summary>Whether the AI squad is after the player now (he killed one of them within <see cref="MarkedSeconds"/>).</summary>
    public bool PlayerMarked => Time.GameTime - _playerKilledAt < MarkedSeconds;

    private void MarkPlayer()
    {
        if (!_playerAsTarget)
        {
            var body = playercontroller.Obj;
            _playerAsTarget = body ? body!.GetComponent<TacticalTarget>() : null;
            if (!_playerAsTarget) return;
        }
        _playerAsTarget!.SightWeight = PlayerMarked ? MarkedPlayerSightWeight : 1f;
    }

    /// <summary>A display name for a squad member, drawn at random.</summary>
    public string GetRandomname() => Allusernames.Length == 0 ? "Soldier" : Allusernames[Engine.Rand.Range(0, Allusernames.Length)];
}
