using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Longshot.Engine;

/// <summary>
/// Gives the physics library room for a fight's contacts before the fight, so its step allocates nothing while
/// ragdolls fall and bodies touch. Inside the library every body keeps a set of its contacts and a list of the
/// bodies it touches, every island a set of its bodies, and the world a pool of contact records (arbiters) and of
/// islands; all start empty and grow on first use, which is what a step used to allocate: 40 … 1,000 bytes in one
/// step of forty in a level-20 fight, nearly all of it a body's first contacts or an arbiter made new. Sizing
/// them changes nothing the library computes: the sets and lists keep their order whatever their capacity, and
/// pooled arbiters and islands are blank until used.
/// </summary>
internal static class ContactRoom
{
    /// <summary>Contacts and touching bodies a moving body has room for (a falling ragdoll part has up to six).</summary>
    public const int PerBody = 16;

    /// <summary>Contacts a fixed body has room for, per shape of it (the ground: every ragdoll part on it).</summary>
    public const int PerFixedShape = 16;

    /// <summary>Bodies an island has room for (a ragdoll and what it lies on or against).</summary>
    public const int PerIsland = 32;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    private static extern ref List<Arbiter> DispatchArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    private static extern ref List<Arbiter> RetiredArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "nodePointer")]
    private static extern ref int LastNode(DynamicTree tree);

    private static bool _broken;

    /// <summary>Whether the stepping thread has met its first contact (see <see cref="PrepareThread"/>).</summary>
    [ThreadStatic]
    private static bool _threadReady;

    /// <summary>
    /// Sizes every body's and island's collections for the bodies now in the world and, when there are more
    /// moving bodies than <paramref name="sizedFor"/>, tops the world's pools up (and records the new count).
    /// Should the library's insides ever differ from what this expects, it gives up quietly (with one warning)
    /// and the library grows its collections itself, as before.
    /// </summary>
    public static void Prepare(World world, ref int sizedFor)
    {
        if (_broken) return;
        try
        {
            PrepareThread();
            SizeTree(world.DynamicTree);
            int moving = SizeBodies(world);
            if (moving <= sizedFor) return;
            SizeWorld(world, moving);
            sizedFor = moving;
        }
        catch (Exception ex) when (ex is MissingMemberException or TargetInvocationException or InvalidCastException or NullReferenceException)
        {
            _broken = true;
            Log.Warning($"physics: cannot size the library's contact collections ahead ({ex.GetType().Name}); a fight's first contacts allocate");
        }
    }

    /// <summary>
    /// What the library sets up the first time the stepping thread finds a contact: its deep-contact solver (the
    /// thread's own, with 35 KB of working arrays made the first time two shapes overlap deeply, as a ragdoll's
    /// parts landing on one another do), the manifold builder's tables and the key comparers of the contact
    /// tables. Done once per thread with two boxes that belong to no world (made of support functions, not
    /// shapes, so no shape number is used up and the world's shapes keep theirs).
    /// </summary>
    private static void PrepareThread()
    {
        if (_threadReady) return;
        _threadReady = true;
        var box = SupportPrimitives.CreateBox(new JVector(0.5f));
        var turn = JQuaternion.Identity;
        var apart = new JVector(0.1f, 0.05f, 0f);
        NarrowPhase.MprEpa(box, box, turn, turn, JVector.Zero, apart, out _, out _, out _, out _);
        RuntimeHelpers.RunClassConstructor(typeof(CollisionManifold).TypeHandle);
        _ = EqualityComparer<ArbiterKey>.Default;
        _ = EqualityComparer<long>.Default;
        _ = EqualityComparer<ulong>.Default;
        _ = EqualityComparer<(ulong, ulong)>.Default;
    }

    /// <summary>A shape leaving the broad phase gives its tree nodes back to a free list, which grows the first time
    /// many leave at once (a dead soldier's body removed): room there for every node the tree has.</summary>
    private static void SizeTree(DynamicTree tree) => FreeNodes(tree).EnsureCapacity(LastNode(tree) + 1);

    /// <summary>A body that moves or may (a rigid body resting as fixed while disabled, the controller's capsule).</summary>
    private static bool Moves(RigidBody body) => body.MotionType != MotionType.Static || body.Tag is PhysicsBody { Component: not null };

    /// <summary>Room in every body's collections; the number of moving bodies.</summary>
    private static int SizeBodies(World world)
    {
        var bodies = world.RigidBodies;
        int moving = 0;
        for (int i = 0; i < bodies.Count; i++)
            if (Moves(bodies[i])) moving++;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (Moves(body))
            {
                Contacts(body).EnsureCapacity(PerBody);
                var connections = Connections(body);
                if (connections.Capacity < 2 * PerBody) connections.Capacity = 2 * PerBody;
                IslandBodies(body.Island).EnsureCapacity(PerIsland);
            }
            else
            {
                Contacts(body).EnsureCapacity(Math.Max(PerBody, Math.Min(4 * moving, PerFixedShape * body.Shapes.Count)));
            }
        }
        return moving;
    }

    /// <summary>The world's pools and scratch collections, for <paramref name="moving"/> moving bodies.</summary>
    private static void SizeWorld(World world, int moving)
    {
        // A split island takes a fresh one from the pool; a new contact a blank arbiter.
        var islands = IslandPool(world);
        islands.EnsureCapacity(moving + 16);
        while (islands.Count < moving / 2 + 16)
        {
            var island = new Island();
            IslandBodies(island).EnsureCapacity(PerIsland);
            islands.Push(island);
        }
        int arbiterRoom = 2 * moving + 64;
        var arbiters = ArbiterPool(world);
        arbiters.EnsureCapacity(2 * arbiterRoom);
        while (arbiters.Count < arbiterRoom) arbiters.Push(new Arbiter());
        DispatchArbiters(world).EnsureCapacity(arbiterRoom);
        RetiredArbiters(world).EnsureCapacity(arbiterRoom);
        // The world's table of live arbiters is split in shards, each a dictionary; new and broken contacts wait
        // in two bags of the library's own kind.
        if (Hidden(world, "arbiters") is { } table &&
            Hidden(table, "dictionaries") is Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            foreach (var shard in shards) shard.EnsureCapacity(2 * arbiterRoom / shards.Length + 8);
        }
        Grow(Hidden(world, "deferredArbiters"), arbiterRoom);
        Grow(Hidden(world, "brokenArbiters"), arbiterRoom);
        // The broad phase lists the shapes that left their boxes in a step in a bag of the same kind.
        Grow(Hidden(world.DynamicTree, "movedProxies"), 2 * moving + 64);
        // The deterministic solve sorts each step's contacts and joints (up to three constraints a ragdoll joint)
        // into lists of its own, by island, and looks every active body's island up in a table.
        Reserve(Hidden(world, "sortedContacts"), 2 * arbiterRoom);
        Reserve(Hidden(world, "sortedConstraints"), 3 * moving + 64);
        Reserve(Hidden(world, "sortedSmallConstraints"), 3 * moving + 64);
        Reserve(Hidden(world, "islandRanges"), moving + 16);
        if (Hidden(world, "handleToIsland") is Dictionary<int, int> islandOf) islandOf.EnsureCapacity(moving + 64);
        // Splitting an island searches from both bodies with queues and lists of the stepping thread's own.
        var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        foreach (var name in (ReadOnlySpan<string>)["leftSearchQueue", "rightSearchQueue"])
        {
            var field = helper?.GetField(name, BindingFlags.Static | BindingFlags.NonPublic);
            if (field?.GetValue(null) is Queue<RigidBody> queue) queue.EnsureCapacity(moving);
            else field?.SetValue(null, new Queue<RigidBody>(moving));
        }
        foreach (var name in (ReadOnlySpan<string>)["visitedBodiesLeft", "visitedBodiesRight"])
        {
            var field = helper?.GetField(name, BindingFlags.Static | BindingFlags.NonPublic);
            if (field?.GetValue(null) is List<RigidBody> list) list.EnsureCapacity(moving);
            else field?.SetValue(null, new List<RigidBody>(moving));
        }
    }

    private static object? Hidden(object owner, string field) =>
        owner.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(owner);

    private static void Reserve(object? list, int capacity)
    {
        if (list?.GetType().GetProperty("Capacity") is not { } room) return;
        if ((int)room.GetValue(list)! < capacity) room.SetValue(list, capacity);
    }

    private static void Grow(object? bag, int capacity) =>
        bag?.GetType().GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)])
            ?.Invoke(bag, [capacity]);
}
