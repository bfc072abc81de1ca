using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The simpler page set of a level: complete, fail, pause and loading pages opened by name. Its menu-return
/// flag makes the menu open on level selection after a level.
/// </summary>
public class InGameUIManager : Behaviour
{
    public static InGameUIManager? Obj;

    /// <summary>When the menu starts with this set, it opens on level selection in career mode and clears it.</summary>
    public static bool isFromIngame;

    public LevelCompletePage? _levelcompletepage;
    public LevelFailPage? _levelfailpage;
    public LoadingPage? _loadingpage;
    public PausePage? _pausepage;

    protected override void Start()
    {
        Obj = this;
        isFromIngame = true;
    }

    public void ShowLevelCompletePage()
    {
        if (_levelcompletepage) _levelcompletepage!.Open();
    }

    public void ShowLevelFailPage()
    {
        if (_levelfailpage) _levelfailpage!.Open();
    }

    public void ShowLoadingPage()
    {
        if (_loadingpage) _loadingpage!.Open();
    }

    public void ShowPausepage()
    {
        if (_pausepage) _pausepage!.Open();
    }

    /// <summary>Opens the loading page and loads the menu by name at once.</summary>
    public static void LoadMenuNow()
    {
        if (Obj && Obj!._loadingpage) Obj._loadingpage!.Open();
        SceneManager.LoadScene(SceneNames.Menu);
    }
}
