using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The scripted soldier templates "Soldier_0" … "Soldier_4": a low-poly humanoid on the engine's rig with
/// helmet, vest and rifle in one of five uniforms; the animation controller with every trigger the soldier
/// fires; a ragdoll whose parts are the body colliders on the enemy layer (the head's tagged "Head"); the eye
/// point of the look-ahead, the gun's relaxed and aiming placements, hand targets on the gun and the muzzle
/// flash with tracers. The level gives each copy its hide points.
/// </summary>
public static class SoldierTemplate
{
    public const string NamePrefix = "Soldier_";

    /// <summary>Forest green, desert tan, urban grey, black, and the snow theme's white.</summary>
    public const int Variants = 5;

    public const int SnowVariant = 4;

    /// <summary>The eye looks this far down, so the look-ahead ray crosses a comrade's trunk all the way out to
    /// its five units.</summary>
    public const float EyePitch = 10f;

    public const float Mass = 75f;

    private static (Color Uniform, Color Vest, Color Helmet) UniformOf(int variant) => variant switch
    {
        1 => (new Color(0.62f, 0.53f, 0.38f), new Color(0.48f, 0.4f, 0.28f), new Color(0.55f, 0.47f, 0.33f)),
        2 => (new Color(0.42f, 0.43f, 0.45f), new Color(0.25f, 0.26f, 0.28f), new Color(0.33f, 0.34f, 0.36f)),
        3 => (new Color(0.14f, 0.14f, 0.15f), new Color(0.26f, 0.22f, 0.16f), new Color(0.1f, 0.1f, 0.1f)),
        4 => (new Color(0.86f, 0.88f, 0.9f), new Color(0.55f, 0.58f, 0.6f), new Color(0.92f, 0.93f, 0.95f)),
        _ => (new Color(0.29f, 0.35f, 0.2f), new Color(0.22f, 0.26f, 0.16f), new Color(0.25f, 0.3f, 0.18f)),
    };

    private static AnimatorController? _controller;

    public static string NameOf(int variant) => NamePrefix + variant.ToString(CultureInfo.InvariantCulture);

    public static void Register()
    {
        for (int i = 0; i < Variants; i++)
        {
            int v = i;
            Templates.Register(NameOf(v), () => Build(v));
        }
    }

    /// <summary>A soldier copy at <paramref name="position"/> facing <paramref name="yaw"/>, under <paramref name="parent"/>.</summary>
    public static AIplayercontrol Spawn(int variant, Vector3 position, float yaw, Transform? parent, string name)
    {
        var template = Templates.Load(NameOf(Math.Clamp(variant, 0, Variants - 1)))
                       ?? throw new InvalidOperationException("the soldier template is missing");
        var go = EngineObject.Instantiate(template, position, Quat.Euler(0f, yaw, 0f), parent);
        go.Name = name;
        return go.GetComponent<AIplayercontrol>()!;
    }

    private static GameObject Build(int variant)
    {
        var root = new GameObject(NameOf(variant)) { Layer = AIplayercontrol.EnemyLayer };
        var rig = HumanoidRig.Create(root);
        Transform Bone(HumanBodyBones b) => rig.GetBone(b)!;
        DressBody(rig, variant, AIplayercontrol.EnemyLayer);

        // The ragdoll's parts are the body colliders the player's shots hit.
        var bodies = Ragdoll.Build(rig, Mass, kinematic: true);
        Bone(HumanBodyBones.Head).GameObject.Tag = "Head";
        // The belly between hips and chest would let shots and the look-ahead ray through; it rides on the hips.
        var belly = Bone(HumanBodyBones.Spine).GameObject.AddComponent<BoxCollider>();
        belly.Size = new Vector3(0.3f, 0.22f, 0.19f);
        belly.Center = new Vector3(0f, 0.08f, 0f);

        var shadow = root.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(0.75f, 0.75f);
        shadow.Follow = Bone(HumanBodyBones.Hips);

        var ai = root.AddComponent<AIplayercontrol>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        animator.Rig = rig;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 0f;
        agent.Radius = 0.35f;
        agent.AngularSpeed = 240f;
        ai.Currentanim = animator;
        ai.Currentagent = agent;
        ai.Allragdollobjects = bodies.ToArray();

        var eye = new GameObject(nameof(AIplayercontrol.CheckAIplayerstatus)) { Layer = AIplayercontrol.EnemyLayer };
        eye.Transform.SetParent(Bone(HumanBodyBones.Head), false);
        eye.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.12f);
        eye.Transform.LocalRotation = Quat.Euler(EyePitch, 0f, 0f);
        ai.CheckAIplayerstatus = eye;

