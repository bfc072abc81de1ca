using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The team match's pages: the target pop-up that pauses the match until closed, the two score labels, the
/// pre-result panel, and the victory and defeat pages with the statistics table of both squads (the player's
/// own row reads "YOU").
/// </summary>
public partial class UIcontrol
{
    /// <summary>Rows of the statistics table per side; the last row of the player's side is the player's.</summary>
    public const int StatsRows = 6;

    public const string YouRow = "YOU";

    public Text? TeamAkillscounttext;
    public Text? TeamBkillscountext;
    public GameObject? Teamtargetpopup;
    public Text? TeamTargettext;
    public Text? TeamUnlimitedtargettext;
    public Text? Teamcapacity;
    public Text? Totaltimervalue;
    public GameObject? Teamprelevelstatsset;
    public GameObject? Prelevelvictorypage;
    public GameObject? Preleveldefeatpage;
    public GameObject? Teammodepage;
    public Image? Teammodestatsimg;

    /// <summary>Sprite 0 for a victory, 1 for a defeat.</summary>
    public Sprite?[] Statsimgs = [];
    public Text? Buttontext;
    public GameObject? AIteameliminatedimg;
    public GameObject? Playerteameliminatedimg;

    /// <summary>A result page has been shown.</summary>
    public bool Isshown;

    public List<AIproperties> Playerteammembers = new();
    public List<AIproperties> AIteammembers = new();
    public Text?[] Playerteammemberstext = [];
    public Text?[] Playerkillcountext = [];
    public Text?[] Playerdeathcountext = [];
    public Text?[] AIPlayerteammemberstext = [];
    public Text?[] AIPlayerkillcountext = [];
    public Text?[] AIPlayerdeathcountext = [];
    public Text? Totalplayerkillstext;
    public Text? TotalAIplayerkillstext;

    public void Showteammodetargetpopup()
    {
        var handler = Teammodehandler.Obj;
        // A match decided before the pop-up came has nothing left to brief.
        if (!handler || Teammodehandler.Stopchecking) return;
        if (TeamTargettext) TeamTargettext!.GameObject.SetActive(false);
        if (TeamUnlimitedtargettext) TeamUnlimitedtargettext!.GameObject.SetActive(false);
        int target = Teammodehandler.Teamtargetvalue;
        if (target <= 0)
        {
            if (TeamUnlimitedtargettext) TeamUnlimitedtargettext!.GameObject.SetActive(true);
        }
        else if (TeamTargettext)
        {
            TeamTargettext!.GameObject.SetActive(true);
            TeamTargettext.Content = "TEAM WITH " + target.ToString(CultureInfo.InvariantCulture) + " KILLS WIN";
        }
        if (Teamcapacity) Teamcapacity!.Content = " UP TO " + (2 * handler!.Maxnoofplayers).ToString(CultureInfo.InvariantCulture) + " PLAYERS";
        int minutes = (int)MathF.Ceiling(handler!.Gametimervalue) / 60;
        if (Totaltimervalue) Totaltimervalue!.Content = minutes.ToString(CultureInfo.InvariantCulture) + " MINUTES TIME LEFT";
        Time.TimeScale = 0f;
        if (Teamtargetpopup) Teamtargetpopup!.SetActive(true);
    }

    public void Closeteamtargetpopup()
    {
        Time.TimeScale = 1f;
        if (Teamtargetpopup) Teamtargetpopup!.SetActive(false);
    }

    public void Showteamvictorypage() => ShowTeamResult(victory: true);

    public void Showteamdefeatpage() => ShowTeamResult(victory: false);

    private void ShowTeamResult(bool victory)
    {
        if (Isshown) return;
        Isshown = true;
        DropAim();
        DisEngageallAgents();
        if (Allcontrols) Allcontrols!.SetActive(false);
        // The mini-map belongs to play: the result panel and the statistics are read without it.
        if (Mapset) Mapset!.SetActive(false);
        if (Teamtargetpopup) Teamtargetpopup!.SetActive(false);
        if (Playerrespawntimerset) Playerrespawntimerset!.SetActive(false);
        Time.TimeScale = 1f;
        if (Teamprelevelstatsset) Teamprelevelstatsset!.SetActive(true);
        if (Prelevelvictorypage) Prelevelvictorypage!.SetActive(victory);
        if (Preleveldefeatpage) Preleveldefeatpage!.SetActive(!victory);
        Invoke(nameof(Assigndetails), 1f);
        Invoke(victory ? nameof(Showteamvictorypagenow) : nameof(Showteamdefeatpagenow), 3f);
        Playothersoundsource(victory ? ClipLevelComplete : ClipLevelFailed);
        if (Ambiencesource) Ambiencesource!.Stop();
    }

