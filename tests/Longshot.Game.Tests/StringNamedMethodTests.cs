using System.Reflection;
using System.Text.RegularExpressions;
using Longshot.Engine;

namespace Longshot.Game.Tests;

/// <summary>
/// Delayed calls, routines and messages name their method by string, which the compiler cannot check: a
/// misspelt or missing method is silently never called. This reads the game's sources for every such name and
/// checks it against the compiled types.
/// </summary>
public sealed partial class StringNamedMethodTests
{
    /// <summary>Names whose method belongs to a part of the game not built yet; each must still be missing, so
    /// the entry goes as soon as the method lands.</summary>
    private static readonly Dictionary<string, string> Awaited = new()
    {
    };

    /// <summary>Messages the rules send with no receiver in the game (what answers them is scene set-up).</summary>
    private static readonly HashSet<string> Unanswered = ["Checkhealth"];

    [GeneratedRegex(@"(?:(?<receiver>[\w\]\)!?]+)\s*\.\s*)?\b(?<verb>Invoke|InvokeRepeating|CancelInvoke|IsInvoking|StartCoroutine|StopCoroutine)\(\s*""(?<name>\w+)""")]
    private static partial Regex ScheduledCall();

    [GeneratedRegex(@"\b(?<verb>SendMessage|SendMessageUpwards|BroadcastMessage)(?:<[^>]*>)?\(\s*""(?<name>\w+)""")]
    private static partial Regex MessageCall();

    [GeneratedRegex(@"\b(?:class|struct)\s+(?<type>\w+)")]
    private static partial Regex TypeDeclaration();

    private static readonly Assembly[] GameAssemblies = [typeof(UIcontrol).Assembly, typeof(Longshot.Content.GameContent).Assembly];

    private static readonly BindingFlags AnyMethod =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private static IEnumerable<(string File, int Line, string Text, Match Match)> Calls(Regex pattern)
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Longshot.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        foreach (string project in new[] { "Longshot.Game", "Longshot.Content" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root!.FullName, "src", project), "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
                string text = File.ReadAllText(file);
                foreach (Match m in pattern.Matches(text))
                    yield return (Path.GetRelativePath(root.FullName, file), text[..m.Index].Count(c => c == '\n') + 1, text, m);
            }
    }

    private static bool HasMethod(Type? type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (t.GetMethods(AnyMethod).Any(m => m.Name == name)) return true;
        return false;
    }

    private static IEnumerable<Type> Behaviours() =>
        GameAssemblies.SelectMany(a => a.GetTypes()).Where(t => typeof(Component).IsAssignableFrom(t));

    [Fact]
    public void Every_method_a_delayed_call_or_routine_names_exists_on_the_behaviour_that_schedules_it()
    {
        var missing = new List<string>();
        var awaitedSeen = new HashSet<string>();
        foreach (var (file, line, text, m) in Calls(ScheduledCall()))
        {
            string name = m.Groups["name"].Value;
            string receiver = m.Groups["receiver"].Value;
            // On another object (x.Invoke("M")) the method may be on any behaviour; on this one, on the class
            // being declared where the call is written.
            bool own = receiver.Length == 0 || receiver == "this" || receiver == "base";
            string? declared = own ? TypeDeclaration().Matches(text[..m.Index]).LastOrDefault()?.Groups["type"].Value : null;
            var types = own
                ? Behaviours().Where(t => t.Name == declared).ToList()
                : Behaviours().ToList();
            bool found = types.Any(t => HasMethod(t, name));
            string key = $"{declared ?? "*"}.{name}";
            if (!found && Awaited.ContainsKey(key))
            {
                awaitedSeen.Add(key);
                continue;
            }
            if (!found) missing.Add($"{file}:{line}: {m.Groups["verb"].Value}(\"{name}\") — {(own ? declared : "no behaviour")} has no method {name}");
        }
        Assert.Empty(missing);
        var landed = Awaited.Keys.Where(k => !k.StartsWith("*.", StringComparison.Ordinal)).Except(awaitedSeen).ToList();
        Assert.True(landed.Count == 0, $"these methods exist now; take them off the awaited list: {string.Join(", ", landed)}");
    }

    [Fact]
    public void Every_message_the_game_sends_by_name_has_a_receiver_somewhere()
    {
        var names = Behaviours().SelectMany(t => t.GetMethods(AnyMethod)).Select(m => m.Name).ToHashSet();
        var unanswered = Calls(MessageCall()).Select(c => c.Match.Groups["name"].Value).Where(n => !names.Contains(n)).ToHashSet();
        var missing = Calls(MessageCall())
            .Where(c => !names.Contains(c.Match.Groups["name"].Value) && !Unanswered.Contains(c.Match.Groups["name"].Value) &&
                        !Awaited.ContainsKey("*." + c.Match.Groups["name"].Value))
            .Select(c => $"{c.File}:{c.Line}: {c.Match.Groups["verb"].Value}(\"{c.Match.Groups["name"].Value}\") reaches no behaviour")
            .ToList();
        Assert.Empty(missing);
        // A listed name that has found its receiver leaves the list.
        var answered = Awaited.Keys.Where(k => k.StartsWith("*.", StringComparison.Ordinal) && !unanswered.Contains(k[2..])).ToList();
        Assert.True(answered.Count == 0, $"these messages have a receiver now; take them off the awaited list: {string.Join(", ", answered)}");
    }

    [Fact]
    public void The_source_reader_sees_the_calls_it_checks()
    {
        // A reader that found nothing would pass everything.
        Assert.Contains(Calls(ScheduledCall()), c => c.Match.Groups["name"].Value == "Showteammodetargetpopup");
        Assert.Contains(Calls(MessageCall()), c => c.Match.Groups["name"].Value == "CheckHealth");
    }
}