        var chest = Bone(HumanBodyBones.Chest);
        ai.Normalpositionobj = Marker(nameof(AIplayercontrol.Normalpositionobj), chest, new Vector3(0.1f, -0.12f, 0.3f), new Vector3(35f, -25f, 0f));
        ai.Aimpositionobj = Marker(nameof(AIplayercontrol.Aimpositionobj), chest, new Vector3(0.12f, 0.2f, 0.36f), Vector3.Zero);

        var gun = new GameObject(nameof(AIplayercontrol.Gunobj)) { Layer = AIplayercontrol.EnemyLayer };
        gun.Transform.SetParent(chest, false);
        var rifle = DressGun(gun.Transform, variant, AIplayercontrol.EnemyLayer);
        ai.Gunobj = gun;
        ai.righhandpos = Marker(nameof(AIplayercontrol.righhandpos), gun.Transform, new Vector3(0f, -0.08f, -0.08f), new Vector3(-80f, 0f, 0f));
        ai.Lefthandpos = Marker(nameof(AIplayercontrol.Lefthandpos), gun.Transform, new Vector3(0f, -0.05f, 0.2f), new Vector3(-80f, 0f, 0f));

        var shots = new GameObject(nameof(AIplayercontrol.Shootparticles)) { Layer = AIplayercontrol.EnemyLayer };
        shots.Transform.SetParent(gun.Transform, false);
        shots.Transform.LocalPosition = gun.Transform.InverseTransformPoint(rifle.Transform.Find(GunModels.MuzzleName)!.Position);
        shots.AddComponent<ParticleSystem>().UsePreset(ParticleKind.MuzzleFlash);
        var tracer = new GameObject("Tracer") { Layer = AIplayercontrol.EnemyLayer };
        tracer.Transform.SetParent(shots.Transform, false);
        tracer.AddComponent<ParticleSystem>().UsePreset(ParticleKind.Tracer);
        shots.SetActive(false);
        ai.Shootparticles = shots;
        return root;
    }

    /// <summary>Dresses a humanoid rig as a soldier of one of the uniforms: trunk, vest, head and helmet, limbs,
    /// gloves and boots, on <paramref name="layer"/>. The tactical agents wear the same body.</summary>
    public static void DressBody(HumanoidRig rig, int variant, int layer)
    {
        ArgumentNullException.ThrowIfNull(rig);
        Transform Bone(HumanBodyBones b) => rig.GetBone(b)!;
        var metal = new Material(new Color(0.16f, 0.17f, 0.18f), "RifleMetal");
        var (uniformColour, vestColour, helmetColour) = UniformOf(variant);
        var uniform = new Material(uniformColour, "Uniform_" + variant.ToString(CultureInfo.InvariantCulture));
        var vest = new Material(vestColour, "Vest_" + variant.ToString(CultureInfo.InvariantCulture));
        var helmet = new Material(helmetColour, "Helmet_" + variant.ToString(CultureInfo.InvariantCulture));
        var skin = new Material(new Color(0.78f, 0.6f, 0.46f), "Skin");
        var boots = new Material(new Color(0.12f, 0.1f, 0.08f), "Boots");

        // The body: boxes for the trunk, capsules along the limbs (each limb bone hangs along its −Y).
        Part(Bone(HumanBodyBones.Hips), "Pelvis", uniform, PrimitiveType.Cube, new Vector3(0f, 0f, 0f), new Vector3(0.32f, 0.2f, 0.2f), layer);
        Part(Bone(HumanBodyBones.Spine), "Belly", uniform, PrimitiveType.Cube, new Vector3(0f, 0.1f, 0f), new Vector3(0.3f, 0.2f, 0.19f), layer);
        Part(Bone(HumanBodyBones.Chest), "Torso", uniform, PrimitiveType.Cube, new Vector3(0f, 0.12f, 0f), new Vector3(0.36f, 0.28f, 0.21f), layer);
        Part(Bone(HumanBodyBones.Chest), "Vest", vest, PrimitiveType.Cube, new Vector3(0f, 0.1f, 0.01f), new Vector3(0.38f, 0.3f, 0.25f), layer);
        Part(Bone(HumanBodyBones.Chest), "Pouches", vest, PrimitiveType.Cube, new Vector3(0f, -0.02f, 0.13f), new Vector3(0.28f, 0.08f, 0.06f), layer);
        Part(Bone(HumanBodyBones.Neck), "NeckSkin", skin, PrimitiveType.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(0.09f, 0.05f, 0.09f), layer);
        Part(Bone(HumanBodyBones.Head), "Face", skin, PrimitiveType.Sphere, new Vector3(0f, 0.08f, 0.01f), new Vector3(0.2f, 0.23f, 0.21f), layer);
        Part(Bone(HumanBodyBones.Head), "Helmet", helmet, PrimitiveType.Sphere, new Vector3(0f, 0.14f, -0.005f), new Vector3(0.26f, 0.18f, 0.27f), layer);
        Part(Bone(HumanBodyBones.Head), "Brim", helmet, PrimitiveType.Cylinder, new Vector3(0f, 0.11f, 0f), new Vector3(0.28f, 0.01f, 0.29f), layer);
        Part(Bone(HumanBodyBones.Head), "Goggles", metal, PrimitiveType.Cube, new Vector3(0f, 0.12f, 0.1f), new Vector3(0.16f, 0.04f, 0.03f), layer);
        foreach (var (bone, length, width, mat) in new[]
                 {
                     (HumanBodyBones.LeftUpperArm, 0.28f, 0.1f, uniform), (HumanBodyBones.RightUpperArm, 0.28f, 0.1f, uniform),
                     (HumanBodyBones.LeftLowerArm, 0.25f, 0.085f, uniform), (HumanBodyBones.RightLowerArm, 0.25f, 0.085f, uniform),
                     (HumanBodyBones.LeftUpperLeg, 0.44f, 0.14f, uniform), (HumanBodyBones.RightUpperLeg, 0.44f, 0.14f, uniform),
                     (HumanBodyBones.LeftLowerLeg, 0.44f, 0.12f, uniform), (HumanBodyBones.RightLowerLeg, 0.44f, 0.12f, uniform),
                 })
        {
            Part(Bone(bone), "Limb", mat, PrimitiveType.Capsule, new Vector3(0f, -length * 0.5f, 0f), new Vector3(width, length * 0.55f, width), layer);
        }
        // Kit: a belt with a buckle, a pack with a radio and its aerial, pads on shoulders and knees.
        var webbing = new Material(Color.Lerp(vestColour, new Color(0.1f, 0.1f, 0.08f), 0.45f), "Webbing_" + variant.ToString(CultureInfo.InvariantCulture));
        Part(Bone(HumanBodyBones.Hips), "Belt", webbing, PrimitiveType.Cube, new Vector3(0f, 0.07f, 0f), new Vector3(0.34f, 0.05f, 0.22f), layer);
        Part(Bone(HumanBodyBones.Hips), "Buckle", metal, PrimitiveType.Cube, new Vector3(0f, 0.07f, 0.112f), new Vector3(0.06f, 0.04f, 0.012f), layer);
        Part(Bone(HumanBodyBones.Chest), "Pack", webbing, PrimitiveType.Cube, new Vector3(0f, 0.1f, -0.17f), new Vector3(0.3f, 0.32f, 0.12f), layer);
        Part(Bone(HumanBodyBones.Chest), "PackLid", vest, PrimitiveType.Cube, new Vector3(0f, 0.25f, -0.17f), new Vector3(0.31f, 0.05f, 0.13f), layer);
        Part(Bone(HumanBodyBones.Chest), "Radio", metal, PrimitiveType.Cube, new Vector3(0.11f, 0.02f, -0.245f), new Vector3(0.08f, 0.12f, 0.04f), layer);
        // The aerial rises from the radio's outer corner, clear of the helmet seen from behind.
        Part(Bone(HumanBodyBones.Chest), "Aerial", metal, PrimitiveType.Cylinder, new Vector3(0.145f, 0.3f, -0.24f), new Vector3(0.008f, 0.15f, 0.008f), layer);
        Part(Bone(HumanBodyBones.Chest), "MagPouches", webbing, PrimitiveType.Cube, new Vector3(0f, 0.06f, 0.145f), new Vector3(0.24f, 0.08f, 0.04f), layer);
        foreach (var arm in (ReadOnlySpan<HumanBodyBones>)[HumanBodyBones.LeftUpperArm, HumanBodyBones.RightUpperArm])
            Part(Bone(arm), "ShoulderPad", vest, PrimitiveType.Sphere, new Vector3(0f, -0.03f, 0f), new Vector3(0.13f, 0.1f, 0.13f), layer);
        foreach (var leg in (ReadOnlySpan<HumanBodyBones>)[HumanBodyBones.LeftLowerLeg, HumanBodyBones.RightLowerLeg])
        {
            Part(Bone(leg), "KneePad", webbing, PrimitiveType.Cube, new Vector3(0f, -0.03f, 0.055f), new Vector3(0.11f, 0.1f, 0.04f), layer);
            Part(Bone(leg), "BootTop", boots, PrimitiveType.Cylinder, new Vector3(0f, -0.38f, 0f), new Vector3(0.13f, 0.05f, 0.13f), layer);
        }
        Part(Bone(HumanBodyBones.Head), "HelmetBand", webbing, PrimitiveType.Cylinder, new Vector3(0f, 0.15f, -0.005f), new Vector3(0.262f, 0.018f, 0.272f), layer);
        Part(Bone(HumanBodyBones.LeftHand), "Glove", boots, PrimitiveType.Cube, new Vector3(0f, -0.04f, 0f), new Vector3(0.07f, 0.09f, 0.05f), layer);
        Part(Bone(HumanBodyBones.RightHand), "Glove", boots, PrimitiveType.Cube, new Vector3(0f, -0.04f, 0f), new Vector3(0.07f, 0.09f, 0.05f), layer);
        Part(Bone(HumanBodyBones.LeftLowerLeg), "Boot", boots, PrimitiveType.Cube, new Vector3(0f, -0.44f, 0.04f), new Vector3(0.12f, 0.1f, 0.24f), layer);
        Part(Bone(HumanBodyBones.RightLowerLeg), "Boot", boots, PrimitiveType.Cube, new Vector3(0f, -0.44f, 0.04f), new Vector3(0.12f, 0.1f, 0.24f), layer);
    }

    /// <summary>The rifle under <paramref name="gun"/> (muzzle end along +Z): each uniform carries its own gun
    /// of the catalogue — forest the wooden rifle, desert the tan battle rifle, urban the carbine, black the
    /// piston carbine, snow the polymer rifle.</summary>
    public static GameObject DressGun(Transform gun, int variant, int layer)
    {
        ArgumentNullException.ThrowIfNull(gun);
        int index = variant switch { 1 => 6, 2 => 1, 3 => 14, 4 => 4, _ => 2 };
        return GunModels.BuildHeld(index, gun, layer);
    }

    private static GameObject Part(Transform parent, string name, Material material, PrimitiveType type, Vector3 position, Vector3 size,
        int layer = AIplayercontrol.EnemyLayer) => FigureKit.Part(parent, name, material, type, position, size, layer);

    private static GameObject Marker(string name, Transform parent, Vector3 position, Vector3 euler)
    {
        var go = new GameObject(name) { Layer = AIplayercontrol.EnemyLayer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Quat.Euler(euler);
        return go;
    }

    /// <summary>One state per trigger, named after it. Changes are instant: the soldier fires its trigger every
    /// frame, and a cross-fade would leave the trigger set to pull the soldier back later. Hit reactions are
    /// listed first so that a hit shows even when the stance trigger comes in the same frame.</summary>
    public static AnimatorController Controller()
    {
        if (_controller is not null) return _controller;
        var c = new AnimatorController("ScriptedSoldier");
        string[] triggers = ["Standhit", "Sithit", "Sit", "Standtosit", "Idle1", "Idle2", "Walk", "Run", "Shoot1", "Shoot2", "ShootingIdle1"];
        foreach (var t in triggers) c.AddParameter(t, AnimatorParameterType.Trigger);
        var idle1 = c.AddState("Idle1", SoldierPoses.Motion(HumanoidPose.Idle1));
        var states = new Dictionary<string, AnimatorState>(StringComparer.Ordinal) { ["Idle1"] = idle1 };
        states["Idle2"] = c.AddState("Idle2", SoldierPoses.Motion(HumanoidPose.Idle2));
        states["Walk"] = c.AddState("Walk", SoldierPoses.Motion(HumanoidPose.Walk));
        states["Run"] = c.AddState("Run", SoldierPoses.Motion(HumanoidPose.Run));
        states["Shoot1"] = c.AddState("Shoot1", SoldierPoses.Motion(HumanoidPose.FireStand));
        states["Shoot2"] = c.AddState("Shoot2", SoldierPoses.Motion(HumanoidPose.FireCrouch));
        states["ShootingIdle1"] = c.AddState("ShootingIdle1", SoldierPoses.Motion(HumanoidPose.AimStand));
        states["Standtosit"] = c.AddState("Standtosit", new EventPose(HumanoidPose.StandToSit, nameof(AIplayercontrol.Enablesitnow)));
        states["Sit"] = c.AddState("Sit", SoldierPoses.Motion(HumanoidPose.AimCrouch));
        states["Standhit"] = c.AddState("Standhit", SoldierPoses.Motion(HumanoidPose.HitStand));
        states["Sithit"] = c.AddState("Sithit", SoldierPoses.Motion(HumanoidPose.HitCrouch));
        states["Standhit"].AddExitTransition(states["Shoot1"]).Duration = 0f;
        states["Sithit"].AddExitTransition(states["Shoot2"]).Duration = 0f;
        foreach (var t in triggers) c.AddAnyStateTransition(states[t]).When(t).Duration = 0f;
        return _controller = c;
    }

    /// <summary>A rig pose that tells the soldier by name once the pose has played through (the sit-down's
    /// "Enablesitnow").</summary>
    private sealed class EventPose(HumanoidPose pose, string message) : IMotion
    {
        private readonly PoseMotion _pose = SoldierPoses.Motion(pose);

        public float Length => _pose.Length;

        public bool IsLooping => false;

        public void Sample(Animator animator, float time, float weight)
        {
            _pose.Sample(animator, MathF.Min(time, Length), weight);
            if (time >= Length) animator.GameObject.SendMessage(message);
        }
    }
}
