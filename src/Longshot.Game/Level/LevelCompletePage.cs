using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The simpler level-complete page: opening it raises career progress (without the "_Original" copy).</summary>
public class LevelCompletePage : Behaviour
{
    public void Open()
    {
        GameObject.SetActive(true);
        StoreManager.RaiseCareerProgress(LevelselectionPage.CurrentLevel, withOriginal: false);
    }

    public void Close() => GameObject.SetActive(false);

    public void Next() => InGameUIManager.LoadMenuNow();
}
