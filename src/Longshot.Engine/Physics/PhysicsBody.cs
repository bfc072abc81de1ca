using Jitter2.Dynamics;

namespace Longshot.Engine;

/// <summary>One simulated body: a rigid body component's, a character controller's, or a static collider's own.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody body, Transform transform, Rigidbody? component, Collider? owner)
    {
        Body = body;
        Transform = transform;
        Component = component;
        Owner = owner;
    }

    public RigidBody Body { get; }

    public Transform Transform { get; }

    /// <summary>The rigid body component, or null for a static collider's or a controller's own body.</summary>
    public Rigidbody? Component { get; }

    /// <summary>The collider that owns this body alone (static colliders, controllers).</summary>
    public Collider? Owner { get; }

    public readonly List<Collider> Colliders = new(2);

    /// <summary>The transform version last copied to or from the body.</summary>
    public int Version = int.MinValue;

    public bool Placed;

    public int Depth;

    /// <summary>Live in the simulation (a disabled rigid body rests as static with its shapes switched off).</summary>
    public bool IsSimulated = true;

    public int JointCount;

    public bool Removed;
}
