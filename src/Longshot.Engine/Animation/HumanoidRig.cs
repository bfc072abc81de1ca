using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// A pose of a humanoid rig, as the game defines it: how long it lasts, whether it loops, and each bone's
/// local Euler angles (degrees, indexed by <see cref="HumanBodyBones"/>) at a time into it. The engine only
/// applies poses; which poses there are is the game's content.
/// </summary>
public interface IPose
{
    float Length { get; }

    bool Loops { get; }

    /// <summary>Fills <paramref name="boneEulers"/> (cleared beforehand) for <paramref name="time"/> seconds into
    /// the pose and gives the hips' drop in metres.</summary>
    float Evaluate(float time, Vector3[] boneEulers);
}

/// <summary>A rig pose as a state's motion.</summary>
public sealed class PoseMotion : IMotion
{
    public PoseMotion(IPose pose) => Pose = pose;

    public IPose Pose { get; }

    public float Length => Pose.Length;

    public bool IsLooping => Pose.Loops;

    public void Sample(Animator animator, float time, float weight)
    {
        var rig = animator.Rig ??= animator.GetComponent<HumanoidRig>();
        rig?.ApplyPose(Pose, time, weight);
    }
}

/// <summary>
/// A humanoid skeleton made of child transforms (hips, spine, chest, neck, head, upper and lower arms and
/// legs, hands), posed by code. In the rest pose every bone has no local rotation: the body stands upright
/// facing +Z with the arms hanging. Poses set every bone's local rotation and the hips' height; the arms reach
/// hand goals by two-bone solving (shoulder and elbow), so a rifle can sit in both hands.
/// </summary>
public sealed class HumanoidRig : Component
{
    private const int BoneCount = (int)HumanBodyBones.LastBone;

    private Transform?[] _bones = new Transform?[BoneCount];
    private Vector3 _hipsRest;
    private readonly Vector3[] _pose = new Vector3[BoneCount];

    public Transform? GetBone(HumanBodyBones bone) =>
        bone is >= 0 and < HumanBodyBones.LastBone ? _bones[(int)bone] : null;

    public void SetBone(HumanBodyBones bone, Transform transform)
    {
        _bones[(int)bone] = transform;
        if (bone == HumanBodyBones.Hips) _hipsRest = transform.LocalPosition;
    }

    /// <summary>Finds the bones among the object's descendants by their names ("Hips", "LeftUpperArm", …).</summary>
    public void BindByName()
    {
        for (int i = 0; i < BoneCount; i++)
        {
            var found = FindDeep(Transform, ((HumanBodyBones)i).ToString());
            if (found is not null) SetBone((HumanBodyBones)i, found);
        }
    }

