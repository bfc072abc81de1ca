namespace Longshot.Game;

/// <summary>The controller's tables of the tactical enemies' health by level (index = level − 1), scene data.</summary>
public partial class UIcontrol
{
    public int[] LevelHealthvalues =
        [100, 100, 110, 110, 120, 120, 130, 130, 140, 140, 150, 150, 160, 160, 170, 170, 180, 180, 190, 200];

    public int[] ChallengeLevelHealthvalues =
        [100, 110, 120, 130, 140, 150, 160, 170, 180, 190, 200, 210, 220, 230, 240, 250, 260, 270, 280, 300];
}
