/*
 * Holds the agents that NavMeshAgent adds on enable and removes on destroy, so a disabled one
 * stays listed and is passed over through its Live flag. Each frame PostUpdate advances every
 * agent along its own path first, then Separate resolves overlaps between the new positions, both
 * with the same grid.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>Walks the agents once a frame (after the game's updates) and keeps them from stacking; bakes the
/// walkable grid when a scene with fixed colliders loads.</summary>
internal sealed class NavigationSystem : EngineSystem
{
    private static NavigationSystem? _instance;

    private readonly List<NavMeshAgent> _agents = new(64);
    private readonly List<Collider> _scratch = new(16);

    public static NavigationSystem Instance => _instance ??= new NavigationSystem();

    internal IReadOnlyList<NavMeshAgent> Agents => _agents;

    public void Add(NavMeshAgent agent)
    {
        // An agent enabled again is still listed; a second entry would walk it twice a frame.
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    public void Remove(NavMeshAgent agent) => _agents.Remove(agent);

    public override void SceneLoaded(Scene scene)
    {
        // Collected only to learn whether there are any; NavMesh.Bake gathers its own list.
        PhysicsWorld.Instance.CollectStaticColliders(_scratch);
        bool any = _scratch.Count > 0;
        _scratch.Clear();
        if (any) NavMesh.Bake();
        else NavMesh.Clear();
    }

    public override void PostUpdate()
    {
        float dt = Time.DeltaTime;
        var grid = NavMesh.Grid;
        for (int i = 0; i < _agents.Count; i++) _agents[i].Advance(dt, grid);
        Separate(grid);
    }

    /// <summary>Agents closer than their radii push apart, each by half the overlap, staying on walkable cells.</summary>
    private void Separate(NavGrid? grid)
    {
        int n = _agents.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            if (!a.Live) continue;
            var pa = a.Transform.Position;
            for (int j = i + 1; j < n; j++)
            {
                var b = _agents[j];
                if (!b.Live) continue;
                var pb = b.Transform.Position;
                float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
                float min = a.Radius + b.Radius;
                float d2 = dx * dx + dz * dz;
                if (d2 >= min * min || MathF.Abs(pb.Y - pa.Y) > MathF.Max(a.Height, b.Height)) continue;
                float d = MathF.Sqrt(d2);
                // Agents on the same spot give no direction, so the parity of the indices picks
                // one along X.
                Vector3 dir = d > 1e-4f ? new Vector3(dx / d, 0f, dz / d) : new Vector3(((i + j) & 1) == 0 ? 1f : -1f, 0f, 0f);
                // With radii of 0.4 and centres 0.6 apart, each moves 0.1, which leaves them 0.8
                // apart.
                float push = (min - d) * 0.5f;
                var na = pa - dir * push;
                var nb = pb + dir * push;
                // Each side is tested alone, so one against a wall stays put while the other still
                // moves its half. Updating pa lets later pairs measure from the pushed position.
                if (grid is null || grid.IsWalkable(na)) { a.Transform.Position = na; pa = na; }
                if (grid is null || grid.IsWalkable(nb)) b.Transform.Position = nb;
            }
        }
    }

    public override void Reset()
    {
        _agents.Clear();
        NavMesh.Clear();
    }
}
