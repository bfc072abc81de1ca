using System.Collections;
using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The scene loader on the loading panel of the menu and level scenes. Callers leave the scene to load in
/// <see cref="Levelname"/> and then activate the panel (enabling starts the load) or call
/// <see cref="StarLoading"/>. The panel shows a fact and, in team play, the card of the coming team level.
/// </summary>
public class Loadinganim : Behaviour
{
    /// <summary>The scene to load next; "" loads nothing. It keeps its value across scenes, so a caller that
    /// must not load clears it before activating a panel.</summary>
    public static string Levelname = "";

    public static Loadinganim? Obj;

    public AsyncOperation? _async;

    public Image? _ProgressBarSlider;
    public Text? _Loadingnumbertext;
    public Text? FactText;

    /// <summary>The panel's heading: it says where the load goes, into a level or back to the menu.</summary>
    public Text? TitleText;
    public string LevelTitle = "DEPLOYING";
    public string MenuTitle = "RETURNING TO BASE";

    public string[] facts =
    [
        "Around one out of every five guns in the world is an AK-47",
        "The AS50 is a massively powerful Sniper that can engage targets at a very long range",
        "The SA80 is the standard issue rifle that is used for the British Army,Navy,and Air Force",
        "The FAMAS assault rifle has a very high fire rate of 1,100 round per minute",
        "The M16 is most produced 5.56 mm caliber rifle in the world",
        "AS50 is fire an impressive 5 rounds every 1.6 seconds",
        "Desert Eagle Mark XIX Pistol can easily kill a person with just one shot,",
    ];

    public GameObject? Teammodeset;
    public Teammodehandler? _teammoderef;
    public int Teammodelevelnumber;

    /// <summary>Per team level (index = level − 1): squad size, match seconds, kill target.</summary>
    public List<int> TotalteamcapacityNew = new();
    public List<int> TotaltimeNew = new();
    public List<int> TotalteamtargetNew = new();

    public Text? Teamcapacity;
    public Text? Teamleveltimer;
    public Text? Teamtarget;
    public Image? Themebgimg;
    public Image? Factoryimg;
    public Sprite[] Allthembgs = [];
    public Sprite[] Allfacotybgs = [];

    // What a team card shows when the scene's lists run short: the team record's own defaults.
    private const int FallbackCapacity = 3;
    private const int FallbackSeconds = 120;
    private const int FallbackTarget = 5;

    protected override void Awake() => Obj = this;

    protected override void OnEnable()
    {
        if (FactText && facts.Length > 0) FactText!.Content = facts[Rand.Range(0, facts.Length)];
        if (_ProgressBarSlider) _ProgressBarSlider!.FillAmount = 0f;
        ShowTitle();
        if (Levelname != "") StartCoroutine(ieRequestToLoadNextScene());
        Assigndetails();
    }

    protected override void Update()
    {
        if (_async is null || !_ProgressBarSlider) return;
        _ProgressBarSlider!.FillAmount = _async.Progress + 0.1f;
        Labels.SetPercent(_Loadingnumbertext, "", (int)(_ProgressBarSlider.FillAmount * 100f));
    }

    public void StarLoading()
    {
        ShowTitle();
        StartCoroutine(ieRequestToLoadNextScene());
    }

    /// <summary>"DEPLOYING" only on the way into a level; with no scene to load the heading claims nothing.</summary>
    private void ShowTitle()
    {
        if (!TitleText) return;
        TitleText!.Content = Levelname == "" ? "" : SceneNames.IsMenu(Levelname) ? MenuTitle : LevelTitle;
    }

    public IEnumerator ieRequestToLoadNextScene()
    {
        if (Levelname == "") yield break;
        Log.Info($"loading scene {Levelname}");
        _async = SceneManager.LoadSceneAsync(Levelname);
        if (_async is null) yield break;
        yield return _async;
    }

    /// <summary>The team-mode card: shown only while team play loads its match, with the details of the stored
    /// team level. The solo flag stays off after a team match until another mode is chosen, so the way back to
    /// the menu shows the plain panel.</summary>
    public void Assigndetails()
    {
        if (!Teammodeset) return;
        Teammodeset!.SetActive(false);
        if (Menupage.IsSolomode || Levelname != SceneNames.Theme_1) return;
        Teammodeset.SetActive(true);
        if (Themebgimg && Allthembgs.Length > 0) Themebgimg!.Sprite = Allthembgs[Rand.Range(0, Allthembgs.Length)];
        if (Factoryimg && Allfacotybgs.Length > 0) Factoryimg!.Sprite = Allfacotybgs[Rand.Range(0, Allfacotybgs.Length)];
        Teammodelevelnumber = SafePrefs.TeamLevel();
        int i = Teammodelevelnumber - 1;

        int target = Entry(TotalteamtargetNew, i, nameof(TotalteamtargetNew), FallbackTarget);
        int capacity = Entry(TotalteamcapacityNew, i, nameof(TotalteamcapacityNew), FallbackCapacity);
        int seconds = Entry(TotaltimeNew, i, nameof(TotaltimeNew), FallbackSeconds);
        if (Teamtarget) Teamtarget!.Content = TargetLine(target);
        if (Teamcapacity) Teamcapacity!.Content = CapacityLine(capacity);
        if (Teamleveltimer) Teamleveltimer!.Content = TimerLine(seconds);
    }

    public static string TargetLine(int target) =>
        target < 1
            ? "TAKE DOWN ENEMIES AS MUCH AS POSSIBLE"
            : "TEAM WITH " + target.ToString(CultureInfo.InvariantCulture) + " KILLS WIN";

    /// <summary>Both squads count: twice the squad size.</summary>
    public static string CapacityLine(int capacity) =>
        " UP TO " + (2 * capacity).ToString(CultureInfo.InvariantCulture) + " PLAYERS";

    /// <summary>Whole minutes, rounded down: 150 seconds shows 2.</summary>
    public static string TimerLine(int seconds) =>
        (seconds / 60).ToString(CultureInfo.InvariantCulture) + " MINUTES TIME LEFT";

    private int Entry(List<int> list, int index, string field, int fallback)
    {
        if (index >= 0 && index < list.Count) return list[index];
        Log.Error($"team card: {field} has {list.Count.ToString(CultureInfo.InvariantCulture)} entries, none for team level " +
                  $"{Teammodelevelnumber.ToString(CultureInfo.InvariantCulture)}; showing {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    /// <summary>Fills the three lists from the team handler's level records, in level order.</summary>
    public void CheckDetails()
    {
        if (!_teammoderef) return;
        foreach (var details in _teammoderef!.Teammodeleveldetails)
        {
            if (details is null) continue;
            TotalteamcapacityNew.Add(details.Maxnumberofplayers);
            TotaltimeNew.Add(details.Timervalue);
            TotalteamtargetNew.Add(details.Teamtarget);
        }
    }
}
