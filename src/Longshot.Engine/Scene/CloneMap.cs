namespace Longshot.Engine;

/// <summary>While an object is instantiated: which original maps to which copy.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject original, EngineObject copy) => _map[original] = copy;

    /// <summary>The copy of <paramref name="original"/> when it lies inside the copied hierarchy, else the
    /// original itself (a reference to an outside object is kept).</summary>
    public T? Remap<T>(T? original) where T : EngineObject =>
        original is not null && _map.TryGetValue(original, out var copy) ? (T)copy : original;

    public bool Contains(EngineObject original) => _map.ContainsKey(original);
}

/// <summary>A field value that knows how to copy itself for a copy of its object (persistent UI listeners).</summary>
public interface ICloneRemap
{
    object CloneRemapped(CloneMap map);
}
