namespace Longshot.Game;

/// <summary>
/// The way the player chose to play, handed from the menu to the level scene. The level scene reads it as the
/// controller's three mode flags and the solo flag; <see cref="GameModes.Set"/> is the one place that writes
/// them, so a mode chosen earlier can never leave a flag behind.
/// </summary>
public enum GameMode
{
    /// <summary>No mode chosen yet: the game-mode page is open. Every flag clear, solo play.</summary>
    None = 0,
    Career = 1,
    Challenge = 2,
    FreeWorld = 3,
    /// <summary>Team play: every mode flag clear and the solo flag off.</summary>
    Team = 4,
}

/// <summary>Writes and reads the mode flags as one value.</summary>
public static class GameModes
{
    /// <summary>Sets <see cref="UIcontrol.isCareerMode"/>, <see cref="UIcontrol.isChallengeMode"/>,
    /// <see cref="UIcontrol.isFreeWorldMode"/> and <see cref="Menupage.IsSolomode"/> from
    /// <paramref name="mode"/>: exactly the flag of the mode on, the others off.</summary>
    public static void Set(GameMode mode)
    {
        UIcontrol.isCareerMode = mode == GameMode.Career;
        UIcontrol.isChallengeMode = mode == GameMode.Challenge;
        UIcontrol.isFreeWorldMode = mode == GameMode.FreeWorld;
        Menupage.IsSolomode = mode != GameMode.Team;
    }

    /// <summary>The mode the flags describe. Several flags at once (only a test writes them so) read in the
    /// level loader's order: free world, then challenge, then career.</summary>
    public static GameMode Current =>
        UIcontrol.isFreeWorldMode ? GameMode.FreeWorld :
        UIcontrol.isChallengeMode ? GameMode.Challenge :
        UIcontrol.isCareerMode ? GameMode.Career :
        Menupage.IsSolomode ? GameMode.None : GameMode.Team;
}
