/*
 * Computes humanoid body poses from formulas instead of recorded animation clips. SoldierPose
 * wraps one HumanoidPose value and forwards its length, looping and evaluation to the static
 * SoldierPoses, whose Motion and ApplyPose create that wrapper for an animator state or for direct
 * use on a rig. Evaluate selects the pose, writes bone angles into the caller's array and returns
 * the vertical offset of the hips. Standing, crouching and sitting variants are layered from the
 * shared helpers Aim, Kneel, Jolt and SitDown. No state is kept between calls, so a result depends
 * only on the pose, the time and the array passed in.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>The poses of the game's soldiers, civilians and pilots: a humanoid rig posed by code.</summary>
public enum HumanoidPose
{
    Idle1,
    Idle2,
    Walk,
    Run,
    AimStand,
    FireStand,
    AimCrouch,
    FireCrouch,
    Sit,
    StandToSit,
    HitStand,
    HitCrouch,
    Death,
}

/// <summary>One of the soldier poses as the engine applies it (a struct: applying it allocates nothing).</summary>
public readonly struct SoldierPose(HumanoidPose kind) : IPose
{
    public HumanoidPose Kind { get; } = kind;

    public float Length => SoldierPoses.Length(Kind);

    public bool Loops => SoldierPoses.Loops(Kind);

    public float Evaluate(float time, Vector3[] boneEulers) => SoldierPoses.Evaluate(Kind, time, boneEulers);
}

/// <summary>The soldier poses: length, looping and each bone's angles over time.</summary>
public static class SoldierPoses
{
    /// <summary>A pose as an animator state's motion.</summary>
    public static PoseMotion Motion(HumanoidPose pose) => new(new SoldierPose(pose));

    /// <summary>Poses <paramref name="rig"/> at <paramref name="time"/> seconds into <paramref name="pose"/>.</summary>
    public static void ApplyPose(this HumanoidRig rig, HumanoidPose pose, float time, float weight = 1f) =>
        rig.ApplyPose(new SoldierPose(pose), time, weight);

    /// <summary>
    /// Seconds per pass. Walk and Run take their cycle from here, but the idle periods, the 0.2 s
    /// recoil and the 0.5 s jolt are repeated as literals in Evaluate, Aim and Jolt, so change both
    /// together or a loop will jump at its seam. The default covers the aiming poses and Sit, which
    /// ignore time.
    /// </summary>
    public static float Length(HumanoidPose pose) => pose switch
    {
        HumanoidPose.Idle1 => 3f,
        HumanoidPose.Idle2 => 4f,
        HumanoidPose.Walk => 1f,
        HumanoidPose.Run => 0.66f,
        HumanoidPose.FireStand or HumanoidPose.FireCrouch => 0.2f,
        HumanoidPose.StandToSit => 0.8f,
        HumanoidPose.HitStand or HumanoidPose.HitCrouch => 0.5f,
        HumanoidPose.Death => 1f,
        _ => 1f,
    };

    /// <summary>
    /// One-shot poses end in a different posture from their start or fade out, so repeating them
    /// would snap. The firing poses do loop, repeating the recoil every 0.2 s.
    /// </summary>
    public static bool Loops(HumanoidPose pose) => pose is not (HumanoidPose.StandToSit or HumanoidPose.HitStand
        or HumanoidPose.HitCrouch or HumanoidPose.Death);

    /// <summary>
    /// The enum's numeric value is the array index, so the array needs a slot for each bone written
    /// below.
    /// </summary>
    private static int B(HumanBodyBones b) => (int)b;

    /// <summary>Fills the bones' local Euler angles (degrees) for a pose; gives the hips' drop in metres.
    /// A hanging limb swings forward with a negative X angle; knees bend with a positive one.</summary>
    internal static float Evaluate(HumanoidPose pose, float time, Vector3[] e)
    {
        // One full sine wave per period, starting at zero: with a period of 4, time 1 gives 1,
        // time 2 gives 0 and time 3 gives -1.
        float Cycle(float period) => MathF.Sin(time / period * MathF.PI * 2f);
        float drop = 0f;
        // Bones that a pose does not name keep whatever the array already held; an unlisted pose
        // writes nothing and returns 0.
        switch (pose)
        {
            case HumanoidPose.Idle1:
            {
                float breath = Cycle(3f);
                e[B(HumanBodyBones.Chest)] = new Vector3(2f * breath, 0f, 0f);
                e[B(HumanBodyBones.LeftUpperArm)] = new Vector3(-5f, 0f, -8f);
                e[B(HumanBodyBones.RightUpperArm)] = new Vector3(-5f, 0f, 8f);
                e[B(HumanBodyBones.LeftLowerArm)] = new Vector3(-10f, 0f, 0f);
                e[B(HumanBodyBones.RightLowerArm)] = new Vector3(-10f, 0f, 0f);
                break;
            }
            case HumanoidPose.Idle2:
            {
                float sway = Cycle(4f);
                e[B(HumanBodyBones.Hips)] = new Vector3(0f, 5f * sway, 3f);
                e[B(HumanBodyBones.Head)] = new Vector3(0f, 20f * sway, 0f);
                e[B(HumanBodyBones.LeftUpperArm)] = new Vector3(-10f, 0f, -35f);
                e[B(HumanBodyBones.LeftLowerArm)] = new Vector3(-100f, 0f, 0f);
                e[B(HumanBodyBones.RightUpperArm)] = new Vector3(-5f, 0f, 8f);
                e[B(HumanBodyBones.LeftUpperLeg)] = new Vector3(-5f, 0f, -4f);
                break;
            }
            case HumanoidPose.Walk:
            case HumanoidPose.Run:
            {
                bool run = pose == HumanoidPose.Run;
                float c = Cycle(Length(pose));
                float legSwing = run ? 45f : 25f, armSwing = run ? 35f : 15f;
                e[B(HumanBodyBones.Spine)] = new Vector3(run ? 12f : 3f, 0f, 0f);
                // Opposite signs keep the legs in antiphase, and each arm opposes the leg on its
                // side. Walking at c = 1 puts the left thigh at -25 (forward) and the left arm at
                // +15 (back).
                e[B(HumanBodyBones.LeftUpperLeg)] = new Vector3(-legSwing * c, 0f, 0f);
                e[B(HumanBodyBones.RightUpperLeg)] = new Vector3(legSwing * c, 0f, 0f);
                // The clamp stops a knee from bending backwards and flexes only the leg that is
                // swung forward: at c = 1 the left knee is at 35 when walking and the right at 0.
                e[B(HumanBodyBones.LeftLowerLeg)] = new Vector3((run ? 70f : 35f) * MathF.Max(0f, c), 0f, 0f);
                e[B(HumanBodyBones.RightLowerLeg)] = new Vector3((run ? 70f : 35f) * MathF.Max(0f, -c), 0f, 0f);
                e[B(HumanBodyBones.LeftUpperArm)] = new Vector3(armSwing * c, 0f, -6f);
                e[B(HumanBodyBones.RightUpperArm)] = new Vector3(-armSwing * c, 0f, 6f);
                e[B(HumanBodyBones.LeftLowerArm)] = new Vector3(run ? -75f : -20f, 0f, 0f);
                e[B(HumanBodyBones.RightLowerArm)] = new Vector3(run ? -75f : -20f, 0f, 0f);
                // The absolute value lowers the hips twice per cycle, once for each stride, when
                // the legs are furthest apart.
                drop = -(run ? 0.06f : 0.03f) * MathF.Abs(c);
                break;
            }
            case HumanoidPose.AimStand:
            case HumanoidPose.FireStand:
            case HumanoidPose.HitStand:
                // A negative time tells Aim to hold still without recoil.
                Aim(e, pose == HumanoidPose.FireStand ? time : -1f);
                // Must follow Aim, which assigns the chest and head angles that Jolt adds to.
                if (pose == HumanoidPose.HitStand) Jolt(e, time);
                break;
            case HumanoidPose.AimCrouch:
            case HumanoidPose.FireCrouch:
            case HumanoidPose.HitCrouch:
                Aim(e, pose == HumanoidPose.FireCrouch ? time : -1f);
                // Kneel writes only leg bones, so it leaves the arms and trunk set by Aim
                // untouched.
                drop = Kneel(e);
                if (pose == HumanoidPose.HitCrouch) Jolt(e, time);
                break;
            case HumanoidPose.Sit:
                drop = SitDown(e, 1f);
                break;
            case HumanoidPose.StandToSit:
                // Clamping holds the seated posture after the end, which equals Sit; 0.4 s of 0.8
                // gives half the bend.
                drop = SitDown(e, Mathf.Clamp01(time / Length(pose)));
                break;
            case HumanoidPose.Death:
                // Flat on the back, limbs loose.
                e[B(HumanBodyBones.Hips)] = new Vector3(-90f, 0f, 0f);
                e[B(HumanBodyBones.Head)] = new Vector3(0f, 25f, 0f);
                e[B(HumanBodyBones.LeftUpperArm)] = new Vector3(0f, 0f, -50f);
                e[B(HumanBodyBones.RightUpperArm)] = new Vector3(0f, 0f, 60f);
                e[B(HumanBodyBones.LeftLowerArm)] = new Vector3(-20f, 0f, 0f);
                e[B(HumanBodyBones.LeftUpperLeg)] = new Vector3(0f, 0f, -10f);
                e[B(HumanBodyBones.RightUpperLeg)] = new Vector3(-15f, 0f, 8f);
                e[B(HumanBodyBones.RightLowerLeg)] = new Vector3(20f, 0f, 0f);
                drop = -0.8f;
                break;
        }
        return drop;
    }

    /// <summary>Both arms forward holding a rifle at the shoulder; a firing pose adds a small recoil shake.</summary>
    private static void Aim(Vector3[] e, float fireTime)
    {
        // The kick is 4 degrees at time 0, gone by 0.05 s, flat until 0.15 s, then back to 4 at
        // 0.2 s, so the loop joins without a jump.
        float kick = fireTime >= 0f ? 4f * MathF.Max(0f, MathF.Cos(fireTime / 0.2f * MathF.PI * 2f)) : 0f;
        // The head's -10 yaw cancels the chest's 10, keeping the face forward while the trunk is
        // turned.
        e[B(HumanBodyBones.Chest)] = new Vector3(-kick * 0.5f, 10f, 0f);
        e[B(HumanBodyBones.Head)] = new Vector3(5f, -10f, 0f);
        e[B(HumanBodyBones.RightUpperArm)] = new Vector3(-75f + kick, 0f, 15f);
        e[B(HumanBodyBones.RightLowerArm)] = new Vector3(-60f, 0f, 0f);
        e[B(HumanBodyBones.LeftUpperArm)] = new Vector3(-80f + kick, 25f, -10f);
        e[B(HumanBodyBones.LeftLowerArm)] = new Vector3(-20f, 0f, 0f);
    }

    /// <summary>Down on the right knee; gives the hips' drop.</summary>
    private static float Kneel(Vector3[] e)
    {
        // The left thigh's -80 and shin's +80 cancel, leaving that shin upright; on the right, -5
        // and +95 add up to 90, laying the shin level.
        e[B(HumanBodyBones.LeftUpperLeg)] = new Vector3(-80f, 0f, 0f);
        e[B(HumanBodyBones.LeftLowerLeg)] = new Vector3(80f, 0f, 0f);
        e[B(HumanBodyBones.RightUpperLeg)] = new Vector3(-5f, 0f, 0f);
        e[B(HumanBodyBones.RightLowerLeg)] = new Vector3(95f, 0f, 0f);
        return -0.45f;
    }

    /// <summary>
    /// Adds a forward bend that fades linearly: the chest gets 20 degrees at time 0, 10 at 0.25 s
    /// and none from 0.5 s, ending exactly on the aiming pose.
    /// </summary>
    private static void Jolt(Vector3[] e, float time)
    {
        float j = 1f - Mathf.Clamp01(time / 0.5f);
        e[B(HumanBodyBones.Chest)] += new Vector3(20f * j, 0f, 0f);
        e[B(HumanBodyBones.Head)] += new Vector3(15f * j, 0f, 0f);
    }

    /// <summary>
    /// Scales the seated posture from 0 (legs straight) to 1 (thighs level, shins upright). The
    /// upper arms' 5 degree sideways spread is not scaled, so it is present from the start.
    /// </summary>
    private static float SitDown(Vector3[] e, float amount)
    {
        float a = amount;
        e[B(HumanBodyBones.LeftUpperLeg)] = new Vector3(-90f * a, 0f, -5f * a);
        e[B(HumanBodyBones.RightUpperLeg)] = new Vector3(-90f * a, 0f, 5f * a);
        e[B(HumanBodyBones.LeftLowerLeg)] = new Vector3(90f * a, 0f, 0f);
        e[B(HumanBodyBones.RightLowerLeg)] = new Vector3(90f * a, 0f, 0f);
        e[B(HumanBodyBones.Spine)] = new Vector3(8f * a, 0f, 0f);
        e[B(HumanBodyBones.LeftUpperArm)] = new Vector3(-30f * a, 0f, -5f);
        e[B(HumanBodyBones.RightUpperArm)] = new Vector3(-30f * a, 0f, 5f);
        e[B(HumanBodyBones.LeftLowerArm)] = new Vector3(-40f * a, 0f, 0f);
        e[B(HumanBodyBones.RightLowerArm)] = new Vector3(-40f * a, 0f, 0f);
        return -0.5f * a;
    }
}
