namespace Longshot.Engine;

/// <summary>The scenes the game can load: a builder function for each, known by build index and name.</summary>
public static class SceneCatalog
{
    internal sealed record Entry(string Name, int BuildIndex, Action<Scene> Build);

    private static readonly List<Entry> Entries = new();

    /// <summary>Registers a scene. <paramref name="buildIndex"/> −1 means it is loaded by name only.</summary>
    public static void Register(string name, int buildIndex, Action<Scene> build)
    {
        Entries.RemoveAll(e => e.Name == name || (buildIndex >= 0 && e.BuildIndex == buildIndex));
        Entries.Add(new Entry(name, buildIndex, build));
    }

    public static bool Contains(string name) => Entries.Exists(e => e.Name == name);

    /// <summary>Whether a scene is registered at <paramref name="buildIndex"/>.</summary>
    public static bool Contains(int buildIndex) => Entries.Exists(e => e.BuildIndex == buildIndex);

    public static int SceneCountInBuild => Entries.Count(e => e.BuildIndex >= 0);

    public static IEnumerable<string> Names => Entries.Select(e => e.Name);

    internal static Entry? Find(string name) => Entries.Find(e => e.Name == name);

    internal static Entry? Find(int buildIndex) => Entries.Find(e => e.BuildIndex == buildIndex);

    public static void Clear() => Entries.Clear();
}
