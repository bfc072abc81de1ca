using Longshot.Content;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests;

/// <summary>Runs of the game for the tests: an empty scene, or the real catalogue from a given scene.</summary>
internal static class Games
{
    public static TestGame Empty() => TestGame.Boot();

    /// <summary>The catalogue registered and <paramref name="scene"/> loaded (the bootstrap by default).</summary>
    public static TestGame Content(string scene = SceneNames.Bootstrap, int seed = 12345) =>
        TestGame.Boot(scene, seed, GameContent.Register);

    /// <summary>A level scene of the catalogue, entered with the shared state that <paramref name="setup"/>
    /// leaves (the menu's hand-over), as the loader reads it when the scene is built.</summary>
    public static TestGame Level(string scene, Action setup) =>
        TestGame.Boot(scene, 12345, () =>
        {
            GameContent.Register();
            setup();
        });

    public static T Component<T>(this TestGame game, string objectName) where T : class =>
        game.Get(objectName).GetComponent<T>() ?? throw new InvalidOperationException($"{objectName} has no {typeof(T).Name}");

    /// <summary>Asynchronous scene loads take <paramref name="frames"/> frames until disposed.</summary>
    public static IDisposable AsyncLoadFrames(int frames)
    {
        int old = SceneManager.AsyncLoadFrames;
        SceneManager.AsyncLoadFrames = frames;
        return new Restore(() => SceneManager.AsyncLoadFrames = old);
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    public static string Label(this TestGame game, string objectName) => game.Component<Text>(objectName).Content;
}
