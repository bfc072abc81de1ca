using Longshot.Content;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.Level.InLevel;

/// <summary>The test yard, entered with the menu's hand-over that <paramref name="setup"/> leaves.</summary>
internal static class Yard
{
    public static TestGame Boot(Action? setup = null) =>
        Games.Level(TestYard.SceneName, () => setup?.Invoke());

    public static UIcontrol Ui(this TestGame game) => game.Component<UIcontrol>(nameof(UIcontrol));

    public static playercontroller Body(this TestGame game) => playercontroller.Obj!;

    /// <summary>Closes the briefing so that the controls take presses.</summary>
    public static void Play(this TestGame game)
    {
        game.RunFrames(2);
        game.Press("PlayButton");
        game.RunSeconds(1.2f);
    }
}
