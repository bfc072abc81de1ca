using System.Numerics;

namespace Longshot.Engine;

/// <summary>How a force, torque or impulse is applied to a rigid body.</summary>
public enum ForceMode
{
    /// <summary>Newtons, over the physics step (mass matters).</summary>
    Force,

    /// <summary>Metres per second squared over the step (mass ignored).</summary>
    Acceleration,

    /// <summary>Newton-seconds, at once (mass matters).</summary>
    Impulse,

    /// <summary>Metres per second, at once (mass ignored).</summary>
    VelocityChange,
}

/// <summary>Whether a query reports trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Triggers are skipped (the default of every query).</summary>
    Ignore,

    /// <summary>Triggers are reported like solid colliders.</summary>
    Collide,
}

/// <summary>Which sides of a character controller touched something during its last move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>The nearest hit of a ray.</summary>
public struct RaycastHit
{
    public Collider Collider { get; internal set; }

    /// <summary>The owner of the collider's rigid body, else the collider's object.</summary>
    public GameObject GameObject { get; internal set; }

    public readonly Transform Transform => GameObject.Transform;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    public Vector3 Point { get; internal set; }

    public Vector3 Normal { get; internal set; }

    public float Distance { get; internal set; }
}
