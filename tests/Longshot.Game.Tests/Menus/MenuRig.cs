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
        // No ad fills, so no interstitial covers the pages; rewarded results are given by FinishVideo.
        MobileAds.Settings.FillRate = 0f;
        // The come-back rewards are paid already, so none of their pages covers the menu.
        PlayerPrefs.SetInt(PrefKeys.WelcomeGiftClaimed, 1);
        PlayerPrefs.SetString(PrefKeys.DailyGiftLastTime, DateStamp.NowText());
        PlayerPrefs.SetString(PrefKeys.OfflineEarningsLastTime, DateStamp.NowText());
        before?.Invoke();
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == SceneNames.Menu, 6f), "the menu never loaded");
        // The main menu's buttons spring in over the first second.
        game.RunSeconds(1.2f);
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
