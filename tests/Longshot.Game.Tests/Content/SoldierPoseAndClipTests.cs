/*
 * Steps a gun's clips and a soldier's rig by hand and measures where the transforms end up. The
 * clip test adds a kick and a reload to one object and follows them through play, end, event and
 * early stop. The pose tests apply poses to a fresh HumanoidRig at a chosen time and compare bones
 * with their rest position or with another moment of the cycle. The engine is booted once per test
 * case in the field and disposed after it.
 */
using System.Numerics;
using Longshot.Content;
using Longshot.Engine;
using Longshot.Testing;
using AnimationComponent = Longshot.Engine.Animation;

namespace Longshot.Game.Tests.Content;

/// <summary>The soldiers' poses and the weapons' clips: game content on the engine's rig and clip player.</summary>
public sealed class SoldierPoseAndClipTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The test never calls ReloadDone itself, so Done counts the calls made by playing the reload
    /// clip.
    /// </summary>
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
        anim.AddClip(WeaponClips.RecoilKick());
        anim.AddClip(WeaponClips.ReloadDip(duration: 1f));
        var listener = gun.AddComponent<ReloadListener>();
        Assert.False(anim.IsPlaying);
        Assert.True(anim.Play("Kick"));
        _game.Host.Step(0.03f);
        Assert.True(anim.IsPlaying);
        Assert.True(gun.Transform.LocalPosition.Z < 0.47f, "kicked back");
        // 0.03 s being between a tenth and a fifth of the clip puts its length between 0.15 and
        // 0.3 s. The next step of 0.2 s must carry it past its end.
        Assert.InRange(anim["Kick"]!.NormalizedTime, 0.1f, 0.2f);
        _game.Host.Step(0.2f);
        Assert.False(anim.IsPlaying);
        Assert.Equal(new Vector3(0.2f, -0.2f, 0.5f), gun.Transform.LocalPosition);
        anim.Play("Reload");
        // At double speed the 0.2 s step moves the clip to 0.4 s, while Length stays 1. The later
        // 0.35 s brings it to 1.1 s, past the end, so the event fires once and the gun is back at
        // rest.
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
        // Stopping in the middle must put the gun back at rest as well, not leave it dipped.
        anim.Stop();
        Assert.False(anim.IsPlaying);
        Assert.Equal(-0.2f, gun.Transform.LocalPosition.Y, 4);
        Assert.False(anim.Play("Missing"));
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
        // A quarter into the pose's own length, so that cyclic and one-shot poses are all sampled
        // at a comparable moment.
        rig.ApplyPose(pose, SoldierPoses.Length(pose) * 0.25f);
        // Head and hand are added up because a pose may move mainly one of them.
        float moved = Vector3.Distance(restHead, rig.GetBone(HumanBodyBones.Head)!.Position) +
                      Vector3.Distance(restHand, rig.GetBone(HumanBodyBones.RightHand)!.Position);
        Assert.True(moved > 0.02f, $"{pose} left the rig at rest");
        // Poses may turn bones but not stretch them: the lower leg's offset from its parent keeps
        // its length of 0.44.
        Assert.Equal(0.44f, rig.GetBone(HumanBodyBones.LeftLowerLeg)!.LocalPosition.Length(), 4);
        bool low = pose is HumanoidPose.AimCrouch or HumanoidPose.FireCrouch or HumanoidPose.HitCrouch or HumanoidPose.Sit or
            HumanoidPose.Death;
        // Checked both ways: the listed poses must bring the hips below 0.6, and the others must
        // keep them at or above it. A new low pose has to join the list.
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
        // 1.25 lies one whole cycle after 0.25, so the leg must be back at the first angle, while
        // 0.75, half a cycle on, must differ clearly.
        rig.ApplyPose(HumanoidPose.Walk, 1.25f);
        Assert.True(Quat.Angle(a, b) > 30f, "the legs swing");
        Assert.True(Quat.Angle(a, leg.LocalRotation) < 0.1f, "the cycle repeats");
        // Without the reset the half-weight pose would blend from the last walking pose instead of
        // from rest, and the angle below would mean nothing.
        rig.ResetPose();
        rig.ApplyPose(HumanoidPose.Sit, 0f, 0.5f);
        Assert.InRange(Quat.Angle(Quaternion.Identity, leg.LocalRotation), 40f, 50f);
    }
}
