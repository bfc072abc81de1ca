using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// Keeps a tutorial's instruction cards and ring out of sight while a page of the level is up (the briefing,
/// the pause page, an outcome, the second chance, the loading panel): the cards belong to play, and a page is read and pressed
/// without one across it. The tutorial itself goes on counting its steps underneath.
/// </summary>
public class TutorialCover : Behaviour
{
    /// <summary>The group holding the cards and the ring.</summary>
    public GameObject? Cards;

    protected override void LateUpdate()
    {
        if (!Cards) return;
        bool show = !PageUp(UIcontrol.Obj);
        if (Cards!.ActiveSelf != show) Cards.SetActive(show);
    }

    /// <summary>Whether one of the level's pages covers play now.</summary>
    public static bool PageUp(UIcontrol? ui)
    {
        if (!ui) return false;
        return Up(ui!.Targetpage) || Up(ui.Pauseset) || Up(ui.Levelcompleteset) || Up(ui.Levelfailset) ||
               Up(ui.Resumepageset) || Up(ui.HelpPage) || Up(ui.Loadingset);
    }

    private static bool Up(GameObject? page) => page && page!.ActiveInHierarchy;
}
