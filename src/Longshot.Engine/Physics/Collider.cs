using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Longshot.Engine;

/// <summary>
/// A collision shape on an object. It belongs to the object's layer and sees its tag. Colliders of an object
/// with a rigid body, and of its children that have no body of their own, move with that body; any other
/// collider is static and follows its transform when the transform is moved. A trigger reports overlaps and
/// never pushes. The collider's own enabled flag combines with the object's activity.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;
    private Vector3 _center;

    internal PhysicsBody? Host;
    internal List<RigidBodyShape> ShapeList = new(1);
    internal int Id;
    internal bool Registered;
    internal bool Live;
    internal int QueryStamp;

    /// <summary>Set once a static collider's transform has moved after it joined the world; such a collider
    /// is a mover for trigger volumes.</summary>
    internal bool Moved;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!EnabledPlain || IsDestroyed) return;
            if (value) PhysicsWorld.Instance.Attach(this);
            else PhysicsWorld.Instance.Detach(this);
        }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Registered) PhysicsWorld.Instance.TriggerChanged(this);
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Rebuild(); }
    }

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => Host?.Component;

    /// <summary>Whether rays, overlaps and contacts see the collider now.</summary>
    internal bool Queryable => Live && !IsDestroyed;

    /// <summary>The object a ray reports for this collider: the body's owner, else the collider's own object.</summary>
    internal GameObject HitObject => Host?.Component is { } rb ? rb.GameObject : GameObject;

    internal virtual bool IsController => false;

    /// <summary>Adds this collider's physics shapes, placed at <paramref name="offset"/> and <paramref name="rotation"/>
    /// from the body origin, with the object's world scale.</summary>
    internal abstract void CreateShapes(List<RigidBodyShape> into, Vector3 offset, JMatrix rotation, Vector3 scale);

    /// <summary>The primitive for the collider's own centre; used by the box, sphere and capsule.</summary>
    internal static ColliderShape Place(Collider owner, RigidBodyShape primitive, Vector3 offset, JMatrix rotation) =>
        new(owner, primitive, offset.ToJ(), rotation);

    /// <summary>Rebuilds the shapes after a size change.</summary>
    protected void Rebuild()
    {
        if (Registered && !IsDestroyed) PhysicsWorld.Instance.Rebuild(this);
    }

    internal override void EngineEnable()
    {
        if (_enabled) PhysicsWorld.Instance.Attach(this);
    }

    internal override void EngineDisable()
    {
        if (_enabled) PhysicsWorld.Instance.Detach(this);
    }

    internal override void EngineDestroy() => PhysicsWorld.Instance.Remove(this);

    protected internal override void OnCloned(CloneMap map)
    {
        // The copy gets its own shapes and body when it joins the world.
        Host = null;
        ShapeList = new List<RigidBodyShape>(1);
        Id = 0;
        Registered = false;
        Live = false;
        Moved = false;
        QueryStamp = 0;
    }
}

/// <summary>A box of <see cref="Size"/> (full extents) around the centre.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; Rebuild(); }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 offset, JMatrix rotation, Vector3 scale)
    {
        var s = Vector3.Max(_size * JitterConvert.Abs(scale), new Vector3(0.001f));
        into.Add(Place(this, new BoxShape(s.ToJ()), offset, rotation));
    }
}

/// <summary>A sphere of <see cref="Radius"/> around the centre.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Rebuild(); }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 offset, JMatrix rotation, Vector3 scale)
    {
        var a = JitterConvert.Abs(scale);
        float r = MathF.Max(0.001f, _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        into.Add(Place(this, new SphereShape(r), offset, rotation));
    }
}

/// <summary>The axis a capsule runs along, in the object's local space.</summary>
public enum CapsuleDirection
{
    X,
    Y,
    Z,
}

/// <summary>A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Rebuild(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; Rebuild(); }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set { _direction = value; Rebuild(); }
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 offset, JMatrix rotation, Vector3 scale)
    {
        var a = JitterConvert.Abs(scale);
        float axisScale = _direction switch { CapsuleDirection.X => a.X, CapsuleDirection.Z => a.Z, _ => a.Y };
        float radiusScale = _direction switch
        {
            CapsuleDirection.X => MathF.Max(a.Y, a.Z),
            CapsuleDirection.Z => MathF.Max(a.X, a.Y),
            _ => MathF.Max(a.X, a.Z),
        };
        float r = MathF.Max(0.001f, _radius * radiusScale);
        float length = MathF.Max(0f, _height * axisScale - 2f * r);
        // The library's capsule runs along its local Y; turn it onto the chosen axis.
        var axis = _direction switch
        {
            CapsuleDirection.X => JMatrix.CreateRotationZ(MathF.PI / 2f),
            CapsuleDirection.Z => JMatrix.CreateRotationX(MathF.PI / 2f),
            _ => JMatrix.Identity,
        };
        into.Add(Place(this, new CapsuleShape(r, length), offset, rotation * axis));
    }
}
