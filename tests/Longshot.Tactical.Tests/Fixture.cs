using System.Numerics;
using Longshot.Engine;
using Longshot.Tactical;
using Longshot.Testing;

namespace Longshot.Tactical.Tests;

/// <summary>Small yards for the package's tests: flat ground, boxes, and agents built by the package's builder.</summary>
internal static class Fixture
{
    /// <summary>A fresh headless game with flat ground 60 m square and default settings.</summary>
    public static TestGame Boot(int seed = 12345)
    {
        TacticalDirector.Settings = new TacticalSettings();
        var game = TestGame.Boot(seed: seed);
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        return game;
    }

    public static BoxCollider Box(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A wall standing on the ground: its centre line at <paramref name="at"/>, <paramref name="size"/> full extents.</summary>
    public static BoxCollider Wall(Vector3 at, Vector3 size) => Box("Wall", at + new Vector3(0f, size.Y * 0.5f, 0f), size);

    /// <summary>Bakes the walkable grid once the fixed colliders are in place.</summary>
    public static void Bake()
    {
        Physics.SyncTransforms();
        NavMesh.Bake();
        TacticalDirector.Ensure().RebakeCover();
    }

    public static AgentBrain Agent(string name, Vector3 at, float yaw, int team, AgentSetup? setup = null)
    {
        var root = new GameObject(name);
        root.Transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        setup ??= new AgentSetup();
        setup.Team = team;
        setup.AlliedTeams = [team];
        setup.EnemyTeams = team == 1 ? [0, 2, 3] : [0, 1, 3];
        return AgentBuilder.Build(root, setup);
    }

    /// <summary>A still target of <paramref name="team"/> standing at <paramref name="at"/> (a player stand-in) with a
    /// body collider.</summary>
    public static TacticalTarget Dummy(string name, Vector3 at, int team)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var body = new GameObject("Body");
        body.Transform.SetParent(go.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var target = go.AddComponent<TacticalTarget>();
        target.Team = team;
        return target;
    }
}
