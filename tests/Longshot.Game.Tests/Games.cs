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
