using System.Collections.Immutable;

namespace Longshot.Game;

/// <summary>The game's scenes by name and build index, and the rule that picks a career scene.</summary>
public static class SceneNames
{
    /// <summary>The first scene: the bootstrap object and the configuration reader.</summary>
    public const string Bootstrap = "Bootstrap";

    public const int BootstrapBuildIndex = 0;

    /// <summary>The menu; loaded once by build index at start-up, later by name.</summary>
    public const string Menu = "Menu";

    public const int MenuBuildIndex = 1;

    public const string NewTheme_1 = "NewTheme_1";
    public const string NewTheme_2 = "NewTheme_2";
    public const string Theme_1 = "Theme_1";
    public const string Theme_2 = "Theme_2";
    public const string Theme_3 = "Theme_3";

    /// <summary>The level scene of the older menu family.</summary>
    public const string Ingame = "Ingame";

    public const string LevelSelectionSample = "LevelSelectionSample";

    /// <summary>The older menu family's pages, reached from the settings page; not in the build list.</summary>
    public const string ClassicMenu = "ClassicMenu";

    /// <summary>Every scene in build order: the index in this list is the scene's build index. Scenes past the
    /// menu are loaded by name, but each has a build index above 0, which is what start-up waits for.</summary>
    public static ImmutableArray<string> BuildOrder =
    [
        Bootstrap, Menu, NewTheme_1, NewTheme_2, Theme_1, Theme_2, Theme_3, Ingame, LevelSelectionSample,
    ];

    public static int BuildIndexOf(string name) => BuildOrder.IndexOf(name);

    /// <summary>The career scene of a level: the two levels of a pair share one variant, so an even level
    /// plays in "NewTheme_1" and an odd one in "NewTheme_2".</summary>
    public static string CareerSceneFor(int level) => level % 2 == 0 ? NewTheme_1 : NewTheme_2;

    /// <summary>Challenge missions played in "NewTheme_1" (the level-selection page's first list); the others
    /// play in "NewTheme_2".</summary>
    public static ImmutableArray<int> ChallengeLevelsOfTheme1 = [1, 2, 5, 7, 9, 11, 13, 15, 17, 19];

    /// <summary>The scene of challenge level <paramref name="level"/>: "NewTheme_1" for the missions of the
    /// first list, "NewTheme_2" for the rest.</summary>
    public static string ChallengeSceneFor(int level) => ChallengeLevelsOfTheme1.Contains(level) ? NewTheme_1 : NewTheme_2;

    /// <summary>Whether the scene is one of the menus (the menu, the older menu family, the sample page) rather than
    /// a place where the player fights.</summary>
    public static bool IsMenu(string sceneName) => sceneName is Menu or ClassicMenu or LevelSelectionSample;

    /// <summary>Career scenes of these themes play in fog.</summary>
    public static bool IsFoggyTheme(string sceneName) => sceneName is Theme_2 or Theme_3;
}
