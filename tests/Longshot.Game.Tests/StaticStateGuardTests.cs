/*
 * Checks that the static-state reset reaches the game's assemblies and that nothing slips past it.
 * The tests open the full game content first, then ask StaticState and StaticStateGuard what they
 * cover and find.
 */
using Longshot.Content;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests;

public sealed class StaticStateGuardTests
{
    [Fact]
    public void The_reset_covers_every_game_assembly()
    {
        using var game = Games.Content();
        var names = StaticState.IncludedAssemblies.Select(a => a.GetName().Name).ToArray();
        Assert.Contains("Longshot.Game", names);
        Assert.Contains("Longshot.Content", names);
        Assert.Contains("Longshot.Services", names);
    }

    [Fact]
    public void No_read_only_static_holds_something_that_can_change()
    {
        using var game = Games.Content();
        Assert.Empty(StaticStateGuard.MutableReadOnlyStatics());
    }

    [Fact]
    public void No_static_field_escapes_a_restart()
    {
        using var game = Games.Content();
        var escapes = StaticStateGuard.EscapesFromReset(() =>
        {
            game.RunSeconds(6);
            game.Host.Restart();
            // Registration is repeated after the restart and before the scene load, so the second
            // six seconds run on registered content like the first.
            GameContent.Register();
            SceneManager.LoadNow(0);
            game.RunSeconds(6);
        });
        Assert.Empty(escapes);
    }
}
