using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The match's shared scores and stop flag, the decision rules, the spawn markers: what the controller, the
/// player body and the agents call.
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

    /// <summary>Markers where the fallen respawn, both ends of the arena. Each marker faces the way a soldier
    /// coming back there should look.</summary>
    public GameObject[] Respawnpositions = [];

    /// <summary>The markers of <see cref="Respawnpositions"/> at the player's own end.</summary>
    public GameObject[] Playerrespawnpositions = [];

    /// <summary>A marker is no respawn point for someone this close to it.</summary>
    public const float RespawnMinDistance = 150f;

    /// <summary>The outcome of a decided match: null while it goes on.</summary>
    public bool? Won { get; private set; }

    /// <summary>Decides the match when a side reached the target or the clock ran out; nothing once decided.</summary>
    public void CheckTeamstats()
    {
        if (Stopchecking) return;
        int a = AIteammemberskilled;
        int b = Playerteammemberskilled;
        int t = Teamtargetvalue;
        bool clockOut = Gametimervalue <= 0f;
        ShowScores();
        if (t <= 0)
        {
            if (clockOut) End(b < a);
            return;
        }
        if (b >= t) End(false);
        else if (a >= t) End(true);
        else if (clockOut) End(b < a);
    }

    /// <summary>The two score labels: each side's kills, out of the target when there is one.</summary>
    public void ShowScores()
    {
        var ui = UIcontrlref ? UIcontrlref : UIcontrol.Obj;
        if (!ui) return;
        int t = Teamtargetvalue;
        if (ui!.TeamAkillscounttext)
        {
            if (t <= 0) ui.TeamAkillscounttext!.SetText(AIteammemberskilled);
            else ui.TeamAkillscounttext!.SetText(Score(AIteammemberskilled, t));
        }
        if (ui.TeamBkillscountext)
        {
            if (t <= 0) ui.TeamBkillscountext!.SetText(Playerteammemberskilled);
            else ui.TeamBkillscountext!.SetText(Score(Playerteammemberskilled, t));
        }
    }

    private void End(bool victory)
    {
        Disableallplayers();
        Stopchecking = true;
        Won = victory;
        var ui = UIcontrlref ? UIcontrlref : UIcontrol.Obj;
        if (victory)
        {
            // The stored value, not the clamped one, goes up.
            PlayerPrefs.SetInt(Storeteammodelevel, SafePrefs.GetInt(Storeteammodelevel, 1) + 1);
            if (ui) ui!.Showteamvictorypage();
        }
        else if (ui) ui!.Showteamdefeatpage();
        Log.RuleInfo(victory ? "Team match won" : "Team match lost");
    }

    private static string Score(int kills, int target) =>
        kills.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + target.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A random marker at the given side's own end: the player and his mates come back among
    /// <see cref="Playerrespawnpositions"/>, the AI squad among the other markers. Any marker when the side has
    /// none; null without markers.</summary>
    public GameObject? Getrandomspawnmarker(bool playerside)
    {
        int own = 0, any = 0;
        for (int i = 0; i < Respawnpositions.Length; i++)
        {
            if (!Respawnpositions[i]) continue;
            any++;
            if (IsPlayersideMarker(Respawnpositions[i]) == playerside) own++;
        }
        if (any == 0) return null;
        bool anySide = own == 0;
        int pick = Rand.Range(0, anySide ? any : own);
        for (int i = 0; i < Respawnpositions.Length; i++)
        {
            var marker = Respawnpositions[i];
            if (!marker || (!anySide && IsPlayersideMarker(marker) != playerside)) continue;
            if (pick-- == 0) return marker;
        }
        return null;
    }

    /// <summary>The position of a random marker at the side's own end; the given one without markers.</summary>
    public Vector3 Getrandomspawnpositon(Vector3 position, bool playerside)
    {
        var marker = Getrandomspawnmarker(playerside);
        return marker ? marker!.Transform.Position : position;
    }

    private bool IsPlayersideMarker(GameObject marker) => Array.IndexOf(Playerrespawnpositions, marker) >= 0;

    /// <summary>A random marker index, or −1 when that marker is <see cref="RespawnMinDistance"/> or less away.</summary>
    public int Getrandomvalue(Vector3 position)
    {
        if (Respawnpositions.Length == 0) return -1;
        int index = Rand.Range(0, Respawnpositions.Length);
        var marker = Respawnpositions[index];
        if (!marker) return -1;
        return Vector3.Distance(marker.Transform.Position, position) <= RespawnMinDistance ? -1 : index;
    }
}
