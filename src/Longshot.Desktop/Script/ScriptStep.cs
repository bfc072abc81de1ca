/*
 * Turns one script line into a ScriptStep that ScriptRunner can carry out without checking its
 * form again. TryParse splits the line, picks the case by its verb, checks the number of fields
 * and converts them with the helpers below, which each leave a message in error when they refuse.
 * Fields a verb does not use keep their defaults.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>One parsed line of a script.</summary>
internal sealed record ScriptStep(int Line, string Text, string Verb)
{
    /// <summary>
    /// The object, scene or preference key the step is about; for screenshot it holds the path.
    /// </summary>
    public string Name { get; init; } = "";

    public string Value { get; init; } = "";

    /// <summary>
    /// Lower-case int, float or string, set by set-pref alone.
    /// </summary>
    public string PrefType { get; init; } = "";

    /// <summary>
    /// Finite and not negative, as ParseSeconds lets nothing else through.
    /// </summary>
    public float Seconds { get; init; }

    public Vector2 Delta { get; init; }

    public KeyCode Key { get; init; }

    /// <summary>
    /// Needs text with at least one word, which Load ensures by trimming and skipping blank lines;
    /// parts[0] would throw otherwise. On false, step has an empty verb and must not be run.
    /// </summary>
    public static bool TryParse(int line, string text, out ScriptStep step, out string error)
    {
        step = new ScriptStep(line, text, "");
        error = "";
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // Verbs match in any case and are stored in lower case, the form ScriptRunner.Run switches
        // on. Names keep their case.
        var verb = parts[0].ToLowerInvariant();
        // The last field of expect-text, expect-pref and set-pref is the rest of the line, spaces and all.
        string Rest(int fields)
        {
            var s = text.AsSpan();
            // Each turn drops one leading field. For "expect-text Title Good  luck", Rest(2) drops
            // the verb and Title and returns "Good  luck" with both inner spaces; with nothing
            // left it returns an empty string.
            for (int i = 0; i < fields; i++)
            {
                s = s.TrimStart();
                int sp = s.IndexOfAny(' ', '\t');
                s = sp < 0 ? ReadOnlySpan<char>.Empty : s[sp..];
            }
            return s.Trim().ToString();
        }

        switch (verb)
        {
            case "wait":
            case "autoplay":
                if (!Count(parts, 2, "SECONDS", ref error) || !ParseSeconds(parts[1], out var w, ref error)) return false;
                step = step with { Verb = verb, Seconds = w };
                return true;
            case "press":
            case "expect-scene":
            case "expect-active":
            case "expect-inactive":
            case "load":
                if (!Count(parts, 2, "NAME", ref error)) return false;
                step = step with { Verb = verb, Name = parts[1] };
                return true;
            case "screenshot":
                if (!Count(parts, 2, "PATH", ref error)) return false;
                step = step with { Verb = verb, Name = Rest(1) };
                return true;
            case "hold":
                if (!Count(parts, 3, "NAME SECONDS", ref error) || !ParseSeconds(parts[2], out var h, ref error)) return false;
                step = step with { Verb = verb, Name = parts[1], Seconds = h };
                return true;
            case "key":
                if (!Count(parts, 3, "KEY SECONDS", ref error) || !ParseSeconds(parts[2], out var k, ref error)) return false;
                if (!TryKey(parts[1], out var key))
                {
                    error = $"\"{parts[1]}\" is not a key (use names like Space, Escape, W, UpArrow, F, Z, Alpha1)";
                    return false;
                }
                step = step with { Verb = verb, Key = key, Seconds = k };
                return true;
            case "drag":
                if (!Count(parts, 4, "DX DY SECONDS", ref error)) return false;
                if (!Number(parts[1], out var dx, ref error) || !Number(parts[2], out var dy, ref error) ||
                    !ParseSeconds(parts[3], out var d, ref error)) return false;
                step = step with { Verb = verb, Delta = new Vector2(dx, dy), Seconds = d };
                return true;
            case "expect-text":
                // The text may be left out: "expect-text Title" expects an empty one. The two
                // preference verbs below do require a value.
                if (parts.Length < 2) { error = "expect-text wants NAME TEXT"; return false; }
                step = step with { Verb = verb, Name = parts[1], Value = Rest(2) };
                return true;
            case "expect-pref":
                if (parts.Length < 3) { error = "expect-pref wants KEY VALUE"; return false; }
                step = step with { Verb = verb, Name = parts[1], Value = Rest(2) };
                return true;
            case "set-pref":
            {
                if (parts.Length < 4) { error = "set-pref wants int|float|string KEY VALUE"; return false; }
                var type = parts[1].ToLowerInvariant();
                var value = Rest(3);
                // The value is tested under the type it claims, so ScriptRunner can later parse it
                // without a check. An unknown type passes both tests and is caught by the next
                // condition.
                if (type == "int" && !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ||
                    type == "float" && !float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                {
                    error = $"\"{value}\" is not a {type}";
                    return false;
                }
                if (type is not ("int" or "float" or "string"))
                {
                    error = $"set-pref type must be int, float or string, not \"{parts[1]}\"";
                    return false;
                }
                step = step with { Verb = verb, PrefType = type, Name = parts[2], Value = value };
                return true;
            }
        }
        error = $"unknown step \"{parts[0]}\"";
        return false;
    }

    /// <summary>
    /// The count n includes the verb and must match exactly, so a surplus field is refused: "wait 1
    /// 2" has three where two are wanted.
    /// </summary>
    private static bool Count(string[] parts, int n, string usage, ref string error)
    {
        if (parts.Length == n) return true;
        error = $"{parts[0]} wants {usage}";
        return false;
    }

    private static bool Number(string s, out float value, ref string error)
    {
        // Invariant culture makes 1.5 read the same on every machine, and 1,5 is refused. NaN and
        // infinity parse as floats, so the finite test has to turn them away. Negative numbers
        // pass, as a drag to the left or down needs them.
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        error = $"\"{s}\" is not a number";
        return false;
    }

    private static bool ParseSeconds(string s, out float value, ref string error)
    {
        if (!Number(s, out value, ref error)) return false;
        // Zero is allowed and means no waiting beyond the frames the step itself takes.
        if (value >= 0f) return true;
        error = $"{s} seconds is negative";
        return false;
    }

    private static bool TryKey(string name, out KeyCode key)
    {
        // Handled first because Enum.TryParse would read "3" as the enum's numeric value 3, not as
        // the digit key. Here it becomes Alpha0 + 3, which relies on the digit keys being
        // consecutive.
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = KeyCode.Alpha0 + (name[0] - '0');
            return true;
        }
        if (name.Equals("Back", StringComparison.OrdinalIgnoreCase) || name.Equals("Esc", StringComparison.OrdinalIgnoreCase))
        {
            key = KeyCode.Escape;
            return true;
        }
        if (name.Equals("Enter", StringComparison.OrdinalIgnoreCase))
        {
            key = KeyCode.Return;
            return true;
        }
        // Enum.TryParse also accepts numbers that belong to no member, so IsDefined is needed to
        // refuse them; None is a member but no key.
        return Enum.TryParse(name, ignoreCase: true, out key) && key != KeyCode.None && Enum.IsDefined(key);
    }
}
