/*
 * Turns the ad settings JSON into a filled Ad_Configs, or throws a ContentDataException at the
 * first problem found. Load reads the file and passes its text to FromJson, which parses it and
 * pulls each field through a small typed reader: Int, Ints, Str or Flags. The readers look their
 * field up with Field, check kind and range, and build errors with Fail, so messages share one
 * form. No state is kept between calls, and a caller gets either a complete object or an
 * exception.
 */
using System.Globalization;
using System.Text.Json;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The stored ad settings from data/ad_configs.json: the values <see cref="AdManager.M_Ad_Configs"/> holds
/// when the bootstrap is built. Both flag tables must name every action (9) and every page (10) exactly once;
/// anything else stops the load with a message that names the file and the field.
/// </summary>
public static class AdConfigsData
{
    public const string FileName = "ad_configs.json";

    public static Ad_Configs Load()
    {
        string path = Path.Combine(ContentData.Folder, FileName);
        string text;
        try
        {
            // A missing file or folder arrives as an IOException, so it gets the same wrapped
            // message as a locked one. Errors from FromJson are raised outside this try and pass
            // through unchanged.
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentDataException($"{FileName}: cannot be read from {ContentData.Folder} ({ex.Message})", ex);
        }
        return FromJson(text, FileName);
    }

