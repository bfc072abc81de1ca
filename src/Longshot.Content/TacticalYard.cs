using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Tactical;

namespace Longshot.Content;

/// <summary>
/// "TacticalYard": two squads of tactical agents fighting across a walled yard with crates, low and tall walls,
/// containers and a roofless building (longshot --scene TacticalYard). Red (team 1) starts in the south, blue
/// (team 2) in the north; the captains walk towards the middle with their followers in formation until they meet.
/// A camera on a mast watches (1, 2, 3 switch views, C rides with an agent); the count of the living is shown at the top; when a side is wiped out the fight
/// starts again. With the debug switch, F3 shows cover points, sight lines and each agent's behaviour. The
/// benchmark builds the same yard with more and larger squads.
/// </summary>
public static class TacticalYard
{
    public const string SceneName = "TacticalYard";

    public const int HitEffectKind = 13;
    public const int MuzzleFlashKind = 12;
    public const int MissEffectKind = 8;

    public const int MaxSquads = 4;

    private static Color TeamColour(int squad) => squad switch
    {
        0 => new Color(0.8f, 0.12f, 0.1f),
        1 => new Color(0.15f, 0.35f, 0.9f),
        2 => new Color(0.95f, 0.8f, 0.15f),
        _ => new Color(0.2f, 0.75f, 0.3f),
    };

    private static string TeamName(int squad) => squad switch { 0 => "Red", 1 => "Blue", 2 => "Gold", _ => "Green" };

    public static void Register() => SceneCatalog.Register(SceneName, -1, _ => Build(TacticalData.Load(), squads: 2, squadSize: -1));

    /// <summary>The yard with <paramref name="squads"/> squads (2 or 4, one team each) of <paramref name="squadSize"/>
    /// agents (the data's size when negative).</summary>
    public static IReadOnlyList<AgentBrain> Build(TacticalData data, int squads, int squadSize, bool restart = true)
    {
        ArgumentNullException.ThrowIfNull(data);
        squads = Math.Clamp(squads, 1, MaxSquads);
        int size = squadSize > 0 ? squadSize : data.SquadSize;
        TacticalDirector.Settings = data.Settings;
        Ground();
        Obstacles();
        var director = TacticalDirector.Ensure();
        Effects(director);
        var agents = new List<AgentBrain>(squads * size);
        for (int s = 0; s < squads; s++) agents.AddRange(Squad(data, s, squads, size));
        Watch(squads, agents, restart);
        return agents;
    }

