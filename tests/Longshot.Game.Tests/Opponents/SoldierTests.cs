/*
 * Exercises the enemy soldier in the test yard: taking hits, dying, raising the alarm, strolling,
 * noticing dead comrades and firing. Boot starts the yard and closes the briefing, Soldier spawns
 * one with a hide point, and Hit delivers damage; a test then runs frames and reads the soldier's
 * state. Two frames usually pass between spawning and the first action, so that the soldier has
 * started. The kill count, level target and developer switch are static. Tests that kill set the
 * target themselves, often to 100, so that an ordinary kill does not become the final one.
 */
using System.Numerics;
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game.Tests.Level.InLevel;
using Longshot.Testing;

namespace Longshot.Game.Tests.Opponents;

/// <summary>Soldiers from the template stood in the test yard, the player at its start facing them.</summary>
public sealed class SoldierTests
{
    /// <summary>
    /// Spawns a soldier with its own hide container holding a single point, by default 3 units
    /// along world x whatever the yaw. The container is assigned before any frame runs, so the
    /// soldier has it from its first update. The default yaw of 180 faces it towards -z, where the
    /// player starts.
    /// </summary>
    private static AIplayercontrol Soldier(Vector3 at, float yaw = 180f, string name = "Enemy", Vector3? hide = null)
    {
        var hides = new GameObject(name + "_Hides");
        var point = new GameObject("Hidepoint_0");
        point.Transform.SetParent(hides.Transform, false);
        point.Transform.Position = hide ?? at + new Vector3(3f, 0f, 0f);
        var s = SoldierTemplate.Spawn(0, at, yaw, null, name);
        s.Hidepointcontainer = hides;
        return s;
    }

    /// <summary>
    /// The level waits under its briefing, so it is closed here; otherwise the times that the tests
    /// run would not pass for the soldiers.
    /// </summary>
    private static TestGame Boot(Action? setup = null)
    {
        var game = Yard.Boot(setup);
        game.CloseBriefing();
        return game;
    }

    /// <summary>
    /// Hits are sent by method name, so renaming either method on the soldier breaks these tests
    /// without a compile error. All the hits of one call land within the same frame.
    /// </summary>
    private static void Hit(AIplayercontrol s, int times, bool head = false)
    {
        for (int i = 0; i < times; i++) s.GameObject.SendMessage(head ? "CheckHeadShot" : "CheckHealth");
    }

    /// <summary>
    /// From 100 health nine hits leave 10 and the tenth reaches 0; from 50 the fifth does. A target
    /// of 100 keeps these kills from starting the final bullet.
    /// </summary>
    [Theory]
    [InlineData(100, 9, false)]
    [InlineData(100, 10, true)]
    [InlineData(50, 5, true)]
    public void Body_hits_take_ten_health_each(int health, int hits, bool dead)
    {
        using var game = Boot();
        var s = Soldier(new Vector3(0f, 0f, 0f));
        s.Healthvalue = health;
        UIcontrol.Leveltarget = 100;
        game.RunFrames(2);
        Hit(s, hits);
        Assert.Equal(dead, s.IsDead);
        // A survivor is expected in Shoot, not Idle, because the first hit has already alerted it.
        Assert.Equal(dead ? AIplayercontrol.AIplayerstate.Dead : AIplayercontrol.AIplayerstate.Shoot, s.Currentstate);
        Assert.Equal(dead ? 1 : 0, UIcontrol.Noofenemieskilled);
    }

    [Fact]
    public void A_head_hit_kills_at_once_whatever_the_health_and_a_dead_soldier_takes_no_more_hits()
    {
        using var game = Boot();
        UIcontrol.Leveltarget = 100;
        var s = Soldier(Vector3.Zero);
        // Set before the first frame, so 400 is also the health it starts with. Three body hits
        // leave 370, far more than a body hit takes, and the head hit must still kill.
        s.Healthvalue = 400;
        game.RunFrames(2);
        Hit(s, 3);
        Hit(s, 1, head: true);
        Assert.True(s.IsDead);
        Assert.Equal(1, UIcontrol.Noofenemieskilled);
        // Both kinds of hit are tried on the body, since each comes in by its own method and
        // either could count a second kill.
        Hit(s, 1, head: true);
        Hit(s, 1);
        Assert.Equal(1, UIcontrol.Noofenemieskilled);
        Assert.False(s.Currentanim!.Enabled);
        Assert.False(s.Currentagent!.Enabled);
    }

