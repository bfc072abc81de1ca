using System.Numerics;
using Longshot.Engine;
using Longshot.Tactical;

namespace Longshot.Tactical.Tests;

public class CoverTests
{
    /// <summary>Crates and a tall wall around an agent that sees its enemy: wherever the enemy stands, the agent
    /// runs to a cover where a ray from the enemy's eye to its crouched (or standing) head is blocked.</summary>
    [Theory]
    [InlineData(0f, 14f)]
    [InlineData(12f, 8f)]
    [InlineData(-10f, -9f)]
    public void The_cover_an_agent_takes_hides_its_head_from_the_enemys_eye(float enemyX, float enemyZ)
    {
        using var game = Fixture.Boot();
        Fixture.Wall(new Vector3(3f, 0f, 3f), new Vector3(2f, 1.4f, 1f));
        Fixture.Wall(new Vector3(-3f, 0f, 2f), new Vector3(1f, 1.4f, 2f));
        Fixture.Wall(new Vector3(0f, 0f, -3.5f), new Vector3(4f, 3f, 0.5f));
        Fixture.Wall(new Vector3(4f, 0f, -2f), new Vector3(1.2f, 1.5f, 1.2f));
        Fixture.Bake();
        var enemy = Fixture.Dummy("Enemy", new Vector3(enemyX, 0f, enemyZ), team: 2);
        var agent = Fixture.Agent("Agent", Vector3.Zero, MathF.Atan2(enemyX, enemyZ) * Mathf.Rad2Deg, team: 1);
        Assert.True(game.RunUntil(() => agent.State == BrainState.Hide, 10f), "never took cover: " + agent.State);
        var cover = agent.Cover!.Current!;
        var head = agent.Targeting!.Self.Head;
        Assert.True(Vector3.Distance(head, cover.Position + new Vector3(0f, TacticalDirector.Settings.CrouchHeadHeight, 0f)) < 0.6f
                    || cover.HidesStanding, "the agent is not at its cover");
        Assert.True(Physics.Linecast(enemy.Eye, head, out var hit), "the enemy's eye sees the agent's head");
        Assert.False(hit.Collider.Transform.IsChildOf(agent.Transform), $"the ray reached the agent itself: {hit.Collider.GameObject.Name} at {hit.Point}, head {head}, cover {cover.Position} n {cover.Normal} h {cover.Height} eye {enemy.Eye} hides {agent.Cover.HidesFrom(cover, enemy.Eye, enemy)} agent {agent.Transform.Position}");
    }

    /// <summary>A lane of crates between the agent and its enemy: each cover it moves up to is at least the minimum
    /// advance closer to the enemy, never nearer than the band's near edge, and spaced from the last as the settings ask.</summary>
    [Fact]
    public void Successive_covers_respect_the_distance_settings_and_move_the_agent_closer()
    {
        using var game = Fixture.Boot();
        var enemyAt = new Vector3(0f, 0f, 24f);
        // Crates across the lane every 3 m from 3 m in front of the agent to 4 m short of the enemy.
        for (float z = 3f; z <= 20f; z += 3f)
        for (float x = -6f; x <= 6f; x += 4f)
            Fixture.Wall(new Vector3(x + (z % 2f) - 0.5f, 0f, z), new Vector3(1.4f, 1.4f, 0.8f));
        Fixture.Bake();
        var enemy = Fixture.Dummy("Enemy", enemyAt, team: 2);
        var agent = Fixture.Agent("Agent", Vector3.Zero, 0f, team: 1);
        var finder = agent.Cover!;
        finder.MinDistanceBetweenCovers = 6f;
        finder.MaxDistanceToCover = 12f;
        finder.MinAdvanceDistance = 3f;
        finder.MinDistanceToEnemy = 5f;
        finder.MaxDistanceToEnemy = 10f;
        agent.PeeksBeforeAdvance = 1;
        var covers = new List<CoverPoint>();
        game.RunUntil(() =>
        {
            if (finder.Current is { } c && agent.State == BrainState.Hide && (covers.Count == 0 || !ReferenceEquals(covers[^1], c))) covers.Add(c);
            return false;
        }, 40f);
        Assert.True(covers.Count >= 3, $"only {covers.Count} covers taken");
        static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
        for (int i = 1; i < covers.Count; i++)
        {
            float before = Flat(covers[i - 1].Position, enemyAt), after = Flat(covers[i].Position, enemyAt);
            Assert.True(after >= finder.MinDistanceToEnemy, $"cover {i} is {after:0.0} from the enemy");
            if (before > finder.MaxDistanceToEnemy)
            {
                Assert.True(after <= finder.MaxDistanceToEnemy || before - after >= finder.MinAdvanceDistance,
                    $"cover {i} advanced only {before - after:0.0} (from {before:0.0} to {after:0.0})");
                float hop = Math.Min(Math.Max(before - finder.MaxDistanceToEnemy, finder.MinAdvanceDistance), finder.MinDistanceBetweenCovers);
                Assert.True(Flat(covers[i].Position, covers[i - 1].Position) >= Math.Min(hop, 0.6f * finder.MaxDistanceToCover) - 0.01f,
                    $"cover {i} is only {Flat(covers[i].Position, covers[i - 1].Position):0.0} from the last");
            }
            else Assert.True(after <= finder.MaxDistanceToEnemy, $"cover {i} left the band at {after:0.0}");
        }
        Assert.True(Flat(covers[^1].Position, enemyAt) <= finder.MaxDistanceToEnemy, "never reached the band");
    }

