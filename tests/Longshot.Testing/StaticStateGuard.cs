using System.Collections;
using System.Collections.Immutable;
using System.Globalization;
using System.Reflection;
using Longshot.Engine;

namespace Longshot.Testing;

/// <summary>
/// Checks that the static reset really restarts the game: read-only statics hold only values that never
/// change, and every static reads the same after a reset that follows play as after a reset before it.
/// </summary>
public static class StaticStateGuard
{
    /// <summary>Read-only statics whose type can change behind the field (lists, arrays, mutable classes).</summary>
    public static IReadOnlyList<string> MutableReadOnlyStatics()
    {
        var found = new List<string>();
        foreach (var t in StaticState.Types())
            foreach (var f in StaticState.StaticFields(t))
                if (f.IsInitOnly && !IsImmutable(f.FieldType)) found.Add($"{t.FullName}.{f.Name} ({f.FieldType.Name})");
        return found;
    }

    private static bool IsImmutable(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)) return true;
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(ImmutableArray<>) || def == typeof(ImmutableList<>) || def == typeof(ImmutableDictionary<,>)
                || def == typeof(ImmutableHashSet<>))
                return type.GetGenericArguments().All(IsImmutable);
        }
        if (type.IsValueType) return type.Namespace is "System.Numerics" or "System" ||
                                      type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                                          .All(f => f.IsInitOnly && IsImmutable(f.FieldType));
        if (typeof(Delegate).IsAssignableFrom(type)) return true;
        return type.IsDefined(typeof(ImmutableStateAttribute), false);
    }

    /// <summary>Every static field of the game assemblies as text, for comparing two moments.</summary>
    public static Dictionary<string, string> Snapshot() => Snapshot(StaticState.Types());

    /// <summary>Every static field of <paramref name="types"/> as text (collections by count and first items).</summary>
    public static Dictionary<string, string> Snapshot(IEnumerable<Type> types)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var t in types)
            foreach (var f in StaticState.StaticFields(t))
                values[$"{t.FullName}.{f.Name}"] = Describe(f.GetValue(null));
        return values;
    }

    /// <summary>The engine's own types with static fields (compiler-made and open generic types left out).</summary>
    public static IEnumerable<Type> EngineTypes() =>
        typeof(GameHost).Assembly.GetTypes().Where(t => !t.ContainsGenericParameters && !t.Name.Contains('<', StringComparison.Ordinal));

    /// <summary>Engine statics whose value after <paramref name="play"/> and a new run differs from a fresh run:
    /// state the world reset misses. <paramref name="newRun"/> starts a run (a new host) and returns it.</summary>
    public static IReadOnlyList<string> EngineEscapesFromNewRun(Func<IDisposable> newRun, Action play)
    {
        Dictionary<string, string> before;
        using (newRun()) before = Snapshot(EngineTypes());
        using (newRun())
        {
            play();
        }
        Dictionary<string, string> after;
        using (newRun()) after = Snapshot(EngineTypes());
        return before.Where(kv => !after.TryGetValue(kv.Key, out var v) || v != kv.Value)
            .Select(kv => $"{kv.Key}: {kv.Value} became {after.GetValueOrDefault(kv.Key)}").ToList();
    }

    private static string Describe(object? value) => value switch
    {
        null => "null",
        EngineObject eo => eo == null ? "null" : $"{eo.GetType().Name}:{eo.Name}",
        string s => '"' + s + '"',
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        IDictionary d => $"dictionary of {d.Count}",
        ICollection c => $"collection of {c.Count}: " + string.Join(",", c.Cast<object?>().Take(16).Select(Describe)),
        Delegate => "delegate",
        _ => value.GetType().IsValueType ? value.ToString() ?? "" : value.GetType().Name,
    };

    /// <summary>The fields whose value after <paramref name="play"/> and a reset differs from a reset before it.</summary>
    public static IReadOnlyList<string> EscapesFromReset(Action play)
    {
        StaticState.ResetAll();
        var before = Snapshot();
        play();
        StaticState.ResetAll();
        var after = Snapshot();
        return before.Where(kv => !after.TryGetValue(kv.Key, out var v) || v != kv.Value)
            .Select(kv => $"{kv.Key}: {kv.Value} became {after.GetValueOrDefault(kv.Key)}").ToList();
    }
}

/// <summary>Marks a class whose instances never change after construction, so a read-only static may hold one.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class ImmutableStateAttribute : Attribute
{
}
