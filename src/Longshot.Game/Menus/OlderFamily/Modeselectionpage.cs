using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The older family's mode page: day and night play, the missions, or a random multiplayer round.</summary>
public class Modeselectionpage : Behaviour
{
    public static Modeselectionpage? Obj;
    public static Animator? Setanim;

    protected override void Awake()
    {
        Obj = this;
        Setanim = GetComponent<Animator>();
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Obj, this)) Obj = null;
    }

    public void Modeselectionup()
    {
        AnimatedPages.Open(this, Setanim);
        Menupage.IsFromChallengespage = false;
        Menupage.IsFromDayNightmodepage = false;
        Menupage.Missionmode = false;
        Menupage.IsMultiplayer = false;
    }

    public void ModeselectionDown() => AnimatedPages.Close(this, Setanim);

    public void Disablenow() => GameObject.SetActive(false);

    public void ShowDayNightmodeselection() =>
        AnimatedPages.MoveOn(this, Setanim, Daynightmodeselection.Obj, nameof(Daynightmodeselection.Daynightpopup));

    public void ShowChallengeselection() =>
        AnimatedPages.MoveOn(this, Setanim, Missionselectionpage.Obj, nameof(Missionselectionpage.Missionselectionup));

    /// <summary>A random round: night in three cases of five, two-way in five of nine.</summary>
    public void Multiplayerbuttonclick()
    {
        Menupage.Nightmode = Rand.Range(1, 100) > 40;
        Menupage.Checkistwoway = Rand.Range(1, 10) > 4;
        Menupage.IsMultiplayer = true;
        AnimatedPages.MoveOn(this, Setanim, Upgradepage.Obj, nameof(Upgradepage.Upgradeup));
    }

    public void ShowMenunow() => AnimatedPages.MoveOn(this, Setanim, Menupage.Obj, nameof(Menupage.Menupageup));
}
