/*
 * Checks the flight and impact of the final bullet outside the level, on a small set built by
 * hand. Set builds the bullet, its model, camera and sounds under an inactive root, and Fly writes
 * the target position and then activates the root, which starts the flight. A test that needs a
 * known target object sets Finalbullet.Hitobj before Fly. Impacts come by two paths, the trigger
 * and the forward ray, which the tests tell apart by their log lines. Range supplies the game, the
 * targets and the interface on which the closing page is scheduled.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.Weapons;

public sealed class FinalbulletTests
{
    /// <summary>A player at the origin and an inactive final-bullet set whose bullet faces +z.</summary>
    private sealed class Set
    {
        public readonly GameObject Root;
        public readonly Finalbullet Bullet;
        public readonly Camera Follow;
        public readonly GameObject Model;

        public Set(float triggerRadius = 0.1f)
        {
            new GameObject("Player").AddComponent<playercontroller>();
            Root = new GameObject("Finalset");
            // The root is switched off before the bullet is built, so the flight cannot start
            // until Fly, when all the fields below are filled.
            Root.SetActive(false);
            var bulletObject = new GameObject("Bullet");
            bulletObject.Transform.SetParent(Root.Transform, false);
            bulletObject.Transform.Position = new Vector3(0f, 0f, 1f);
            var body = bulletObject.AddComponent<Rigidbody>();
            body.UseGravity = false;
            // The body starts kinematic and without gravity, so it rests where it is placed until
            // the flight begins; an impact makes it kinematic again.
            body.IsKinematic = true;
            var trigger = bulletObject.AddComponent<SphereCollider>();
            trigger.Radius = triggerRadius;
            trigger.IsTrigger = true;
            Model = new GameObject("BulletModel");
            Model.Transform.SetParent(bulletObject.Transform, false);
            var cam = new GameObject("Followcamera");
            cam.Transform.SetParent(Root.Transform, false);
            Follow = cam.AddComponent<Camera>();
            Bullet = bulletObject.AddComponent<Finalbullet>();
            Bullet.Bulletobj = body;
            Bullet.Bullettransform = Model;
            Bullet.Followcamera = Follow;
            Bullet.Source = bulletObject.AddComponent<AudioSource>();
            Bullet.Source.PlayOnAwake = false;
            Bullet.Clips =
            [
                AudioClip.Create("FinalShot", new SoundGenerator().Noise(0f, 5f)),
                AudioClip.Create("FinalImpact", new SoundGenerator().Noise(0f, 5f)),
            ];
        }

        public void Fly(Vector3 target)
        {
            // The target must be written first, because activating the set starts the flight and
            // fixes distance and speed from it.
            Finalbullet.Finalcharacterpos = target;
            Root.SetActive(true);
        }
    }

    [Fact]
    public void A_target_40_units_away_gets_a_bullet_that_gains_half_a_unit_a_step_up_to_20_and_a_camera_that_widens_to_80()
    {
        using var range = new Range();
        var set = new Set();
        range.Game.Step();
        set.Fly(new Vector3(0f, 0f, 40f));
        // Distance is measured from the player at the origin; from the bullet at z = 1 it would be
        // 39.
        Assert.Equal(40f, set.Bullet.distance);
        Assert.Equal(Finalbullet.StartSpeed, set.Bullet.speed);
        Assert.Equal(Finalbullet.StartFieldOfView, set.Follow.FieldOfView);
        Assert.True(Finalbullet.IsFinalBullet);

        range.Game.RunSeconds(0.5f);
        // A step is 0.02 seconds, so about 25 steps add 12.5 here, which is still below the cap of
        // 20.
        Assert.True(set.Bullet.speed > Finalbullet.StartSpeed && set.Bullet.speed < 20f);
        // Both grow by half a unit a step: the same number of steps lies behind each.
        Assert.Equal(set.Follow.FieldOfView - 14.5f, set.Bullet.speed, 3);

        range.Game.RunSeconds(1.5f);
        // The cap is half the distance, 40 / 2 = 20, and two seconds are more than enough to reach
        // it.
        Assert.Equal(20f, set.Bullet.speed);
        range.Game.RunSeconds(1f);
        Assert.Equal(Finalbullet.MaxFieldOfView, set.Follow.FieldOfView);
        Assert.True(set.Bullet.Transform.Position.Z > 10f);
    }

    [Fact]
    public void A_target_closer_than_one_unit_flies_at_half_its_distance_a_second_without_error()
    {
        using var range = new Range();
        var set = new Set();
        range.Game.Step();
        set.Fly(new Vector3(0f, 0f, 0.6f));
        range.Game.RunSeconds(0.5f);
        // The upper bound (0.3) lies under the lower one (0.5); the engine's clamp then gives the upper bound.
        Assert.Equal(0.3f, set.Bullet.speed, 4);
    }

    [Fact]
    public void A_bullet_that_reaches_a_hit_box_by_trigger_first_stops_once_and_a_later_ray_hit_does_nothing_more()
    {
        using var range = new Range();
        // A radius of 1 lets the trigger touch the target before the forward ray does, so this
        // impact takes the trigger's path, logged as 1111.
        var set = new Set(triggerRadius: 1f);
        var target = range.Target("Chest", 8f, "HitBox");
        var box = target.AddComponent<StandInHitBox>();
        range.Game.Step();
        Finalbullet.Hitobj = target;
        set.Fly(target.Transform.Position);
        Assert.True(range.Game.RunUntil(() => set.Bullet.Lookcharacternow, 5f));
        Assert.True(Log.Saw("---- ShowLevelCompelte Call 1111"));
        Assert.True(set.Bullet.Bulletobj!.IsKinematic);
        Assert.False(set.Model.ActiveSelf);
        Assert.Same(target, set.Bullet.Characterobj);
        Assert.Equal(1, box.DeathChecks);
        // The push points along the flight, here +z, with the whole impact force.
        Assert.Equal(new Vector3(0f, 0f, Finalbullet.ImpactForce), box.Pushed);
        // The page is only scheduled at the impact and opens after a delay, so the test looks for
        // the pending call.
        Assert.True(range.Ui.IsInvoking(nameof(UIcontrol.ShowLevelComplete)));

        // Pushed up against the body, the forward ray now touches it too: nothing more happens.
        set.Bullet.Transform.Position = new Vector3(0f, 0f, target.Transform.Position.Z - 0.4f);
        range.Game.RunSeconds(0.2f);
        Assert.False(Log.Saw("---- ShowLevelCompelte Call 22222"));
        Assert.Equal(1, box.DeathChecks);
    }

    /// <summary>
    /// The four distances spread over one step's length, so the target falls at different places
    /// between two bullet positions. The speed cap is half the distance, 90 / 2 = 45, and 45 x 0.02
    /// gives the 0.9 units a step.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(90.3f)]
    [InlineData(90.55f)]
    [InlineData(90.8f)]
    public void A_far_target_thinner_than_a_step_of_the_bullet_is_still_struck(float distance)
    {
        // At 45 units a second the bullet covers 0.9 units a step: its forward ray must reach that far.
        using var range = new Range();
        var set = new Set();
        var target = range.Target("Head", distance, "HitBox");
        target.AddComponent<StandInHitBox>();
        range.Game.Step();
        Finalbullet.Hitobj = target;
        set.Fly(target.Transform.Position);
        Assert.True(range.Game.RunUntil(() => set.Bullet.Lookcharacternow, 12f), "the bullet flew past its target");
        Assert.True(range.Ui.IsInvoking(nameof(UIcontrol.ShowLevelComplete)));
    }

    [Fact]
    public void Without_a_pool_manager_the_impact_has_no_effect_or_sound_but_the_body_is_pushed_and_the_page_follows()
    {
        using var range = new Range();
        var set = new Set();
        var target = range.Target("Chest", 5f, "HitBox");
        var box = target.AddComponent<StandInHitBox>();
        range.Game.Step();
        set.Fly(target.Transform.Position);
        Assert.True(range.Game.RunUntil(() => set.Bullet.Lookcharacternow, 5f));
        // With the small default trigger the forward ray arrives first, and 22222 is the line of
        // that path.
        Assert.True(Log.Saw("---- ShowLevelCompelte Call 22222"));
        Assert.Equal(1, box.DeathChecks);
        Assert.NotEqual(Vector3.Zero, box.Pushed);
        // The one sound is the shot itself; the impact's sound is played only along with a pooled
        // effect, as the next test shows with two.
        Assert.Equal(1, set.Bullet.Source!.OneShots.Length);
        Assert.True(range.Ui.IsInvoking(nameof(UIcontrol.ShowLevelComplete)));
    }

    [Fact]
    public void With_a_pool_manager_the_impact_shows_the_pooled_hit_effect_at_the_hit_with_its_sound()
    {
        using var range = new Range();
        var spark = Templates.Build(() => new GameObject("HitSpark"));
        var pool = new GameObject(nameof(Poolmanager)).AddComponent<Poolmanager>();
        // The array is indexed by the effect type's value, so it needs its full length even though
        // one slot is filled.
        pool.Allbulletobjects = new TypeofBullets[Poolmanager.EffectTypeCount];
        pool.Allbulletobjects[(int)Poolmanager.EffectType.hiteffect] = new TypeofBullets { Objecttoinstantiate = spark };
        var set = new Set();
        var target = range.Target("Wall", 5f);
        range.Game.Step();
        set.Fly(target.Transform.Position);
        Assert.True(range.Game.RunUntil(() => set.Bullet.Lookcharacternow, 5f));
        var effect = pool.Allbulletobjects[(int)Poolmanager.EffectType.hiteffect].Objectpool[0];
        // The effect appears where the ray struck, 0.1 in front of the target's centre at z = 5.
        Assert.Equal(5f - 0.1f, effect.Transform.Position.Z, 3);
        Assert.Equal(2, set.Bullet.Source!.OneShots.Length);
        // Going forward from the camera by its distance to the target must land on the target,
        // which holds only if the camera looks straight at it.
        Assert.Equal(target.Transform.Position, set.Follow.Transform.Position + set.Follow.Transform.Forward * Vector3.Distance(target.Transform.Position, set.Follow.Transform.Position), new Vec3Comparer());

        // Switching the set off clears the static target, so the next flight cannot inherit it.
        set.Root.SetActive(false);
        Assert.Null(Finalbullet.Hitobj);
    }

    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.05f;

        /// <summary>
        /// Vectors that count as equal must share a hash, and nearness cannot be hashed, so all of
        /// them get the same one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
