using System.Numerics;
using Longshot.Content.Autoplay;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>What the command line asks the game to start: a scene, a career level, and whether the bot plays.</summary>
public sealed record LaunchRequest
{
    /// <summary>A scene to start straight in; null for the game's own start (the bootstrap).</summary>
    public string? Scene { get; init; }

    /// <summary>Level to start, as level selection hands it over: career 1 … 20 or a bonus range 100 / 200,
    /// challenge 1 … 20.</summary>
    public int? Level { get; init; }

    /// <summary>"career", "challenge", "freeworld" or "team": the mode <see cref="Level"/> starts (career when null).</summary>
    public string? Mode { get; init; }

    /// <summary>"forest" or "snow" for <see cref="Level"/>; the forest when null.</summary>
    public string? Theme { get; init; }

    /// <summary>The gun in hand for <see cref="Level"/>; the stored one when null.</summary>
    public int? Gun { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Free world: the target page's count (3 … 20), difficulty (0 … 2) and objective ("order", "alarm",
    /// "protect", "clear"); the stored choices when null.</summary>
    public int? Enemies { get; init; }

    public int? Difficulty { get; init; }

    public string? Objective { get; init; }

    /// <summary>The team level 1 … 25 a team match plays; the stored one when null.</summary>
    public int? TeamLevel { get; init; }
}

/// <summary>
/// The one door between the desktop program and the game: register the content, start what the command line
/// asks for, the bot's outcome and summary line, and whether a full-screen ad holds the game. The program
/// calls nothing else of the game.
/// </summary>
public sealed class GameEntry
{
    private readonly LaunchRequest _request;
    private AutoplayDriver? _autoplay;
    private bool _throughBootstrap;

    private GameEntry(LaunchRequest request) => _request = request;

    /// <summary>Why a request cannot be played (an unknown mode; a level, theme or gun outside the mode), or null.</summary>
    public static string? Refusal(LaunchRequest request)
    {
        var mode = GameMode.Career;
        if (request.Mode is { } word)
        {
            if (CareerLaunch.ModeOf(word) is not { } m) return $"--mode \"{word}\" is not a mode; use career, challenge, freeworld or team";
            mode = m;
        }
        if (request.Objective is { } o && CareerLaunch.ObjectiveOf(o) is null)
            return $"--objective \"{o}\" is not an objective; use order, alarm, protect or clear";
        if (mode != GameMode.FreeWorld && (request.Enemies is not null || request.Difficulty is not null || request.Objective is not null))
            return "--enemies, --difficulty and --objective set up free world: add --mode freeworld";
        if (request.TeamLevel is { } team)
        {
            if (mode != GameMode.Team) return "--team-level goes with --mode team";
            if (team is < 1 or > PrefKeys.MaxTeamLevel) return $"--team-level {team} is not a team level; they are 1 … {PrefKeys.MaxTeamLevel}";
        }
        int? level = request.Level ?? (request.Mode is null ? null : 1);
        return level is { } n ? CareerLaunch.Refusal(n, request.Theme, request.Gun, mode) : null;
    }

    /// <summary>Reads the designer data and registers every scene, then applies the run's ad settings. Data
    /// that cannot be read throws <see cref="ContentDataException"/>, whose message names file, entry and field.</summary>
    public static GameEntry Register(LaunchRequest request, string dataFolder, string? configUrl, bool headless)
    {
        GameContent.Register();
        AdContent.Configure(dataFolder, configUrl, headless);
        return new GameEntry(request);
    }

    /// <summary>The reminders scheduled in <paramref name="dataFolder"/>, one a line.</summary>
    public static string DescribeNotifications(string dataFolder) =>
        Longshot.Services.LocalNotificationSchedule.Describe(dataFolder).TrimEnd('\n');

    /// <summary>Starts the request: the career level, the named scene, or the bootstrap; then the bot when asked.
    /// Null when it started, else why not (a scene that is not in the catalogue).</summary>
    public string? Start()
    {
        // --mode alone starts the mode's first level (free world and team play take no level).
        if ((_request.Level ?? (_request.Mode is null ? null : 1)) is { } level)
        {
            int theme = CareerLaunch.ThemeOf(_request.Theme ?? "forest") ?? CareerLaunch.Forest;
            var mode = _request.Mode is { } word ? CareerLaunch.ModeOf(word) ?? GameMode.Career : GameMode.Career;
            if (mode == GameMode.FreeWorld)
                CareerLaunch.SetFreeWorld(_request.Enemies, _request.Difficulty, _request.Objective is { } o ? CareerLaunch.ObjectiveOf(o) : null);
            // The team match plays the stored team level, as the menu hands it over.
            if (_request.TeamLevel is { } team) PlayerPrefs.SetInt(PrefKeys.Storeteammodelevel, team);
            CareerLaunch.Begin(level, theme, _request.Gun, mode);
        }
        else
        {
            if (_request.Scene is { } scene && !SceneCatalog.Contains(scene))
                return $"scene \"{scene}\" is not in the catalogue; scenes: {string.Join(", ", SceneCatalog.Names)}";
            GameContent.Start(_request.Scene);
            _throughBootstrap = _request.Scene is null || SceneNames.BuildIndexOf(_request.Scene) == SceneNames.BootstrapBuildIndex;
        }
        if (_request.Autoplay) _autoplay = AutoplayDriver.Begin();
        return null;
    }

    /// <summary>After a start through the bootstrap: builds the menu ahead of its load, so that the load, when
    /// the bootstrap makes it, only wakes what is built. The window calls this on its worker while the window
    /// comes up; nothing of the menu wakes before its load, so what the player sees is the same.</summary>
    public void PrepareMenu()
    {
        if (_throughBootstrap) SceneManager.Prepare(SceneNames.MenuBuildIndex);
    }

    /// <summary>Whether the bot plays this run.</summary>
    public bool Autoplays => _autoplay is not null;

    /// <summary>The bot's outcome so far (playing until the level is won or lost).</summary>
    public BotOutcome AutoplayOutcome => _autoplay?.Bot.Outcome ?? BotOutcome.Playing;

    /// <summary>The one line an autoplay run prints: level, theme, outcome, kills, shots, head hits, game time.</summary>
    public string AutoplaySummary() =>
        _autoplay is { } driver
            ? GameModes.Current == GameMode.Team ? CareerLaunch.TeamSummary(driver.Bot)
            : GameModes.Current == GameMode.FreeWorld ? CareerLaunch.FreeWorldSummary(driver.Bot)
            : CareerLaunch.Summary(Levelshandler.CareerLevelFor(LevelselectionPage.CurrentLevel), StoreManager.ThemeType, driver.Bot)
            : "autoplay: the bot does not play";

    /// <summary>A full-screen ad shows: the game is held, as a phone app is, while the ad runs on its own clock.</summary>
    public static bool AdHoldsGame => AdContent.IsSuspendingGame;

    /// <summary>One frame of the ad that holds the game, on real time; <paramref name="press"/> is a click.</summary>
    public static void TickHeldAd(float realSeconds, Vector2? press) => AdContent.TickWhileSuspended(realSeconds, press);
}