    /// <summary>
    /// Works on text alone; fileName only appears in messages.
    /// </summary>
    public static Ad_Configs FromJson(string text, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new ContentDataException($"{fileName}: not valid JSON (line {(ex.LineNumber ?? 0) + 1}: {ex.Message})", ex);
        }
        // Elements read from the document's memory, so every value must be copied out before it is
        // disposed. The readers return ints, strings, bools and lists, which outlive it.
        using (doc)
        {
            var top = doc.RootElement;
            if (top.ValueKind != JsonValueKind.Object) throw Fail(fileName, "", "the top must be an object");
            // Fields are read in the order written, so with several bad ones the topmost here is
            // reported. The 0 to 1 switches must be numbers; a JSON true is refused.
            var cfg = new Ad_Configs
            {
                AdDelay = Int(top, fileName, "AdDelay", 0, 3600),
                AdStartFromlvl = Int(top, fileName, "AdStartFromlvl", 0, 1000),
                IsDebugOn = Int(top, fileName, "IsDebugOn", 0, 1),
                IsAdsOn = Int(top, fileName, "IsAdsOn", 0, 1),
                IsMenuAdOn = Int(top, fileName, "IsMenuAdOn", 0, 1),
                RatingPopInLevels = Ints(top, fileName, "RatingPopInLevels", 0, 1000),
                SharingPopInLevels = Ints(top, fileName, "SharingPopInLevels", 0, 1000),
                GiftPopInLevels = Ints(top, fileName, "GiftPopInLevels", 0, 1000),
                GiftBoxCoinsList = Ints(top, fileName, "GiftBoxCoinsList", 0, 1_000_000),
                WatchToUnlockPopList_LC = Ints(top, fileName, "WatchToUnlockPopList_LC", 0, 1000),
                WatchToUnlockPopList_LF = Ints(top, fileName, "WatchToUnlockPopList_LF", 0, 1000),
                MenuAdImgLink = Str(top, fileName, "MenuAdImgLink"),
                MenuAdLinkTo = Str(top, fileName, "MenuAdLinkTo"),
                ExitAdLinkTo = Str(top, fileName, "ExitAdLinkTo"),
                RotationAdsList = Ints(top, fileName, "RotationAdsList", 1, 3),
                RotationVideoAdsList = Ints(top, fileName, "RotationVideoAdsList", 1, 3),
                RotationBannerAdsList = Ints(top, fileName, "RotationBannerAdsList", 1, 3),
                AdPriorityList = Ints(top, fileName, "AdPriorityList", 1, 3),
            };
            var actions = Flags<AdManager.Actiontype>(top, fileName, "ActionFlags", Ad_Configs.ActionCount);
            var pages = Flags<AdManager.PageType>(top, fileName, "BannerPages", Ad_Configs.PageCount);
            // The index is the enum's numeric value, the same one Flags used. Both tables in
            // Ad_Configs must already have a slot for each index.
            for (int i = 0; i < actions.Length; i++) cfg.M_Ad_ButtonAction[i] = new Ad_ButtonAction(i, actions[i]);
            for (int i = 0; i < pages.Length; i++) cfg.M_Ad_BannerAtPage[i] = new Ad_BannerAtPage(i, pages[i]);
            // An empty link is allowed and skips the address test.
            foreach (var link in (ReadOnlySpan<string>)[cfg.MenuAdImgLink, cfg.MenuAdLinkTo, cfg.ExitAdLinkTo])
                if (link.Length > 0 && !IsWebAddress(link))
                    throw Fail(fileName, "links", $"\"{link}\" is not an http or https address");
            return cfg;
        }
    }

    /// <summary>
    /// Returns flags indexed by enum value, which relies on the members that count being numbered
    /// from 0 to count - 1.
    /// </summary>
    private static bool[] Flags<TEnum>(JsonElement top, string file, string field, int count) where TEnum : struct, Enum
    {
        var table = Field(top, file, field);
        if (table.ValueKind != JsonValueKind.Object) throw Fail(file, field, "must be an object of names and true / false");
        var flags = new bool[count];
        // Tells an entry set to false from one that is absent, as both leave false in flags.
        var seen = new bool[count];
        foreach (var entry in table.EnumerateObject())
        {
            // Names are case-sensitive. TryParse also accepts digits, so the range test is needed
            // to stop a name such as "42" from indexing past the arrays.
            if (!Enum.TryParse<TEnum>(entry.Name, false, out var value) || Convert.ToInt32(value, CultureInfo.InvariantCulture) is var i && (i < 0 || i >= count))
                throw Fail(file, field, $"names \"{entry.Name}\", which is not one of {string.Join(", ", Enum.GetNames<TEnum>())}");
            if (entry.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw Fail(file, field + "." + entry.Name, "must be true or false");
            seen[i] = true;
            flags[i] = entry.Value.GetBoolean();
        }
        for (int i = 0; i < count; i++)
            if (!seen[i])
                throw Fail(file, field, $"has no entry for {Enum.GetName(typeof(TEnum), i)}: all {count.ToString(CultureInfo.InvariantCulture)} must be listed");
        return flags;
    }

    /// <summary>
    /// Only absence fails here; an explicit null is returned and then refused by the caller's kind
    /// check.
    /// </summary>
    private static JsonElement Field(JsonElement top, string file, string field) =>
        top.TryGetProperty(field, out var value) ? value : throw Fail(file, field, "is missing");

    private static int Int(JsonElement top, string file, string field, int min, int max)
    {
        var value = Field(top, file, field);
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 2.5 or a value too large for an int.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n))
            throw Fail(file, field, $"must be a whole number, not {value.GetRawText()}");
        // Both bounds are allowed: AdDelay accepts 3600 and refuses 3601.
        if (n < min || n > max) throw Fail(file, field, $"is {n}, outside {min} … {max}");
        return n;
    }

    /// <summary>
    /// Keeps file order and repeats, and accepts an empty list.
    /// </summary>
    private static List<int> Ints(JsonElement top, string file, string field, int min, int max)
    {
        var value = Field(top, file, field);
        if (value.ValueKind != JsonValueKind.Array) throw Fail(file, field, "must be a list of whole numbers");
        var list = new List<int>();
        foreach (var item in value.EnumerateArray())
        {
            // Only good entries are added, so list.Count is the index of the one being checked: 1,
            // 2, 5 with limits 1 to 3 fails as field[2].
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int n) || n < min || n > max)
                throw Fail(file, $"{field}[{list.Count}]", $"is {item.GetRawText()}; entries are whole numbers {min} … {max}");
            list.Add(n);
        }
        return list;
    }

    private static string Str(JsonElement top, string file, string field)
    {
        var value = Field(top, file, field);
        if (value.ValueKind != JsonValueKind.String) throw Fail(file, field, "must be a text");
        return value.GetString() ?? "";
    }

    /// <summary>
    /// The scheme test matters because other absolute forms, such as ftp or file addresses, parse
    /// too. Uri lower-cases the scheme, so HTTPS in capitals passes.
    /// </summary>
    private static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// Returns the exception instead of throwing, so callers can use it in a throw expression. An
    /// empty field name, used for the top-level check, leaves the field part out of the message.
    /// </summary>
    private static ContentDataException Fail(string file, string field, string problem) =>
        new(field.Length == 0 ? $"{file}: {problem}" : $"{file}: field \"{field}\" {problem}");
}
