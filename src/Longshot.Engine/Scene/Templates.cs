namespace Longshot.Engine;

/// <summary>
/// Templates by name (the game loads "AIplayer1", "Chopper" and others by name). Content registers a builder
/// for each; the template is built once, outside every scene, on first use. A missing name gives null and a
/// log line.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<GameObject>> Builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, GameObject> Built = new(StringComparer.Ordinal);

    public static void Register(string name, Func<GameObject> builder) => Builders[name] = builder;

    public static bool Has(string name) => Builders.ContainsKey(name);

    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>The template of that name, built on first use; null (and a log line) when none is registered.</summary>
    public static GameObject? Load(string name)
    {
        if (Built.TryGetValue(name, out var existing) && !existing.IsDestroyed) return existing;
        if (!Builders.TryGetValue(name, out var builder))
        {
            Log.Error($"template \"{name}\" is not in the catalogue");
            return null;
        }
        var template = Build(builder);
        if (template is not null) Built[name] = template;
        return template;
    }

    /// <summary>Builds an anonymous template (an object that lives outside every scene and never wakes); the
    /// game instantiates copies of it.</summary>
    public static GameObject Build(Func<GameObject> builder)
    {
        using (Runtime.BuildTemplates())
        {
            var go = builder();
            if (!go.IsTemplate) throw new InvalidOperationException("a template builder returned a scene object");
            return go;
        }
    }

    /// <summary>Forgets the built templates (the builders stay registered).</summary>
    internal static void Reset()
    {
        foreach (var t in Built.Values) Runtime.DestroyNow(t);
        Built.Clear();
    }
}