    private static void Ground()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.72f, 0.76f, 0.8f);
        RenderSettings.FogStartDistance = 60f;
        RenderSettings.FogEndDistance = 260f;
        RenderSettings.AmbientLight = new Color(0.44f, 0.45f, 0.5f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(52f, -35f, 0f);
        sun.Color = new Color(1f, 0.95f, 0.86f);
        sun.Intensity = 1.1f;
        RenderSettings.Sun = sun;
        var ground = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, new Material(new Color(0.5f, 0.47f, 0.38f), "YardGravel"), "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(74.5f, 1f, 74.5f);
        ground.AddComponent<BoxCollider>();
    }

    private static void Obstacles()
    {
        var concrete = new Material(new Color(0.62f, 0.62f, 0.6f), "YardConcrete");
        var brick = new Material(new Color(0.58f, 0.36f, 0.28f), "YardBrick");
        var crate = new Material(new Color(0.62f, 0.45f, 0.26f), "YardCrate");
        var container = new Material(new Color(0.2f, 0.4f, 0.55f), "YardContainer");
        var rust = new Material(new Color(0.6f, 0.27f, 0.15f), "YardRust");
        // The perimeter.
        Block("Fence_N", concrete, new Vector3(0f, 0f, 37f), new Vector3(74f, 3f, 0.5f));
        Block("Fence_S", concrete, new Vector3(0f, 0f, -37f), new Vector3(74f, 3f, 0.5f));
        Block("Fence_E", concrete, new Vector3(37f, 0f, 0f), new Vector3(0.5f, 3f, 74f));
        Block("Fence_W", concrete, new Vector3(-37f, 0f, 0f), new Vector3(0.5f, 3f, 74f));
        // A roofless building in the middle-west with a door in each long side.
        const float bx0 = -17f, bx1 = -6f, bz = 4.5f, t = 0.35f;
        Block("House_W", brick, new Vector3(bx0, 0f, 0f), new Vector3(t, 3f, 2f * bz));
        Block("House_E", brick, new Vector3(bx1, 0f, 0f), new Vector3(t, 3f, 2f * bz));
        foreach (float z in new[] { -bz, bz })
        {
            string side = z < 0f ? "S" : "N";
            float door = z < 0f ? -13f : -10f;
            Block("House_" + side + "0", brick, new Vector3((bx0 + door - 0.9f) * 0.5f, 0f, z), new Vector3(door - 0.9f - bx0, 3f, t));
            Block("House_" + side + "1", brick, new Vector3((door + 0.9f + bx1) * 0.5f, 0f, z), new Vector3(bx1 - door - 0.9f, 3f, t));
        }
        Block("House_Inner", brick, new Vector3(-11.5f, 0f, 0f), new Vector3(3f, 1.4f, 0.35f));
        // Mirrored halves: what one side has, the other has too.
        foreach (float s in new[] { -1f, 1f })
        {
            string h = s < 0f ? "S" : "N";
            Block("TallWall_" + h, concrete, new Vector3(8f, 0f, 10f * s), new Vector3(6f, 2.4f, 0.4f));
            Block("TallWallEast_" + h, concrete, new Vector3(20f, 0f, 3.5f * s), new Vector3(0.4f, 2.4f, 5f));
            Block("LowWall_" + h, concrete, new Vector3(0f, 0f, 5f * s), new Vector3(5f, 1.4f, 0.4f));
            Block("LowWallWest_" + h, concrete, new Vector3(-24f, 0f, 9f * s), new Vector3(4f, 1.4f, 0.4f));
            Block("LowWallFar_" + h, concrete, new Vector3(-2f, 0f, 18f * s), new Vector3(4.5f, 1.4f, 0.4f));
            Block("Container_" + h, s < 0f ? container : rust, new Vector3(-26f, 0f, 22f * s), new Vector3(6f, 2.6f, 2.6f));
            int i = 0;
            foreach (var (x, z) in new[] { (-4f, 13f), (4f, 14f), (11f, 4.5f), (-21f, 13f), (20f, 15f), (-4f, 23f), (7f, 24f), (14f, 20f), (28f, 8f), (-30f, 5f), (2f, 9f) })
                Block("Crate_" + h + (i++).ToString(CultureInfo.InvariantCulture), crate, new Vector3(x, 0f, z * s), new Vector3(1.3f, 1.4f, 1.3f), (x * 7f) % 20f);
        }
        Block("Container_E", container, new Vector3(26f, 0f, 0f), new Vector3(2.6f, 2.6f, 6f));
    }

    private static void Block(string name, Material material, Vector3 foot, Vector3 size, float yaw = 0f)
    {
        var go = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, material, name);
        go.Transform.Position = foot + new Vector3(0f, size.Y * 0.5f, 0f);
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
    }

    /// <summary>The pooled effects and bullets the fight uses, all made before it starts.</summary>
    private static void Effects(TacticalDirector director)
    {
        var pool = director.OwnEffects!;
        pool.Add(MuzzleFlashKind, Templates.Build(() => Burst("AgentMuzzleFlash", ParticleKind.MuzzleFlash, 0.12f)), 24);
        pool.Add(HitEffectKind, Templates.Build(() => Burst("AgentHit", ParticleKind.Blood, 0.7f)), 16);
        pool.Add(MissEffectKind, Templates.Build(() => Burst("AgentMiss", ParticleKind.Dust, 0.7f)), 24);
        director.SetBulletTemplate(Templates.Build(Bullet));
        director.PrepareBullets();
    }

    private static GameObject Burst(string name, ParticleKind kind, float seconds)
    {
        var root = new GameObject(name);
        root.AddComponent<ParticleSystem>().UsePreset(kind);
        root.AddComponent<PooledEffect>().Lifetime = seconds;
        return root;
    }

    private static GameObject Bullet()
    {
        var root = new GameObject("AgentBullet");
        var bullet = root.AddComponent<AgentBullet>();
        bullet.HitEffectKind = HitEffectKind;
        bullet.MissEffectKind = MissEffectKind;
        var tracer = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, new Material(new Color(1f, 0.85f, 0.45f), "Tracer") { Unlit = true }, "Tracer");
        tracer.Transform.SetParent(root.Transform, false);
        tracer.Transform.LocalPosition = new Vector3(0f, 0f, -0.35f);
        tracer.Transform.LocalScale = new Vector3(0.025f, 0.025f, 0.7f);
        return root;
    }

    /// <summary>Squad <paramref name="index"/> of <paramref name="count"/>: its team, its corner of the yard, a captain
    /// walking a route across the middle and followers in formation.</summary>
    private static List<AgentBrain> Squad(TacticalData data, int index, int count, int size)
    {
        int team = index + 1;
        // Two squads face each other north and south; four take a side each.
        float angle = count == 2 ? (index == 0 ? 0f : 180f) : index * 90f;
        var facing = Quat.Euler(0f, angle, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, facing);
        var right = Vector3.Transform(Vector3.UnitX, facing);
        var home = -forward * 29f;
        var enemies = new List<int>();
        for (int i = 0; i < count; i++) if (i + 1 != team) enemies.Add(i + 1);
        enemies.Add(0);
        var members = new List<AgentBrain>(size);
        var followers = new FormationFollower[Math.Max(0, size - 1)];
        string name = TeamName(index);
        for (int i = 0; i < size; i++)
        {
            bool berserker = i >= size - data.BerserkersPerSquad && i > 0;
            var setup = new AgentSetup
            {
                Team = team,
                AlliedTeams = [team],
                EnemyTeams = enemies.ToArray(),
                Idle = i == 0 ? IdleBehaviour.Patrol : IdleBehaviour.Search,
                Combat = berserker ? CombatStyle.Berserker : CombatStyle.Tactical,
            };
            var slot = i == 0 ? Vector3.Zero : new Vector3(((i - 1) % 2 == 0 ? -1f : 1f) * (1 + (i - 1) / 2) * 2.1f, 0f, -(1 + (i - 1) / 2) * 2.6f);
            var at = home + right * slot.X + forward * slot.Z + right * ((i / 6) * 6f) * (i % 2 == 0 ? 1f : -1f);
            var agent = TacticalSoldier.Build(name + "_" + i.ToString(CultureInfo.InvariantCulture), at, angle, (index + i) % 4,
                TeamColour(index), setup, berserker ? data.Berserker : data.Tactical);
            agent.GetComponent<AgentVoice>()!.VoicePitch = 0.9f + 0.05f * (i % 5);
            members.Add(agent);
            if (i > 0) followers[i - 1] = agent.GameObject.AddComponent<FormationFollower>();
        }
        var captain = members[0];
        var squad = captain.GameObject.AddComponent<SquadCaptain>();
        squad.SetSquad(followers);
        var a = new GameObject(name + "_Route_0").Transform;
        a.Position = home + forward * 14f - right * 3f;
        var b = new GameObject(name + "_Route_1").Transform;
        b.Position = home + forward * 40f + right * 4f;
        captain.PatrolRoute = [a, b];
        return members;
    }

    private static void Watch(int squads, List<AgentBrain> agents, bool restart)
    {
        var mast = new GameObject("YardCamera") { Tag = "MainCamera" };
        mast.Transform.Position = new Vector3(-30f, 22f, -38f);
        mast.Transform.LookAt(new Vector3(-2f, 0f, -4f));
        mast.AddComponent<YardCamera>().Agents = agents.ToArray();
        var camera = mast.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = new Color(0.62f, 0.72f, 0.82f);
        camera.FarClipPlane = 400f;
        mast.AddComponent<AudioListener>();

        var canvas = Ui.Canvas("YardCanvas", null, sortingOrder: 10);
        var label = Ui.Label("YardScore", canvas.Transform, "", 30, Color.White, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(900f, 50f));
        var score = canvas.GameObject.AddComponent<YardScore>();
        score.Label = label;
        score.Squads = squads;
        score.Agents = agents.ToArray();
        score.Restart = restart;
        new GameObject(nameof(TacticalDebugView)).AddComponent<TacticalDebugView>();
    }

    /// <summary>Writes how many of each side still stand (only when a count changes) and starts the fight again a
    /// few seconds after one side is left.</summary>
    private sealed class YardScore : Behaviour
    {
        private int[] _alive = [];
        private float _over = -1f;

        public Text? Label { get; set; }

        public int Squads { get; set; }

        public AgentBrain[] Agents { get; set; } = [];

        public bool Restart { get; set; }

        // The yard is a level in play for the ad layer: no banners over the fight.
        protected override void Start()
        {
            if (Longshot.Game.AdManager.instance) Longshot.Game.AdManager.instance!.RunActions(Longshot.Game.AdManager.PageType.InGame, 1, 0);
        }

        protected override void Update()
        {
            if (_alive.Length != Squads) _alive = new int[Squads];
            Span<int> now = stackalloc int[Squads];
            foreach (var a in Agents)
                if (a && a.Health is { IsDead: false } && a.Targeting is { } t && t.Team >= 1 && t.Team <= Squads) now[t.Team - 1]++;
            bool changed = false;
            int sides = 0;
            for (int i = 0; i < Squads; i++)
            {
                if (now[i] != _alive[i]) changed = true;
                _alive[i] = now[i];
                if (now[i] > 0) sides++;
            }
            if (changed && Label is not null)
            {
                // Written in place: a death changes the score in the middle of the fight.
                Span<char> text = stackalloc char[256];
                int at = 0;
                for (int i = 0; i < Squads; i++)
                {
                    if (i > 0) at += Put(text[at..], "   ·   ");
                    at += Put(text[at..], TeamName(i));
                    at += Put(text[at..], " ");
                    _alive[i].TryFormat(text[at..], out int digits, default, CultureInfo.InvariantCulture);
                    at += digits;
                }
                Label.SetText(text[..at]);
            }
            if (sides <= 1 && _over < 0f) _over = Time.GameTime;
            if (Restart && _over >= 0f && Time.GameTime - _over > 6f) SceneManager.LoadScene(SceneName);
        }

        private static int Put(Span<char> into, string part)
        {
            part.AsSpan().CopyTo(into);
            return part.Length;
        }
    }
}
