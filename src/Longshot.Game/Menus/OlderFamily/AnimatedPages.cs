using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// How the older menu pages move: opening activates a page and fires its "Setin"; closing fires "Setout",
/// shows the menu's fade and switches the page off a second later ("Disablenow"); moving on closes the current
/// page and calls the next page's opening operation by name half a second later.
/// </summary>
public static class AnimatedPages
{
    public const string In = "Setin";
    public const string Out = "Setout";

    /// <summary>Seconds from a page's "Setout" until it is switched off.</summary>
    public const float OffAfter = 1f;

    /// <summary>Seconds from closing one page until the next one opens.</summary>
    public const float NextAfter = 0.5f;

    public static void Open(Behaviour page, Animator? setanim)
    {
        page.GameObject.SetActive(true);
        if (setanim) setanim!.SetTrigger(In);
    }

    public static void Close(Behaviour page, Animator? setanim)
    {
        if (setanim) setanim!.SetTrigger(Out);
        Closepopup(page);
    }

    /// <summary>The fade over the menu, and the page off after a second.</summary>
    public static void Closepopup(Behaviour page)
    {
        Menupage.Showfadeobj();
        page.CancelInvoke("Disablenow");
        page.Invoke("Disablenow", OffAfter);
    }

    /// <summary>Closes <paramref name="from"/> (when it is open) and opens <paramref name="to"/> by its operation
    /// <paramref name="opening"/> half a second later.</summary>
    public static void MoveOn(Behaviour from, Animator? fromAnim, Behaviour? to, string opening, bool sound = true)
    {
        if (from.GameObject.ActiveSelf) Close(from, fromAnim);
        if (to) to!.Invoke(opening, NextAfter);
        if (sound) Menupage.Playbuttonsound();
    }
}
