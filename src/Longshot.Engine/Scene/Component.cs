namespace Longshot.Engine;

/// <summary>Something attached to a game object. Behaviours add the lifecycle calls.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set { if (_gameObject is not null) _gameObject.Name = value; }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    internal void AttachTo(GameObject owner) => _gameObject = owner;

    internal GameObject? Owner => _gameObject;

    // Lifecycle state of components that are not behaviours (colliders, transforms are never enabled apart).
    internal bool AwokenPlain;
    internal bool EnabledPlain;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public void SendMessage(string methodName, SendMessageOptions options = SendMessageOptions.DontRequireReceiver) =>
        GameObject.SendMessage(methodName, options);

    public void SendMessage<T>(string methodName, T argument,
        SendMessageOptions options = SendMessageOptions.DontRequireReceiver) =>
        GameObject.SendMessage(methodName, argument, options);

    public void SendMessageUpwards(string methodName,
        SendMessageOptions options = SendMessageOptions.DontRequireReceiver) =>
        GameObject.SendMessageUpwards(methodName, options);

    public void SendMessageUpwards<T>(string methodName, T argument,
        SendMessageOptions options = SendMessageOptions.DontRequireReceiver) =>
        GameObject.SendMessageUpwards(methodName, argument, options);

    public void BroadcastMessage(string methodName,
        SendMessageOptions options = SendMessageOptions.DontRequireReceiver) =>
        GameObject.BroadcastMessage(methodName, options);

    /// <summary>A shallow copy for instantiation; the cloner remaps references and resets engine state.</summary>
    internal Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>
    /// Engine components with state of their own (colliders, renderers, transforms) copy it here when an
    /// object is instantiated; references into the copied hierarchy are remapped through <paramref name="map"/>.
    /// </summary>
    protected internal virtual void OnCloned(CloneMap map) { }

    /// <summary>Engine-side hooks for built-in components (physics, audio, rendering); they run before the
    /// game's own lifecycle calls of the same step.</summary>
    internal virtual void EngineAwake() { }

    internal virtual void EngineEnable() { }

    internal virtual void EngineDisable() { }

    internal virtual void EngineDestroy() { }

    /// <summary>Whether the component takes part in the running scene: enabled (for behaviours), on an object
    /// active in the hierarchy, not destroyed.</summary>
    /// <summary>Whether the component takes part in frames: not destroyed and its object active in the
    /// hierarchy (a behaviour must also be enabled).</summary>
    public virtual bool IsLive => !IsDestroyed && _gameObject is not null && _gameObject.ActiveInHierarchy;
}
