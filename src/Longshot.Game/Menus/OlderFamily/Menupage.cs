using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The older family's main menu page. Its shared flags are the family's navigation state; the solo flag is the
/// hand-over the levels read: true (solo play) until the game-mode page chooses team mode. It runs the older
/// family's first-run defaults when created, carries the background picture and the two music sources, and
/// opens the mission, upgrade and settings pages.
/// </summary>
public partial class Menupage : AnimatedPage
{
    public static bool IsSolomode = true;

    public static Menupage? Obj;
    public static Animator? Setanim;

    protected override Animator? Anim => Setanim;

    protected override void Register(Animator? setanim)
    {
        Obj = this;
        Setanim = setanim;
    }

    protected override void Unregister()
    {
        if (ReferenceEquals(Obj, this)) Obj = null;
    }

    protected override bool StaysActive => true;

    /// <summary>Created: the older family's first-run defaults.</summary>
    protected override void Awake()
    {
        base.Awake();
        Upgradepage.Initializedata();
    }

    public static bool Isstarted;
    public static bool Checkistwoway;
    public static bool Missionmode;
    public static bool Nightmode;
    public static bool IsMultiplayer;
    public static bool IsFromChallengespage;
    public static bool IsFromDayNightmodepage;

    /// <summary>The background's moving pattern, switched on and off with the page.</summary>
    public Behaviour? Bganim;
    public GameObject? Fadeobj;
    public AudioSource? AudiosourceMenu;
    public AudioSource? Selectionaudiosource;
    public AudioSource? Butttonsound;
    public Image? Bgimage;
    public Sprite? Normlabg;
    public Sprite? Levelsbg;
    public Sprite? Upgradebg;
    public GameObject? Loadingset;
    public Color Colorvalue = Color.White;

    protected override void Start()
    {
        if (Bgimage) Bgimage!.Sprite = Normlabg;
        if (!Isstarted) Isstarted = true;
        else if (IsFromChallengespage && Missionselectionpage.Obj) Missionselectionpage.Obj!.Missionselectionup();
        if (AudiosourceMenu) AudiosourceMenu!.Play();
        if (Selectionaudiosource) Selectionaudiosource!.Play();
        if (Loadingset) Loadingset!.SetActive(false);
        MenuMusic(true);
    }

    public void Menupageup()
    {
        if (Bgimage)
        {
            Bgimage!.GameObject.SetActive(true);
            Bgimage.Sprite = Normlabg;
        }
        BganimStatus(true, Colorvalue);
        OpenPage();
        MenuMusic(true);
    }

    public void MenupageDown() => ClosePage();

    public void ShowChallengespage() => MoveOn(Missionselectionpage.Obj, nameof(Missionselectionpage.Missionselectionup));

    public void ShowUpgradenow() => MoveOn(Upgradepage.Obj, nameof(Upgradepage.Upgradeup));

    /// <summary>The play button: the mode page (the family's pages are reached from here).</summary>
    public void ShowModesnow() => MoveOn(Modeselectionpage.Obj, nameof(Modeselectionpage.Modeselectionup));

    /// <summary>The settings open over the menu, which stays.</summary>
    public void ShowSettingsnow()
    {
        if (Settingspage.Obj) Settingspage.Obj!.Invoke(nameof(Settingspage.Settingsup), 0f);
        Playbuttonsound();
    }

    public void Showachievements() { }

    public void Showleaderboard() { }

    /// <summary>Back to the running game's menu scene.</summary>
    public void ShowMainMenu()
    {
        Playbuttonsound();
        Loadinganim.Levelname = SceneNames.Menu;
        if (Loadingset) Loadingset!.SetActive(true);
    }

    /// <summary>The background's moving pattern on or off, and its picture's colour.</summary>
    public void BganimStatus(bool status, Color colour)
    {
        if (Bganim) Bganim!.Enabled = status;
        if (Bgimage) Bgimage!.Color = colour;
    }

    /// <summary>Menu music audible and selection music muted, or the other way round.</summary>
    public void MenuMusic(bool menu)
    {
        if (AudiosourceMenu) AudiosourceMenu!.Mute = !menu;
        if (Selectionaudiosource) Selectionaudiosource!.Mute = menu;
    }

    public static void Showfadeobj()
    {
        var menu = Obj;
        if (menu && menu!.Fadeobj) menu.Fadeobj!.SetActive(true);
    }

    public static void Playbuttonsound()
    {
        var menu = Obj;
        if (menu && menu!.Butttonsound) menu.Butttonsound!.Play();
    }
}
