using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The older family's day or night, one-way or two-way choice.</summary>
public class Daynightmodeselection : Behaviour
{
    public static Daynightmodeselection? Obj;
    public static Animator? Setanim;

    public GameObject? Daymodeoneway;
    public GameObject? Daymodetwoway;
    public GameObject? Nightmodeoneway;
    public GameObject? Nightmodetwoway;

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

    public void Daynightpopup()
    {
        AnimatedPages.Open(this, Setanim);
        if (Daymodeoneway) Daymodeoneway!.SetActive(true);
        if (Daymodetwoway) Daymodetwoway!.SetActive(true);
        if (Nightmodeoneway) Nightmodeoneway!.SetActive(true);
        if (Nightmodetwoway) Nightmodetwoway!.SetActive(true);
    }

    public void DaynightDown() => AnimatedPages.Close(this, Setanim);

    public void Disablenow() => GameObject.SetActive(false);

    /// <summary>A one-way option: <paramref name="status"/> is night.</summary>
    public void Onewayclicked(bool status) => Chosen(status, false);

    public void Twowayclicked(bool status) => Chosen(status, true);

    private void Chosen(bool night, bool twoWay)
    {
        Menupage.Nightmode = night;
        Menupage.Checkistwoway = twoWay;
        Menupage.IsFromDayNightmodepage = true;
        AnimatedPages.MoveOn(this, Setanim, Upgradepage.Obj, nameof(Upgradepage.Upgradeup));
    }

    public void Showmodespage() => AnimatedPages.MoveOn(this, Setanim, Modeselectionpage.Obj, nameof(Modeselectionpage.Modeselectionup));

    public void Daymodeselected() { }

    public void Nightmodeselected() { }
}
