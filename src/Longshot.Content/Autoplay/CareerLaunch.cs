using System.Globalization;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Autoplay;

/// <summary>
/// Starts a career level as level selection and the gun page hand it over: career mode in solo play, the level
/// number, the theme's progress key and theme, the gun in hand; the wallet and progress are whatever is stored.
/// </summary>
public static class CareerLaunch
{
    public const int Forest = 1;
    public const int Snow = 2;

    /// <summary>Why a request cannot be played, or null: levels are 1 … 20, themes forest or snow, guns 0 … 19.</summary>
    public static string? Refusal(int level, string? theme, int? gun)
    {
        if (level is < 1 or > CareerLevels.Count)
            return $"--level {level.ToString(CultureInfo.InvariantCulture)} is not a career level; the career has levels 1 … {CareerLevels.Count.ToString(CultureInfo.InvariantCulture)}";
        if (theme is not null && ThemeOf(theme) is null)
            return $"--theme \"{theme}\" is not a theme; use forest or snow";
        if (gun is { } g && (g < 0 || g >= StoreManager.GunCount))
            return $"--gun {g.ToString(CultureInfo.InvariantCulture)} is not a gun; guns are 0 … {(StoreManager.GunCount - 1).ToString(CultureInfo.InvariantCulture)}";
        return null;
    }

    /// <summary>1 for "forest", 2 for "snow" (any case), null for anything else.</summary>
    public static int? ThemeOf(string theme) =>
        theme.Equals("forest", StringComparison.OrdinalIgnoreCase) ? Forest :
        theme.Equals("snow", StringComparison.OrdinalIgnoreCase) ? Snow : null;

    public static string ThemeName(int themeType) => themeType == Snow ? "snow" : "forest";

    /// <summary>The shared state the menu leaves for career level <paramref name="level"/>.</summary>
    public static void Prepare(int level, int themeType, int? gun)
    {
        GameModes.Set(GameMode.Career);
        UIcontrol.isSerialAiTarget = false;
        UIcontrol.isAiNotToKill = false;
        UIcontrol.isKillAiWithinTime = false;
        LevelselectionPage.CurrentLevel = level;
        StoreManager.ThemeType = themeType == Snow ? Snow : Forest;
        StoreManager.LEVELS_UNLOCK = themeType == Snow ? PrefKeys.LevelsUnlockSnow : PrefKeys.LevelsUnlockForest;
        if (gun is { } g)
        {
            playercontroller.Gunindexvalue = g;
            Upgradepage.Gunindexvalue = g;
            playercontroller.SelectedGunType = g % 2 == 1 ? 2 : 1;
        }
        Loadinganim.Levelname = SceneNames.CareerSceneFor(level);
        // The level-selection page that a direct start skips would have written it: no tutorial.
        PlayerPrefs.SetInt(PrefKeys.Help, 1);
    }

    /// <summary>Prepares and loads the level's scene (after the first-run defaults a direct start sets up).</summary>
    public static void Begin(int level, int themeType, int? gun)
    {
        Prepare(level, themeType, gun);
        Log.Info($"career level {level.ToString(CultureInfo.InvariantCulture)} ({ThemeName(themeType)}) in {SceneNames.CareerSceneFor(level)}");
        GameContent.Start(SceneNames.CareerSceneFor(level));
    }

    /// <summary>The one line a finished autoplay run prints.</summary>
    public static string Summary(int level, int themeType, CareerBot bot) =>
        string.Create(CultureInfo.InvariantCulture,
            $"autoplay: level {level} {ThemeName(themeType)} {(bot.Outcome == BotOutcome.Won ? "won" : bot.Outcome == BotOutcome.Lost ? "lost" : "unfinished")} kills {bot.Kills} shots {bot.Shots} head hits {bot.HeadHits} time {Time.GameTime:0.0} s");
}
