using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>Where the player starts: on a deck <see cref="Height"/> metres up, <see cref="Deck"/> metres a side.</summary>
public readonly record struct LevelStart(float X, float Z, float Height, float Deck)
{
    public Vector3 PlayerPosition => new(X, Height + 0.05f, Z);
}

/// <summary>A piece of scenery: a kind the prop kit knows, its place, turn and size in metres.</summary>
public sealed record LevelProp(string Kind, Vector3 Position, float Yaw, Vector3 Size);

/// <summary>A scripted soldier of a layout: where it stands and faces, how it starts, where it hides.</summary>
public sealed record LevelSoldier(Vector3 Position, float Yaw, AIplayercontrol.AIplayerstate State, bool Walkable,
    Vector3 Hide, int Uniform, Vector3 Goal);

/// <summary>A trigger volume that alerts the soldiers entering it.</summary>
public readonly record struct AlertVolume(Vector3 Centre, Vector3 Size);

/// <summary>One career level's layout.</summary>
public sealed record CareerLevel(int Level, string Place, LevelStart Start, IReadOnlyList<LevelProp> Props,
    IReadOnlyList<LevelSoldier> Soldiers, IReadOnlyList<AlertVolume> Alerts)
{
    /// <summary>The start view faces the soldiers: yaw and pitch from the player's eye to their middle (to the
    /// nearest one when they stand all around).</summary>
    public Vector2 StartView()
    {
        var eye = Start.PlayerPosition + new Vector3(0f, PlayerRig.EyeHeight, 0f);
        var middle = Vector3.Zero;
        for (int i = 0; i < Soldiers.Count; i++) middle += Soldiers[i].Position;
        middle /= Math.Max(1, Soldiers.Count);
        // Surrounded, the middle is the player's own deck: face the nearest soldier instead.
        if (new Vector2(middle.X - eye.X, middle.Z - eye.Z).Length() < 10f)
        {
            float best = float.MaxValue;
            for (int i = 0; i < Soldiers.Count; i++)
            {
                float d2 = Vector3.DistanceSquared(Soldiers[i].Position, eye);
                if (d2 >= best) continue;
                best = d2;
                middle = Soldiers[i].Position;
            }
        }
        var d = middle + new Vector3(0f, 1.2f, 0f) - eye;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        return new Vector2(yaw, pitch);
    }
}

/// <summary>
/// The twenty career layouts from data/careerlevels.json, in level order. Every entry is checked when read: a
/// level out of order, an unknown prop kind or soldier state, a hide point far from its soldier or a soldier
/// count that shrinks stops the load with a message naming the file, the entry and the field.
/// </summary>
public static class CareerLevels
{
    public const string FileName = "careerlevels.json";

    public const int Count = 20;

    /// <summary>A hide point is a dash away, not across the map.</summary>
    public const float MaxHideDistance = 12f;

    public static readonly ImmutableArray<string> PropKinds =
    [
        "container", "crate", "crane", "wall", "barracks", "tower", "keep", "barrel", "truck", "jeep", "tent", "fire", "log",
        "mast", "shed", "tree", "hut", "rock", "house", "well", "fence", "water", "road", "booth", "barrier", "bridge",
        "pillar", "train", "tank", "hangar", "sandbag",
    ];

    private static readonly ImmutableArray<string> States = ["Idle", "Walk", "Run", "ShootingIdle"];

    public static IReadOnlyList<CareerLevel> Load()
    {
        var top = ContentData.Open(FileName);
        var entries = top.Entries("levels");
        if (entries.Count != Count)
            throw top.Fail("levels", $"has {entries.Count.ToString(CultureInfo.InvariantCulture)} entries; the career has exactly {Count.ToString(CultureInfo.InvariantCulture)} levels");
        var levels = new List<CareerLevel>(Count);
        int lastSoldiers = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            int number = e.Int("level");
            if (number != i + 1)
                throw e.Fail("level", $"is {number.ToString(CultureInfo.InvariantCulture)}; levels must be listed in order, this one is {(i + 1).ToString(CultureInfo.InvariantCulture)}");
            var s = e.Object("start");
            var start = new LevelStart(s.Float("x", -90f, 90f), s.Float("z", -90f, 90f), s.Float("height", 1f, 20f), s.Float("deck", 4f, 30f));

            var props = new List<LevelProp>();
            foreach (var p in e.Entries("props"))
            {
                string kind = p.String("kind");
                if (PropKinds.IndexOf(kind) < 0)
                    throw p.Fail("kind", $"is \"{kind}\"; known kinds: {string.Join(", ", PropKinds)}");
                props.Add(new LevelProp(kind, new Vector3(p.Float("x", -100f, 100f), p.Float("y", 0f, 30f), p.Float("z", -100f, 100f)),
                    p.Float("yaw", -720f, 720f), new Vector3(p.Float("w", 0.01f, 200f), p.Float("h", 0.01f, 40f), p.Float("d", 0.01f, 200f))));
            }

            var soldiers = new List<LevelSoldier>();
            foreach (var so in e.Entries("soldiers", minCount: 1))
            {
                var position = new Vector3(so.Float("x", -100f, 100f), 0f, so.Float("z", -100f, 100f));
                string state = so.String("state");
                int stateIndex = States.IndexOf(state);
                if (stateIndex < 0) throw so.Fail("state", $"is \"{state}\"; a soldier starts in {string.Join(", ", States)}");
                var h = so.Object("hide");
                var hide = new Vector3(h.Float("x", -100f, 100f), 0f, h.Float("z", -100f, 100f));
                if (Vector3.Distance(hide, position) > MaxHideDistance)
                    throw h.Fail("", $"is {Vector3.Distance(hide, position).ToString("0.0", CultureInfo.InvariantCulture)} m from its soldier; at most {MaxHideDistance.ToString(CultureInfo.InvariantCulture)} m");
                var g = so.Object("goal");
                var goal = new Vector3(g.Float("x", -100f, 100f), 0f, g.Float("z", -100f, 100f));
                var parsed = state switch
                {
                    "Walk" => AIplayercontrol.AIplayerstate.Walk,
                    "Run" => AIplayercontrol.AIplayerstate.Run,
                    "ShootingIdle" => AIplayercontrol.AIplayerstate.ShootingIdle,
                    _ => AIplayercontrol.AIplayerstate.Idle,
                };
                soldiers.Add(new LevelSoldier(position, so.Float("yaw", -720f, 720f), parsed, so.Int("walkable", 0, 1) == 1, hide,
                    so.Int("uniform", 0, SoldierTemplate.Variants - 2), goal));
            }
            if (soldiers.Count < lastSoldiers)
                throw e.Fail("soldiers", $"has {soldiers.Count.ToString(CultureInfo.InvariantCulture)} soldiers, fewer than the level before ({lastSoldiers.ToString(CultureInfo.InvariantCulture)}); the career only gets harder");
            lastSoldiers = soldiers.Count;

            var alerts = new List<AlertVolume>();
            foreach (var a in e.Entries("alerts"))
                alerts.Add(new AlertVolume(new Vector3(a.Float("x", -100f, 100f), 1f, a.Float("z", -100f, 100f)),
                    new Vector3(a.Float("w", 0.5f, 100f), 2f, a.Float("d", 0.5f, 100f))));

            levels.Add(new CareerLevel(number, e.String("place"), start, props, soldiers, alerts));
        }
        return levels;
    }
}
