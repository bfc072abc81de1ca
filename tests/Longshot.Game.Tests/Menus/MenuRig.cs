using Longshot.Engine;
using Longshot.Services;
using Longshot.Testing;

namespace Longshot.Game.Tests.Menus;

/// <summary>A run of the real game up to its menu: the bootstrap, then the menu scene with its first pages
/// open. <paramref name="before"/> sets preferences and shared state before the menu scene is built; nobody
/// answers the consent form (it is dismissed as in a headless run).</summary>
internal static class MenuRig
{
    public static TestGame Menu(Action? before = null)
    {
        var game = Games.Content();
        MobileAds.Settings.AutoClose = true;
        before?.Invoke();
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.Menu, 6f), "the menu never loaded");
        game.RunFrames(5);
        return game;
    }

    public static bool Shown(this TestGame game, string name) => game.Get(name).ActiveInHierarchy;

    /// <summary>The pending rewarded video ends: watched to the end or not.</summary>
    public static void FinishVideo(this TestGame game, bool watched)
    {
        AdManager.instance!.VideoWatchedSuccessfully(watched);
        game.Step();
    }
}
