using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>
/// The guns' models, for the store's plinth, the hands and the final-bullet set alike: built along +x (the
/// muzzle) with y up, about a metre long, the receiver round the origin and the bore 0.015 above it. Each of
/// the twenty has its own build (<see cref="Builds"/>): stock, magazine, sight, fore-end, muzzle, bipod and
/// finish, so a gun reads as its kind and no two neighbours look alike. The pistol grip sits under the receiver
/// just behind the origin and the fore-end's underside about 0.065 below the bore a third of a metre ahead:
/// the hands in the view hold the guns there. The parts of one finish are merged into one mesh (a gun is a
/// handful of meshes); the magazine is its own object ("Magazine"), which a reload takes away, and
/// "MuzzlePoint" marks the end of the muzzle.
/// </summary>
public static partial class GunModels
{
    public const string MagazineName = "Magazine";
    public const string MuzzleName = "MuzzlePoint";

    /// <summary>The bore's height over the receiver's centre line.</summary>
    public const float BoreHeight = 0.015f;

    private enum Stock { Sporter, Thumbhole, Skeleton, Collapsible, Folding, Wooden, Bullpup, Crane, Lmg }

    private enum Mag { Internal, Box, Curved, Banana, Drum, Belt, InGrip }

    private enum Sight { Scope, RedDot, Holo, Irons, CarryHandle, CarryScope }

    private enum Fore { Stock, Rail, Wood, Vented, Heavy, Bare }

    private enum Muzzle { Crown, FlashHider, Brake, BigBrake, Suppressor, Slotted }

    /// <summary>One gun's build: its parts and sizes, and its three finishes (metal, furniture, trim).</summary>
    private readonly record struct Design(
        Stock Stock, Mag Mag, Sight Sight, Fore Fore, Muzzle Muzzle,
        float Barrel, float Receiver, float Scope, bool Bipod, bool Foregrip, bool Bolt,
        Color Metal, Color Furniture, Color Trim, bool Wood = false);

    private static readonly Color Black = new(0.12f, 0.125f, 0.13f);
    private static readonly Color Gunmetal = new(0.3f, 0.31f, 0.33f);
    private static readonly Color Parkerized = new(0.2f, 0.21f, 0.2f);
    private static readonly Color Polymer = new(0.17f, 0.175f, 0.18f);
    private static readonly Color Tan = new(0.55f, 0.46f, 0.32f);
    private static readonly Color Sand = new(0.58f, 0.52f, 0.4f);
    private static readonly Color Olive = new(0.3f, 0.34f, 0.22f);
    private static readonly Color Sage = new(0.4f, 0.44f, 0.36f);
    private static readonly Color Walnut = new(0.4f, 0.23f, 0.12f);
    private static readonly Color Birch = new(0.52f, 0.36f, 0.21f);
    private static readonly Color Copper = new(0.72f, 0.42f, 0.22f);
    private static readonly Color Lens = new(0.2f, 0.42f, 0.62f);
    private static readonly Color Amber = new(0.7f, 0.45f, 0.15f);
    private static readonly Color Dot = new(0.95f, 0.15f, 0.1f);

