/*
 * Builds the player's guns in code and puts them in the gun list that playercontroller holds. Arm
 * is the entry point: it makes one Sounds and one ImpactTemplates, runs BuildGun for each
 * catalogue entry, then BuildPool, then BuildFinalSet if the player has a final set. The catalogue
 * index ties the results together, since the same number selects a gun's slot in Allguns, its
 * damage value, its model, its shot sound and its final-set model. Mark, Spray and Burst are the
 * blocks from which the effect templates are put together. The cameras and the weapon root must
 * already be set on the playercontroller when Arm runs.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// Arms the player template from the gun catalogue: each of the twenty guns in the arms gets its model, its
/// family's weapon (sniper or assault) with clips, sounds, shells and muzzle flash, and a ray emitter held on the
/// view's line; the body gets the level's effect pool with all twenty kinds, and the final-bullet set gets its
/// bullet, trail, follow camera and gun models.
/// </summary>
public static class WeaponKit
{
    /// <summary>Cases and other debris the player's rays pass through.</summary>
    public const int DebrisLayer = raycastfire.IgnoredLayer;

    /// <summary>
    /// Local to the arms. BuildGun uses it both as the gun's starting position and as
    /// normalposition, so the gun is built where its hip pose says it rests.
    /// </summary>
    public static readonly Vector3 HipPosition = new(-0.04f, 0.06f, 0.06f);
    /// <summary>
    /// Measured in the same space as HipPosition: aiming shifts the gun 0.22 to the left, 0.10 up
    /// and 0.16 back from the hip.
    /// </summary>
    public static readonly Vector3 AimPosition = new(-0.26f, 0.16f, -0.1f);
    /// <summary>
    /// Also local to the arms: 0.41 below the hip position, 0.09 to the right and 0.16 back.
    /// </summary>
    public static readonly Vector3 RetractPosition = new(0.05f, -0.35f, -0.1f);

    /// <summary>
    /// Applied to the guns in the hands and to the copies in the final-bullet set, so both show at
    /// one size. The muzzle point is measured after this scale, so it follows a change here.
    /// </summary>
    public const float ModelScale = 0.62f;
    /// <summary>
    /// Seconds. It sets the length of both the sniper's reload clip and its reload sound, and so
    /// also the moment "ReloadDone" is raised; keep them on this one value or sound and motion
    /// drift apart.
    /// </summary>
    public const float SniperReload = 2.1f;

    /// <summary>Fits the guns, the effect pool and the final-bullet set to a freshly built player.</summary>
    public static void Arm(GameObject root)
    {
        // A root without a playercontroller stops here, before anything has been destroyed or
        // built.
        var body = root.GetComponent<playercontroller>() ?? throw new InvalidOperationException("the player has no body");
        var view = body.mycamera!;
        var viewCamera = view.GetComponent<Camera>()!;
        var weaponCamera = body.Weaponcamera!.GetComponent<Camera>()!;
        var arms = body.weaponRoot!;
        var guns = GunCatalogue.All;
        // One set of sounds and one set of impact templates serve the whole loop, so the guns
        // share the same decal, dust, blood and shell templates instead of building their own.
        var sounds = new Sounds();
        var effects = new ImpactTemplates(sounds);

        var damage = new int[guns.Length];
        for (int i = 0; i < guns.Length; i++)
        {
            // A gun already in the slot is removed before its replacement is built. The Count
            // check comes first because the list may be shorter than the catalogue.
            if (i < body.Allguns.Count && body.Allguns[i]) EngineObject.DestroyImmediate(body.Allguns[i]);
            var gun = BuildGun(i, guns[i], body, arms.Transform, viewCamera, weaponCamera, effects, sounds);
            // Once i passes the end of the list, Count equals i, so Add lands in slot i. With 3
            // old entries and 20 guns, slots 0 to 2 are overwritten and 3 to 19 are appended,
            // which keeps list index and catalogue index equal.
            if (i < body.Allguns.Count) body.Allguns[i] = gun;
            else body.Allguns.Add(gun);
            damage[i] = guns[i].DamageUnit;
        }
        // Handed over whole after the loop, in catalogue order, so entry i is the damage of
        // Allguns[i].
        body.WeaponDamagevalues = damage;

        BuildPool(root, effects);
        // The final set is optional; without one the guns and the pool are still fitted.
        if (body.Finalset) BuildFinalSet(body.Finalset!, guns, viewCamera, weaponCamera, arms.GetComponent<Animator>(), sounds);
    }

    // ----- guns -----

    private static GameObject BuildGun(int index, GunCatalogue.Gun entry, playercontroller body, Transform arms,
        Camera view, Camera weaponCamera, ImpactTemplates effects, Sounds sounds)
    {
        int layer = PlayerRig.WeaponLayer;
        var go = new GameObject(nameof(playercontroller.Allguns) + "_" + index.ToString(CultureInfo.InvariantCulture)) { Layer = layer };
        // Passing false keeps the local values as they are instead of preserving the world pose,
        // so the positions set below are read relative to the arms.
        go.Transform.SetParent(arms, false);
        go.Transform.LocalPosition = HipPosition;

        // The sniper clips address this child by the path "Model", so renaming it cuts their
        // curves off. As a node of its own it can kick and dip while the gun object above keeps
        // its hip or aim position; the hands, muzzle and shell port hang from the gun, so these
        // clips do not move them.
        var model = new GameObject("Model") { Layer = layer };
        model.Transform.SetParent(go.Transform, false);
        var shape = GunModels.Build(index, entry.Store, model.Transform, layer);
        // The display guns run along +x; in the hands the muzzle points down the view.
        shape.Transform.LocalRotation = Quat.FromToRotation(Vector3.UnitX, Vector3.UnitZ);
        // Rotation, scale and offset must be in place before MuzzlePoint is called below, because
        // it reads the muzzle's resulting world position.
        shape.Transform.LocalScale = new Vector3(ModelScale, ModelScale, ModelScale);
        shape.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        // Searched from the gun shape only, so the hands are left out of GunMesh and go to the
        // weapon separately. Inactive parts are included.
        var meshes = shape.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var gunMesh = new GameObject[meshes.Length];
        for (int i = 0; i < meshes.Length; i++) gunMesh[i] = meshes[i].GameObject;
        var hands = BuildHands(go.Transform, layer);
        var muzzle = Muzzle(go.Transform, MuzzlePoint(go.Transform, shape), layer);
        var port = new GameObject("ShellPos") { Layer = layer };
        port.Transform.SetParent(go.Transform, false);
        port.Transform.LocalPosition = new Vector3(0.04f, 0.03f, 0.12f);
        // A yaw of 90 degrees turns the port's forward axis to the gun's +x, its right side.
        port.Transform.LocalRotation = Quat.Euler(0f, 90f, 0f);

        var rayObject = new GameObject("Rayfirer");
        rayObject.Transform.SetParent(go.Transform, false);
        // ViewAligned rewrites this object's world pose from the view camera, so the gun's own
        // offset and sway do not carry over to the ray. Align does nothing while View is null, so
        // an enable that comes before this assignment just waits for the next update.
        rayObject.AddComponent<ViewAligned>().View = view.Transform;
        var ray = rayObject.AddComponent<raycastfire>();
        ray.Cam = view;
        ray.impactnormal = effects.Decal;
        ray.impactnormalparticle = effects.Dust;
        ray.BloodPart2 = effects.Blood;

        ShooterCore weapon;
        // Both branches leave a ShooterCore in weapon, which lets the settings after them be
        // shared. Snipers move by clips on an Animation; assault guns get an Animator and an
        // AssaultMotion that is given the Model node.
        if (entry.IsSniper)
        {
            var clips = go.AddComponent<Animation>();
            // The kick peaks at 15% of the clip, 0.45 * 0.15 = 0.0675 s, and the gun is back at
            // rest at 0.45 s.
            var fire = WeaponClips.RecoilKick("Fire", "Model", kickBack: 0.09f, kickUp: 9f, duration: 0.45f);
            // With 2.1 s the gun is fully down at 0.525 s, holds until 1.575 s and is back at 2.1
            // s, when the event is raised.
            var reload = WeaponClips.ReloadDip("Reload", "Model", dip: 0.18f, tilt: 30f, duration: SniperReload);
            var ready = WeaponClips.Ready("Ready", "Model");
            clips.AddClip(fire);
            clips.AddClip(reload);
            clips.AddClip(ready);
            var sniper = go.AddComponent<genericShooter>();
            sniper.fireAnim = fire;
            sniper.reloadAnim = reload;
            sniper.readyAnim = ready;
            sniper.shellejectdelay = 0.55f;
            sniper.fireSound = sounds.SniperShot(index);
            weapon = sniper;
        }
        else
        {
            var animator = go.AddComponent<Animator>();
            animator.Controller = AssaultController();
            var assault = go.AddComponent<GenericShooter_Assault>();
            assault.shellejectdelay = 0.03f;
            assault.fireSound = sounds.RifleShot(index);
            var motion = go.AddComponent<AssaultMotion>();
            motion.Gun = assault;
            motion.Model = model.Transform;
            // Sits on the same object as raycastfire, so it is held on the view's line as well.
            var holes = rayObject.AddComponent<RayCastFire_Assault>();
            holes.impactnormal = effects.AssaultHole;
            holes.inaccuracy = entry.SpreadHip;
            weapon = assault;
        }

        var sway = go.AddComponent<WeaponSway>();
        sway.view = view.Transform;
        // Two separate sources, so the shot does not have to share one with the weapon's other
        // sounds. Neither plays by itself when the gun wakes.
        var voice = go.AddComponent<AudioSource>();
        voice.PlayOnAwake = false;
        var shot = go.AddComponent<AudioSource>();
        shot.PlayOnAwake = false;

        weapon.myAudioSource = voice;
        weapon.fireAudioSource = shot;
        weapon.emptySound = sounds.EmptyClick;
        weapon.readySound = sounds.Ready;
        // The sound is rendered to the length of the reload it goes with: SniperReload for a
        // sniper, and the sum of the magazine's start and length for an assault gun.
        weapon.reloadSound = sounds.Reload(entry.IsSniper ? SniperReload : GenericShooter_Assault.MagazineStart + GenericShooter_Assault.MagazineLength);
        weapon.Cam = view;
        weapon.weaponcamera = weaponCamera;
        weapon.player = body.GameObject;
        weapon.weaponRoot = body.weaponRoot;
        weapon.twohanded = true;
        weapon.normalposition = HipPosition;
        weapon.aimposition = AimPosition;
        weapon.retractPos = RetractPosition;
        weapon.speed = 1.2f;
        weapon.aimFOV = entry.AimFov;
        weapon.normalFOV = 60f;
        // The weapon camera has its own pair of angles apart from the view camera's: from 50 it
        // narrows to 20 for a sniper and to 38 for an assault gun.
        weapon.weaponaimFOV = entry.IsSniper ? 20f : 38f;
        weapon.weaponnormalFOV = 50f;
        // Clip is both the magazine size and the starting load, so a gun begins full; the reserve
        // is counted separately in ammo.
        weapon.ammoToReload = entry.Clip;
        weapon.currentammo = entry.Clip;
        weapon.ammo = entry.Reserve;
        weapon.DelayForShoot = entry.Delay;
        weapon.spreadNormal = entry.SpreadHip;
        weapon.spreadAim = entry.SpreadAim;
        weapon.inaccuracy = entry.SpreadAim;
        weapon.damage = entry.DamageUnit;
        weapon.shell = effects.Shell;
        weapon.shellPos = port;
        // A model without a magazine part leaves this null, whereas a missing muzzle point stops
        // the build with an exception.
        weapon.clipShell = shape.Transform.Find(GunModels.MagazineName)?.GameObject;
        weapon.muzzle = muzzle;
        weapon.rayfirer = rayObject;
        weapon.GunMesh = gunMesh;
        weapon.Hands = hands;
        return go;
    }

    /// <summary>Where the flash comes out: just ahead of the end of the model's muzzle, in the gun's space.</summary>
    private static Vector3 MuzzlePoint(Transform gun, GameObject shape)
    {
        var point = shape.Transform.Find(GunModels.MuzzleName) ?? throw new InvalidOperationException("a gun model without its muzzle point");
        // Works in the gun's space, where +z runs down the view. A muzzle at x = 0.5 in the model
        // becomes 0.5 * 0.62 = 0.31 after scale and turn, 0.41 with the model's 0.1 offset, and
        // 0.44 with the 0.03 added here.
        return gun.InverseTransformPoint(point.Position) + new Vector3(0f, 0f, 0.03f);
    }

    /// <summary>Gloved hands on the grip and under the fore-end, fingers round the grip's front and up the
    /// fore-end's far side, thumbs on the near side, sleeves with cuffs back to the view's edge.</summary>
    private static GameObject BuildHands(Transform gun, int layer)
    {
        var hands = new GameObject("Hands") { Layer = layer };
        hands.Transform.SetParent(gun, false);
        var glove = new Material(new Color(0.24f, 0.21f, 0.16f), "Glove");
        var knuckle = new Material(new Color(0.17f, 0.15f, 0.12f), "GloveKnuckle");
        var sleeve = new Material(new Color(0.3f, 0.34f, 0.24f), "Sleeve");
        var cuff = new Material(new Color(0.22f, 0.25f, 0.18f), "SleeveCuff");
        // Positions and sizes are in the gun's space and fixed for all guns, so a model whose grip
        // or fore-end lies elsewhere will not meet the hands.
        Part(hands, "RightHand", PrimitiveType.Cube, glove, new Vector3(0.01f, -0.06f, 0.03f), new Vector3(0.05f, 0.05f, 0.07f), layer);
        Part(hands, "RightFingers", PrimitiveType.Cube, knuckle, new Vector3(0.002f, -0.066f, 0.066f), new Vector3(0.046f, 0.042f, 0.018f), layer);
        Part(hands, "RightThumb", PrimitiveType.Cube, glove, new Vector3(-0.018f, -0.036f, 0.05f), new Vector3(0.016f, 0.016f, 0.04f), layer, 0f, -10f);
        // Cuff and sleeve share one yaw so that they form a straight arm. From cuff to sleeve the
        // centre moves 0.03 in x and -0.12 in z, which is a slope of about 14 degrees; change the
        // angle and the positions together.
        Part(hands, "RightCuff", PrimitiveType.Cube, cuff, new Vector3(0.02f, -0.1f, -0.02f), new Vector3(0.072f, 0.072f, 0.04f), layer, -14f);
        Part(hands, "RightSleeve", PrimitiveType.Cube, sleeve, new Vector3(0.05f, -0.1f, -0.14f), new Vector3(0.065f, 0.065f, 0.26f), layer, -14f);
        Part(hands, "LeftHand", PrimitiveType.Cube, glove, new Vector3(-0.01f, -0.04f, 0.3f), new Vector3(0.05f, 0.045f, 0.07f), layer);
        Part(hands, "LeftFingers", PrimitiveType.Cube, knuckle, new Vector3(0.022f, -0.022f, 0.3f), new Vector3(0.016f, 0.036f, 0.064f), layer);
        Part(hands, "LeftThumb", PrimitiveType.Cube, glove, new Vector3(-0.03f, -0.024f, 0.29f), new Vector3(0.014f, 0.03f, 0.045f), layer);
        // The left cuff and sleeve likewise share their yaw and roll, and need to be changed as a
        // pair.
        Part(hands, "LeftCuff", PrimitiveType.Cube, cuff, new Vector3(-0.038f, -0.1f, 0.28f), new Vector3(0.072f, 0.072f, 0.04f), layer, 24f, -30f);
        Part(hands, "LeftSleeve", PrimitiveType.Cube, sleeve, new Vector3(-0.09f, -0.1f, 0.17f), new Vector3(0.065f, 0.065f, 0.28f), layer, 24f, -30f);
        return hands;
    }

    /// <summary>
    /// Nests the core, its light and the tracer under one object, so that a single EffectLifetime
    /// on that object times the whole flash.
    /// </summary>
    private static GameObject Muzzle(Transform gun, Vector3 at, int layer)
    {
        var go = new GameObject("Muzzle") { Layer = layer };
        go.Transform.SetParent(gun, false);
        go.Transform.LocalPosition = at;
        var flash = go.AddComponent<ParticleSystem>();
        flash.UsePreset(ParticleKind.MuzzleFlash);
        var light = new GameObject("FlashCore") { Layer = layer };
        light.Transform.SetParent(go.Transform, false);
        var core = light.AddComponent<ParticleSystem>();
        core.UsePreset(ParticleKind.MuzzleFlash);
        // The overrides come after UsePreset, which would otherwise write over them. They make a
        // slow, pale core inside the flash that the parent emits.
        core.StartSize = 0.12f;
        core.StartSpeed = 0.2f;
        core.StartColor = new Color(1f, 0.97f, 0.8f);
        // For the few frames the flash shows it lights what is round the muzzle.
        var glow = light.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = new Color(1f, 0.78f, 0.42f);
        glow.Intensity = 2.2f;
        glow.Range = 7f;
        // The tracer flies in the world, where the view camera draws it, not with the gun.
        var tracer = new GameObject("Tracer");
        tracer.Transform.SetParent(go.Transform, false);
        tracer.AddComponent<ParticleSystem>().UsePreset(ParticleKind.Tracer);
        go.AddComponent<EffectLifetime>().Seconds = 0.06f;
        return go;
    }

    /// <summary>
    /// Static, so the assault guns of all players share one controller. It stays null until the
    /// first assault gun is built.
    /// </summary>
    private static AnimatorController? _assaultController;

    private static AnimatorController AssaultController()
    {
        if (_assaultController is not null) return _assaultController;
        // The controller has a single state, Idle, with no clip given to it here; the integer
        // parameter is declared under the weapon's own constant so that the names cannot differ.
        var c = new AnimatorController("AssaultRifle").AddParameter(GenericShooter_Assault.AnimCountParameter, AnimatorParameterType.Int);
        c.AddState("Idle");
        return _assaultController = c;
    }

    // ----- effects -----

    /// <summary>The impact and debris templates shared by every gun of one player.</summary>
    private sealed class ImpactTemplates(Sounds sounds)
    {
        /// <summary>
        /// These field initialisers run when the object is constructed, so the five templates exist
        /// before the first gun is built. They pass destroy as false, which makes the effects
        /// switch off at their end so that they can be used again.
        /// </summary>
        public readonly GameObject Decal = Templates.Build(() => Mark("BulletHole", 0.09f, new Color(0.06f, 0.05f, 0.05f, 0.92f), 6f, destroy: false, dust: false));
        public readonly GameObject Dust = Templates.Build(() => Burst("ImpactDust", ParticleKind.Dust, null, 1.3f, destroy: false));
        public readonly GameObject Blood = Templates.Build(BloodBurst);
        public readonly GameObject AssaultHole = Templates.Build(() => Mark("BulletShotHole", 0.06f, new Color(0.08f, 0.07f, 0.06f, 0.85f), 4f, destroy: false, dust: false));
        public readonly GameObject Shell = Templates.Build(() => ShellTemplate(sounds));
    }

    /// <summary>
    /// Builds a flat mark under a root whose up axis is the surface normal. The size is the side of
    /// a square, so 0.09 gives a decal of 0.09 by 0.09; destroy chooses between destroying the
    /// effect and switching it off when the seconds are over.
    /// </summary>
    private static GameObject Mark(string name, float size, Color color, float seconds, bool destroy, bool dust)
    {
        var root = new GameObject(name);
        var mark = new GameObject("Mark");
        mark.Transform.SetParent(root.Transform, false);
        // A decal lies on the surface whose normal is its forward axis; the effect's up is the normal.
        mark.Transform.LocalRotation = Quat.FromToRotation(Vector3.UnitZ, Vector3.UnitY);
        var decal = mark.AddComponent<Decal>();
        decal.Size = new Vector2(size, size);
        decal.Color = color;
        if (dust)
        {
            var puff = Spray(root.Transform, ParticleKind.Dust);
            puff.StartSize = 0.12f;
        }
        var life = root.AddComponent<EffectLifetime>();
        life.Seconds = seconds;
        life.DestroyAtEnd = destroy;
        return root;
    }

    /// <summary>Particles sprayed along the effect's up axis, the surface normal.</summary>
    private static ParticleSystem Spray(Transform parent, ParticleKind kind)
    {
        var go = new GameObject(kind.ToString());
        go.Transform.SetParent(parent, false);
        go.Transform.LocalRotation = Quat.FromToRotation(Vector3.UnitZ, Vector3.UnitY);
        var p = go.AddComponent<ParticleSystem>();
        // The preset is applied before the system is returned, so callers can change single values
        // afterwards without losing them.
        p.UsePreset(kind);
        return p;
    }

    /// <summary>
    /// Wraps one Spray in a root with a lifetime. A null colour keeps the preset's own colours.
    /// </summary>
    private static GameObject Burst(string name, ParticleKind kind, Color? color, float seconds, bool destroy)
    {
        var root = new GameObject(name);
        var p = Spray(root.Transform, kind);
        if (color is { } c)
        {
            // Both colours are set, or particles could still take the preset's second colour.
            p.StartColor = c;
            p.StartColorAlt = c;
        }
        var life = root.AddComponent<EffectLifetime>();
        life.Seconds = seconds;
        life.DestroyAtEnd = destroy;
        return root;
    }

    private static GameObject BloodBurst()
    {
        // Pooled by the ray (made when the level loads), so it switches off at its end.
        var root = Mark("BloodBurst", 0.32f, new Color(0.42f, 0.02f, 0.02f, 0.9f), 3.5f, destroy: false, dust: false);
        // Two layers of the same preset: a faster spray, then larger and slower particles that
        // hang as mist. Both sit under the root that Mark made, so its 3.5 s lifetime covers them.
        var spray = Spray(root.Transform, ParticleKind.Blood);
        spray.StartSpeed = 2.5f;
        var mist = Spray(root.Transform, ParticleKind.Blood);
        mist.StartSize = 0.3f;
        mist.StartSpeed = 0.8f;
        mist.StartColor = new Color(0.5f, 0.03f, 0.03f, 0.6f);
        return root;
    }

    private static GameObject ShellTemplate(Sounds sounds)
    {
        var go = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cylinder, new Material(new Color(0.85f, 0.66f, 0.25f), "Brass"), "Shell");
        go.Layer = DebrisLayer;
        go.Transform.LocalScale = new Vector3(0.012f, 0.022f, 0.012f);
        var box = go.AddComponent<BoxCollider>();
        // The collider is sized in the cylinder's unscaled space, where the mesh is 1 wide and 2
        // tall. With the scale above it comes to 0.012 by 0.044 by 0.012, the size of the visible
        // case.
        box.Size = new Vector3(1f, 2f, 1f);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.02f;
        body.Drag = 0.2f;
        var clink = go.AddComponent<AudioSource>();
        clink.PlayOnAwake = false;
        clink.Clip = sounds.ShellClink;
        clink.Volume = 0.4f;
        var shell = go.AddComponent<ShellCase>();
        shell.Clink = clink;
        return go;
    }

    /// <summary>The level's effect pool on the player: every kind the rules or the agents ask for.</summary>
    private static void BuildPool(GameObject root, ImpactTemplates effects)
    {
        var go = new GameObject(nameof(Poolmanager));
        go.Transform.SetParent(root.Transform, false);
        var pool = go.AddComponent<Poolmanager>();
        var spark = new Color(1f, 0.72f, 0.25f);
        // The array index is the enum's numeric value, so the array has one slot per effect type
        // and must be filled in that order.
        var kinds = new TypeofBullets[Poolmanager.EffectTypeCount];
        for (int i = 0; i < kinds.Length; i++)
        {
            var kind = (Poolmanager.EffectType)i;
            // Runs for each index, so types that share an arm, such as Explosion1 and Explosion2,
            // still get templates of their own. A type without an arm falls through to the tracer
            // burst.
            var template = kind switch
            {
                Poolmanager.EffectType.Machinebullet => Templates.Build(() => Burst("MachineGunHit", ParticleKind.Dust, spark, 0.8f, false)),
                Poolmanager.EffectType.hiteffect or Poolmanager.EffectType.bothiteffect => Templates.Build(BigHit),
                Poolmanager.EffectType.muzzleeffect => Templates.Build(() => Burst("MuzzleEffect", ParticleKind.MuzzleFlash, null, 0.2f, false)),
                Poolmanager.EffectType.Explosion1 or Poolmanager.EffectType.Explosion2 or Poolmanager.EffectType.Missile
                    or Poolmanager.EffectType.granade1 or Poolmanager.EffectType.granade2 or Poolmanager.EffectType.Grenade_mobile
                    or Poolmanager.EffectType.Rocket_mobile => Templates.Build(() => Burst("Explosion", ParticleKind.Explosion, null, 2.5f, false)),
                Poolmanager.EffectType.MissileMissefect => Templates.Build(() => Burst("MissileMiss", ParticleKind.Smoke, null, 2f, false)),
                _ => Templates.Build(() => Burst("RifleBullets", ParticleKind.Tracer, null, 0.4f, false)),
            };
            kinds[i] = new TypeofBullets { Objecttoinstantiate = template, Maximumvalue = 10 };
        }
        pool.Allbulletobjects = kinds;
    }

    /// <summary>The final bullet's strike: a heavy spray of blood and dust.</summary>
    private static GameObject BigHit()
    {
        // The lifetime of 2.5 s sits on the root, so the extra sprays added below as children end
        // with it.
        var root = Burst("BulletHitEffect", ParticleKind.Blood, null, 2.5f, false);
        var more = Spray(root.Transform, ParticleKind.Blood);
        more.StartSize = 0.22f;
        more.StartSpeed = 5f;
        Spray(root.Transform, ParticleKind.Dust);
        return root;
    }

    // ----- the final bullet -----

    private static void BuildFinalSet(GameObject set, GunCatalogue.Gun[] guns, Camera view, Camera weaponCamera, Animator? arms, Sounds sounds)
    {
        set.AddComponent<FinalSetPlacer>().View = view.Transform;

        var bulletObject = new GameObject("Bullet");
        bulletObject.Transform.SetParent(set.Transform, false);
        bulletObject.Transform.LocalPosition = new Vector3(0f, -0.02f, 0.9f);
        var body = bulletObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // Kinematic and without gravity, the bullet is not moved by the physics step, so its
        // flight has to be driven from code. The trigger collider reports overlaps without pushing
        // what it touches.
        body.IsKinematic = true;
        body.Mass = 0.05f;
        var trigger = bulletObject.AddComponent<SphereCollider>();
        // Much wider than the visible bullet, whose casing is only 0.03 across.
        trigger.Radius = 0.25f;
        trigger.IsTrigger = true;

        // The visible parts have their own node, handed over as Bullettransform. The trail and
        // camera hang from the bullet itself, so turning the model does not swing them.
        var model = new GameObject("BulletModel");
        model.Transform.SetParent(bulletObject.Transform, false);
        var brass = new Material(new Color(0.86f, 0.64f, 0.26f), "BulletBrass");
        var copper = new Material(new Color(0.78f, 0.42f, 0.22f), "BulletCopper");
        var casing = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cylinder, brass, "Casing");
        casing.Transform.SetParent(model.Transform, false);
        // A cylinder stands along y; this lays it along z, the direction of flight. Its length is
        // 2 * 0.05 = 0.1, so it spans -0.05 to 0.05, and the tip, from 0.025 to 0.085, overlaps
        // its front end.
        casing.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        casing.Transform.LocalScale = new Vector3(0.03f, 0.05f, 0.03f);
        var tip = PrimitiveMesh.CreatePrimitive(PrimitiveType.Sphere, copper, "Tip");
        tip.Transform.SetParent(model.Transform, false);
        tip.Transform.LocalPosition = new Vector3(0f, 0f, 0.055f);
        tip.Transform.LocalScale = new Vector3(0.03f, 0.03f, 0.06f);
        var groove = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, copper, "Groove");
        groove.Transform.SetParent(model.Transform, false);
        // The casing's radius is 0.015, so this thin block stands out 0.0015 from one side and
        // breaks the bullet's round symmetry.
        groove.Transform.LocalPosition = new Vector3(0.0155f, 0f, 0.02f);
        groove.Transform.LocalScale = new Vector3(0.002f, 0.012f, 0.02f);

        var trail = new GameObject("Trail");
        trail.Transform.SetParent(bulletObject.Transform, false);
        // The rear end of the casing; the half turn below makes the smoke leave backwards.
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
        trail.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
        var smoke = trail.AddComponent<ParticleSystem>();
        smoke.UsePreset(ParticleKind.Smoke);
        smoke.StartSize = 0.05f;
        smoke.EndSizeFactor = 6f;
        smoke.StartLifetime = 1.4f;
        smoke.StartSpeed = 0.05f;
        smoke.SpreadAngle = 8f;
        // At 90 a second and 1.4 s of life about 126 particles are alive at once, which stays
        // under the cap of 160. Raise the cap along with the rate or lifetime, or emission will
        // stall.
        smoke.EmissionRate = 90f;
        smoke.MaxParticles = 160;
        smoke.StartColor = new Color(0.85f, 0.86f, 0.9f, 0.45f);
        // Copied after StartColor is set, so the smoke has one colour; moved above that line it
        // would copy the preset's.
        smoke.StartColorAlt = smoke.StartColor;

        var cameraObject = new GameObject("Followcamera");
        cameraObject.Transform.SetParent(bulletObject.Transform, false);
        cameraObject.Transform.LocalPosition = new Vector3(0.16f, 0.06f, -0.42f);
        var follow = cameraObject.AddComponent<Camera>();
        follow.Depth = 4f;
        follow.NearClipPlane = 0.02f;
        follow.FieldOfView = Finalbullet.StartFieldOfView;
        // Draws all layers except two. Each shift makes a mask with one bit set, and the
        // complement clears both, so the map icons and the guns in the hands stay out of this
        // shot.
        follow.CullingMask = ~((1 << PlayerRig.MapIconLayer) | (1 << PlayerRig.WeaponLayer));
        follow.BackgroundColor = view.BackgroundColor;

        var source = bulletObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;

        var final = bulletObject.AddComponent<Finalbullet>();
        final.Bulletobj = body;
        final.Bullettransform = model;
        final.Maincamera = view;
        final.Weaponcamera = weaponCamera;
        final.Followcamera = follow;
        final.Source = source;
        // The order matters to whoever reads the array: the shot is at 0 and the impact at 1.
        final.Clips = [sounds.FinalShot, sounds.FinalImpact];
        // No animator gives an empty array instead of an array holding null.
        final.Allanimators = arms is null ? [] : [arms];

        var models = new GameObject[guns.Length];
        for (int i = 0; i < guns.Length; i++)
        {
            var holder = new GameObject("Allweapons_" + i.ToString(CultureInfo.InvariantCulture));
            holder.Transform.SetParent(set.Transform, false);
            holder.Transform.LocalPosition = new Vector3(0.02f, -0.05f, 0.55f);
            // Built on layer 0 and not on the weapon layer, which the follow camera's mask leaves
            // out; there the model would not be seen in the shot.
            var shape = GunModels.Build(i, guns[i].Store, holder.Transform, 0);
            shape.Transform.LocalRotation = Quat.FromToRotation(Vector3.UnitX, Vector3.UnitZ);
            shape.Transform.LocalScale = new Vector3(ModelScale, ModelScale, ModelScale);
            // The holders start hidden, so the right one has to be switched on by its catalogue
            // index.
            holder.SetActive(false);
            models[i] = holder;
        }
        final.Allweapons = models;
    }

    /// <summary>
    /// Adds one piece of the hands, with no collider added here. The angles are in degrees and
    /// default to zero, so pieces aligned with the gun can leave them out.
    /// </summary>
    private static void Part(GameObject parent, string name, PrimitiveType type, Material material, Vector3 position, Vector3 size, int layer,
        float yaw = 0f, float roll = 0f)
    {
        var part = PrimitiveMesh.CreatePrimitive(type, material, name);
        part.Layer = layer;
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.Transform.LocalRotation = Quat.Euler(0f, yaw, roll);
    }

    /// <summary>The weapons' sounds, made once.</summary>
    private sealed class Sounds
    {
        public readonly AudioClip EmptyClick = AudioClip.Create("EmptyClick", new SoundGenerator()
            .Tone(Waveform.Square, 2200f, 0f, 0.015f, 0.4f).Noise(0.01f, 0.03f, 0.3f, lowPass: 4000f));

        public readonly AudioClip Ready = AudioClip.Create("WeaponReady", new SoundGenerator()
            .Noise(0f, 0.05f, 0.5f, lowPass: 3000f).Tone(Waveform.Square, 900f, 0.12f, 0.03f, 0.3f).Noise(0.14f, 0.05f, 0.5f, lowPass: 2500f));

        public readonly AudioClip ShellClink = AudioClip.Create("ShellClink", new SoundGenerator()
            .Tone(Waveform.Triangle, 3200f, 0f, 0.08f, 0.4f).Tone(Waveform.Triangle, 4700f, 0.02f, 0.06f, 0.2f));

        public readonly AudioClip FinalShot = AudioClip.Create("FinalShot", new SoundGenerator()
            .Noise(0f, 0.6f, 1f, lowPass: 900f, release: 0.5f).Sweep(Waveform.Sine, 120f, 40f, 0f, 0.7f, 0.8f)
            .Sweep(Waveform.Sine, 900f, 300f, 0.15f, 1.6f, 0.15f));

        public readonly AudioClip FinalImpact = AudioClip.Create("FinalImpact", new SoundGenerator()
            .Noise(0f, 0.25f, 1f, lowPass: 500f, release: 0.2f).Sweep(Waveform.Sine, 90f, 35f, 0f, 0.4f, 0.9f));

        /// <summary>
        /// Cue times are fractions of the length, so the sound stretches with the reload while the
        /// cues keep their own durations. At 2.1 s they start at 0, 0.735, 1.26, 1.302 and 1.89 s.
        /// Each call renders a new clip.
        /// </summary>
        public AudioClip Reload(float seconds) => AudioClip.Create("Reload", new SoundGenerator()
            .Noise(0f, 0.06f, 0.6f, lowPass: 2500f)
            .Noise(seconds * 0.35f, 0.05f, 0.5f, lowPass: 1800f)
            .Tone(Waveform.Square, 700f, seconds * 0.6f, 0.03f, 0.35f)
            .Noise(seconds * 0.62f, 0.08f, 0.7f, lowPass: 3000f)
            .Noise(seconds * 0.9f, 0.05f, 0.6f, lowPass: 2500f));

        /// <summary>
        /// The index only lowers the cutoff, so later guns sound duller: 1400 at index 0 and 1020
        /// at index 19. The cutoff would reach zero at index 70.
        /// </summary>
        public AudioClip SniperShot(int index) => AudioClip.Create("SniperShot_" + index.ToString(CultureInfo.InvariantCulture), new SoundGenerator()
            .Noise(0f, 0.45f, 1f, lowPass: 1400f - 20f * index, release: 0.4f)
            .Sweep(Waveform.Sine, 140f, 45f, 0f, 0.5f, 0.9f)
            .Noise(0.5f, 0.08f, 0.3f, lowPass: 2500f));

        /// <summary>
        /// Shorter than the sniper's shot and tuned by index in the same way: 2600 at index 0 and
        /// 1840 at index 19, reaching zero at 65.
        /// </summary>
        public AudioClip RifleShot(int index) => AudioClip.Create("RifleShot_" + index.ToString(CultureInfo.InvariantCulture), new SoundGenerator()
            .Noise(0f, 0.16f, 1f, lowPass: 2600f - 40f * index, release: 0.12f)
            .Sweep(Waveform.Sine, 220f, 80f, 0f, 0.14f, 0.6f));
    }
}
