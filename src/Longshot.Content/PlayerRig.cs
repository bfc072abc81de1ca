using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The player template "Player": the soldier's body with its character controller, the view camera with the
/// aim controller and its crouch rig, the weapon camera with the arms and the twenty guns, the mini-map camera
/// drawing into a render texture, the player's map icon, the aim point of the enemies and the final-bullet set.
/// </summary>
public static class PlayerRig
{
    public const string TemplateName = "Player";

    /// <summary>Objects only the mini-map camera sees.</summary>
    public const int MapIconLayer = 12;

    /// <summary>Objects only the weapon camera sees (the arms and guns).</summary>
    public const int WeaponLayer = 13;

    public const float EyeHeight = 1.6f;
    public const float CrouchEyeHeight = 1.0f;

    private static RenderTexture? _miniMap;

    /// <summary>The texture the mini-map camera draws into (one player per level).</summary>
    public static RenderTexture MiniMap => _miniMap ??= new RenderTexture(256, 256, "MiniMap");

    public static void Register() => Templates.Register(TemplateName, Build);

    /// <summary>A player from the template at <paramref name="position"/>, facing <paramref name="yaw"/>.</summary>
    public static playercontroller Spawn(Vector3 position, float yaw)
    {
        var template = Templates.Load(TemplateName) ?? throw new InvalidOperationException("the player template is missing");
        var go = EngineObject.Instantiate(template, position, Quaternion.Identity);
        var body = go.GetComponent<playercontroller>()!;
        var aim = body.mycamera!.GetComponent<CameraControllesAssaults>()!;
        aim.rotationX = yaw;
        return body;
    }

