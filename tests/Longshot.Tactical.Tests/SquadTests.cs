/*
 * Builds squads of one captain and some followers in a headless game and checks how they behave
 * over a stretch of game time. Squad creates the agents and links them through a SquadCaptain and
 * one FormationFollower per follower. Each test boots the yard, bakes it once its walls stand, and
 * only then adds agents. The patrol test samples positions between half-second runs, while the
 * fight test gathers its counts inside the RunUntil callback.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Tactical;

namespace Longshot.Tactical.Tests;

public class SquadTests
{
    /// <summary>
    /// The size includes the captain: 5 gives four followers, at x offsets 1.5, 3, 4.5 and 6 m and
    /// 2 m behind on Z. The returned list leaves the captain out.
    /// </summary>
    private static (AgentBrain Captain, List<AgentBrain> Followers) Squad(int size, Vector3 at)
    {
        var captain = Fixture.Agent("Captain", at, 0f, team: 1);
        var squad = captain.GameObject.AddComponent<SquadCaptain>();
        var followers = new List<AgentBrain>();
        var parts = new FormationFollower[size - 1];
        for (int i = 0; i < size - 1; i++)
        {
            var f = Fixture.Agent("Follower" + i, at + new Vector3(1.5f * (i + 1), 0f, -2f), 0f, team: 1);
            parts[i] = f.GameObject.AddComponent<FormationFollower>();
            followers.Add(f);
        }
        squad.SetSquad(parts);
        return (captain, followers);
    }

    [Fact]
    public void Followers_keep_their_formation_slots_while_the_captain_patrols()
    {
        using var game = Fixture.Boot();
        Fixture.Bake();
        var (captain, followers) = Squad(5, new Vector3(-10f, 0f, -10f));
        // The route makes a right angle: 22 m along Z to the first node, then 22 m along X to the
        // second.
        var a = new GameObject("NodeA").Transform;
        a.Position = new Vector3(-10f, 0f, 12f);
        var b = new GameObject("NodeB").Transform;
        b.Position = new Vector3(12f, 0f, 12f);
        captain.Idle = IdleBehaviour.Patrol;
        captain.PatrolRoute = [a, b];
        captain.GetDefaultBehaviours();
        game.RunSeconds(4f);
        // Slots swing round when the captain turns at a node, so followers lag for a moment there; they must
        // stay in the formation's reach all the time and in their slots most of it.
        float sum = 0f;
        int samples = 0;
        // Covers 30 s of patrol; with four followers the average rests on 240 distances.
        for (int s = 0; s < 60; s++)
        {
            game.RunSeconds(0.5f);
            foreach (var f in followers)
            {
                Assert.Equal(BrainState.Follow, f.State);
                var follower = f.GetComponent<FormationFollower>()!;
                sum += Vector3.Distance(f.Transform.Position, follower.SlotPosition());
                samples++;
                // A slot vector 2 m long allows 5 m from the captain.
                float reach = follower.Slot.Length() + 3f;
                Assert.True(Vector3.Distance(f.Transform.Position, captain.Transform.Position) <= reach,
                    $"{f.Name} is {Vector3.Distance(f.Transform.Position, captain.Transform.Position):0.0} m from the captain");
            }
        }
        Assert.True(sum / samples < 1.5f, $"followers were {sum / samples:0.0} m from their slots on average");
        // A captain standing still would make the formation checks above pass too easily.
        Assert.True(Vector3.Distance(captain.Transform.Position, new Vector3(-10f, 0f, -10f)) > 5f, "the captain never moved");
    }

    /// <summary>A squad of four sees an enemy across a row of crates: they take four different covers, and while
    /// one moves between covers another is firing.</summary>
    [Fact]
    public void A_squad_in_a_fight_spreads_over_covers_and_keeps_firing_while_one_moves()
    {
        using var game = Fixture.Boot();
        for (float x = -9f; x <= 9f; x += 3f) Fixture.Wall(new Vector3(x, 0f, 6f), new Vector3(1.5f, 1.4f, 0.8f));
        for (float x = -6f; x <= 6f; x += 4f) Fixture.Wall(new Vector3(x, 0f, 12f), new Vector3(1.5f, 1.4f, 0.8f));
        Fixture.Bake();
        Fixture.Dummy("Enemy", new Vector3(0f, 0f, 24f), team: 2);
        var (captain, followers) = Squad(4, new Vector3(0f, 0f, 0f));
        var all = new List<AgentBrain>(followers) { captain };
        int movingWhileOthersFire = 0, spreadFrames = 0;
        // Returning false keeps the run going for the full 25 s, so the counters cover the whole
        // fight.
        game.RunUntil(() =>
        {
            var held = new HashSet<CoverPoint>();
            int moving = 0, firing = 0;
            foreach (var m in all)
            {
                if (m.Cover!.Current is { } c) held.Add(c);
                if (m.State == BrainState.MoveToCover) moving++;
                if (m.Gun!.InBurst) firing++;
            }
            // The set keeps equal covers once, so the counts match only when all four members hold
            // different ones.
            if (held.Count == all.Count) spreadFrames++;
            if (moving == 1 && firing >= 1) movingWhileOthersFire++;
            // Several may move together before 4 s of game time; after that, one at most.
            Assert.True(moving <= 1 || Time.GameTime < 4f, "two squad mates moved between covers at once");
            return false;
        }, 25f);
        Assert.True(spreadFrames > 0, "the squad never held four different covers");
        Assert.True(movingWhileOthersFire > 0, "nobody fired while a mate moved");
    }
}
