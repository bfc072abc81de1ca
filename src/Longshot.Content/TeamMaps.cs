using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The team match of "Theme_1": the <see cref="Teammodehandler"/> with the 25 team levels, the display names,
/// and three walled arenas, one picked per match. Each arena holds six creators of the AI squad (listed first)
/// at its north end and six of the player's squad at its south end, a key position in the cover for each,
/// and respawn markers along both ends. The player starts at the south end behind his mates.
/// </summary>
public static class TeamMaps
{
    public const int Maps = 3;
    public const int CreatorsPerSide = 6;

    /// <summary>Half the arena's length: the squads start this far from its middle.</summary>
    public const float HalfLength = 45f;
    public const float HalfWidth = 32f;

    public static Vector3 PlayerStart => new(0f, 0.05f, -HalfLength - 4f);

    /// <summary>The map names as the scene lists them.</summary>
    public static readonly ImmutableArray<string> Names = ["Dockside", "Orchard", "Depot"];

    public static readonly ImmutableArray<string> DisplayNames =
    [
        "Viper", "Hawk", "Ghost", "Raven", "Cobra", "Falcon", "Wolf", "Storm", "Blaze", "Shadow", "Tank", "Ace",
        "Nomad", "Saber", "Rook", "Bishop", "Onyx", "Talon", "Jackal", "Mako", "Sparrow", "Drake", "Flint", "Havoc",
        "Kodiak", "Lynx", "Maverick", "Nova", "Orca", "Pike", "Quill", "Rogue", "Scout", "Thorn", "Ural", "Vandal",
    ];