    private static GameObject Build()
    {
        var root = new GameObject(TemplateName) { Tag = "Player" };
        var cc = root.AddComponent<CharacterController>();
        cc.Height = 1.8f;
        cc.Radius = 0.4f;
        cc.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<BlobShadow>().Size = new Vector2(0.8f, 0.8f);
        // The body the enemies' rays strike: the controller itself is switched off between its moves, and the
        // controller passes through its own parts.
        var hitbox = new GameObject("PlayerHitbox") { Tag = "Player" };
        hitbox.Transform.SetParent(root.Transform, false);
        var capsule = hitbox.AddComponent<CapsuleCollider>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.35f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        hitbox.AddComponent<Rigidbody>().IsKinematic = true;
        hitbox.AddComponent<CrouchingHitbox>();
        var feet = root.AddComponent<AudioSource>();
        feet.PlayOnAwake = false;
        feet.Volume = 0.5f;
        var hurt = root.AddComponent<AudioSource>();
        hurt.PlayOnAwake = false;

        var cameraRig = new GameObject("PlayerCamera") { Tag = "MainCamera" };
        cameraRig.Transform.SetParent(root.Transform, false);
        cameraRig.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var view = cameraRig.AddComponent<Camera>();
        view.FieldOfView = 60f;
        // The view's near plane stays inside the controller's 0.4 m radius at every angle to a wall (its corners
        // lie 0.31 m out at 60° across a wide window): pressed against cover at a slant, the old 0.3 m plane's
        // corners reached through it.
        view.NearClipPlane = 0.2f;
        view.FarClipPlane = 600f;
        view.CullingMask = ~((1 << MapIconLayer) | (1 << WeaponLayer));
        view.BackgroundColor = new Color(0.62f, 0.72f, 0.82f);
        cameraRig.AddComponent<CameraControllesAssaults>();
        cameraRig.AddComponent<AudioListener>();
        var rig = cameraRig.AddComponent<Animator>();
        rig.Controller = CameraRigController();

        var weaponCamObject = new GameObject("WeaponCamera");
        weaponCamObject.Transform.SetParent(cameraRig.Transform, false);
        var weaponCam = weaponCamObject.AddComponent<Camera>();
        weaponCam.FieldOfView = 50f;
        weaponCam.NearClipPlane = 0.05f;
        weaponCam.Depth = 1f;
        weaponCam.ClearFlags = CameraClearFlags.Depth;
        weaponCam.CullingMask = 1 << WeaponLayer;
        weaponCam.AllowFog = false;

        var arms = new GameObject("Arms") { Layer = WeaponLayer };
        arms.Transform.SetParent(weaponCamObject.Transform, false);
        arms.Transform.LocalPosition = new Vector3(0.26f, -0.24f, 0.62f);
        arms.Transform.LocalRotation = Quat.Euler(0f, -4f, 0f);
        var armsAnim = arms.AddComponent<Animator>();
        armsAnim.Controller = ArmsController();

        var body = root.AddComponent<playercontroller>();
        body.mycamera = cameraRig;
        body.Weaponcamera = weaponCamObject;
        body.weaponRoot = arms;
        body.Playercamanim = rig;
        body.myAudioSource = feet;
        body.Hurtsoundsource = hurt;
        body.footSounds = [Step("Footstep_0", 900f), Step("Footstep_1", 1200f), Step("Footstep_2", 700f)];
        body.Jumpsounds = [AudioClip.Create("Landing", new SoundGenerator().Noise(0f, 0.15f, 0.7f, lowPass: 300f))];
        body.Hurtsounds = [AudioClip.Create("Hurt_0", new SoundGenerator().Sweep(Waveform.Saw, 240f, 140f, 0f, 0.25f, 0.4f))];

        var damage = new int[StoreManager.GunCount];
        for (int i = 0; i < StoreManager.GunCount; i++)
        {
            body.Allguns.Add(Gun(i, arms.Transform));
            damage[i] = 40 + 5 * i;
        }
        body.WeaponDamagevalues = damage;

        var mapCamera = new GameObject(nameof(playercontroller.MapCamera));
        mapCamera.Transform.SetParent(root.Transform, false);
        var map = mapCamera.AddComponent<Camera>();
        map.Orthographic = true;
        map.OrthographicSize = 30f;
        map.TargetTexture = MiniMap;
        // Every other frame, taking turns with the sun's shadows: the map's icons move at half the frame rate.
        map.TargetFrameInterval = 2;
        map.Depth = -1f;
        map.AllowFog = false;
        map.FarClipPlane = 200f;
        map.BackgroundColor = new Color(0.12f, 0.16f, 0.12f);
        // Grass tufts and stones (small scenery) are specks at the map's scale.
        map.CullingMask = ~((1 << WeaponLayer) | (1 << CameraRenderingScript.DetailLayer));
        body.MapCamera = mapCamera;

        var icon = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cylinder,
            new Material(new Color(1f, 0.85f, 0.1f), "MapIcon") { Unlit = true }, "PlayerMapIcon");
        icon.Layer = MapIconLayer;
        icon.Transform.SetParent(root.Transform, false);
        icon.Transform.LocalScale = new Vector3(3f, 0.05f, 3f);
        body.Mapset = icon;

        var look = new GameObject(nameof(playercontroller.Lookobj));
        look.Transform.SetParent(root.Transform, false);
        look.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        body.Lookobj = look;

        var snow = new GameObject(nameof(playercontroller.SnowEffect));
        snow.Transform.SetParent(cameraRig.Transform, false);
        snow.Transform.LocalPosition = new Vector3(0f, 6f, 4f);
        snow.AddComponent<ParticleSystem>().UsePreset(ParticleKind.Snowfall);
        body.SnowEffect = snow;

