using System.Numerics;

namespace Longshot.Engine;

internal enum ContactKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}

/// <summary>A contact change waiting to be told to the behaviours of both objects.</summary>
internal readonly record struct ContactEvent(ContactKind Kind, Collider A, Collider B, Vector3 Point, Vector3 Normal,
    Vector3 RelativeVelocity);
