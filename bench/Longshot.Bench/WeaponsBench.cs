using System.Numerics;
using Longshot.Content;
using Longshot.Engine;
using Longshot.Game;
using Longshot.Testing;

namespace Longshot.Bench;

/// <summary>
/// Holds the assault rifle's fire in the test yard for 60 s of game time at a wall of targets: a concrete back
/// wall, scripted-soldier and helicopter targets on the soldier layer and a bonus board, the view sweeping across
/// them. It prints the bytes allocated per frame over every frame of held fire and the objects created after the
/// first second. Blood bursts and the assault's bullet holes, which the rules ask for per hit, come from pools
/// filled when the level loads and are counted apart; a second pass at the bare wall with the per-hit holes
/// switched off measures the pooled decal and dust path on its own.
/// </summary>
public static class WeaponsBench
{
    private const float Seconds = 60f;

    /// <summary>Game seconds of held fire before the measured passes.</summary>
    private const float WarmupSeconds = 15f;
    /// <summary>Objects count from the end of the first second of held fire.</summary>
    private const int WarmupFrames = 60;

    /// <summary>Bytes count once the lists and pools have grown to what the fire needs (the frames before are
    /// listed as they happen).</summary>
    private const int SteadyFrames = 600;

    public static void Run()
    {
        // The yard arms the player with the gun in hand: the catalogue's first assault rifle.
        int assault = Array.FindIndex(GunCatalogue.Load(), g => !g.IsSniper);
        using var game = TestGame.Boot(TestYard.SceneName, 12345, () =>
        {
            GameContent.Register();
            playercontroller.Gunindexvalue = assault;
        });
        game.RunFrames(2);
        game.Press("PlayButton");
        game.RunSeconds(1.2f);
        var body = playercontroller.Obj ?? throw new InvalidOperationException("the yard has no player");
        var gun = body.Allguns[playercontroller.Gunindexvalue].GetComponent<GenericShooter_Assault>()
                  ?? throw new InvalidOperationException($"gun {assault + 1} is not an assault rifle");
        BuildWall(body.Transform.Position);
        gun.ammo = 1_000_000;
        var aim = CameraControllesAssaults.myScript!;
        aim.rotationY = -2f;
        game.RunSeconds(1f);

        // A first, unmeasured burst runs every path of the fire once (delegates for delayed calls and
        // messages are compiled on first use), as a player's first seconds of a level do.
        Hold(game, aim, gun, sweep: 9f, WarmupSeconds);
        var mixed = Hold(game, aim, gun, sweep: 9f);
        var holes = gun.rayfirer!.GetComponent<RayCastFire_Assault>()!;
        var template = holes.impactnormal;
        holes.impactnormal = null;
        var pooled = Hold(game, aim, gun, sweep: 3f);
        holes.impactnormal = template;

        // Every frame of held fire counts, the first and those that show a blood burst or a hole included.
        double bytes = (mixed.EveryBytes + pooled.EveryBytes) / (double)(mixed.EveryFrame + pooled.EveryFrame);
        Report.Figure("weapons", "frame_bytes", bytes, "B");
        Report.Figure("weapons", "objects_created", mixed.Created + pooled.Created, "objects");
        Report.Figure("weapons", "per_hit_effects", mixed.Exempt + pooled.Exempt, "objects");
        Console.WriteLine($"# weapons: mixed wall {mixed.Shots} shots, {mixed.CleanFrames} of {mixed.Frames} frames without a per-hit effect made or ended at " +
                          $"{mixed.CleanBytes / (double)Math.Max(1, mixed.CleanFrames):0.#} B, {mixed.AllBytes / (double)mixed.Frames:0.#} B over every frame; " +
                          $"{mixed.Exempt} blood bursts and bullet holes made");
        Console.WriteLine($"# weapons: bare wall without per-hit holes {pooled.Shots} shots, {pooled.CleanFrames} of {pooled.Frames} frames at " +
                          $"{pooled.CleanBytes / (double)Math.Max(1, pooled.CleanFrames):0.#} B; pooled decals showing {Showing(raycastfire._instance!.Allbulletshots)}/10");
    }

    private sealed record Pass(int Frames, long CleanFrames, long CleanBytes, long AllBytes, int Created, int Exempt, int Shots,
        int EveryFrame, long EveryBytes);

