/*
 * Times whole game frames of a crowded fight that has no bot and no level content around it. Run
 * registers a scene whose builder is Build, collects the soldiers it made, alerts them and hands a
 * local Frame function to Report.Measure. Frame steps the game and adds up the physics timings.
 * The breakdown is printed as comment lines, and the median frame time is returned for CareerBench
 * to report.
 */
using System.Diagnostics;
using System.Numerics;
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game;
using Longshot.Testing;

namespace Longshot.Bench;

/// <summary>
/// Game logic and physics of one frame with thirty alerted soldiers: a flat yard, the player in its middle and
/// thirty soldiers from the template on a ring 14–26 m out, every one alerted (aiming, firing, animated, their
/// hit boxes following the animation). Headless, so a frame is the scripts, animation, physics steps and queries
/// and nothing drawn. Median of the measured frames after a warm-up.
/// </summary>
public static class Logic30Bench
{
    public const string SceneName = "BenchLogic30";
    public const int Soldiers = 30;
    private const int WarmupFrames = 300;
    private const int Frames = 900;

    public static double Run()
    {
        using var game = TestGame.Boot(SceneName, 30, () =>
        {
            GameContent.Register();
            SceneCatalog.Register(SceneName, -1, _ => Build());
        });
        var soldiers = new List<AIplayercontrol>();
        foreach (var go in Runtime.AllObjects())
            if (go.GetComponent<AIplayercontrol>() is { } ai) soldiers.Add(ai);
        game.Step();
        foreach (var ai in soldiers) ai.Alertplayernow();
        double sync = 0, library = 0, writeBack = 0, triggers = 0;
        int steps = 0;
        var last = PhysicsWorld.Instance.LastTimings;
        void Frame()
        {
            game.Step();
            var t = PhysicsWorld.Instance.LastTimings;
            // Unchanged timings mean this frame ran no physics step, so it adds nothing to the
            // sums or to the step count.
            if (t == last) return;
            last = t;
            sync += t.Sync;
            library += t.Library;
            writeBack += t.WriteBack;
            triggers += t.Triggers;
            steps++;
        }
        double syncBefore = 0;
        long movedBefore = 0;
        int calls = 0;
        var (ms, bytes) = Report.Measure(() =>
        {
            // The counter equals 300 on the 301st call, the first measured one, and the totals are
            // read before that frame runs. The differences printed below therefore cover exactly
            // the 900 measured frames.
            if (calls++ == WarmupFrames) (syncBefore, movedBefore) = (PhysicsWorld.Instance.SyncMsTotal, PhysicsWorld.Instance.SyncedBodiesTotal);
            Frame();
        }, WarmupFrames, Frames);
        int measured = Frames;
        Console.WriteLine($"# career: logic30: pose copying {(PhysicsWorld.Instance.SyncMsTotal - syncBefore) / measured:0.000} ms a frame, " +
                          $"{(PhysicsWorld.Instance.SyncedBodiesTotal - movedBefore) / (double)measured:0} bodies moved a frame");
        // These averages are per physics step, not per frame, and include the steps of the
        // warm-up, because Frame adds them up from its first call.
        Console.WriteLine($"# career: logic30: a physics step on average: pose sync {sync / steps:0.000} ms, library {library / steps:0.000} ms, " +
                          $"write-back {writeBack / steps:0.000} ms, triggers {triggers / steps:0.000} ms ({PhysicsWorld.Instance.BodyCount} bodies)");
        int alive = 0, alerted = 0;
        foreach (var ai in soldiers)
        {
            if (!ai.IsDead) alive++;
            if (ai.IsAttacked) alerted++;
        }
        Console.WriteLine($"# career: logic30: {soldiers.Count} soldiers, {alerted} alerted, {alive} alive after {WarmupFrames + Frames} frames; {bytes:0.#} B a frame");
        return ms;
    }

    private static void Build()
    {
        RenderSettings.Fog = false;
        var ground = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, new Material(new Color(0.4f, 0.5f, 0.3f), "Grass"), "Ground");
        // The cube is 1 m high, so a centre at -0.5 puts its top at height 0, where the soldiers
        // stand.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(120f, 1f, 120f);
        ground.AddComponent<BoxCollider>();
        for (int i = 0; i < Soldiers; i++)
        {
            float angle = i * MathF.Tau / Soldiers;
            // Gives radii of 14, 20 and 26 m in turn; neighbours are 12 degrees apart.
            float r = 14f + 12f * (i % 3) / 2f;
            var at = new Vector3(MathF.Sin(angle) * r, 0f, MathF.Cos(angle) * r);
            var hides = new GameObject("Hidepoints_" + i);
            var point = new GameObject("Hidepoint_0");
            point.Transform.SetParent(hides.Transform, false);
            // The hide point lies a tenth further out on the same line: a soldier at 14 m gets one
            // at 15.4 m.
            point.Transform.Position = at * 1.1f;
            // The outward angle in degrees plus a half turn, so that the soldier looks inward at
            // the player. Soldier 0 stands on +Z and gets a yaw of 180.
            float yaw = angle * 180f / MathF.PI + 180f;
            var soldier = SoldierTemplate.Spawn(i % 3, at, yaw, null, "Enemy_" + i);
            soldier.Hidepointcontainer = hides;
            soldier.Iswalkable = false;
        }
        PlayerRig.Spawn(new Vector3(0f, 0.05f, 0f), 0f);
    }
}
