using System.Numerics;
using Longshot.Content;
using Longshot.Content.Autoplay;
using Longshot.Engine;
using Longshot.Game.Tests.Level.InLevel;

namespace Longshot.Game.Tests.Opponents;

/// <summary>The free world's enemies come at the map's posts, and never beside a player who walked among them.</summary>
public sealed class FreeWorldSpawnTests
{
    private static float Ground(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void Enemies_come_at_a_fair_distance_from_a_player_who_stands_in_the_cargo_yard()
    {
        using var game = Games.Level(SceneNames.Theme_1, () =>
        {
            CareerLaunch.Prepare(1, CareerLaunch.Forest, 0, GameMode.FreeWorld);
            FreeWorldTargetPage.AITargetVal = FreeWorldTargetPage.MaxTargets;
        });
        game.RunFrames(2);
        var world = game.Component<Levelshandler>("Levelshandler").FreeWorld!.GetComponent<FreeWorld>()!;
        var posts = world.AIPlayerList.Select(p => p.Transform.Position).ToArray();

        // Among the yard's posts: six of them lie within the fair distance, and only four of the map's posts stay unused.
        var body = game.Body();
        body.Transform.Position = new Vector3(62f, 1f, 60f);
        Physics.SyncTransforms();
        var player = body.Transform.Position;
        Assert.True(posts.Count(p => Ground(p, player) < FairSpawn.Distance) > posts.Length - FreeWorldTargetPage.MaxTargets);

        Runtime.AllObjects().Select(o => o.GetComponent<FreeWorldTargetPage>()).First(p => p != null)!.Continue();
        game.RunFrames(2);

        Assert.True(Ground(body.Transform.Position, player) < 1f, "the player still stands in the yard");
        var agents = world.AiOrder.Select(i => world.AIPlayerList[i].GetComponent<CreateAIplayer>()!.obj!).ToArray();
        Assert.Equal(FreeWorldTargetPage.MaxTargets, agents.Length);
        foreach (var agent in agents)
        {
            var at = agent.Transform.Position;
            Assert.True(Ground(at, player) >= FairSpawn.Distance, $"{agent.Name} came {Ground(at, player):0.0} m from the player");
            Assert.Contains(posts, p => Ground(p, at) < 2.5f); // at a post, or beside one another soldier took
            Assert.All(agents, other => Assert.True(other == agent || Ground(other.Transform.Position, at) > 1f, $"{agent.Name} stands on {other.Name}"));
        }
    }

    /// <summary>The free world waits under its set-up page as a level waits under its briefing: no scope picture
    /// behind it, the player cannot walk off under it, the pause key does not open the pause page beneath it, and
    /// continue sets the game running.</summary>
    [Fact]
    public void Time_stands_still_under_the_set_up_page_until_continue()
    {
        using var game = Games.Level(SceneNames.Theme_1, () => CareerLaunch.Prepare(1, CareerLaunch.Forest, 0, GameMode.FreeWorld));
        game.RunFrames(2);
        var ui = game.Ui();
        Assert.True(game.Active("FreeWorldTargetPage"));
        Assert.False(ui.Sniperscope!.Enabled, "the page opened over a scope picture");
        var body = game.Body();
        var at = body.Transform.Position;
        float start = Time.GameTime;
        game.HoldKey(KeyCode.W, 1f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(start, Time.GameTime);
        Assert.True(Ground(body.Transform.Position, at) < 0.01f, "the player walked under the set-up page");

        // The page has its own way back; the pause page would open beneath it.
        game.HoldKey(KeyCode.P, 0.05f);
        Assert.False(game.Active("Pauseset"));

        Runtime.AllObjects().Select(o => o.GetComponent<FreeWorldTargetPage>()).First(p => p != null)!.Continue();
        game.RunSeconds(1f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Time.GameTime > start + 0.9f, "the free world runs once the set-up page is closed");
    }
}
