using System.Globalization;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The level scenes. Each has its controller, its level loader with the career variants (and, in the career
/// scenes, the challenge variants; in "Theme_1" the free-world root), and the loading panel and page. The
/// variants are empty roots until the level layouts fill them. The enemies of a variant live under it, so
/// they wake after the loader has cleared the enemy count they add to.
/// </summary>
public sealed class LevelScenes
{
    public const int CareerVariants = 10;
    public const int ChallengeLevels = 20;

    /// <summary>Five characters before a challenge variant's level number.</summary>
    public const string ChallengePrefix = "Chlng";

    private readonly LoadingScreens _screens;

    private readonly Teammodehandler.Teamodedetails[] _teamLevels;

    public LevelScenes(LoadingScreens screens, Teammodehandler.Teamodedetails[] teamLevels)
    {
        _screens = screens;
        _teamLevels = teamLevels;
    }

    public void Build(string sceneName)
    {
        var controller = new GameObject(nameof(UIcontrol)).AddComponent<UIcontrol>();
        var canvas = Ui.Canvas("LevelCanvas", controller.Transform, sortingOrder: 10);
        var loading = _screens.BuildSceneLoaderPanel(canvas.Transform);
        _screens.BuildLoadingPage(canvas.Transform, towardsMenu: true);
        LevelHud.Build(controller, canvas.Transform, loading.GameObject, PlayerRig.MiniMap.Texture);

        var loaderObject = new GameObject(nameof(Levelshandler));
        var loader = loaderObject.AddComponent<Levelshandler>();
        for (int i = 0; i < CareerVariants; i++)
        {
            var variant = new GameObject(nameof(Levelshandler.Alllevels) + "_" + i.ToString(CultureInfo.InvariantCulture));
            variant.Transform.SetParent(loaderObject.Transform, false);
            variant.SetActive(false);
            loader.Alllevels.Add(variant);
        }
        if (sceneName is SceneNames.NewTheme_1 or SceneNames.NewTheme_2)
        {
            for (int level = 1; level <= ChallengeLevels; level++)
            {
                var variant = new GameObject(ChallengePrefix + level.ToString(CultureInfo.InvariantCulture));
                variant.Transform.SetParent(loaderObject.Transform, false);
                variant.SetActive(false);
                loader.ChallengeLevels.Add(variant);
            }
        }
        if (sceneName == SceneNames.Theme_1)
        {
            var freeWorld = new GameObject(nameof(Levelshandler.FreeWorld));
            freeWorld.SetActive(false);
            loader.FreeWorld = freeWorld;
            TeamMaps.Build(_teamLevels);
        }
    }
}