    [Fact]
    public void The_first_body_hit_makes_an_unalerted_soldier_crouch_and_fire_from_the_crouch_and_later_hits_while_hiding_are_sit_hits()
    {
        using var game = Boot();
        UIcontrol.Leveltarget = 100;
        var s = Soldier(Vector3.Zero);
        game.RunFrames(2);
        // Clears what start-up fired, so that the list below holds only the triggers of this hit,
        // in their order.
        s.FiredTriggers.Clear();
        Hit(s, 1);
        Assert.Equal(["Standhit", "Sit"], s.FiredTriggers);
        Assert.True(s.IsAttacked);
        Assert.Equal(2, s.shootingtype);
        Assert.Equal(30f, s.offset.X);
        // No frame has run since the hit, so the gun must be put at the aiming position within the
        // hit itself.
        Assert.Equal(s.Aimpositionobj!.Transform.Position, s.Gunobj!.Transform.Position);
        // The animator needs a few frames to pass from the hit reaction through the crouch to its
        // firing state.
        game.RunFrames(4);
        Assert.Equal("Shoot2", s.Currentanim!.CurrentStateName);
        Assert.True(s.Isshooting);
        Assert.True(s.Shootparticles!.ActiveSelf);

        // Just past the burst's length, the soldier must have stopped firing and gone into hiding.
        // A hit there fires Sithit alone, with no second Sit, as it is already down.
        game.RunSeconds(s.Shoottime + 0.1f);
        Assert.Equal(AIplayercontrol.AIplayerstate.Hide, s.Currentstate);
        Assert.False(s.Shootparticles.ActiveSelf);
        s.FiredTriggers.Clear();
        Hit(s, 1);
        Assert.Equal(["Sithit"], s.FiredTriggers);
    }

    [Fact]
    public void A_head_hit_on_an_unalerted_soldier_alerts_it_standing_with_no_hit_reaction()
    {
        using var game = Boot();
        UIcontrol.Leveltarget = 100;
        var s = Soldier(Vector3.Zero);
        // 150 is in place while the first frames run. Raising the health only afterwards leaves
        // more than a head hit takes, which is the way to see a head hit survived.
        s.Healthvalue = 150;
        s.Initialhealth = 150;
        game.RunFrames(2);
        s.Healthvalue = 200; // above its first-frame health: one head hit leaves it standing
        s.FiredTriggers.Clear();
        Hit(s, 1, head: true);
        Assert.False(s.IsDead);
        // Unlike a first body hit, which fires two triggers and gives shooting type 2, this one
        // fires none and gives type 1, the standing fire.
        Assert.Empty(s.FiredTriggers);
        Assert.Equal(AIplayercontrol.AIplayerstate.Shoot, s.Currentstate);
        Assert.Equal(1, s.shootingtype);
        game.RunFrames(3);
        Assert.Equal("Shoot1", s.Currentanim!.CurrentStateName);
    }

    [Fact]
    public void The_kill_that_meets_the_target_starts_the_final_bullet_and_every_other_kill_falls_as_a_ragdoll()
    {
        using var game = Boot();
        // Three soldiers against a target of two cover a kill below the target, the one that meets
        // it, and one beyond it.
        UIcontrol.Leveltarget = 2;
        var first = Soldier(new Vector3(-3f, 0f, 0f), name: "First");
        var last = Soldier(new Vector3(0f, 0f, 0f), name: "Last");
        var extra = Soldier(new Vector3(3f, 0f, 0f), name: "Extra");
        game.RunFrames(2);
        Assert.All(first.Allragdollobjects, b => Assert.True(b.IsKinematic));

        Hit(first, 1, head: true);
        Assert.All(first.Allragdollobjects, b => Assert.False(b.IsKinematic));
        Assert.False(game.Body().Finalbulletnow);
        Assert.Equal("1 / 2", UIcontrol.Obj!.Targettext!.Content);

        Hit(last, 1, head: true);
        // The bodies stay kinematic here, so the last soldier does not drop while the final bullet
        // is on its way.
        Assert.All(last.Allragdollobjects, b => Assert.True(b.IsKinematic));
        Assert.True(game.Body().Finalbulletnow);
        Assert.Equal("2 / 2", UIcontrol.Obj.Targettext.Content);
        // No shot named the part struck, so the bullet flies to the chest, not to the feet.
        Assert.Same(last.Currentanim!.GetBoneTransform(HumanBodyBones.Chest)!.GameObject, Finalbullet.Hitobj);
        Assert.Equal(last.Transform.Position, Finalbullet.Finalcharacterpos);

        // The third kill exceeds the target, so it must fall like the first: only the kill that
        // makes the count equal to the target is held back.
        Hit(extra, 1, head: true);
        Assert.Equal(3, UIcontrol.Noofenemieskilled);
        Assert.All(extra.Allragdollobjects, b => Assert.False(b.IsKinematic));
    }

