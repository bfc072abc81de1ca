namespace Longshot.Engine;

/// <summary>
/// A widget event (a click, a value change) with two kinds of listeners. Plain delegates are for code that
/// wires a live object. Persistent listeners name a target object and a method, as a designer's wiring would;
/// when the widget is instantiated they are remapped to the copies of their targets, so handlers that content
/// code wires on a template reach the copy's objects. A plain delegate bound to a method of an object inside
/// the copied hierarchy is rebound to the copy too; a closure is kept as it is.
/// </summary>
public sealed class UiEvent : ICloneRemap
{
    private readonly List<Action> _listeners = new(2);
    private readonly List<PersistentCall> _persistent = new(1);
    private Action[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public int PersistentListenerCount => _persistent.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    /// <summary>Removes the plain listeners; persistent ones stay, as the designer's wiring does.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>Calls <paramref name="methodName"/> on <paramref name="target"/> (a component, or a game object
    /// whose behaviours get it as a message) whenever the event fires.</summary>
    public void AddPersistentListener(EngineObject target, string methodName) =>
        _persistent.Add(PersistentCall.Create(target, methodName));

    public void RemovePersistentListener(EngineObject target, string methodName) =>
        _persistent.RemoveAll(p => ReferenceEquals(p.Target, target) && p.Method == methodName);

    public void Invoke()
    {
        int count = _persistent.Count;
        for (int i = 0; i < count && i < _persistent.Count; i++) _persistent[i].Invoke();
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        var snapshot = _snapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception ex) { Log.Exception(ex, "UI event listener"); }
        }
    }

    object ICloneRemap.CloneRemapped(CloneMap map)
    {
        var copy = new UiEvent();
        foreach (var p in _persistent) copy._persistent.Add(p.Remapped(map));
        foreach (var l in _listeners) copy._listeners.Add(UiEventRemap.Rebind(l, map));
        copy._dirty = true;
        return copy;
    }
}

/// <summary>A widget event that passes a value (a slider's value, a toggle's state, a dropdown's index).
/// Persistent targets take it when their method has one parameter of that type, else are called without it.</summary>
public sealed class UiEvent<T> : ICloneRemap
{
    private readonly List<Action<T>> _listeners = new(2);
    private readonly List<PersistentCall> _persistent = new(1);
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public int PersistentListenerCount => _persistent.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void AddPersistentListener(EngineObject target, string methodName) =>
        _persistent.Add(PersistentCall.Create(target, methodName));

    public void RemovePersistentListener(EngineObject target, string methodName) =>
        _persistent.RemoveAll(p => ReferenceEquals(p.Target, target) && p.Method == methodName);

    public void Invoke(T value)
    {
        int count = _persistent.Count;
        for (int i = 0; i < count && i < _persistent.Count; i++) _persistent[i].Invoke(value);
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        var snapshot = _snapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](value); }
            catch (Exception ex) { Log.Exception(ex, "UI event listener"); }
        }
    }

    object ICloneRemap.CloneRemapped(CloneMap map)
    {
        var copy = new UiEvent<T>();
        foreach (var p in _persistent) copy._persistent.Add(p.Remapped(map));
        foreach (var l in _listeners) copy._listeners.Add(UiEventRemap.Rebind(l, map));
        copy._dirty = true;
        return copy;
    }
}

internal readonly record struct PersistentCall(EngineObject Target, string Method)
{
    public static PersistentCall Create(EngineObject target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        if (target is not GameObject && target is not Component)
            throw new ArgumentException("a listener's target is a game object or a component", nameof(target));
        if (target is Component c && MethodCache.FindMethod(c.GetType(), methodName, 0) is null &&
            MethodCache.FindMethod(c.GetType(), methodName, 1) is null)
            throw new ArgumentException($"{c.GetType().Name} has no method {methodName}", nameof(methodName));
        return new PersistentCall(target, methodName);
    }

    public PersistentCall Remapped(CloneMap map) => this with { Target = map.Remap(Target)! };

    public void Invoke()
    {
        if (Target.IsDestroyed) return;
        if (Target is GameObject go)
        {
            go.SendMessage(Method);
            return;
        }
        var call = MethodCache.Parameterless(Target.GetType(), Method);
        if (call is null)
        {
            Log.Error($"UI event: {Target.GetType().Name} on {Target.Name} has no method {Method} without parameters");
            return;
        }
        try { call(Target); }
        catch (Exception ex) { Log.Exception(ex, $"UI event {Method} on {Target.Name}"); }
    }

    public void Invoke<T>(T value)
    {
        if (Target.IsDestroyed) return;
        if (Target is GameObject go)
        {
            go.SendMessage(Method, value);
            return;
        }
        var withArg = MethodCache.WithArgument<T>(Target.GetType(), Method);
        if (withArg is null)
        {
            Invoke();
            return;
        }
        try { withArg(Target, value); }
        catch (Exception ex) { Log.Exception(ex, $"UI event {Method} on {Target.Name}"); }
    }
}

internal static class UiEventRemap
{
    /// <summary>A delegate bound to an object of the copied hierarchy, bound again to that object's copy.</summary>
    public static TDelegate Rebind<TDelegate>(TDelegate listener, CloneMap map) where TDelegate : Delegate
    {
        Delegate? result = null;
        foreach (var part in listener.GetInvocationList())
        {
            var rebound = part;
            if (part.Target is EngineObject eo && map.Contains(eo) && !part.Method.IsStatic)
                rebound = Delegate.CreateDelegate(typeof(TDelegate), map.Remap(eo), part.Method);
            result = Delegate.Combine(result, rebound);
        }
        return (TDelegate)result!;
    }
}
