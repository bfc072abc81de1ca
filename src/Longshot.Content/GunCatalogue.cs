using System.Collections.Immutable;
using System.Globalization;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The one gun catalogue, data/guns.json: per gun index the store's name, family and stat bars, and what a level
/// arms the player with (damage unit, clip, reserve, cadence, spread, aiming view and scope reticle), and its price.
/// It is read once; the store, the levels and the wallet's prices all come from it.
/// </summary>
public static class GunCatalogue
{
    public const string FileName = "guns.json";

    public static readonly ImmutableArray<string> Reticles = ["mildot", "chevron", "duplex", "dot", "none"];

    /// <summary>A gun as a level arms it; <see cref="Store"/> is what the store shows.</summary>
    public sealed record Gun(
        StoreGuns.Gun Store,
        int DamageUnit,
        int Clip,
        int Reserve,
        float Delay,
        float SpreadHip,
        float SpreadAim,
        float AimFov,
        string Scope,
        int Price)
    {
        public bool IsSniper => Store.Family == StoreGuns.Sniper;
    }

    private static Gun[]? _loaded;

    /// <summary>The catalogue, read once per run.</summary>
    public static Gun[] All => _loaded ??= Load();

    /// <summary>Reads the catalogue now, so that bad data stops the start with its message, and gives the
    /// wallet its prices (<see cref="StoreManager.GunCost"/>) from it.</summary>
    public static void Register()
    {
        _loaded = Load();
        var prices = new int[_loaded.Length];
        for (int i = 0; i < prices.Length; i++) prices[i] = _loaded[i].Price;
        StoreManager.GunCost = prices;
    }

    /// <summary>What the store shows of each gun, by gun index.</summary>
    public static StoreGuns.Gun[] StoreView() => Array.ConvertAll(All, g => g.Store);

    public static Gun[] Load()
    {
        var top = ContentData.Open(FileName);
        var entries = top.Entries("guns", minCount: StoreManager.GunCount);
        if (entries.Count != StoreManager.GunCount)
            throw top.Fail("guns", $"has {entries.Count.ToString(CultureInfo.InvariantCulture)} entries; there are exactly {StoreManager.GunCount.ToString(CultureInfo.InvariantCulture)} guns");
        var guns = new Gun[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            string family = e.String("family");
            int kind = family switch
            {
                "assault" => StoreGuns.Assault,
                "sniper" => StoreGuns.Sniper,
                _ => throw e.Fail("family", $"is \"{family}\"; it must be \"assault\" or \"sniper\""),
            };
            var store = new StoreGuns.Gun(e.String("name"), kind, e.Float("damage", 0f, 1f), e.Float("reload", 0f, 1f), e.Float("magazine", 0f, 1f));
            string scope = e.String("scope");
            if (!Reticles.Contains(scope))
                throw e.Fail("scope", $"is \"{scope}\"; it must be one of {string.Join(", ", Reticles)}");
            if (kind == StoreGuns.Sniper && scope == "none") throw e.Fail("scope", "is \"none\", but a sniper rifle needs a reticle");
            guns[i] = new Gun(store,
                e.Int("damageUnit", 1, 1000),
                e.Int("clip", 1, 500),
                e.Int("reserve", 0, 5000),
                e.Float("delay", 0.05f, 5f),
                e.Float("spreadHip", 0f, 0.5f),
                e.Float("spreadAim", 0f, 0.5f),
                e.Float("aimFov", 5f, 90f),
                scope,
                e.Int("price", 0, 10_000_000));
        }
        return guns;
    }
}