    [Fact]
    public void A_ragdoll_falls_away_from_the_way_the_player_faces()
    {
        using var game = Boot();
        UIcontrol.Leveltarget = 100;
        var s = Soldier(new Vector3(0f, 0f, 0f));
        game.RunFrames(2);
        // Relies on the hips being the first entry of the ragdoll list; the test of the comrade on
        // the ground does so too.
        var hips = s.Allragdollobjects[0];
        var before = hips.Position;
        var facing = game.Body().forward;
        Hit(s, 1, head: true);
        game.RunSeconds(1f);
        var moved = hips.Position - before;
        // The dot product keeps just the part of the movement along the player's facing, so a
        // sideways slide or a straight drop does not satisfy it.
        Assert.True(Vector3.Dot(moved, facing) > 0.3f, $"hips moved {moved} with the player facing {facing}");
        Assert.True(hips.Position.Y < before.Y, "the body falls");
    }

    [Fact]
    public void A_soldier_that_may_not_walk_leaves_idle_for_walk_and_stays_where_it_is()
    {
        using var game = Boot();
        var s = Soldier(new Vector3(2f, 0f, 4f));
        s.Iswalkable = false;
        game.RunFrames(2);
        var start = s.Transform.Position;
        // Idle ends within this time and some seconds remain in which a stroll would show, so the
        // state must change while the position does not.
        game.RunSeconds(s.Idletime + 3f);
        Assert.Equal(AIplayercontrol.AIplayerstate.Walk, s.Currentstate);
        Assert.True(Vector3.Distance(start, s.Transform.Position) < 0.05f);
    }

    [Fact]
    public void A_walking_soldier_strolls_and_idles_again_when_it_arrives()
    {
        using var game = Boot();
        var s = Soldier(new Vector3(2f, 0f, 4f));
        game.RunFrames(2);
        var start = s.Transform.Position;
        // Each wait has a time limit and returns whether the condition was met, so a soldier that
        // gets stuck fails the test. The order matters: it must leave idle, then cover ground,
        // then come to idle again.
        Assert.True(game.RunUntil(() => s.Currentstate == AIplayercontrol.AIplayerstate.Walk, 4f));
        Assert.True(game.RunUntil(() => Vector3.Distance(start, s.Transform.Position) > 2f, 5f));
        Assert.Equal("Walk", s.Currentanim!.CurrentStateName);
        Assert.True(game.RunUntil(() => s.Currentstate == AIplayercontrol.AIplayerstate.Idle, 40f));
    }

    /// <summary>
    /// Comrades 3 and 4.5 ahead are noticed and one 7 ahead is too far. The last row is only about
    /// 3.04 units away, well within five, so it is refused for its direction and not its distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, true)]
    [InlineData(0f, 4.5f, true)]
    [InlineData(0f, 7f, false)]
    [InlineData(3f, 0.5f, false)]
    public void A_dead_comrade_straight_ahead_within_five_units_alerts_within_a_second(float side, float ahead, bool alerted)
    {
        using var game = Boot();
        UIcontrol.Leveltarget = 100;
        var watcher = Soldier(new Vector3(0f, 0f, 0f), yaw: 0f, name: "Watcher");
        // Neither soldier may walk, so the distances in the rows still hold when the watcher
        // looks.
        watcher.Iswalkable = false;
        var comrade = Soldier(new Vector3(side, 0f, ahead), yaw: 0f, name: "Comrade");
        comrade.Iswalkable = false;
        comrade.Allragdollobjects = []; // it dies where it stands
        game.RunFrames(2);
        Hit(comrade, 1, head: true);
        // Slightly over a second, so that one of the watcher's looks falls after the death.
        game.RunSeconds(1.05f);
        Assert.Equal(alerted, watcher.IsAttacked);
        Assert.Equal(alerted ? AIplayercontrol.AIplayerstate.Shoot : AIplayercontrol.AIplayerstate.Idle, watcher.Currentstate);
    }

