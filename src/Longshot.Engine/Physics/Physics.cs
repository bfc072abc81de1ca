using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Scene queries and world settings. Layer masks are 32-bit: bit n selects layer n. Rays skip trigger volumes
/// unless asked, and never report a collider their origin lies inside.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The layer rays skip by default.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private static readonly List<Collider> Scratch = new(64);

    public static Vector3 Gravity
    {
        get => PhysicsWorld.Instance.Gravity;
        set => PhysicsWorld.Instance.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        PhysicsWorld.Instance.Raycast(origin, direction, maxDistance, layerMask, triggers, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        PhysicsWorld.Instance.Raycast(origin, direction, maxDistance, layerMask, triggers, out _);

    /// <summary>A ray between two points.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        return PhysicsWorld.Instance.Raycast(start, d, d.Length(), layerMask, QueryTriggerInteraction.Ignore, out hit);
    }

    /// <summary>Every collider within or touching the sphere, in a stable order (the order they joined the world).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        PhysicsWorld.Instance.OverlapSphere(position, radius, layerMask, triggers, Scratch);
        var result = Scratch.ToArray();
        Scratch.Clear();
        return result;
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, int, QueryTriggerInteraction)"/>, into a list the caller keeps.</summary>
    public static void OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        PhysicsWorld.Instance.OverlapSphere(position, radius, layerMask, triggers, results);
    }

    /// <summary>Fills <paramref name="results"/> with up to its length of colliders; gives how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        PhysicsWorld.Instance.OverlapSphere(position, radius, layerMask, triggers, Scratch);
        int n = Math.Min(results.Length, Scratch.Count);
        for (int i = 0; i < n; i++) results[i] = Scratch[i];
        Scratch.Clear();
        return n;
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/>.</summary>
    public static Vector3 ClosestPoint(Vector3 position, Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return PhysicsWorld.Instance.ClosestPoint(collider, position);
    }

    /// <summary>Copies transforms moved since the last step into the physics world now (queries do this once a frame).</summary>
    public static void SyncTransforms() => PhysicsWorld.Instance.SyncPoses();
}
