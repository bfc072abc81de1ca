using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The team match of "Theme_1": the player's squad against an AI squad on a map picked at random. Set-up reads
/// the record of the stored team level, wakes the two squads' agent creators, then the clock runs after the
/// target pop-up closes; the first side to the kill target wins, else the side ahead when the clock runs out
/// (a tie is lost). A victory raises the stored team level by one.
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

    public const int MinSquad = 3;
    public const int MaxSquad = 6;

    public static string Storeteammodelevel = PrefKeys.Storeteammodelevel;

    /// <summary>Team level 1 … 25 of the match being played.</summary>
    public static int Teammodelevelnumber = 1;

    /// <summary>Kills that win this match; 0 or less: the clock decides.</summary>
    public static int Teamtargetvalue;

    /// <summary>The maps of the scene; one is played.</summary>
    public GameObject[] Allteammodelevels = [];

    /// <summary>Index = team level − 1.</summary>
    public Teamodedetails[] Teammodeleveldetails = [];

    /// <summary>Squad size of this match (the player's side counts the player).</summary>
    public int Maxnoofplayers = MinSquad;

    /// <summary>Team level − 1.</summary>
    public int Levelnumber;

    /// <summary>The map being played: its index in <see cref="Allteammodelevels"/>, −1 before set-up.</summary>
    public int Mapindex = -1;

    public List<CreateAIplayer> Playerlist = new();
    public List<CreateAIplayer> Aiplayerlist = new();
    public UIcontrol? UIcontrlref;

    /// <summary>Seconds left on the match clock.</summary>
    public float Gametimervalue;

    public int min;
    public int sec;

    private readonly char[] _clock = new char[8];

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
        for (int i = 0; i < Allteammodelevels.Length; i++) if (Allteammodelevels[i]) Allteammodelevels[i].SetActive(false);
        AIteammemberskilled = 0;
        Playerteammemberskilled = 0;

        Levelnumber = Teammodelevelnumber - 1;
        var record = Levelnumber < Teammodeleveldetails.Length ? Teammodeleveldetails[Levelnumber] : null;
        if (record is null)
        {
            Log.Error("Teammodehandler: no details for team level " + Teammodelevelnumber.ToString(CultureInfo.InvariantCulture) + "; the defaults play");
            record = new Teamodedetails();
        }
        Teamtargetvalue = record.Teamtarget;
        Gametimervalue = record.Timervalue;
        AIteamhealthvalue = record.AIplayerteamHealthvalue;
        Playerteamhealthvalue = record.PlayerteamHealthvalue;
        Applydamagevaluetoplayer = record.Damagevaluetoplayer;
        Maxnoofplayers = Math.Clamp(record.Maxnumberofplayers, MinSquad, MaxSquad);

        if (Allteammodelevels.Length == 0)
        {
            Log.Error("Teammodehandler: the scene has no team maps");
            return;
        }
        Mapindex = Rand.Range(0, Allteammodelevels.Length);
        var map = Allteammodelevels[Mapindex];
        var creators = map.GetComponentsInChildren<CreateAIplayer>(includeInactive: true);
        Playerlist.Clear();
        Aiplayerlist.Clear();
        foreach (var creator in creators)
        {
            creator.GameObject.SetActive(false);
            if (creator._Currentplayerteamtype != CreateAIplayer.PlayerTeam.AIplayerTeam) Playerlist.Add(creator);
            else Aiplayerlist.Add(creator);
        }
        // The first creators in hierarchy order (the maps list the AI side first), then the player's mates: the
        // player completes his own side.
        if (Aiplayerlist.Count > 0)
            for (int i = 0; i < creators.Length && i < Maxnoofplayers; i++) creators[i].GameObject.SetActive(true);
        for (int i = 0; i < Playerlist.Count && i < Maxnoofplayers - 1; i++) Playerlist[i].GameObject.SetActive(true);
        if (creators.Length < Maxnoofplayers || Playerlist.Count < Maxnoofplayers - 1)
            Log.Error("Teammodehandler: map " + map.Name + " has too few creators for squads of " + Maxnoofplayers.ToString(CultureInfo.InvariantCulture));

        for (int i = 0; i < Respawnpositions.Length; i++)
        {
            if (!Respawnpositions[i]) continue;
            foreach (var renderer in Respawnpositions[i].GetComponentsInChildren<Renderer>(includeInactive: true)) renderer.Enabled = false;
        }
        map.SetActive(true);
    }

    protected override void Start()
    {
        if (!UIcontrol.Obj) return;
        UIcontrlref = UIcontrol.Obj;
        // The scores read as the match counts them from the start, under the target pop-up too.
        ShowScores();
        Invoke(nameof(Showtimer), 1f);
    }

    protected override void OnDestroy()
    {
        if (Obj == this) Obj = null;
    }

    public void Showtimer()
    {
        if (!UIcontrlref) return;
        if (UIcontrlref!.TimerSet) UIcontrlref.TimerSet!.SetActive(true);
        if (UIcontrlref.TimerTxt) UIcontrlref.TimerTxt!.GameObject.SetActive(true);
        CheckTeamstats();
    }

    /// <summary>The match clock: it stops at the decision and while the second chance is offered.</summary>
    protected override void LateUpdate()
    {
        if (Stopchecking || !UIcontrlref || UIcontrlref!.Isresumepageopened) return;
        MarkPlayer();
        if (Gametimervalue < 0f)
        {
            CheckTeamstats();
            return;
        }
        Gametimervalue -= Time.DeltaTime;
        int s = Math.Max(0, (int)MathF.Ceiling(Gametimervalue));
        min = s / 60;
        sec = s % 60;
        if (UIcontrlref.TimerTxt) UIcontrlref.TimerTxt!.SetText(ClockText(min, sec, _clock));
    }

    /// <summary>"mm:ss" with at least two digits each, written into <paramref name="buffer"/>.</summary>
    public static ReadOnlySpan<char> ClockText(int minutes, int seconds, char[] buffer)
    {
        int n = 0;
        if (minutes < 10) buffer[n++] = '0';
        minutes.TryFormat(buffer.AsSpan(n), out int written, default, CultureInfo.InvariantCulture);
        n += written;
        buffer[n++] = ':';
        if (seconds < 10) buffer[n++] = '0';
        seconds.TryFormat(buffer.AsSpan(n), out written, default, CultureInfo.InvariantCulture);
        return buffer.AsSpan(0, n + written);
    }

    /// <summary>Deactivates every agent of the level.</summary>
    public void Disableallplayers()
    {
        var ui = UIcontrlref ? UIcontrlref : UIcontrol.Obj;
        if (!ui) return;
        var agents = ui!.AllAIagents;
        for (int i = agents.Count - 1; i >= 0; i--)
            if (i < agents.Count && agents[i]) agents[i].GameObject.SetActive(false);
    }
}