        var final = new GameObject(nameof(playercontroller.Finalset));
        final.Transform.SetParent(root.Transform, false);
        final.SetActive(false);
        body.Finalset = final;
        WeaponKit.Arm(root);
        return root;
    }

    private static AudioClip Step(string name, float lowPass) =>
        AudioClip.Create(name, new SoundGenerator().Noise(0f, 0.1f, 0.5f, lowPass: lowPass));

    /// <summary>A gun model: a body and barrel; the odd indices are sniper rifles with a scope.</summary>
    private static GameObject Gun(int index, Transform arms)
    {
        var gun = new GameObject(nameof(playercontroller.Allguns) + "_" + index.ToString(CultureInfo.InvariantCulture))
        { Layer = WeaponLayer };
        gun.Transform.SetParent(arms, false);
        float hue = index / (float)StoreManager.GunCount;
        var metal = new Material(Color.Lerp(new Color(0.34f, 0.36f, 0.38f), new Color(0.5f, 0.44f, 0.32f), hue), "GunMetal");
        var wood = new Material(new Color(0.42f, 0.28f, 0.16f), "GunStock");
        bool sniper = index % 2 == 1;
        Part(gun, "Body", metal, new Vector3(0f, 0f, 0f), new Vector3(0.08f, 0.12f, 0.45f));
        Part(gun, "Barrel", metal, new Vector3(0f, 0.02f, sniper ? 0.5f : 0.38f), new Vector3(0.035f, 0.035f, sniper ? 0.6f : 0.35f));
        Part(gun, "Stock", wood, new Vector3(0f, -0.03f, -0.32f), new Vector3(0.07f, 0.1f, 0.22f));
        Part(gun, "Grip", wood, new Vector3(0f, -0.12f, -0.08f), new Vector3(0.05f, 0.14f, 0.06f));
        if (sniper) Part(gun, "Scope", metal, new Vector3(0f, 0.1f, 0.05f), new Vector3(0.05f, 0.05f, 0.26f));
        else Part(gun, "Magazine", metal, new Vector3(0f, -0.14f, 0.08f), new Vector3(0.05f, 0.16f, 0.08f));
        return gun;
    }

    private static void Part(GameObject gun, string name, Material material, Vector3 position, Vector3 size)
    {
        var part = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, material, name);
        part.Layer = WeaponLayer;
        part.Transform.SetParent(gun.Transform, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
    }

    private static AnimatorController? _cameraRig;
    private static AnimatorController? _arms;

    /// <summary>The view camera's rig: standing and crouched eye heights, and a short shake.</summary>
    private static AnimatorController CameraRigController()
    {
        if (_cameraRig is not null) return _cameraRig;
        var c = new AnimatorController("PlayerCameraRig")
            .AddParameter("Normalmode", AnimatorParameterType.Trigger)
            .AddParameter("Crouchmode", AnimatorParameterType.Trigger)
            .AddParameter("Shake", AnimatorParameterType.Trigger);
        var normal = c.AddState("Normal", new EyeHeightMotion(EyeHeight, 0f));
        var crouch = c.AddState("Crouch", new EyeHeightMotion(CrouchEyeHeight, 0f));
        var shake = c.AddState("Shake", new EyeHeightMotion(EyeHeight, 0.08f));
        // A trigger for the height already shown is used up there: the body's "Normalmode" at the start would
        // otherwise wait, set, and pull the first crouch straight back up.
        var down = c.AddAnyStateTransition(crouch).When("Crouchmode");
        down.Duration = 0.25f;
        down.CanTransitionToSelf = true;
        var up = c.AddAnyStateTransition(normal).When("Normalmode");
        up.Duration = 0.25f;
        up.CanTransitionToSelf = true;
        c.AddAnyStateTransition(shake).When("Shake").Duration = 0.05f;
        shake.AddExitTransition(normal);
        return _cameraRig = c;
    }

    private static AnimatorController ArmsController()
    {
        if (_arms is not null) return _arms;
        var c = new AnimatorController("PlayerArms")
            .AddParameter("grounded", AnimatorParameterType.Bool, 1f)
            .AddParameter("speed", AnimatorParameterType.Float)
            .AddParameter("jump", AnimatorParameterType.Bool);
        c.AddState("Idle");
        return _arms = c;
    }

    /// <summary>Moves the camera rig to an eye height, with an optional shake, blended by the state weight.</summary>
    private sealed class EyeHeightMotion(float height, float shake) : IMotion
    {
        public float Length => shake > 0f ? 0.4f : 1f;

        public bool IsLooping => shake <= 0f;

        public void Sample(Animator animator, float time, float weight)
        {
            var t = animator.Transform;
            var p = t.LocalPosition;
            float target = height + (shake > 0f ? shake * MathF.Sin(time * 60f) * (1f - time / 0.4f) : 0f);
            t.LocalPosition = new Vector3(p.X, Mathf.Lerp(p.Y, target, weight), p.Z);
        }
    }
}
