using System.Numerics;
using Longshot.Engine;

namespace Longshot.Tactical;

public partial class AgentBrain
{
    private int _patrolIndex;
    private Vector3 _searchSpot;
    private bool _searchArrived;
    private float _lastHeardHandled = -1f;
    private float _wanderWait;

    private void ResetIdle()
    {
        _patrolIndex = 0;
        _searchArrived = false;
        _wanderWait = 0f;
    }

    /// <summary>The idle behaviour the brain falls back to now.</summary>
    private BrainState IdleState()
    {
        if (Follower is { Captain: { } c } && c.Anchor is { } anchor && !ReferenceEquals(anchor, Transform)) return BrainState.Follow;
        if (KeyPosition is not null) return BrainState.HoldKey;
        return Idle switch
        {
            IdleBehaviour.Patrol when PatrolRoute.Length > 0 => BrainState.Patrol,
            IdleBehaviour.Patrol or IdleBehaviour.Wander => BrainState.Wander,
            _ => BrainState.Search,
        };
    }

    /// <summary>Go and look at <paramref name="spot"/> (a noise, a last sighting, a squad mate's report).</summary>
    public void SearchAt(Vector3 spot)
    {
        _searchSpot = spot;
        _searchArrived = false;
        _hasSearchSpot = true;
        SetState(BrainState.Search);
        MoveTo(spot, run: true);
    }

    private bool _hasSearchSpot;

    private void TickIdle(float now)
    {
        var t = Targeting;
        SetStance(Stance.Standing);
        // A noise not yet looked into sends the agent to search its spot.
        if (t is not null && t.LastHeardTime > _lastHeardHandled && t.LastHeardTime >= 0f)
        {
            _lastHeardHandled = t.LastHeardTime;
            SearchAt(t.LastHeardPosition);
            return;
        }
        // An enemy in sight but not yet acquired: stop and face it (the reaction time runs).
        if (t is not null && t.TargetVisible)
        {
            SetState(BrainState.Alerted);
            Halt();
            return;
        }
        if (_state == BrainState.Alerted) SetState(IdleState());
        if (_state is BrainState.Idle or BrainState.Stopped) SetState(IdleState());
        switch (_state)
        {
            case BrainState.Follow:
                if (IdleState() != BrainState.Follow) { SetState(IdleState()); break; }
                var slot = Follower!.SlotPosition();
                float off = MathF.Sqrt(CoverMap.FlatDistanceSquared(slot, Transform.Position));
                // A follower that fell behind walks faster than the captain until it is back in its slot.
                if (off > 0.5f) MoveTo(slot, off > 2.5f ? RunSpeed : WalkSpeed * 1.4f);
                break;
            case BrainState.HoldKey:
                if (KeyPosition is { } key)
                {
                    if (CoverMap.FlatDistanceSquared(key.Position, Transform.Position) > 1f) MoveTo(key.Position, run: _engaged);
                }
                else SetState(IdleState());
                break;
            case BrainState.Patrol:
                TickPatrol();
                break;
            case BrainState.Wander:
                TickWander(now);
                break;
            case BrainState.Search:
                TickSearch();
                break;
        }
    }

    private void TickPatrol()
    {
        if (PatrolRoute.Length == 0) { SetState(IdleState()); return; }
        var node = PatrolRoute[_patrolIndex % PatrolRoute.Length];
        if (!node) { _patrolIndex++; return; }
        if (CoverMap.FlatDistanceSquared(node.Position, Transform.Position) < 0.5f)
        {
            // A single node is a post: the agent stays there.
            if (PatrolRoute.Length > 1) _patrolIndex = (_patrolIndex + 1) % PatrolRoute.Length;
            else Halt();
            return;
        }
        MoveTo(node.Position, run: _engaged);
    }

    private void TickWander(float now)
    {
        if (!Arrived()) return;
        if (_wanderWait <= 0f) _wanderWait = now + Rand.Range(1.5f, 4f);
        if (now < _wanderWait) return;
        _wanderWait = 0f;
        var offset = Rand.InsideUnitCircle * WanderRadius;
        var goal = Home + new Vector3(offset.X, 0f, offset.Y);
        if (NavMesh.SamplePosition(goal, out var hit, WanderRadius)) MoveTo(hit.Position, run: false);
    }

    private void TickSearch()
    {
        if (!_hasSearchSpot)
        {
            // Nothing to search: an engaged agent heads for where it started, else it holds and watches.
            if (_engaged && Idle != IdleBehaviour.Search) SetState(IdleState());
            return;
        }
        if (!_searchArrived)
        {
            if (!Arrived(1f)) return;
            _searchArrived = true;
            _stateSince = Time.GameTime;
            Halt();
            Targeting?.LookAroundAll();
        }
        if (InState >= SearchLookSeconds)
        {
            _hasSearchSpot = false;
            SetState(IdleState() == BrainState.Search ? BrainState.Idle : IdleState());
        }
    }

    /// <summary>The direction the agent looks while idle: where it walks, or all round while searching.</summary>
    internal bool LooksAround => _state == BrainState.Search && _searchArrived;

    internal Vector3 SearchSpot => _searchSpot;
}
