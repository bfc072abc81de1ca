using System.Numerics;
using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>
/// An agent's brain: one behaviour at a time, picked from what its targeting knows. Without an enemy it runs its
/// idle behaviour (patrol, wander, search; followers keep their formation slot; a key position is held); an enemy
/// it has acquired puts it in combat by its style (tactical: cover, peek and fire, advance; berserker: close in
/// while firing). An override behaviour set by the game runs until the game ends it. The brain is also the
/// agent's hub: the other components find each other through it.
/// </summary>
public partial class AgentBrain : Behaviour
{
    private BrainState _state = BrainState.Idle;
    private float _stateSince;
    private bool _stopped;
    private bool _engaged;
    private float _nextThink;

    public IdleBehaviour Idle { get; set; } = IdleBehaviour.Search;

    public CombatStyle Combat { get; set; } = CombatStyle.Tactical;

    /// <summary>The route of nodes a patrolling agent walks in a loop.</summary>
    public Transform[] PatrolRoute { get; set; } = [];

    /// <summary>The position a team-play agent holds while it knows of no enemy.</summary>
    public Transform? KeyPosition { get; set; }

    public float WalkSpeed { get; set; } = 1.7f;

    public float RunSpeed { get; set; } = 4.2f;

    /// <summary>How far from its start a wandering agent strolls.</summary>
    public float WanderRadius { get; set; } = 10f;

    /// <summary>Seconds a searching agent looks around at the spot before it gives up.</summary>
    public float SearchLookSeconds { get; set; } = 4f;

    /// <summary>Seconds an agent stays down in cover, and stays up firing, drawn in these ranges.</summary>
    public float HideSecondsMin { get; set; } = 0.9f;

    public float HideSecondsMax { get; set; } = 2f;

    public float PeekSecondsMin { get; set; } = 1.8f;

    public float PeekSecondsMax { get; set; } = 3.2f;

    /// <summary>Peeks from one cover before the agent moves up to the next.</summary>
    public int PeeksBeforeAdvance { get; set; } = 2;

    /// <summary>Chance to dodge aside when hit in the open, and the step's length.</summary>
    public float DodgeChance { get; set; } = 0.4f;

    public float DodgeDistance { get; set; } = 2.5f;

    public BrainState State => _state;

    /// <summary>The behaviour's name for the debug view (a fixed string per behaviour).</summary>
    public string BehaviourName => Label(_state);

    /// <summary>Whether the agent is fighting (an enemy acquired and not yet lost).</summary>
    public bool InCombat { get; private set; }

    public bool IsOverridden => _state == BrainState.Override;

    // The agent's parts, found when it wakes.
    public AgentTargeting? Targeting { get; private set; }

    public AgentGun? Gun { get; private set; }

    public AgentHealth? Health { get; private set; }

    public CoverFinder? Cover { get; private set; }

    public AgentAim? Aim { get; private set; }

    public AgentAnimation? Animation { get; private set; }

    public AgentVoice? Voice { get; private set; }

    public NavMeshAgent? Nav { get; private set; }

    /// <summary>The squad the agent belongs to (as captain or follower), if any.</summary>
    public SquadCaptain? Squad { get; internal set; }

    /// <summary>The agent's formation part, when it follows a captain (looked up when first needed).</summary>
    public FormationFollower? Follower => _follower ??= GetComponent<FormationFollower>();

    private FormationFollower? _follower;

    /// <summary>Raised when the behaviour changes: the brain, the old and the new behaviour.</summary>
    public event Action<AgentBrain, BrainState, BrainState>? BehaviourChanged;

    public Vector3 Home { get; private set; }

    /// <summary>The debug view's name of a behaviour.</summary>
    public static string Label(BrainState state) => state switch
    {
        BrainState.Idle => "Idle",
        BrainState.Patrol => "Patrol",
        BrainState.Wander => "Wander",
        BrainState.Search => "Search",
        BrainState.Follow => "Follow",
        BrainState.HoldKey => "Hold",
        BrainState.Alerted => "Alerted",
        BrainState.SeekCover => "Seek cover",
        BrainState.MoveToCover => "To cover",
        BrainState.Hide => "Hide",
        BrainState.Peek => "Peek & fire",
        BrainState.Charge => "Charge",
        BrainState.Dodge => "Dodge",
        BrainState.Override => "Override",
        BrainState.Stopped => "Stopped",
        _ => "Dead",
    };

    protected override void Awake()
    {
        Targeting = GetComponent<AgentTargeting>();
        Gun = GetComponent<AgentGun>();
        Health = GetComponent<AgentHealth>();
        Cover = GetComponent<CoverFinder>();
        Aim = GetComponent<AgentAim>();
        Animation = GetComponent<AgentAnimation>();
        Voice = GetComponent<AgentVoice>();
        Nav = GetComponent<NavMeshAgent>();
        if (Cover is not null) Cover.Brain = this;
        if (Targeting is not null) Targeting.Self.Agent = this;
    }

    protected override void OnEnable() => TacticalDirector.Ensure().Join(this);

    protected override void OnDisable()
    {
        TacticalDirector.Current?.Leave(this);
        Gun?.StopFiring();
    }

