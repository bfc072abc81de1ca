/*
 * Guards the static fields through which the game's scripts hand values from one scene to the
 * next. A restart must return them to their starting values, and a run up to the menu must leave
 * nothing behind that the reset misses.
 */
using Longshot.Testing;

namespace Longshot.Game.Tests.State;

public sealed class SharedStateTests
{
    [Fact]
    public void The_game_scripts_hold_no_mutable_read_only_statics()
    {
        using var game = Games.Empty();
        Assert.Contains(typeof(StoreManager).Assembly, Longshot.Engine.StaticState.IncludedAssemblies);
        Assert.DoesNotContain(StaticStateGuard.MutableReadOnlyStatics(), f => f.StartsWith("Longshot.Game.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_restart_puts_the_hand_over_state_back()
    {
        using var game = Games.Empty();
        StoreManager.LEVELS_UNLOCK = "LEVELSUNLOCK_Snow";
        // This changes an element inside a static array, so the restart has to restore the array's
        // contents (1 back to 15000) and not just the reference to it.
        StoreManager.GunCost[3] = 1;
        Loadinganim.Levelname = "Menu";
        Menupage.IsSolomode = false;
        LevelselectionPage.CurrentLevel = 9;

        game.Host.Restart();

        Assert.Equal("LEVELSUNLOCK", StoreManager.LEVELS_UNLOCK);
        Assert.Equal(15000, StoreManager.GunCost[3]);
        Assert.Equal("", Loadinganim.Levelname);
        Assert.True(Menupage.IsSolomode);
        Assert.Equal(1, LevelselectionPage.CurrentLevel);
    }

    [Fact]
    public void Nothing_of_a_start_up_to_the_menu_escapes_the_reset()
    {
        using (Games.Empty()) { }
        var escapes = StaticStateGuard.EscapesFromReset(() =>
        {
            // The game is disposed at the end of the lambda, before EscapesFromReset gets control
            // back.
            using var game = Games.Content();
            game.RunUntil(() => Longshot.Engine.SceneManager.ActiveSceneName == SceneNames.Menu, 5f);
            UIcontrol.isCareerMode = true;
            Loadinganim.Levelname = SceneNames.NewTheme_1;
        });
        Assert.Empty(escapes);
    }
}
