using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// How a player reaches the level-1 tutorials, which the level-selection page switches off whenever it is
/// created ("Help" = 1): the settings page's TUTORIAL button clears "Help" and starts level 1 at once, and on a
/// fresh install the first mission started from the gun page clears it too, so the first level 1 teaches the
/// controls. The tutorial that runs is the one for the gun in hand.
/// </summary>
public static class TutorialStart
{
    /// <summary>The settings page's TUTORIAL button.</summary>
    public static void StartNow()
    {
        PlayerPrefs.DeleteKey(PrefKeys.Help);
        PlayerPrefs.SetInt(PrefKeys.TutorialOffered, 1);
        UIcontrol.isCareerMode = true;
        UIcontrol.isChallengeMode = false;
        UIcontrol.isFreeWorldMode = false;
        Menupage.IsSolomode = true;
        LevelselectionPage.CurrentLevel = 1;
        StoreManager.ThemeType = 1;
        StoreManager.LEVELS_UNLOCK = PrefKeys.LevelsUnlockForest;
        Log.Info("tutorial started from the settings page");
        UIManager.StartLoading(SceneNames.CareerSceneFor(1));
    }

    /// <summary>Called as the gun page starts a level: the first career level 1 of an install carries the
    /// tutorial. Later starts change nothing.</summary>
    public static void OfferOnFirstMission()
    {
        if (PlayerPrefs.HasKey(PrefKeys.TutorialOffered)) return;
        if (LevelselectionPage.CurrentLevel != 1 || !UIcontrol.isCareerMode || !Menupage.IsSolomode) return;
        PlayerPrefs.SetInt(PrefKeys.TutorialOffered, 1);
        PlayerPrefs.DeleteKey(PrefKeys.Help);
        Log.Info("first mission of this install: the tutorial runs");
    }
}
