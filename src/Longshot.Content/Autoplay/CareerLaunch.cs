using System.Globalization;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Autoplay;

/// <summary>
/// Starts a level as the game-mode page, level selection and the gun page hand it over: the mode (career by
/// default, challenge, free world or team), the level number, the theme's progress key and theme, the gun in
/// hand; the wallet and progress are whatever is stored. Career level 100 or 200 is a bonus range: the range of
/// level 3 or 7, switched on for this play.
/// </summary>
public static class CareerLaunch
{
    public const int Forest = 1;
    public const int Snow = 2;

    /// <summary>Why a request cannot be played, or null: career levels are 1 … 20 and the bonus ranges 100 and
    /// 200, challenge levels 1 … 20, themes forest or snow, guns 0 … 19.</summary>
    public static string? Refusal(int level, string? theme, int? gun, GameMode mode = GameMode.Career)
    {
        if (mode == GameMode.Career && level is < 1 or > CareerLevels.Count && !BonusRanges.IsRangeLevel(level))
            return $"--level {level.ToString(CultureInfo.InvariantCulture)} is not a career level; the career has levels 1 … {CareerLevels.Count.ToString(CultureInfo.InvariantCulture)} and the bonus ranges {Levelshandler.BonusRange3.ToString(CultureInfo.InvariantCulture)} and {Levelshandler.BonusRange7.ToString(CultureInfo.InvariantCulture)}";
        if (mode == GameMode.Challenge && level is < 1 or > CareerLevels.Count)
            return $"--level {level.ToString(CultureInfo.InvariantCulture)} is not a challenge level; challenge has levels 1 … {CareerLevels.Count.ToString(CultureInfo.InvariantCulture)}";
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

    /// <summary>The mode of a --mode word (any case): career, challenge, freeworld or team; null for anything else.</summary>
    public static GameMode? ModeOf(string word) => word.ToLowerInvariant() switch
    {
        "career" => GameMode.Career,
        "challenge" => GameMode.Challenge,
        "freeworld" => GameMode.FreeWorld,
        "team" => GameMode.Team,
        _ => null,
    };

    /// <summary>The --mode word of a mode.</summary>
    public static string ModeName(GameMode mode) => mode switch
    {
        GameMode.Challenge => "challenge",
        GameMode.FreeWorld => "freeworld",
        GameMode.Team => "team",
        _ => "career",
    };

    /// <summary>The scene a level of <paramref name="mode"/> plays in: career by the level's pair, challenge by
    /// the level-selection lists, free world and team in "Theme_1" (as the game-mode page loads them).</summary>
    public static string SceneFor(GameMode mode, int level) => mode switch
    {
        GameMode.Challenge => SceneNames.ChallengeSceneFor(level),
        GameMode.FreeWorld or GameMode.Team => SceneNames.Theme_1,
        _ => SceneNames.CareerSceneFor(Levelshandler.CareerLevelFor(level)),
    };

    /// <summary>The shared state the menu leaves for level <paramref name="level"/> of <paramref name="mode"/>.</summary>
    public static void Prepare(int level, int themeType, int? gun, GameMode mode = GameMode.Career)
    {
        GameModes.Set(mode);
        UIcontrol.isSerialAiTarget = false;
        UIcontrol.isAiNotToKill = false;
        UIcontrol.isKillAiWithinTime = false;
        // A bonus range is the next play of its mission with the range switched on, as winning the mission leaves it.
        if (mode == GameMode.Career && BonusRanges.IsRangeLevel(level)) BonusRanges.SwitchOn(level);
        LevelselectionPage.CurrentLevel = mode == GameMode.Career ? Levelshandler.CareerLevelFor(level) : level;
        StoreManager.ThemeType = themeType == Snow ? Snow : Forest;
        StoreManager.LEVELS_UNLOCK = themeType == Snow ? PrefKeys.LevelsUnlockSnow : PrefKeys.LevelsUnlockForest;
        if (gun is { } g)
        {
            playercontroller.Gunindexvalue = g;
            Upgradepage.Gunindexvalue = g;
            playercontroller.SelectedGunType = g % 2 == 1 ? 2 : 1;
        }
        Loadinganim.Levelname = SceneFor(mode, level);
        // The level-selection page that a direct start skips would have written it: no tutorial.
        PlayerPrefs.SetInt(PrefKeys.Help, 1);
    }

    /// <summary>Prepares and loads the level's scene (after the first-run defaults a direct start sets up).</summary>
    public static void Begin(int level, int themeType, int? gun, GameMode mode = GameMode.Career)
    {
        Prepare(level, themeType, gun, mode);
        string scene = SceneFor(mode, level);
        Log.Info($"{ModeName(mode)} level {level.ToString(CultureInfo.InvariantCulture)} ({ThemeName(themeType)}) in {scene}");
        GameContent.Start(scene);
    }

    /// <summary>The line a team match's autoplay run prints: team level, target, squad size and clock, outcome,
    /// the player's kills and deaths, both sides' scores, game time.</summary>
    public static string TeamSummary(CareerBot bot)
    {
        var handler = Teammodehandler.Obj;
        int size = handler ? handler!.Maxnoofplayers : 0;
        string outcome = bot.Outcome == BotOutcome.Won ? "won" : bot.Outcome == BotOutcome.Lost ? "lost" : "unfinished";
        string map = handler && handler!.Mapindex >= 0 ? handler.Allteammodelevels[handler.Mapindex].Name : "none";
        return string.Create(CultureInfo.InvariantCulture,
            $"autoplay: team level {Teammodehandler.Teammodelevelnumber} target {Teammodehandler.Teamtargetvalue} squads {size} map {map} {outcome} kills {UIcontrol.NoofAIplayerkilledbyplayer} deaths {UIcontrol.Nooftimesplayeredead} score {Teammodehandler.AIteammemberskilled} : {Teammodehandler.Playerteammemberskilled} time {Time.GameTime:0.0} s");
    }

    /// <summary>The one line a finished autoplay run prints.</summary>
    public static string Summary(int level, int themeType, CareerBot bot) =>
        string.Create(CultureInfo.InvariantCulture,
            $"autoplay: level {level} {ThemeName(themeType)} {(bot.Outcome == BotOutcome.Won ? "won" : bot.Outcome == BotOutcome.Lost ? "lost" : "unfinished")} kills {bot.Kills} shots {bot.Shots} head hits {bot.HeadHits} time {Time.GameTime:0.0} s");
}
