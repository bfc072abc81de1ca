using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// Shooting ranges for trying the guns: the test yard with a row of soldier dummies, a helicopter hull, a bonus
/// board and a concrete back wall down range. "WeaponRange" hands the player the first sniper rifle,
/// "WeaponRange_Assault" the first assault rifle, and "FinalBulletRange" plays the final-bullet camera at the
/// middle dummy three seconds in.
/// </summary>
public static class WeaponRange
{
    public const string SniperScene = "WeaponRange";
    public const string AssaultScene = "WeaponRange_Assault";
    public const string FinalBulletScene = "FinalBulletRange";

    public static readonly Vector3 DownRange = new(0f, 0f, 8f);

    /// <summary>Reads the gun catalogue (bad data stops the start here) and registers the ranges.</summary>
    public static void Register(LoadingScreens screens)
    {
        GunCatalogue.Register();
        SceneCatalog.Register(SniperScene, -1, _ => Build(screens, sniper: true, final: false));
        SceneCatalog.Register(AssaultScene, -1, _ => Build(screens, sniper: false, final: false));
        SceneCatalog.Register(FinalBulletScene, -1, _ => Build(screens, sniper: true, final: true));
    }

    private static void Build(LoadingScreens screens, bool sniper, bool final)
    {
        var guns = GunCatalogue.All;
        int gun = 0;
        while (gun < guns.Length && guns[gun].IsSniper != sniper) gun++;
        playercontroller.Gunindexvalue = gun < guns.Length ? gun : 0;
        TestYard.Build(screens);

        var at = TestYard.PlayerStart + DownRange;
        var concrete = new Material(new Color(0.64f, 0.63f, 0.6f), "RangeWall");
        var khaki = new Material(new Color(0.5f, 0.45f, 0.32f), "DummyCloth");
        var skin = new Material(new Color(0.74f, 0.58f, 0.45f), "DummySkin");
        var olive = new Material(new Color(0.3f, 0.35f, 0.26f), "RangeChopper");
        var yellow = new Material(new Color(0.95f, 0.82f, 0.15f), "RangeBoard");
        Block("RangeWall", concrete, at + new Vector3(0f, 2f, 3f), new Vector3(14f, 4f, 0.5f), "Untagged", 0);
        GameObject? middle = null;
        for (int i = 0; i < 3; i++)
        {
            var dummy = Dummy("Dummy_" + i, khaki, skin, at + new Vector3(-2.4f + 2.4f * i, 0f, 0.5f));
            if (i == 1) middle = dummy;
        }
        Block("RangeChopper", olive, at + new Vector3(5f, 2.6f, 1.5f), new Vector3(3f, 1.2f, 1.4f), "Helicopter", raycastfire.SoldierLayer);
        var board = Block("RangeBoard", yellow, at + new Vector3(-5f, 1.6f, 1.5f), new Vector3(1.2f, 1.2f, 0.15f), "BonusPoint", 0);
        board.AddComponent<BulletHit>().Score = 100;

        if (final && middle is not null)
        {
            var director = new GameObject("FinalBulletDirector").AddComponent<FinalBulletDirector>();
            director.Target = middle.Transform.Find("Chest")!.GameObject;
        }
    }

    /// <summary>A soldier dummy on the soldier layer: legs, chest and head, which bleed when shot.</summary>
    private static GameObject Dummy(string name, Material cloth, Material skin, Vector3 feet)
    {
        var root = new GameObject(name) { Layer = raycastfire.SoldierLayer };
        root.Transform.Position = feet;
        Part(root, "Legs", cloth, new Vector3(0f, 0.45f, 0f), new Vector3(0.42f, 0.9f, 0.25f));
        Part(root, "Chest", cloth, new Vector3(0f, 1.25f, 0f), new Vector3(0.55f, 0.7f, 0.3f));
        Part(root, "Head", skin, new Vector3(0f, 1.78f, 0f), new Vector3(0.24f, 0.28f, 0.26f));
        return root;
    }

    private static void Part(GameObject root, string name, Material material, Vector3 local, Vector3 size)
    {
        var part = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, material, name);
        part.Layer = raycastfire.SoldierLayer;
        part.Transform.SetParent(root.Transform, false);
        part.Transform.LocalPosition = local;
        part.Transform.LocalScale = size;
        part.AddComponent<BoxCollider>();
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
