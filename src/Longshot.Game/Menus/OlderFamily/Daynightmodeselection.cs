/*
 * Records the player's choice of day or night and one-way or two-way in Menupage's static flags,
 * then leads on to the upgrade page. All four options end in Chosen, which sets the flags before
 * moving on.
 */
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The older family's day or night, one-way or two-way choice.</summary>
public class Daynightmodeselection : AnimatedPage
{
    public static Daynightmodeselection? Obj;
    public static Animator? Setanim;

    protected override Animator? Anim => Setanim;

    protected override void Register(Animator? setanim)
    {
        Obj = this;
        Setanim = setanim;
    }

    protected override void Unregister()
    {
        // The identity check matters when a newer page has already registered: destroying the
        // older one must not clear the newer one's entry.
        if (ReferenceEquals(Obj, this)) Obj = null;
    }

    public GameObject? Daymodeoneway;
    public GameObject? Daymodetwoway;
    public GameObject? Nightmodeoneway;
    public GameObject? Nightmodetwoway;

    public void Daynightpopup()
    {
        OpenPage();
        if (Daymodeoneway) Daymodeoneway!.SetActive(true);
        if (Daymodetwoway) Daymodetwoway!.SetActive(true);
        if (Nightmodeoneway) Nightmodeoneway!.SetActive(true);
        if (Nightmodetwoway) Nightmodetwoway!.SetActive(true);
    }

    public void DaynightDown() => ClosePage();

    /// <summary>A one-way option: <paramref name="status"/> is night.</summary>
    public void Onewayclicked(bool status) => Chosen(status, false);

    public void Twowayclicked(bool status) => Chosen(status, true);

    private void Chosen(bool night, bool twoWay)
    {
        Menupage.Nightmode = night;
        Menupage.Checkistwoway = twoWay;
        // Read by the upgrade page's Back button, which reopens this page while the flag is set;
        // opening the mode page clears it.
        Menupage.IsFromDayNightmodepage = true;
        MoveOn(Upgradepage.Obj, nameof(Upgradepage.Upgradeup));
    }

    public void Showmodespage() => MoveOn(Modeselectionpage.Obj, nameof(Modeselectionpage.Modeselectionup));

    public void Daymodeselected() { }

    public void Nightmodeselected() { }
}
