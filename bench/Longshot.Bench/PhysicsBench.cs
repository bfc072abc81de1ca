/*
 * Measures the physics side of the engine on one generated scene, in phases that follow each other
 * in the same running game: warm-up, grid bakes, ray batches, single physics steps and re-pathing.
 * Build makes the scene, and Frame gives agents and movers their orders before stepping the game.
 * Each phase carries on from the state the last one left, and all random choices come from the one
 * generator in Scene, so the order of phases and draws shapes the figures. BareRays supplies the
 * library-only side of the ray comparison.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Bench;

/// <summary>
/// One level-sized scene: a 300 × 300 m terrain with 500 fixed boxes, 30 moving bodies, 30 awake ragdolls and
/// 30 agents (each with an alert trigger) that get a new destination once a second and their current one again
/// every frame, as the soldier rules do. Figures: a batch of 200 rays through the engine and through the bare
/// library (same rays, world stepped between batches), the physics step, the walkable-grid bake, the re-pathing
/// cost per frame and the bytes allocated per step.
/// </summary>
public static class PhysicsBench
{
    private const int RayCount = 200;

    /// <summary>
    /// Holds what later phases must reach again. Agents and Goals run in parallel: Goals[i] is the
    /// destination of Agents[i], so the two lists must grow together.
    /// </summary>
    private sealed class Scene
    {
        public readonly List<Rigidbody> Movers = new();
        public readonly List<Rigidbody> RagdollBodies = new();
        public readonly List<NavMeshAgent> Agents = new();
        public readonly List<Vector3> Goals = new();
        /// <summary>
        /// The fixed seed repeats the same sequence of draws in each run. An added or removed draw
        /// shifts all later ones, which changes the layout, the rays and the goals, and makes
        /// figures hard to compare with earlier ones.
        /// </summary>
        public readonly Random Random = new(20261223);
    }

    public static void Run()
    {
        using var game = TestGame.Boot();
        var scene = Build();
        var rng = scene.Random;

        // Warm-up: everything falls, settles, paths are found, the code is compiled.
        for (int i = 0; i < 900; i++) Frame(game, scene, i);

        var bakes = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            // Run after the warm-up, so these five samples time compiled code; the bake inside
            // Build is not among them.
            NavMesh.Bake();
            bakes.Add(NavMesh.LastBakeMilliseconds);
        }
        // Sixty frames in a row give each agent exactly one new goal, so all have asked for a
        // fresh path since the last bake.
        for (int i = 0; i < 60; i++) Frame(game, scene, i);

        // Rays: the same 200 rays through the engine and through the bare library, alternating, world stepped between.
        var origins = new Vector3[RayCount];
        var directions = new Vector3[RayCount];
        var ours = new List<double>();
        var bare = new List<double>();
        var bareQuery = new BareRays(PhysicsWorld.Instance.World.DynamicTree);
        int hits = 0, bareHits = 0, agree = 0;
        var sw = new Stopwatch();
        for (int batch = 0; batch < 120; batch++)
        {
            for (int i = 0; i < RayCount; i++)
            {
                // Rays start at 1.6 m, up to 145 m from the centre on each axis, which keeps them
                // 5 m inside the terrain's edge. The small vertical range below makes them nearly
                // level.
                origins[i] = new Vector3(Range(rng, -145f, 145f), 1.6f, Range(rng, -145f, 145f));
                float yaw = Range(rng, 0f, MathF.PI * 2f);
                directions[i] = Vector3.Normalize(new Vector3(MathF.Sin(yaw), Range(rng, -0.05f, 0.02f), MathF.Cos(yaw)));
            }
            Frame(game, scene, batch);
            // Brings the physics world up to date with the transforms before the stopwatch starts,
            // so that both passes query the same state and neither is charged for the update.
            Physics.SyncTransforms();
            bool oursFirst = (batch & 1) == 0;
            for (int pass = 0; pass < 2; pass++)
            {
                // Even batches run the engine first and odd ones the library first, so neither
                // side always profits from caches the other has warmed. In batch 1 oursFirst is
                // false: pass 0 gives false == true, the library, and pass 1 gives false == false,
                // the engine.
                bool runOurs = oursFirst == (pass == 0);
                sw.Restart();
                int h = 0;
                if (runOurs)
                {
                    for (int i = 0; i < RayCount; i++)
                        if (Physics.Raycast(origins[i], directions[i], out _, 300f, Physics.DefaultRaycastLayers)) h++;
                }
                else
                {
                    for (int i = 0; i < RayCount; i++) if (bareQuery.Cast(origins[i], directions[i], 300f)) h++;
                }
                sw.Stop();
                // The first 20 batches only warm up. The remaining 100 leave 100 samples and
                // 20,000 rays for each side.
                if (batch < 20) continue;
                (runOurs ? ours : bare).Add(sw.Elapsed.TotalMilliseconds);
                if (runOurs) hits += h;
                else bareHits += h;
            }
            // Done once, on the last batch and outside the stopwatch. Agreement means that both
            // report a hit or both a miss; distances and objects are not compared.
            if (batch == 119)
                for (int i = 0; i < RayCount; i++)
                    if (Physics.Raycast(origins[i], directions[i], out _, 300f) == bareQuery.Cast(origins[i], directions[i], 300f)) agree++;
        }

        // The physics step alone (after the frame's updates), and what it allocates.
        var steps = new List<double>();
        var sync = new List<double>();
        var library = new List<double>();
        var writeBack = new List<double>();
        var triggers = new List<double>();
        int allocatingSteps = 0;
        long stepBytes = 0;
        int stepSamples = 0;
        long libraryStepBytes = 0;
        for (int i = 0; i < 700; i++)
        {
            Frame(game, scene, i);
            KeepRagdollsAwake(scene);
            // LibraryBytes is a running total, so the share of this step is the difference across
            // the call.
            long libraryBefore = PhysicsWorld.Instance.LibraryBytes;
            // Read after Frame, so that the bytes of the game's own frame stay out of the step
            // figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // FixedStep is called directly here, on top of any steps game.Step makes, so the flag
            // that marks a fixed step is set and cleared by hand. Leaving it set would make the
            // next frame's updates look like part of a step.
            Time.InFixedStep = true;
            sw.Restart();
            PhysicsWorld.Instance.FixedStep();
            sw.Stop();
            Time.InFixedStep = false;
            long after = GC.GetAllocatedBytesForCurrentThread();
            // Drops the first 100 steps from all the lists and totals together, leaving 600
            // samples.
            if (i < 100) continue;
            steps.Add(sw.Elapsed.TotalMilliseconds);
            // Must be read before the next Frame, whose own physics steps would replace the
            // timings.
            var parts = PhysicsWorld.Instance.LastTimings;
            sync.Add(parts.Sync);
            library.Add(parts.Library);
            writeBack.Add(parts.WriteBack);
            triggers.Add(parts.Triggers);
            if (after != before) allocatingSteps++;
            libraryStepBytes += PhysicsWorld.Instance.LibraryBytes - libraryBefore;
            stepBytes += after - before;
            stepSamples++;
        }

        // Re-pathing as the rules do it: every agent's destination set every frame, a new one once a second each.
        var repath = new List<double>();
        for (int frame = 0; frame < 600; frame++)
        {
            sw.Restart();
            // Called on its own instead of through Frame so that the stopwatch covers the requests
            // alone. The game still steps, untimed, to keep the agents moving; the movers get no
            // new pushes in this phase.
            SetDestinations(scene, frame);
            sw.Stop();
            repath.Add(sw.Elapsed.TotalMilliseconds);
            game.Step();
        }
        int awake = scene.RagdollBodies.Count(b => !b.IsSleeping);

        Report.Figure("physics", "rays200_ms", Report.Median(ours), "ms");
        Report.Figure("physics", "rays200_ratio", Report.Median(ours) / Report.Median(bare), "x");
        Report.Figure("physics", "step_ms", Report.Median(steps), "ms");
        Report.Figure("physics", "navbake_ms", Report.Median(bakes), "ms");
        // A mean, because the costly requests come unevenly: with 30 agents staggered by two
        // frames, even frames give one agent a new goal and odd frames none. A median could hide
        // that cost.
        Report.Figure("physics", "repath_ms", repath.Average(), "ms");
        Report.Figure("physics", "step_bytes", stepBytes / (double)stepSamples, "B");
        Console.WriteLine($"# physics: {PhysicsWorld.Instance.BodyCount} bodies; rays hit {hits * 100.0 / (ours.Count * RayCount):0.#}% " +
                          $"(bare {bareHits * 100.0 / (bare.Count * RayCount):0.#}%), {agree}/{RayCount} rays agree; " +
                          $"bare 200 rays {Report.Median(bare):0.###} ms");
        Console.WriteLine($"# physics: grid {NavMesh.Grid!.Width}x{NavMesh.Grid.Depth} cells of {NavMesh.Grid.CellSize} m, " +
                          $"{NavMesh.Grid.WalkableCount} walkable; bakes {string.Join(", ", bakes.Select(b => b.ToString("0.#")))} ms");
        Console.WriteLine($"# physics: {allocatingSteps} of {stepSamples} steps allocated, {stepBytes} B in all, " +
                          $"{libraryStepBytes} B of it inside the library's own step call");
        Console.WriteLine($"# physics: step parts (median ms): sync {Report.Median(sync):0.###}, library {Report.Median(library):0.###}, " +
                          $"write-back {Report.Median(writeBack):0.###}, triggers {Report.Median(triggers):0.###}");
        Console.WriteLine($"# physics: re-path per frame mean {repath.Average():0.###} ms, median {Report.Median(repath):0.###} ms, " +
                          $"max {repath.Max():0.###} ms; ragdoll bodies awake at the end {awake}/{scene.RagdollBodies.Count}");
    }

    private static float Range(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    private static Scene Build()
    {
        var scene = new Scene();
        var rng = scene.Random;
        // Gently rolling ground in coarse 10 m cells.
        const int samples = 31;
        // 31 samples a side span 30 cells of 10 m, hence 300 m, and the corner at -150 centres the
        // terrain on the origin. Heights are stored row by row along x and stay within 0.4 m of
        // zero.
        var heights = new float[samples * samples];
        for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++)
                heights[z * samples + x] = 0.4f * MathF.Sin(x * 0.42f) * MathF.Cos(z * 0.34f);
        var ground = new GameObject("Terrain");
        ground.Transform.Position = new Vector3(-150f, 0f, -150f);
        ground.AddComponent<TerrainCollider>().SetHeights(samples, samples, 10f, heights);

        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("Block" + i);
            var size = new Vector3(Range(rng, 1f, 5f), Range(rng, 1f, 8f), Range(rng, 1f, 5f));
            // Half the height less 0.3 sinks the base below zero level to suit the uneven ground:
            // a 2 m box has its centre at 0.7 and spans -0.3 to 1.7.
            go.Transform.Position = new Vector3(Range(rng, -145f, 145f), size.Y * 0.5f - 0.3f, Range(rng, -145f, 145f));
            go.Transform.Rotation = Quat.Euler(0f, Range(rng, 0f, 360f), 0f);
            go.AddComponent<BoxCollider>().Size = size;
        }

        for (int i = 0; i < 30; i++)
        {
            var go = new GameObject("Mover" + i);
            go.Transform.Position = new Vector3(Range(rng, -140f, 140f), 2f, Range(rng, -140f, 140f));
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            var body = go.AddComponent<Rigidbody>();
            body.Mass = 80f;
            // Upright, like a character pushed about by the world.
            body.FreezeRotation = true;
            scene.Movers.Add(body);
        }

        for (int i = 0; i < 30; i++)
        {
            var root = new GameObject("Ragdoll" + i);
            root.Transform.Position = new Vector3(Range(rng, -140f, 140f), 1.5f, Range(rng, -140f, 140f));
            root.Transform.Rotation = Quat.Euler(Range(rng, -20f, 20f), Range(rng, 0f, 360f), 0f);
            var rig = HumanoidRig.Create(root);
            var parts = Ragdoll.Build(rig, 79f, kinematic: false);
            // Awake throughout: they never fall asleep (the hardest case for the step).
            foreach (var p in parts) p.CanSleep = false;
            scene.RagdollBodies.AddRange(parts);
        }

        // Has to come after the terrain and the blocks, so that they shape the grid, and before
        // the agents, whose starting points are sampled from it.
        NavMesh.Bake();
        for (int i = 0; i < 30; i++)
        {
            var go = new GameObject("Agent" + i);
            var at = new Vector3(Range(rng, -140f, 140f), 0f, Range(rng, -140f, 140f));
            NavMesh.SamplePosition(at, out var hit, 50f);
            go.Transform.Position = hit.Position;
            var body = go.AddComponent<CapsuleCollider>();
            // Half the height of 1.8, so the capsule's foot sits at the agent's position instead
            // of its middle.
            body.Center = new Vector3(0f, 0.9f, 0f);
            body.Height = 1.8f;
            body.Radius = 0.3f;
            var alert = new GameObject("Alert" + i);
            // As a child, the trigger follows its agent about, which gives the step moving trigger
            // overlaps to work out.
            alert.Transform.SetParent(go.Transform, false);
            var trigger = alert.AddComponent<SphereCollider>();
            trigger.Radius = 3f;
            trigger.IsTrigger = true;
            var agent = go.AddComponent<NavMeshAgent>();
            agent.Speed = 4f;
            scene.Agents.Add(agent);
            // Starting with the agent's own position gives SetDestinations a goal to repeat until
            // the agent's first turn for a new one.
            scene.Goals.Add(hit.Position);
        }
        return scene;
    }

    /// <summary>
    /// Depends on the frame number only modulo 60, so phases may restart their count at zero. Agent
    /// 1 gets its new goal at frame 58, agent 29 at frame 2.
    /// </summary>
    private static void SetDestinations(Scene scene, int frame)
    {
        var rng = scene.Random;
        for (int i = 0; i < scene.Agents.Count; i++)
        {
            // Once a second (staggered over the agents) a new random goal within 25 m; else the same again.
            if ((frame + i * 2) % 60 == 0)
            {
                var here = scene.Agents[i].Transform.Position;
                // The two axes are drawn separately, so a goal may lie up to about 35 m away along
                // the diagonal. It keeps the agent's present height.
                scene.Goals[i] = here + new Vector3(Range(rng, -25f, 25f), 0f, Range(rng, -25f, 25f));
            }
            scene.Agents[i].SetDestination(scene.Goals[i]);
        }
    }

    private static void KeepRagdollsAwake(Scene scene)
    {
    }

    /// <summary>
    /// Orders are given before the step so that they take effect in the same frame. Movers are
    /// pushed at frames 0, 60, 120 and so on, and keep their vertical speed so that a fall is not
    /// cut short.
    /// </summary>
    private static void Frame(TestGame game, Scene scene, int frame)
    {
        SetDestinations(scene, frame);
        if (frame % 60 == 0)
        {
            var rng = scene.Random;
            foreach (var m in scene.Movers)
                m.Velocity = new Vector3(Range(rng, -4f, 4f), m.Velocity.Y, Range(rng, -4f, 4f));
        }
        KeepRagdollsAwake(scene);
        game.Step();
    }

    /// <summary>The same ray query on the library alone: a cached filter on the layer mask, nothing else.</summary>
    private sealed class BareRays
    {
        private readonly DynamicTree _tree;
        private readonly DynamicTree.RayCastFilterPre _pre;

        public BareRays(DynamicTree tree)
        {
            _tree = tree;
            // One delegate is made here and reused by each Cast, so the timed loop does not create
            // one per ray.
            _pre = Pre;
        }

        /// <summary>
        /// True lets the ray test the shape. Shapes without an engine collider pass; those with one
        /// must not be triggers and must have their layer's bit in the mask, so layer 3 needs bit
        /// value 8.
        /// </summary>
        private static bool Pre(IDynamicTreeProxy proxy) =>
            proxy is RigidBodyShape && (proxy is not IColliderShape s || s.Owner.IsTrigger == false &&
                ((1 << s.Owner.GameObject.Layer) & Physics.DefaultRaycastLayers) != 0);

        /// <summary>
        /// The direction is expected at unit length, so that max is a distance in metres. Only hit
        /// or miss is returned; the details are discarded.
        /// </summary>
        public bool Cast(Vector3 origin, Vector3 direction, float max) =>
            _tree.RayCast(new JVector(origin.X, origin.Y, origin.Z), new JVector(direction.X, direction.Y, direction.Z), max,
                _pre, null, out _, out _, out _);
    }
}