    public void Showteamvictorypagenow() => ShowTeamPage(victory: true);

    public void Showteamdefeatpagenow() => ShowTeamPage(victory: false);

    private void ShowTeamPage(bool victory)
    {
        if (Teamprelevelstatsset) Teamprelevelstatsset!.SetActive(false);
        if (Buttontext) Buttontext!.Content = victory ? "NEXT" : "RETRY";
        int sprite = victory ? 0 : 1;
        if (Teammodestatsimg && sprite < Statsimgs.Length && Statsimgs[sprite] is { } picture)
        {
            Teammodestatsimg!.Sprite = picture;
            Teammodestatsimg.SetNativeSize();
        }
        if (Teammodepage) Teammodepage!.SetActive(true);
        if (AIteameliminatedimg) AIteameliminatedimg!.SetActive(victory);
        if (Playerteameliminatedimg) Playerteameliminatedimg!.SetActive(!victory);
        Playothersoundsource(victory ? ClipLevelComplete : ClipLevelFailed);
        if (Ambiencesource) Ambiencesource!.Stop();
    }

    /// <summary>The statistics table: every squad member's name, kills and deaths, the player's row on his side,
    /// and each side's total kills.</summary>
    public void Assigndetails()
    {
        Playerteammembers.Clear();
        AIteammembers.Clear();
        for (int i = 0; i < AllAIagents.Count; i++)
        {
            if (AllAIagents[i] is not AIproperties agent || !agent) continue;
            if (agent.AIteamtype == AIproperties.Teamtype.Playerteam) Playerteammembers.Add(agent);
            else AIteammembers.Add(agent);
        }
        int playerSide = FillSide(Playerteammembers, Playerteammemberstext, Playerkillcountext, Playerdeathcountext);
        int you = StatsRows - 1;
        SetRow(Playerteammemberstext, Playerkillcountext, Playerdeathcountext, you, YouRow, NoofAIplayerkilledbyplayer, Nooftimesplayeredead);
        if (Totalplayerkillstext) Totalplayerkillstext!.SetText(playerSide + NoofAIplayerkilledbyplayer);
        int aiSide = FillSide(AIteammembers, AIPlayerteammemberstext, AIPlayerkillcountext, AIPlayerdeathcountext);
        if (TotalAIplayerkillstext) TotalAIplayerkillstext!.SetText(aiSide);
    }

    private static int FillSide(List<AIproperties> members, Text?[] names, Text?[] kills, Text?[] deaths)
    {
        for (int i = 0; i < names.Length; i++) if (names[i]) names[i]!.Content = "";
        for (int i = 0; i < kills.Length; i++) if (kills[i]) kills[i]!.Content = "";
        for (int i = 0; i < deaths.Length; i++) if (deaths[i]) deaths[i]!.Content = "";
        int sum = 0;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            SetRow(names, kills, deaths, i, m.GameObject.Name, m.Noofenemieskilledbyme, m.Nooftimesdied);
            sum += m.Noofenemieskilledbyme;
        }
        return sum;
    }

    private static void SetRow(Text?[] names, Text?[] kills, Text?[] deaths, int row, string name, int killCount, int deathCount)
    {
        if (row < names.Length && names[row]) names[row]!.Content = name;
        if (row < kills.Length && kills[row]) kills[row]!.SetText(killCount);
        if (row < deaths.Length && deaths[row]) deaths[row]!.SetText(deathCount);
    }

    /// <summary>RETRY on the pause page of a team match: the same team level from the start (a team match has no
    /// fail page to offer).</summary>
    public void RestartTeamMatch()
    {
        DropAim();
        if (Pauseset) Pauseset!.SetActive(false);
        Time.TimeScale = 1f;
        Loadinganim.Levelname = SceneManager.ActiveSceneName;
        if (Loadingset) Loadingset!.SetActive(true);
    }

    /// <summary>NEXT or RETRY under both result pages: back to the menu, on the game-mode page where team play is
    /// chosen again (not the career's level selection that a level's outcome opens).</summary>
    public void Clickedonvictorynextpage()
    {
        Playothersoundsource(ClipButton);
        Gotohomenow();
        InGameUIManager.isFromIngame = false;
        UIManager.OpenOnGameModes = true;
        Teammodehandler.Stopchecking = false;
    }
}
