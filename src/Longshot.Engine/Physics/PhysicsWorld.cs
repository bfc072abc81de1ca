using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Longshot.Engine;

/// <summary>
/// The physics world behind colliders, bodies, controllers and queries. Each fixed step: contact changes left
/// from disabled colliders are told, pending joints are made, bodies take their transforms' poses where the
/// transforms moved (kinematic bodies, static colliders, teleports), the library steps single-threaded with two
/// substeps, dynamic bodies write their poses back in hierarchy order, trigger volumes are tested against every
/// collider by overlap, and the contact changes are told to the behaviours of both objects.
/// A seeded run replays exactly: nothing here follows the order in which the library happens to find its
/// contacts (see <see cref="CreateWorld"/>).
/// </summary>
internal sealed class PhysicsWorld : EngineSystem
{
    private static PhysicsWorld? _instance;

    private World _world;
    private readonly List<PhysicsBody> _hosts = new(1024);
    private readonly List<PhysicsBody> _movingBodies = new(256);
    private readonly List<Collider> _triggers = new(64);
    private readonly List<CharacterJoint> _pendingJoints = new(32);
    private readonly Dictionary<int, Collider> _byId = new(1024);
    private readonly Dictionary<ulong, Collider> _shapeOwner = new(4096);
    private readonly HashSet<(ulong, ulong)> _shapePairs = new(1024);
    private readonly Dictionary<long, int> _colliderPairs = new(1024);
    private readonly HashSet<(ulong, ulong)> _ignoredBodyPairs = new(256);
    private HashSet<long> _triggerPairs = new(256);
    private HashSet<long> _triggerNow = new(256);
    private readonly List<long> _scratchKeys = new(64);
    private readonly List<ContactEvent> _events = new(256);
    private readonly List<ShapeContact> _stepContacts = new(256);
    private readonly List<Collider> _overlapping = new(32);
    private bool _stepping;
    private readonly List<ContactEvent> _dispatching = new(256);
    // Room for the widest query a fight makes: a soldier's 50 m alarm sphere over a level's fine ground meets
    // 2,000 to 4,000 candidates (growing the list to them cost 49 KB in the middle of a level-20 fight).
    private readonly List<IDynamicTreeProxy> _candidates = new(8192);
    private readonly List<Collider> _scratchColliders = new(32);
    private readonly List<Arbiter> _scratchArbiters = new(16);
    private readonly Collision _collision = new();
    private readonly Action<Arbiter> _onBegin;
    private readonly Action<Arbiter> _onEnd;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly PairFilter _pairFilter;
    private int _nextId;
    private int _syncedFrame = -1;
    private int _queryStamp;
    private int _rayMask;
    private bool _rayTriggers;
    private bool _roomPending = true;
    private int _roomFor;

    private PhysicsWorld()
    {
        _onBegin = OnBeginCollide;
        _onEnd = OnEndCollide;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _pairFilter = new PairFilter(this);
        _world = CreateWorld();
    }

    public static PhysicsWorld Instance => _instance ??= new PhysicsWorld();