    /// <summary>The builds by gun index, in the catalogue's order.</summary>
    private static readonly ImmutableArray<Design> Builds =
    [
        // 0 a plain bolt-action hunter: sporter stock, medium scope, no brake.
        new(Stock.Sporter, Mag.Internal, Sight.Scope, Fore.Stock, Muzzle.Crown, 0.62f, 0.4f, 0.3f, false, false, true, Black, Olive, Polymer),
        // 1 a carbine: sliding stock on a buffer tube, railed hand-guard, red dot, bird-cage flash hider.
        new(Stock.Collapsible, Mag.Curved, Sight.RedDot, Fore.Rail, Muzzle.FlashHider, 0.3f, 0.36f, 0f, false, false, false, Black, Polymer, Tan),
        // 2 a wooden-furnished rifle: banana magazine, iron sights, slant brake.
        new(Stock.Wooden, Mag.Banana, Sight.Irons, Fore.Wood, Muzzle.Brake, 0.3f, 0.38f, 0f, false, false, false, Parkerized, Walnut, Black, Wood: true),
        // 3 a green thumbhole sniper with a bipod.
        new(Stock.Thumbhole, Mag.Box, Sight.Scope, Fore.Stock, Muzzle.Crown, 0.66f, 0.42f, 0.34f, true, false, true, Black, Olive, Black),
        // 4 a polymer rifle: skeleton stock, carry handle with its own scope, vented hand-guard.
        new(Stock.Skeleton, Mag.Curved, Sight.CarryScope, Fore.Vented, Muzzle.FlashHider, 0.32f, 0.4f, 0.16f, false, false, false, Black, Sage, Black),
        // 5 a tan-stocked bolt-action with a heavy barrel.
        new(Stock.Sporter, Mag.Internal, Sight.Scope, Fore.Stock, Muzzle.Crown, 0.68f, 0.42f, 0.36f, false, false, true, Black, Sand, Black),
        // 6 a tan battle rifle: folding stock with a cheek riser, long top rail, holographic sight.
        new(Stock.Folding, Mag.Box, Sight.Holo, Fore.Rail, Muzzle.FlashHider, 0.34f, 0.4f, 0f, false, false, false, Black, Tan, Black),
        // 7 a marksman's rifle in light wood: skeleton thumbhole stock, short scope, slotted flash hider.
        new(Stock.Thumbhole, Mag.Box, Sight.Scope, Fore.Wood, Muzzle.Slotted, 0.72f, 0.4f, 0.24f, false, false, false, Parkerized, Birch, Black, Wood: true),
        // 8 an olive bullpup: magazine behind the grip, optic in the handle, fore grip.
        new(Stock.Bullpup, Mag.Curved, Sight.CarryScope, Fore.Bare, Muzzle.FlashHider, 0.36f, 0.3f, 0.14f, false, true, false, Black, Olive, Black),
        // 9 a walnut-stocked straight-pull hunter with a slim barrel.
        new(Stock.Sporter, Mag.Box, Sight.Scope, Fore.Stock, Muzzle.Crown, 0.64f, 0.4f, 0.28f, false, false, true, Gunmetal, Walnut, Black, Wood: true),
        // 10 a compact machine pistol: magazine in the grip, short rail, fore grip, sliding stock.
        new(Stock.Collapsible, Mag.InGrip, Sight.RedDot, Fore.Rail, Muzzle.Crown, 0.18f, 0.3f, 0f, false, true, false, Polymer, Black, Gunmetal),
        // 11 a green long-range rifle: folding stock, large scope with turrets, brake, bipod.
        new(Stock.Folding, Mag.Box, Sight.Scope, Fore.Stock, Muzzle.Brake, 0.74f, 0.44f, 0.42f, true, false, true, Black, Olive, Gunmetal),
        // 12 a bullpup with the long carry handle over it.
        new(Stock.Bullpup, Mag.Curved, Sight.CarryHandle, Fore.Bare, Muzzle.FlashHider, 0.34f, 0.3f, 0f, false, false, false, Black, Polymer, Gunmetal),
        // 13 an anti-materiel rifle: slab receiver, ribbed barrel jacket, double brake, bipod.
        new(Stock.Crane, Mag.Box, Sight.Scope, Fore.Heavy, Muzzle.BigBrake, 0.76f, 0.5f, 0.4f, true, false, false, Gunmetal, Black, Black),
        // 14 a piston carbine: crane stock, long rail, tan furniture, red dot.
        new(Stock.Crane, Mag.Curved, Sight.RedDot, Fore.Rail, Muzzle.FlashHider, 0.36f, 0.38f, 0f, false, true, false, Black, Tan, Black),
        // 15 a black heavy bolt-action: skeleton stock, long brake, bipod.
        new(Stock.Skeleton, Mag.Box, Sight.Scope, Fore.Stock, Muzzle.BigBrake, 0.8f, 0.46f, 0.4f, true, false, true, Parkerized, Black, Gunmetal),
        // 16 a light machine gun in wood: drum, iron sights, bipod.
        new(Stock.Wooden, Mag.Drum, Sight.Irons, Fore.Wood, Muzzle.Crown, 0.46f, 0.4f, 0f, true, false, false, Parkerized, Birch, Black, Wood: true),
        // 17 a sand-coloured semi-automatic heavy rifle: railed chassis, big brake, bipod.
        new(Stock.Skeleton, Mag.Box, Sight.Scope, Fore.Rail, Muzzle.BigBrake, 0.78f, 0.5f, 0.42f, true, false, false, Black, Sand, Black),
        // 18 a belt-fed machine gun: ammunition box, feed cover, carry handle, heavy jacket, bipod.
        new(Stock.Lmg, Mag.Belt, Sight.CarryHandle, Fore.Heavy, Muzzle.FlashHider, 0.44f, 0.44f, 0f, true, false, false, Parkerized, Polymer, Olive),
        // 19 the flagship: grey chassis with copper trim, suppressor, large scope, bipod.
        new(Stock.Skeleton, Mag.Box, Sight.Scope, Fore.Rail, Muzzle.Suppressor, 0.7f, 0.46f, 0.44f, true, false, true, Gunmetal, Black, Copper),
    ];

