using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The controller's team-play pages: the target pop-up that pauses the match, the score labels, the
/// pre-result panel, the victory and defeat pages with the statistics table ("YOU" in the player side's last
/// row), and the button under them that goes back to the menu.</summary>
public partial class UIcontrol
{
    /// <summary>Rows of each side in the statistics table; the last row of the player's side is his own.</summary>
    public const int StatsRows = 6;

    public Text? TeamAkillscounttext;
    public Text? TeamBkillscountext;
    public GameObject? Teammodetargetset;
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
    public Sprite?[] Statsimgs = [];
    public Text? Buttontext;
    public GameObject? AIteameliminatedimg;
    public GameObject? Playerteameliminatedimg;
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

    /// <summary>The match's result is shown (the pre-result panel or the page).</summary>
    public bool IsTeamMatchOver => Isshown;

    /// <summary>Whether the last decision was a victory.</summary>
    public bool TeamMatchWon { get; private set; }

    public void Showteammodetargetpopup()
    {
        var handler = Teammodehandler.Obj;
        if (!handler) return;
        if (TeamTargettext) TeamTargettext!.GameObject.SetActive(false);
        if (TeamUnlimitedtargettext) TeamUnlimitedtargettext!.GameObject.SetActive(false);
        if (Teammodehandler.Teamtargetvalue <= 0)
        {
            if (TeamUnlimitedtargettext) TeamUnlimitedtargettext!.GameObject.SetActive(true);
        }
        else
        {
            if (TeamTargettext)
            {
                TeamTargettext!.GameObject.SetActive(true);
                TeamTargettext.Content = TeamTargetLine(Teammodehandler.Teamtargetvalue);
            }
        }
        if (Teamcapacity) Teamcapacity!.Content = CapacityLine(handler!.Maxnoofplayers);
        if (Totaltimervalue) Totaltimervalue!.Content = MinutesLine(handler!.Gametimervalue);
        Time.TimeScale = 0f;
        if (Teamtargetpopup) Teamtargetpopup!.SetActive(true);
    }

    public static string TeamTargetLine(int target) => "TEAM WITH " + target.ToString(CultureInfo.InvariantCulture) + " KILLS WIN";

    public static string CapacityLine(int squad) => " UP TO " + (2 * squad).ToString(CultureInfo.InvariantCulture) + " PLAYERS";

    public static string MinutesLine(float secondsLeft) =>
        (Mathf.CeilToInt(secondsLeft) / 60).ToString(CultureInfo.InvariantCulture) + " MINUTES TIME LEFT";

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
        TeamMatchWon = victory;
        DisEngageallAgents();
        if (Allcontrols) Allcontrols!.SetActive(false);
        if (Playerrespawntimerset) Playerrespawntimerset!.SetActive(false);
        if (Teamprelevelstatsset) Teamprelevelstatsset!.SetActive(true);
        if (Prelevelvictorypage) Prelevelvictorypage!.SetActive(victory);
        if (Preleveldefeatpage) Preleveldefeatpage!.SetActive(!victory);
        Invoke(nameof(Assigndetails), 1f);
        Invoke(victory ? nameof(Showteamvictorypagenow) : nameof(Showteamdefeatpagenow), 3f);
        Playothersoundsource(ClipLevelFailed);
        if (Ambiencesource) Ambiencesource!.Stop();
    }

    public void Showteamvictorypagenow() => ShowTeamPage(victory: true);

    public void Showteamdefeatpagenow() => ShowTeamPage(victory: false);

    private void ShowTeamPage(bool victory)
    {
        if (Teamprelevelstatsset) Teamprelevelstatsset!.SetActive(false);
        if (Buttontext) Buttontext!.Content = victory ? "NEXT" : "RETRY";
        int sprite = victory ? 0 : 1;
        if (Teammodestatsimg && sprite < Statsimgs.Length)
        {
            Teammodestatsimg!.Sprite = Statsimgs[sprite];
            Teammodestatsimg.SetNativeSize();
        }
        if (Teammodepage) Teammodepage!.SetActive(true);
        if (AIteameliminatedimg) AIteameliminatedimg!.SetActive(victory);
        if (Playerteameliminatedimg) Playerteameliminatedimg!.SetActive(!victory);
        Playothersoundsource(ClipLevelFailed);
        if (Ambiencesource) Ambiencesource!.Stop();
    }

    /// <summary>The statistics table: each side's members with kills and deaths, the player's own row last on his side.</summary>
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
        int sum = FillSide(Playerteammembers, Playerteammemberstext, Playerkillcountext, Playerdeathcountext);
        int you = StatsRows - 1;
        SetRow(Playerteammemberstext, Playerkillcountext, Playerdeathcountext, you, "YOU", NoofAIplayerkilledbyplayer, Nooftimesplayeredead);
        if (Totalplayerkillstext) Totalplayerkillstext!.Content = (sum + NoofAIplayerkilledbyplayer).ToString(CultureInfo.InvariantCulture);
        int aiSum = FillSide(AIteammembers, AIPlayerteammemberstext, AIPlayerkillcountext, AIPlayerdeathcountext);
        if (TotalAIplayerkillstext) TotalAIplayerkillstext!.Content = aiSum.ToString(CultureInfo.InvariantCulture);
    }

    private static int FillSide(List<AIproperties> members, Text?[] names, Text?[] kills, Text?[] deaths)
    {
        for (int i = 0; i < names.Length; i++) SetRow(names, kills, deaths, i, "", null, null);
        int sum = 0;
        for (int i = 0; i < members.Count && i < names.Length; i++)
        {
            var m = members[i];
            SetRow(names, kills, deaths, i, m.GameObject.Name, m.Noofenemieskilledbyme, m.Nooftimesdied);
            sum += m.Noofenemieskilledbyme;
        }
        return sum;
    }

    private static void SetRow(Text?[] names, Text?[] kills, Text?[] deaths, int row, string name, int? k, int? d)
    {
        if (row < names.Length && names[row]) names[row]!.Content = name;
        if (row < kills.Length && kills[row]) kills[row]!.Content = k?.ToString(CultureInfo.InvariantCulture) ?? "";
        if (row < deaths.Length && deaths[row]) deaths[row]!.Content = d?.ToString(CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>The button under both result pages: back to the menu.</summary>
    public void Clickedonvictorynextpage()
    {
        Gotohomenow();
        Teammodehandler.Stopchecking = false;
    }
}
