/*
 * Builds in dependency order: the rig gives the ragdoll bodies, each body becomes a tagged hit
 * box, and the bodies and their colliders are handed to the health component. The gun point and
 * muzzle hang from the rig's chest, and the muzzle's transform later becomes the gun's spawn and
 * flash point. Navigation, the optional animator, health and gun are added ahead of the animation
 * and voice components, which look for them in their Awake. The brain is added and configured
 * last, then returned.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>
/// Puts a tactical agent together on an object: the humanoid rig (made when missing) with a ragdoll whose parts
/// are the hit boxes, a gun point with its muzzle, a navigation agent and the agent's components — target,
/// targeting, health, cover finder, gun, aim, animation, voice and brain, the brain last so it finds the rest. The
/// looks (meshes, the animator's controller) are the caller's.
/// </summary>
public static class AgentBuilder
{
    public static AgentBrain Build(GameObject root, AgentSetup setup, AnimatorController? controller = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(setup);
        var rig = root.GetComponent<HumanoidRig>() ?? HumanoidRig.Create(root, setup.Height);
        var bodies = Ragdoll.Build(rig, setup.Mass, kinematic: true);
        var colliders = new List<Collider>(bodies.Count);
        foreach (var body in bodies)
        {
            var go = body.GameObject;
            go.Tag = setup.HitBoxTag;
            // The cast requires HitBoxType to be HitBox or a subclass; another component type
            // throws InvalidCastException. The other types taken from the setup and cast below
            // follow the same rule.
            var box = (HitBox)go.AddComponent(setup.HitBoxType);
            var bone = BoneOf(rig, go.Transform);
            // A body whose transform matches no bone comes back as LastBone and so counts as a
            // limb, with a default multiplier of 0.6.
            box.Part = bone switch
            {
                HumanBodyBones.Head => BodyPart.Head,
                HumanBodyBones.Hips or HumanBodyBones.Chest or HumanBodyBones.Spine => BodyPart.Body,
                _ => BodyPart.Limb,
            };
            box.DamageMultiplier = box.Part switch
            {
                BodyPart.Head => setup.HeadMultiplier,
                BodyPart.Body => setup.BodyMultiplier,
                _ => setup.LimbMultiplier,
            };
            var c = go.GetComponent<Collider>();
            if (c is not null) colliders.Add(c);
        }

        var chest = rig.GetBone(HumanBodyBones.Chest) ?? root.Transform;
        var gunPoint = new GameObject("Gun") { Layer = root.Layer };
        // Chest, gun and muzzle offsets add up: the muzzle sits at (0.14, 0.18, 0.75) in the
        // chest's space, since 0.16 + 0.02 = 0.18 and 0.3 + 0.45 = 0.75.
        gunPoint.Transform.SetParent(chest, false);
        gunPoint.Transform.LocalPosition = new Vector3(0.14f, 0.16f, 0.3f);
        var muzzle = new GameObject("Muzzle") { Layer = root.Layer };
        muzzle.Transform.SetParent(gunPoint.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.45f);

        var nav = root.GetComponent<NavMeshAgent>() ?? root.AddComponent<NavMeshAgent>();
        nav.Radius = 0.35f;
        nav.AngularSpeed = 300f;
        // Without a controller no animator is added, and one already on the object keeps its
        // settings.
        if (controller is not null)
        {
            var animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
            animator.Controller = controller;
            animator.Rig = rig;
        }

        root.AddComponent<TacticalTarget>();
        var targeting = (AgentTargeting)root.AddComponent(setup.TargetingType);
        targeting.SetTeams(setup.Team, setup.AlliedTeams, setup.EnemyTeams);
        var health = (AgentHealth)root.AddComponent(setup.HealthType);
        health.Health = setup.Health;
        health.Shields = setup.Shields;
        health.RagdollBodies = bodies.ToArray();
        health.HitColliders = colliders.ToArray();
        root.AddComponent(setup.CoverFinderType);
        var gun = (AgentGun)root.AddComponent(setup.GunType);
        gun.BulletSpawnPoint = muzzle.Transform;
        gun.MuzzleFlashPoint = muzzle.Transform;
        // Must stay the same tag that the hit boxes got above.
        gun.FriendlyTag = setup.HitBoxTag;
        root.AddComponent<AgentAim>();
        root.AddComponent<AgentAnimation>();
        root.AddComponent<AudioSource>().PlayOnAwake = false;
        root.AddComponent<AgentVoice>();
        var brain = (AgentBrain)root.AddComponent(setup.BrainType);
        brain.Idle = setup.Idle;
        brain.Combat = setup.Combat;
        return brain;
    }

    private static HumanBodyBones BoneOf(HumanoidRig rig, Transform t)
    {
        // Compares transforms by reference, bone by bone; LastBone is the loop's exclusive end, so
        // it can double as "no match".
        for (int i = 0; i < (int)HumanBodyBones.LastBone; i++)
            if (ReferenceEquals(rig.GetBone((HumanBodyBones)i), t)) return (HumanBodyBones)i;
        return HumanBodyBones.LastBone;
    }
}
