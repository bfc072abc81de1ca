/*
 * Looks for engine statics that keep a value from a played level after a new run begins.
 * StaticStateGuard gets two actions, one that boots the content and one that plays career level 3
 * with the bot, and returns an entry for each static that escaped the reset. Entries listed in
 * Kept are accepted, and what remains fails the test by name. A new engine static must therefore
 * be reset with the world or be added to Kept with its reason.
 */
using Longshot.Content;
using Longshot.Content.Autoplay;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests;

public sealed class EngineResetGuardTests
{
    /// <summary>Engine statics that may differ between runs, and why: each is either run-independent data or
    /// set by every run itself.</summary>
    private static readonly Dictionary<string, string> Kept = new()
    {
        ["Longshot.Engine.BehaviourTypeInfo.Cache"] = "which lifecycle methods a type overrides: a fact of the type",
        ["Longshot.Engine.Cloner.FieldCache"] = "the fields a type's copy walks: a fact of the type",
        ["Longshot.Engine.MethodCache.NoArg"] = "methods compiled once per type and name",
        ["Longshot.Engine.Log.LiteralLines"] = "the log line of each literal message, made once: a fact of the code",
        ["Longshot.Engine.PrimitiveMesh.Shared"] = "the built-in meshes, made once and never changed",
        ["Longshot.Engine.EngineObject._nextId"] = "object ids are never reused, so a stale reference cannot match a new object",
        ["Longshot.Engine.TweenSystem._nextId"] = "tween ids are never reused, so a stale handle cannot touch a new tween",
        ["Longshot.Engine.PlayerPrefs._folder"] = "every run names its own data folder",
        ["Longshot.Engine.ContactRoom._threadReady"] = "the physics library's contact solver of the stepping thread, set up once per thread",
    };

    [Fact]
    public void A_new_run_puts_every_engine_static_back_after_a_played_level()
    {
        var escapes = StaticStateGuard.EngineEscapesFromNewRun(
            () => Games.Content(),
            () =>
            {
                // The game is disposed when this action ends, after the bot has stopped and two
                // more frames have run.
                using var game = Games.Level(SceneNames.CareerSceneFor(3), () => CareerLaunch.Prepare(3, CareerLaunch.Forest, 0));
                var bot = AutoplayDriver.Begin();
                game.RunSeconds(25f);
                bot.Stop();
                game.RunFrames(2);
            });
        // The text before an entry's first colon is the static's full name, which must match a key
        // of Kept exactly, for example Longshot.Engine.TweenSystem._nextId. An entry without a
        // colon would make the range throw.
        var unexplained = escapes.Where(e => !Kept.ContainsKey(e[..e.IndexOf(':', StringComparison.Ordinal)])).ToList();
        Assert.True(unexplained.Count == 0, "engine state the world reset misses:\n" + string.Join("\n", unexplained));
    }
}