    /// <summary>Builds the team match into the level scene; in solo play nothing.</summary>
    public static void Build(Teammodehandler.Teamodedetails[] levels)
    {
        if (Menupage.IsSolomode) return;
        RenderSettings.Fog = false;
        RenderSettings.AmbientLight = new Color(0.44f, 0.46f, 0.5f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Quat.Euler(50f, -30f, 0f);
        sun.Color = new Color(1f, 0.95f, 0.86f);
        sun.Intensity = 1.1f;
        RenderSettings.Sun = sun;
        Ground();
        var wall = new Material(new Color(0.58f, 0.57f, 0.53f), "TeamWall");
        // The arena's walls keep both squads on the field.
        Block("WallNorth", wall, null, new Vector3(0f, 2f, HalfLength + 12f), new Vector3(2f * HalfWidth + 8f, 4f, 1f), 0f);
        Block("WallSouth", wall, null, new Vector3(0f, 2f, -HalfLength - 12f), new Vector3(2f * HalfWidth + 8f, 4f, 1f), 0f);
        Block("WallWest", wall, null, new Vector3(-HalfWidth - 4f, 2f, 0f), new Vector3(1f, 4f, 2f * HalfLength + 24f), 0f);
        Block("WallEast", wall, null, new Vector3(HalfWidth + 4f, 2f, 0f), new Vector3(1f, 4f, 2f * HalfLength + 24f), 0f);

        // The player first: the creators make him a target of their agents as they wake.
        PlayerRig.Spawn(PlayerStart, 0f);
        Crate(CratePosition);

        var handlerObject = new GameObject(nameof(Teammodehandler));
        handlerObject.SetActive(false);
        var handler = handlerObject.AddComponent<Teammodehandler>();
        handler.Teammodeleveldetails = levels;
        handler.Allusernames = DisplayNames.ToArray();
        handler.onlinePlayerNamesList = string.Join('\n', DisplayNames);
        var maps = new GameObject[Maps];
        for (int m = 0; m < Maps; m++) maps[m] = BuildMap(m, handlerObject.Transform);
        handler.Allteammodelevels = maps;

        var markers = new List<GameObject>();
        var own = new List<GameObject>();
        var markerLook = new Material(new Color(0.9f, 0.8f, 0.2f), "TeamRespawnMarker");
        for (int i = 0; i < 5; i++)
        {
            float x = -HalfWidth + 4f + i * (2f * HalfWidth - 8f) / 4f;
            var south = Marker("Respawn_S_" + i.ToString(CultureInfo.InvariantCulture), markerLook, new Vector3(x, 0f, -HalfLength - 6f), handlerObject.Transform);
            markers.Add(south);
            own.Add(south);
            markers.Add(Marker("Respawn_N_" + i.ToString(CultureInfo.InvariantCulture), markerLook, new Vector3(x, 0f, HalfLength + 6f), handlerObject.Transform));
        }
        handler.Respawnpositions = markers.ToArray();
        // The player's squad holds the south end, the AI squad the north.
        handler.Playerrespawnpositions = own.ToArray();
        handlerObject.SetActive(true);
    }

    /// <summary>One arena: its cover, the AI squad's creators first, then the player's, each with a key position.</summary>
    private static GameObject BuildMap(int index, Transform parent)
    {
        var map = new GameObject("Teammap_" + Names[index]);
        map.Transform.SetParent(parent, false);
        map.SetActive(false);
        map.AddComponent<TeamMapNavigation>();
        var look = new Material(index switch
        {
            0 => new Color(0.25f, 0.4f, 0.55f),
            1 => new Color(0.42f, 0.33f, 0.2f),
            _ => new Color(0.55f, 0.28f, 0.18f),
        }, "TeamCover_" + index.ToString(CultureInfo.InvariantCulture));
        var low = new Material(new Color(0.62f, 0.62f, 0.6f), "TeamLowWall_" + index.ToString(CultureInfo.InvariantCulture));

        var rng = new Random(7919 * (index + 1));
        // Cover in rows across the field, mirrored north to south so neither side has the better ground.
        float[] rows = [-30f, -16f, -4f, 4f, 16f, 30f];
        int n = 0;
        foreach (float z in rows)
        {
            int count = 3 + index % 2;
            for (int c = 0; c < count; c++)
            {
                float x = -HalfWidth + 6f + (c + 0.5f) * (2f * HalfWidth - 12f) / count + (float)(rng.NextDouble() - 0.5) * 6f;
                bool tall = (c + index + (int)MathF.Abs(z)) % 3 == 0;
                var size = tall ? new Vector3(5f, 2.6f, 2.4f) : new Vector3(4f + index, 1.2f, 0.5f);
                float yaw = (float)(rng.NextDouble() - 0.5) * 30f;
                Block("Cover_" + n++.ToString(CultureInfo.InvariantCulture), tall ? look : low, map.Transform, new Vector3(x, size.Y / 2f, z), size, yaw);
            }
        }

        var keys = new GameObject("Keypositions");
        keys.Transform.SetParent(map.Transform, false);
        for (int side = 0; side < 2; side++)
        {
            bool player = side == 1;
            float sign = player ? -1f : 1f;
            for (int i = 0; i < CreatorsPerSide; i++)
            {
                string tag = (player ? "Player_" : "AI_") + i.ToString(CultureInfo.InvariantCulture);
                float x = -HalfWidth + 6f + i * (2f * HalfWidth - 12f) / (CreatorsPerSide - 1);
                var key = new GameObject("Key_" + tag);
                key.Transform.SetParent(keys.Transform, false);
                // Half the squad holds the cover near its own end, half pushes to the middle rows.
                key.Transform.LocalPosition = new Vector3(x + (i % 2 == 0 ? 2f : -2f), 0f, sign * (i % 2 == 0 ? 20f : 8f));

                var creatorObject = new GameObject("Creator_" + tag);
                creatorObject.Transform.SetParent(map.Transform, false);
                creatorObject.Transform.LocalPosition = new Vector3(x, 0f, sign * HalfLength);
                creatorObject.Transform.Rotation = Quat.Euler(0f, player ? 0f : 180f, 0f);
                var creator = creatorObject.AddComponent<CreateAIplayer>();
                creator._Currentplayerteamtype = player ? CreateAIplayer.PlayerTeam.PlayerTeam : CreateAIplayer.PlayerTeam.AIplayerTeam;
                creator.Currentplayertype = CreateAIplayer.AItype.Tacticalplayer;
                creator.Patrolingnode = key;
            }
        }
        return map;
    }

    /// <summary>A respawn marker facing the arena's middle: whoever comes back there looks up the field, not at the
    /// wall behind him.</summary>
    private static GameObject Marker(string name, Material look, Vector3 at, Transform parent)
    {
        var marker = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cylinder, look, name);
        marker.Transform.SetParent(parent, false);
        marker.Transform.Position = at;
        marker.Transform.Rotation = Quat.Euler(0f, MathF.Atan2(-at.X, -at.Z) * Mathf.Rad2Deg, 0f);
        marker.Transform.LocalScale = new Vector3(1f, 0.05f, 1f);
        return marker;
    }

