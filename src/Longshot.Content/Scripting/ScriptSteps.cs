using System.Collections;
using System.Globalization;
using System.Numerics;
using Longshot.Content.Autoplay;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Scripting;

/// <summary>A line of a script that does not parse: why, in words for the script's author.</summary>
public sealed class ScriptSyntaxException(string message) : Exception(message);

/// <summary>The words of one script line, with the readers a step's parser needs.</summary>
public sealed class ScriptLine(int number, string text)
{
    private readonly string[] _parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);

    public int LineNumber { get; } = number;

    public string Text { get; } = text;

    public string Verb => _parts[0].ToLowerInvariant();

    public string this[int i] => _parts[i];

    /// <summary>Exactly <paramref name="count"/> words, the verb included, else the usage.</summary>
    public ScriptLine Want(int count, string usage)
    {
        if (_parts.Length != count) throw new ScriptSyntaxException($"{_parts[0]} wants {usage}");
        return this;
    }

    /// <summary>At least <paramref name="count"/> words, the verb included, else the usage.</summary>
    public ScriptLine WantAtLeast(int count, string usage)
    {
        if (_parts.Length < count) throw new ScriptSyntaxException($"{_parts[0]} wants {usage}");
        return this;
    }

    public float Number(int i)
    {
        if (float.TryParse(_parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
            return value;
        throw new ScriptSyntaxException($"\"{_parts[i]}\" is not a number");
    }

    public float Seconds(int i)
    {
        float value = Number(i);
        return value >= 0f ? value : throw new ScriptSyntaxException($"{_parts[i]} seconds is negative");
    }

    /// <summary>The line after its first <paramref name="fields"/> words, spaces and all.</summary>
    public string Rest(int fields)
    {
        var s = Text.AsSpan();
        for (int i = 0; i < fields; i++)
        {
            s = s.TrimStart();
            int sp = s.IndexOfAny(' ', '\t');
            s = sp < 0 ? ReadOnlySpan<char>.Empty : s[sp..];
        }
        return s.Trim().ToString();
    }

    public KeyCode Key(int i)
    {
        string name = _parts[i];
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return KeyCode.Alpha0 + (name[0] - '0');
        if (name.Equals("Back", StringComparison.OrdinalIgnoreCase) || name.Equals("Esc", StringComparison.OrdinalIgnoreCase))
            return KeyCode.Escape;
        if (name.Equals("Enter", StringComparison.OrdinalIgnoreCase)) return KeyCode.Return;
        if (Enum.TryParse(name, ignoreCase: true, out KeyCode key) && key != KeyCode.None && Enum.IsDefined(key)) return key;
        throw new ScriptSyntaxException($"\"{name}\" is not a key (use names like Space, Escape, W, UpArrow, F, Z, Alpha1)");
    }
}

/// <summary>What a running step sees: the program around it, how long it has run, and where it says why it failed.</summary>
public sealed class ScriptContext(IScriptHost host)
{
    internal double StartedAt;

    public IScriptHost Host { get; } = host;

    /// <summary>Unscaled game time since the step began.</summary>
    public float Elapsed => (float)(Time.UnscaledTimeAsDouble - StartedAt);

    /// <summary>Why the step failed; null while it holds.</summary>
    public string? Failure { get; private set; }

    public void Fail(string why) => Failure ??= why;

    internal void Reset(double now)
    {
        StartedAt = now;
        Failure = null;
    }
}

/// <summary>
/// The steps a script can take, one arm of <see cref="Parse"/> a verb: each parses its own line into a routine
/// that the runner advances once a frame (a <c>yield return null</c> lets one frame pass). A new step is one arm
/// and its routine.
/// </summary>
public static class ScriptSteps
{
    private const float LoadTimeoutSeconds = 30f;
    private const float Epsilon = 1e-6f;

    public delegate IEnumerator Routine(ScriptContext context);

    /// <summary>The routine of one line, or the reason it is not a step. One arm a verb: the verb's parser.</summary>
    public static Routine Parse(ScriptLine l) => l.Verb switch
    {
        "wait" => Seconds(l, 2, "SECONDS", 1, static s => c => Wait(c, s)),
        "press" => Named(l, static n => c => Press(c, n, 0f)),
        "hold" => Hold(l),
        "key" => HoldKey(l),
        "drag" => Drag(l),
        "expect-scene" => Named(l, static n => c => Check(c, ExpectScene(n))),
        "expect-active" => Named(l, static n => c => Check(c, ExpectActive(n))),
        "expect-inactive" => Named(l, static n => c => Check(c, ExpectInactive(n))),
        "expect-text" => ExpectText(l),
        "expect-pref" => ExpectPref(l),
        "set-pref" => SetPref(l),
        "load" => Named(l, static n => c => Load(c, n)),
        "screenshot" => Screenshot(l),
        "autoplay" => Seconds(l, 2, "SECONDS", 1, static s => c => Autoplay(c, s)),
        _ => throw new ScriptSyntaxException($"unknown step \"{l[0]}\""),
    };

    private static Routine Named(ScriptLine l, Func<string, Routine> make) => make(l.Want(2, "NAME")[1]);

    private static Routine Seconds(ScriptLine l, int words, string usage, int at, Func<float, Routine> make) =>
        make(l.Want(words, usage).Seconds(at));

    private static Routine Hold(ScriptLine l)
    {
        l.Want(3, "NAME SECONDS");
        string name = l[1];
        float seconds = l.Seconds(2);
        return c => Press(c, name, seconds);
    }

    private static Routine HoldKey(ScriptLine l)
    {
        l.Want(3, "KEY SECONDS");
        var key = l.Key(1);
        float seconds = l.Seconds(2);
        return c => HoldKey(c, key, seconds);
    }

    private static Routine Drag(ScriptLine l)
    {
        l.Want(4, "DX DY SECONDS");
        var delta = new Vector2(l.Number(1), l.Number(2));
        float seconds = l.Seconds(3);
        return c => Drag(c, delta, seconds);
    }

    private static Routine ExpectText(ScriptLine l)
    {
        string name = l.WantAtLeast(2, "NAME TEXT")[1];
        string text = l.Rest(2);
        return c => Check(c, ExpectText(name, text));
    }

    private static Routine ExpectPref(ScriptLine l)
    {
        string key = l.WantAtLeast(3, "KEY VALUE")[1];
        string value = l.Rest(2);
        return c => Check(c, ExpectPref(key, value));
    }

    private static Routine Screenshot(ScriptLine l)
    {
        l.Want(2, "PATH");
        string path = l.Rest(1);
        return c => Screenshot(c, path);
    }

    private static IEnumerator Wait(ScriptContext c, float seconds)
    {
        while (c.Elapsed < seconds - Epsilon) yield return null;
    }

    /// <summary>The first finger (and the left button) down at the object's centre, held for
    /// <paramref name="seconds"/> (a press: one frame), then up. A press whose point another object takes fails
    /// and names that object.</summary>
    private static IEnumerator Press(ScriptContext c, string name, float seconds)
    {
        if (ScriptTargets.ScreenPoint(name, out var point) is { } missing) { c.Fail(missing); yield break; }
        if (ScriptTargets.CoveredBy(name, point) is { } cover) { c.Fail($"{name} is covered by {cover}"); yield break; }
        Finger(true, point);
        yield return null;
        while (c.Elapsed < seconds - Epsilon) yield return null;
        Finger(false, point);
        yield return null;
    }

    private static IEnumerator HoldKey(ScriptContext c, KeyCode key, float seconds)
    {
        Input.Feed.SetKey(key, true);
        yield return null;
        while (c.Elapsed < seconds - Epsilon) yield return null;
        Input.Feed.SetKey(key, false);
        yield return null;
    }

    /// <summary>Finger 0 from the screen centre by <paramref name="delta"/> pixels (y up) over the seconds.</summary>
    private static IEnumerator Drag(ScriptContext c, Vector2 delta, float seconds)
    {
        var from = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        Finger(true, from);
        yield return null;
        while (true)
        {
            float t = seconds <= 0f ? 1f : Mathf.Clamp01(c.Elapsed / seconds);
            Finger(true, from + delta * t);
            yield return null;
            if (t >= 1f) break;
        }
        Finger(false, from + delta);
        yield return null;
    }

    /// <summary>A step that checks at once: the failure, or null when it holds.</summary>
    private static IEnumerator Check(ScriptContext c, string? failure)
    {
        if (failure is not null) c.Fail(failure);
        yield break;
    }

    private static string? ExpectScene(string name) =>
        SceneManager.ActiveSceneName == name ? null : $"the scene is \"{SceneManager.ActiveSceneName}\"";

    private static string? ExpectActive(string name) =>
        GameObject.Find(name) is not null ? null :
        ScriptTargets.FindAny(name) is null ? $"there is no object named {name}" : $"{name} is inactive";

    private static string? ExpectInactive(string name) =>
        GameObject.Find(name) is not null ? $"{name} is active" :
        ScriptTargets.FindAny(name) is null ? $"there is no object named {name}" : null;

    private static string? ExpectText(string name, string value)
    {
        var go = ScriptTargets.FindAny(name);
        if (go is null) return $"there is no object named {name}";
        var text = go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>(true);
        if (text is null) return $"{name} has no text";
        return text.Content == value ? null : $"{name} reads \"{text.Content}\"";
    }

    private static string? ExpectPref(string key, string value)
    {
        if (!PlayerPrefs.HasKey(key)) return $"preference {key} is not set";
        string stored = PrefText(key);
        return stored == value ? null : $"preference {key} is {stored}";
    }

    private static Routine SetPref(ScriptLine l)
    {
        l.WantAtLeast(4, "int|float|string KEY VALUE");
        string type = l[1].ToLowerInvariant();
        string key = l[2];
        string value = l.Rest(3);
        switch (type)
        {
            case "int":
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
                    throw new ScriptSyntaxException($"\"{value}\" is not a {type}");
                return c => Do(() => PlayerPrefs.SetInt(key, i));
            case "float":
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
                    throw new ScriptSyntaxException($"\"{value}\" is not a {type}");
                return c => Do(() => PlayerPrefs.SetFloat(key, f));
            case "string":
                return c => Do(() => PlayerPrefs.SetString(key, value));
            default:
                throw new ScriptSyntaxException($"set-pref type must be int, float or string, not \"{l[1]}\"");
        }
    }

    private static IEnumerator Do(Action action)
    {
        action();
        yield break;
    }

    private static IEnumerator Load(ScriptContext c, string scene)
    {
        if (!SceneCatalog.Contains(scene)) { c.Fail($"scene \"{scene}\" is not in the catalogue"); yield break; }
        SceneManager.LoadScene(scene);
        yield return null;
        while (SceneManager.ActiveSceneName != scene)
        {
            if (c.Elapsed > LoadTimeoutSeconds) { c.Fail($"scene \"{scene}\" did not load within {LoadTimeoutSeconds} s"); yield break; }
            yield return null;
        }
    }

    private static IEnumerator Screenshot(ScriptContext c, string path)
    {
        if (!c.Host.HasWindow)
        {
            Log.Notice($"script: screenshot {path} skipped: there is no window (--headless)");
            yield break;
        }
        c.Host.RequestScreenshot(Path.GetFullPath(path));
        yield return null;
        while (c.Host.ScreenshotPending) yield return null;
    }

    /// <summary>The bot plays the current level until its outcome or for at most the seconds; a loss fails.</summary>
    private static IEnumerator Autoplay(ScriptContext c, float seconds)
    {
        if (!UIcontrol.Obj) { c.Fail($"there is no level to play in \"{SceneManager.ActiveSceneName}\""); yield break; }
        var driver = AutoplayDriver.Begin();
        try
        {
            yield return null;
            while (driver.Bot.Outcome == BotOutcome.Playing && c.Elapsed < seconds - Epsilon) yield return null;
            Log.Notice(CareerLaunch.Summary(LevelselectionPage.CurrentLevel, StoreManager.ThemeType, driver.Bot));
            if (driver.Bot.Outcome == BotOutcome.Lost) c.Fail("the bot lost the level");
        }
        finally
        {
            driver.Stop();
        }
    }

    private static void Finger(bool down, Vector2 point)
    {
        Input.Feed.SetMousePosition(point);
        Input.Feed.SetKey(KeyCode.Mouse0, down);
        if (down) Input.Feed.SetTouch(0, point);
        else Input.Feed.ReleaseTouch(0);
    }

    /// <summary>A stored preference as text, whatever its type.</summary>
    private static string PrefText(string key)
    {
        const string Missing = "\u0001missing";
        var s = PlayerPrefs.GetString(key, Missing);
        if (s != Missing) return s;
        if (PlayerPrefs.GetInt(key, 1) == PlayerPrefs.GetInt(key, 2))
            return PlayerPrefs.GetInt(key).ToString(CultureInfo.InvariantCulture);
        return PlayerPrefs.GetFloat(key).ToString(CultureInfo.InvariantCulture);
    }
}
