using System.Collections;

namespace Longshot.Engine;

/// <summary>
/// A component with an enabled flag and the lifecycle calls. Order, for one behaviour: Awake (when its
/// object is first active), OnEnable (every time it becomes enabled and active), Start (once, before its
/// first FixedUpdate or Update), then every frame FixedUpdate per physics step, Update, LateUpdate;
/// OnDisable when it stops being enabled and active; OnDestroy last. Awake and OnEnable run inside the
/// call that creates, instantiates or activates the object, in hierarchy order.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal bool PendingDestroy;
    internal BehaviourTypeInfo? TypeInfo;

    /// <summary>Whether the behaviour takes part. Delayed calls still run while it is disabled.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Runtime.OnBehaviourEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && !PendingDestroy && Owner is { ActiveInHierarchy: true };

    public sealed override bool IsLive => IsActiveAndEnabled;

    internal bool IsLiveForRoutines => !IsDestroyed && !PendingDestroy && Owner is { ActiveInHierarchy: true };

    internal bool EnabledFlag => _enabled;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Another collider entered a trigger of this object, or this object entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>The inverse-kinematics pass of an animator on this object, after its update.</summary>
    protected internal virtual void OnAnimatorIK(int layerIndex) { }

    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    // Delayed and repeating calls by method name (scaled time).

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this behaviour after
    /// <paramref name="time"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float time) => Scheduler.Invoke(this, methodName, time, -1f);

    /// <summary>Calls the method after <paramref name="time"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        Scheduler.Invoke(this, methodName, time, repeatRate > 0f ? repeatRate : -1f);

    public void CancelInvoke() => Scheduler.Cancel(this, null);

    public void CancelInvoke(string methodName) => Scheduler.Cancel(this, methodName);

    public bool IsInvoking() => Scheduler.IsPending(this, null);

    public bool IsInvoking(string methodName) => Scheduler.IsPending(this, methodName);

    // Routines.

    /// <summary>Starts a routine owned by this behaviour; it runs up to its first wait inside this call.
    /// Gives null (and logs) when the object is inactive.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine, null);

    /// <summary>Starts the routine method <paramref name="methodName"/> of this behaviour (public or not).</summary>
    public Coroutine? StartCoroutine(string methodName) => Coroutines.StartByName(this, methodName, null, false);

    public Coroutine? StartCoroutine(string methodName, object? argument) =>
        Coroutines.StartByName(this, methodName, argument, true);

    public void StopCoroutine(Coroutine? routine) => Coroutines.Stop(this, routine);

    public void StopCoroutine(IEnumerator? routine) => Coroutines.Stop(this, routine);

    public void StopCoroutine(string methodName) => Coroutines.StopByName(this, methodName);

    public void StopAllCoroutines() => Coroutines.StopAll(this);
}
