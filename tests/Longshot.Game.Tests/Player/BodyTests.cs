/*
 * Checks the player's body in the yard: starting health, the held gun, walking and running speed,
 * crouching, jump timing, the mini map and footsteps. Tests boot the yard, with static choices
 * such as level and gun index set in the boot callback, then hold keys or set flags and let frames
 * run. Results come from the playercontroller and the objects it refers to. Speeds and view
 * heights are approached over time, so the waits before the checks are part of the test.
 */
using System.Numerics;
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game.Tests.Level.InLevel;

namespace Longshot.Game.Tests.Player;

public sealed class BodyTests
{
    /// <summary>
    /// The rows fit 50 + 10 × level with a ceiling: level 7 gives exactly 120, and level 8 would
    /// give 130 but stays at 120.
    /// </summary>
    [Theory]
    [InlineData(1, 60f)]
    [InlineData(3, 80f)]
    [InlineData(5, 100f)]
    [InlineData(7, 120f)]
    [InlineData(8, 120f)]
    [InlineData(100, 120f)]
    public void Full_health_grows_with_the_level_up_to_120(int level, float health)
    {
        using var game = Yard.Boot(() => LevelselectionPage.CurrentLevel = level);
        game.RunFrames(2);
        Assert.Equal(health, game.Body().hitpoints);
        Assert.Equal(health, game.Body().PlayerTotalHealth);
    }

    [Fact]
    public void The_gun_from_the_store_is_the_one_held_with_its_damage()
    {
        using var game = Yard.Boot(() => playercontroller.Gunindexvalue = 7);
        game.RunFrames(2);
        var body = game.Body();
        // Comparing the full list of active guns shows that gun 7 is on and also that no other gun
        // is.
        Assert.Equal(new[] { "Allguns_7" }, body.Allguns.Where(g => g.ActiveSelf).Select(g => g.Name));
        Assert.Equal(body.WeaponDamagevalues[7], body.Assignweapondamagevalue);
    }

    private static float HorizontalSpeed(playercontroller body)
    {
        var v = body.controller!.Velocity;
        // Vertical speed is left out, so falling or settling on the ground does not count as
        // walking.
        return new Vector2(v.X, v.Z).Length();
    }

    [Fact]
    public void After_a_shot_the_body_walks_at_6_and_runs_again_once_the_shot_window_closes()
    {
        using var game = Yard.Boot();
        game.Play();
        var body = game.Body();
        Input.Feed.SetKey(KeyCode.W, true);
        game.RunSeconds(1f);
        Assert.Equal(8f, HorizontalSpeed(body), 1);

        // The shot window of the hit resolution: 1.5 s after the last shot.
        raycastfire.IsShooting = true;
        // The flag is set by hand, without a shot, so nothing closes the window during this second
        // and the speed has time to fall from 8 to 6.
        game.RunSeconds(1f);
        Assert.Equal(6f, HorizontalSpeed(body), 1);
        raycastfire.IsShooting = false;
        game.RunSeconds(0.5f);
        Assert.Equal(8f, HorizontalSpeed(body), 1);

        // The shot flag is off by now, so the drop to 6 comes from crouching alone.
        UIcontrol.CheckCrouch = true;
        game.RunSeconds(0.2f);
        Assert.Equal(6f, HorizontalSpeed(body), 1);
        Input.Feed.SetKey(KeyCode.W, false);
        Assert.True(body.Transform.Position.Z > -5f);
    }

    [Fact]
    public void Crouching_lowers_the_view_and_keeps_it_low_until_the_player_stands_up()
    {
        using var game = Yard.Boot();
        game.Play();
        var eye = game.Body().Playercamanim!.Transform;
        Assert.Equal(PlayerRig.EyeHeight, eye.LocalPosition.Y, 2);
        // The same call crouches and stands up again. The wait of 1.5 s covers the way down and
        // shows that the view stays low without further input.
        game.Ui().CheckCrouchStatus();
        game.RunSeconds(1.5f);
        Assert.Equal(PlayerRig.CrouchEyeHeight, eye.LocalPosition.Y, 2);
        game.Ui().CheckCrouchStatus();
        game.RunSeconds(1f);
        Assert.Equal(PlayerRig.EyeHeight, eye.LocalPosition.Y, 2);
    }

