using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>
/// The store's display guns, built from boxes and cylinders along +x (the muzzle) with y up, about a metre
/// long. Each gun index gets its own finish, proportions and fittings: assault rifles carry a magazine and a
/// handguard, some a red-dot sight; sniper rifles a long barrel, a scope and, from the heavier ones on, a bipod
/// and a muzzle brake.
/// </summary>
public static class GunModels
{
    private static readonly ImmutableArray<Color> Finishes =
    [
        new(0.16f, 0.17f, 0.18f), // black
        new(0.55f, 0.47f, 0.33f), // tan
        new(0.30f, 0.34f, 0.22f), // olive
        new(0.42f, 0.44f, 0.46f), // gunmetal
        new(0.36f, 0.26f, 0.17f), // walnut
    ];

    private static readonly Color Steel = new(0.22f, 0.23f, 0.25f);
    private static readonly Color Glass = new(0.25f, 0.55f, 0.75f);
    private static readonly Color Dot = new(0.9f, 0.15f, 0.1f);

    public static GameObject Build(int index, StoreGuns.Gun gun, Transform parent, int layer)
    {
        var root = new GameObject("Gun_" + index.ToString(CultureInfo.InvariantCulture)) { Layer = layer };
        root.Transform.SetParent(parent, false);
        bool sniper = gun.Family == StoreGuns.Sniper;
        var finish = Finishes[index % Finishes.Length];
        // Finishes take a soft sheen, bare steel a sharper one: the sun picks out the gun's edges.
        var body = new Material(finish, "GunFinish") { Shininess = 0.15f };
        var dark = new Material(Color.Lerp(finish, Steel, 0.6f), "GunSteel") { Shininess = 0.55f };
        var accent = new Material(Color.Lerp(finish, Color.White, 0.18f), "GunAccent") { Shininess = 0.2f };
        float heft = 0.85f + 0.3f * gun.Damage;
        float barrel = sniper ? 0.55f + 0.25f * gun.Damage : 0.28f + 0.12f * (index % 3);
        float receiver = sniper ? 0.42f : 0.36f + 0.04f * (index % 2);

        Box(root, "Receiver", body, new Vector3(0f, 0f, 0f), new Vector3(receiver, 0.11f * heft, 0.07f), layer);
        Box(root, "TopRail", dark, new Vector3(0.02f, 0.065f * heft, 0f), new Vector3(receiver * 0.9f, 0.02f, 0.045f), layer);
        Rod(root, "Barrel", dark, new Vector3(receiver / 2f + barrel / 2f, 0.015f, 0f), barrel, sniper ? 0.022f : 0.026f, layer);
        Box(root, "Stock", sniper ? body : accent, new Vector3(-receiver / 2f - 0.15f, -0.02f, 0f),
            new Vector3(0.3f, 0.09f * heft, 0.055f), layer);
        Box(root, "ButtPad", dark, new Vector3(-receiver / 2f - 0.31f, -0.03f, 0f), new Vector3(0.03f, 0.13f * heft, 0.06f), layer);
        Box(root, "Grip", dark, new Vector3(-0.06f, -0.1f * heft, 0f), new Vector3(0.05f, 0.12f, 0.045f), layer, roll: -14f);
        Box(root, "Trigger", dark, new Vector3(0.01f, -0.075f * heft, 0f), new Vector3(0.05f, 0.03f, 0.02f), layer);

        if (sniper)
        {
            float scope = 0.26f + 0.08f * gun.Damage;
            Rod(root, "Scope", dark, new Vector3(0.03f, 0.12f * heft, 0f), scope, 0.03f, layer);
            Rod(root, "ScopeBell", dark, new Vector3(0.03f + scope / 2f, 0.12f * heft, 0f), 0.06f, 0.042f, layer);
            Box(root, "ScopeLens", new Material(Glass, "GunGlass") { Shininess = 1f }, new Vector3(0.065f + scope / 2f, 0.12f * heft, 0f),
                new Vector3(0.005f, 0.06f, 0.06f), layer);
            Box(root, "ScopeMount", dark, new Vector3(0.03f, 0.09f * heft, 0f), new Vector3(0.12f, 0.03f, 0.03f), layer);
            Box(root, "BoltHandle", accent, new Vector3(-0.1f, 0.03f, 0.055f), new Vector3(0.02f, 0.02f, 0.05f), layer);
            if (gun.Damage >= 0.6f)
            {
                Box(root, "Brake", dark, new Vector3(receiver / 2f + barrel + 0.03f, 0.015f, 0f), new Vector3(0.07f, 0.05f, 0.05f), layer);
                Box(root, "BipodLeft", dark, new Vector3(receiver / 2f + 0.08f, -0.1f, 0.03f), new Vector3(0.015f, 0.2f, 0.015f), layer, roll: 20f);
                Box(root, "BipodRight", dark, new Vector3(receiver / 2f + 0.08f, -0.1f, -0.03f), new Vector3(0.015f, 0.2f, 0.015f), layer, roll: 20f);
            }
            if (gun.Magazine >= 0.35f)
                Box(root, "Magazine", dark, new Vector3(0.06f, -0.08f * heft, 0f), new Vector3(0.07f, 0.06f, 0.04f), layer);
        }
        else
        {
            float mag = 0.12f + 0.1f * gun.Magazine;
            Box(root, "Magazine", dark, new Vector3(0.07f, -0.06f - mag / 2f, 0f), new Vector3(0.055f, mag, 0.04f), layer, roll: 10f);
            Box(root, "Handguard", accent, new Vector3(receiver / 2f + 0.09f, 0.01f, 0f), new Vector3(0.2f, 0.075f, 0.065f), layer);
            if (index % 3 == 0)
            {
                Box(root, "RedDot", dark, new Vector3(0.02f, 0.1f * heft, 0f), new Vector3(0.07f, 0.05f, 0.04f), layer);
                Box(root, "RedDotLens", new Material(Dot, "GunDot"), new Vector3(0.056f, 0.1f * heft, 0f), new Vector3(0.004f, 0.03f, 0.03f), layer);
            }
            else
            {
                Box(root, "CarryHandle", dark, new Vector3(0f, 0.1f * heft, 0f), new Vector3(0.16f, 0.025f, 0.03f), layer);
            }
            if (gun.Magazine >= 0.85f)
                Box(root, "Drum", dark, new Vector3(0.07f, -0.12f, 0f), new Vector3(0.14f, 0.14f, 0.08f), layer);
            Box(root, "FrontSight", dark, new Vector3(receiver / 2f + barrel - 0.03f, 0.05f, 0f), new Vector3(0.02f, 0.05f, 0.02f), layer);
        }
        return root;
    }

    private static void Box(GameObject gun, string name, Material material, Vector3 position, Vector3 size, int layer, float roll = 0f)
    {
        var part = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, material, name);
        part.Layer = layer;
        part.Transform.SetParent(gun.Transform, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        if (roll != 0f) part.Transform.LocalRotation = Quat.Euler(0f, 0f, roll);
    }

    /// <summary>A cylinder lying along x.</summary>
    private static void Rod(GameObject gun, string name, Material material, Vector3 position, float length, float radius, int layer)
    {
        var part = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cylinder, material, name);
        part.Layer = layer;
        part.Transform.SetParent(gun.Transform, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = Quat.Euler(0f, 0f, 90f);
        // The unit cylinder is 1 across and 2 high.
        part.Transform.LocalScale = new Vector3(radius * 2f, length / 2f, radius * 2f);
    }
}
