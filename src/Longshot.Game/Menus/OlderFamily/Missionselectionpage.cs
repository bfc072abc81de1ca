/*
 * Shows the mission list and gates it by one stored number, the count of unlocked missions.
 * Opening swaps the menu's background and music and redraws the locks from that count; a click
 * checks the count again before it records the level and moves on. The flag it leaves in Menupage
 * brings the player back here from the upgrade page, or when the menu starts again.
 */
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The older family's mission list: missions below "Totalmissionsunlocked" are open and lead on to the
/// upgrade page with that mission chosen.</summary>
public class Missionselectionpage : AnimatedPage
{
    public static Missionselectionpage? Obj;
    public static Animator? Setanim;

    protected override Animator? Anim => Setanim;

    /// <summary>
    /// Runs from Awake before the page switches itself off, so other pages can reach the inactive
    /// page through Obj.
    /// </summary>
    protected override void Register(Animator? setanim)
    {
        Obj = this;
        Setanim = setanim;
    }

    protected override void Unregister()
    {
        if (ReferenceEquals(Obj, this)) Obj = null;
    }

    /// <summary>"Totalmissionsunlocked" over this gives the scroll bar's value.</summary>
    public const float ScrollSpan = 35f;

    public List<GameObject> Totallocks = new();
    public List<GameObject> Totalunlocks = new();
    public Scrollbar? _scrollrectref;
    public GameObject? Levelscontainer;
    public GameObject? Levelset1;
    public GameObject? Levelset2;
    public GameObject? Levelset3;
    public Color Colorvalue = Color.White;

    /// <summary>
    /// The default of 1 leaves the first mission open when nothing is stored.
    /// </summary>
    public static int Unlocked() => SafePrefs.GetInt(PrefKeys.Totalmissionsunlocked, 1);

    public void Missionselectionup()
    {
        var menu = Menupage.Obj;
        if (menu)
        {
            if (menu!.Bgimage)
            {
                menu.Bgimage!.GameObject.SetActive(true);
                menu.Bgimage.Sprite = menu.Levelsbg;
            }
            menu.BganimStatus(false, Colorvalue);
        }
        OpenPage();
        CheckAllLevels();
        if (menu) menu!.MenuMusic(false);
        int unlocked = Unlocked();
        // With 7 missions unlocked the bar goes to 7 / 35 = 0.2; with three or fewer it is left
        // where it was.
        if (unlocked > 3 && _scrollrectref) _scrollrectref!.Value = unlocked / ScrollSpan;
    }

    public void MissionselectionDown() => ClosePage();

    public void CheckAllLevels()
    {
        int unlocked = Unlocked();
        // The two lists are paired by index. Each slot is first shown locked, then flipped if its
        // index is below the count: with 3 unlocked, slots 0 to 2 open.
        for (int i = 0; i < Totallocks.Count; i++)
        {
            if (Totallocks[i]) Totallocks[i].SetActive(true);
            if (i < Totalunlocks.Count && Totalunlocks[i]) Totalunlocks[i].SetActive(false);
            if (i >= unlocked) continue;
            if (Totallocks[i]) Totallocks[i].SetActive(false);
            if (i < Totalunlocks.Count && Totalunlocks[i]) Totalunlocks[i].SetActive(true);
        }
    }

    /// <summary>Mission <paramref name="Number"/> (0-based): only an unlocked one leads on.</summary>
    public void Challengeclicked(int Number)
    {
        if (Number < Unlocked())
        {
            // The list counts from 0 and Levelselected from 1, so entry 4 stores level 5.
            UIcontrol.Levelselected = Number + 1;
            Menupage.IsFromChallengespage = true;
            MoveOn(Upgradepage.Obj, nameof(Upgradepage.Upgradeup), sound: false);
        }
        // Played for locked missions too, which is why MoveOn above is told to stay silent.
        Menupage.Playbuttonsound();
    }

    public void ShowMenunow() => MoveOn(Menupage.Obj, nameof(Menupage.Menupageup));

    public void Showmodenow() => ShowMenunow();
}