    /// <summary>An enemy far across open ground with a lone wall near the agent: a pushing agent leaves the wall and
    /// moves up into its distance band (firing on the way); one that does not push keeps to the wall it hid behind.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pushing_agent_closes_on_a_far_enemy_across_the_open(bool pushes)
    {
        using var game = Fixture.Boot();
        Fixture.Wall(new Vector3(3f, 0f, -22f), new Vector3(3f, 2.6f, 1f));
        Fixture.Bake();
        var enemy = Fixture.Dummy("Enemy", new Vector3(0f, 0f, 26f), team: 2);
        var agent = Fixture.Agent("Agent", new Vector3(0f, 0f, -26f), 0f, team: 1);
        agent.Cover!.PushesOnFarEnemies = pushes;
        static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
        float nearest = float.MaxValue;
        game.RunUntil(() =>
        {
            nearest = Math.Min(nearest, Flat(agent.Transform.Position, enemy.Feet));
            return false;
        }, 30f);
        float band = 2f * agent.Cover.MaxDistanceToEnemy;
        if (pushes)
        {
            Assert.True(nearest <= band + 1f, $"got no nearer than {nearest:0.0} m");
            Assert.True(agent.Gun!.ShotsFired > 0, "never fired");
        }
        else Assert.True(nearest > 40f, $"a holding agent came within {nearest:0.0} m");
    }

    [Fact]
    public void Two_agents_never_hold_the_same_cover_and_the_query_keeps_to_its_budget()
    {
        using var game = Fixture.Boot();
        Fixture.Wall(new Vector3(0f, 0f, 4f), new Vector3(3f, 1.4f, 1f));
        Fixture.Wall(new Vector3(5f, 0f, 4f), new Vector3(3f, 1.4f, 1f));
        Fixture.Bake();
        TacticalDirector.Settings.CoverQueriesPerFrame = 2;
        Fixture.Dummy("Enemy", new Vector3(2f, 0f, 18f), team: 2);
        var agents = new List<AgentBrain>();
        for (int i = 0; i < 6; i++) agents.Add(Fixture.Agent("Agent" + i, new Vector3(-4f + 1.5f * i, 0f, 0f), 0f, team: 1));
        int most = 0, heldAtOnce = 0;
        game.RunUntil(() =>
        {
            most = Math.Max(most, TacticalDirector.Current!.CoverQueriesThisFrame);
            var held = new HashSet<CoverPoint>();
            foreach (var a in agents)
                if (a.Cover!.Current is { } c) Assert.True(held.Add(c), "two agents hold one cover");
            heldAtOnce = Math.Max(heldAtOnce, held.Count);
            return false;
        }, 8f);
        Assert.InRange(most, 1, 2);
        // Without several agents in cover at once the check above would have nothing to compare.
        Assert.True(heldAtOnce >= 2, $"at most {heldAtOnce} agents held cover at once");
    }
}
