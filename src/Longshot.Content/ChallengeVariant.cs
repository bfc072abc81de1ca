/*
 * Builds one challenge level under its own transform from the Layout, Ground and Kit it has been
 * given. Fill puts down scenery, stairs and barrels first, bakes the walkable grid round them, and
 * only then adds the player's start, the waves, the helicopter set-up, the pickups and the
 * civilians. Where a component should find its fields filled in when it wakes, the object is made
 * inactive, completed and then activated. Fill never activates the wave roots itself; it hands
 * them in wave order to ChallengeWave.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// A challenge level variant ("Chlng" + level) that builds itself when the loader shows it: the scenery of its
/// career ground, the walkable grid baked anew, its waves as inactive roots of tactical spawners under a wave
/// controller, the helicopter set-up inside the last wave, the pickups, the barrels with their blast triggers,
/// the civilians and the player's start.
/// </summary>
public sealed class ChallengeVariant : Behaviour
{
    /// <summary>Distance at which the agents notice the player.</summary>
    public const float LineOfSight = 80f;

    /// <summary>Radius of the blast trigger round a barrel.</summary>
    public const float BlastTriggerRadius = 2.5f;

    public const int HelicopterHealth = 30;

    public ChallengeLevel? Layout { get; set; }
    public CareerLevel? Ground { get; set; }
    public PropKit? Kit { get; set; }

    public bool IsBuilt { get; private set; }

    protected override void Awake() => Fill();

    /// <summary>
    /// Awake calls this too. If Layout, Ground or Kit is still null then, the call returns with
    /// IsBuilt left false, so a later call can do the work once all three are set.
    /// </summary>
    public void Fill()
    {
        if (IsBuilt || Layout is null || Ground is null || Kit is null) return;
        IsBuilt = true;
        var level = Layout;
        Kit.Scenery(Ground.Props, Transform);
        Kit.Stairs(level.Start, Transform);
        // Barrels go in before the bake so that they stand in the scene when the grid is made.
        // Pickups and civilians are added after it and leave no mark on the grid.
        for (int i = 0; i < level.Barrels.Count; i++) Barrel(level.Barrels[i], i);
        Physics.SyncTransforms();
        NavMesh.Bake();

        var start = new GameObject(nameof(Setplayerposition));
        start.Transform.SetParent(Transform, false);
        // Set as a world position after parenting, so the layout's coordinates hold wherever the
        // variant's own transform stands. The spawners, barrels and pickups follow the same order.
        start.Transform.Position = level.Start.PlayerPosition;
        start.AddComponent<Setplayerposition>();

        var roots = new GameObject?[level.Waves.Count];
        for (int w = 0; w < level.Waves.Count; w++)
        {
            var root = new GameObject("Wave_" + (w + 1).ToString(CultureInfo.InvariantCulture));
            // Switched off before any spawner is added, so the spawners of a wave do not wake
            // while the level is being built.
            root.SetActive(false);
            root.Transform.SetParent(Transform, false);
            roots[w] = root;
            var wave = level.Waves[w];
            for (int i = 0; i < wave.Count; i++) Spawner(root, wave[i], w, i);
        }
        // The last root exists because Load demands at least two waves; with three waves this is
        // roots[2]. As a child of that root the set-up stays inactive along with it.
        if (level.Helicopters.Count > 0) Helicopter(roots[^1]!, level.Helicopters[0]);

        var waves = new GameObject(nameof(ChallengeWave));
        // Kept inactive until Waves is assigned, so ChallengeWave wakes with its roots in place.
        waves.SetActive(false);
        waves.Transform.SetParent(Transform, false);
        waves.AddComponent<ChallengeWave>().Waves = roots;
        waves.SetActive(true);

        for (int i = 0; i < level.Pickups.Count; i++) Pickup(level.Pickups[i], i);
        for (int i = 0; i < level.Civilians.Count; i++) Civilian(level.Civilians[i], i);
    }

    private static void Spawner(GameObject wave, ChallengeSpawn s, int w, int i)
    {
        // The wave part counts from 1 and the spawner part from 0: "Spawner_2_0" is the first
        // spawner of the second wave.
        var go = new GameObject("Spawner_" + (w + 1).ToString(CultureInfo.InvariantCulture) + "_" + i.ToString(CultureInfo.InvariantCulture));
        go.Transform.SetParent(wave.Transform, false);
        go.Transform.Position = s.Position;
        go.Transform.Rotation = Quat.Euler(0f, s.Yaw, 0f);
        var spawner = go.AddComponent<CreateAIplayer>();
        spawner.AIIndex = s.Template;
        spawner.Currentplayertype = s.Berserker ? CreateAIplayer.AItype.Followplayer : CreateAIplayer.AItype.Tacticalplayer;
        spawner.LineOfSight = LineOfSight;
    }

    private static void Helicopter(GameObject lastWave, ChallengeHelicopter h)
    {
        var go = new GameObject(nameof(SetChoppersetup));
        go.Transform.SetParent(lastWave.Transform, false);
        go.Transform.Position = h.Position;
        var setup = go.AddComponent<SetChoppersetup>();
        setup.Chopperhealth = HelicopterHealth;
        setup.NumberOfCHappers = h.Count;
    }

    private void Pickup(ChallengePickup p, int i)
    {
        // The last arm serves Cash and would also catch a kind added later, which would then look
        // like cash.
        var (colour, size) = p.Kind switch
        {
            CollectObject.CollectlableObject.Health => (new Color(0.92f, 0.92f, 0.9f), new Vector3(0.6f, 0.35f, 0.45f)),
            CollectObject.CollectlableObject.Ammo => (new Color(0.33f, 0.38f, 0.2f), new Vector3(0.7f, 0.35f, 0.35f)),
            _ => (new Color(0.25f, 0.62f, 0.3f), new Vector3(0.5f, 0.15f, 0.3f)),
        };
        var go = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, new Material(colour, "Pickup" + p.Kind), "Pickup_" + p.Kind + "_" + i.ToString(CultureInfo.InvariantCulture));
        go.SetActive(false);
        go.Transform.SetParent(Transform, false);
        // Lifts the box by half its height so that it rests on the given point: cash is 0.15 high,
        // so its centre goes 0.075 up.
        go.Transform.Position = p.Position + new Vector3(0f, size.Y / 2f, 0f);
        go.Transform.LocalScale = size;
        if (p.Kind == CollectObject.CollectlableObject.Health)
        {
            var cross = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, new Material(new Color(0.8f, 0.1f, 0.1f), "PickupCross"), "Cross");
            cross.Transform.SetParent(go.Transform, false);
            // Measured in the scaled space of the box. The cross is 0.02 thick and centred at
            // 0.51, so its underside lies at 0.50, right on the top face of a unit cube.
            cross.Transform.LocalPosition = new Vector3(0f, 0.51f, 0f);
            cross.Transform.LocalScale = new Vector3(0.5f, 0.02f, 0.2f);
        }
        go.AddComponent<CollectObject>()._collectObejct = p.Kind;
        go.SetActive(true);
    }

    /// <summary>
    /// Makes three siblings under the variant: the visible barrel, the blast and the trigger round
    /// it. Since neither is a child of the barrel, its uneven scale does not stretch the other two.
    /// </summary>
    private void Barrel(Vector3 at, int i)
    {
        string number = i.ToString(CultureInfo.InvariantCulture);
        var barrel = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cylinder, new Material(new Color(0.72f, 0.12f, 0.08f), "ExplosiveBarrel"), "Barrel_" + number);
        barrel.Transform.SetParent(Transform, false);
        // The lift equals the Y scale of 0.6, which puts the base at ground level for a cylinder
        // reaching one unit either side of its centre.
        barrel.Transform.Position = at + new Vector3(0f, 0.6f, 0f);
        barrel.Transform.LocalScale = new Vector3(0.7f, 0.6f, 0.7f);
        barrel.AddComponent<CapsuleCollider>();

        var blast = new GameObject("Blast_" + number);
        // Stays inactive when this method ends. Only the trigger is switched on, and it holds the
        // blast in Blastobj.
        blast.SetActive(false);
        blast.Transform.SetParent(Transform, false);
        blast.Transform.Position = at + new Vector3(0f, 0.8f, 0f);
        blast.AddComponent<ParticleSystem>().UsePreset(ParticleKind.Explosion);
        blast.AddComponent<Checkexplosion>();

        // The ignore-raycast layer keeps the wide sphere from catching ordinary raycasts meant for
        // what stands inside or behind it.
        var trigger = new GameObject("BlastTrigger_" + number) { Layer = Physics.IgnoreRaycastLayer };
        trigger.SetActive(false);
        trigger.Transform.SetParent(Transform, false);
        trigger.Transform.Position = at + new Vector3(0f, 1f, 0f);
        var volume = trigger.AddComponent<SphereCollider>();
        volume.Radius = BlastTriggerRadius;
        volume.IsTrigger = true;
        trigger.AddComponent<Checkblasttrigger>().Blastobj = blast;
        trigger.SetActive(true);
    }

    private void Civilian(ChallengeCivilian c, int i)
    {
        string number = i.ToString(CultureInfo.InvariantCulture);
        var parent = new GameObject("Walkpoints_" + number);
        parent.Transform.SetParent(Transform, false);
        var points = new GameObject[c.Loop.Count];
        for (int k = 0; k < c.Loop.Count; k++)
        {
            points[k] = new GameObject("Walkpoint_" + k.ToString(CultureInfo.InvariantCulture));
            points[k].Transform.SetParent(parent.Transform, false);
            points[k].Transform.Position = c.Loop[k];
        }
        var civilian = CivilianTemplate.Spawn(c.Variant, c.Loop[0], 0f, points, CivilianTemplate.NamePrefix + "_" + number);
        // Passing true keeps the world position the civilian was spawned at; the other objects
        // pass false because they are placed after parenting.
        civilian.Transform.SetParent(Transform, true);
    }
}
