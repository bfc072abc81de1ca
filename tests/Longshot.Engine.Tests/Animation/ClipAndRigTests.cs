/*
 * Checks that a behaviour can steer a humanoid rig from `OnAnimatorIK`: both hands must reach
 * grips on a rifle while chest and head take a given rotation. The test builds the soldier, the
 * rig, the animator and the rifle, hands the grips to `HoldRifle` and runs two frames. During
 * those frames the animator calls back for the goals, and the resulting bone positions and
 * rotations are compared with the grips.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Engine.Tests.Animation;

public sealed class ClipAndRigTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    /// <summary>Holds a rifle's grips with both hands and turns chest and head, as the arms script does.</summary>
    private sealed class HoldRifle : Behaviour
    {
        public Transform? RightGrip { get; set; }

        public Transform? LeftGrip { get; set; }

        /// <summary>
        /// Euler angles in degrees, given to the chest and the head alike as local rotations, so
        /// the head turns on top of what the chest has turned.
        /// </summary>
        public Vector3 Offset { get; set; }

        /// <summary>
        /// Reads the grips anew on each call, so the hands can follow a moving rifle. Both grips
        /// must be set before the first frame, as a null one would throw here.
        /// </summary>
        protected internal override void OnAnimatorIK(int layerIndex)
        {
            var animator = GetComponent<Animator>()!;
            // Weights above 1 must act as full weight: the hands are expected on the grips, not
            // beyond them.
            animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 5f);
            animator.SetIKRotationWeight(AvatarIKGoal.RightHand, 5f);
            animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 15f);
            animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, 5f);
            animator.SetIKPosition(AvatarIKGoal.RightHand, RightGrip!.Position);
            animator.SetIKRotation(AvatarIKGoal.RightHand, RightGrip.Rotation);
            animator.SetIKPosition(AvatarIKGoal.LeftHand, LeftGrip!.Position);
            animator.SetIKRotation(AvatarIKGoal.LeftHand, LeftGrip.Rotation);
            animator.SetBoneLocalRotation(HumanBodyBones.Chest, Quat.Euler(Offset));
            animator.SetBoneLocalRotation(HumanBodyBones.Head, Quat.Euler(Offset));
        }
    }

    [Fact]
    public void The_arms_reach_both_rifle_grips_and_the_chest_and_head_take_the_offset()
    {
        var soldier = new GameObject("Soldier");
        // Away from the origin, so that mixing up local and world positions would put the hands
        // metres off.
        soldier.Transform.Position = new Vector3(3, 0, 2);
        var rig = HumanoidRig.Create(soldier);
        var c = new AnimatorController();
        c.AddState("Aim", TestPoses.Still());
        var animator = soldier.AddComponent<Animator>();
        animator.Controller = c;
        var rifle = new GameObject("Rifle");
        rifle.Transform.SetParent(soldier.Transform, false);
        rifle.Transform.LocalPosition = new Vector3(0.05f, 1.3f, 0.3f);
        var right = new GameObject("RightGrip");
        right.Transform.SetParent(rifle.Transform, false);
        right.Transform.LocalPosition = new Vector3(0f, -0.05f, -0.1f);
        var left = new GameObject("LeftGrip");
        left.Transform.SetParent(rifle.Transform, false);
        left.Transform.LocalPosition = new Vector3(0f, -0.03f, 0.15f);
        // The roll of 90 degrees gives the left hand a rotation it has to take from the grip,
        // which the angle check below relies on.
        left.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var hold = soldier.AddComponent<HoldRifle>();
        hold.RightGrip = right.Transform;
        hold.LeftGrip = left.Transform;
        hold.Offset = new Vector3(30, 0, 5);
        // The grips and the offset are in place before any frame runs, as the callback needs them.
        _game.RunFrames(2);
        var rightHand = rig.GetBone(HumanBodyBones.RightHand)!;
        var leftHand = rig.GetBone(HumanBodyBones.LeftHand)!;
        Assert.True(Vector3.Distance(rightHand.Position, right.Transform.Position) < 0.01f,
            $"right hand {rightHand.Position} grip {right.Transform.Position}");
        Assert.True(Vector3.Distance(leftHand.Position, left.Transform.Position) < 0.01f,
            $"left hand {leftHand.Position} grip {left.Transform.Position}");
        Assert.True(Quat.Angle(leftHand.Rotation, left.Transform.Rotation) < 1f);
        Assert.True(Quat.Angle(rig.GetBone(HumanBodyBones.Chest)!.LocalRotation, Quat.Euler(30, 0, 5)) < 0.5f);
        Assert.True(Quat.Angle(rig.GetBone(HumanBodyBones.Head)!.LocalRotation, Quat.Euler(30, 0, 5)) < 0.5f);
        // Bone lengths stay what they were.
        Assert.Equal(0.25f, Vector3.Distance(rig.GetBone(HumanBodyBones.LeftLowerArm)!.Position, leftHand.Position), 3);
    }
}
