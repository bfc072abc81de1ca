using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The older family's store: the second wallet's cash and the cash packs, one of which is picked out by
/// its animation each time the page opens. A pack pays its cash for a rewarded video.</summary>
public class Storepage : AnimatedPage
{
    public static Storepage? Obj;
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

    public Text? Availablecashtext;
    public Behaviour?[] Itemanims = [];
    public GameObject?[] Buybtnitems = [];

    /// <summary>Cash each pack pays, by index.</summary>
    public int[] Packcash = [];

    public void Storeup()
    {
        OpenPage();
        ShowCash();
        for (int i = 0; i < Itemanims.Length; i++)
            if (Itemanims[i]) Itemanims[i]!.Enabled = false;
        if (Itemanims.Length == 0) return;
        int pick = Rand.Range(0, Itemanims.Length);
        if (pick < Buybtnitems.Length && Buybtnitems[pick] && Buybtnitems[pick]!.ActiveSelf && Itemanims[pick])
            Itemanims[pick]!.Enabled = true;
    }

    public void StoreDown() => ClosePage();

    public void Showupgradenow() => MoveOn(Upgradepage.Obj, nameof(Upgradepage.Upgradeup));

    public void ShowCash()
    {
        if (Availablecashtext) Availablecashtext!.Content = Upgradepage.CheckCash().ToString(CultureInfo.InvariantCulture);
    }

    private int _pending = -1;

    /// <summary>A pack's button: a rewarded video that pays the pack's cash into "Totalcash".</summary>
    public void Buypack(int index)
    {
        Menupage.Playbuttonsound();
        if (index < 0 || index >= Packcash.Length || !AdManager.instance) return;
        _pending = index;
        AdManager.instance!.ShowRewardVideoWithCallback(PackVideoDone);
    }

    private void PackVideoDone(bool isRewarded)
    {
        int index = _pending;
        _pending = -1;
        if (!isRewarded || index < 0) return;
        Upgradepage.Addcash(Packcash[index]);
        ShowCash();
    }
}
