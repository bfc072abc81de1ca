using System.Numerics;
using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>
/// An agent's senses and side: its team with the allied and enemy teams, the distance within which it notices
/// enemies, its field of view, sight by rays from its eye to an enemy's head and chest, hearing of gunshots, the
/// memory of where an enemy was last seen or heard, and the reaction time between first sight and knowing.
/// </summary>
public class AgentTargeting : Behaviour
{
    private int[] _allies = [1];
    private int[] _enemies = [0, 2, 3];
    private float _nextSight;
    private int _roundRobin;
    private float _lookAroundUntil = -1f;
    private float _firstSeen = -1f;
    private float _aimSince = -1f;
    private float _lastSight = -100f;
    private float _reaction;
    private TacticalTarget? _own;

    /// <summary>The agent's team number (its registry entry follows <see cref="SetNewTeam"/>).</summary>
    public int Team { get; private set; } = 1;

    public IReadOnlyList<int> AlliedTeams => _allies;

    public IReadOnlyList<int> EnemyTeams => _enemies;

    /// <summary>Distance within which the agent notices targets.</summary>
    public float NoticeDistance { get; set; } = 200f;

    /// <summary>Full angle of the view cone, degrees.</summary>
    public float FieldOfView { get; set; } = 130f;

    /// <summary>Seconds between first sight of an enemy and the agent acting on it, drawn in this range.</summary>
    public float ReactionTimeMin { get; set; } = 0.5f;

    public float ReactionTimeMax { get; set; } = 1.2f;

    /// <summary>Seconds an enemy that went out of sight stays the agent's target before it is hunted from memory.</summary>
    public float MemorySeconds { get; set; } = 8f;

    /// <summary>An enemy seen again within this many seconds of losing it needs no new reaction time.</summary>
    public float ReacquireSeconds { get; set; } = 4f;

    /// <summary>How long "look around in all directions" lasts after a hit.</summary>
    public float LookAroundSeconds { get; set; } = 3f;

    public Transform? Eye { get; set; }

    /// <summary>The enemy the agent watches: seen now, or remembered.</summary>
    public TacticalTarget? Target { get; private set; }

    /// <summary>Whether the target is in sight at the last check.</summary>
    public bool TargetVisible { get; private set; }

    /// <summary>Seen for longer than the reaction time: the agent may act on it.</summary>
    public bool TargetAcquired => TargetVisible && _firstSeen >= 0f && Time.GameTime - _firstSeen >= _reaction;

    /// <summary>Seconds the target has been in sight without a break (0 when out of sight).</summary>
    public float TimeOnTarget => TargetVisible && _aimSince >= 0f ? Time.GameTime - _aimSince : 0f;

    public Vector3 LastSeenPosition { get; private set; }

    public float LastSeenTime { get; private set; } = -1f;

    public Vector3 LastHeardPosition { get; private set; }

    public float LastHeardTime { get; private set; } = -1f;

    /// <summary>Raised when an enemy first comes into sight after a time unseen (the "spotted" moment).</summary>
    public event Action<AgentTargeting, TacticalTarget>? Spotted;

    /// <summary>Raised when a noise is heard.</summary>
    public event Action<AgentTargeting, Vector3>? Heard;

    /// <summary>The agent's own registry entry.</summary>
    public TacticalTarget Self => _own ??= GetComponent<TacticalTarget>() ?? GameObject.AddComponent<TacticalTarget>();

    public Vector3 EyePosition => Eye is { } e ? e.Position : Self.Head;

    /// <summary>Sets the allied and enemy teams (in place, so it allocates nothing after the first call of a size).</summary>
    public void SetTeams(int team, ReadOnlySpan<int> allies, ReadOnlySpan<int> enemies)
    {
        if (_allies.Length != allies.Length) _allies = new int[allies.Length];
        allies.CopyTo(_allies);
        if (_enemies.Length != enemies.Length) _enemies = new int[enemies.Length];
        enemies.CopyTo(_enemies);
        SetNewTeam(team);
    }

    /// <summary>Moves the agent to <paramref name="team"/> in the registry of targets.</summary>
    public void SetNewTeam(int team)
    {
        Team = team;
        Self.Team = team;
        Forget();
    }

    public bool IsAllied(int team)
    {
        if (team == Team) return true;
        foreach (var t in _allies) if (t == team) return true;
        return false;
    }

    public bool IsEnemy(int team)
    {
        if (IsAllied(team)) return false;
        foreach (var t in _enemies) if (t == team) return true;
        return false;
    }

    /// <summary>Looks around in all directions for a while: the view cone is ignored (after a hit).</summary>
    public void LookAroundAll() => _lookAroundUntil = Time.GameTime + LookAroundSeconds;

    public bool LookingAround => Time.GameTime < _lookAroundUntil;

    /// <summary>A noise at <paramref name="position"/> reached the agent.</summary>
    public void Hear(Vector3 position)
    {
        LastHeardPosition = position;
        LastHeardTime = Time.GameTime;
        Heard?.Invoke(this, position);
    }

