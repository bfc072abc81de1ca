using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;
using Longshot.Tactical;

namespace Longshot.Content;

/// <summary>
/// "AgentYard": the player on a rise at the south end of a walled yard, facing five squads of two tactical
/// enemies, one squad of each solo template, spread among crates, walls and containers; two civilians walk
/// their loops along the sides; a helicopter comes when the second-last enemy falls. The level HUD runs it.
/// (longshot --scene AgentYard)
/// </summary>
public static class AgentYard
{
    public const string SceneName = "AgentYard";

    public static Vector3 PlayerStart => new(0f, RiseHeight + 0.05f, -34f);

    /// <summary>Low enough that the player sees an enemy at its foot; the parapet hides him when he crouches.</summary>
    public const float RiseHeight = 1.5f;
    public const float ParapetHeight = 1.1f;
    public const int SquadSize = 2;

    /// <summary>Degrees the view may look up: the attacking helicopter hangs 35° above the player.</summary>
    public const float MaxLookUp = 45f;

    public const int ChopperHealth = 30;

    public static void Register(LoadingScreens screens) => SceneCatalog.Register(SceneName, -1, _ => Build(screens));

    private static void Build(LoadingScreens screens)
    {
        RenderSettings.Fog = false;
        RenderSettings.AmbientLight = new Color(0.44f, 0.46f, 0.5f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(48f, -35f, 0f);
        sun.Color = new Color(1f, 0.95f, 0.86f);
        sun.Intensity = 1.1f;
        RenderSettings.Sun = sun;

        var gravel = new Material(new Color(0.55f, 0.51f, 0.42f), "YardGravel");
        var concrete = new Material(new Color(0.62f, 0.62f, 0.6f), "YardConcrete");
        var crate = new Material(new Color(0.6f, 0.44f, 0.25f), "YardCrate");
        var blue = new Material(new Color(0.2f, 0.37f, 0.55f), "YardContainerBlue");
        var rust = new Material(new Color(0.6f, 0.26f, 0.15f), "YardContainerRust");
        var earth = new Material(new Color(0.45f, 0.4f, 0.3f), "YardRise");

        Block("Ground", gravel, new Vector3(0f, -0.5f, 0f), new Vector3(110f, 1f, 110f), 0f);
        // The rise the player holds: a wide earth bank with a low parapet at its north edge.
        Block("Rise", earth, new Vector3(0f, RiseHeight / 2f, -36f), new Vector3(18f, RiseHeight, 10f), 0f);
        Block("Parapet", concrete, new Vector3(0f, RiseHeight + ParapetHeight / 2f, -31.3f), new Vector3(12f, ParapetHeight, 0.4f), 0f);

        // Cover in the yard: crates near, walls in the middle, containers far.
        (string, Material, Vector3, Vector3, float)[] cover =
        [
            ("Crate_0", crate, new Vector3(-9f, 0.75f, -14f), new Vector3(1.5f, 1.5f, 1.5f), 12f),
            ("Crate_1", crate, new Vector3(8f, 0.75f, -12f), new Vector3(1.5f, 1.5f, 1.5f), -20f),
            ("Crate_2", crate, new Vector3(-2f, 0.6f, -8f), new Vector3(1.2f, 1.2f, 1.2f), 30f),
            ("Crate_3", crate, new Vector3(14f, 0.75f, -2f), new Vector3(1.5f, 1.5f, 1.5f), 5f),
            ("Wall_0", concrete, new Vector3(-12f, 0.65f, -2f), new Vector3(6f, 1.3f, 0.4f), 0f),
            ("Wall_1", concrete, new Vector3(3f, 0.65f, 2f), new Vector3(7f, 1.3f, 0.4f), 0f),
            ("Wall_2", concrete, new Vector3(-4f, 0.65f, 12f), new Vector3(6f, 1.3f, 0.4f), 8f),
            ("Wall_3", concrete, new Vector3(12f, 0.65f, 14f), new Vector3(5f, 1.3f, 0.4f), -6f),
            ("Container_0", blue, new Vector3(-16f, 1.3f, 22f), new Vector3(6f, 2.6f, 2.6f), 0f),
            ("Container_1", rust, new Vector3(6f, 1.3f, 26f), new Vector3(6f, 2.6f, 2.6f), 10f),
            ("Container_2", blue, new Vector3(20f, 1.3f, 6f), new Vector3(2.6f, 2.6f, 6f), 0f),
        ];
        foreach (var (name, material, at, size, yaw) in cover) Block(name, material, at, size, yaw);
        for (int i = 0; i < 9; i++)
            Block("Fence_" + i.ToString(CultureInfo.InvariantCulture), concrete, new Vector3(-40f + i * 10f, 1.5f, 40f), new Vector3(9.8f, 3f, 0.4f), 0f);

        TestYard.BuildLevelUi(screens);

        // The player first: the spawners make him a target of their agents as they wake. He may look up far
        // enough to reach the helicopter that hangs above him while it attacks.
        var player = PlayerRig.Spawn(PlayerStart, 0f);
        player.mycamera!.GetComponent<CameraControllesAssaults>()!._maxYAngle = MaxLookUp;

        var helicopter = new GameObject(nameof(SetChoppersetup)).AddComponent<SetChoppersetup>();
        helicopter.Transform.Position = new Vector3(0f, 26f, 45f);
        helicopter.Chopperhealth = ChopperHealth;

        // One squad of each solo template: a captain and its follower.
        Vector3[] posts = [new(-12f, 0f, 0f), new(3f, 0f, 4f), new(-4f, 0f, 14f), new(12f, 0f, 16f), new(6f, 0f, 29f)];
        for (int t = 0; t < posts.Length; t++)
        {
            var squad = new GameObject("Squad_" + t.ToString(CultureInfo.InvariantCulture)).AddComponent<SquadOfSpawners>();
            squad.Spawners = new CreateAIplayer[SquadSize];
            for (int m = 0; m < SquadSize; m++)
            {
                var spawn = new GameObject("Spawner_" + t.ToString(CultureInfo.InvariantCulture) + "_" + m.ToString(CultureInfo.InvariantCulture));
                spawn.Transform.Position = posts[t] + new Vector3(m * 2.2f, 0f, 1f);
                // They face north, away from the rise: the player's first shot is the one they hear.
                spawn.Transform.Rotation = Quat.Euler(0f, 0f, 0f);
                var spawner = spawn.AddComponent<CreateAIplayer>();
                spawner.AIIndex = t + 1;
                spawner.Currentplayertype = CreateAIplayer.AItype.Tacticalplayer;
                spawner.LineOfSight = 60f;
                squad.Spawners[m] = spawner;
            }
        }

        Walker(0, new Vector3(-30f, 0f, -18f), [new(-30f, 0f, -18f), new(-30f, 0f, 20f), new(-24f, 0f, 32f), new(-34f, 0f, 2f)]);
        Walker(1, new Vector3(30f, 0f, 24f), [new(30f, 0f, 24f), new(33f, 0f, -10f), new(27f, 0f, -22f)]);
    }

    /// <summary>Makes a squad of the agents its spawners made (they make them as the scene wakes): the first
    /// leads, the others keep their slots beside it while idle.</summary>
    private sealed class SquadOfSpawners : Behaviour
    {
        public CreateAIplayer[] Spawners { get; set; } = [];

        protected override void Start()
        {
            if (Spawners.Length == 0 || !Spawners[0] || !Spawners[0].obj) return;
            var leader = Spawners[0].obj!;
            var captain = leader.AddComponent<SquadCaptain>();
            var followers = new List<FormationFollower>();
            for (int i = 1; i < Spawners.Length; i++)
                if (Spawners[i] && Spawners[i].obj) followers.Add(Spawners[i].obj!.AddComponent<FormationFollower>());
            var setter = leader.AddComponent<SquadMemberSetter>();
            setter.captain = captain;
            setter.squadMembers = followers.ToArray();
        }
    }

    private static void Walker(int variant, Vector3 start, Vector3[] loop)
    {
        var points = new GameObject[loop.Length];
        var parent = new GameObject("Walkpoints_" + variant.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < loop.Length; i++)
        {
            points[i] = new GameObject("Walkpoint_" + i.ToString(CultureInfo.InvariantCulture));
            points[i].Transform.SetParent(parent.Transform, false);
            points[i].Transform.Position = loop[i];
        }
        CivilianTemplate.Spawn(variant, start, 0f, points, "Civilian_" + variant.ToString(CultureInfo.InvariantCulture));
    }

    private static void Block(string name, Material material, Vector3 position, Vector3 size, float yaw)
    {
        var go = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, material, name);
        go.Transform.Position = position;
        go.Transform.LocalScale = size;
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        go.AddComponent<BoxCollider>();
    }
}
