/*
 * Checks how the input scheme is chosen: 1 for mouse and keyboard, 3 for touch. The static value
 * stands at 3 until the first frame of a GameVar sets it.
 */
namespace Longshot.Game.Tests.State;

public sealed class GameVarTests
{
    [Fact]
    public void On_the_desktop_the_input_scheme_is_mouse_and_keyboard_after_the_first_frame()
    {
        using var game = Games.Empty();
        Assert.Equal(3, GameVar.GameControlles);
        var gameVar = game.Add<GameVar>("GameVar");
        Assert.Same(gameVar, GameVar.myScript);

        game.Step();

        Assert.Equal(1, GameVar.GameControlles);
    }

    [Fact]
    public void The_test_flag_forces_touch()
    {
        using var game = Games.Empty();
        var gameVar = game.Add<GameVar>("GameVar");
        // The flag is set before the first frame, since that is when the scheme is decided.
        gameVar.Is_Test = true;
        game.Step();
        Assert.Equal(3, GameVar.GameControlles);
    }

    /// <summary>
    /// Either Android or the test flag is enough for touch.
    /// </summary>
    [Theory]
    [InlineData(true, false, 3)]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 3)]
    public void The_scheme_follows_the_platform_and_the_test_flag(bool android, bool test, int scheme) =>
        Assert.Equal(scheme, GameVar.SchemeFor(android, test));
}
