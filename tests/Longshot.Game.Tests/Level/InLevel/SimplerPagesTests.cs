/*
 * Drives the level's simple pages and finish volume with hand-built objects instead of a loaded
 * yard. Build makes one manager and four hidden pages and links them, and each test then steps the
 * game once so that start-up code runs before anything is asserted. From there the tests open
 * pages through the manager or a walking character and read the results from active flags, the
 * time scale and stored preferences.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.Level.InLevel;

public sealed class SimplerPagesTests
{
    private sealed record Pages(InGameUIManager Manager, LevelCompletePage Complete, LevelFailPage Fail, PausePage Pause, LoadingPage Loading);

    private static Pages Build()
    {
        // Each page is switched off once its component is added, so a later active check can only
        // pass if something opened the page.
        T Page<T>(string name) where T : Component, new()
        {
            var go = new GameObject(name);
            var page = go.AddComponent<T>();
            go.SetActive(false);
            return page;
        }
        var manager = new GameObject(nameof(InGameUIManager)).AddComponent<InGameUIManager>();
        var pages = new Pages(manager, Page<LevelCompletePage>("LevelCompletePage"), Page<LevelFailPage>("LevelFailPage"),
            Page<PausePage>("PausePage"), Page<LoadingPage>("LoadingPage"));
        // The links are set by hand before the first Step, because the manager reaches its pages
        // through these fields.
        manager._levelcompletepage = pages.Complete;
        manager._levelfailpage = pages.Fail;
        manager._pausepage = pages.Pause;
        manager._loadingpage = pages.Loading;
        return pages;
    }

    /// <summary>
    /// Progress only goes up: finishing level 4 with 4 stored gives 5, while a stored 6 stays 6.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5)]
    [InlineData(4, 6, 6)]
    public void The_complete_page_raises_progress_without_the_original_copy(int level, int stored, int after)
    {
        using var game = TestGame.Boot(registerContent: Longshot.Content.GameContent.Register);
        LevelselectionPage.CurrentLevel = level;
        PlayerPrefs.SetInt("LEVELSUNLOCK", stored);
        var pages = Build();
        // Cleared after Build, so the true asserted below must have been set during the Step.
        InGameUIManager.isFromIngame = false;
        game.Step();
        Assert.Same(pages.Manager, InGameUIManager.Obj);
        Assert.True(InGameUIManager.isFromIngame);

        pages.Manager.ShowLevelCompletePage();
        Assert.True(pages.Complete.GameObject.ActiveSelf);
        Assert.Equal(after, PlayerPrefs.GetInt("LEVELSUNLOCK"));
        Assert.False(PlayerPrefs.HasKey("LEVELSUNLOCK_Original"));

        pages.Complete.Next();
        Assert.True(pages.Loading.GameObject.ActiveSelf);
        // The manager converts to false once destroyed, so this waits for the old scene's objects
        // to go as well as for the menu to open.
        Assert.True(game.RunUntil(() => SceneManager.ActiveSceneName == "Menu" && !pages.Manager, 2f));
    }

    [Fact]
    public void The_pause_page_stops_time_and_its_retry_opens_the_fail_page()
    {
        using var game = Games.Empty();
        var pages = Build();
        game.Step();
        pages.Manager.ShowPausepage();
        Assert.Equal(0f, Time.TimeScale);
        pages.Pause.ContinueTheGame();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(pages.Pause.GameObject.ActiveSelf);

        pages.Manager.ShowPausepage();
        pages.Pause.Retry();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(pages.Fail.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Tag and name both count: the tag "Player" is refused under the name "AI_Player", and so is
    /// the tag "AI_Player" under another name.
    /// </summary>
    [Theory]
    [InlineData("Player", "Soldier", true)]
    [InlineData("Player", "AI_Player", false)]
    [InlineData("AI_Player", "Soldier", false)]
    public void The_finish_volume_completes_the_level_for_the_player_only(string tag, string name, bool completes)
    {
        using var game = Games.Empty();
        var pages = Build();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        ground.AddComponent<BoxCollider>();
        var finish = new GameObject("Finish");
        finish.Transform.Position = new Vector3(0f, 1f, 3f);
        finish.Transform.LocalScale = new Vector3(4f, 2f, 1f);
        finish.AddComponent<BoxCollider>();
        finish.AddComponent<FinishTrigger>();
        var walker = new GameObject(name) { Tag = tag };
        walker.Transform.Position = new Vector3(0f, 0.05f, 0f);
        var cc = walker.AddComponent<CharacterController>();
        cc.Center = new Vector3(0f, 1f, 0f);
        game.Step();
        // Sixty moves of 0.1 add up to 6 units, enough to carry the walker from z = 0 past the
        // finish at z = 3; the small downward part presses it to the ground.
        for (int i = 0; i < 60; i++)
        {
            cc.Move(new Vector3(0f, -0.01f, 0.1f));
            game.Step();
        }
        Assert.Equal(completes, pages.Complete.GameObject.ActiveSelf);
    }
}
