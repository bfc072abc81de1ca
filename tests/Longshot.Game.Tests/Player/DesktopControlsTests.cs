/*
 * Feeds made-up mouse, touch, key and pad state into the engine and checks how a booted level
 * answers. Each test boots a yard, most of them call Play, then write to Input.Feed, Pointer.Feed
 * or Gamepad.Feed and run frames so the game can read it. Results are read back from state the
 * game shares statically, such as UIcontrol and CameraControllesAssaults, and from the gun and the
 * body. A fed key, button or axis stays as set until the test feeds its release, so the order of
 * feeding and stepping decides what the game sees as a press.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Tests.Level.InLevel;
using Longshot.Testing;

namespace Longshot.Game.Tests.Player;

/// <summary>Mouse-look, the scope's sensitivity, the game pad and rebound keys, fed through the engine's input as
/// the desktop's window feeds it.</summary>
public sealed class DesktopControlsTests
{
    /// <summary>
    /// Sets Ignorenow on each ShooterCore that exists at the moment of the call, skipping objects
    /// without one. It has to follow Play, because a gun created later would not be reached. The
    /// mouse-look test needs it, as it compares the view angle to three decimals.
    /// </summary>
    private static void HoldGunsStill()
    {
        foreach (var gun in Runtime.AllObjects().Select(o => o.GetComponent<ShooterCore>()).Where(g => g != null))
            gun!.Ignorenow = true;
    }

    /// <summary>The window holds the pointer (as the desktop reports it), for a frame so the take-over jump is past.</summary>
    private static void HoldPointer(TestGame game)
    {
        Pointer.Feed.SetLocked(true);
        game.RunFrames(2);
    }

    /// <summary>
    /// The feed takes an absolute position, so the step is added to the present one: from (300,
    /// 200), a move by (100, 0) feeds (400, 200). One frame then runs, so each call is a single
    /// frame's movement.
    /// </summary>
    private static void MoveMouse(TestGame game, Vector2 by)
    {
        Input.Feed.SetMousePosition(new Vector2(Input.MousePosition.X, Input.MousePosition.Y) + by);
        game.Step();
    }

    [Fact]
    public void Mouse_look_turns_the_view_without_a_drag_and_only_while_the_pointer_is_held()
    {
        using var game = Yard.Boot();
        game.Play();
        HoldGunsStill();
        var aim = CameraControllesAssaults.myScript!;
        // 60 is the view width at which the scope test expects a factor of exactly 1, so the plain
        // hip rate applies to the angles below.
        CameraControllesAssaults._targetFieldOfView = 60f;
        Assert.True(Pointer.LockWanted || game.Ui().PlayView(), "a level in play wants the pointer");

        float yaw = aim.rotationX;
        MoveMouse(game, new Vector2(100f, 0f)); // not held: the mouse is a pointer
        Assert.Equal(yaw, aim.rotationX);

        HoldPointer(game);
        MoveMouse(game, new Vector2(100f, 50f));
        // At 0.1 degree a pixel, 100 pixels turn the view by 10 degrees. The 50 pixels of vertical
        // movement are fed as well but must not leak into rotationX.
        Assert.Equal(yaw + 100f * 0.1f, aim.rotationX, 3);
        // The turn has to come from the mouse itself; a touch here would mean the movement had
        // been handed on as a finger's drag.
        Assert.Equal(0, Input.TouchCount);

        // The pointer is still fed as held here, so only the setting can stop the turn: the
        // expected angle stays at the 10 degrees gained before.
        ControlSettings.SetMouseLook(false);
        MoveMouse(game, new Vector2(100f, 0f));
        Assert.Equal(yaw + 10f, aim.rotationX, 3);
        game.Step();
        Assert.False(Pointer.LockWanted);
    }

    /// <summary>
    /// LockWanted is the game's request for the pointer, while SetLocked elsewhere in these tests
    /// plays the window's answer. Only the request is checked here, so no lock is fed.
    /// </summary>
    [Fact]
    public void The_pointer_is_wanted_only_in_play_and_a_page_frees_it()
    {
        using var game = Yard.Boot();
        game.RunFrames(2);
        Assert.False(Pointer.LockWanted); // the briefing is up
        game.Play();
        Assert.True(Pointer.LockWanted);
        game.Ui().Showpauseset();
        // The request is read after a frame has run with the pause page up.
        game.Step();
        Assert.False(Pointer.LockWanted);
    }

    [Fact]
    public void A_click_that_lands_on_an_on_screen_button_works_the_button_and_never_fires()
    {
        using var game = Yard.Boot();
        game.Play();
        var gun = genericShooter.myScript!;
        int rounds = gun.currentammo;

        // The window comes back under a click on the crouch button: the press is a finger on the button while the
        // pointer is free, then the window takes the pointer with the button still down.
        Input.Feed.SetKey(KeyCode.Mouse0, true);
        // The press is fed twice over, as the mouse key and as touch 0 at the button's place, so
        // the game has both a trigger key and a finger to choose from.
        Input.Feed.SetTouch(0, game.ScreenPointOf("CrouchButton"));
        game.Step();
        // The lock arrives before the finger lifts, and Mouse0 stays down for the whole 0.4
        // seconds. A game that looked only at "key down and pointer held" would start firing here,
        // and the unchanged round count rules that out.
        Pointer.Feed.SetLocked(true);
        Input.Feed.ReleaseTouch(0);
        game.RunSeconds(0.4f);
        Assert.True(UIcontrol.CheckCrouch, "the click crouched");
        Assert.False(UIcontrol.Enableshoot);
        Assert.Equal(rounds, gun.currentammo);
        // The key must go up for a frame before the next part; otherwise the press below would be
        // a continuation of the one that began on the button.
        Input.Feed.SetKey(KeyCode.Mouse0, false);
        game.Step();

        // A press made under the held pointer is the trigger.
        Input.Feed.SetKey(KeyCode.Mouse0, true);
        game.RunSeconds(0.3f);
        Input.Feed.SetKey(KeyCode.Mouse0, false);
        game.Step();
        Assert.True(gun.currentammo < rounds, "a click under the held pointer fires");
    }

    /// <summary>
    /// The scope setting scales the narrowed rate: 5 leaves 0.3054 as it is, 10 gives 0.3054 × 1.5
    /// = 0.4581 and 0 gives 0.3054 × 0.5 = 0.1527, so the lowest setting still turns the view. The
    /// 60 degree row, not aiming, keeps the hip rate.
    /// </summary>
    [Theory]
    [InlineData(60f, false, 5, 1f)]
    [InlineData(20f, true, 5, 0.3054f)] // tan 10° / tan 30°: the same share of the screen at the narrower view
    [InlineData(20f, true, 10, 0.4581f)]
    [InlineData(20f, true, 0, 0.1527f)]
    public void Through_the_scope_a_mouse_pixel_turns_by_the_view_width_and_the_scope_sensitivity(float fov, bool aiming, int scope,
        float perHipDegree)
    {
        using var game = Yard.Boot();
        game.Play();
        ControlSettings.SetScopeSensitivity(scope);
        UIcontrol.Enablezoom = aiming;
        var aim = CameraControllesAssaults.myScript!;
        // No frame runs between these assignments and the check, so a game update cannot replace
        // the width or the aiming state set here.
        CameraControllesAssaults._targetFieldOfView = fov;
        // Comparing with the hip rate, not with a fixed number of degrees, keeps the rows
        // independent of the ordinary mouse sensitivity.
        Assert.Equal(aim.HipDegreesPerPixel() * perHipDegree, aim.MouseDegreesPerPixel(), 4);
    }

    /// <summary>
    /// One level carries the whole sequence, so each step starts from the state the last one left:
    /// aiming stays on during the shots, and the crouch must be on before south can stand the body
    /// up.
    /// </summary>
    [Fact]
    public void The_pad_moves_turns_aims_fires_jumps_crouches_reloads_and_pauses()
    {
        using var game = Yard.Boot();
        game.Play();
        var ui = game.Ui();
        var body = game.Body();
        var aim = CameraControllesAssaults.myScript!;
        Gamepad.Feed.SetConnected(true);

        var start = body.Transform.Position;
        Gamepad.Feed.SetAxis(PadAxis.LeftY, 1f);
        game.RunSeconds(0.5f);
        Gamepad.Feed.SetAxis(PadAxis.LeftY, 0f);
        Assert.True(Vector3.Distance(start, body.Transform.Position) > 1f, "the left stick walks");

        float yaw = aim.rotationX;
        Gamepad.Feed.SetAxis(PadAxis.RightX, 1f);
        game.RunSeconds(0.2f);
        Gamepad.Feed.SetAxis(PadAxis.RightX, 0f);
        Assert.True(aim.rotationX - yaw > 10f, "the right stick turns");

        // The trigger is pulled for one frame and let go before the check, so aiming has to
        // outlast the pull. Firing, checked next, must instead end with the release.
        Gamepad.Feed.SetAxis(PadAxis.LeftTrigger, 1f);
        game.Step();
        Gamepad.Feed.SetAxis(PadAxis.LeftTrigger, 0f);
        game.Step();
        Assert.True(UIcontrol.Enablezoom, "the left trigger aims");

        var gun = genericShooter.myScript!;
        int rounds = gun.currentammo;
        Gamepad.Feed.SetAxis(PadAxis.RightTrigger, 1f);
        game.RunSeconds(0.3f);
        Assert.True(UIcontrol.Enableshoot);
        Gamepad.Feed.SetAxis(PadAxis.RightTrigger, 0f);
        game.Step();
        Assert.False(UIcontrol.Enableshoot);
        Assert.True(gun.currentammo < rounds, "the right trigger fires");

        Gamepad.Feed.SetButton(PadButton.East, true);
        game.Step();
        Gamepad.Feed.SetButton(PadButton.East, false);
        game.Step();
        Assert.True(UIcontrol.CheckCrouch, "east crouches");
        Gamepad.Feed.SetButton(PadButton.South, true);
        game.Step();
        Assert.False(UIcontrol.CheckCrouch); // south while crouched stands up, as the jump button does
        // South has to be seen as released for a frame, or the jump below would be the same press
        // that has just ended the crouch.
        Gamepad.Feed.SetButton(PadButton.South, false);
        game.Step();
        Gamepad.Feed.SetButton(PadButton.South, true);
        game.Step();
        Assert.True(UIcontrol.CheckJump, "south jumps");
        Gamepad.Feed.SetButton(PadButton.South, false);
        game.Step();

        game.RunSeconds(1f);
        Gamepad.Feed.SetButton(PadButton.West, true);
        game.Step();
        Gamepad.Feed.SetButton(PadButton.West, false);
        game.RunFrames(3);
        // Three frames on, the reload may be running or already done, so either the flag or a full
        // count of ammoToReload passes.
        Assert.True(gun.isreloading || gun.currentammo == gun.ammoToReload, "west reloads");

        // Pausing comes last because the earlier checks need the level in play.
        Gamepad.Feed.SetButton(PadButton.Start, true);
        game.Step();
        Gamepad.Feed.SetButton(PadButton.Start, false);
        game.Step();
        Assert.True(ui.Pauseset!.ActiveSelf, "start pauses");
    }

    [Fact]
    public void On_a_page_the_pads_stick_moves_a_pointer_and_south_presses_what_lies_under_it()
    {
        using var game = Yard.Boot();
        game.RunFrames(2);
        Assert.True(game.Ui().Targetpage!.ActiveSelf);
        Gamepad.Feed.SetConnected(true);
        game.Step();
        var play = game.ScreenPointOf("PlayButton");
        // Steer the pointer onto the briefing's PLAY button, then press.
        for (int i = 0; i < 600 && Vector2.Distance(Gamepad.Pointer, play) > 8f; i++)
        {
            // A pointer at zero is taken as not placed yet, and the aim is then worked out from
            // the middle of the screen.
            var to = play - (Gamepad.Pointer == Vector2.Zero ? new Vector2(Screen.Width / 2f, Screen.Height / 2f) : Gamepad.Pointer);
            // Full deflection far away, easing off from 32 pixels: at 100 pixels min(1, 2.7) is 1,
            // at 16 it is 0.6. The 0.2 keeps the stick from fading to nothing near the target.
            // Within one pixel the vector is zero, which avoids normalizing a zero length.
            var dir = to.Length() > 1f ? Vector2.Normalize(to) * MathF.Min(1f, to.Length() / 40f + 0.2f) : Vector2.Zero;
            Gamepad.Feed.SetAxis(PadAxis.LeftX, dir.X);
            Gamepad.Feed.SetAxis(PadAxis.LeftY, dir.Y);
            game.Step();
        }
        // The stick is centred first so that the pointer rests on the button during the press. If
        // the loop ran out its 600 frames short of the button, the press would miss and the
        // briefing check below would fail.
        Gamepad.Feed.SetAxis(PadAxis.LeftX, 0f);
        Gamepad.Feed.SetAxis(PadAxis.LeftY, 0f);
        Assert.True(Gamepad.PointerShown);
        Gamepad.Feed.SetButton(PadButton.South, true);
        game.RunFrames(2);
        Gamepad.Feed.SetButton(PadButton.South, false);
        game.RunFrames(2);
        Assert.False(game.Ui().Targetpage!.ActiveSelf);
        game.Step();
        Assert.True(Gamepad.Claimed, "in play the pad plays");
        Assert.False(Gamepad.PointerShown);

        // Once nothing claims the pad (the level is gone), its stick drives the pointer again.
        game.Ui().GameObject.SetActive(false);
        Gamepad.Feed.SetAxis(PadAxis.LeftX, 1f);
        game.RunFrames(3);
        Assert.True(Gamepad.PointerShown);
    }

    [Fact]
    public void A_rebound_key_works_and_the_old_one_no_longer_does()
    {
        using var game = Yard.Boot();
        game.Play();
        Assert.Equal(KeyBindings.Outcome.Bound, KeyBindings.Rebind(GameAction.Aim, KeyCode.Q, out _));
        // The old key is tried first, while aiming is off, so a false result shows that Z did
        // nothing. After Q has turned aiming on, the same check could not tell.
        game.HoldKey(KeyCode.Z, 0.1f);
        Assert.False(UIcontrol.Enablezoom);
        game.HoldKey(KeyCode.Q, 0.1f);
        Assert.True(UIcontrol.Enablezoom);

        Assert.Equal(KeyBindings.Outcome.Bound, KeyBindings.Rebind(GameAction.Forward, KeyCode.I, out _));
        var body = game.Body();
        var start = body.Transform.Position;
        game.HoldKey(KeyCode.I, 0.6f);
        Assert.True(Vector3.Distance(start, body.Transform.Position) > 1f, "the rebound forward key walks");
    }
}
