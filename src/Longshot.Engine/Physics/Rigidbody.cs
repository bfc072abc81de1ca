using System.Numerics;
using Jitter2.Dynamics;

namespace Longshot.Engine;

/// <summary>
/// Makes an object's colliders (and those of children without a body of their own) one simulated body. A
/// dynamic body falls and is pushed, and writes its pose to the transform after each physics step; a
/// kinematic body follows its transform (animation, code) before each step and pushes dynamic ones. The
/// body's origin is the object's origin, so place colliders around the mass centre.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _continuous;
    private float _friction = 0.4f;
    private float _bounciness;

    internal PhysicsBody? Host;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-4f, value);
            if (Host is not null) PhysicsWorld.Instance.ApplyMass(Host);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Host is not null) Host.Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body follows its transform and ignores forces; switchable at any time.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Host is not null) PhysicsWorld.Instance.ApplyMotionType(Host);
        }
    }

    /// <summary>Linear drag per second (0: none).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); if (Host is not null) PhysicsWorld.Instance.ApplyDamping(Host); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); if (Host is not null) PhysicsWorld.Instance.ApplyDamping(Host); }
    }

    /// <summary>Sweeps fast bodies (bullets, thrown objects) so they do not tunnel through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; if (Host is not null) Host.Body.EnableCcd = value; }
    }

    /// <summary>Keeps the body from turning (an upright capsule that slides and falls but never tips over).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Host is not null) Host.Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    private bool _freezeRotation;

    /// <summary>Whether the body may fall asleep once it rests (on by default; off keeps it simulated every step).</summary>
    public bool CanSleep
    {
        get => _canSleep;
        set
        {
            _canSleep = value;
            if (Host is not null) PhysicsWorld.Instance.ApplySleep(Host);
        }
    }

    private bool _canSleep = true;

    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); if (Host is not null) Host.Body.Friction = _friction; }
    }

    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Mathf.Clamp01(value); if (Host is not null) Host.Body.Restitution = _bounciness; }
    }

    public Vector3 Velocity
    {
        get => Host is { IsSimulated: true } h ? h.Body.Velocity.ToV() : Vector3.Zero;
        set
        {
            if (Host is { IsSimulated: true } h && !_isKinematic) { h.Body.Velocity = value.ToJ(); h.Body.SetActivationState(true); }
        }
    }

    /// <summary>Radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Host is { IsSimulated: true } h ? h.Body.AngularVelocity.ToV() : Vector3.Zero;
        set
        {
            if (Host is { IsSimulated: true } h && !_isKinematic) { h.Body.AngularVelocity = value.ToJ(); h.Body.SetActivationState(true); }
        }
    }

    /// <summary>The body's pose (the transform's once it was synchronised).</summary>
    public Vector3 Position => Host is not null ? Host.Body.Position.ToV() : Transform.Position;

    public Quaternion Rotation => Host is not null ? Host.Body.Orientation.ToQ() : Transform.Rotation;

    public bool IsSleeping => Host is null || !Host.Body.IsActive;

    public void WakeUp()
    {
        if (Host is { IsSimulated: true } h) h.Body.SetActivationState(true);
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Push(force, null, mode);

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => Push(new Vector3(x, y, z), null, mode);

    /// <summary>A force in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        Push(Vector3.Transform(force, Rotation), null, mode);

    /// <summary>A force at a world point: it also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) =>
        Push(force, position, mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => Twist(torque, mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        Twist(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Moves a kinematic body (or teleports a dynamic one) to a world position.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    private static float Scale(ForceMode mode, float mass) => mode switch
    {
        // Forces act over the coming step; they are applied as the step's impulse so they take effect in it.
        ForceMode.Force => Time.FixedDeltaTime,
        ForceMode.Acceleration => Time.FixedDeltaTime * mass,
        ForceMode.Impulse => 1f,
        _ => mass,
    };

    private void Push(Vector3 force, Vector3? at, ForceMode mode)
    {
        if (Host is not { IsSimulated: true } h || _isKinematic) return;
        if (!float.IsFinite(force.X + force.Y + force.Z)) return;
        var impulse = (force * Scale(mode, _mass)).ToJ();
        if (at is { } p)
        {
            var jp = p.ToJ();
            h.Body.ApplyImpulse(impulse, jp, true);
        }
        else
        {
            h.Body.ApplyImpulse(impulse, true);
        }
    }

    private void Twist(Vector3 torque, ForceMode mode)
    {
        if (Host is not { IsSimulated: true } h || _isKinematic) return;
        if (!float.IsFinite(torque.X + torque.Y + torque.Z)) return;
        var angular = torque * (mode is ForceMode.Force or ForceMode.Impulse ? 1f : _mass) *
                      (mode is ForceMode.Force or ForceMode.Acceleration ? Time.FixedDeltaTime : 1f);
        var body = h.Body;
        // Angular velocity change = R · I⁻¹(body) · Rᵀ · angular impulse.
        var q = body.Orientation.ToQ();
        var local = Vector3.Transform(angular, Quaternion.Inverse(q));
        var inv = body.InverseInertia;
        var scaledLocal = new Vector3(
            inv.M11 * local.X + inv.M12 * local.Y + inv.M13 * local.Z,
            inv.M12 * local.X + inv.M22 * local.Y + inv.M23 * local.Z,
            inv.M13 * local.X + inv.M23 * local.Y + inv.M33 * local.Z);
        body.AngularVelocity += Vector3.Transform(scaledLocal, q).ToJ();
        body.SetActivationState(true);
    }

    internal override void EngineEnable() => PhysicsWorld.Instance.AttachBody(this);

    internal override void EngineDisable() => PhysicsWorld.Instance.DetachBody(this);

    internal override void EngineDestroy() => PhysicsWorld.Instance.RemoveBody(this);

    protected internal override void OnCloned(CloneMap map) => Host = null;

    internal MotionType WantedMotion => _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
}
