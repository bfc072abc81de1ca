/*
 * Builds the attack helicopter in code and registers that builder as a named template. The build
 * hangs the hull, rotors, door gunners and most effects on one body object under the root, and
 * hands the pieces to the root's Choppergun through its fields as they are made. Small helpers
 * make the tagged hull parts, spinning mounts, flashes, particle effects and synthesised sounds.
 * An animator on the root then moves the body alone, swaying it in flight and spinning it down
 * once "Fallnow" is triggered. That motion finds the body as the root's first child, so the order
 * in which children are attached matters.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The helicopter template "Chopper": an olive gunship on the soldier layer tagged "Helicopter" (its colliders
/// take the player's shots), main and tail rotors that turn, two door gunners shown while it attacks, a nose gun
/// with its muzzle, flash points and tracer fire, smoke, fire and explosion effects, a rotor loop and a crash
/// sound, an animation controller that spins it down on "Fallnow", and four way points around where it is made.
/// </summary>
public static class ChopperTemplate
{
    /// <summary>
    /// Taken from raycastfire rather than written as a number, so the helicopter stays on the layer
    /// that class names if the number changes there.
    /// </summary>
    public const int Layer = raycastfire.SoldierLayer;
    public const string Tag = "Helicopter";

    /// <summary>Burst and reload lengths of the machine gun, in seconds.</summary>
    public const float BurstSeconds = 1.5f;
    public const float ReloadSeconds = 3.5f;

    /// <summary>The way points lie this far around the spot the helicopter is made at, up to this much higher.</summary>
    public const float PatrolRadius = 35f;
    /// <summary>
    /// Added to every second way point only, so a round of the four alternates between the starting
    /// height and 4 above it.
    /// </summary>
    public const float PatrolRise = 4f;

    /// <summary>
    /// Passes the method itself, not a finished helicopter; nothing is built at registration.
    /// </summary>
    public static void Register() => Templates.Register(SetChoppersetup.TemplateName, Build);

    private static GameObject Build()
    {
        var olive = new Material(new Color(0.3f, 0.34f, 0.22f), "ChopperOlive");
        var dark = new Material(new Color(0.12f, 0.13f, 0.12f), "ChopperDark");
        var glass = new Material(new Color(0.25f, 0.4f, 0.5f), "ChopperGlass");
        var stripe = new Material(new Color(0.75f, 0.15f, 0.1f), "ChopperStripe");

        var root = new GameObject(SetChoppersetup.TemplateName) { Layer = Layer, Tag = Tag };
        var gun = root.AddComponent<Choppergun>();
        gun.Shoottimer = BurstSeconds;
        gun.Reloadtime = ReloadSeconds;

        // Everything that turns and falls hangs under one body, so that the fall can tip it over.
        var body = new GameObject("Body") { Layer = Layer, Tag = Tag };
        // Must stay the first child given to the root: Tilt turns whatever GetChild(0) returns.
        // Attaching the explosion, way points or map marker before it would make the animation
        // swing that object and leave the hull level.
        body.Transform.SetParent(root.Transform, false);
        var b = body.Transform;
        // Positions are in the body's space with +Z forward. Fuselage, nose and tail boom ask for
        // a collider; the remaining parts are passed collide: false and are there for looks.
        Hull(b, "Fuselage", olive, PrimitiveType.Cube, new Vector3(0f, 0f, 0f), new Vector3(2.2f, 2f, 5f), collide: true);
        Hull(b, "Nose", olive, PrimitiveType.Sphere, new Vector3(0f, -0.1f, 2.5f), new Vector3(2.1f, 1.8f, 2.2f), collide: true);
        Hull(b, "Cockpit", glass, PrimitiveType.Sphere, new Vector3(0f, 0.3f, 2.9f), new Vector3(1.6f, 1.1f, 1.6f), collide: false);
        Hull(b, "TailBoom", olive, PrimitiveType.Cube, new Vector3(0f, 0.4f, -4.6f), new Vector3(0.6f, 0.6f, 5f), collide: true);
        Hull(b, "TailFin", olive, PrimitiveType.Cube, new Vector3(0f, 1.1f, -6.9f), new Vector3(0.15f, 1.6f, 1f), collide: false);
        // At 0.62 wide against the boom's 0.6, the stripe stands 0.01 proud on each side; equal
        // widths would put both surfaces in one plane and make them flicker.
        Hull(b, "Stripe", stripe, PrimitiveType.Cube, new Vector3(0f, 0.45f, -3.2f), new Vector3(0.62f, 0.62f, 0.3f), collide: false);
        Hull(b, "EngineHousing", dark, PrimitiveType.Cube, new Vector3(0f, 1.2f, -0.4f), new Vector3(1.4f, 0.5f, 2.4f), collide: false);
        // Runs twice, with side -1 for the left and 1 for the right, so multiplying X by it
        // mirrors each part.
        for (int side = -1; side <= 1; side += 2)
        {
            Hull(b, "Skid", dark, PrimitiveType.Cube, new Vector3(side * 1.1f, -1.55f, 0.3f), new Vector3(0.12f, 0.12f, 4.6f), collide: false);
            Hull(b, "Strut", dark, PrimitiveType.Cube, new Vector3(side * 1.05f, -1.25f, 1.4f), new Vector3(0.1f, 0.6f, 0.1f), collide: false);
            Hull(b, "Strut", dark, PrimitiveType.Cube, new Vector3(side * 1.05f, -1.25f, -0.8f), new Vector3(0.1f, 0.6f, 0.1f), collide: false);
            Hull(b, "Pylon", dark, PrimitiveType.Cube, new Vector3(side * 1.6f, -0.4f, 0.5f), new Vector3(1f, 0.12f, 0.4f), collide: false);
            // A cylinder stands along Y, so the quarter turn about X lays the rocket pod along the
            // flight direction.
            Hull(b, "Rockets", dark, PrimitiveType.Cylinder, new Vector3(side * 2.1f, -0.55f, 0.6f), new Vector3(0.35f, 0.6f, 0.35f), collide: false)
                .Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        }

        // The blades reach 5.5 from the hub at Z -0.3, so their tips pass Z -5.8. The tail fin
        // rises above the rotor's height but begins at Z -6.4, which leaves 0.6 between them;
        // longer blades or a rotor further back would cut into it.
        var rotor = Spinner(b, "MainRotor", new Vector3(0f, 1.55f, -0.3f), RotateObject.rotateAxis.Y, 900f);
        Hull(rotor.Transform, "Hub", dark, PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.4f, 0.15f, 0.4f), collide: false);
        Hull(rotor.Transform, "Blade", dark, PrimitiveType.Cube, Vector3.Zero, new Vector3(11f, 0.05f, 0.35f), collide: false);
        Hull(rotor.Transform, "Blade", dark, PrimitiveType.Cube, Vector3.Zero, new Vector3(0.35f, 0.05f, 11f), collide: false);
        // Offset to X 0.15 so the thin blades turn beside the fin: their inner face lies at 0.125,
        // the fin's side at 0.075.
        var tail = Spinner(b, "TailRotor", new Vector3(0.15f, 1.1f, -7f), RotateObject.rotateAxis.X, 1400f);
        Hull(tail.Transform, "Blade", dark, PrimitiveType.Cube, Vector3.Zero, new Vector3(0.05f, 1.8f, 0.18f), collide: false);
        Hull(tail.Transform, "Blade", dark, PrimitiveType.Cube, Vector3.Zero, new Vector3(0.05f, 0.18f, 1.8f), collide: false);

        gun._Lookset1 = DoorGunner(b, "DoorGunner_Left", -1);
        gun._Lookset2 = DoorGunner(b, "DoorGunner_Right", 1);

        var noseGun = Hull(b, "NoseGun", dark, PrimitiveType.Cube, new Vector3(0f, -1f, 3f), new Vector3(0.18f, 0.18f, 1.1f), collide: false);
        // The gun's ray starts under the belly, below every collider of the helicopter, so that a ray down at the
        // player never passes through its own hull whichever way it faces.
        var muzzle = FigureKit.Marker(nameof(Choppergun._Shootdirectonobj), b, new Vector3(0f, -2f, 0.5f), Vector3.Zero, Layer);
        gun._Shootdirectonobj = muzzle;
        gun._Guneffects = [Flash(noseGun.Transform, "Guneffects_0", 0.5f), Flash(b, "Guneffects_1", new Vector3(0f, -1.05f, 3.6f))];
        var tracers = Effect(b, "Shootparticles_0", new Vector3(0f, -1f, 3.7f), ParticleKind.Tracer);
        gun._Shootparticles = [tracers];

        gun._smokeobj = Effect(b, "Smoke", new Vector3(0f, 1.3f, -1.2f), ParticleKind.Smoke);
        gun._Fireobj = Effect(b, "Fire", new Vector3(0f, 1.2f, -0.8f), ParticleKind.Fire);
        // Hung on the root, unlike the smoke and fire, so the body's tipping and spinning does not
        // turn the explosion.
        gun._Explosionobj = Effect(root.Transform, "Explosion", Vector3.Zero, ParticleKind.Explosion);
        // Set after Effect has applied the preset, so that this size is the one that stands.
        gun._Explosionobj.GetComponent<ParticleSystem>()!.StartSize = 3f;

        // Rotor and gun have a source each, so a burst can sound over the rotor without replacing
        // its clip. Both have PlayOnAwake off and wait to be started.
        var rotorSound = root.AddComponent<AudioSource>();
        rotorSound.PlayOnAwake = false;
        rotorSound.Volume = 0.8f;
        gun._Thisaudio = rotorSound;
        // Handed over by position: the rotor loop is entry 0 and the crash entry 1.
        gun._clips = [RotorLoop(), Crash()];
        var gunSound = root.AddComponent<AudioSource>();
        gunSound.PlayOnAwake = false;
        gunSound.Clip = GunBurst();
        gunSound.Volume = 0.7f;
        gun.Gunfiresource = gunSound;

        var animator = root.AddComponent<Animator>();
        var controller = new AnimatorController("Chopper");
        controller.AddParameter("Fallnow", AnimatorParameterType.Trigger);
        controller.AddState("Fly", new Tilt(falling: false));
        var fall = controller.AddState("Fall", new Tilt(falling: true));
        // Leaves from any state and takes no time, so the fall cuts in at once. Tilt ignores its
        // blend weight, so a longer transition would not give a smooth mix.
        controller.AddAnyStateTransition(fall).When("Fallnow").Duration = 0f;
        animator.Controller = controller;
        gun._Thisanimator = animator;

        var points = new GameObject(nameof(Choppergun.Movepointscontainer));
        points.Transform.SetParent(root.Transform, false);
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns offset by 45° put the points on the corners of a square. With radius
            // 35, point 0 lies at about (24.7, 0, 24.7) and point 1 at (-24.7, 4, 24.7).
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            var p = PrimitiveMesh.CreatePrimitive(PrimitiveType.Sphere, dark, "Waypoint_" + i);
            p.Transform.SetParent(points.Transform, false);
            // Local to the root, so the square is centred on wherever a copy is placed.
            p.Transform.LocalPosition = new Vector3(MathF.Cos(a) * PatrolRadius, (i % 2) * PatrolRise, MathF.Sin(a) * PatrolRadius);
        }
        gun.Movepointscontainer = points;

        MapMarkers.Attach(root, CheckMapobject.MarkerKind.Helicopter, 0f, nameAndBar: false);
        return root;
    }

    /// <summary>
    /// Makes one hull piece and returns it for further adjustment. The tag is set on each piece
    /// because the colliders sit on the pieces, not on the root; a hit that checks the tag of what
    /// it struck needs it there. Even the spherical nose gets a box collider.
    /// </summary>
    private static GameObject Hull(Transform parent, string name, Material material, PrimitiveType type, Vector3 position, Vector3 size, bool collide)
    {
        var go = FigureKit.Part(parent, name, material, type, position, size, Layer);
        go.Tag = Tag;
        if (collide) go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>
    /// The spinning object is a bare marker without a mesh; blades attached to it turn with it
    /// while keeping their own sizes and offsets.
    /// </summary>
    private static GameObject Spinner(Transform parent, string name, Vector3 position, RotateObject.rotateAxis axis, float degreesPerSecond)
    {
        var go = FigureKit.Marker(name, parent, position, Vector3.Zero, Layer);
        var spin = go.AddComponent<RotateObject>();
        spin.axis = axis;
        spin.speed = degreesPerSecond;
        return go;
    }

    /// <summary>A gunner kneeling in the door with a machine gun; the whole mount turns to the player.</summary>
    private static GameObject DoorGunner(Transform body, string name, int side)
    {
        // Turned 90° to its own side, so the mount's +Z points out of the door and everything
        // below can be placed as if facing forward.
        var mount = FigureKit.Marker(name, body, new Vector3(side * 1.05f, -0.6f, 0.6f), new Vector3(0f, side * 90f, 0f), Layer);
        var look = new FigureLook(name, Shirt: new Color(0.25f, 0.28f, 0.2f), Trousers: new Color(0.22f, 0.24f, 0.18f),
            Skin: new Color(0.78f, 0.6f, 0.46f), Headgear.Helmet, HeadColor: new Color(0.18f, 0.2f, 0.15f), Shoes: new Color(0.1f, 0.1f, 0.1f));
        var (figure, rig) = FigureKit.Build("Gunner", look, Layer);
        figure.Transform.SetParent(mount.Transform, false);
        // Lowered and set back so that the gunner's upper body, not his feet, comes level with the
        // gun near the mount's origin.
        figure.Transform.LocalPosition = new Vector3(0f, -0.85f, -0.35f);
        figure.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        rig.ApplyPose(HumanoidPose.AimCrouch, 0f);
        var metal = new Material(new Color(0.1f, 0.1f, 0.11f), "GunnerGun");
        FigureKit.Part(mount.Transform, "MachineGun", metal, PrimitiveType.Cube, new Vector3(0f, 0f, 0.5f), new Vector3(0.12f, 0.14f, 1.2f), Layer);
        // The gun is 1.2 long and centred at 0.5, so it ends at 1.1; the flash sits 0.05 beyond
        // that.
        Flash(mount.Transform, "Flash", 1.15f);
        return mount;
    }

    private static GameObject Flash(Transform parent, string name, float forward) => Flash(parent, name, new Vector3(0f, 0f, forward));

    /// <summary>
    /// Starts inactive, so a flash shows only when something switches it on; the Disableit
    /// component carries the 0.12 second delay for it.
    /// </summary>
    private static GameObject Flash(Transform parent, string name, Vector3 position)
    {
        var go = Effect(parent, name, position, ParticleKind.MuzzleFlash);
        go.AddComponent<Disableit>().Timedelay = 0.12f;
        go.SetActive(false);
        return go;
    }

    private static GameObject Effect(Transform parent, string name, Vector3 position, ParticleKind kind)
    {
        var go = FigureKit.Marker(name, parent, position, Vector3.Zero, Layer);
        go.AddComponent<ParticleSystem>().UsePreset(kind);
        return go;
    }

    /// <summary>
    /// Both tones fit whole cycles into the 2 seconds (44 at 22 Hz, 88 at 44 Hz), so they meet
    /// without a jump when the clip repeats. Changing a pitch or the length should keep that.
    /// </summary>
    private static AudioClip RotorLoop() => AudioClip.Create("ChopperRotor", new SoundGenerator()
        .Noise(0f, 2f, 0.35f, lowPass: 300f, release: 0.01f)
        .Tone(Waveform.Square, 22f, 0f, 2f, 0.25f)
        .Tone(Waveform.Saw, 44f, 0f, 2f, 0.12f));

    /// <summary>
    /// Noise that fades over its last 1.5 seconds covers a saw tone sliding from 180 to 40 Hz.
    /// </summary>
    private static AudioClip Crash() => AudioClip.Create("ChopperCrash", new SoundGenerator()
        .Noise(0f, 2.5f, 1f, lowPass: 900f, release: 1.5f)
        .Sweep(Waveform.Saw, 180f, 40f, 0f, 2f, 0.4f));

    /// <summary>
    /// Four shots of 0.08 seconds, started 0.1 apart, leave short gaps between them and end at 0.38
    /// seconds.
    /// </summary>
    private static AudioClip GunBurst() => AudioClip.Create("ChopperGun", new SoundGenerator()
        .Noise(0f, 0.08f, 0.9f, lowPass: 2500f, release: 0.04f)
        .Noise(0.1f, 0.08f, 0.9f, lowPass: 2500f, release: 0.04f)
        .Noise(0.2f, 0.08f, 0.9f, lowPass: 2500f, release: 0.04f)
        .Noise(0.3f, 0.08f, 0.9f, lowPass: 2500f, release: 0.04f));

    /// <summary>Flying it sways gently; falling it noses over and spins, as a hit tail rotor makes it.</summary>
    /// <summary>The body is the helicopter's first child; motions are shared by every copy, so it is found on
    /// the animated copy each time.</summary>
    private sealed class Tilt(bool falling) : IMotion
    {
        /// <summary>
        /// The 4 seconds of flight match one full period of the sway in Sample, so the loop closes
        /// without a jerk; change the two together.
        /// </summary>
        public float Length => falling ? 3f : 4f;

        public bool IsLooping => !falling;

        public void Sample(Animator animator, float time, float weight)
        {
            _ = weight;
            var root = animator.Transform;
            if (root.ChildCount == 0) return;
            var body = root.GetChild(0);
            // The fall's pitch grows 25° a second and stops at 40° after 1.6 seconds, its roll
            // stops at 55° after about 1.8, and the yaw keeps turning, reaching 660° at 3 seconds.
            // In flight, pitch and roll follow a sine and a cosine of 2°, a quarter period apart,
            // so the hull circles gently instead of rocking on one axis.
            body.LocalRotation = falling
                ? Quat.Euler(MathF.Min(time * 25f, 40f), time * 220f, MathF.Min(time * 30f, 55f))
                : Quat.Euler(MathF.Sin(time * MathF.PI / 2f) * 2f, 0f, MathF.Cos(time * MathF.PI / 2f) * 2f);
        }
    }
}