    private sealed record Made(ImmutableArray<(string Name, Mesh Mesh, Material Material)> Parts, Mesh? Magazine, Material? MagazineMaterial,
        Vector3 Muzzle);

    private static Dictionary<(int, StoreGuns.Gun), Made>? _made;

    public static GameObject Build(int index, StoreGuns.Gun gun, Transform parent, int layer)
    {
        ArgumentNullException.ThrowIfNull(gun);
        var root = new GameObject("Gun_" + index.ToString(CultureInfo.InvariantCulture)) { Layer = layer };
        root.Transform.SetParent(parent, false);
        _made ??= new Dictionary<(int, StoreGuns.Gun), Made>();
        if (!_made.TryGetValue((index, gun), out var made)) _made[(index, gun)] = made = Make(DesignOf(index, gun), gun);
        foreach (var (name, mesh, material) in made.Parts) Piece(root, name, mesh, material, layer);
        if (made.Magazine is not null) Piece(root, MagazineName, made.Magazine, made.MagazineMaterial!, layer);
        var muzzle = new GameObject(MuzzleName) { Layer = layer };
        muzzle.Transform.SetParent(root.Transform, false);
        muzzle.Transform.LocalPosition = made.Muzzle;
        return root;
    }

    /// <summary>How large a soldier's gun is against the player's: the soldiers' hand markers lie closer
    /// together than the view's hands.</summary>
    public const float HeldScale = 0.8f;

    /// <summary>Gun <paramref name="index"/> of the catalogue in a soldier's hands under <paramref name="gun"/>:
    /// the model along the gun point's +z at <see cref="HeldScale"/>, so its pistol grip lies at the right
    /// hand's marker (0, −0.08, −0.08) and its fore-end over the left hand's (0, −0.05, 0.2).</summary>
    public static GameObject BuildHeld(int index, Transform gun, int layer)
    {
        ArgumentNullException.ThrowIfNull(gun);
        var model = Build(index, GunCatalogue.All[index].Store, gun, layer);
        model.Transform.LocalRotation = Quat.FromToRotation(Vector3.UnitX, Vector3.UnitZ);
        model.Transform.LocalScale = new Vector3(HeldScale, HeldScale, HeldScale);
        return model;
    }

    /// <summary>Centres a built model on its stand from butt to muzzle and shrinks one longer than
    /// <paramref name="longest"/> to that length, so the heavy rifles stay clear of the page's panels.</summary>
    public static void FitOnStand(GameObject model, float longest)
    {
        ArgumentNullException.ThrowIfNull(model);
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh is null) continue;
            lo = MathF.Min(lo, r.Mesh.BoundsMin.X);
            hi = MathF.Max(hi, r.Mesh.BoundsMax.X);
        }
        if (lo > hi) return;
        float scale = MathF.Min(1f, longest / (hi - lo));
        model.Transform.LocalScale = new Vector3(scale, scale, scale);
        model.Transform.LocalPosition = new Vector3(-(lo + hi) / 2f * scale, 0f, 0f);
    }

    /// <summary>The build of a gun index; a record whose family differs from its index's build (a display
    /// gun made up for a scene) takes the first build of its own family.</summary>
    private static Design DesignOf(int index, StoreGuns.Gun gun)
    {
        bool sniper = gun.Family == StoreGuns.Sniper;
        var own = Builds[((index % Builds.Length) + Builds.Length) % Builds.Length];
        if (IsSniperBuild(own) == sniper) return own;
        foreach (var d in Builds)
            if (IsSniperBuild(d) == sniper) return d;
        return own;
    }

    private static bool IsSniperBuild(Design d) => d.Sight == Sight.Scope && d.Scope >= 0.24f;

    private static void Piece(GameObject root, string name, Mesh mesh, Material material, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(root.Transform, false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    private static Made Make(Design d, StoreGuns.Gun gun)
    {
        var kit = new Kit(d, gun);
        kit.Assemble();
        return kit.Finish();
    }
}
