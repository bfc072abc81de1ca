/*
 * Builds the ragdoll from one fixed table of parts. Build walks that table in order, looks up each
 * bone on the rig, gives its object a collider and a body, then joins it to the body already made
 * for its parent. AddCollider picks the shape: fixed boxes and a sphere for the trunk and head,
 * and capsules for the limbs, most of them sized from the rig's own bone offsets. Bones the rig
 * lacks are skipped, so a partial rig yields fewer bodies.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Gives a humanoid rig a ragdoll: a body with a collider on the hips, chest, head and each upper and lower
/// limb, each limb joined to its parent part by a ball-socket joint with a swing cone and twist limits. Joined
/// parts never collide. Built kinematic the parts follow the animated bones; switching them to dynamic lets
/// the body fall.
/// </summary>
public static class Ragdoll
{
    /// <summary>
    /// A Parent of LastBone marks the root, which gets no joint, so its Swing and Twist go unread.
    /// MassShare is a fraction of the total mass.
    /// </summary>
    private readonly record struct Part(HumanBodyBones Bone, HumanBodyBones Parent, float MassShare, float Swing, float Twist);

    /// <summary>
    /// A parent must stand above its children, because Build joins a part only to a body it has
    /// already made. The shares add up to 1, so a full rig weighs exactly totalMass; at 75 the
    /// chest gets 22.5.
    /// </summary>
    private static readonly Part[] Parts =
    {
        new(HumanBodyBones.Hips, HumanBodyBones.LastBone, 0.15f, 0f, 0f),
        new(HumanBodyBones.Chest, HumanBodyBones.Hips, 0.30f, 30f, 20f),
        new(HumanBodyBones.Head, HumanBodyBones.Chest, 0.08f, 40f, 40f),
        new(HumanBodyBones.LeftUpperArm, HumanBodyBones.Chest, 0.03f, 80f, 45f),
        new(HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftUpperArm, 0.02f, 70f, 10f),
        new(HumanBodyBones.RightUpperArm, HumanBodyBones.Chest, 0.03f, 80f, 45f),
        new(HumanBodyBones.RightLowerArm, HumanBodyBones.RightUpperArm, 0.02f, 70f, 10f),
        new(HumanBodyBones.LeftUpperLeg, HumanBodyBones.Hips, 0.11f, 60f, 20f),
        new(HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftUpperLeg, 0.075f, 70f, 10f),
        new(HumanBodyBones.RightUpperLeg, HumanBodyBones.Hips, 0.11f, 60f, 20f),
        new(HumanBodyBones.RightLowerLeg, HumanBodyBones.RightUpperLeg, 0.075f, 70f, 10f),
    };

    /// <summary>Adds the parts to the rig's bones; gives their bodies, hips first.</summary>
    public static List<Rigidbody> Build(HumanoidRig rig, float totalMass = 75f, bool kinematic = true)
    {
        ArgumentNullException.ThrowIfNull(rig);
        var bodies = new List<Rigidbody>(Parts.Length);
        var byBone = new Dictionary<HumanBodyBones, Rigidbody>();
        foreach (var part in Parts)
        {
            var bone = rig.GetBone(part.Bone);
            // The missing part's share is not spread over the others, so the bodies then sum to
            // less than totalMass.
            if (bone is null) continue;
            var go = bone.GameObject;
            AddCollider(go, part.Bone, rig);
            // Reuses a body already on the bone, overwriting its mass, kinematic state and angular
            // drag.
            var body = go.GetComponent<Rigidbody>() ?? go.AddComponent<Rigidbody>();
            body.Mass = totalMass * part.MassShare;
            body.IsKinematic = kinematic;
            body.AngularDrag = 0.5f;
            bodies.Add(body);
            byBone[part.Bone] = body;
            // A part whose parent bone was missing keeps its body and collider but hangs on no
            // joint.
            if (part.Parent == HumanBodyBones.LastBone || !byBone.TryGetValue(part.Parent, out var parent)) continue;
            var joint = go.AddComponent<CharacterJoint>();
            joint.ConnectedBody = parent;
            // Compares enum values, so this depends on the order of HumanBodyBones: hips, chest
            // and head must come before LeftUpperArm, and the limbs from it onwards.
            bool limb = part.Bone >= HumanBodyBones.LeftUpperArm;
            joint.TwistAxis = limb ? -Vector3.UnitY : Vector3.UnitY;
            joint.SwingLimit = part.Swing;
            joint.LowTwistLimit = -part.Twist;
            joint.HighTwistLimit = part.Twist;
        }
        return bodies;
    }

    private static void AddCollider(GameObject go, HumanBodyBones bone, HumanoidRig rig)
    {
        // The child's local offset gives the segment length, which holds when the child sits
        // directly under this bone.
        float Length(HumanBodyBones child, float fallback) =>
            rig.GetBone(child) is { } c ? c.LocalPosition.Length() : fallback;
        switch (bone)
        {
            case HumanBodyBones.Hips:
            {
                var box = go.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.3f, 0.2f, 0.2f);
                box.Center = new Vector3(0f, 0.02f, 0f);
                break;
            }
            case HumanBodyBones.Chest:
            {
                var box = go.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.32f, 0.3f, 0.2f);
                box.Center = new Vector3(0f, 0.12f, 0f);
                break;
            }
            case HumanBodyBones.Head:
            {
                var sphere = go.AddComponent<SphereCollider>();
                sphere.Radius = 0.11f;
                sphere.Center = new Vector3(0f, 0.09f, 0.02f);
                break;
            }
            default:
            {
                bool arm = bone <= HumanBodyBones.RightHand;
                // Forearms reach 0.08 past the hand bone, as hands have no part of their own: an
                // offset of 0.25 gives 0.33. Lower legs take the fixed 0.46.
                float length = bone switch
                {
                    HumanBodyBones.LeftUpperArm => Length(HumanBodyBones.LeftLowerArm, 0.28f),
                    HumanBodyBones.RightUpperArm => Length(HumanBodyBones.RightLowerArm, 0.28f),
                    HumanBodyBones.LeftLowerArm => Length(HumanBodyBones.LeftHand, 0.25f) + 0.08f,
                    HumanBodyBones.RightLowerArm => Length(HumanBodyBones.RightHand, 0.25f) + 0.08f,
                    HumanBodyBones.LeftUpperLeg => Length(HumanBodyBones.LeftLowerLeg, 0.44f),
                    HumanBodyBones.RightUpperLeg => Length(HumanBodyBones.RightLowerLeg, 0.44f),
                    _ => 0.46f,
                };
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = arm ? 0.05f : 0.07f;
                capsule.Height = length;
                // Shifts the capsule down by half its length so it starts at the joint and runs
                // along local -Y, the same direction as the limb's twist axis; a length of 0.28
                // puts the centre at -0.14.
                capsule.Center = new Vector3(0f, -length * 0.5f, 0f);
                break;
            }
        }
    }
}
