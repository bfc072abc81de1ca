using System.Numerics;
using Longshot.Engine;
using Longshot.Tactical;

namespace Longshot.Tactical.Tests;

public class PerceptionTests
{
    /// <summary>A target inside a ring of tall walls: with the ring closed the agent neither sees it nor fires,
    /// though it knows where it is; with a gap towards the agent it does both.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_agent_never_sees_or_fires_at_a_target_behind_walls(bool gapTowardsAgent)
    {
        using var game = Fixture.Boot();
        var c = new Vector3(0f, 0f, 14f);
        Fixture.Wall(c + new Vector3(0f, 0f, 2f), new Vector3(5f, 3f, 0.4f));
        Fixture.Wall(c + new Vector3(-2.3f, 0f, 0f), new Vector3(0.4f, 3f, 4.4f));
        Fixture.Wall(c + new Vector3(2.3f, 0f, 0f), new Vector3(0.4f, 3f, 4.4f));
        if (gapTowardsAgent)
        {
            Fixture.Wall(c + new Vector3(-1.9f, 0f, -2f), new Vector3(1.2f, 3f, 0.4f));
            Fixture.Wall(c + new Vector3(1.9f, 0f, -2f), new Vector3(1.2f, 3f, 0.4f));
        }
        else Fixture.Wall(c + new Vector3(0f, 0f, -2f), new Vector3(5f, 3f, 0.4f));
        Fixture.Bake();
        var target = Fixture.Dummy("Enemy", c, team: 2);
        var agent = Fixture.Agent("Agent", Vector3.Zero, 0f, team: 1);
        // It knows where the enemy is and watches that spot the whole time.
        agent.Targeting!.NoticeDistance = 100f;
        agent.Cover!.AdvanceTowardsTarget = false;
        bool everSeen = false;
        for (int i = 0; i < 600; i++)
        {
            agent.Targeting.Inform(target, target.Feet);
            game.Step();
            everSeen |= agent.Targeting.TargetVisible;
        }
        Assert.Equal(gapTowardsAgent, everSeen);
        Assert.Equal(gapTowardsAgent, agent.Gun!.ShotsFired > 0);
    }

    /// <summary>Two enemies in plain sight, one at 10 m and one at 18 m: the agent fights the nearer unless the far
    /// one's weight makes him seem nearer (18 × 0.5 = 9 m), and a weight that leaves him farther changes nothing.</summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.6f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0.2f, true)]
    public void An_agent_picks_the_enemy_that_seems_nearest_by_its_weight(float farWeight, bool picksFar)
    {
        using var game = Fixture.Boot();
        Fixture.Bake();
        var near = Fixture.Dummy("Near", new Vector3(-2f, 0f, 10f), team: 2);
        var far = Fixture.Dummy("Far", new Vector3(3f, 0f, 18f), team: 2);
        far.SightWeight = farWeight;
        var agent = Fixture.Agent("Agent", Vector3.Zero, 0f, team: 1);
        agent.Cover!.AdvanceTowardsTarget = false;
        Assert.True(game.RunUntil(() => agent.Targeting!.TargetVisible, 3f));
        game.RunSeconds(1f);
        Assert.Same(picksFar ? far : near, agent.Targeting!.Target);
    }

    [Theory]
    [InlineData(40f, 60f, true)]
    [InlineData(40f, 30f, false)]
    public void An_agent_that_hears_a_shot_goes_to_search_that_spot(float distance, float radius, bool searches)
    {
        using var game = Fixture.Boot();
        // A wall between the agent and the spot: it hears what it cannot see.
        Fixture.Wall(new Vector3(0f, 0f, 8f), new Vector3(6f, 3f, 0.4f));
        Fixture.Bake();
        var agent = Fixture.Agent("Agent", new Vector3(0f, 0f, -20f), 0f, team: 1);
        game.RunSeconds(0.5f);
        var spot = new Vector3(0f, 0f, -20f + distance);
        TacticalDirector.Current!.ReportNoise(spot, radius, team: 2);
        bool reached = game.RunUntil(() => Vector3.Distance(agent.Transform.Position, spot) < 1.5f, 20f);
        Assert.Equal(searches, reached);
        if (searches) Assert.Equal(BrainState.Search, agent.State);
    }

    [Fact]
    public void An_agent_waits_its_reaction_time_before_the_first_shot_and_few_fire_at_once()
    {
        using var game = Fixture.Boot();
        Fixture.Bake();
        var target = Fixture.Dummy("Player", new Vector3(0f, 0f, 16f), team: 0);
        target.GameObject.SetActive(false);
        var agents = new List<AgentBrain>();
        for (int i = 0; i < 5; i++) agents.Add(Fixture.Agent("Agent" + i, new Vector3(-6f + 3f * i, 0f, 0f), 0f, team: 1));
        game.RunSeconds(1f);
        target.GameObject.SetActive(true);
        float appeared = Time.GameTime;
        float firstShot = -1f;
        int most = 0;
        game.RunUntil(() =>
        {
            int bursting = 0;
            foreach (var a in agents)
            {
                if (a.Gun!.ShotsFired > 0 && firstShot < 0f) firstShot = Time.GameTime;
                if (a.Gun.InBurst) bursting++;
            }
            most = Math.Max(most, bursting);
            return false;
        }, 12f);
        Assert.True(firstShot > 0f, "no agent fired");
        Assert.True(firstShot - appeared >= 0.5f, $"first shot {firstShot - appeared:0.00} s after the target appeared");
        Assert.InRange(most, 1, TacticalDirector.Settings.AttackSlotsPerTarget);
    }
}