    private static Pass Hold(TestGame game, CameraControllesAssaults aim, GenericShooter_Assault gun, float sweep,
        float seconds = Seconds)
    {
        var ui = UIcontrol.Obj!;
        ui.Shootnow();
        var known = new HashSet<GameObject>(Runtime.AllObjects());
        int frames = (int)(seconds / game.Host.Options.FrameSeconds);
        long cleanFrames = 0, cleanBytes = 0, allBytes = 0, everyBytes = 0, everyAllocating = 0;
        int created = 0, exempt = 0, shots = 0;
        int ammoBefore = gun.currentammo + gun.ammo;
        var allocating = new List<string>();
        var live = new HashSet<GameObject>();
        float yaw = aim.rotationX;
        for (int i = 0; i < frames; i++)
        {
            aim.rotationX = yaw + sweep * MathF.Sin(i * 0.01f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            everyBytes += spent;
            if (spent > 0) everyAllocating++;
            if (i < WarmupFrames)
            {
                known.UnionWith(Runtime.AllObjects());
                continue;
            }
            int perHit = 0;
            int ended = live.RemoveWhere(static go => go.IsDestroyed);
            foreach (var go in Runtime.AllObjects())
            {
                if (!known.Add(go)) continue;
                if (IsPerHit(go))
                {
                    perHit++;
                    live.Add(go);
                }
                else if (go.Transform.Parent is null || !IsPerHit(go.Transform.Parent.GameObject))
                {
                    created++;
                    Console.WriteLine($"# weapons: {go.Name} created at {(i + 1) * game.Host.Options.FrameSeconds:0.00} s of held fire");
                }
            }
            exempt += perHit;
            if (perHit > 0 && i >= SteadyFrames) allBytes += spent;
            if (perHit > 0) continue;
            if (ended > 0)
            {
                if (i >= SteadyFrames) allBytes += spent;
                continue;
            }
            if (spent > 0) allocating.Add($"{spent} B at {(i + 1) * game.Host.Options.FrameSeconds:0.00} s");
            if (i < SteadyFrames) continue;
            allBytes += spent;
            cleanFrames++;
            cleanBytes += spent;
        }
        shots = ammoBefore - (gun.currentammo + gun.ammo);
        Console.WriteLine($"# weapons: {allocating.Count} frames without a per-hit effect allocated after the first second: {string.Join(", ", allocating)}");
        Console.WriteLine($"# weapons: over every one of the {frames} frames of held fire: {everyBytes} B in {everyAllocating} frames");
        ui.Stopshootnow();
        game.RunSeconds(5f);
        return new Pass(frames - SteadyFrames, cleanFrames, cleanBytes, allBytes, created, exempt, shots, frames, everyBytes);
    }

    /// <summary>A blood burst or a bullet hole of the assault rifle, or a part of one.</summary>
    private static bool IsPerHit(GameObject go)
    {
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
        {
            var name = t.GameObject.Name;
            if (name.StartsWith("BloodBurst", StringComparison.Ordinal) || name == RayCastFire_Assault.DecalName) return true;
        }
        return false;
    }

    private static int Showing(List<GameObject> pool)
    {
        int n = 0;
        foreach (var d in pool) if (d && d.ActiveSelf) n++;
        return n;
    }

    private static void BuildWall(Vector3 player)
    {
        var concrete = new Material(new Color(0.6f, 0.6f, 0.58f), "BenchWall");
        var khaki = new Material(new Color(0.45f, 0.42f, 0.3f), "BenchSoldier");
        var olive = new Material(new Color(0.3f, 0.34f, 0.26f), "BenchChopper");
        var board = new Material(new Color(0.9f, 0.85f, 0.2f), "BenchBoard");
        var ahead = player + new Vector3(0f, 0f, 16f);
        Block("BenchWall", concrete, ahead + new Vector3(0f, 2f, 1f), new Vector3(16f, 4f, 0.4f), "Untagged", 0);
        for (int i = 0; i < 3; i++)
            Block("BenchSoldier_" + i, khaki, ahead + new Vector3(-2.2f + 2.2f * i, 1.2f, -0.5f), new Vector3(0.6f, 1.8f, 0.4f), "Untagged", raycastfire.SoldierLayer);
        Block("BenchChopper", olive, ahead + new Vector3(4.5f, 2.2f, -0.5f), new Vector3(2.5f, 1.2f, 1f), "Helicopter", raycastfire.SoldierLayer);
        var scoreBoard = Block("BenchBoard", board, ahead + new Vector3(-4.5f, 1.6f, -0.5f), new Vector3(1.2f, 1.2f, 0.2f), "BonusPoint", 0);
        scoreBoard.AddComponent<BulletHit>().Score = 50;
    }

    private static GameObject Block(string name, Material material, Vector3 position, Vector3 size, string tag, int layer)
    {
        var go = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, material, name);
        go.Tag = tag;
        go.Layer = layer;
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
        return go;
    }
}