    internal World World => _world;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Number of bodies in the library's world (the world's own null body included).</summary>
    internal int BodyCount => _world.RigidBodies.Count;

    private World CreateWorld()
    {
        // The library keeps its candidate pairs in a table hashed with the runtime's per-process random seed and
        // finds contacts in that table's order. Solved in the order found, the same seed played twice gave ragdolls
        // that parted by 1e-4 m after one step and matches that ended differently. The deterministic solve orders
        // every island's contacts and joints by their ids before solving, so a step's result no longer depends on
        // that order.
        var world = new World
        {
            SubstepCount = 2,
            Gravity = new JVector(0f, -9.81f, 0f),
            SolveMode = SolveMode.Deterministic,
        };
        world.BroadPhaseFilter = _pairFilter;
        // The runtime makes its sorter for a type the first time it sorts more than one of them (once a process,
        // 24 B): made here, with the world, rather than in the first step that tells two contacts.
        Array.Sort(new ShapeContact[2]);
        return world;
    }

    public override void Reset()
    {
        _world.Dispose();
        _hosts.Clear();
        _movingBodies.Clear();
        _triggers.Clear();
        _pendingJoints.Clear();
        _byId.Clear();
        _shapeOwner.Clear();
        _shapePairs.Clear();
        _colliderPairs.Clear();
        _ignoredBodyPairs.Clear();
        _triggerPairs.Clear();
        _triggerNow.Clear();
        _events.Clear();
        _stepContacts.Clear();
        _stepping = false;
        _nextId = 0;
        _syncedFrame = -1;
        _world = CreateWorld();
        _roomPending = true;
        _roomFor = 0;
    }

    // ----- the step -----

    /// <summary>Contact changes from colliders disabled during the last frame are told at the start of the next.</summary>
    public override void EarlyUpdate() => Dispatch();

    public override void FixedStep()
    {
        Dispatch();
        CreatePendingJoints();
        if (_roomPending)
        {
            // Bodies joined since the last step: room for their contacts before they first touch.
            _roomPending = false;
            ContactRoom.Prepare(_world, ref _roomFor);
        }
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        SyncPoses();
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        _stepping = true;
        try
        {
            _world.Step(Time.FixedDeltaTime, multiThread: false);
        }
        finally
        {
            _stepping = false;
        }
        LibraryBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        TellStepContacts();
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        WriteBack();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        TestTriggers();
        long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        Dispatch();
        double tick = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        LastTimings = ((t1 - t0) * tick, (t2 - t1) * tick, (t3 - t2) * tick, (t4 - t3) * tick);
    }

    internal long LibraryBytes;

    /// <summary>Every body's pose and motion, in the order the bodies joined, into a <see cref="StateHash"/>.</summary>
    internal ulong MixBodies(ulong h)
    {
        for (int i = 0; i < _hosts.Count; i++)
        {
            var body = _hosts[i].Body;
            h = StateHash.Mix(h, body.Position.ToV());
            var o = body.Orientation;
            h = StateHash.Mix(h, new Vector3(o.X, o.Y, o.Z));
            h = StateHash.Mix(h, BitConverter.SingleToUInt32Bits(o.W));
            h = StateHash.Mix(h, body.Velocity.ToV());
            h = StateHash.Mix(h, body.AngularVelocity.ToV());
        }
        return h;
    }

    /// <summary>Milliseconds of the last step's parts: pose sync, the library's step, write-back, triggers.</summary>
    internal (double Sync, double Library, double WriteBack, double Triggers) LastTimings { get; private set; }

    /// <summary>Copies moved transforms into their bodies (once per frame before queries, and before each step).</summary>
    internal void SyncIfNeeded()
    {
        if (_syncedFrame == Time.FrameCount) return;
        SyncPoses();
    }

    /// <summary>Milliseconds spent copying poses since the world was made (before steps and before queries),
    /// and the bodies moved, for the benchmarks.</summary>
    internal double SyncMsTotal;
    internal long SyncedBodiesTotal;

    internal void SyncPoses()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _syncedFrame = Time.FrameCount;
        var hosts = _hosts;
        for (int i = 0; i < hosts.Count; i++) SyncHost(hosts[i]);
        SyncMsTotal += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private void SyncHost(PhysicsBody host)
    {
        int version = host.Transform.Version;
        if (version == host.Version) return;
        bool forced = host.Version == int.MinValue;
        host.Version = version;
        SyncedBodiesTotal++;
        var t = host.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var body = host.Body;
        if (body.MotionType == MotionType.Dynamic)
        {
            body.Position = position.ToJ();
            body.Orientation = rotation.ToJ();
        }
        else if (forced || !host.Placed || host.Component is null || body.MotionType != MotionType.Kinematic
                 || !MovesInsideFattenedBounds(body, position, rotation))
        {
            // One move: a kinematic or fixed body has no inertia to turn, so its orientation goes in as it is
            // and the position setter files its shapes once, with both.
            body.Data.Orientation = rotation.ToJ();
            if (host.Component is not null && body.MotionType == MotionType.Kinematic) FileWithRoom(host, position);
            else body.Position = position.ToJ();
        }
        if (host.Placed)
        {
            if (host.Owner is { } own) own.Moved = true;
            if (host.Component is not null && host.IsSimulated && host.Body.MotionType == MotionType.Dynamic)
                host.Body.SetActivationState(true);
        }
        host.Placed = true;
    }

    /// <summary>Room the broad phase keeps around an animated hit box's shapes when it files them, so that the
    /// next frames' small moves stay inside (the library's own steps keep as much).</summary>
    internal const float HitBoxRoom = 0.1f;

    /// <summary>
    /// Moves a kinematic body with a component (an animated hit box) and files its shapes in the broad phase with
    /// <see cref="HitBoxRoom"/> around them; the library's own move files them tight, so the next frame's move would
    /// leave the box at once. The shapes' own boxes are tight again afterwards.
    /// </summary>
    private static void FileWithRoom(PhysicsBody host, Vector3 position)
    {
        var shapes = host.Body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i] is ColliderShape s) s.Room = HitBoxRoom;
        host.Body.Position = position.ToJ();
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not ColliderShape s) continue;
            s.Room = 0f;
            s.UpdateWorldBoundingBox(0f);
        }
    }

    /// <summary>
    /// Puts a kinematic body (an animated hit box) at its new pose and tells whether every shape's box stays
    /// inside the fattened box the broad phase keeps for it. Then nothing needs re-filing: the broad phase still
    /// holds a box around the shape, and rays and overlaps test the shape itself at the new pose, so they give the
    /// same results. A shape that leaves its fattened box sends the body through the full move.
    /// </summary>
    private bool MovesInsideFattenedBounds(RigidBody body, Vector3 position, Quaternion rotation)
    {
        ref var data = ref body.Data;
        data.Position = position.ToJ();
        data.Orientation = rotation.ToJ();
        var shapes = body.Shapes;
        var nodes = _world.DynamicTree.Nodes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            int node = ((IDynamicTreeProxy)shape).NodePtr;
            if (node < 0 || node >= nodes.Length) return false;
            shape.UpdateWorldBoundingBox(0f);
            var box = shape.WorldBoundingBox;
            if (!nodes[node].ExpandedBox.Contains(box)) return false;
        }
        return true;
    }

    private void WriteBack()
    {
        var list = _movingBodies;
        for (int i = 0; i < list.Count; i++)
        {
            var host = list[i];
            var body = host.Body;
            if (!host.IsSimulated || body.MotionType != MotionType.Dynamic || !body.IsActive) continue;
            host.Transform.SetPositionAndRotation(body.Position.ToV(), body.Orientation.ToQ());
            host.Version = host.Transform.Version;
        }
    }

    // ----- colliders -----

    public void Attach(Collider c)
    {
        if (c.IsDestroyed || c.Owner is null || c.Owner.IsTemplate) return;
        if (!c.Registered)
        {
            c.Id = ++_nextId;
            c.Registered = true;
            _byId[c.Id] = c;
            Build(c, FindHost(c));
        }
        c.Live = true;
        if (c.Host is { } host) host.Version = int.MinValue;
        if (c.IsTrigger && !_triggers.Contains(c)) _triggers.Add(c);
    }

    public void Detach(Collider c)
    {
        if (!c.Registered || !c.Live) return;
        c.Live = false;
        DropContacts(c, keepTriggers: c.IsController);
    }

    public void Remove(Collider c)
    {
        if (!c.Registered) return;
        c.Live = false;
        DropContacts(c, keepTriggers: false);
        Unbuild(c);
        _triggers.Remove(c);
        _byId.Remove(c.Id);
        c.Registered = false;
    }

    /// <summary>New sizes: the shapes are made again on the same body.</summary>
    public void Rebuild(Collider c)
    {
        var host = c.Host;
        DropContacts(c, keepTriggers: true);
        Unbuild(c);
        Build(c, host is { Removed: false, Component: not null } ? host : FindHost(c));
    }

    public void TriggerChanged(Collider c)
    {
        if (c.IsTrigger)
        {
            DropContacts(c, keepTriggers: true);
            if (c.Live && !_triggers.Contains(c)) _triggers.Add(c);
        }
        else
        {
            _triggers.Remove(c);
            EndTriggerPairs(c, forCollider: true);
        }
    }

    /// <summary>The rigid body host a collider joins: the nearest body component on it or a parent, if live.</summary>
    private static PhysicsBody? FindHost(Collider c)
    {
        if (c.IsController || c is TerrainCollider) return null;
        var rb = c.GameObject.GetComponentInParent<Rigidbody>(includeInactive: true);
        return rb?.Host is { Removed: false } h ? h : null;
    }

    private void Build(Collider c, PhysicsBody? host)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        Vector3 offset;
        JMatrix rotation;
        if (host is null)
        {
            var body = _world.CreateRigidBody();
            host = new PhysicsBody(body, t, null, c);
            body.Tag = host;
            body.MotionType = c.IsController ? MotionType.Kinematic : MotionType.Static;
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            body.BeginCollide += _onBegin;
            body.EndCollide += _onEnd;
            host.Version = t.Version;
            host.Placed = true;
            _hosts.Add(host);
            _roomPending = true;
            offset = c.Center * scale;
            rotation = JMatrix.Identity;
        }
        else
        {
            var hostRot = host.Transform.Rotation;
            var inv = Quaternion.Inverse(hostRot);
            var worldCenter = t.TransformPoint(c.Center);
            offset = Vector3.Transform(worldCenter - host.Transform.Position, inv);
            rotation = JMatrix.CreateFromQuaternion((inv * t.Rotation).ToJ());
        }
        c.Host = host;
        host.Colliders.Add(c);
        ForgetShapes(c);
        c.CreateShapes(c.ShapeList, offset, rotation, scale);
        bool massive = host.Component is not null;
        var shapes = c.ShapeList;
        for (int i = 0; i < shapes.Count; i++)
        {
            host.Body.AddShape(shapes[i], massive && shapes[i] is not TriangleShape
                ? MassInertiaUpdateMode.Update
                : MassInertiaUpdateMode.Preserve);
            _shapeOwner[shapes[i].ShapeId] = c;
        }
        if (massive) ApplyMass(host);
    }

    private void ForgetShapes(Collider c)
    {
        var shapes = c.ShapeList;
        for (int i = 0; i < shapes.Count; i++) _shapeOwner.Remove(shapes[i].ShapeId);
        shapes.Clear();
    }

    private void Unbuild(Collider c)
    {
        var host = c.Host;
        if (host is null) return;
        var shapes = c.ShapeList;
        for (int i = 0; i < shapes.Count; i++) _shapeOwner.Remove(shapes[i].ShapeId);
        host.Colliders.Remove(c);
        if (host.Owner == c)
        {
            RemoveHost(host);
        }
        else if (!host.Removed)
        {
            for (int i = 0; i < shapes.Count; i++)
                host.Body.RemoveShape(shapes[i], MassInertiaUpdateMode.Update);
            ApplyMass(host);
        }
        shapes.Clear();
        c.Host = null;
    }

    private void RemoveHost(PhysicsBody host)
    {
        if (host.Removed) return;
        host.Removed = true;
        _hosts.Remove(host);
        _movingBodies.Remove(host);
        _world.Remove(host.Body);
    }

    // ----- rigid bodies -----

    public void AttachBody(Rigidbody rb)
    {
        if (rb.IsDestroyed || rb.Owner is null || rb.Owner.IsTemplate) return;
        var t = rb.Transform;
        if (rb.Host is null)
        {
            var body = _world.CreateRigidBody();
            var host = new PhysicsBody(body, t, rb, null);
            body.Tag = host;
            body.Position = t.Position.ToJ();
            body.Orientation = t.Rotation.ToJ();
            body.BeginCollide += _onBegin;
            body.EndCollide += _onEnd;
            host.Version = t.Version;
            host.Placed = true;
            int depth = 0;
            for (var p = t.Parent; p is not null; p = p.Parent) depth++;
            host.Depth = depth;
            rb.Host = host;
            _hosts.Add(host);
            _roomPending = true;
            int at = _movingBodies.Count;
            while (at > 0 && _movingBodies[at - 1].Depth > depth) at--;
            _movingBodies.Insert(at, host);
            ApplySettings(host);
            Adopt(rb, host);
            ApplyMass(host);
        }
        else
        {
            var host = rb.Host;
            host.IsSimulated = true;
            host.Version = int.MinValue;
            ApplyMotionType(host);
        }
    }

    public void DetachBody(Rigidbody rb)
    {
        if (rb.Host is not { } host || !host.IsSimulated) return;
        host.IsSimulated = false;
        host.Body.MotionType = MotionType.Static;
    }

    public void RemoveBody(Rigidbody rb)
    {
        if (rb.Host is not { } host) return;
        rb.Host = null;
        // Its colliders stay in the world on bodies of their own.
        _scratchColliders.Clear();
        _scratchColliders.AddRange(host.Colliders);
        for (int i = 0; i < _scratchColliders.Count; i++) DropContacts(_scratchColliders[i], keepTriggers: true);
        RemoveHost(host);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            // The old shapes leave the owner table with the body, or a destroyed collider (and the level it
            // hangs in) would be kept alive by it for the rest of the run.
            ForgetShapes(c);
            c.Host = null;
            if (!c.IsDestroyed && c.Registered) Build(c, FindHost(c));
        }
        _scratchColliders.Clear();
        host.Colliders.Clear();
    }

    /// <summary>Colliders of the body's object and of children without a nearer body move onto the new body.</summary>
    private void Adopt(Rigidbody rb, PhysicsBody host)
    {
        _scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(_scratchColliders, includeInactive: true);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (!c.Registered || c.IsController || c is TerrainCollider || c.Host == host) continue;
            if (!ReferenceEquals(c.GameObject.GetComponentInParent<Rigidbody>(includeInactive: true), rb)) continue;
            DropContacts(c, keepTriggers: true);
            Unbuild(c);
            Build(c, host);
        }
        _scratchColliders.Clear();
    }

    private void ApplySettings(PhysicsBody host)
    {
        var rb = host.Component!;
        var body = host.Body;
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.ContinuousCollision;
        body.Friction = rb.Friction;
        body.Restitution = rb.Bounciness;
        ApplyDamping(host);
        if (!rb.CanSleep) ApplySleep(host);
        if (rb.FreezeRotation) body.AllowedMotion = MotionAxes.Linear;
        ApplyMotionType(host);
    }

    public void ApplyMass(PhysicsBody host)
    {
        if (host.Component is not { } rb || host.Removed) return;
        if (host.Body.Shapes.Count > 0) host.Body.SetMassInertia(rb.Mass);
    }

    public void ApplySleep(PhysicsBody host)
    {
        if (host.Component is not { } rb) return;
        host.Body.DeactivationTime = rb.CanSleep ? TimeSpan.FromSeconds(1) : TimeSpan.MaxValue;
        if (!rb.CanSleep && host.IsSimulated) host.Body.SetActivationState(true);
    }

    public void ApplyDamping(PhysicsBody host)
    {
        if (host.Component is not { } rb) return;
        float dt = Time.FixedDeltaTime;
        host.Body.Damping = (Mathf.Clamp(rb.Drag * dt, 0f, 0.99f), Mathf.Clamp(rb.AngularDrag * dt, 0f, 0.99f));
    }

    public void ApplyMotionType(PhysicsBody host)
    {
        if (host.Component is not { } rb || !host.IsSimulated) return;
        var body = host.Body;
        var wanted = rb.WantedMotion;
        // Kinematic bodies are not tested against static ones: contacts with those end now.
        if (wanted == MotionType.Kinematic && body.MotionType != wanted)
            for (int i = 0; i < host.Colliders.Count; i++) DropStaticContacts(host.Colliders[i]);
        if (body.MotionType != wanted) body.MotionType = wanted;
        if (wanted == MotionType.Kinematic)
        {
            // A kinematic body follows its transform; it keeps no speed of its own.
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.SetActivationState(true);
        }
        host.Version = int.MinValue;
    }

    // ----- joints -----

    public void AddJoint(CharacterJoint joint)
    {
        if (!TryCreate(joint) && !_pendingJoints.Contains(joint)) _pendingJoints.Add(joint);
    }

    public void RemoveJoint(CharacterJoint joint)
    {
        _pendingJoints.Remove(joint);
        if (joint.Parts is not { } parts) return;
        joint.Parts = null;
        var a = parts.A;
        var b = parts.B;
        if (!a.Removed && !b.Removed)
        {
            _world.Remove(parts.Socket);
            _world.Remove(parts.Cone);
            _world.Remove(parts.Twist);
        }
        a.JointCount--;
        b.JointCount--;
        _ignoredBodyPairs.Remove(BodyPair(a.Body, b.Body));
    }

    private void CreatePendingJoints()
    {
        for (int i = _pendingJoints.Count - 1; i >= 0; i--)
            if (TryCreate(_pendingJoints[i])) _pendingJoints.RemoveAt(i);
    }

    private bool TryCreate(CharacterJoint joint)
    {
        if (joint.Parts is not null) return true;
        var own = joint.GameObject.GetComponent<Rigidbody>()?.Host;
        var other = joint.ConnectedBody?.Host;
        if (own is null || other is null || own.Removed || other.Removed || ReferenceEquals(own, other)) return false;
        // Joined parts never collide; the pair is filtered before they can first touch.
        _ignoredBodyPairs.Add(BodyPair(own.Body, other.Body));
        own.JointCount++;
        other.JointCount++;
        SyncHost(own);
        SyncHost(other);
        var t = joint.Transform;
        var anchor = t.TransformPoint(joint.Anchor).ToJ();
        var axisV = t.TransformDirection(joint.TwistAxis);
        if (axisV.LengthSquared() < 1e-8f) axisV = Vector3.UnitY;
        var axis = Vector3.Normalize(axisV).ToJ();
        var socket = _world.CreateConstraint<BallSocket>(other.Body, own.Body);
        socket.Initialize(anchor);
        var cone = _world.CreateConstraint<ConeLimit>(other.Body, own.Body);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, Mathf.Clamp(joint.SwingLimit, 1f, 179f)));
        var twist = _world.CreateConstraint<TwistAngle>(other.Body, own.Body);
        float low = Mathf.Clamp(joint.LowTwistLimit, -179f, 0f), high = Mathf.Clamp(joint.HighTwistLimit, 0f, 179f);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(low, high));
        joint.Parts = new CharacterJoint.JointParts(own, other, socket, cone, twist);
        return true;
    }

    private static (ulong, ulong) BodyPair(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    /// <summary>Which shape pairs the library tests for contact: live, solid, on different bodies, not joined.</summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _owner;

        public PairFilter(PhysicsWorld owner) => _owner = owner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
            // The library tests no pair without a dynamic body; saying so first spares the lookups below for the
            // many fixed and animated pairs it keeps.
            if (((RigidBodyShape)proxyA).RigidBody.Data.MotionType != MotionType.Dynamic &&
                ((RigidBodyShape)proxyB).RigidBody.Data.MotionType != MotionType.Dynamic) return false;
            var ca = sa.Owner;
            var cb = sb.Owner;
            if (!ca.Live || !cb.Live || ca.IsTrigger || cb.IsTrigger) return false;
            var ha = ca.Host;
            var hb = cb.Host;
            if (ha is null || hb is null || ReferenceEquals(ha, hb)) return false;
            if (ha.JointCount > 0 && hb.JointCount > 0 &&
                _owner._ignoredBodyPairs.Contains(BodyPair(ha.Body, hb.Body))) return false;
            return true;
        }
    }

    // ----- collision contacts -----

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static (ulong, ulong) ShapeKey(in ArbiterKey key) =>
        key.Key1 < key.Key2 ? (key.Key1, key.Key2) : (key.Key2, key.Key1);

    /// <summary>A shape pair that began or ended touching, as the library told it.</summary>
    private readonly record struct ShapeContact(
        (ulong, ulong) Key, int Order, bool Begins, Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 Relative)
        : IComparable<ShapeContact>
    {
        public int CompareTo(ShapeContact other)
        {
            int c = Key.Item1.CompareTo(other.Key.Item1);
            if (c == 0) c = Key.Item2.CompareTo(other.Key.Item2);
            return c != 0 ? c : Order.CompareTo(other.Order);
        }
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = ShapeKey(data.Key);
        if (!_shapeOwner.TryGetValue(key.Item1, out var a) || !_shapeOwner.TryGetValue(key.Item2, out var b)) return;
        var point = (arbiter.Body1.Position.ToV() + arbiter.Body2.Position.ToV()) * 0.5f;
        var normal = Vector3.UnitY;
        if ((data.UsageMask & 1u) != 0)
        {
            point = (arbiter.Body1.Position + data.Contact0.RelativePosition1).ToV();
            normal = data.Contact0.Normal.ToV();
        }
        // The library's normal pushes the second body; make it point towards the first collider (a).
        bool aIsBody1 = ReferenceEquals(a.Host?.Body, arbiter.Body1);
        if (!aIsBody1) normal = -normal;
        normal = -normal;
        var rel = (b.Host?.Body.Velocity.ToV() ?? Vector3.Zero) - (a.Host?.Body.Velocity.ToV() ?? Vector3.Zero);
        var change = new ShapeContact(key, _stepContacts.Count, true, a, b, point, normal, rel);
        if (_stepping) _stepContacts.Add(change);
        else Tell(change);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        var key = ShapeKey(arbiter.Handle.Data.Key);
        if (!_shapeOwner.TryGetValue(key.Item1, out var a) || !_shapeOwner.TryGetValue(key.Item2, out var b)) return;
        var change = new ShapeContact(key, _stepContacts.Count, false, a, b, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        if (_stepping) _stepContacts.Add(change);
        else Tell(change);
    }

    /// <summary>The shape pairs that began and ended touching in the step, in the order of their shape ids (a pair
    /// that began and ended in the same step in that order), not in the order the library found them: which
    /// collider pair is told first, and which of a collider pair's shape pairs gives the contact point, stay the
    /// same from run to run.</summary>
    private void TellStepContacts()
    {
        if (_stepContacts.Count == 0) return;
        _stepContacts.Sort();
        for (int i = 0; i < _stepContacts.Count; i++) Tell(_stepContacts[i]);
        _stepContacts.Clear();
    }

    private void Tell(in ShapeContact change)
    {
        if (!change.Begins)
        {
            if (_shapePairs.Remove(change.Key)) EndCollisionPair(change.A, change.B);
            return;
        }
        if (!_shapePairs.Add(change.Key)) return;
        long pair = PairKey(change.A.Id, change.B.Id);
        _colliderPairs.TryGetValue(pair, out int count);
        _colliderPairs[pair] = count + 1;
        if (count > 0) return;
        _events.Add(new ContactEvent(ContactKind.CollisionEnter, change.A, change.B, change.Point, change.Normal, change.Relative));
    }

    private void EndCollisionPair(Collider a, Collider b)
    {
        long pair = PairKey(a.Id, b.Id);
        if (!_colliderPairs.TryGetValue(pair, out int count)) return;
        if (count > 1)
        {
            _colliderPairs[pair] = count - 1;
            return;
        }
        _colliderPairs.Remove(pair);
        _events.Add(new ContactEvent(ContactKind.CollisionExit, a, b, Vector3.Zero, Vector3.Zero, Vector3.Zero));
    }

    /// <summary>Ends the contacts of a collider that leaves the simulation (disabled, destroyed, resized).</summary>
    private void DropContacts(Collider c, bool keepTriggers)
    {
        if (c.Host is { Removed: false } host)
        {
            _scratchArbiters.Clear();
            foreach (var arbiter in host.Body.Contacts) _scratchArbiters.Add(arbiter);
            _scratchArbiters.Sort(ByShapes);
            for (int i = 0; i < _scratchArbiters.Count; i++)
            {
                var arbiter = _scratchArbiters[i];
                var key = ShapeKey(arbiter.Handle.Data.Key);
                if (!_shapeOwner.TryGetValue(key.Item1, out var a) || !_shapeOwner.TryGetValue(key.Item2, out var b)) continue;
                if (!ReferenceEquals(a, c) && !ReferenceEquals(b, c)) continue;
                _world.Remove(arbiter);
                if (_shapePairs.Remove(key)) EndCollisionPair(a, b);
            }
            _scratchArbiters.Clear();
        }
        if (!keepTriggers) EndTriggerPairs(c, forCollider: true);
    }

    /// <summary>A body's contacts in the order of their shape ids; the body keeps them in the order the library
    /// made them, which follows its own hash table's order.</summary>
    private static readonly Comparison<Arbiter> ByShapes = static (x, y) =>
    {
        var kx = ShapeKey(x.Handle.Data.Key);
        var ky = ShapeKey(y.Handle.Data.Key);
        int c = kx.Item1.CompareTo(ky.Item1);
        return c != 0 ? c : kx.Item2.CompareTo(ky.Item2);
    };

    private void DropStaticContacts(Collider c)
    {
        if (c.Host is not { Removed: false } host) return;
        _scratchArbiters.Clear();
        foreach (var arbiter in host.Body.Contacts)
            if (arbiter.Body1.MotionType == MotionType.Static || arbiter.Body2.MotionType == MotionType.Static)
                _scratchArbiters.Add(arbiter);
        _scratchArbiters.Sort(ByShapes);
        for (int i = 0; i < _scratchArbiters.Count; i++)
        {
            var arbiter = _scratchArbiters[i];
            var key = ShapeKey(arbiter.Handle.Data.Key);
            _world.Remove(arbiter);
            if (_shapePairs.Remove(key) && _shapeOwner.TryGetValue(key.Item1, out var a) &&
                _shapeOwner.TryGetValue(key.Item2, out var b)) EndCollisionPair(a, b);
        }
        _scratchArbiters.Clear();
    }

    private void EndTriggerPairs(Collider c, bool forCollider)
    {
        _scratchKeys.Clear();
        foreach (long key in _triggerPairs)
        {
            int t = (int)(key >> 32), o = (int)(key & 0xffffffff);
            if (forCollider && (t == c.Id || o == c.Id)) _scratchKeys.Add(key);
        }
        for (int i = 0; i < _scratchKeys.Count; i++)
        {
            long key = _scratchKeys[i];
            _triggerPairs.Remove(key);
            QueueTriggerExit(key);
        }
        _scratchKeys.Clear();
    }

    private void QueueTriggerExit(long key)
    {
        if (_byId.TryGetValue((int)(key >> 32), out var t) && _byId.TryGetValue((int)(key & 0xffffffff), out var o))
            _events.Add(new ContactEvent(ContactKind.TriggerExit, t, o, Vector3.Zero, Vector3.Zero, Vector3.Zero));
    }

    // ----- trigger volumes -----

    private static long TriggerKey(Collider trigger, Collider other) => ((long)trigger.Id << 32) | (uint)other.Id;

    /// <summary>A collider that never moved and has no body: two of these never report to each other.</summary>
    private static bool IsFixed(Collider c) => c.Host is { Component: null } && !c.IsController && !c.Moved;

    private void TestTriggers()
    {
        var now = _triggerNow;
        now.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (!trigger.Queryable || trigger.Host is null) continue;
            CollectTriggerOverlaps(trigger, now);
        }
        // Pairs that ended, except those of a disabled controller, which keep their state until it moves again.
        foreach (long key in _triggerPairs)
        {
            if (now.Contains(key)) continue;
            if (Frozen(key)) { _scratchKeys.Add(key); continue; }
            QueueTriggerExit(key);
        }
        for (int i = 0; i < _scratchKeys.Count; i++) now.Add(_scratchKeys[i]);
        _scratchKeys.Clear();
        foreach (long key in now)
        {
            if (_triggerPairs.Contains(key)) continue;
            if (_byId.TryGetValue((int)(key >> 32), out var t) && _byId.TryGetValue((int)(key & 0xffffffff), out var o))
                _events.Add(new ContactEvent(ContactKind.TriggerEnter, t, o, Vector3.Zero, Vector3.Zero, Vector3.Zero));
        }
        (_triggerPairs, _triggerNow) = (now, _triggerPairs);
    }

    private bool Frozen(long key)
    {
        if (_byId.TryGetValue((int)(key >> 32), out var t) && t.IsController && !t.Live && t.Registered) return true;
        return _byId.TryGetValue((int)(key & 0xffffffff), out var o) && o.IsController && !o.Live && o.Registered;
    }

    /// <summary>What a trigger overlaps, into <paramref name="into"/> in the order the colliders joined the world
    /// (the broad phase lists them in the order its tree happens to hold them).</summary>
    private void CollectTriggerOverlaps(Collider trigger, HashSet<long> into)
    {
        var host = trigger.Host!;
        var found = _overlapping;
        found.Clear();
        var shapes = trigger.ShapeList;
        bool triggerFixed = IsFixed(trigger);
        int stamp = ++_queryStamp;
        for (int s = 0; s < shapes.Count; s++)
        {
            var shape = shapes[s];
            var box = shape.WorldBoundingBox;
            QueryBox(box);
            var ori = host.Body.Orientation;
            var pos = host.Body.Position;
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (_candidates[i] is not RigidBodyShape other || other is not IColliderShape owned) continue;
                var c = owned.Owner;
                if (c.QueryStamp == stamp || ReferenceEquals(c, trigger) || !c.Queryable || c.IsTrigger) continue;
                if (c.Host is not { } otherHost || ReferenceEquals(otherHost, host)) continue;
                if (triggerFixed && IsFixed(c)) continue;
                var otherOri = otherHost.Body.Orientation;
                var otherPos = otherHost.Body.Position;
                if (!NarrowPhase.Overlap(shape, other, ori, otherOri, pos, otherPos)) continue;
                c.QueryStamp = stamp;
                InsertByJoinOrder(found, c);
            }
        }
        for (int i = 0; i < found.Count; i++) into.Add(TriggerKey(trigger, found[i]));
        found.Clear();
    }

    private static void InsertByJoinOrder(List<Collider> list, Collider c)
    {
        int at = list.Count;
        while (at > 0 && list[at - 1].Id > c.Id) at--;
        list.Insert(at, c);
    }

    /// <summary>A controller that moved tells its trigger entries and exits at once.</summary>
    internal void UpdateControllerTriggers(CharacterController cc)
    {
        if (cc.Host is not { } host) return;
        int stamp = ++_queryStamp;
        var shape = cc.ShapeList[0];
        var ori = host.Body.Orientation;
        var pos = host.Body.Position;
        QueryBox(shape.WorldBoundingBox);
        var found = _overlapping;
        found.Clear();
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape other || other is not IColliderShape owned) continue;
            var t = owned.Owner;
            if (t.QueryStamp == stamp || !t.IsTrigger || !t.Queryable || t.Host is not { } th) continue;
            if (!NarrowPhase.Overlap(shape, other, ori, th.Body.Orientation, pos, th.Body.Position)) continue;
            t.QueryStamp = stamp;
            InsertByJoinOrder(found, t);
        }
        for (int i = 0; i < found.Count; i++)
        {
            var t = found[i];
            if (_triggerPairs.Add(TriggerKey(t, cc)))
                _events.Add(new ContactEvent(ContactKind.TriggerEnter, t, cc, Vector3.Zero, Vector3.Zero, Vector3.Zero));
        }
        found.Clear();
        _scratchKeys.Clear();
        foreach (long key in _triggerPairs)
        {
            if ((int)(key & 0xffffffff) != cc.Id) continue;
            if (_byId.TryGetValue((int)(key >> 32), out var t) && t.QueryStamp == stamp) continue;
            _scratchKeys.Add(key);
        }
        for (int i = 0; i < _scratchKeys.Count; i++)
        {
            _triggerPairs.Remove(_scratchKeys[i]);
            QueueTriggerExit(_scratchKeys[i]);
        }
        _scratchKeys.Clear();
        Dispatch();
    }

    // ----- telling behaviours -----

    internal void QueueCollision(ContactKind kind, Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 rel) =>
        _events.Add(new ContactEvent(kind, a, b, point, normal, rel));

    internal void Dispatch()
    {
        if (_events.Count == 0) return;
        // Behaviours may cause new contact changes while being told; those wait for the next round.
        _dispatching.Clear();
        _dispatching.AddRange(_events);
        _events.Clear();
        for (int i = 0; i < _dispatching.Count; i++)
        {
            var e = _dispatching[i];
            switch (e.Kind)
            {
                case ContactKind.TriggerEnter:
                case ContactKind.TriggerExit:
                    TellTrigger(e.A, e.B, e.Kind == ContactKind.TriggerEnter);
                    TellTrigger(e.B, e.A, e.Kind == ContactKind.TriggerEnter);
                    break;
                default:
                    bool enter = e.Kind == ContactKind.CollisionEnter;
                    if (!e.B.IsController) TellCollision(e.A, e.B, e.Point, e.Normal, e.RelativeVelocity, enter);
                    if (!e.A.IsController) TellCollision(e.B, e.A, e.Point, -e.Normal, -e.RelativeVelocity, enter);
                    break;
            }
        }
        _dispatching.Clear();
    }

    private static void TellTrigger(Collider receiver, Collider other, bool enter)
    {
        var go = receiver.Owner;
        if (go is null || go.IsDestroyed) return;
        TellTriggerOn(go, other, enter);
        var bodyOwner = receiver.Host?.Component?.Owner;
        if (bodyOwner is not null && !ReferenceEquals(bodyOwner, go)) TellTriggerOn(bodyOwner, other, enter);
    }

    private static void TellTriggerOn(GameObject go, Collider other, bool enter)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, enter ? "OnTriggerEnter" : "OnTriggerExit");
            }
        }
    }

    private void TellCollision(Collider receiver, Collider other, Vector3 point, Vector3 normal, Vector3 rel, bool enter)
    {
        var go = receiver.Owner;
        if (go is null || go.IsDestroyed || other.Owner is null) return;
        TellCollisionOn(go, other, point, normal, rel, enter);
        var bodyOwner = receiver.Host?.Component?.Owner;
        if (bodyOwner is not null && !ReferenceEquals(bodyOwner, go)) TellCollisionOn(bodyOwner, other, point, normal, rel, enter);
    }

    internal void TellCollisionOn(GameObject go, Collider other, Vector3 point, Vector3 normal, Vector3 rel, bool enter)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            var c = _collision;
            c.Collider = other;
            c.GameObject = other.HitObject;
            c.Point = point;
            c.Normal = normal;
            c.RelativeVelocity = rel;
            try
            {
                if (enter) b.OnCollisionEnter(c);
                else b.OnCollisionExit(c);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, enter ? "OnCollisionEnter" : "OnCollisionExit");
            }
        }
    }

    /// <summary>Live solid colliders without a body (the level's fixed geometry), in the order they joined.</summary>
    internal void CollectStaticColliders(List<Collider> into)
    {
        into.Clear();
        for (int i = 0; i < _hosts.Count; i++)
        {
            var host = _hosts[i];
            if (host.Component is not null || host.Owner is not { } c) continue;
            if (c.IsController || c.IsTrigger || !c.Queryable) continue;
            into.Add(c);
        }
    }

    // ----- queries -----

    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;

        public readonly void Add(in IDynamicTreeProxy proxy) => List.Add(proxy);
    }

    /// <summary>Broad-phase candidates whose boxes touch <paramref name="box"/>, into the shared candidate list.</summary>
    internal List<IDynamicTreeProxy> QueryBox(in JBoundingBox box)
    {
        _candidates.Clear();
        var sink = new ProxySink { List = _candidates };
        _world.DynamicTree.Query(ref sink, box);
        return _candidates;
    }

    internal int NextQueryStamp() => ++_queryStamp;

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Owner;
        if (!c.Live || (c.IsTrigger && !_rayTriggers)) return false;
        var go = c.Owner;
        return go is not null && ((1 << go.Layer) & _rayMask) != 0;
    }

    // A ray that starts inside a shape meets it at once with no normal: that shape is skipped.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 0f;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-9f) || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        SyncIfNeeded();
        var dir = (direction / len).ToJ();
        _rayMask = layerMask;
        _rayTriggers = triggers == QueryTriggerInteraction.Collide;
        var o = origin.ToJ();
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsFinite(maxDistance)
            ? _world.DynamicTree.RayCast(o, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(o, dir, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape) return false;
        var c = shape.Owner;
        hit = new RaycastHit
        {
            Collider = c,
            GameObject = c.HitObject,
            Point = origin + dir.ToV() * lambda,
            Normal = normal.ToV(),
            Distance = lambda,
        };
        return true;
    }

    /// <summary>Colliders within the sphere, each once, in the order they joined the world.</summary>
    public void OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers,
        List<Collider> results)
    {
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(center.X + center.Y + center.Z)) return;
        SyncIfNeeded();
        var c = center.ToJ();
        var r = new JVector(radius);
        QueryBox(new JBoundingBox(c - r, c + r));
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var identity = JQuaternion.Identity;
        int stamp = ++_queryStamp;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || shape is not IColliderShape owned) continue;
            var col = owned.Owner;
            if (col.QueryStamp == stamp || !col.Queryable || (col.IsTrigger && triggers == QueryTriggerInteraction.Ignore)) continue;
            var go = col.Owner;
            if (go is null || ((1 << go.Layer) & layerMask) == 0 || col.Host is not { } host) continue;
            var ori = host.Body.Orientation;
            var pos = host.Body.Position;
            if (!NarrowPhase.Overlap(sphere, shape, identity, ori, c, pos)) continue;
            col.QueryStamp = stamp;
            // Insertion by join order keeps the answer stable however the tree is balanced.
            int at = results.Count;
            while (at > 0 && results[at - 1].Id > col.Id) at--;
            results.Insert(at, col);
        }
    }

    /// <summary>The nearest point of a collider's shapes to <paramref name="position"/> (the position itself if inside).</summary>
    public Vector3 ClosestPoint(Collider collider, Vector3 position)
    {
        if (collider.Host is not { } host || collider.ShapeList.Count == 0) return position;
        SyncIfNeeded();
        var point = SupportPrimitives.CreatePoint();
        var best = position;
        float bestDist = float.MaxValue;
        var identity = JQuaternion.Identity;
        for (int i = 0; i < collider.ShapeList.Count; i++)
        {
            var shape = collider.ShapeList[i];
            if (!NarrowPhase.Collision(point, shape, identity, host.Body.Orientation, position.ToJ(), host.Body.Position,
                    out _, out var pB, out _, out float pen)) continue;
            if (pen >= 0f) return position;
            float d = -pen;
            if (d < bestDist) { bestDist = d; best = pB.ToV(); }
        }
        return best;
    }
}
