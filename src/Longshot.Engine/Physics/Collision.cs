using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// What a collision-entered or -exited call receives: the other object, its collider and body, and where they
/// touched. The engine reuses the instance for every call, so keep the values, not the object.
/// </summary>
public sealed class Collision
{
    /// <summary>The other object: the owner of the other collider's rigid body, else the collider's object.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Collider Collider { get; internal set; } = null!;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A contact point in world space (zero on an exit).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The contact normal, pointing from the other collider towards the receiving one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Velocity of the other collider's body relative to the receiving one's.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
