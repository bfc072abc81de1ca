/*
 * Checks enemies made by spawners: their numbering, health, idle behaviour, shooting, death and
 * respawn, and how kills move the level's target, labels and failure state. Most tests use the
 * Agents helper, which boots the yard, spawns a row of agents and returns them with the game; the
 * caller disposes the game. Mode and objective flags are static on UIcontrol, Menupage and similar
 * classes, and tests pass them in the boot callback so that they stand before the agents spawn.
 * Time moves only when a test runs frames or seconds.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Tactical;
using Longshot.Game.Tests.Level.InLevel;

namespace Longshot.Game.Tests.Opponents;

public sealed class AgentTests
{
    /// <summary>
    /// A protected agent still takes a number and a place in the list, but it is not a kill to
    /// make: four spawners give a target of 4, or of 3 with one protected.
    /// </summary>
    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 3)]
    public void Four_spawners_raise_the_kill_target_by_four_or_by_three_with_a_protected_agent(bool protectedAgent, int target)
    {
        var (game, agents) = Agents.Yard_with(4, () => UIcontrol.isAiNotToKill = protectedAgent);
        using var _ = game;
        Assert.Equal(target, UIcontrol.Leveltarget);
        Assert.Equal([1, 2, 3, 4], agents.Select(a => a.AiRandomNumber));
        Assert.All(agents, a => Assert.Contains(a.GameObject, game.Ui().AllAiplayers));
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 5)]
    [InlineData(12, 5)]
    public void A_random_template_is_one_of_the_first_three_in_levels_1_and_2(int level, int highest)
    {
        using var game = Games.Empty();
        var seen = new HashSet<int>();
        // With five equally likely templates, the chance that 400 draws miss one is about 5 ×
        // 0.8^400, practically zero. Comparing whole sets checks both that nothing falls outside
        // the range and that each template in it can come up.
        for (int i = 0; i < 400; i++) seen.Add(CreateAIplayer.RandomTemplate(level));
        Assert.Equal(Enumerable.Range(1, highest), seen.Order());
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 250)]
    [InlineData(2, 400)]
    public void In_free_world_the_difficulty_gives_every_agent_its_health_whatever_the_spawner_says(int difficulty, float health)
    {
        // The free-world flag also steers Yard_with, which then runs two frames instead of closing
        // a briefing.
        var (game, agents) = Agents.Yard_with(2, () =>
        {
            UIcontrol.isFreeWorldMode = true;
            FreeWorldTargetPage.AIDificulty = difficulty;
        });
        using var _ = game;
        Assert.All(agents, a => Assert.Equal(health, a.Initialhealthvalue));
    }

    [Fact]
    public void Outside_free_world_the_level_table_gives_the_health()
    {
        var (game, agents) = Agents.Yard_with(1, level: 7);
        using var _ = game;
        // Levels count from 1 and the table from 0, so level 7 reads entry 6.
        Assert.Equal(game.Ui().LevelHealthvalues[6], agents[0].Initialhealthvalue);
    }

    /// <summary>
    /// A patrol node wins over the type and gives Patrol in both cases tried. Without a node,
    /// Tacticalplayer searches, while Followplayer patrols at level 1 and wanders at level 2. The
    /// type alone sets the combat style.
    /// </summary>
    [Theory]
    [InlineData(CreateAIplayer.AItype.Tacticalplayer, false, 1, IdleBehaviour.Search, CombatStyle.Tactical)]
    [InlineData(CreateAIplayer.AItype.Tacticalplayer, true, 1, IdleBehaviour.Patrol, CombatStyle.Tactical)]
    [InlineData(CreateAIplayer.AItype.Followplayer, false, 1, IdleBehaviour.Patrol, CombatStyle.Berserker)]
    [InlineData(CreateAIplayer.AItype.Followplayer, false, 2, IdleBehaviour.Wander, CombatStyle.Berserker)]
    [InlineData(CreateAIplayer.AItype.Followplayer, true, 2, IdleBehaviour.Patrol, CombatStyle.Berserker)]
    public void The_spawner_type_and_patrol_node_choose_the_idle_behaviour(CreateAIplayer.AItype type, bool node, int levelselected,
        IdleBehaviour idle, CombatStyle combat)
    {
        using var game = Yard.Boot(() => UIcontrol.Levelselected = levelselected);
        game.Play();
        var post = node ? new GameObject("Post") : null;
        var agent = Agents.Spawn(2, new Vector3(0f, 0f, 20f), type: type, node: post);
        var brain = agent.GetComponent<AgentBrain>()!;
        Assert.Equal(idle, brain.Idle);
        Assert.Equal(combat, brain.Combat);
        // The node becomes the one stop of the route. Followplayer at level 1 patrols with an
        // empty route, so Patrol does not imply that there are stops.
        Assert.Equal(node ? 1 : 0, brain.PatrolRoute.Length);
    }

    /// <summary>
    /// The order holds agent numbers. Starting with 2 while 1 is due fails the level; 1 then 2 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 1 }, true)]
    [InlineData(new[] { 1, 2 }, false)]
    public void In_the_numbered_order_killing_out_of_turn_misses_the_target(int[] order, bool fails)
    {
        var (game, agents) = Agents.Yard_with(3, () => UIcontrol.isSerialAiTarget = true);
        using var _ = game;
        // Each agent's number shows above its head.
        var number = agents[1].GetComponent<CheckMapobject>()!.Nametext!;
        Assert.True(number.ActiveSelf);
        Assert.Equal("2", number.GetComponentInChildren<Text>()!.Content);
        // Numbers start at 1 and the array at 0. Only two of the three are killed, which keeps the
        // last-kill sequence out of this test.
        foreach (int n in order) agents[n - 1].Kill();
        game.RunSeconds(0.3f);
        Assert.Equal(fails, game.Ui().IsLevelFailed);
        if (fails) Assert.Equal("You miss the target!", game.Label("LevelFailMessagetext"));
        // Both cases expect the same count, so a kill out of turn still adds to the score.
        Assert.Equal("2 / 3", game.Label("Targettext"));
    }

    [Fact]
    public void Killing_the_protected_agent_fails_the_level_and_the_aim_ray_names_it()
    {
        var (game, agents) = Agents.Yard_with(4, () =>
        {
            UIcontrol.isAiNotToKill = true;
        });
        using var _ = game;
        // Picks the protected number by hand after spawning, so that the test knows it is
        // agents[2], the agent numbered 3.
        UIcontrol.AiPlayerNotToKill = 3;
        var box = agents[2].HitColliders[0].GetComponent<AIHitBox>()!;
        box.showNotToKillAI();
        Assert.Equal(AIHitBox.NotToKillLabel, game.Label("AiRandomIndex"));

        // Killing an unprotected agent first shows that the failure below comes from who was
        // killed, not from a kill as such.
        agents[0].Kill();
        Assert.False(game.Ui().IsLevelFailed);
        agents[2].Kill();
        Assert.True(game.Ui().IsLevelFailed);
        Assert.Equal("You killed Wrong Enemie!", game.Label("LevelFailMessagetext"));
    }

    [Fact]
    public void Under_the_alarm_an_agent_hit_and_left_alive_fails_the_level_ten_seconds_later_and_one_never_hit_never_does()
    {
        var (game, agents) = Agents.Yard_with(2, () => UIcontrol.isKillAiWithinTime = true);
        using var _ = game;
        var hit = agents[0];
        var marker = hit.GetComponent<CheckMapobject>()!;
        // Three seconds with nobody hit show that the alarm alone starts no count and no label.
        game.RunSeconds(3f);
        Assert.False(marker.Nametext!.ActiveSelf);
        Assert.False(game.Ui().IsLevelFailed);

        // One point of damage leaves the agent alive and starts its ten-second count.
        hit.Damage(1f, true, null, true);
        game.RunSeconds(1.1f);
        Assert.Equal(9, hit.AiKillTimer);
        Assert.True(marker.Nametext.ActiveSelf);
        Assert.Equal("9", marker.Nametext.GetComponentInChildren<Text>()!.Content);
        // A second hit does not restart the count.
        hit.Damage(1f, true, null, true);
        game.RunSeconds(3f);
        Assert.Equal(6, hit.AiKillTimer);
        // The count holds while the final bullet flies.
        Finalbullet.IsFinalBullet = true;
        game.RunSeconds(4f);
        Assert.Equal(6, hit.AiKillTimer);
        Finalbullet.IsFinalBullet = false;
        // Only time outside the final bullet counts: 1.1 + 3 + 5.8 = 9.9 s so far, just short of
        // ten. The next 0.4 s makes 10.3 s and the level fails.
        game.RunSeconds(5.8f);
        Assert.False(game.Ui().IsLevelFailed);
        game.RunSeconds(0.4f);
        Assert.True(game.Ui().IsLevelFailed);
        Assert.Equal("Time up!,You miss the target!", game.Label("LevelFailMessagetext"));
        Assert.False(agents[1].isHitBullet);
    }

    [Fact]
    public void The_last_kill_freezes_the_agent_and_starts_the_final_bullet_and_only_its_death_rewrites_the_label()
    {
        var (game, agents) = Agents.Yard_with(2);
        using var _ = game;
        agents[0].Kill();
        Assert.Equal("1 / 2", game.Label("Targettext"));
        Assert.True(agents[0].Isdead);

        // The last kill raises the counter at once, but the label and the death flags wait. The
        // agent is only frozen, with its brain off, while the final bullet is under way.
        agents[1].Kill();
        Assert.Equal(2, UIcontrol.Noofenemieskilled);
        Assert.Equal("1 / 2", game.Label("Targettext"));
        Assert.False(agents[1].Isdead);
        Assert.False(agents[1].GetComponent<AgentBrain>()!.Enabled);
        Assert.False(UIcontrol.Enablezoom);
        Assert.True(game.Body().Finalbulletnow);
        // Another hit on the frozen body counts nothing.
        agents[1].Kill();
        Assert.Equal(2, UIcontrol.Noofenemieskilled);

        // DeathCheck completes the held-back death and brings the label up to 2 / 2. Isdead and
        // IsDead are separate members that differ only in case, so take care which one a check
        // reads.
        agents[1].DeathCheck();
        Assert.Equal("2 / 2", game.Label("Targettext"));
        Assert.True(agents[1].IsDead);
    }

    [Fact]
    public void The_second_last_kill_in_a_level_with_a_helicopter_set_up_brings_the_helicopter()
    {
        var (game, agents) = Agents.Yard_with(3);
        using var _ = game;
        var setup = new GameObject(nameof(SetChoppersetup)).AddComponent<SetChoppersetup>();
        setup.Transform.Position = new Vector3(0f, 30f, 40f);
        game.RunSeconds(0.5f);
        // Three agents and the helicopter make a target of 4, so the third kill is the second last
        // and the first two must not bring it.
        Assert.Equal(4, UIcontrol.Leveltarget);
        agents[0].Kill();
        Assert.Null(setup.Chopperobj);
        agents[1].Kill();
        Assert.Null(setup.Chopperobj);
        agents[2].Kill();
        Assert.NotNull(setup.Chopperobj);
        Assert.True(game.Active("Chopperalertmessageobj"));
    }

    /// <summary>
    /// Each band covers two levels and the last has no upper end: level 5 falls in band 2 and costs
    /// 4, while levels 7 and 20 both cost 5.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    [InlineData(20, 3)]
    public void An_agents_shot_costs_the_player_the_damage_of_the_levels_band(int level, int band)
    {
        float[] bands = [2f, 3f, 4f, 5f];
        Assert.Equal(bands[band], AIGun.DamageForLevel(bands, level));
    }

    [Fact]
    public void An_agent_that_sees_the_player_shoots_him_and_each_shot_that_reaches_him_costs_its_damage()
    {
        // Level 7 is in the top damage band, hence the 5 points a shot expected below.
        using var game = Yard.Boot(() => LevelselectionPage.CurrentLevel = 7);
        game.Play();
        var body = game.Body();
        float full = body.hitpoints;
        var agent = Agents.Spawn(1, TestYard_player_front(12f), yaw: 180f);
        var gun = agent.GetComponent<AIGun>()!;
        // Waits for at least three hits, for up to 20 s. More may land, so the check below
        // multiplies by the actual count: three hits cost 15 points.
        Assert.True(game.RunUntil(() => gun.ShotsOnPlayer >= 3, 20f));
        Assert.Equal(5f, gun.damageVal);
        Assert.Equal(full - gun.damageVal * gun.ShotsOnPlayer, body.hitpoints, 3);
    }

    /// <summary>
    /// A point the given distance along +Z from the player's start. An agent placed there needs a
    /// yaw of 180 to face him.
    /// </summary>
    private static Vector3 TestYard_player_front(float distance) => Longshot.Content.TestYard.PlayerStart + new Vector3(0f, -0.05f, distance);

    [Fact]
    public void No_bullet_hurts_an_agent_of_its_own_side_and_one_of_the_other_side_takes_its_damage()
    {
        using var game = Yard.Boot(() =>
        {
            LevelselectionPage.CurrentLevel = 7;
            Menupage.IsSolomode = false;
        });
        game.RunFrames(2);
        // The shooter and its mate share a side and the foe has the other, so the same shot fired
        // at each must end differently.
        var shooter = Agents.Spawn(1, new Vector3(-20f, 0f, 10f), side: CreateAIplayer.PlayerTeam.AIplayerTeam);
        var mate = Agents.Spawn(1, new Vector3(-20f, 0f, 16f), side: CreateAIplayer.PlayerTeam.AIplayerTeam);
        var foe = Agents.Spawn(1, new Vector3(-12f, 0f, 10f), side: CreateAIplayer.PlayerTeam.PlayerTeam);
        game.RunFrames(2);
        // Everybody stands still so that the shots are the test's.
        foreach (var a in new[] { shooter, mate, foe }) a.GetComponent<AIproperties>()!.Disableallcomponents();
        // Health is read once the agents stand still, so that their own fighting can't shift the
        // starting values.
        float mateHealth = mate.Health, foeHealth = foe.Health;
        var gun = shooter.GetComponent<AIGun>()!;

        Fire(gun, mate);
        Fire(gun, foe);
        game.RunSeconds(0.5f);

        Assert.Equal(mateHealth, mate.Health);
        // Health and shields are added together, so the check holds whichever of the two the shot
        // reduced.
        Assert.True(foe.Health + foe.Shields < foeHealth + 25f);
    }

    /// <summary>
    /// Fires one bullet by hand, without the gun's own aiming. The damage, side and shooter are
    /// filled in after Prepare and before Launch, so the bullet carries them when it flies. The
    /// direction is the plain difference from the muzzle to the target's second hit collider, not
    /// normalised.
    /// </summary>
    private static void Fire(AIGun gun, AIHealth at)
    {
        var bullet = TacticalDirector.Ensure().TakeBullet() as AIBullet;
        Assert.NotNull(bullet);
        bullet!.Prepare();
        bullet.Damage = 20f;
        bullet.IsAITeamFired = gun.IsAITeam;
        bullet._Shotbythisplayer = gun._AIpropertiesref;
        var from = gun.BulletSpawnPoint!.Position;
        var chest = at.HitColliders[1].Transform.Position;
        bullet.Launch(gun, from, chest - from, 90f, 100f);
    }
}

/// <summary>
/// Agents in team play, where a death leads to a respawn and a marker shows name and health. The
/// tests build the Teammodehandler themselves and assign its static Obj before any agent spawns.
/// </summary>
public sealed class TeamAgentTests
{
    [Fact]
    public void A_team_agent_that_dies_is_back_at_a_spawn_marker_with_full_health_and_engaging_3_1_seconds_later()
    {
        using var game = Yard.Boot(() =>
        {
            Menupage.IsSolomode = false;
            UIcontrol.isCareerMode = false;
        });
        game.RunFrames(2);
        var handler = new GameObject(nameof(Teammodehandler)).AddComponent<Teammodehandler>();
        var marker = new GameObject("Respawn_0");
        marker.Transform.Position = new Vector3(18f, 0f, 12f);
        // With a single marker there is just one place to come back to, so the position can be
        // compared exactly.
        handler.Respawnpositions = [marker];
        Teammodehandler.Obj = handler;
        // The match's target pop-up pauses the game until it is closed.
        game.RunSeconds(0.6f);
        game.Ui().Closeteamtargetpopup();
        var agent = Agents.Spawn(1, new Vector3(-15f, 0f, 20f), side: CreateAIplayer.PlayerTeam.AIplayerTeam);
        game.RunFrames(2);
        float full = agent.Initialhealthvalue;

        agent.Damage(10000f, true, null, true);
        // The tally that rises is the one for the side of the agent that died.
        Assert.Equal(1, Teammodehandler.AIteammemberskilled);
        Assert.True(agent.IsDead);
        // The object outlives the death because the same agent is revived, not replaced by a new
        // one.
        Assert.NotNull(agent.GameObject);
        // The two waits bracket the 3.1 s delay: still dead at 3.05 s, alive again at 3.15 s.
        game.RunSeconds(3.05f);
        Assert.True(agent.IsDead);
        game.RunSeconds(0.1f);

        Assert.False(agent.IsDead);
        Assert.False(agent.Isdead);
        Assert.Equal(full, agent.Health);
        Assert.Equal(marker.Transform.Position, agent.Transform.Position);
        Assert.Equal(1, agent.GetComponent<AIproperties>()!.Nooftimesdied);
        Assert.True(agent.GetComponent<AgentBrain>()!.Enabled);
    }

    [Fact]
    public void In_team_play_an_agent_shows_its_display_name_and_a_health_bar_that_falls_with_its_health()
    {
        using var game = Yard.Boot(() => Menupage.IsSolomode = false);
        game.RunFrames(2);
        var handler = new GameObject(nameof(Teammodehandler)).AddComponent<Teammodehandler>();
        Teammodehandler.Obj = handler;
        // An agent on the PlayerTeam side is marked as a teammate and has team number 2 for
        // targeting.
        var mate = Agents.Spawn(1, new Vector3(-15f, 0f, 20f), side: CreateAIplayer.PlayerTeam.PlayerTeam);
        game.RunFrames(2);
        var marker = mate.GetComponent<CheckMapobject>()!;
        Assert.Contains(mate.GameObject.Name, handler.Allusernames);
        Assert.Equal(mate.GameObject.Name, marker.Usernametext!.Content);
        Assert.True(marker.Healthbartransform!.ActiveSelf);
        Assert.Equal(CheckMapobject.MarkerKind.Teammate, marker.Kind);
        Assert.Equal(2, mate.GetComponent<AgentTargeting>()!.Team);

        mate.Damage(60f, true, null, false);
        mate.Damage(10f, true, null, false);
        // The range leaves out both ends: the bar must have dropped from full without running
        // empty.
        Assert.InRange(marker.Healthbarimg!.FillAmount, 0.01f, 0.99f);
    }
}

/// <summary>
/// Checks that SquadMemberSetter links both ways: the captain lists the follower and the follower
/// points back to the captain.
/// </summary>
public sealed class SquadTests
{
    [Fact]
    public void The_squad_setter_hands_its_followers_to_the_captain()
    {
        using var game = Yard.Boot();
        game.Play();
        var leader = Agents.Spawn(1, new Vector3(0f, 0f, 20f));
        var follower = Agents.Spawn(1, new Vector3(2f, 0f, 20f));
        var captain = leader.GameObject.AddComponent<SquadCaptain>();
        var slot = follower.GameObject.AddComponent<FormationFollower>();
        var setter = leader.GameObject.AddComponent<SquadMemberSetter>();
        // The fields are filled after AddComponent and before any frame runs, so the hand-over can
        // only happen in the frames that follow.
        setter.captain = captain;
        setter.squadMembers = [slot];
        game.RunFrames(2);
        Assert.Equal([slot], captain.Followers);
        Assert.Same(captain, slot.Captain);
    }
}
