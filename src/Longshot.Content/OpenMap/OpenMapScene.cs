using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// "Theme_1", the open map of free world and team play: 300 m of ground ringed by hills, a walled cargo yard of
/// container rows in the north-east, a village of open houses in the north-west, a farm and a checkpoint in the
/// south, roads between them, and cover everywhere (crates, sandbag walls, containers, house walls). Free world
/// has 24 enemy spawners over the map and four player starts. Team play builds only the level scene, whose team
/// arenas are <see cref="TeamMaps"/>'.
/// </summary>
public sealed class OpenMapScene
{
    public const float HalfSize = 150f;

    /// <summary>The walkable square: an unseen wall keeps everyone inside the ring of hills.</summary>
    public const float Boundary = 138f;

    public const float FreeWorldSight = 70f;

    private readonly LevelScenes _levels;
    private Materials _m = null!;

    public OpenMapScene(LevelScenes levels)
    {
        _levels = levels;
    }

    private sealed record Materials(Material Grass, Material Road, Material Gravel, Material Concrete, Material Crate,
        Material Blue, Material Rust, Material Green, Material Sand, Material Plaster, Material Roof, Material Hill, Material Wood);

    /// <summary>Free-world player starts: the south edge, looking north.</summary>
    public static readonly ImmutableArray<Vector3> PlayerStarts = [new(-20f, 0.1f, -118f), new(22f, 0.1f, -120f), new(-70f, 0.1f, -105f), new(75f, 0.1f, -100f)];

    /// <summary>Free-world enemy posts: yard, village, farm, checkpoint, roads and fields.</summary>
    public static readonly ImmutableArray<Vector3> EnemyPosts =
    [
        // cargo yard
        new(40f, 0f, 40f), new(58f, 0f, 52f), new(76f, 0f, 44f), new(50f, 0f, 74f), new(70f, 0f, 80f), new(88f, 0f, 66f),
        new(36f, 0f, 90f), new(94f, 0f, 92f),
        // village
        new(-40f, 0f, 44f), new(-62f, 0f, 38f), new(-84f, 0f, 52f), new(-50f, 0f, 70f), new(-76f, 0f, 78f), new(-96f, 0f, 34f),
        // farm, checkpoint, roads, fields
        new(-70f, 0f, -40f), new(-86f, 0f, -58f), new(60f, 0f, -36f), new(78f, 0f, -52f), new(0f, 0f, 10f), new(10f, 0f, -30f),
        new(-12f, 0f, 60f), new(-110f, 0f, -10f), new(112f, 0f, 6f), new(0f, 0f, 110f),
    ];

    public void Build()
    {
        if (!Menupage.IsSolomode)
        {
            // Team play has its own walled arenas (TeamMaps, built with the level scene): none of the open map.
            _levels.Build(SceneNames.Theme_1);
            EnsurePages();
            return;
        }
        _m = new Materials(
            new Material(new Color(0.36f, 0.46f, 0.26f), "MapGrass"), new Material(new Color(0.24f, 0.24f, 0.25f), "MapRoad"),
            new Material(new Color(0.55f, 0.51f, 0.42f), "MapGravel"), new Material(new Color(0.62f, 0.62f, 0.6f), "MapConcrete"),
            new Material(new Color(0.6f, 0.44f, 0.25f), "MapCrate"), new Material(new Color(0.2f, 0.37f, 0.55f), "MapContainerBlue"),
            new Material(new Color(0.6f, 0.26f, 0.15f), "MapContainerRust"), new Material(new Color(0.25f, 0.45f, 0.3f), "MapContainerGreen"),
            new Material(new Color(0.66f, 0.6f, 0.45f), "MapSandbag"), new Material(new Color(0.8f, 0.74f, 0.62f), "MapPlaster"),
            new Material(new Color(0.5f, 0.22f, 0.16f), "MapRoof"), new Material(new Color(0.33f, 0.42f, 0.25f), "MapHill"),
            new Material(new Color(0.45f, 0.33f, 0.2f), "MapWood"));
        Environment();
        Ground();
        CargoYard(new Vector3(65f, 0f, 65f));
        Village(new Vector3(-65f, 0f, 55f));
        Farm(new Vector3(-78f, 0f, -48f));
        Checkpoint(new Vector3(68f, 0f, -44f));
        FieldCover();

        _levels.Build(SceneNames.Theme_1);
        var ui = GameObject.Find(nameof(UIcontrol))!.GetComponent<UIcontrol>()!;
        var canvas = ui.GetComponentInChildren<Canvas>()!.Transform;
        FreeWorldPage.Build(ui, canvas);
        EnsurePages();

        var loader = GameObject.Find(nameof(Levelshandler))!.GetComponent<Levelshandler>()!;
        FreeWorldSpawners(loader.FreeWorld!);
        PlayerStartPoints();

        // The player faces north from the south edge; the start points move him before the first frame.
        PlayerRig.Spawn(PlayerStarts[0], 0f);
        Physics.SyncTransforms();
        NavMesh.Bake();
    }

