namespace Longshot.Game;

/// <summary>The free-world target page's choices that survive scene loads: how many enemies to hunt and how
/// tough they are (0, 1 or 2: the spawners give 100, 250 or 400 health).</summary>
public partial class FreeWorldTargetPage
{
    public static int AITargetVal = 3;
    public static int AIDificulty;
}
