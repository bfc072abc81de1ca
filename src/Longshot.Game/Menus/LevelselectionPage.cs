using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The level-selection page. The mission it selects is the hand-over the level scene reads.</summary>
public partial class LevelselectionPage : Behaviour
{
    /// <summary>The selected mission, 1 … 20 (100 and 200 while a bonus range plays).</summary>
    public static int CurrentLevel = 1;
}
