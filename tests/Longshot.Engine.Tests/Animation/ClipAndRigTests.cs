using System.Numerics;
using Longshot.Engine;
using Longshot.Testing;
using AnimationComponent = Longshot.Engine.Animation;

namespace Longshot.Engine.Tests.Animation;

public sealed class ClipAndRigTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    private sealed class ReloadListener : Behaviour
    {
        public int Done { get; private set; }

        public void ReloadDone() => Done++;
    }

    [Fact]
    public void A_clip_component_plays_a_kick_and_a_reload_by_name_and_returns_the_gun_to_rest()
    {
        var gun = new GameObject("Gun");
        gun.Transform.LocalPosition = new Vector3(0.2f, -0.2f, 0.5f);
        var anim = gun.AddComponent<AnimationComponent>();
        anim.AddClip(ProceduralClips.RecoilKick());
        anim.AddClip(ProceduralClips.ReloadDip(duration: 1f));
        var listener = gun.AddComponent<ReloadListener>();
        Assert.False(anim.IsPlaying);
        Assert.True(anim.Play("Kick"));
        _game.Host.Step(0.03f);
        Assert.True(anim.IsPlaying);
        Assert.True(gun.Transform.LocalPosition.Z < 0.47f, "kicked back");
        Assert.InRange(anim["Kick"]!.NormalizedTime, 0.1f, 0.2f);
        _game.Host.Step(0.2f);
        Assert.False(anim.IsPlaying);
        Assert.Equal(new Vector3(0.2f, -0.2f, 0.5f), gun.Transform.LocalPosition);
        anim.Play("Reload");
        anim["Reload"]!.Speed = 2f;
        _game.Host.Step(0.2f);
        Assert.True(gun.Transform.LocalPosition.Y < -0.3f, "dipped");
        Assert.Equal(0.4f, anim["Reload"]!.Time, 3);
        Assert.Equal(1f, anim["Reload"]!.Length);
        _game.Host.Step(0.35f);
        Assert.False(anim.IsPlaying);
        Assert.Equal(1, listener.Done);
        Assert.Equal(-0.2f, gun.Transform.LocalPosition.Y, 4);
        anim.Play("Reload");
        _game.Host.Step(0.1f);
        anim.Stop();
        Assert.False(anim.IsPlaying);
        Assert.Equal(-0.2f, gun.Transform.LocalPosition.Y, 4);
        Assert.False(anim.Play("Missing"));
    }

    /// <summary>Holds a rifle's grips with both hands and turns chest and head, as the arms script does.</summary>
    private sealed class HoldRifle : Behaviour
    {
        public Transform? RightGrip { get; set; }

        public Transform? LeftGrip { get; set; }

        public Vector3 Offset { get; set; }

        protected internal override void OnAnimatorIK(int layerIndex)
        {
            var animator = GetComponent<Animator>()!;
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
        soldier.Transform.Position = new Vector3(3, 0, 2);
        var rig = HumanoidRig.Create(soldier);
        var c = new AnimatorController();
        c.AddState("Aim", HumanoidRig.Motion(HumanoidPose.AimStand));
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
        left.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var hold = soldier.AddComponent<HoldRifle>();
        hold.RightGrip = right.Transform;
        hold.LeftGrip = left.Transform;
        hold.Offset = new Vector3(30, 0, 5);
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

    public static TheoryData<HumanoidPose> Poses => new(Enum.GetValues<HumanoidPose>());

    [Theory]
    [MemberData(nameof(Poses))]
    public void Every_pose_moves_the_rig_from_rest_and_keeps_its_bones_whole(HumanoidPose pose)
    {
        var body = new GameObject("Body");
        var rig = HumanoidRig.Create(body);
        var hips = rig.GetBone(HumanBodyBones.Hips)!;
        var restHead = rig.GetBone(HumanBodyBones.Head)!.Position;
        var restHand = rig.GetBone(HumanBodyBones.RightHand)!.Position;
        rig.ApplyPose(pose, HumanoidRig.PoseLength(pose) * 0.25f);
        float moved = Vector3.Distance(restHead, rig.GetBone(HumanBodyBones.Head)!.Position) +
                      Vector3.Distance(restHand, rig.GetBone(HumanBodyBones.RightHand)!.Position);
        Assert.True(moved > 0.02f, $"{pose} left the rig at rest");
        Assert.Equal(0.44f, rig.GetBone(HumanBodyBones.LeftLowerLeg)!.LocalPosition.Length(), 4);
        bool low = pose is HumanoidPose.AimCrouch or HumanoidPose.FireCrouch or HumanoidPose.HitCrouch or HumanoidPose.Sit or
            HumanoidPose.Death;
        Assert.Equal(low, hips.Position.Y < 0.6f);
        rig.ResetPose();
        Assert.Equal(restHead, rig.GetBone(HumanBodyBones.Head)!.Position);
    }

    [Fact]
    public void Walking_cycles_and_poses_blend_by_weight()
    {
        var rig = HumanoidRig.Create(new GameObject("Body"));
        var leg = rig.GetBone(HumanBodyBones.LeftUpperLeg)!;
        rig.ApplyPose(HumanoidPose.Walk, 0.25f);
        var a = leg.LocalRotation;
        rig.ApplyPose(HumanoidPose.Walk, 0.75f);
        var b = leg.LocalRotation;
        rig.ApplyPose(HumanoidPose.Walk, 1.25f);
        Assert.True(Quat.Angle(a, b) > 30f, "the legs swing");
        Assert.True(Quat.Angle(a, leg.LocalRotation) < 0.1f, "the cycle repeats");
        rig.ResetPose();
        rig.ApplyPose(HumanoidPose.Sit, 0f, 0.5f);
        Assert.InRange(Quat.Angle(Quaternion.Identity, leg.LocalRotation), 40f, 50f);
    }
}