    [Theory]
    [InlineData(0f, 2f, true)]
    [InlineData(0f, 0.5f, true)]
    [InlineData(4f, 2f, false)]
    public void A_dead_comrade_lying_on_the_ground_ahead_alerts(float side, float at, bool alerted)
    {
        using var game = Boot();
        UIcontrol.Leveltarget = 100;
        // The watcher looks back towards the player; the comrade falls away from the player, towards the watcher.
        var watcher = Soldier(new Vector3(0f, 0f, 9f), yaw: 180f, name: "Watcher");
        watcher.Iswalkable = false;
        var comrade = Soldier(new Vector3(side, 0f, at), yaw: 0f, name: "Comrade");
        comrade.Iswalkable = false;
        game.RunFrames(2);
        Hit(comrade, 1, head: true);
        game.RunSeconds(3f);
        var hips = comrade.Allragdollobjects[0].Position;
        float ahead = watcher.Transform.Position.Z - hips.Z;
        // Confirms the scene before the result is judged: the hips must lie low and 1 to 4.5 units
        // in front of the watcher. From z 2 that means a fall to between 4.5 and 8. A throw that
        // lands elsewhere then fails with its position and is not mistaken for a failure of sight.
        Assert.True(hips.Y < 0.45f && ahead > 1f && ahead < 4.5f, $"the comrade lies at {hips}");
        // Gives the watcher another look now that the body is known to lie in place.
        game.RunSeconds(1.05f);
        Assert.Equal(alerted, watcher.IsAttacked);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_alerted_soldier_hurts_a_player_in_the_open_and_a_wall_between_them_stops_his_rounds(bool wall)
    {
        using var game = Boot();
        var body = game.Body();
        var at = body.Transform.Position + body.Transform.Forward * 10f;
        if (wall)
        {
            var block = new GameObject("Wall");
            block.Transform.Position = body.Transform.Position + body.Transform.Forward * 5f + new Vector3(0f, 1.5f, 0f);
            // The wall has a collider and no mesh, so it is the collider that stops the rounds. It
            // stands halfway between the player and the soldier, who are 10 units apart.
            block.AddComponent<BoxCollider>().Size = new Vector3(8f, 4f, 0.5f);
        }
        var s = Soldier(new Vector3(at.X, 0f, at.Z));
        game.RunFrames(2);
        float full = body.hitpoints;
        s.Alertplayernow();
        game.RunSeconds(8f);
        // One expression serves both rows: with the wall no round may strike and health stays
        // full, without it at least one must strike and health must change.
        Assert.Equal(wall, s.RoundsOnPlayer == 0);
        Assert.Equal(wall, body.hitpoints == full);
    }

    [Fact]
    public void A_second_alarm_changes_nothing()
    {
        using var game = Boot();
        var s = Soldier(Vector3.Zero);
        game.RunFrames(2);
        s.Alertplayernow();
        Assert.Equal(AIplayercontrol.AIplayerstate.Shoot, s.Currentstate);
        // Type and state are changed by hand so that a second alarm that took effect would show;
        // the first one had set the state to Shoot.
        s.shootingtype = 2;
        s.Currentstate = AIplayercontrol.AIplayerstate.Hide;
        s.Alertplayernow();
        Assert.Equal(2, s.shootingtype);
        Assert.Equal(AIplayercontrol.AIplayerstate.Hide, s.Currentstate);
    }

    [Fact]
    public void An_alarm_is_passed_to_the_first_soldier_in_reach_and_an_alert_volume_alerts_who_walks_in()
    {
        using var game = Boot();
        // First and Second stand 12 units apart, while Far is about 70 from Second and must stay
        // unalerted.
        var first = Soldier(new Vector3(-6f, 0f, 0f), name: "First");
        var second = Soldier(new Vector3(6f, 0f, 0f), name: "Second");
        var far = Soldier(new Vector3(0f, 0f, 70f), name: "Far");
        var volume = new GameObject("Volume");
        volume.Transform.Position = new Vector3(0f, 1f, 10f);
        // The volume covers z 8 to 12, so a soldier going from z 16 to z 8 has to enter it. As a
        // trigger it does not block the way.
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 2f, 4f);
        box.IsTrigger = true;
        volume.AddComponent<CheckAIplayeralert>();
        var walker = Soldier(new Vector3(0f, 0f, 16f), name: "Walker");
        game.RunFrames(2);

        // No frame runs between this call and the two checks, so the alarm must be passed on
        // within the call.
        second.Alertplayernow();
        Assert.True(first.IsAttacked); // its colliders joined the world first
        Assert.False(far.IsAttacked);

        // Steers the soldier by hand, without waiting for it to choose a stroll that might never
        // cross the volume.
        walker.Currentagent!.SetDestination(new Vector3(0f, 0f, 8f));
        walker.Currentagent.Speed = 3f;
        walker.Currentstate = AIplayercontrol.AIplayerstate.Run;
        Assert.True(game.RunUntil(() => walker.IsAttacked, 6f));
    }

    [Theory]
    [InlineData(false, AIplayercontrol.AIplayerstate.Idle)]
    [InlineData(true, AIplayercontrol.AIplayerstate.Shoot)]
    public void Space_sets_soldiers_firing_only_with_the_debug_switch(bool debug, AIplayercontrol.AIplayerstate state)
    {
        using var game = Boot();
        // The switch is static and would carry over into later tests, so the finally block turns
        // it off even when an assertion throws.
        Application.DeveloperMode = debug;
        try
        {
            var s = Soldier(Vector3.Zero);
            // Keeps the soldier in place; the short run then ends while it would still be in Idle
            // if the key did nothing.
            s.Iswalkable = false;
            game.RunFrames(2);
            game.HoldKey(KeyCode.Space, 0.05f);
            Assert.Equal(state, s.Currentstate);
            Assert.Equal(debug, s.Shootparticles!.ActiveSelf);
        }
        finally
        {
            Application.DeveloperMode = false;
        }
    }
}
