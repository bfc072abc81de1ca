using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Longshot.Engine;

/// <summary>
/// A ball-and-socket joint from this object's rigid body to <see cref="ConnectedBody"/> (the parent part of a
/// ragdoll), with a swing cone and twist limits about <see cref="TwistAxis"/>. The pose at the moment the joint
/// is made is its rest pose. Joined parts never collide with each other.
/// </summary>
public sealed class CharacterJoint : Component
{
    internal sealed record JointParts(PhysicsBody A, PhysicsBody B, BallSocket Socket, ConeLimit Cone, TwistAngle Twist);

    internal JointParts? Parts;

    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The twist axis in this object's local space (along the limb).</summary>
    public Vector3 TwistAxis { get; set; } = Vector3.UnitY;

    /// <summary>Degrees the limb may swing away from its rest direction.</summary>
    public float SwingLimit { get; set; } = 40f;

    public float LowTwistLimit { get; set; } = -20f;

    public float HighTwistLimit { get; set; } = 20f;

    /// <summary>How far apart the joint's two ends are now (metres): near zero while it holds.</summary>
    public float Separation => Parts is { } p ? (p.Socket.Anchor1 - p.Socket.Anchor2).Length() : 0f;

    /// <summary>Whether the joint is in the simulation now.</summary>
    public bool IsConnected => Parts is not null;

    internal override void EngineEnable() => PhysicsWorld.Instance.AddJoint(this);

    internal override void EngineDisable() => PhysicsWorld.Instance.RemoveJoint(this);

    internal override void EngineDestroy() => PhysicsWorld.Instance.RemoveJoint(this);

    protected internal override void OnCloned(CloneMap map)
    {
        Parts = null;
        ConnectedBody = map.Remap(ConnectedBody);
    }
}