    private static void EnsurePages()
    {
        if (GameObject.Find(nameof(InGameUIManager))) return;
        var ui = GameObject.Find(nameof(UIcontrol))!.GetComponent<UIcontrol>()!;
        var pages = new GameObject(nameof(InGameUIManager)).AddComponent<InGameUIManager>();
        pages._loadingpage = ui.GetComponentInChildren<LoadingPage>(includeInactive: true);
    }

    // ----- the land -----

    private static void Environment()
    {
        // The open map is a clear-day theme (the loader turns fog on only for the misty ones).
        RenderSettings.Fog = false;
        RenderSettings.FogColor = new Color(0.72f, 0.78f, 0.84f);
        RenderSettings.FogStartDistance = 90f;
        RenderSettings.FogEndDistance = 320f;
        RenderSettings.AmbientLight = new Color(0.44f, 0.46f, 0.5f);
        RenderSettings.Sky = new Sky
        {
            Zenith = new Color(0.33f, 0.52f, 0.78f), Horizon = new Color(0.72f, 0.78f, 0.84f), Below = new Color(0.3f, 0.36f, 0.24f),
            Clouds = new Color(1f, 1f, 1f), CloudCover = 0.35f, SunSize = 1.6f,
        };
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(42f, -35f, 0f);
        sun.Color = new Color(1f, 0.95f, 0.86f);
        sun.Intensity = 1.1f;
        RenderSettings.Sun = sun;
    }

