/*
 * Shows the fail page by toggling its own GameObject; Next loads the menu.
 */
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The simpler level-fail page.</summary>
public class LevelFailPage : Behaviour
{
    /// <summary>
    /// Time.TimeScale is untouched, unlike in PausePage.
    /// </summary>
    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    public void Next() => InGameUIManager.LoadMenuNow();
}