    protected override void Start()
    {
        Home = Transform.Position;
        _nextThink = Time.GameTime + Rand.Range(0f, 0.2f);
        GetDefaultBehaviours();
    }

    /// <summary>Re-derives the idle and combat behaviours from the idle-behaviour setting and starts the idle one.
    /// (The game also schedules it by this name after a respawn.)</summary>
    public void GetDefaultBehaviours()
    {
        _stopped = false;
        InCombat = false;
        ResetIdle();
        SetState(IdleState());
    }

    /// <summary>Ends the game's override behaviour; the brain picks its own again.</summary>
    public void EndOverrideBehaviour()
    {
        if (_state != BrainState.Override) return;
        _override = null;
        SetState(IdleState());
    }

    /// <summary>Starts engaging: the engaged stance and the "spotted" voice; the agent hunts for enemies even
    /// before it sees one (towards its key position, or where one was last known).</summary>
    public void StartEngaging()
    {
        _stopped = false;
        _engaged = true;
        Voice?.Spotted();
        Animation?.SetEngaged(true);
        if (_state == BrainState.Override) _override = null;
        if (!InCombat) SetState(IdleState());
    }

    /// <summary>After a respawn: restarts the brain's cycle and registers the agent again as a target.</summary>
    public void Reinitialise()
    {
        _stopped = false;
        _override = null;
        Targeting?.Reinitialise();
        Cover?.Release();
        Home = Transform.Position;
        if (Nav is not null) { Nav.Enabled = true; Nav.ResetPath(); }
        GetDefaultBehaviours();
    }

    /// <summary>Stops every routine and timed call of the brain; the agent stands still until restarted.</summary>
    public void StopAllRoutines()
    {
        StopAllCoroutines();
        CancelInvoke();
        _stopped = true;
        Gun?.StopFiring();
        Nav?.ResetPath();
        SetState(BrainState.Stopped);
    }

    /// <summary>The death of the agent for the brain: everything stops, the cover and attack slot go back.</summary>
    public virtual void OnDeath()
    {
        StopAllCoroutines();
        CancelInvoke();
        _stopped = true;
        InCombat = false;
        Gun?.StopFiring();
        Cover?.Release();
        Squad?.MemberDied(this);
        if (Nav is not null) { Nav.ResetPath(); Nav.Enabled = false; }
        SetState(BrainState.Dead);
    }

    protected override void Update()
    {
        long clock = TacticalClock.Begin();
        Think();
        TacticalClock.End(clock);
    }

    private void Think()
    {
        if (_stopped || Health is { IsDead: true }) return;
        TacticalDirector.Current?.ServeCoverQueries();
        float now = Time.GameTime;
        if (_state == BrainState.Override)
        {
            TickOverride();
            return;
        }
        var t = Targeting;
        if (t is not null && t.TargetAcquired && t.Target is { } enemy)
        {
            if (!InCombat) EnterCombat(enemy);
            Squad?.Share(this, enemy, t.LastSeenPosition);
        }
        if (InCombat) TickCombat(now);
        else TickIdle(now);
        Aim?.Track(this);
    }

    private void SetState(BrainState next)
    {
        if (next == _state) return;
        var old = _state;
        _state = next;
        _stateSince = Time.GameTime;
        BehaviourChanged?.Invoke(this, old, next);
    }

    private float InState => Time.GameTime - _stateSince;

    private void MoveTo(Vector3 destination, bool run) => MoveTo(destination, run ? RunSpeed : WalkSpeed);

    private void MoveTo(Vector3 destination, float speed)
    {
        var nav = Nav;
        if (nav is null || !nav.Enabled) return;
        nav.Speed = speed;
        nav.IsStopped = false;
        nav.SetDestination(destination);
    }

    private void Halt()
    {
        var nav = Nav;
        if (nav is null) return;
        nav.ResetPath();
    }

    private bool Arrived(float within = 0.3f)
    {
        var nav = Nav;
        return nav is null || !nav.HasPath || nav.RemainingDistance <= within;
    }

    private void SetStance(Stance stance)
    {
        if (Targeting is { } t) t.Self.Stance = stance;
        Animation?.SetCrouched(stance == Stance.Crouching);
    }

    /// <summary>Where the agent's squad mates stand on average (its own position when alone); gives how many.</summary>
    public Vector3 SquadCenter(out int mates)
    {
        mates = 0;
        var squad = Squad;
        if (squad is null) return Transform.Position;
        var sum = Vector3.Zero;
        var members = squad.MemberList;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (ReferenceEquals(m, this) || m.Health is { IsDead: true }) continue;
            sum += m.Transform.Position;
            mates++;
        }
        return mates > 0 ? sum / mates : Transform.Position;
    }

    /// <summary>A penalty for standing near squad mates (or their covers) at <paramref name="p"/>.</summary>
    public float Crowding(Vector3 p)
    {
        var squad = Squad;
        if (squad is null) return 0f;
        float penalty = 0f;
        var members = squad.MemberList;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (ReferenceEquals(m, this) || m.Health is { IsDead: true }) continue;
            var at = m.Cover?.Current?.Position ?? m.Transform.Position;
            float d = MathF.Sqrt(CoverMap.FlatDistanceSquared(at, p));
            if (d < 3.5f) penalty += (3.5f - d) * 3f;
        }
        return penalty;
    }
}
