using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The older family's mode page: day and night play, the missions, or a random multiplayer round.</summary>
public class Modeselectionpage : AnimatedPage
{
    public static Modeselectionpage? Obj;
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

    public void Modeselectionup()
    {
        OpenPage();
        Menupage.IsFromChallengespage = false;
        Menupage.IsFromDayNightmodepage = false;
        Menupage.Missionmode = false;
        Menupage.IsMultiplayer = false;
    }

    public void ModeselectionDown() => ClosePage();

    public void ShowDayNightmodeselection() =>
        MoveOn(Daynightmodeselection.Obj, nameof(Daynightmodeselection.Daynightpopup));

    public void ShowChallengeselection() =>
        MoveOn(Missionselectionpage.Obj, nameof(Missionselectionpage.Missionselectionup));

    /// <summary>A random round: night in three cases of five, two-way in five of nine.</summary>
    public void Multiplayerbuttonclick()
    {
        Menupage.Nightmode = Rand.Range(1, 100) > 40;
        Menupage.Checkistwoway = Rand.Range(1, 10) > 4;
        Menupage.IsMultiplayer = true;
        MoveOn(Upgradepage.Obj, nameof(Upgradepage.Upgradeup));
    }

    public void ShowMenunow() => MoveOn(Menupage.Obj, nameof(Menupage.Menupageup));
}
