/*
 * Holds the components of one object in a single list, with its transform as the first entry, and
 * answers type queries by walking that list. Queries over children or parents follow the links
 * kept in Transform and run the same per-object search at each step, skipping destroyed
 * components. Changes that affect the running scene, such as creation, activation and adding
 * components, pass through Runtime, while messages go to Messages. The object keeps its own active
 * flag apart from its state in the hierarchy, and queries that leave out inactive objects test the
 * latter.
 */
namespace Longshot.Engine;

/// <summary>A scene object: a name, tag, layer, active flag, a transform and the components on it.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// List order matters: single-component queries return the first match, so of two matching
    /// components the one earlier in the list wins.
    /// </summary>
    internal readonly List<Component> ComponentList = new(4);
    private int _layer;
    private string _tag = "Untagged";

    public GameObject() : this("GameObject") { }

    public GameObject(string name) : this(name, rect: false) { }

    /// <summary>A UI object gets a rect transform instead of a plain one.</summary>
    public GameObject(string name, bool rect)
    {
        Name = name;
        Transform = rect ? Runtime.CreateRectTransform() : new Transform();
        // The transform needs its owner before registration, because Transform.GameObject throws
        // while no owner is set.
        Transform.AttachTo(this);
        ComponentList.Add(Transform);
        // Registration comes last, when name and transform are in place. It yields null while a
        // template is being built, and Templates.Build rejects an object that got a scene.
        Scene = Runtime.RegisterNewObject(this);
    }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null for templates, which are not part of any scene.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene is null;

    public string Tag
    {
        get => _tag;
        // The tag is never null or empty: assigning "" stores "Untagged", so
        // CompareTag("Untagged") is then true and CompareTag("") false.
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 … 31");
            _layer = value;
        }
    }

    /// <summary>
    /// The object's own switch, unchanged when a parent is turned off, so it can be true while
    /// ActiveInHierarchy is false.
    /// </summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get; internal set; } = true;

    internal bool Awoken;

    internal bool PendingDestroy;

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        // Setting the value it already has notifies nobody. Otherwise the flag is stored before
        // the call, so Runtime sees the new state.
        if (IsDestroyed || ActiveSelf == value) return;
        ActiveSelf = value;
        Runtime.OnActiveSelfChanged(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Runtime.AddComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("an object has exactly one transform", nameof(type));
        // Creation by type needs a public parameterless constructor; without one, CreateInstance
        // throws MissingMethodException.
        return Runtime.AddComponent(this, (Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// T is only constrained to a class, so an interface works too and finds any component
    /// implementing it.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (type.IsInstanceOfType(list[i]) && !list[i].IsDestroyed) return list[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        // A plain reference test is enough, since GetComponent has already passed over destroyed
        // components. On false the out value is null despite its non-nullable type.
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Earlier contents are discarded, so a caller can reuse one list across calls without
        // allocating an array each time.
        results.Clear();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>The first component of the type on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Stopping here skips the whole branch, as nothing below an inactive object can be active
        // in the hierarchy.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>
    /// Appends without clearing, because the recursion shares one list; callers pass it in empty.
    /// Parents come before children: if A holds B and C, and B holds D, the order is A, B, D, C.
    /// </summary>
    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in Transform.ChildList)
            child.GameObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>The first component of the type on this object or an ancestor, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.ParentInternal)
        {
            // An inactive object is skipped but the climb goes on, since its parent may still be
            // active. With an inactive child under an active parent, the search starting at the
            // child returns the parent's component.
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        // Starts at this object, so its own components come first and the root's last.
        for (Transform? t = Transform; t is not null; t = t.ParentInternal)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            foreach (var c in t.GameObject.ComponentList)
                if (c is T typed && !c.IsDestroyed) results.Add(typed);
        }
        return results.ToArray();
    }

    // Messages by method name: see Messages for the look-up and its cache.
    public void SendMessage(string methodName, SendMessageOptions options = SendMessageOptions.DontRequireReceiver) =>
        Messages.Send(this, methodName, options);

    public void SendMessage<T>(string methodName, T argument,
        SendMessageOptions options = SendMessageOptions.DontRequireReceiver) =>
        Messages.Send(this, methodName, argument, options);

    public void SendMessageUpwards(string methodName,
        SendMessageOptions options = SendMessageOptions.DontRequireReceiver) =>
        Messages.SendUpwards(this, methodName, options);

    public void SendMessageUpwards<T>(string methodName, T argument,
        SendMessageOptions options = SendMessageOptions.DontRequireReceiver) =>
        Messages.SendUpwards(this, methodName, argument, options);

    public void BroadcastMessage(string methodName,
        SendMessageOptions options = SendMessageOptions.DontRequireReceiver) =>
        Messages.Broadcast(this, methodName, options);

    public void BroadcastMessage<T>(string methodName, T argument,
        SendMessageOptions options = SendMessageOptions.DontRequireReceiver) =>
        Messages.Broadcast(this, methodName, argument, options);

    /// <summary>An active object by name, or by a path of names joined with '/'.</summary>
    public static GameObject? Find(string name) => Runtime.FindByName(name);

    /// <summary>The first active object with the tag.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.FindWithTag(tag);

    /// <summary>
    /// Same look-up as FindWithTag under a second name; both return a single object or null.
    /// </summary>
    public static GameObject? FindGameObjectWithTag(string tag) => Runtime.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.FindAllWithTag(tag);
}

/// <summary>
/// The send methods here default to DontRequireReceiver, but default(SendMessageOptions) is
/// RequireReceiver, the zero value, so an unset field of this type differs from an omitted
/// argument.
/// </summary>
public enum SendMessageOptions
{
    RequireReceiver,
    DontRequireReceiver,
}
