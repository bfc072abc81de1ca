/*
 * Checks how touches become view rotation and stick input, along with the easing of the field of
 * view, the sensitivity setting and the paused aim. Most tests boot the yard, start play, feed
 * touches frame by frame and compare rotationX (yaw) and rotationY (pitch) before and after. The
 * aim, the stick and the wanted field of view are reached through static members, so they are read
 * or set after the boot. Tests that depend on a fixed field of view must first call HoldGunsStill.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Tests.Level.InLevel;

namespace Longshot.Game.Tests.Player;

public sealed class AimTests
{
    /// <summary>
    /// Drags that are meant to turn the view start here, clear of the joystick.
    /// </summary>
    private static readonly Vector2 OpenView = new(700f, 520f);

    /// <summary>The gun in hand eases the view's field of view every frame; these cases set it themselves.</summary>
    private static void HoldGunsStill()
    {
        // Only guns that exist at the time of the call are held, so it has to follow Play.
        foreach (var gun in Runtime.AllObjects().Select(o => o.GetComponent<ShooterCore>()).Where(g => g != null))
            gun!.Ignorenow = true;
    }

    /// <summary>
    /// The turn is proportional to the field of view: 2.6087 / 60 and 0.8696 / 20 both give about
    /// 0.0435 degrees per degree of view.
    /// </summary>
    [Theory]
    [InlineData(60f, 2.6087f)]
    [InlineData(20f, 0.8696f)]
    public void A_drag_of_one_percent_of_the_screen_turns_by_the_field_of_view(float fov, float degrees)
    {
        using var game = Yard.Boot();
        game.Play();
        HoldGunsStill();
        var aim = CameraControllesAssaults.myScript!;
        CameraControllesAssaults._targetFieldOfView = fov;
        float before = aim.rotationX;
        game.Drag(OpenView, new Vector2(0.01f * Screen.Width, 0f), 1f / 60f);
        Assert.Equal(degrees, aim.rotationX - before, 3);
    }

    /// <summary>A 200-pixel drag in <paramref name="frames"/> frames of moves; the frame that takes the last move
    /// also takes the lift, as a quick drag or a flick does between two frames.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10)]
    public void A_drag_turns_the_view_by_its_whole_length_also_when_it_lifts_with_its_last_move(int frames)
    {
        using var game = Yard.Boot();
        game.Play();
        HoldGunsStill();
        var aim = CameraControllesAssaults.myScript!;
        CameraControllesAssaults._targetFieldOfView = 60f;
        float before = aim.rotationX;
        // The touch gets a frame of its own before it moves, which fixes the point the drag is
        // measured from.
        Input.Feed.SetTouch(0, OpenView);
        game.Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.Feed.SetTouch(0, OpenView + new Vector2(200f * i / frames, 0f));
            // The lift is fed before the step, so the last move and the lift reach the game in one
            // frame. With one frame, the entire 200 pixels arrive that way.
            if (i == frames) Input.Feed.ReleaseTouch(0);
            game.Step();
        }
        // One more frame runs before the comparison, so a turn that came late or was applied twice
        // would show.
        game.Step();
        // The expected turn is the drag as a share of the longer screen side times the turn scale,
        // regardless of how many frames it took.
        float whole = 200f / MathF.Max(Screen.Width, Screen.Height) * aim.TurnScale(1);
        Assert.Equal(whole, aim.rotationX - before, 3);
    }

    [Fact]
    public void A_finger_that_starts_on_the_joystick_never_turns_the_view_until_it_is_lifted()
    {
        using var game = Yard.Boot();
        game.Play();
        var aim = CameraControllesAssaults.myScript!;
        float yaw = aim.rotationX, pitch = aim.rotationY;
        var stick = game.ScreenPointOf("Joystick");
        // The drag ends far from the stick, so what counts is where the finger started and not
        // where it is now.
        game.Drag(stick, new Vector2(600f, 250f), 0.5f);
        Assert.Equal(yaw, aim.rotationX);
        Assert.Equal(pitch, aim.rotationY);
        // The ignored finger is cleared to -1 on the lift; the next drag could not turn the view
        // otherwise.
        Assert.Equal(-1, aim.Ignorevalue);

        game.Drag(OpenView, new Vector2(100f, 0f), 0.2f);
        Assert.NotEqual(yaw, aim.rotationX);
    }

    [Fact]
    public void A_finger_on_the_joystick_stays_out_of_the_view_after_an_earlier_finger_lifts()
    {
        using var game = Yard.Boot();
        game.Play();
        HoldGunsStill();
        var aim = CameraControllesAssaults.myScript!;
        var stick = game.ScreenPointOf("Joystick");
        Input.Feed.SetTouch(0, OpenView);
        game.Step();
        Input.Feed.SetTouch(1, stick);
        game.Step();
        // The stick finger drags far off the stick, and the view finger lifts.
        for (int k = 1; k <= 10; k++)
        {
            Input.Feed.SetTouch(1, stick + new Vector2(40f * k, 20f * k));
            game.Step();
        }
        // Finger 1 is now the only touch left, yet it must still be known as the stick's. The
        // angles are taken two frames later, once the lifted finger has no more effect.
        Input.Feed.ReleaseTouch(0);
        game.Step();
        game.Step();
        float yaw = aim.rotationX, pitch = aim.rotationY;
        // Counting on from 11 continues the same path, so the finger keeps moving and any leak
        // into the view would show.
        for (int k = 11; k <= 20; k++)
        {
            Input.Feed.SetTouch(1, stick + new Vector2(40f * k, 20f * k));
            game.Step();
        }
        Assert.Equal(yaw, aim.rotationX);
        Assert.Equal(pitch, aim.rotationY);
        Input.Feed.ReleaseTouch(1);
        game.Step();
    }

    [Fact]
    public void The_stick_moves_the_body_and_a_corner_gives_an_input_of_length_one()
    {
        using var game = Yard.Boot();
        game.Play();
        var joystick = Virtualjoystick.Obj!;
        var stick = game.Get("Joystick").Transform as RectTransform;
        // The factor 0.999 keeps the touch just inside the rectangle. The raw input there is near
        // (1, 1), about 1.41 long, and must be cut to length one with both axes equal.
        var corner = game.ScreenPointOf("Joystick") + stick!.Size / 2f * 0.999f;
        var start = game.Body().Transform.Position;
        game.PutFingerOn("Joystick");
        Input.Feed.SetTouch(0, corner);
        game.RunSeconds(0.5f);
        Assert.Equal(1f, joystick.inputvector.Length(), 3);
        Assert.Equal(joystick.Horizontal(), joystick.Vertical(), 3);
        Assert.True(Virtualjoystick.isJoystickmoving);
        Assert.NotEqual(start, game.Body().Transform.Position);
        game.LiftFinger();
        Assert.Equal(Vector3.Zero, joystick.inputvector);
        Assert.Equal(-1, Virtualjoystick.Fingerid);
    }

    /// <summary>
    /// Each axis runs from -1 to 1 across the rectangle: -50 of -200 to 0 gives 0.5, and 75 of 0 to
    /// 100 gives 0.5. The corner (-1, -1) is longer than one and shrinks to -0.7071 each, while
    /// (0.5, 0.5) is short enough to pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(-100f, 50f, 0f, 0f)] // centre of a 200 × 100 stick whose pivot is its lower-right corner
    [InlineData(0f, 50f, 1f, 0f)]
    [InlineData(-200f, 0f, -0.7071f, -0.7071f)]
    [InlineData(-50f, 75f, 0.5f, 0.5f)]
    public void The_stick_maps_its_rectangle_to_an_input_no_longer_than_one(float px, float py, float x, float z)
    {
        var v = Virtualjoystick.InputFor(new Vector2(px, py), new Vector2(200f, 100f));
        Assert.Equal(x, v.X, 3);
        Assert.Equal(z, v.Z, 3);
    }

    [Fact]
    public void The_field_of_view_eases_at_twenty_degrees_a_second_and_settles_exactly_and_the_pitch_limits_widen()
    {
        using var game = Yard.Boot();
        game.Play();
        HoldGunsStill();
        var aim = CameraControllesAssaults.myScript!;
        var cam = aim._targetCamera!;
        CameraControllesAssaults._targetFieldOfView = 40f;
        // Half a second at 20 degrees a second takes 60 down to 50. A further second would
        // overshoot 40, so the exact comparison shows that the easing stops on its goal.
        game.RunSeconds(0.5f);
        Assert.Equal(50f, cam.FieldOfView, 0);
        game.RunSeconds(1f);
        Assert.Equal(40f, cam.FieldOfView);

        aim._maxYAngle = 30f;
        game.Drag(OpenView, new Vector2(0f, 300f), 0.3f);
        Assert.Equal(30f + 40f / 20f, aim.rotationY, 3);
        CameraControllesAssaults._targetFieldOfView = 60f;
        // The limit is now 30 + 60 / 20 = 33. The view itself cannot ease from 40 to 60 in 0.3 s,
        // so the limit follows the wanted field of view, not the current one.
        game.Drag(OpenView, new Vector2(0f, 300f), 0.3f);
        Assert.Equal(33f, aim.rotationY, 3);
    }

    [Fact]
    public void The_sensitivity_slider_stores_its_value_rounded_up()
    {
        using var game = Games.Empty();
        var go = new GameObject("Sensitivity", rect: true);
        var slider = go.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        PlayerPrefs.SetInt("Sensitivityvalue", 3);
        var check = go.AddComponent<Checkslidervalue>();
        check._Slidervalue = slider;
        // The slider was assigned after the component had been added to an active object, so
        // switching it off and on makes it load the stored 3 with the slider in place.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(3f, slider.Value);
        Assert.Equal(3, Checkslidervalue.Sensitivityvalue);

        // The value is set silently, so the explicit call below is what stores it, rounding 7.2 up
        // to 8.
        slider.SetValueWithoutNotify(7.2f);
        check.CheckSlidervaluefunc();
        Assert.Equal(8, PlayerPrefs.GetInt("Sensitivityvalue"));
        Assert.Equal(8, Checkslidervalue.Sensitivityvalue);
    }

    [Fact]
    public void While_paused_the_aim_is_frozen_but_still_handed_to_the_level_loader()
    {
        using var game = Yard.Boot();
        game.Play();
        var aim = CameraControllesAssaults.myScript!;
        var loader = new GameObject("Levelshandler").AddComponent<Levelshandler>();
        game.Ui().Showpauseset();
        float yaw = aim.rotationX;
        game.Drag(OpenView, new Vector2(200f, 0f), 0.2f);
        Assert.Equal(yaw, aim.rotationX);
        // The yaw is written directly because a paused drag cannot change it. The loader must
        // still receive yaw and pitch, in that order, on the next frame.
        aim.rotationX = 12f;
        game.Step();
        Assert.Equal(new Vector3(12f, aim.rotationY, 0f), loader.MainPlayerCameraAngle);
    }
}
