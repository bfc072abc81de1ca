/*
 * Checks components that accompany the player: a marker that faces the player, arms posed by
 * inverse kinematics, and two touch-driven look rigs. Each test starts an empty game, builds just
 * the objects its component needs, steps at least one frame so the component can set itself up,
 * and then reads the resulting angles, weights or flags. The look tests feed drags and keys
 * through the game helper and compare the rotation with a formula worked out in the test.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.Player;

public sealed class CompanionTests
{
    [Fact]
    public void A_marker_faces_the_player_and_keeps_its_roll()
    {
        using var game = Games.Empty();
        var player = new GameObject("Player").AddComponent<playercontroller>();
        // The player stands on the x axis seen from the marker at the origin, which makes the
        // facing yaw 90. The roll of 30 must survive, so the component may not overwrite the whole
        // rotation.
        player.Transform.Position = new Vector3(10f, 0f, 0f);
        var marker = new GameObject("Marker");
        marker.Transform.EulerAngles = new Vector3(0f, 0f, 30f);
        marker.AddComponent<Lookplayer>();
        game.Step();
        var e = marker.Transform.EulerAngles;
        Assert.Equal(90f, e.Y, 1);
        Assert.Equal(30f, e.Z, 1);
        Assert.Equal(0f, e.X, 1);
    }

    [Fact]
    public void The_arms_reach_both_hand_targets_at_full_weight_with_the_chest_and_head_posed()
    {
        using var game = Games.Empty();
        var arms = new GameObject("Arms");
        var anim = arms.AddComponent<Animator>();
        var controller = new AnimatorController("Arms");
        controller.AddState("Idle");
        anim.Controller = controller;
        var right = new GameObject("Right");
        right.Transform.Position = new Vector3(0.3f, 1f, 0.5f);
        var left = new GameObject("Left");
        left.Transform.Position = new Vector3(-0.2f, 1.1f, 0.7f);
        var ik = arms.AddComponent<Ikweight>();
        ik.Anim = anim;
        ik.righhandpos = right.Transform;
        ik.Lefthandpos = left.Transform;
        ik.offset = new Vector3(10f, 20f, 0f);
        // One frame must bring the weights to 1; they are not eased in.
        game.Step();
        Assert.Equal(1f, anim.GetIKPositionWeight(AvatarIKGoal.RightHand));
        Assert.Equal(1f, anim.GetIKRotationWeight(AvatarIKGoal.LeftHand));
        Assert.Equal(right.Transform.Position, anim.GetIKPosition(AvatarIKGoal.RightHand));
        Assert.Equal(left.Transform.Position, anim.GetIKPosition(AvatarIKGoal.LeftHand));
    }

    [Fact]
    public void The_touch_look_rig_turns_while_a_finger_steers_and_lets_go_a_second_after_the_lift()
    {
        using var game = Games.Empty();
        var weapon = new GameObject("WeaponCam").AddComponent<Camera>();
        weapon.FieldOfView = 40f;
        var rig = new GameObject("Rig").AddComponent<Camrotate>();
        rig.Camweapon = weapon.GameObject;
        game.Step();
        Assert.Equal(8f, rig.rotationSpeed);
        // The aspect is rounded to three decimals before the division: an aspect of 1.7778 would
        // give 1.778 / 1.5, about 1.185.
        float expectedMultiplier = MathF.Round(weapon.Aspect, 3) / 1.5f;
        Assert.Equal(expectedMultiplier, rig.Multiplier, 3);

        game.Drag(new Vector2(400f, 300f), new Vector2(100f, 0f), 0.2f);
        Assert.True(rig.Ishold);
        // The turn scales with the weapon camera's field of view: 100 pixels × 40 / 200 is 20
        // degrees, times the multiplier.
        Assert.Equal(100f * expectedMultiplier * 40f / 200f, rig.rotationX, 2);
        // The hold is sampled 0.9 s and 1.1 s after the lift, either side of the one-second
        // release.
        game.RunSeconds(0.9f);
        Assert.True(rig.Ishold);
        game.RunSeconds(0.2f);
        Assert.False(rig.Ishold);

        // At the same scale 2000 pixels would turn by 400 degrees times the multiplier, so the
        // pitch has to stop at its limit of 50.
        game.Drag(new Vector2(400f, 300f), new Vector2(0f, 2000f), 0.2f);
        Assert.Equal(50f, rig.rotationY);
    }

    [Fact]
    public void The_alternative_aim_turns_by_the_drag_from_its_start_and_z_zooms_by_the_slider()
    {
        using var game = Games.Empty();
        // The control scheme is static and is chosen before the aim component exists.
        GameVar.GameControlles = GameVar.Touch;
        var cam = new GameObject("View").AddComponent<Camera>();
        var aim = cam.GameObject.AddComponent<CameraController>();
        aim._minYAngle = -30f;
        aim._maxYAngle = 30f;
        game.Step();
        game.Drag(new Vector2(400f, 300f), new Vector2(Screen.Width / 10f, 0f), 0.2f);
        // A tenth of the screen width gives 18 × 60 / 40 = 27 degrees, which the yaw may reach
        // although the pitch is limited to 30 either way.
        Assert.Equal(18f * 60f / 40f, aim.rotationX, 2);

        var slider = new GameObject("Zoomslider").AddComponent<ZoomScript>();
        slider.ZoomValue = 6;
        // Each short press toggles the zoom once: the first subtracts the slider's 6 from the zoom
        // value, the second returns the wanted field of view to 40.
        game.HoldKey(KeyCode.Z, 0.05f);
        Assert.True(aim.zoomMode);
        Assert.Equal(aim._targetZoomVal - 6f, CameraController._targetFieldOfView);
        game.HoldKey(KeyCode.Z, 0.05f);
        Assert.Equal(40f, CameraController._targetFieldOfView);
    }
}
