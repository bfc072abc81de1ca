using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The career scenes "NewTheme_1" (even levels: variant k is level 2k + 2) and "NewTheme_2" (odd levels: variant k
/// is level 2k + 1). On top of the level scene's controller, HUD and loader they set the theme's look (the snow
/// palette when the chosen theme is 2, with its own snowfall and fog), give every career variant its layout,
/// the loader the start views of all twenty levels and the controller the reward table, and put the player on
/// the vantage of the level about to be shown.
/// </summary>
public sealed class CareerScenes
{
    public const float GroundSize = 240f;

    private readonly LevelScenes _levels;
    private readonly LoadingScreens _screens;
    private readonly IReadOnlyList<CareerLevel> _layouts;
    private readonly IReadOnlyList<ChallengeLevel> _challenges;
    private readonly CareerTables _tables;
    private readonly CareerPalette _forest;
    private readonly CareerPalette _snow;

    public CareerScenes(LevelScenes levels, LoadingScreens screens)
    {
        _levels = levels;
        _screens = screens;
        _layouts = CareerLevels.Load();
        _challenges = ChallengeLevels.Load();
        _tables = CareerTables.Load();
        (_forest, _snow) = CareerPalettes.Load();
    }

    public IReadOnlyList<CareerLevel> Layouts => _layouts;

    public CareerTables Tables => _tables;

    /// <summary>The level a scene's variant serves.</summary>
    public static int LevelOf(string sceneName, int variant) => sceneName == SceneNames.NewTheme_1 ? 2 * variant + 2 : 2 * variant + 1;

    public static bool IsSnow => StoreManager.ThemeType == 2;

    public void Build(string sceneName)
    {
        var palette = IsSnow ? _snow : _forest;
        var kit = new PropKit(palette);
        Environment(palette);
        // The ground is shaped round the layout the loader will show (each scene serves several levels); a
        // challenge level stands on the scenery of its career ground.
        int current = LevelselectionPage.CurrentLevel;
        var challenge = UIcontrol.isChallengeMode && current >= 1 && current <= _challenges.Count ? _challenges[current - 1] : null;
        int shownVariant = Math.Max(0, Levelshandler.VariantIndexFor(current));
        var shownLayout = challenge is not null
            ? _layouts[challenge.Ground - 1]
            : _layouts[Math.Clamp(LevelOf(sceneName, shownVariant), 1, _layouts.Count) - 1];
        CareerGround.Build(kit, shownLayout, GroundSize);

        _levels.Build(sceneName);
        // The scene's objects wake when the build is over: find them by name.
        var ui = GameObject.Find(nameof(UIcontrol))!.GetComponent<UIcontrol>()!;
        ui.LevelRewardvalues = _tables.LevelRewardvalues;
        TutorialBuilder.Build(ui, ui.GetComponentInChildren<Canvas>()!.Transform);
        if (!GameObject.Find(nameof(InGameUIManager)))
        {
            var pages = new GameObject(nameof(InGameUIManager)).AddComponent<InGameUIManager>();
            pages._loadingpage = ui.GetComponentInChildren<LoadingPage>(includeInactive: true);
        }

        var loader = GameObject.Find(nameof(Levelshandler))!.GetComponent<Levelshandler>()!;
        loader.CameraRotationValuesList.Clear();
        for (int i = 0; i < _layouts.Count; i++) loader.CameraRotationValuesList.Add(_layouts[i].StartView());
        for (int k = 0; k < loader.Alllevels.Count; k++)
        {
            int level = LevelOf(sceneName, k);
            if (level > _layouts.Count) continue;
            var variant = loader.Alllevels[k];
            if (UIcontrol.isCareerMode && level == current && BonusRanges.IsOnFor(level))
            {
                // The mission's bonus range is switched on: its scenery without soldiers, and the range.
                var range = variant.AddComponent<RangeVariant>();
                range.Layout = _layouts[level - 1];
                range.Kit = kit;
                continue;
            }
            // The set wakes first and finds no soldiers yet; the variant counts them into it once it has built them.
            variant.AddComponent<AIplayerset>();
            var career = variant.AddComponent<CareerVariant>();
            career.Layout = _layouts[level - 1];
            career.Kit = kit;
            career.Uniform = palette.Uniform;
        }

        if (challenge is not null)
        {
            foreach (var entry in loader.ChallengeLevels)
            {
                if (!Levelshandler.TryParseChallengeNumber(entry.Name, out int number) || number != current) continue;
                var variant = entry.AddComponent<ChallengeVariant>();
                variant.Layout = challenge;
                variant.Ground = shownLayout;
                variant.Kit = kit;
            }
        }

        // The variant the loader will show decides where the player stands.
        int shown = Math.Clamp(Levelshandler.VariantIndexFor(current), 0, loader.Alllevels.Count - 1);
        var layout = challenge is not null
            ? shownLayout with { Start = challenge.Start }
            : _layouts[Math.Clamp(LevelOf(sceneName, shown), 1, _layouts.Count) - 1];
        kit.Vantage(layout.Start, null);
        var view = layout.StartView();
        var body = PlayerRig.Spawn(layout.Start.PlayerPosition, view.X);
        // A helicopter attacks from high above: the view may look up far enough to reach it.
        if (challenge is { Helicopters.Count: > 0 } && body.mycamera && body.mycamera!.GetComponent<CameraControllesAssaults>() is { } look)
            look._maxYAngle = AgentYard.MaxLookUp;
        var camera = body.mycamera ? body.mycamera!.GetComponent<Camera>() : null;
        if (camera)
        {
            camera!.BackgroundColor = palette.Sky;
            camera.ClearFlags = CameraClearFlags.Skybox;
        }
        if (palette.Snowfall && body.mycamera)
        {
            var snow = new GameObject("SceneSnowfall");
            snow.Transform.SetParent(body.mycamera!.Transform, false);
            snow.Transform.LocalPosition = new Vector3(0f, 8f, 10f);
            snow.AddComponent<ParticleSystem>().UsePreset(ParticleKind.Snowfall);
        }
    }

    /// <summary>"Ingame", the level of the older menu family: the forest career layout of the mission chosen on
    /// its mission page (<see cref="UIcontrol.Levelselected"/>, kept within the twenty layouts), played in career
    /// mode with the gun chosen on its upgrade page.</summary>
    public void BuildMission()
    {
        int level = Math.Clamp(UIcontrol.Levelselected, 1, _layouts.Count);
        UIcontrol.Levelselected = level;
        UIcontrol.isCareerMode = true;
        UIcontrol.isChallengeMode = false;
        UIcontrol.isFreeWorldMode = false;
        Menupage.IsSolomode = true;
        LevelselectionPage.CurrentLevel = level;
        StoreManager.ThemeType = 1;
        StoreManager.LEVELS_UNLOCK = PrefKeys.LevelsUnlockForest;
        int gun = Math.Clamp(Upgradepage.Gunindexvalue, 0, StoreManager.GunCount - 1);
        playercontroller.Gunindexvalue = gun;
        Build(SceneNames.CareerSceneFor(level));
    }

    private static void Environment(CareerPalette palette)
    {
        RenderSettings.AmbientLight = palette.Ambient;
        RenderSettings.AmbientGroundColor = palette.GroundLight;
        RenderSettings.Sky = new Sky
        {
            Zenith = palette.Zenith,
            Horizon = palette.FogColour,
            Below = palette.Ground,
            Clouds = palette.Clouds,
            CloudCover = palette.CloudCover,
            SunSize = palette.Snowfall ? 1.1f : 1.6f,
        };
        RenderSettings.Fog = palette.Fog;
        RenderSettings.FogColor = palette.FogColour;
        RenderSettings.FogStartDistance = palette.FogStart;
        RenderSettings.FogEndDistance = palette.FogEnd;
        var sun = new GameObject("Sun").AddComponent<Light>();
        // Low and from the side: shadows fall across the view rather than hiding behind what casts them.
        sun.Transform.Rotation = Quat.Euler(36f, 62f, 0f);
        sun.Color = palette.Sun;
        sun.Intensity = palette.SunIntensity;
        RenderSettings.Sun = sun;
    }
}
