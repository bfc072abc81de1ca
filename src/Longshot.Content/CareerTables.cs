using System.Globalization;
using System.Text.Json;

namespace Longshot.Content;

/// <summary>
/// The per-level tables of data/careertables.json: the coins a level pays (entry level − 1, so the bonus ranges at
/// levels 100 and 200 read entries 99 and 199), and the health of tactical agents by level in career and challenge
/// play. Rewards only rise from one level to the next.
/// </summary>
public sealed record CareerTables(int[] LevelRewardvalues, int[] LevelHealthvalues, int[] ChallengeLevelHealthvalues)
{
    public const string FileName = "careertables.json";

    /// <summary>Entries the reward table needs: the second bonus range reads entry 199.</summary>
    public const int RewardEntries = 200;

    public static CareerTables Load()
    {
        var top = ContentData.Open(FileName);
        var root = ReadRoot();
        var rewards = Ints(top, root, "LevelRewardvalues", RewardEntries, 1, 1_000_000);
        for (int i = 1; i < rewards.Length; i++)
            if (rewards[i] < rewards[i - 1])
                throw top.Fail("LevelRewardvalues", $"falls at entry {i.ToString(CultureInfo.InvariantCulture)} ({rewards[i - 1].ToString(CultureInfo.InvariantCulture)} then {rewards[i].ToString(CultureInfo.InvariantCulture)}); rewards rise with the level");
        return new CareerTables(rewards, Ints(top, root, "LevelHealthvalues", CareerLevels.Count, 1, 100_000),
            Ints(top, root, "ChallengeLevelHealthvalues", CareerLevels.Count, 1, 100_000));
    }

    /// <summary>The file's top object as JSON (its checked reads have no lists of numbers); read after
    /// <see cref="ContentData.Open"/> has vouched for the file.</summary>
    private static JsonElement ReadRoot()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentData.Folder, FileName)),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return doc.RootElement.Clone();
    }

    private static int[] Ints(DataEntry top, JsonElement root, string field, int minCount, int min, int max)
    {
        if (!root.TryGetProperty(field, out var element)) throw top.Fail(field, "is missing");
        if (element.ValueKind != JsonValueKind.Array) throw top.Fail(field, "must be a list of whole numbers");
        var list = new List<int>();
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int n) || n < min || n > max)
                throw top.Fail(field, $"entry {list.Count.ToString(CultureInfo.InvariantCulture)} is {item.GetRawText()}; whole numbers {min.ToString(CultureInfo.InvariantCulture)} … {max.ToString(CultureInfo.InvariantCulture)} wanted");
            list.Add(n);
        }
        if (list.Count < minCount)
            throw top.Fail(field, $"has {list.Count.ToString(CultureInfo.InvariantCulture)} entries, at least {minCount.ToString(CultureInfo.InvariantCulture)} needed");
        return list.ToArray();
    }
}
