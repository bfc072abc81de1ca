using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Longshot.Engine;

/// <summary>A physics shape that knows the collider it was made for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>A primitive placed in its body's space: the collider's offset and rotation from the body origin.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }

    /// <summary>Metres added on every side of the shape's box while it is filed in the broad phase (0 otherwise).</summary>
    internal float Room;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        if (Room <= 0f) return;
        var room = new JVector(Room);
        box.Min -= room;
        box.Max += room;
    }
}

/// <summary>One triangle of a static ground mesh.</summary>
internal sealed class GroundTriangle : TriangleShape, IColliderShape
{
    public GroundTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
