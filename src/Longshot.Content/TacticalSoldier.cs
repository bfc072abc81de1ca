/*
 * Assembles one soldier on a single root object and returns its brain. The order matters: the rig
 * supplies the bones that clothes and bands hang on, the agent is built on that root, and the gun
 * point is then looked up under the chest. TacticalPoser comes after these, since it looks up the
 * rig and agent components once in Awake.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Tactical;

namespace Longshot.Content;

/// <summary>
/// A tactical agent in a soldier's body: the scripted soldiers' uniform and rifle on the package's agent, a band of
/// its team's colour on both arms and the helmet, a rig posed by <see cref="TacticalPoser"/>, and the tuning of
/// its combat style applied from data.
/// </summary>
public static class TacticalSoldier
{
    /// <summary>
    /// Yaw is in degrees about the vertical axis. The profile must suit setup.Combat, which is not
    /// checked here; TacticalYard picks both from the same flag.
    /// </summary>
    public static AgentBrain Build(string name, Vector3 at, float yaw, int variant, Color teamColour, AgentSetup setup,
        AgentProfile profile)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(profile);
        var root = new GameObject(name);
        root.Transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        // The rig takes its height from the same setup the agent is built with, so body and agent
        // agree.
        var rig = HumanoidRig.Create(root, setup.Height);
        SoldierTemplate.DressBody(rig, variant, root.Layer);
        var band = new Material(teamColour, "TeamBand");
        Band(rig.GetBone(HumanBodyBones.LeftUpperArm)!, band, new Vector3(0f, -0.08f, 0f), new Vector3(0.115f, 0.06f, 0.115f));
        Band(rig.GetBone(HumanBodyBones.RightUpperArm)!, band, new Vector3(0f, -0.08f, 0f), new Vector3(0.115f, 0.06f, 0.115f));
        Band(rig.GetBone(HumanBodyBones.Head)!, band, new Vector3(0f, 0.135f, -0.005f), new Vector3(0.275f, 0.035f, 0.285f));

        var brain = AgentBuilder.Build(root, setup);
        profile.ApplyTo(brain);
        // The path spells out the bone names, so renaming a bone or moving the gun point ends in
        // this exception.
        var gun = root.Transform.Find("Hips/Spine/Chest/Gun") ?? throw new InvalidOperationException("the agent has no gun point");
        SoldierTemplate.DressGun(gun, variant, root.Layer);
        var poser = root.AddComponent<TacticalPoser>();
        poser.Gun = gun;
        // The grips are children of the gun, so the hands follow as the poser lowers or raises it.
        // They sit 0.28 apart along its length, from -0.08 to 0.2.
        poser.RightGrip = Marker("RightGrip", gun, new Vector3(0f, -0.08f, -0.08f), new Vector3(-80f, 0f, 0f));
        poser.LeftGrip = Marker("LeftGrip", gun, new Vector3(0f, -0.05f, 0.2f), new Vector3(-80f, 0f, 0f));
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(0.75f, 0.75f);
        // Follows the hips because a ragdoll can carry the body away from the root.
        shadow.Follow = rig.GetBone(HumanBodyBones.Hips);
        return brain;
    }

    /// <summary>
    /// Position and size are in the bone's local space, so the band moves with the limb.
    /// </summary>
    private static void Band(Transform bone, Material material, Vector3 position, Vector3 size)
    {
        var go = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cylinder, material, "TeamBand");
        go.Transform.SetParent(bone, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
    }

    private static Transform Marker(string name, Transform parent, Vector3 position, Vector3 euler)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Quat.Euler(euler);
        return go.Transform;
    }
}