    private static Transform? FindDeep(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.Name == name) return c;
            var deeper = FindDeep(c, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    /// <summary>Builds the bone transforms under <paramref name="root"/> for a body of <paramref name="height"/> metres
    /// and a rig that knows them.</summary>
    public static HumanoidRig Create(GameObject root, float height = 1.8f)
    {
        ArgumentNullException.ThrowIfNull(root);
        float s = height / 1.8f;
        Transform Bone(string name, Transform parent, float x, float y, float z)
        {
            var go = new GameObject(name) { Layer = root.Layer };
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = new Vector3(x, y, z) * s;
            return go.Transform;
        }
        var hips = Bone("Hips", root.Transform, 0f, 0.95f, 0f);
        var spine = Bone("Spine", hips, 0f, 0.12f, 0f);
        var chest = Bone("Chest", spine, 0f, 0.2f, 0f);
        var neck = Bone("Neck", chest, 0f, 0.22f, 0f);
        Bone("Head", neck, 0f, 0.1f, 0f);
        var lua = Bone("LeftUpperArm", chest, -0.2f, 0.18f, 0f);
        var lla = Bone("LeftLowerArm", lua, 0f, -0.28f, 0f);
        Bone("LeftHand", lla, 0f, -0.25f, 0f);
        var rua = Bone("RightUpperArm", chest, 0.2f, 0.18f, 0f);
        var rla = Bone("RightLowerArm", rua, 0f, -0.28f, 0f);
        Bone("RightHand", rla, 0f, -0.25f, 0f);
        var lul = Bone("LeftUpperLeg", hips, -0.1f, -0.05f, 0f);
        Bone("LeftLowerLeg", lul, 0f, -0.44f, 0f);
        var rul = Bone("RightUpperLeg", hips, 0.1f, -0.05f, 0f);
        Bone("RightLowerLeg", rul, 0f, -0.44f, 0f);
        var rig = root.GetComponent<HumanoidRig>() ?? root.AddComponent<HumanoidRig>();
        rig.BindByName();
        return rig;
    }

    /// <summary>Every bone back to the rest pose.</summary>
    public void ResetPose()
    {
        for (int i = 0; i < BoneCount; i++) if (_bones[i] is { } b) b.LocalRotation = Quaternion.Identity;
        if (_bones[0] is { } hips) hips.LocalPosition = _hipsRest;
    }

    /// <summary>Poses the rig at <paramref name="time"/> seconds into <paramref name="pose"/>, blended in by
    /// <paramref name="weight"/>. Generic, so a pose kept as a struct is applied without boxing.</summary>
    public void ApplyPose<TPose>(TPose pose, float time, float weight = 1f) where TPose : IPose
    {
        Array.Clear(_pose);
        float drop = pose.Evaluate(time, _pose);
        weight = Mathf.Clamp01(weight);
        for (int i = 0; i < BoneCount; i++)
        {
            if (_bones[i] is not { } bone) continue;
            var target = Quat.Euler(_pose[i]);
            bone.LocalRotation = weight >= 1f ? target : Quat.Lerp(bone.LocalRotation, target, weight);
        }
        if (_bones[0] is { } hips)
        {
            var wanted = _hipsRest + new Vector3(0f, drop, 0f);
            hips.LocalPosition = weight >= 1f ? wanted : Vector3.Lerp(hips.LocalPosition, wanted, weight);
        }
    }

    /// <summary>Turns shoulder and elbow so the hand reaches <paramref name="target"/> (as far as the arm reaches),
    /// blended by <paramref name="weight"/>; then turns the hand towards <paramref name="rotation"/>.</summary>
    public void ReachHand(bool left, Vector3 target, float weight, Quaternion rotation, float rotationWeight)
    {
        var upper = GetBone(left ? HumanBodyBones.LeftUpperArm : HumanBodyBones.RightUpperArm);
        var lower = GetBone(left ? HumanBodyBones.LeftLowerArm : HumanBodyBones.RightLowerArm);
        var hand = GetBone(left ? HumanBodyBones.LeftHand : HumanBodyBones.RightHand);
        if (upper is null || lower is null || hand is null) return;
        if (weight > 0f) SolveTwoBone(upper, lower, hand, target, weight, Transform.Forward * -1f + Transform.Up * -0.3f);
        if (rotationWeight > 0f) hand.Rotation = Quat.Slerp(hand.Rotation, rotation, Mathf.Clamp01(rotationWeight));
    }

    /// <summary>Two-bone solve: keeps the elbow in its present bending plane (or towards <paramref name="pole"/> for a
    /// straight limb).</summary>
    public static void SolveTwoBone(Transform upper, Transform lower, Transform end, Vector3 target, float weight, Vector3 pole)
    {
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        var t = Vector3.Lerp(c, target, Mathf.Clamp01(weight));
        float lab = Vector3.Distance(a, b), lbc = Vector3.Distance(b, c);
        if (lab < 1e-5f || lbc < 1e-5f) return;
        var at = t - a;
        float dist = at.Length();
        if (dist < 1e-5f) return;
        var dir = at / dist;
        dist = Math.Clamp(dist, MathF.Abs(lab - lbc) + 1e-4f, lab + lbc - 1e-4f);
        // Where the elbow goes: along the shoulder-target line, then out to the bending side.
        float x = (lab * lab - lbc * lbc + dist * dist) / (2f * dist);
        float h = MathF.Sqrt(MathF.Max(0f, lab * lab - x * x));
        var side = (b - a) - dir * Vector3.Dot(b - a, dir);
        if (side.LengthSquared() < 1e-8f) side = pole - dir * Vector3.Dot(pole, dir);
        if (side.LengthSquared() < 1e-8f) side = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var elbow = a + dir * x + side * h;
        upper.Rotation = Quat.FromToRotation(b - a, elbow - a) * upper.Rotation;
        var newB = lower.Position;
        var newC = end.Position;
        var want = a + dir * dist;
        lower.Rotation = Quat.FromToRotation(newC - newB, want - newB) * lower.Rotation;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        var bones = new Transform?[BoneCount];
        for (int i = 0; i < BoneCount; i++) bones[i] = map.Remap(_bones[i]);
        _bones = bones;
    }
}
