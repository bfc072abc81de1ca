using System.Numerics;
using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>
/// The leader of a squad: its followers keep formation slots around it while it moves, every member learns what
/// one of them sees, and in a fight only one member moves between covers at a time while the others keep firing.
/// When the captain dies the first living follower takes over as the formation's anchor.
/// </summary>
public class SquadCaptain : Behaviour
{
    private readonly List<AgentBrain> _members = new(16);
    private FormationFollower[] _followers = [];
    private AgentBrain? _mover;
    private float _moverSince;

    /// <summary>Metres between formation slots.</summary>
    public float Spacing { get; set; } = 2.6f;

    /// <summary>Seconds a move between covers may hold the squad's move before another member may go.</summary>
    public float MoveHoldSeconds { get; set; } = 4f;

    public AgentBrain? Brain => _brain ??= GetComponent<AgentBrain>();

    private AgentBrain? _brain;

    /// <summary>The captain first, then the followers (the living and the dead).</summary>
    public IReadOnlyList<AgentBrain> Members => _members;

    /// <summary>The members as the list itself, for loops that must not allocate an enumerator.</summary>
    internal List<AgentBrain> MemberList => _members;

    public IReadOnlyList<FormationFollower> Followers => _followers;

    /// <summary>The member moving between covers now, if any.</summary>
    public AgentBrain? Mover => _mover;

    protected override void Awake()
    {
        if (Brain is not null)
        {
            Brain.Squad = this;
            if (!_members.Contains(Brain)) _members.Insert(0, Brain);
        }
    }

    /// <summary>Hands the captain its followers (the squad order); slots are given in order, in a wedge behind it.</summary>
    public void SetSquad(FormationFollower[] followers)
    {
        ArgumentNullException.ThrowIfNull(followers);
        foreach (var f in _followers) if (f) f.Captain = null;
        _followers = (FormationFollower[])followers.Clone();
        _members.Clear();
        if (Brain is not null) _members.Add(Brain);
        for (int i = 0; i < _followers.Length; i++)
        {
            var f = _followers[i];
            if (!f) continue;
            f.Captain = this;
            f.Slot = SlotOffset(i);
            var b = f.GetComponent<AgentBrain>();
            if (b is null) continue;
            b.Squad = this;
            _members.Add(b);
        }
    }

    /// <summary>Slot <paramref name="index"/> in the captain's space: alternately left and right, one row further back each pair.</summary>
    public Vector3 SlotOffset(int index)
    {
        int row = index / 2 + 1;
        float side = index % 2 == 0 ? -1f : 1f;
        return new Vector3(side * row * Spacing * 0.8f, 0f, -row * Spacing);
    }

    /// <summary>The body the formation forms on: the captain, else the first living follower.</summary>
    public Transform? Anchor
    {
        get
        {
            if (Brain is { Health.IsDead: false }) return Transform;
            for (int i = 0; i < _members.Count; i++)
                if (_members[i] is { } m && m && m.Health is { IsDead: false }) return m.Transform;
            return null;
        }
    }

    /// <summary>One member saw <paramref name="enemy"/> at <paramref name="at"/>: the others hear of it.</summary>
    internal void Share(AgentBrain from, TacticalTarget enemy, Vector3 at)
    {
        foreach (var m in _members)
        {
            if (ReferenceEquals(m, from) || !m || m.Health is { IsDead: true } || m.Targeting is not { } t) continue;
            if (t.Target is null) t.Inform(enemy, at);
        }
    }

    internal bool TryTakeMove(AgentBrain brain)
    {
        if (_mover is not null && !ReferenceEquals(_mover, brain) && _mover.Health is { IsDead: false }
            && Time.GameTime - _moverSince < MoveHoldSeconds) return false;
        _mover = brain;
        _moverSince = Time.GameTime;
        return true;
    }

    internal void ReleaseMove(AgentBrain brain)
    {
        if (ReferenceEquals(_mover, brain)) _mover = null;
    }

    internal void MemberDied(AgentBrain brain) => ReleaseMove(brain);
}
