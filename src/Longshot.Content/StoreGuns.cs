using System.Globalization;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>The store's view of the gun catalogue data/guns.json: one entry per gun index, with its name, family and
/// stat bars.</summary>
public static class StoreGuns
{
    public const string FileName = GunCatalogue.FileName;

    public const int Assault = 1;
    public const int Sniper = 2;

    public sealed record Gun(string Name, int Family, float Damage, float Reload, float Magazine);

    public static Gun[] Load()
    {
        var top = ContentData.Open(FileName);
        var entries = top.Entries("guns", minCount: StoreManager.GunCount);
        if (entries.Count != StoreManager.GunCount)
            throw top.Fail("guns", $"has {entries.Count.ToString(CultureInfo.InvariantCulture)} entries; the store has exactly {StoreManager.GunCount.ToString(CultureInfo.InvariantCulture)} guns");
        var guns = new Gun[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            string family = e.String("family");
            int kind = family switch
            {
                "assault" => Assault,
                "sniper" => Sniper,
                _ => throw e.Fail("family", $"is \"{family}\"; it must be \"assault\" or \"sniper\""),
            };
            guns[i] = new Gun(e.String("name"), kind, e.Float("damage", 0f, 1f), e.Float("reload", 0f, 1f), e.Float("magazine", 0f, 1f));
        }
        return guns;
    }
}
