using System.Reflection;
using System.Runtime.CompilerServices;

namespace Longshot.Engine;

/// <summary>
/// Marks an assembly whose static fields are the game's shared state, put back to their start values by
/// <see cref="StaticState.ResetAll"/> (a restart of the game).
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class GameStateAssemblyAttribute : Attribute
{
}

/// <summary>
/// The reset of the game's shared state. Mechanism: for every type of the marked assemblies (nested and
/// generic-free types, compiler-generated ones excluded), every static field that is not read-only is set to
/// its type's default, then the type's static initializer is run again (through its entry point), which assigns
/// every initialised field, read-only ones included, afresh. Read-only statics may only hold values that never change (constants,
/// strings, immutable data): the JIT may fold them into code, so a mutable object behind one would keep its
/// old contents in compiled code. A guard test checks both: no mutable read-only static, and that a reset
/// after play gives the same values as a reset before it.
/// </summary>
public static class StaticState
{
    private static readonly List<Assembly> Assemblies = new();

    public static void Include(Assembly assembly)
    {
        if (!Assemblies.Contains(assembly)) Assemblies.Add(assembly);
    }

    /// <summary>Every assembly that carries the marker among those loaded now and the game's assemblies they
    /// reference (loaded here if they were not yet, so a static is covered before its first use).</summary>
    public static void IncludeMarkedAssemblies()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies());
        while (pending.Count > 0)
        {
            var a = pending.Dequeue();
            if (a.IsDynamic || !seen.Add(a.FullName ?? "")) continue;
            if (a.IsDefined(typeof(GameStateAssemblyAttribute), false)) Include(a);
            foreach (var reference in a.GetReferencedAssemblies())
            {
                if (reference.Name is null || !reference.Name.StartsWith("Longshot.", StringComparison.Ordinal)) continue;
                if (seen.Contains(reference.FullName)) continue;
                try { pending.Enqueue(Assembly.Load(reference)); }
                catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
    }

    public static IReadOnlyList<Assembly> IncludedAssemblies => Assemblies;

    public static IEnumerable<Type> Types()
    {
        foreach (var a in Assemblies)
        {
            Type[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t is not null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.ContainsGenericParameters || t.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                if (t.IsInterface) continue;
                yield return t;
            }
        }
    }

    public static IEnumerable<FieldInfo> StaticFields(Type t) =>
        t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral);

    /// <summary>Puts every static field of the included assemblies back to its start value.</summary>
    public static void ResetAll()
    {
        foreach (var t in Types()) ResetType(t);
    }

    // Invoking a type initializer through reflection does nothing on this runtime, so the initializer is
    // called through its entry point instead; it runs exactly as it did when the type was first used.
    private static unsafe void RunInitializer(Type t)
    {
        var initializer = t.TypeInitializer;
        if (initializer is null) return;
        RuntimeHelpers.RunClassConstructor(t.TypeHandle);
        var entry = initializer.MethodHandle.GetFunctionPointer();
        try
        {
            ((delegate* managed<void>)entry)();
        }
        catch (Exception ex)
        {
            Log.Error($"static initializer of {t.Name} failed on reset: {ex.Message}");
        }
    }

    /// <summary>Puts the static fields of one type back to their start values.</summary>
    public static void ResetType(Type t)
    {
        {
            foreach (var f in StaticFields(t))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                try { f.SetValue(null, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null); }
                catch (Exception ex) when (ex is FieldAccessException or ArgumentException)
                {
                    Log.Error($"static {t.Name}.{f.Name} could not be reset: {ex.Message}");
                }
            }
            RunInitializer(t);
        }
    }
}
