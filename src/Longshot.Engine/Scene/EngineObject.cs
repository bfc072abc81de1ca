namespace Longshot.Engine;

/// <summary>
/// Base of game objects and components. A destroyed object compares equal to null and converts to false,
/// so a shared field left over from an earlier scene reads as "none" wherever the game tests for presence.
/// Engine code that needs the real reference test uses <c>is null</c>.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;
    private string _name = "";

    protected EngineObject() => NewInstanceId();

    public int InstanceId { get; private set; }

    internal void NewInstanceId() => InstanceId = Interlocked.Increment(ref _nextId);

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has been destroyed for good.</summary>
    public bool IsDestroyed { get; internal set; }

    internal static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aliveA = Alive(a), aliveB = Alive(b);
        if (!aliveA || !aliveB) return aliveA == aliveB;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => Alive(o);

    // Identity, so lists and dictionaries never confuse two destroyed objects; only == and != treat a
    // destroyed object as null.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the frame (a game object with its children and components).</summary>
    public static void Destroy(EngineObject? obj) => Runtime.Destroy(obj, 0f);

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay) => Runtime.Destroy(obj, delay);

    /// <summary>Destroys the object at once.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Runtime.DestroyNow(obj);

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj) => Runtime.DontDestroyOnLoad(obj);

    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        Cloner.Instantiate(original, null, null, parent, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject =>
        Cloner.Instantiate(original, null, null, parent, worldPositionStays);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
        where T : EngineObject => Cloner.Instantiate(original, position, rotation, null, false);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation,
        Transform? parent) where T : EngineObject => Cloner.Instantiate(original, position, rotation, parent, false);
}
