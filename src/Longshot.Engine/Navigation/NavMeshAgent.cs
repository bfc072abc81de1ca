using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Walks its object over the walkable grid. <see cref="SetDestination"/> finds the path at once (no pending
/// state), so <see cref="RemainingDistance"/> is known straight away: the path length, 0 once arrived. Setting
/// the same destination again (as rules do every frame) costs nothing; a destination off the grid snaps to its
/// nearest point. The agent turns to face the way it walks and keeps apart from other agents. Its own enabled
/// flag combines with the object's activity.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private bool _enabled = true;
    private List<Vector3> _corners = new(16);
    private int _next;
    private Vector3 _destination;
    private Vector3 _requested;
    private bool _hasDestination;
    private bool _complete;
    private float _remaining;

    internal bool Live;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Live = value && EnabledPlain && !IsDestroyed;
            if (!Live) Velocity = Vector3.Zero;
        }
    }

    /// <summary>Metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Degrees per second the agent turns towards the way it walks.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>The agent stops this far from its destination.</summary>
    public float StoppingDistance { get; set; }

    public float Radius { get; set; } = 0.4f;

    public float Height { get; set; } = 1.8f;

    /// <summary>Whether the agent turns its object; off for objects that aim themselves.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>A stopped agent keeps its path and waits; <see cref="Resume"/> walks on.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Velocity { get; private set; }

    public bool HasPath => _hasDestination && _corners.Count > 0;

    /// <summary>False when the destination could not be reached; the path then ends at the nearest reachable point.</summary>
    public bool IsPathComplete => _complete;

    /// <summary>There is never a pending path: paths are found when asked.</summary>
    public bool PathPending => false;

    /// <summary>The (snapped) destination; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _hasDestination ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>Path length still to walk; 0 when arrived or without a destination.</summary>
    public float RemainingDistance => _hasDestination ? _remaining : 0f;

    /// <summary>The corner the agent walks towards.</summary>
    public Vector3 SteeringTarget => HasPath && _next < _corners.Count ? _corners[_next] : Transform.Position;

    public bool IsOnNavMesh => NavMesh.Grid is { } grid && grid.IsWalkable(Transform.Position, 1f);

    /// <summary>Walks to <paramref name="target"/>. A destination equal to the current one changes nothing.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z)) return false;
        if (_hasDestination && Vector3.DistanceSquared(target, _requested) < 1e-8f) return true;
        if (NavMesh.Grid is null && !NavMesh.Bake()) return false;
        _requested = target;
        return Repath();
    }

    private bool Repath()
    {
        var from = Transform.Position;
        if (!NavMesh.FindPath(from, _requested, _corners, out _complete))
        {
            _hasDestination = false;
            _remaining = 0f;
            _corners.Clear();
            return false;
        }
        _hasDestination = true;
        _destination = _corners[^1];
        _next = 1;
        _remaining = Remaining(from);
        if (_remaining <= StoppingDistance) _remaining = MathF.Min(_remaining, StoppingDistance);
        return true;
    }

    public void ResetPath()
    {
        _hasDestination = false;
        _corners.Clear();
        _remaining = 0f;
        Velocity = Vector3.Zero;
    }

    public void Stop() => IsStopped = true;

    public void Resume() => IsStopped = false;

    /// <summary>Puts the agent at the walkable point nearest <paramref name="position"/>; a destination is walked to anew.</summary>
    public bool Warp(Vector3 position)
    {
        var grid = NavMesh.Grid;
        var at = position;
        if (grid is not null && grid.Nearest(position, float.PositiveInfinity, out var nearest, out _)) at = nearest;
        Transform.Position = at;
        Velocity = Vector3.Zero;
        if (_hasDestination) Repath();
        return grid is not null;
    }

    private float Remaining(Vector3 from)
    {
        if (_corners.Count == 0) return 0f;
        var flatFrom = from;
        float sum = 0f;
        for (int i = _next; i < _corners.Count; i++)
        {
            sum += Flat(_corners[i] - flatFrom);
            flatFrom = _corners[i];
        }
        return sum;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>One frame of walking.</summary>
    internal void Advance(float dt, NavGrid? grid)
    {
        if (!Live || !_hasDestination || IsStopped || dt <= 0f)
        {
            Velocity = Vector3.Zero;
            return;
        }
        var t = Transform;
        var pos = t.Position;
        var start = pos;
        float remaining = Remaining(pos);
        float budget = MathF.Max(0f, MathF.Min(Speed * dt, remaining - StoppingDistance));
        var heading = Vector3.Zero;
        while (budget > 1e-6f && _next < _corners.Count)
        {
            var corner = _corners[_next];
            var delta = corner - pos;
            delta.Y = 0f;
            float d = delta.Length();
            if (d <= budget)
            {
                pos = new Vector3(corner.X, pos.Y, corner.Z);
                budget -= d;
                if (d > 1e-6f) heading = delta / d;
                _next++;
                continue;
            }
            heading = delta / d;
            pos += heading * budget;
            budget = 0f;
        }
        if (grid is not null) pos.Y = grid.GroundAt(pos, pos.Y);
        t.Position = pos;
        _remaining = Remaining(pos);
        // Arrived: 0 at the end of the path, else what is left to the stopping distance.
        if (_remaining <= StoppingDistance + 1e-3f)
            _remaining = _next >= _corners.Count ? 0f : MathF.Min(_remaining, StoppingDistance);
        Velocity = (pos - start) / dt;
        if (UpdateRotation && heading.LengthSquared() > 0.5f)
        {
            var want = Quat.LookRotation(heading, Vector3.UnitY);
            t.Rotation = Quat.RotateTowards(t.Rotation, want, AngularSpeed * dt);
        }
    }

    internal override void EngineEnable()
    {
        Live = _enabled;
        NavigationSystem.Instance.Add(this);
    }

    internal override void EngineDisable()
    {
        Live = false;
        Velocity = Vector3.Zero;
    }

    internal override void EngineDestroy()
    {
        Live = false;
        NavigationSystem.Instance.Remove(this);
    }

    protected internal override void OnCloned(CloneMap map)
    {
        _corners = new List<Vector3>(16);
        _hasDestination = false;
        _remaining = 0f;
        Live = false;
        Velocity = Vector3.Zero;
    }
}