    private void Ground()
    {
        // What feet and shots meet: a flat box under the whole map, unseen. The drawn ground is the career's
        // painted forest ground, flat inside the ring and rising to hills beyond it to the horizon; its own
        // collider goes, so the map stands and is fought over exactly as before.
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2f * HalfSize, 1f, 2f * HalfSize);
        ground.AddComponent<ImpactSurface>().Kind = SurfaceKind.Dirt;
        const float flat = Boundary + 4f;
        var painted = CareerGround.Build(new PropKit(CareerPalettes.Load().Forest), new Vector4(-flat, -flat, flat, flat), 2f * HalfSize,
            Vector2.Zero, KeptBare, seed: 31);
        painted.Name = "PaintedGround";
        EngineObject.DestroyImmediate(painted.Transform.Find("Collider")?.GameObject);
        // Roads: a north-south road through the middle, an east-west one, and the lanes to the yard and village.
        Flat("Road_NS", _m.Road, new Vector3(0f, 0.01f, 0f), new Vector2(8f, 2f * Boundary));
        Flat("Road_EW", _m.Road, new Vector3(0f, 0.012f, -10f), new Vector2(2f * Boundary, 8f));
        Flat("Road_Yard", _m.Road, new Vector3(32f, 0.011f, 65f), new Vector2(64f, 7f));
        Flat("Road_Village", _m.Road, new Vector3(-32f, 0.011f, 55f), new Vector2(64f, 7f));
        Flat("YardApron", _m.Gravel, new Vector3(65f, 0.008f, 65f), new Vector2(76f, 76f));
        Wall("Edge_N", new Vector3(0f, 2f, Boundary), new Vector3(2f * Boundary, 4f, 1f));
        Wall("Edge_S", new Vector3(0f, 2f, -Boundary), new Vector3(2f * Boundary, 4f, 1f));
        Wall("Edge_E", new Vector3(Boundary, 2f, 0f), new Vector3(1f, 4f, 2f * Boundary));
        Wall("Edge_W", new Vector3(-Boundary, 2f, 0f), new Vector3(1f, 4f, 2f * Boundary));
    }

    /// <summary>The cargo yard: a fence with four gates, rows of containers two high at the ends, crates between.</summary>
    private void CargoYard(Vector3 c)
    {
        const float half = 36f;
        for (int side = 0; side < 4; side++)
        {
            for (int part = -1; part <= 1; part += 2)
            {
                // Each side is two fence runs with a 10 m gate in the middle.
                float along = part * (half + 5f) / 2f;
                var at = side switch
                {
                    0 => new Vector3(c.X + along, 1.5f, c.Z + half),
                    1 => new Vector3(c.X + along, 1.5f, c.Z - half),
                    2 => new Vector3(c.X + half, 1.5f, c.Z + along),
                    _ => new Vector3(c.X - half, 1.5f, c.Z + along),
                };
                var size = side < 2 ? new Vector3(half - 5f, 3f, 0.4f) : new Vector3(0.4f, 3f, half - 5f);
                Block("YardFence_" + N(side) + "_" + N(part + 1), _m.Concrete, at, size, 0f);
            }
        }
        Material[] colours = [_m.Blue, _m.Rust, _m.Green];
        int n = 0;
        for (int row = 0; row < 4; row++)
        {
            for (int k = 0; k < 4; k++)
            {
                var at = new Vector3(c.X - 24f + k * 16f, 1.3f, c.Z - 22f + row * 15f);
                if ((row + k) % 3 == 2) continue; // gaps make lanes across the rows
                Block("Container_" + N(n), colours[n % 3], at, new Vector3(6.1f, 2.6f, 2.5f), (row % 2) * 4f);
                if ((row * 4 + k) % 4 == 0)
                    Block("Container_" + N(n) + "_Top", colours[(n + 1) % 3], at + new Vector3(0.2f, 2.6f, 0f), new Vector3(6.1f, 2.6f, 2.5f), 0f);
                n++;
            }
        }
        for (int i = 0; i < 10; i++)
        {
            var at = new Vector3(c.X - 28f + (i * 37 % 56), 0.7f, c.Z - 28f + (i * 23 % 56));
            Block("YardCrate_" + N(i), _m.Crate, at, new Vector3(1.4f, 1.4f, 1.4f), i * 17f);
        }
        // The crane's legs and beam over the middle lane.
        Block("Crane_Leg_0", _m.Rust, new Vector3(c.X - 6f, 6f, c.Z + 30f), new Vector3(1f, 12f, 1f), 0f);
        Block("Crane_Leg_1", _m.Rust, new Vector3(c.X + 6f, 6f, c.Z + 30f), new Vector3(1f, 12f, 1f), 0f);
        Block("Crane_Beam", _m.Rust, new Vector3(c.X, 12.5f, c.Z + 30f), new Vector3(14f, 1f, 1.2f), 0f);
    }

    /// <summary>The village: nine open houses round a square with a well; each has a door and a window gap.</summary>
    private void Village(Vector3 c)
    {
        int n = 0;
        for (int gx = -1; gx <= 1; gx++)
        {
            for (int gz = -1; gz <= 1; gz++)
            {
                if (gx == 0 && gz == 0)
                {
                    Block("Well", _m.Concrete, c + new Vector3(0f, 0.5f, 0f), new Vector3(2.5f, 1f, 2.5f), 0f);
                    continue;
                }
                House(n++, c + new Vector3(gx * 22f, 0f, gz * 20f), (gx + gz) * 20f);
            }
        }
        for (int i = 0; i < 6; i++)
            Block("VillageWall_" + N(i), _m.Sand, c + new Vector3(-28f + i * 11f, 0.55f, -32f + (i % 2) * 3f), new Vector3(5f, 1.1f, 0.8f), 0f);
    }

    private void House(int n, Vector3 at, float yaw)
    {
        var root = new GameObject("House_" + N(n));
        root.Transform.Position = at;
        root.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        const float w = 8f, d = 7f, h = 3.2f;
        // Back and sides whole; the front has a 2 m door; one side a low window sill.
        Part(root, "Back", _m.Plaster, new Vector3(0f, h / 2f, d / 2f), new Vector3(w, h, 0.3f));
        Part(root, "Left", _m.Plaster, new Vector3(-w / 2f, h / 2f, 0f), new Vector3(0.3f, h, d));
        Part(root, "Right_Low", _m.Plaster, new Vector3(w / 2f, 0.5f, 0f), new Vector3(0.3f, 1f, d));
        Part(root, "Right_Top", _m.Plaster, new Vector3(w / 2f, 2.6f, 0f), new Vector3(0.3f, 1.2f, d));
        Part(root, "Front_L", _m.Plaster, new Vector3(-2.5f, h / 2f, -d / 2f), new Vector3(3f, h, 0.3f));
        Part(root, "Front_R", _m.Plaster, new Vector3(2.5f, h / 2f, -d / 2f), new Vector3(3f, h, 0.3f));
        Part(root, "Lintel", _m.Plaster, new Vector3(0f, 2.8f, -d / 2f), new Vector3(2f, 0.8f, 0.3f));
        Part(root, "Roof", _m.Roof, new Vector3(0f, h + 0.15f, 0f), new Vector3(w + 0.6f, 0.3f, d + 0.6f));
        Part(root, "Table", _m.Wood, new Vector3(-1.5f, 0.45f, 1.5f), new Vector3(1.6f, 0.9f, 1f));
    }

    private void Part(GameObject root, string name, Material material, Vector3 local, Vector3 size)
    {
        var go = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, material, root.Name + "_" + name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
    }

    private void Farm(Vector3 c)
    {
        House(20, c, 0f);
        Block("Barn", _m.Roof, c + new Vector3(-16f, 2.5f, -8f), new Vector3(10f, 5f, 14f), 0f);
        for (int i = 0; i < 8; i++)
            Block("HayBale_" + N(i), _m.Sand, c + new Vector3(6f + (i % 4) * 4f, 0.6f, -12f + (i / 4) * 9f), new Vector3(1.8f, 1.2f, 1.2f), i * 25f);
        for (int i = 0; i < 6; i++)
            Block("FarmFence_" + N(i), _m.Wood, c + new Vector3(-24f + i * 9f, 0.5f, 14f), new Vector3(7f, 1f, 0.2f), 0f);
    }

    private void Checkpoint(Vector3 c)
    {
        Block("Guardhouse", _m.Concrete, c + new Vector3(8f, 1.5f, 0f), new Vector3(4f, 3f, 4f), 0f);
        for (int i = 0; i < 6; i++)
            Block("Sandbags_" + N(i), _m.Sand, c + new Vector3(-14f + i * 6f, 0.55f, (i % 2) * 6f - 3f), new Vector3(4f, 1.1f, 0.9f), (i % 3) * 15f);
        for (int i = 0; i < 3; i++)
            Block("Barrier_" + N(i), _m.Concrete, c + new Vector3(-6f + i * 7f, 0.5f, -10f), new Vector3(3f, 1f, 0.6f), 0f);
    }

    /// <summary>Cover along the roads and in the open fields: sandbag walls, crates and a few lone containers.</summary>
    private void FieldCover()
    {
        for (int i = 0; i < 28; i++)
        {
            // A spread that avoids the yard and village squares and the start edge.
            float x = -120f + (i * 53 % 240);
            float z = -90f + (i * 97 % 200);
            if (Math.Abs(x - 65f) < 40f && Math.Abs(z - 65f) < 40f) continue;
            if (Math.Abs(x + 65f) < 36f && Math.Abs(z - 55f) < 34f) continue;
            if (Math.Abs(x) < 6f) x += 10f;
            var at = new Vector3(x, 0f, z);
            if (i % 3 == 0) Block("FieldCrate_" + N(i), _m.Crate, at + new Vector3(0f, 0.75f, 0f), new Vector3(1.5f, 1.5f, 1.5f), i * 13f);
            else if (i % 3 == 1) Block("FieldSandbags_" + N(i), _m.Sand, at + new Vector3(0f, 0.55f, 0f), new Vector3(4f, 1.1f, 0.9f), i * 29f);
            else Block("FieldContainer_" + N(i), i % 2 == 0 ? _m.Rust : _m.Blue, at + new Vector3(0f, 1.3f, 0f), new Vector3(6.1f, 2.6f, 2.5f), i * 31f);
        }
    }

    // ----- who stands where -----

    private static void FreeWorldSpawners(GameObject freeWorld)
    {
        var world = freeWorld.AddComponent<FreeWorld>();
        for (int i = 0; i < EnemyPosts.Length; i++)
        {
            var post = new GameObject("AIPlayer_" + N(i));
            post.Transform.SetParent(freeWorld.Transform, false);
            post.Transform.Position = EnemyPosts[i];
            post.Transform.Rotation = Quat.Euler(0f, i * 47f % 360f, 0f);
            post.SetActive(false);
            var spawner = post.AddComponent<CreateAIplayer>();
            spawner.AIIndex = -1;
            spawner.Currentplayertype = i % 4 == 3 ? CreateAIplayer.AItype.Followplayer : CreateAIplayer.AItype.Tacticalplayer;
            spawner.LineOfSight = FreeWorldSight;
            world.AIPlayerList.Add(post);
        }
    }

    private static Setplayerposition PlayerStartPoints()
    {
        var set = new GameObject(nameof(Setplayerposition)).AddComponent<Setplayerposition>();
        set.PlayerPosi = new GameObject?[PlayerStarts.Length];
        for (int i = 0; i < PlayerStarts.Length; i++)
        {
            var point = new GameObject("PlayerPosi_" + N(i));
            point.Transform.SetParent(set.Transform, false);
            point.Transform.Position = PlayerStarts[i];
            set.PlayerPosi[i] = point;
        }
        return set;
    }

    // ----- blocks -----

    private static void Block(string name, Material material, Vector3 position, Vector3 size, float yaw)
    {
        var go = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, material, name);
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        go.AddComponent<BoxCollider>();
    }

    /// <summary>A painted patch on the ground: seen, not felt.</summary>
    private static void Flat(string name, Material material, Vector3 position, Vector2 size)
    {
        var go = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, material, name);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(size.X, 0.02f, size.Y);
    }

    private static void Wall(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
    }

    /// <summary>Where no tufts or stones are strewn: the roads, the yard, the village, the farm and the checkpoint.</summary>
    private static bool KeptBare(Vector2 p) =>
        MathF.Abs(p.X) < 6f || MathF.Abs(p.Y + 10f) < 6f ||
        Near(p, new Vector2(65f, 65f), 40f) || Near(p, new Vector2(-65f, 55f), 42f) ||
        Near(p, new Vector2(-78f, -48f), 26f) || Near(p, new Vector2(68f, -44f), 24f) ||
        (MathF.Abs(p.Y - 65f) < 5f && p.X > 0f && p.X < 66f) || (MathF.Abs(p.Y - 55f) < 5f && p.X < 0f && p.X > -66f);

    private static bool Near(Vector2 p, Vector2 centre, float half) =>
        MathF.Abs(p.X - centre.X) < half && MathF.Abs(p.Y - centre.Y) < half;

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);
}
