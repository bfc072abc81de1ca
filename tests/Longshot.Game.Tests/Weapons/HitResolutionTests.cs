using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.Weapons;

public sealed class HitResolutionTests
{
    [Fact]
    public void Two_shots_into_the_same_neck_count_one_head_shot_and_the_second_is_only_a_body_hit()
    {
        using var range = new Range();
        var neck = range.Target(raycastfire.NeckName, 10f, "HitBox");
        var box = neck.AddComponent<StandInHitBox>();
        range.Game.Step();
        range.Ray.Damagevalue = 30;

        range.Shoot();
        Assert.Equal(1, UIcontrol.Noofheadshots);
        Assert.True(range.Ui.Headshotobj!.ActiveSelf);
        // The first shot renames the neck. The second one then no longer finds the neck's name,
        // which is what stops a neck from being counted twice.
        Assert.Equal(raycastfire.CountedNeckName, neck.Name);
        Assert.Same(neck, Finalbullet.Hitobj);
        // The object struck is recorded, but the position is its root's; this neck has no parent,
        // so it is its own root.
        Assert.Equal(neck.Transform.Root.Position, Finalbullet.Finalcharacterpos);

        range.Shoot();
        Assert.Equal(1, UIcontrol.Noofheadshots);
        Assert.Equal(2, box.Hits);
        // Each hit delivers twice the damage unit, 2 x 30 = 60, and two hits make 120.
        Assert.Equal(2 * 2 * 30f, box.DamageTaken);
        Assert.Equal(2, range.Count("Blood"));
    }

    [Fact]
    public void A_squad_mate_bleeds_but_takes_no_damage_and_records_no_kill_camera_target()
    {
        using var range = new Range();
        var mate = range.Target("Chest", 10f, "HitBox");
        var box = mate.AddComponent<StandInHitBox>();
        // Team is what separates the sides here: with false, the same tag gives blood but neither
        // damage nor a recorded target.
        box.Team = false;
        range.Game.Step();

        range.Shoot();
        Assert.Equal(1, range.Count("Blood"));
        Assert.Equal(0, box.Hits);
        Assert.Null(Finalbullet.Hitobj);
    }

    [Fact]
    public void A_helicopter_on_the_soldier_layer_shows_the_machine_gun_hit_and_no_blood_and_still_hears_CheckHealth()
    {
        using var range = new Range();
        var spark = Templates.Build(() => new GameObject("Spark"));
        var pool = new GameObject(nameof(Poolmanager)).AddComponent<Poolmanager>();
        pool.Allbulletobjects = new TypeofBullets[Poolmanager.EffectTypeCount];
        pool.Allbulletobjects[(int)Poolmanager.EffectType.Machinebullet] = new TypeofBullets { Objecttoinstantiate = spark };
        var chopper = new GameObject("Chopper");
        var probe = chopper.AddComponent<MessageProbe>();
        // The hull shares the soldiers' layer, so only its tag can keep it from bleeding. The
        // probe sits on the parent, so CheckHealth has to travel upwards from the struck collider.
        var hull = range.Target("Hull", 20f, "Helicopter", raycastfire.SoldierLayer);
        hull.Transform.SetParent(chopper.Transform, true);
        // Standing 3 units aside, the soldier is out of the first shot's line although he is
        // nearer than the hull.
        var soldier = range.Target("Soldier", 12f, "Untagged", raycastfire.SoldierLayer, x: 3f);
        var soldierProbe = soldier.AddComponent<MessageProbe>();
        range.Game.Step();

        range.Shoot();
        Assert.Equal(0, range.Count("Blood"));
        Assert.Equal(1, range.Count("Spark"));
        Assert.Equal(1, probe.Health);
        var effect = pool.Allbulletobjects[(int)Poolmanager.EffectType.Machinebullet].Objectpool[0];
        Assert.Equal(20f - 0.1f, effect.Transform.Position.Z, 3);
        Assert.Equal(Poolmanager.EffectType.Machinebullet, pool.CurrentEffectType);

        range.Aim(soldier.Transform.Position);
        range.Shoot();
        // With no telling tag, the layer alone gives blood, and CheckHealth reaches a probe on the
        // struck object itself.
        Assert.Equal(1, range.Count("Blood"));
        Assert.Equal(1, soldierProbe.Health);
    }

