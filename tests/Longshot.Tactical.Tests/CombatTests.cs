/*
 * Plays out tactical combat on a booted game: who bullets hurt, how well agents aim, how they die
 * and return, and whether a fight creates objects. Each test boots through Fixture, puts up any
 * walls before the bake and adds agents after it. TacticalDirector.Current is the shared link,
 * supplying pooled bullets and the list of targets for each team. Some tests silence an agent's
 * routines to drive it by hand; the others let the agents act for themselves.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Tactical;

namespace Longshot.Tactical.Tests;

public class CombatTests
{
    /// <summary>Bullets of a team-1 gun fired point-blank into a hit box: an ally's health is untouched, an enemy's drops.</summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Bullets_of_team_1_never_damage_its_allies(int struckTeam, bool damaged)
    {
        using var game = Fixture.Boot();
        Fixture.Bake();
        var shooter = Fixture.Agent("Shooter", Vector3.Zero, 0f, team: 1);
        var struck = Fixture.Agent("Struck", new Vector3(0f, 0f, 4f), 180f, team: struckTeam);
        game.Step();
        // With both agents' routines stopped, the bullets launched below are what can change the
        // health.
        shooter.StopAllRoutines();
        struck.StopAllRoutines();
        // Health and shields are added together, so damage that only the shields absorb still
        // counts.
        float before = struck.Health!.Health + struck.Health.Shields;
        var chest = struck.Targeting!.Self.Chest;
        for (int i = 0; i < 4; i++)
        {
            var bullet = TacticalDirector.Current!.TakeBullet()!;
            // Starts one metre ahead of the shooter at the height of the other's chest, so the
            // shot flies level and does not depend on how the shooter holds the gun.
            var from = new Vector3(0f, chest.Y, 1f);
            bullet.Launch(shooter.Gun!, from, chest - from, 80f, 50f);
            game.RunFrames(3);
        }
        float after = struck.Health.Health + struck.Health.Shields;
        Assert.Equal(damaged, after < before);
    }

    /// <summary>An enemy standing behind a wall up to his chest, or walking across the line of fire: the bullets go
    /// over the wall at his head, or ahead of him to where he will be, so most of them strike him.</summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 3f)]
    public void Bullets_strike_a_body_half_behind_a_wall_or_crossing_the_line(bool wall, float crossingSpeed)
    {
        using var game = Fixture.Boot();
        if (wall) Fixture.Wall(new Vector3(0f, 0f, 19f), new Vector3(4f, 1.45f, 0.4f));
        Fixture.Bake();
        var target = Fixture.Agent("Target", new Vector3(crossingSpeed > 0f ? -8f : 0f, 0f, 20f), 180f, team: 2);
        var shooter = Fixture.Agent("Shooter", Vector3.Zero, 0f, team: 1);
        // A narrow spread, with none added for movement, leaves the choice of aiming point as the
        // main cause of a miss.
        shooter.Gun!.SpreadMax = shooter.Gun.SpreadMin = 0.2f;
        shooter.Gun.MoveSpread = 0f;
        int hits = 0;
        target.Health!.Damaged += (_, _, _) => hits++;
        // Enough health to outlive 30 bullets, as a dead target would stop the count of hits.
        target.Health.Health = 100000f;
        game.Step();
        // The target neither walks off nor shoots back; in the crossing case the loop below moves
        // it.
        target.StopAllRoutines();
        target.Gun!.Enabled = false;
        game.RunUntil(() =>
        {
            if (crossingSpeed > 0f)
            {
                var p = target.Transform.Position;
                // Walks from -8 to 8 at 3 metres a second, about 5.3 s, then jumps back to the
                // start so that the crossing goes on until enough shots are fired.
                target.Transform.Position = new Vector3(p.X > 8f ? -8f : p.X + crossingSpeed * Time.DeltaTime, 0f, 20f);
            }
            return shooter.Gun.ShotsFired >= 30;
        }, 30f);
        // Guards the ratio below against a handful of shots. At 30 shots it asks for 18 hits,
        // which leaves room for bullets still in the air and for the jumps back.
        Assert.True(shooter.Gun.ShotsFired >= 10, $"only {shooter.Gun.ShotsFired} shots");
        Assert.True(hits >= 0.6f * shooter.Gun.ShotsFired, $"{hits} of {shooter.Gun.ShotsFired} bullets struck");
    }

    [Fact]
    public void A_dead_agent_falls_as_a_ragdoll_and_is_removed_after_the_delay()
    {
        using var game = Fixture.Boot();
        Fixture.Bake();
        var agent = Fixture.Agent("Agent", Vector3.Zero, 0f, team: 1);
        agent.Health!.BodyRemovalDelay = 3f;
        game.RunSeconds(0.5f);
        var hips = agent.Health.RagdollBodies[0];
        float standing = hips.Transform.Position.Y;
        // The first box found is only a starting value; the loop replaces it with the head.
        var head = agent.GetComponentInChildren<HitBox>()!;
        foreach (var box in agent.GameObject.GetComponentsInChildren<HitBox>())
            if (box.Part == BodyPart.Head) head = box;
        head.ApplyDamage(100f, Vector3.UnitZ, 5f, null);
        Assert.True(agent.Health.IsDead);
        Assert.Equal(BrainState.Dead, agent.State);
        // No frame has run since the hit, so the ragdoll and the target list must change within
        // the damage call itself.
        Assert.All(agent.Health.RagdollBodies, rb => Assert.False(rb.IsKinematic));
        Assert.DoesNotContain(agent.Targeting!.Self, TacticalDirector.Current!.TargetsOf(1));
        game.RunSeconds(2f);
        Assert.True(hips.Transform.Position.Y < standing - 0.5f, $"the hips are still at {hips.Transform.Position.Y:0.00}");
        // A removed object converts to false. The checks fall at 2 s and 3.2 s, either side of the
        // 3 s delay.
        Assert.True(agent.GameObject, "removed before the delay");
        game.RunSeconds(1.2f);
        Assert.False(agent.GameObject, "the body is still there after the delay");
    }

    /// <summary>Team play keeps the body: revived and reinitialised, the agent is a target again, its ragdoll follows
    /// the rig again, and it goes back to fighting the enemy in front of it.</summary>
    [Fact]
    public void A_revived_agent_is_a_target_again_and_fights()
    {
        using var game = Fixture.Boot();
        Fixture.Bake();
        var agent = Fixture.Agent("Agent", Vector3.Zero, 0f, team: 1);
        // Otherwise the body would be taken away and there would be nothing to revive.
        agent.Health!.RemoveBodyOnDeath = false;
        game.RunSeconds(0.5f);
        agent.Health.Die();
        game.RunSeconds(2f);
        agent.Transform.Position = new Vector3(0f, 0f, -5f);
        agent.Health.Revive(100f);
        // Comes after Revive: health is restored first, then the brain is set going again.
        agent.Reinitialise();
        Assert.Contains(agent.Targeting!.Self, TacticalDirector.Current!.TargetsOf(1));
        Assert.All(agent.Health.RagdollBodies, rb => Assert.True(rb.IsKinematic));
        game.Step();
        Assert.True(agent.Health.RagdollBodies[0].Transform.Position.Y > 0.8f, "the hips stayed on the ground");
        // The enemy is added only now, so a shot counted below cannot date from before the death.
        Fixture.Dummy("Enemy", new Vector3(0f, 0f, 12f), team: 2);
        Assert.True(game.RunUntil(() => agent.Gun!.ShotsFired > 0, 10f), "the revived agent never fired; it is " + agent.State);
    }

    /// <summary>Two against two across a few crates, with flash, hit and miss effects in the pool: once the pools are
    /// made, nothing is created while they fight (counted by the engine's object numbers).</summary>
    [Fact]
    public void A_fight_creates_no_bullet_or_effect_once_the_pools_are_made()
    {
        using var game = Fixture.Boot();
        Fixture.Wall(new Vector3(-3f, 0f, 3f), new Vector3(1.5f, 1.4f, 0.8f));
        Fixture.Wall(new Vector3(3f, 0f, 3f), new Vector3(1.5f, 1.4f, 0.8f));
        Fixture.Wall(new Vector3(-3f, 0f, 13f), new Vector3(1.5f, 1.4f, 0.8f));
        Fixture.Wall(new Vector3(3f, 0f, 13f), new Vector3(1.5f, 1.4f, 0.8f));
        Fixture.Bake();
        var director = TacticalDirector.Current!;
        foreach (int kind in new[] { 12, 13 })
        {
            var fx = new GameObject("Effect" + kind);
            fx.AddComponent<PooledEffect>().Lifetime = 0.3f;
            director.OwnEffects!.Add(kind, fx, 8);
            // Switched off after being handed to the pool, so the template itself does not play in
            // the scene.
            fx.SetActive(false);
        }
        director.PrepareBullets();
        var agents = new List<AgentBrain>();
        for (int i = 0; i < 2; i++)
        {
            agents.Add(Fixture.Agent("Red" + i, new Vector3(-2f + 4f * i, 0f, 0f), 0f, team: 1));
            agents.Add(Fixture.Agent("Blue" + i, new Vector3(-2f + 4f * i, 0f, 16f), 180f, team: 2));
        }
        // A warm-up: whatever is still created on first use gets made before the counting starts.
        game.RunSeconds(2f);
        // A new clip takes the next object number. If nothing else is created in the 20 s between
        // the two probes, their numbers are neighbours; three stray objects would put the second
        // at before + 4.
        int before = new AudioClip("probe", 0.1f).InstanceId;
        game.RunSeconds(20f);
        int after = new AudioClip("probe", 0.1f).InstanceId;
        int shots = 0;
        foreach (var a in agents) shots += a.Gun!.ShotsFired;
        // Without real shooting the count below would hold for no reason.
        Assert.True(shots > 20, $"only {shots} shots");
        Assert.Equal(before + 1, after);
    }
}
