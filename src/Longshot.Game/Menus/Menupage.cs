using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The older family's main menu page. Its solo flag is the hand-over the levels read: true (solo play)
/// until the game-mode page chooses team mode.</summary>
public partial class Menupage : Behaviour
{
    public static bool IsSolomode = true;
}