    [Fact]
    public void A_head_shot_sends_CheckHeadShot_up_the_body_and_names_the_final_target()
    {
        using var range = new Range();
        var soldier = new GameObject("Soldier");
        var probe = soldier.AddComponent<MessageProbe>();
        // The head is on the soldier layer too, but its tag is what counts: CheckHeadShot is sent
        // in place of CheckHealth, and no blood is shown.
        var head = range.Target("Head", 10f, "Head", raycastfire.SoldierLayer);
        head.Transform.SetParent(soldier.Transform, true);
        range.Game.Step();

        range.Shoot();
        Assert.Equal(1, probe.HeadShots);
        Assert.Equal(0, probe.Health);
        Assert.Same(head, Finalbullet.Hitobj);
        Assert.Equal(0, range.Count("Blood"));
    }

    [Fact]
    public void Ten_decals_and_dusts_are_pooled_and_an_eleventh_shot_with_all_ten_showing_leaves_none()
    {
        using var range = new Range();
        range.Target("Wall", 10f);
        range.Game.Step();
        Assert.Equal(10, range.Ray.Allbulletshots.Count);
        Assert.All(range.Ray.Allbulletshots, d => Assert.False(d.ActiveSelf));

        // No time passes between the shots, so no decal is hidden again on its own. Ten shots use
        // up the ten copies, and the eleventh finds none idle; this pool does not grow.
        for (int i = 0; i < 11; i++) range.Shoot();
        Assert.Equal(10, range.Count("Decal"));
        Assert.Equal(10, range.Count("Dust"));
        Assert.Equal(10, range.Ray.Allbulletshots.Count);
        var decal = range.Ray.Allbulletshots[0];
        Assert.Equal(9.9f, decal.Transform.Position.Z, 3);
        // Standing on the wall: the decal's up is the wall's normal, towards the shooter.
        Assert.Equal(-1f, decal.Transform.Up.Z, 3);

        // Hiding a decal returns it to the pool. As the other nine are still showing, the next
        // shot has to take this one.
        range.Ray.Allbulletshots[3].SetActive(false);
        range.Shoot();
        Assert.True(range.Ray.Allbulletshots[3].ActiveSelf);
    }