    [Fact]
    public void Holding_jump_jumps_again_only_a_jump_interval_after_landing()
    {
        using var game = Yard.Boot();
        game.Play();
        var body = game.Body();
        var takeoffs = new List<float>();
        var landings = new List<float>();
        bool wasGrounded = body.controller!.IsGrounded;
        Input.Feed.SetKey(KeyCode.Space, true);
        for (int i = 0; i < 60 * 6; i++)
        {
            game.Step();
            bool grounded = body.controller.IsGrounded;
            // A takeoff or landing is a change between two frames, so wasGrounded is updated only
            // after both comparisons.
            if (wasGrounded && !grounded) takeoffs.Add(Time.GameTime);
            if (!wasGrounded && grounded) landings.Add(Time.GameTime);
            wasGrounded = grounded;
        }
        Input.Feed.SetKey(KeyCode.Space, false);

        Assert.True(takeoffs.Count >= 3, $"{takeoffs.Count} jumps");
        // The first takeoff has no landing before it and is skipped. Each later one is measured
        // from the latest landing before it; the range of 1.45 to 1.6 s allows for whole frames.
        for (int i = 1; i < takeoffs.Count; i++)
        {
            float sinceLanding = takeoffs[i] - landings.Last(l => l < takeoffs[i]);
            Assert.InRange(sinceLanding, 1.45f, 1.6f);
        }
    }

    [Fact]
    public void The_mini_map_camera_and_icon_stay_over_the_body_turned_with_the_view()
    {
        using var game = Yard.Boot();
        game.Play();
        var body = game.Body();
        var aim = body.mycamera!.GetComponent<CameraControllesAssaults>()!;
        aim.rotationX = 35f;
        // The view needs time to settle on the yaw of 35 before the map is compared with it.
        game.RunSeconds(4f);
        body.Transform.Position = new Vector3(3f, 6f, -2f);
        // A single frame follows the jump to the new place, so camera and icon must catch up at
        // once and not ease after it.
        game.Step();

        var p = body.Transform.Position;
        var map = body.MapCamera!.Transform;
        var icon = body.Mapset!.Transform;
        // Without a parent the map camera takes no tilt or height from the body. Its height stays
        // 100 and the icon's 25, even with the body put at y 6.
        Assert.Null(map.Parent);
        Assert.Equal(new Vector3(p.X, 100f, p.Z), map.Position);
        Assert.Equal(new Vector3(p.X, 25f, p.Z), icon.Position);
        float yaw = body.mycamera.Transform.EulerAngles.Y;
        Assert.InRange(yaw, 34f, 36f);
        var look = Quat.Euler(90f, yaw, 0f);
        Assert.True(Quat.Angle(look, map.Rotation) < 0.5f);
        Assert.True(Quat.Angle(look, icon.Rotation) < 0.5f);
    }

    [Fact]
    public void A_body_at_rest_makes_no_footsteps_and_a_walking_one_steps_every_three_over_its_speed()
    {
        using var game = Yard.Boot();
        game.Play();
        var body = game.Body();
        var feet = body.myAudioSource!;
        int plays = feet.PlayVersion;
        game.RunSeconds(2f);
        // PlayVersion serves as a play counter: unchanged over two seconds at rest means that no
        // step sounded.
        Assert.Equal(plays, feet.PlayVersion);

        Input.Feed.SetKey(KeyCode.W, true);
        game.RunSeconds(1f);
        Input.Feed.SetKey(KeyCode.W, false);
        Assert.True(feet.PlayVersion > plays);
        Assert.InRange(feet.Pitch, 0.98f, 1.08f);
        // At the running speed of 8 the interval is 3 / 8 = 0.375 s.
        Assert.Equal(3f / 8f, body.stepinterval, 2);
        Assert.True(body.nextstep > Time.GameTime - 1f);
    }
}
