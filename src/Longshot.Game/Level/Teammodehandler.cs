using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The team-mode match of the open map: it reads the team level's record, picks one of the match maps, raises
/// six-a-side squads from the map's creators (the player completes his own side), runs the match clock and
/// decides the match: the first side to the kill target wins, else the side ahead when the clock runs out; a
/// tie is lost. A victory raises the stored team level by one.
/// </summary>
public partial class Teammodehandler : Behaviour
{
    /// <summary>Details of one team level.</summary>
    public sealed class Teamodedetails
    {
        /// <summary>Match length in seconds.</summary>
        public int Timervalue = 120;

        public int AIplayerteamHealthvalue = 100;

        public int PlayerteamHealthvalue = 100;

        /// <summary>Kills that win the match; 0 or less means the clock decides.</summary>
        public int Teamtarget = 5;

        public float Damagevaluetoplayer;

        /// <summary>Squad size before clamping to 3 … 6.</summary>
        public int Maxnumberofplayers;
    }

    public enum MatchResult
    {
        Undecided,
        Victory,
        Defeat,
    }

    public const int MinSquad = 3;
    public const int MaxSquad = 6;

    public static string Storeteammodelevel = PrefKeys.Storeteammodelevel;

    /// <summary>The team level played, 1 … 25.</summary>
    public static int Teammodelevelnumber = 1;

    public static int Teamtargetvalue;

    /// <summary>Index = team level − 1.</summary>
    public Teamodedetails[] Teammodeleveldetails = [];

    public GameObject[] Allteammodelevels = [];

    /// <summary>Where the player starts on each map (same order as <see cref="Allteammodelevels"/>); the player's
    /// start object moves there at set-up.</summary>
    public Vector3[] Teamplayerstarts = [];

    public GameObject? Playerstartpoint;

    public int Maxnoofplayers;
    public int Levelnumber;
    public int Mapindex;
    public List<CreateAIplayer> Playerlist = new();
    public List<CreateAIplayer> Aiplayerlist = new();
    public UIcontrol? UIcontrlref;
    /// <summary>Seconds left; the default record's match length until set-up reads the level's record.</summary>
    public float Gametimervalue = new Teamodedetails().Timervalue;
    public int min;
    public int sec;

    protected override void Awake()
    {
        Stopchecking = false;
        if (Menupage.IsSolomode)
        {
            GameObject.SetActive(false);
            return;
        }
        Obj = this;
        Teammodelevelnumber = Math.Clamp(SafePrefs.GetInt(Storeteammodelevel, 1), 1, PrefKeys.MaxTeamLevel);
        for (int i = 0; i < Allteammodelevels.Length; i++)
            if (Allteammodelevels[i]) Allteammodelevels[i].SetActive(false);
        AIteammemberskilled = 0;
        Playerteammemberskilled = 0;

        Levelnumber = Teammodelevelnumber - 1;
        var record = Levelnumber < Teammodeleveldetails.Length ? Teammodeleveldetails[Levelnumber] : new Teamodedetails();
        if (Levelnumber >= Teammodeleveldetails.Length)
            Log.Error($"no team record for team level {Teammodelevelnumber.ToString(CultureInfo.InvariantCulture)}; the defaults play");
        Teamtargetvalue = record.Teamtarget;
        Gametimervalue = record.Timervalue;
        AIteamhealthvalue = record.AIplayerteamHealthvalue;
        Playerteamhealthvalue = record.PlayerteamHealthvalue;
        Applydamagevaluetoplayer = record.Damagevaluetoplayer;
        Maxnoofplayers = Math.Clamp(record.Maxnumberofplayers, MinSquad, MaxSquad);

        if (Allteammodelevels.Length == 0)
        {
            Log.Error("team play has no maps; no squads come");
            return;
        }
        Mapindex = Rand.Range(0, Allteammodelevels.Length);
        var map = Allteammodelevels[Mapindex];
        var creators = map.GetComponentsInChildren<CreateAIplayer>(includeInactive: true);
        Playerlist.Clear();
        Aiplayerlist.Clear();
        foreach (var c in creators)
        {
            c.GameObject.SetActive(false);
            if (c._Currentplayerteamtype != CreateAIplayer.PlayerTeam.AIplayerTeam) Playerlist.Add(c);
            else Aiplayerlist.Add(c);
        }
        if (Aiplayerlist.Count > 0)
            for (int i = 0; i < Maxnoofplayers && i < creators.Length; i++) creators[i].GameObject.SetActive(true);
        for (int i = 0; i < Maxnoofplayers - 1 && i < Playerlist.Count; i++) Playerlist[i].GameObject.SetActive(true);

        for (int i = 0; i < Respawnpositions.Length; i++)
            if (Respawnpositions[i] && Respawnpositions[i].GetComponent<MeshRenderer>() is { } r) r.Enabled = false;
        if (Playerstartpoint && Mapindex < Teamplayerstarts.Length) Playerstartpoint!.Transform.Position = Teamplayerstarts[Mapindex];
        map.SetActive(true);
    }

