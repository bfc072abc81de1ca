namespace Longshot.Engine;

/// <summary>A loaded scene: its name, build index and root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The scene's place in the build list, or −1 for a scene known only by name.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => Roots.Count;

    public GameObject[] GetRootGameObjects() => Roots.ToArray();

    public override string ToString() => $"{Name} ({BuildIndex})";
}

public enum LoadSceneMode
{
    Single,
    Additive,
}