    /// <summary>A team mate's report: the enemy was seen at <paramref name="position"/>.</summary>
    public void Inform(TacticalTarget target, Vector3 position)
    {
        if (TargetVisible) return;
        Target = target;
        LastSeenPosition = position;
        LastSeenTime = Time.GameTime;
    }

    /// <summary>Forgets every enemy (a new team, a respawn).</summary>
    public void Forget()
    {
        Target = null;
        TargetVisible = false;
        _firstSeen = -1f;
        LastSeenTime = -1f;
        LastHeardTime = -1f;
    }

    /// <summary>Registers the agent again after a respawn.</summary>
    public void Reinitialise()
    {
        Forget();
        Self.Revive();
        _nextSight = Time.GameTime + Rand.Range(0f, TacticalDirector.Settings.SightInterval);
    }

    protected override void Start()
    {
        Self.Team = Team;
        _nextSight = Time.GameTime + Rand.Range(0f, TacticalDirector.Settings.SightInterval);
    }

    protected override void Update()
    {
        if (Time.GameTime < _nextSight) return;
        _nextSight = Time.GameTime + TacticalDirector.Settings.SightInterval;
        long clock = TacticalClock.Begin();
        Look();
        TacticalClock.End(clock);
    }

    /// <summary>One sight check: the current target first, then a few others, nearest visible wins.</summary>
    public void Look()
    {
        var director = TacticalDirector.Current;
        if (director is null) return;
        var settings = TacticalDirector.Settings;
        var eye = EyePosition;
        var me = Transform;
        bool currentSeen = false;
        if (Target is { } current)
        {
            if (!current || !current.IsAlive) { Forget(); }
            else currentSeen = CanSee(current, eye);
        }
        TacticalTarget? best = currentSeen ? Target : null;
        // Another target must be clearly nearer to take over from one in sight, or the agent would flick between
        // two enemies at the same range.
        float bestDistance = best is null ? float.MaxValue : 0.75f * best.SightWeight * Vector3.Distance(eye, best.Chest);
        int budget = settings.SightChecksPerTick;
        foreach (int team in _enemies)
        {
            if (IsAllied(team)) continue;
            var list = director.TargetsOf(team);
            int n = list.Count;
            if (n == 0) continue;
            for (int k = 0; k < n && budget > 0; k++)
            {
                var t = list[(k + _roundRobin) % n];
                if (ReferenceEquals(t, Target) || !t.IsAlive || t.Transform.IsChildOf(me)) continue;
                float dist = Vector3.Distance(eye, t.Chest);
                float judged = dist * t.SightWeight;
                if (dist > NoticeDistance || judged >= bestDistance) continue;
                if (!InView(t, eye, dist)) continue;
                budget--;
                if (!CanSee(t, eye, checkView: false)) continue;
                best = t;
                bestDistance = judged;
            }
        }
        _roundRobin++;
        if (best is not null)
        {
            bool switched = !ReferenceEquals(best, Target);
            // Back in sight soon after it ducked, the same enemy needs no new reaction time.
            bool fresh = !TargetVisible && (switched || _firstSeen < 0f || Time.GameTime - _lastSight > ReacquireSeconds);
            Target = best;
            TargetVisible = true;
            LastSeenPosition = best.Feet;
            LastSeenTime = Time.GameTime;
            _lastSight = Time.GameTime;
            if (fresh || switched) _aimSince = Time.GameTime;
            if (fresh)
            {
                // A fresh sighting waits for the reaction time; switching to another enemy while one is in sight
                // does not (the agent is already fighting), though its aim starts again.
                _reaction = Rand.Range(ReactionTimeMin, ReactionTimeMax);
                _firstSeen = Time.GameTime;
            }
            if (fresh || switched) Spotted?.Invoke(this, best);
            return;
        }
        // The moment of first sight is kept: an enemy back in sight soon after is acted on without a new delay.
        TargetVisible = false;
        _aimSince = -1f;
        if (Target is not null && Time.GameTime - LastSeenTime > MemorySeconds) Target = null;
    }

    private bool InView(TacticalTarget t, Vector3 eye, float dist)
    {
        if (dist <= TacticalDirector.Settings.CloseAwareness || LookingAround) return true;
        var to = t.Chest - eye;
        to.Y = 0f;
        var fwd = Transform.Forward;
        fwd.Y = 0f;
        if (to.LengthSquared() < 1e-6f || fwd.LengthSquared() < 1e-6f) return true;
        float cos = Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(fwd));
        return cos >= MathF.Cos(FieldOfView * 0.5f * Mathf.Deg2Rad);
    }

    /// <summary>Sight of one target: in range, in view, and a ray from the eye reaches its head or its chest.</summary>
    public bool CanSee(TacticalTarget t, Vector3 eye, bool checkView = true)
    {
        if (!t || !t.IsAlive) return false;
        float dist = Vector3.Distance(eye, t.Chest);
        if (dist > NoticeDistance) return false;
        if (checkView && !InView(t, eye, dist)) return false;
        var self = Transform;
        return SightRays.Clear(eye, t.Head, self, t) || SightRays.Clear(eye, t.Chest, self, t);
    }
}
