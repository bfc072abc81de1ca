using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Longshot.Engine;

/// <summary>
/// An upright capsule moved by code: <see cref="Move"/> slides along every solid collider, steps up ledges
/// up to <see cref="StepOffset"/>, stands on slopes up to <see cref="SlopeLimit"/> and never climbs steeper ones.
/// While enabled it blocks others, rays hit it and its contacts raise collision-entered on the other object; a
/// disabled controller neither moves nor blocks, and its trigger state waits for it (re-enabling it inside a
/// trigger fires no new entry). The grounded flag survives disable and enable.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int ResolveIterations = 4;

    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleShape? _probe;
    private List<Collider> _touching = new(8);
    private List<Collider> _touchingNow = new(8);
    private DynamicTree.SweepCastFilterPre? _sweepPre;
    private DynamicTree.SweepCastFilterPost? _sweepPost;
    private float _sweepFloor;
    private float _sweepMinNormalY;

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(0.01f, value); Rebuild(); }
    }

    /// <summary>Total height, caps included.</summary>
    public float Height
    {
        get => _height;
        set { _height = MathF.Max(0.02f, value); Rebuild(); }
    }

    /// <summary>The tallest ledge the controller walks up.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>The steepest slope, in degrees, it stands and walks on.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Contacts closer than this count as touching (ground included).</summary>
    public float SkinWidth { get; set; } = 0.03f;

    public bool IsGrounded { get; private set; }

    /// <summary>The displacement of the last move over the time it took.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    internal override bool IsController => true;

    private float HalfSegment => MathF.Max(0f, _height * 0.5f - _radius);

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 offset, JMatrix rotation, Vector3 scale)
    {
        _probe = new CapsuleShape(_radius, 2f * HalfSegment);
        into.Add(Place(this, new CapsuleShape(_radius, 2f * HalfSegment), offset, rotation));
    }

    /// <summary>Moves with gravity applied, at <paramref name="speed"/> metres per second horizontally.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.DeltaTime;
        var motion = new Vector3(speed.X, 0f, speed.Z) * dt;
        float fall = IsGrounded ? -StepOffset - 0.05f : Physics.Gravity.Y * dt * dt;
        Move(motion + new Vector3(0f, fall, 0f));
        return IsGrounded;
    }

    /// <summary>Moves by <paramref name="motion"/> (metres), sliding along what it meets. Does nothing while disabled.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!Queryable || Host is not { } host || _probe is null) return CollisionFlags.None;
        if (!float.IsFinite(motion.X + motion.Y + motion.Z)) return CollisionFlags.None;
        var world = PhysicsWorld.Instance;
        world.SyncIfNeeded();
        var t = Transform;
        var start = t.Position;
        var centerOffset = Vector3.Transform(Center * t.LossyScale, t.Rotation);
        var p = start + centerOffset;
        var flags = CollisionFlags.None;
        _touchingNow.Clear();

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        float hLen = horizontal.Length();
        float lift = hLen > 1e-5f && motion.Y <= StepOffset ? StepOffset : 0f;
        if (lift > 0f)
        {
            p.Y += lift;
            p = Resolve(p, ref flags, lifting: true);
        }
        if (hLen > 1e-6f)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(hLen / (_radius * 0.5f)));
            var stepMove = horizontal / steps;
            for (int i = 0; i < steps; i++)
            {
                p += stepMove;
                p = Resolve(p, ref flags, lifting: false);
            }
        }
        // Down again by the lift plus the vertical motion: lands on a ledge, or returns to the ground.
        var groundFlags = CollisionFlags.None;
        float down = lift - motion.Y;
        if (down > 0f && SweepDown(p, down, out float landed))
        {
            p.Y -= landed;
            groundFlags |= CollisionFlags.Below;
        }
        else
        {
            p.Y -= down;
        }
        p = Resolve(p, ref groundFlags, lifting: false);
        flags |= groundFlags;
        if ((flags & CollisionFlags.Below) == 0 && motion.Y <= 0f && IsGroundedBelow(p)) flags |= CollisionFlags.Below;

        var end = p - centerOffset;
        t.Position = end;
        // One move: the capsule is kinematic (no inertia to turn), so the orientation goes in as it is and the
        // position setter files the shape once, with both.
        host.Body.Data.Orientation = t.Rotation.ToJ();
        host.Body.Position = end.ToJ();
        host.Version = t.Version;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        CollisionFlags = flags;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        TellTouches(world);
        world.UpdateControllerTriggers(this);
        return flags;
    }

    /// <summary>Sweeps the capsule down from <paramref name="p"/>: the distance to the first surface under its
    /// lower end, if one lies within <paramref name="distance"/>.</summary>
    private bool SweepDown(Vector3 p, float distance, out float landed)
    {
        landed = 0f;
        _sweepPre ??= SweepPre;
        _sweepPost ??= SweepPost;
        _sweepFloor = p.Y - HalfSegment + 0.01f;
        _sweepMinNormalY = MathF.Cos(SlopeLimit * Mathf.Deg2Rad) * 0.98f;
        var tree = PhysicsWorld.Instance.World.DynamicTree;
        var ori = JQuaternion.Identity;
        var pos = p.ToJ();
        var dir = new JVector(0f, -1f, 0f);
        if (!tree.SweepCastCapsule(_radius, HalfSegment, ori, pos, dir, distance, _sweepPre, _sweepPost,
                out _, out _, out _, out _, out float lambda)) return false;
        landed = MathF.Max(0f, lambda - 0.001f);
        return true;
    }

    private bool SweepPre(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape s && !IsOwnPart(s.Owner) && s.Owner.Queryable && !s.Owner.IsTrigger;

    /// <summary>The controller itself and the colliders its own object carries below it (a body's hit capsule)
    /// never stop it: they move with it.</summary>
    private bool IsOwnPart(Collider c) => ReferenceEquals(c, this) || c.Transform.IsChildOf(Transform);

    // Only walkable surfaces under the capsule's lower end count as ground: not a wall beside it at the start, and not
    // a slope steeper than the limit (landing on one after the step lift would climb it).
    private bool SweepPost(DynamicTree.SweepCastResult result) =>
        result.Lambda > 0f && MathF.Abs(result.Normal.Y) >= _sweepMinNormalY && result.PointB.Y <= _sweepFloor;

    /// <summary>Whether ground lies within the skin below the capsule at <paramref name="p"/>.</summary>
    private bool IsGroundedBelow(Vector3 p)
    {
        var probe = p - new Vector3(0f, SkinWidth * 2f, 0f);
        float cosLimit = MathF.Cos(SlopeLimit * Mathf.Deg2Rad);
        var candidates = Candidates(probe);
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!Solid(candidates[i], out var shape, out var host)) continue;
            if (!NarrowPhase.Collision(_probe!, shape, JQuaternion.Identity, host.Body.Orientation, probe.ToJ(),
                    host.Body.Position, out _, out _, out var n, out float pen)) continue;
            if (pen > 0f && -n.Y >= cosLimit) return true;
        }
        return false;
    }

    private List<IDynamicTreeProxy> Candidates(Vector3 p)
    {
        float r = _radius + SkinWidth + 0.05f;
        float h = HalfSegment + r;
        var min = new JVector(p.X - r, p.Y - h, p.Z - r);
        var max = new JVector(p.X + r, p.Y + h, p.Z + r);
        var list = PhysicsWorld.Instance.QueryBox(new JBoundingBox(min, max));
        // In the order the shapes were made, not the broad phase's: each push moves the capsule for the next test.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            ulong id = MadeAt(item);
            int j = i - 1;
            while (j >= 0 && MadeAt(list[j]) > id)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
        return list;
    }

    private static ulong MadeAt(IDynamicTreeProxy proxy) => proxy is Shape s ? s.ShapeId : ulong.MaxValue;

    private bool Solid(IDynamicTreeProxy proxy, out RigidBodyShape shape, out PhysicsBody host)
    {
        shape = null!;
        host = null!;
        if (proxy is not RigidBodyShape s || s is not IColliderShape owned) return false;
        var c = owned.Owner;
        if (IsOwnPart(c) || !c.Queryable || c.IsTrigger || c.Host is not { } h) return false;
        shape = s;
        host = h;
        return true;
    }

    /// <summary>Pushes the capsule out of whatever it overlaps. Walls and steep slopes push only sideways, so the
    /// capsule cannot climb them; ceilings push down.</summary>
    private Vector3 Resolve(Vector3 p, ref CollisionFlags flags, bool lifting)
    {
        float cosLimit = MathF.Cos(SlopeLimit * Mathf.Deg2Rad);
        for (int iteration = 0; iteration < ResolveIterations; iteration++)
        {
            bool moved = false;
            var candidates = Candidates(p);
            for (int i = 0; i < candidates.Count; i++)
            {
                if (!Solid(candidates[i], out var shape, out var host)) continue;
                if (!NarrowPhase.Collision(_probe!, shape, JQuaternion.Identity, host.Body.Orientation, p.ToJ(),
                        host.Body.Position, out _, out _, out var jn, out float pen)) continue;
                if (pen < -SkinWidth) continue;
                var owner = ((IColliderShape)shape).Owner;
                if (!_touchingNow.Contains(owner)) _touchingNow.Add(owner);
                if (pen <= 1e-4f) continue;
                // The normal points from the capsule into the other shape: push the other way.
                var push = -jn.ToV();
                if (push.Y >= cosLimit)
                {
                    flags |= CollisionFlags.Below;
                    // Standing on walkable ground: straight up, so the capsule does not slide down the slope.
                    p.Y += pen / MathF.Max(push.Y, 0.2f);
                }
                else if (push.Y < -0.5f)
                {
                    flags |= CollisionFlags.Above;
                    p += push * pen;
                }
                else
                {
                    flags |= CollisionFlags.Sides;
                    var side = new Vector3(push.X, 0f, push.Z);
                    float len = side.Length();
                    if (len < 1e-4f) continue;
                    side /= len;
                    p += side * MathF.Min(pen / len, pen * 4f);
                    if (lifting && push.Y < 0f) p.Y += push.Y * pen;
                }
                moved = true;
            }
            if (!moved) break;
        }
        return p;
    }

    private void TellTouches(PhysicsWorld world)
    {
        for (int i = 0; i < _touchingNow.Count; i++)
        {
            var other = _touchingNow[i];
            if (_touching.Contains(other)) continue;
            var go = other.Owner;
            if (go is not null && !go.IsDestroyed)
            {
                var center = Transform.Position + Vector3.Transform(Center, Transform.Rotation);
                var closest = world.ClosestPoint(other, center);
                var normal = Vec3.NormalizedOrZero(closest - center);
                world.TellCollisionOn(go, this, closest, normal, Velocity, enter: true);
                var bodyOwner = other.Host?.Component?.Owner;
                if (bodyOwner is not null && !ReferenceEquals(bodyOwner, go))
                    world.TellCollisionOn(bodyOwner, this, closest, normal, Velocity, enter: true);
            }
        }
        for (int i = 0; i < _touching.Count; i++)
        {
            var other = _touching[i];
            if (_touchingNow.Contains(other)) continue;
            var go = other.Owner;
            if (go is not null && !go.IsDestroyed && !other.IsDestroyed)
                world.TellCollisionOn(go, this, Vector3.Zero, Vector3.Zero, Vector3.Zero, enter: false);
        }
        (_touching, _touchingNow) = (_touchingNow, _touching);
        _touchingNow.Clear();
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _probe = null;
        _sweepPre = null;
        _sweepPost = null;
        _touching = new List<Collider>(8);
        _touchingNow = new List<Collider>(8);
    }
}
