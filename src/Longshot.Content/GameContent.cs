using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The scene catalogue. Build index 0 is the bootstrap (the persistent <see cref="AdManager"/> with its
/// start-up panel, and the first-run defaults and input scheme); build index 1 is the menu, which later loads
/// come back to by the name "Menu"; the level scenes follow by name.
/// </summary>
public static class GameContent
{
    /// <summary>Reads the designer data and registers every scene. Bad data stops here, with a message that
    /// names the file, the entry and the field.</summary>
    public static void Register()
    {
        var teamLevels = TeamLevels.Load();
        var screens = new LoadingScreens(LoadingLooks.Load(), teamLevels);
        AdContent.Register();
        LocalNotificationServices.Install();
        var levels = new LevelScenes(screens, teamLevels);
        WeaponRange.Register(screens);
        PlayerRig.Register();
        SoldierTemplate.Register();
        SoldierYard.Register();
        TacticalYard.Register();
        CivilianTemplate.Register();
        ChopperTemplate.Register();
        AgentTemplates.Register();
        var career = new CareerScenes(levels, screens);
        TestYard.Register(screens);
        AgentYard.Register(screens);
        ClassicMenuScene.Register(screens);
        SceneCatalog.Register(SceneNames.Bootstrap, SceneNames.BootstrapBuildIndex, _ => BuildBootstrap(screens));
        SceneCatalog.Register(SceneNames.Menu, SceneNames.MenuBuildIndex, _ => BuildMenu(screens));
        SceneCatalog.Register(SceneNames.LevelSelectionSample, SceneNames.BuildIndexOf(SceneNames.LevelSelectionSample),
            _ => BuildSample(screens));
        foreach (var name in SceneNames.BuildOrder)
        {
            if (name is SceneNames.Bootstrap or SceneNames.Menu or SceneNames.LevelSelectionSample) continue;
            string scene = name;
            if (scene is SceneNames.NewTheme_1 or SceneNames.NewTheme_2)
                SceneCatalog.Register(scene, SceneNames.BuildIndexOf(scene), _ => career.Build(scene));
            else if (scene == SceneNames.Ingame)
                SceneCatalog.Register(scene, SceneNames.BuildIndexOf(scene), _ => career.BuildMission());
            else
                SceneCatalog.Register(scene, SceneNames.BuildIndexOf(scene), _ => levels.Build(scene));
        }
    }

    /// <summary>Starts a run in <paramref name="scene"/>: the bootstrap when null, else that scene directly,
    /// after the first-run defaults and the input scheme that the bootstrap would have set up.</summary>
    public static void Start(string? scene)
    {
        if (scene is null || SceneNames.BuildIndexOf(scene) == SceneNames.BootstrapBuildIndex)
        {
            SceneManager.LoadNow(SceneNames.BootstrapBuildIndex);
            return;
        }
        if (!SceneCatalog.Contains(scene)) throw new ArgumentException($"there is no scene \"{scene}\"", nameof(scene));
        var direct = new GameObject("DirectStart");
        EngineObject.DontDestroyOnLoad(direct);
        direct.AddComponent<DefaultPrefSet>();
        direct.AddComponent<GameVar>();
        // The bootstrap's lasting services come too: the ad layer (the outcome pages' video buttons), the exit
        // prompt and the pop-ups. The menu is not loaded and no launch ad shows: the run stays in its scene.
        BuildPersistent(null, direct: true);
        // The menu's page manager applies the stored quality; a start that skips the menu applies it here.
        QualitySettings.SetQualityLevel(SettingPage.StoredQuality());
        SceneManager.LoadNow(scene);
    }

    /// <summary>Starts a run straight in career level <paramref name="level"/> (1 … 20) of the current theme, as
    /// the menu would hand it over: career mode, solo play, the level's scene.</summary>
    public static void StartLevel(int level)
    {
        if (level is < 1 or > 20) throw new ArgumentOutOfRangeException(nameof(level), level, "career levels are 1 … 20");
        GameModes.Set(GameMode.Career);
        LevelselectionPage.CurrentLevel = level;
        Start(SceneNames.CareerSceneFor(level));
    }

    private static void BuildBootstrap(LoadingScreens screens)
    {
        new GameObject(nameof(DefaultPrefSet)).AddComponent<DefaultPrefSet>();
        new GameObject(nameof(GameVar)).AddComponent<GameVar>();
        BuildPersistent(screens, direct: false);
    }

    /// <summary>The bootstrap's objects that last the whole run: the ad manager with the ad layer, its start-up
    /// panel (when <paramref name="screens"/> are given), the reward pop-ups and the overlay. Outside the
    /// bootstrap scene (<paramref name="direct"/>) nothing wakes before all of it is built, as in a scene.</summary>
    private static AdManager BuildPersistent(LoadingScreens? screens, bool direct)
    {
        var root = new GameObject(nameof(AdManager));
        if (direct) root.SetActive(false);
        root.AddComponent<KeepAlive>();
        var bootstrap = root.AddComponent<AdManager>();
        AdContent.Build(root, bootstrap);
        screens?.BuildStartupPanel(bootstrap);
        RewardPopUps.Build(root, bootstrap);
        var rig = new GameObject(nameof(AdManager.Upgrades_N_Camera));
        rig.Transform.SetParent(root.Transform, false);
        bootstrap.Upgrades_N_Camera = rig;
        PersistentOverlay.Build(bootstrap);
        if (direct)
        {
            root.SetActive(true);
            bootstrap.IsMenuLoaded = true;
            bootstrap.IsLaunchAdChecked = true;
            // The menu's first action would have asked for the first video; the level's buttons need one ready.
            bootstrap.RequestRwdFirstTime = true;
        }
        return bootstrap;
    }

    /// <summary>The sample menu scene, a test page of the ad layer reached from no page of the running game:
    /// the coin count and one button for each of the bootstrap's ad operations, named after its handler.</summary>
    private static void BuildSample(LoadingScreens screens)
    {
        var canvas = Ui.Canvas("SampleCanvas", null, sortingOrder: 0);
        Ui.Fill("Backdrop", canvas.Transform, new Color(0.08f, 0.1f, 0.08f));
        Ui.Label("Title", canvas.Transform, "SAMPLE MENU", 64, new Color(0.95f, 0.92f, 0.85f), new Vector2(0.5f, 0.8f),
            Vector2.Zero, new Vector2(1000f, 100f), style: FontStyle.Bold);
        var sample = new GameObject(nameof(MenuSample)).AddComponent<MenuSample>();
        sample.CoinsTxt = MenuUi.Label(nameof(MenuSample.CoinsTxt), canvas.Transform, "", 36, MenuUi.Accent, MenuUi.Centre,
            new Vector2(0f, 130f), new Vector2(600f, 60f), style: FontStyle.Bold);
        string[] handlers =
        [
            nameof(MenuSample.PlayClick), nameof(MenuSample.WatchVideo), nameof(MenuSample.ShowRewardVideoAd),
            nameof(MenuSample.ShowAd), nameof(MenuSample.RequestAd), nameof(MenuSample.MoreGamesClick),
            nameof(MenuSample.FBShareClick), nameof(MenuSample.SubmitScore), nameof(MenuSample.LBClick), nameof(MenuSample.ACHClick),
        ];
        string[] labels = ["PLAY", "WATCH VIDEO", "REWARD VIDEO", "SHOW AD", "REQUEST AD", "MORE GAMES", "SHARE", "SUBMIT SCORE",
            "LEADERBOARD", "ACHIEVEMENTS"];
        for (int i = 0; i < handlers.Length; i++)
        {
            var at = new Vector2(-480f + 240f * (i % 5), i < 5 ? 10f : -90f);
            MenuUi.Button(handlers[i], canvas.Transform, MenuUi.Centre, at, new Vector2(220f, 70f), labels[i],
                i == 0 ? MenuUi.AccentDark : MenuUi.Green, fontSize: 22).Click(sample, handlers[i]);
        }
        screens.BuildSceneLoaderPanel(canvas.Transform);
    }

    private static void BuildMenu(LoadingScreens screens) => MenuScene.Build(screens);
}