    protected override void Start()
    {
        if (!UIcontrol.Obj) return;
        UIcontrlref = UIcontrol.Obj;
        Invoke(nameof(Showtimer), 1f);
    }

    public void Showtimer()
    {
        if (!UIcontrlref) return;
        if (UIcontrlref!.TimerSet) UIcontrlref.TimerSet!.SetActive(true);
        if (UIcontrlref.TimerTxt) UIcontrlref.TimerTxt!.GameObject.SetActive(true);
        CheckTeamstats();
    }

    protected override void LateUpdate()
    {
        if (Stopchecking || !UIcontrlref || UIcontrlref!.Isresumepageopened) return;
        if (Gametimervalue < 0f)
        {
            CheckTeamstats();
            return;
        }
        Gametimervalue -= Time.DeltaTime;
        int s = Math.Max(0, Mathf.CeilToInt(Gametimervalue));
        min = s / 60;
        sec = s % 60;
        UIcontrol.SetClock(UIcontrlref.TimerTxt, min, sec);
    }

    /// <summary>The match rules: <paramref name="a"/> the player side's score, <paramref name="b"/> the AI side's,
    /// <paramref name="target"/> the kills that win (0 or less: none), <paramref name="clock"/> the seconds left.</summary>
    public static MatchResult Decide(int a, int b, int target, float clock)
    {
        if (target > 0)
        {
            if (b >= target) return MatchResult.Defeat;
            if (a >= target) return MatchResult.Victory;
        }
        if (clock > 0f) return MatchResult.Undecided;
        return b < a ? MatchResult.Victory : MatchResult.Defeat;
    }

    partial void DecideMatch()
    {
        if (Stopchecking) return;
        int a = AIteammemberskilled, b = Playerteammemberskilled, t = Teamtargetvalue;
        var ui = UIcontrlref ? UIcontrlref : UIcontrol.Obj;
        if (ui)
        {
            string ta = t > 0 ? a.ToString(CultureInfo.InvariantCulture) + " / " + t.ToString(CultureInfo.InvariantCulture) : a.ToString(CultureInfo.InvariantCulture);
            string tb = t > 0 ? b.ToString(CultureInfo.InvariantCulture) + " / " + t.ToString(CultureInfo.InvariantCulture) : b.ToString(CultureInfo.InvariantCulture);
            if (ui!.TeamAkillscounttext) ui.TeamAkillscounttext!.Content = ta;
            if (ui.TeamBkillscountext) ui.TeamBkillscountext!.Content = tb;
        }
        var result = Decide(a, b, t, Gametimervalue);
        if (result == MatchResult.Undecided) return;
        Disableallplayers();
        Stopchecking = true;
        Log.Info($"team match {(result == MatchResult.Victory ? "won" : "lost")} {a.ToString(CultureInfo.InvariantCulture)} : {b.ToString(CultureInfo.InvariantCulture)}");
        if (result == MatchResult.Victory)
        {
            PlayerPrefs.SetInt(Storeteammodelevel, SafePrefs.GetInt(Storeteammodelevel, 1) + 1);
            if (ui) ui!.Showteamvictorypage();
        }
        else if (ui) ui!.Showteamdefeatpage();
    }

    public void Disableallplayers()
    {
        var ui = UIcontrlref ? UIcontrlref : UIcontrol.Obj;
        if (!ui) return;
        for (int i = 0; i < ui!.AllAIagents.Count; i++)
            if (ui.AllAIagents[i]) ui.AllAIagents[i].GameObject.SetActive(false);
    }

    /// <summary>A random index into the markers, or −1 when that marker is 150 m or less from <paramref name="position"/>.</summary>
    public int Getrandomvalue(Vector3 position)
    {
        if (Respawnpositions.Length == 0) return -1;
        int index = Rand.Range(0, Respawnpositions.Length);
        var marker = Respawnpositions[index];
        return !marker || Vector3.Distance(marker.Transform.Position, position) <= 150f ? -1 : index;
    }
}