    [Fact]
    public void A_balloon_pays_200_to_399_coins_and_a_board_pays_exactly_its_score_and_moves_on()
    {
        using var range = new Range();
        var balloon = range.Target("Balloon", 10f, "Baloon");
        range.Game.Step();
        var seen = new HashSet<int>();
        int total = 0;
        // The balloon stays after a hit, so one target can be shot 40 times and pay each time.
        for (int i = 0; i < 40; i++)
        {
            int before = UIcontrol.TotalBonusCoins;
            range.Shoot();
            int coins = UIcontrol.TotalBonusCoins - before;
            Assert.InRange(coins, 200, 399);
            seen.Add(coins);
            total += coins;
        }
        // Out of 200 possible amounts, 40 draws give more than ten different ones almost surely,
        // while a fixed payment would give one.
        Assert.True(seen.Count > 10);
        // The label shows the running total, so it equals the sum of these payments only when the
        // counter started from zero.
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), range.Ui.BonusCoinEarned!.Content);

        // The board goes to the same place, so the balloon must be gone at once or it would still
        // be in the line of fire.
        Engine.EngineObject.DestroyImmediate(balloon);
        var board = range.Target("Board", 10f, "BonusPoint");
        var hit = board.AddComponent<BulletHit>();
        hit.Score = 150;
        var mover = board.AddComponent<MoverProbe>();
        hit._boxmover = mover;
        range.Game.Step();
        int start = UIcontrol.TotalBonusCoins;
        range.Shoot();
        Assert.Equal(start + 150, UIcontrol.TotalBonusCoins);
        // This label shows the single payment, unlike BonusCoinEarned, which shows the total.
        Assert.Equal("150", range.Ui.BonusCoinText!.Content);
        Assert.Equal(1, mover.Moves);
    }

    [Fact]
    public void The_crosshair_is_red_on_a_live_enemy_and_auto_fire_starts_there_and_stops_off_it_unless_fire_is_held()
    {
        using var range = new Range();
        var enemy = range.Target("Enemy", 10f, "HitBox");
        var box = enemy.AddComponent<StandInHitBox>();
        var crate = range.Target("Crate", 10f, x: 5f);
        range.Ui.AutoShoot = true;
        range.Game.Step();
        range.Game.Step();
        Assert.Equal(raycastfire.CrosshairOnEnemy, range.Ui.Crosshair!.Color);
        Assert.True(UIcontrol.Enableshoot);

        range.Aim(crate.Transform.Position);
        range.Game.Step();
        Assert.Equal(raycastfire.CrosshairIdle, range.Ui.Crosshair.Color);
        Assert.False(UIcontrol.Enableshoot);

        // Held fire keeps shooting enabled although the aim rests on a crate.
        range.Ui.Shootnow();
        range.Game.Step();
        Assert.True(UIcontrol.Enableshoot);
        // The button must be released before the last check, or holding it would keep shooting
        // enabled whatever the aim meets.
        range.Ui.Stopshootnow();

        // A dead enemy counts as no target: the crosshair turns idle and auto-fire stays off with
        // the aim right on it.
        box.Dead = true;
        range.Aim(enemy.Transform.Position);
        range.Game.Step();
        Assert.Equal(raycastfire.CrosshairIdle, range.Ui.Crosshair.Color);
        Assert.False(UIcontrol.Enableshoot);
    }

    /// <summary>
    /// In the last row both marker flags are set, yet nothing shows, because a serial target
    /// suppresses the two markers.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, 1, 0)]
    [InlineData(false, false, true, 0, 1)]
    [InlineData(true, true, true, 0, 0)]
    public void The_aiming_ray_shows_the_not_to_kill_or_kill_timer_marker_of_the_aimed_agent(
        bool serial, bool notToKill, bool withinTime, int notToKillShown, int timerShown)
    {
        using var range = new Range();
        UIcontrol.isSerialAiTarget = serial;
        UIcontrol.isAiNotToKill = notToKill;
        UIcontrol.isKillAiWithinTime = withinTime;
        var box = range.Target("Enemy", 10f, "HitBox").AddComponent<StandInHitBox>();
        range.Game.Step();
        range.Game.Step();
        // The ray may call for the marker again on each step, so the count is reduced to shown or
        // not shown.
        Assert.Equal(notToKillShown, box.NotToKillShown > 0 ? 1 : 0);
        Assert.Equal(timerShown, box.KillTimerShown > 0 ? 1 : 0);
    }

    [Fact]
    public void The_shooting_window_is_still_open_after_1_4_seconds_and_closed_after_1_6()
    {
        using var range = new Range();
        range.Game.RunSeconds(0.5f);
        range.Ray.fire();
        Assert.True(raycastfire.IsShooting);
        // Both waits count from the shot, 1.4 and then 1.4 + 0.2 = 1.6 seconds, which brackets the
        // closing time without depending on the exact step.
        range.Game.RunSeconds(1.4f);
        Assert.True(raycastfire.IsShooting);
        range.Game.RunSeconds(0.2f);
        Assert.False(raycastfire.IsShooting);
    }

    [Fact]
    public void A_shot_while_the_final_bullet_runs_does_nothing()
    {
        using var range = new Range();
        var box = range.Target("Enemy", 10f, "HitBox").AddComponent<StandInHitBox>();
        range.Target("Wall", 12f, x: 0f);
        range.Game.Step();
        // The flag is static and is set after the step, directly before the shot, so it is the
        // shot itself that must heed it.
        Finalbullet.IsFinalBullet = true;
        range.Shoot();
        Assert.Equal(0, box.Hits);
        Assert.Equal(0, range.Count("Blood"));
    }

    /// <summary>
    /// Tags are compared by case, and both spellings are in use for hit boxes, so each must lead to
    /// the same log line.
    /// </summary>
    [Theory]
    [InlineData("HitBox")]
    [InlineData("Hitbox")]
    public void A_tagged_hit_box_collider_without_a_hit_box_is_a_scene_error_that_ends_the_shot_with_a_log_line(string tag)
    {
        using var range = new Range();
        range.Target("Broken", 10f, tag);
        range.Game.Step();
        // The shot has to return normally here; an exception leaving it would fail the test before
        // the log is read.
        range.Shoot();
        Assert.True(Log.Saw("has no hit box"));
    }

    [Fact]
    public void A_civilian_hit_box_bleeds_only_for_the_AI_side_and_hurts_the_civilian_body()
    {
        using var range = new Range();
        var civilian = new GameObject("Civilian") { Tag = "civilian" };
        var body = civilian.AddComponent<CivilianProbe>();
        var hitbox = range.Target("Spine", 10f, "Hitbox");
        // The struck collider is a child, while the tag and the damage receiver are on the parent,
        // so the shot must look up the hierarchy to find the civilian.
        hitbox.Transform.SetParent(civilian.Transform, true);
        var box = hitbox.AddComponent<StandInHitBox>();
        box.Team = false;
        range.Game.Step();
        range.Shoot();
        Assert.Equal(0, range.Count("Blood"));
        Assert.Equal(1, body.Hurt);
        // The body is told the direction in which the shot travels, here straight ahead along +z.
        Assert.Equal(Vector3.UnitZ, body.Direction);
    }

    [Fact]
    public void The_assault_ray_scatters_holes_that_stick_to_what_they_hit()
    {
        using var range = new Range();
        var wall = range.Target("Wall", 10f);
        // The wall is made 10 units wide and high so that scattered shots still land on it.
        wall.GetComponent<BoxCollider>()!.Size = new Vector3(10f, 10f, 0.2f);
        var assault = range.Ray.GameObject.AddComponent<RayCastFire_Assault>();
        assault.impactnormal = range.Decal;
        assault.inaccuracy = 0.1f;
        range.Game.Step();
        for (int i = 0; i < 5; i++) assault.fire();
        // The holes become children of the wall, which is how they follow whatever they struck.
        Assert.Equal(5, wall.Transform.ChildCount);
        var xs = new HashSet<float>();
        for (int i = 0; i < 5; i++)
        {
            var hole = wall.Transform.GetChild(i).GameObject;
            Assert.Equal(RayCastFire_Assault.DecalName, hole.Name);
            xs.Add(hole.Transform.Position.X);
        }
        // Two different x positions among the five holes are enough to prove scatter; without it
        // all would share one.
        Assert.True(xs.Count > 1);
    }

    /// <summary>
    /// Takes the place of the board's mover and only counts the calls, so the test sees that a hit
    /// moved the board exactly once.
    /// </summary>
    private sealed class MoverProbe : Behaviour, IBoardMover
    {
        public int Moves;

        public void MoveParent() => Moves++;
    }

    /// <summary>
    /// Receives the civilian's damage, keeping the number of calls and the last direction.
    /// </summary>
    private sealed class CivilianProbe : Behaviour, ICivilianDamage
    {
        public int Hurt;
        public Vector3 Direction;

        public void ApplDamage(Vector3 direction)
        {
            Hurt++;
            Direction = direction;
        }
    }
}
