/*
 * Wraps one JSON object so that loaders read typed fields from it and bad data ends in a
 * ContentDataException. ContentData.Open makes the first entry, and Object and Entries make nested
 * ones that carry the file name and a longer path. The typed readers go through Field, then check
 * the JSON kind before converting. Fields that no reader asks for go unnoticed.
 */
using System.Globalization;
using System.Text.Json;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>
/// One object of a designer data file with checked reads: a missing field, a value of the wrong kind or out
/// of range stops the load with a message that names the file, the entry and the field.
/// </summary>
public readonly struct DataEntry
{
    /// <summary>
    /// A view into its JsonDocument; ContentData.Open passes a clone, which stays readable after
    /// the document is disposed.
    /// </summary>
    private readonly JsonElement _element;

    public DataEntry(string file, string entry, JsonElement element)
    {
        // File and Entry are set before the check because Fail puts them in its message.
        File = file;
        Entry = entry;
        _element = element;
        if (element.ValueKind != JsonValueKind.Object) throw Fail("", "must be an object");
    }

    public string File { get; }

    public string Entry { get; }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)"; an empty
    /// field name blames the entry itself.
    /// </summary>
    public ContentDataException Fail(string field, string problem) =>
        new(field.Length == 0 ? $"{File}: {Entry}: {problem}" : $"{File}: {Entry}: field \"{field}\" {problem}");

    /// <summary>
    /// A field holding JSON null counts as present and is refused later by the reader's kind check.
    /// </summary>
    private JsonElement Field(string field)
    {
        if (!_element.TryGetProperty(field, out var value)) throw Fail(field, "is missing");
        return value;
    }

    public int Int(string field, int min = int.MinValue, int max = int.MaxValue)
    {
        var value = Field(field);
        // The kind is tested first because TryGetInt32 throws on a non-number; 2.5 or 3000000000
        // makes it return false.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n))
            throw Fail(field, $"must be a whole number, not {value.GetRawText()}");
        if (n < min || n > max)
            throw Fail(field, $"is {n.ToString(CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)} … {max.ToString(CultureInfo.InvariantCulture)}");
        return n;
    }

    public float Float(string field, float min = float.MinValue, float max = float.MaxValue)
    {
        var value = Field(field);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || !double.IsFinite(d))
            throw Fail(field, $"must be a number, not {value.GetRawText()}");
        float f = (float)d;
        // Also catches overflow in the cast: 1e39 is a finite double but becomes infinity as a
        // float, above any finite max.
        if (f < min || f > max)
            throw Fail(field, $"is {f.ToString(CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)} … {max.ToString(CultureInfo.InvariantCulture)}");
        return f;
    }

    public string String(string field, bool allowEmpty = false)
    {
        var value = Field(field);
        if (value.ValueKind != JsonValueKind.String) throw Fail(field, $"must be text, not {value.GetRawText()}");
        string s = value.GetString()!;
        if (!allowEmpty && s.Length == 0) throw Fail(field, "is empty");
        return s;
    }

    /// <summary>A colour written "#rrggbb" or "#rrggbbaa".</summary>
    public Color Color(string field)
    {
        string s = String(field);
        if (s.Length is not (7 or 9) || s[0] != '#' ||
            !uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
            throw Fail(field, $"must be a colour \"#rrggbb\", not \"{s}\"");
        // Six digits get full alpha: "#336699" becomes 0x336699FF, then splits into 33, 66, 99 and
        // FF.
        if (s.Length == 7) rgb = (rgb << 8) | 0xFF;
        return Engine.Color.FromBytes((byte)(rgb >> 24), (byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }

    /// <summary>An object field, named "entry.field" in messages.</summary>
    public DataEntry Object(string field) =>
        new(File, Entry == "top" ? field : Entry + "." + field, Field(field));

    /// <summary>The objects of an array field, each named "field[i]" in messages.</summary>
    public List<DataEntry> Entries(string field, int minCount = 0)
    {
        var value = Field(field);
        if (value.ValueKind != JsonValueKind.Array) throw Fail(field, "must be a list");
        var list = new List<DataEntry>();
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Gives "waves[2]" under the top object and "yard.waves[2]" under "yard".
            string name = (Entry == "top" ? "" : Entry + ".") + field + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            list.Add(new DataEntry(File, name, item));
            i++;
        }
        // Runs after the loop, so an item that is not an object is reported before a short list.
        if (list.Count < minCount)
            throw Fail(field, $"has {list.Count.ToString(CultureInfo.InvariantCulture)} entries, at least {minCount.ToString(CultureInfo.InvariantCulture)} needed");
        return list;
    }
}
