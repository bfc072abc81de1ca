using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The simpler pause page: the game stands still while it shows.</summary>
public class PausePage : Behaviour
{
    public void Open()
    {
        GameObject.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void Close()
    {
        GameObject.SetActive(false);
        Time.TimeScale = 1f;
    }

    /// <summary>A retry from the pause counts as a lost level.</summary>
    public void Retry()
    {
        Close();
        if (InGameUIManager.Obj) InGameUIManager.Obj!.ShowLevelFailPage();
    }

    public void ContinueTheGame() => Close();
}