    /// <summary>The player's ammunition crate: at his end, a step out from the south wall beside where he starts.</summary>
    public static Vector3 CratePosition => new(-7f, 0f, -HalfLength - 8.5f);

    /// <summary>A wooden crate with two olive tins of rounds on its lid, each with a yellow band; the tins and the
    /// crate's square on the mini-map show while it is stocked.</summary>
    private static void Crate(Vector3 at)
    {
        var root = new GameObject("Ammunitioncrate");
        root.Transform.Position = at;
        var wood = new Material(new Color(0.6f, 0.46f, 0.27f), "TeamCrate");
        var slat = new Material(new Color(0.44f, 0.33f, 0.19f), "TeamCrateSlat");
        Block("Body", wood, root.Transform, new Vector3(0f, 0.4f, 0f), new Vector3(1.6f, 0.8f, 0.9f), 0f);
        for (int i = -1; i <= 1; i += 2)
        {
            Piece("Slat", slat, root.Transform, new Vector3(0.62f * i, 0.4f, 0f), new Vector3(0.12f, 0.82f, 0.92f));
            Piece("Handle", slat, root.Transform, new Vector3(0.81f * i, 0.55f, 0f), new Vector3(0.04f, 0.08f, 0.3f));
        }
        var rounds = new GameObject("Rounds");
        rounds.Transform.SetParent(root.Transform, false);
        var tin = new Material(new Color(0.36f, 0.42f, 0.22f), "TeamAmmoTin");
        var band = new Material(new Color(0.95f, 0.78f, 0.15f), "TeamAmmoBand");
        for (int i = 0; i < 2; i++)
        {
            float x = i == 0 ? -0.36f : 0.36f;
            Piece("Tin", tin, rounds.Transform, new Vector3(x, 0.98f, 0f), new Vector3(0.55f, 0.36f, 0.34f));
            Piece("Band", band, rounds.Transform, new Vector3(x, 0.98f, 0f), new Vector3(0.57f, 0.08f, 0.36f));
        }
        var icon = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, new Material(band.Color, "TeamCrateMapIcon") { Unlit = true }, "CrateMapIcon");
        icon.Layer = PlayerRig.MapIconLayer;
        icon.Transform.SetParent(rounds.Transform, false);
        icon.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        icon.Transform.LocalScale = new Vector3(2.4f, 0.05f, 2.4f);
        var crate = root.AddComponent<Ammunitioncrate>();
        crate.Rounds = rounds;
        var take = root.AddComponent<AudioSource>();
        take.PlayOnAwake = false;
        take.Clip = AudioClip.Create("AmmoTaken", new SoundGenerator().Noise(0f, 0.06f, 0.8f, lowPass: 2500f).Noise(0.12f, 0.08f, 0.7f, lowPass: 1800f));
        crate.Takesound = take;
    }

    /// <summary>A part drawn only: nothing stops on it.</summary>
    private static void Piece(string name, Material material, Transform parent, Vector3 position, Vector3 size)
    {
        var go = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, material, name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
    }

    /// <summary>How far the drawn ground is kept flat beyond the walls before the hills rise.</summary>
    public const float FlatBeyondWalls = 6f;

    /// <summary>The career's ground in the forest look: grass, dirt patches and the tiling grain, flat over the walled
    /// field and a strip beyond its walls, hills rising behind them on every side to the horizon, so the mini-map
    /// finds ground wherever the player stands. Shots and feet meet its collider over the walled field.</summary>
    private static void Ground()
    {
        float x = HalfWidth + 4f + FlatBeyondWalls, z = HalfLength + 12f + FlatBeyondWalls;
        var area = new Vector4(-x, -z, x, z);
        CareerGround.Build(new PropKit(CareerPalettes.Load().Forest), area, GroundSize, Vector2.Zero, static _ => false, seed: 25);
    }

    /// <summary>The side of the ground's collider square, round the arena's middle.</summary>
    public const float GroundSize = 2f * (HalfLength + 12f + FlatBeyondWalls) + 8f;

    private static void Block(string name, Material material, Transform? parent, Vector3 position, Vector3 size, float yaw)
    {
        var go = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, material, name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        go.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        go.AddComponent<BoxCollider>();
    }

    /// <summary>The scene was baked without the map that the match picks: its cover joins the grid as it wakes.</summary>
    private sealed class TeamMapNavigation : Behaviour
    {
        protected override void Awake()
        {
            Physics.SyncTransforms();
            NavMesh.Bake();
        }
    }
}
