using System.Numerics;
using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>
/// The level's shared tactical state, one per scene (made by the first agent or target that needs it): the
/// registry of targets by team, the agents, the cover map, the queue of cover queries with its per-frame
/// budget, the attack slots, gunshot noise, the bullet pool and the effect pool.
/// </summary>
public sealed class TacticalDirector : Behaviour
{
    public const int MaxTeams = 8;

    /// <summary>The director of the running level, if any.</summary>
    public static TacticalDirector? Current { get; private set; }

    private static TacticalSettings _settings = new();

    private readonly List<TacticalTarget>[] _byTeam = NewTeams();
    private readonly List<AgentBrain> _agents = new(64);
    private readonly Queue<CoverFinder> _coverQueue = new(64);
    private readonly List<AgentBullet> _bullets = new(128);
    private int _budgetFrame = -1;
    private int _budgetLeft;
    private CoverMap? _coverMap;
    private GameObject? _bulletTemplate;
    private bool _bulletsMade;

    /// <summary>The level-wide tuning. Set it before the level's agents wake.</summary>
    public static TacticalSettings Settings
    {
        get => _settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _settings = value;
        }
    }

    /// <summary>Where effects come from: the package's <see cref="EffectPool"/> on the director unless the game
    /// plugs in its own.</summary>
    public IEffectPool? Effects { get; set; }

    /// <summary>The pool the director made for itself (null once the game plugs in another).</summary>
    public EffectPool? OwnEffects => Effects as EffectPool;

    public IReadOnlyList<AgentBrain> Agents => _agents;

    /// <summary>Cover queries answered in the running frame, and waiting.</summary>
    public int CoverQueriesThisFrame => _budgetFrame == Time.FrameCount ? Settings.CoverQueriesPerFrame - _budgetLeft : 0;

    public int CoverQueriesWaiting => _coverQueue.Count;

    /// <summary>The level's cover points, baked from its fixed colliders when first asked for.</summary>
    public CoverMap CoverMap => _coverMap ??= CoverMap.BakeScene(Settings);

    /// <summary>Bakes the cover map again (after the level's obstacles changed).</summary>
    public void RebakeCover() => _coverMap = CoverMap.BakeScene(Settings);

    /// <summary>The director of the running scene, made when there is none.</summary>
    public static TacticalDirector Ensure()
    {
        if (Current) return Current!;
        // Current is set here, not only when the director wakes: a scene builder's objects wake after it returns,
        // and every agent it builds must find this one.
        var go = new GameObject(nameof(TacticalDirector));
        var director = go.AddComponent<TacticalDirector>();
        Current = director;
        director.Effects ??= go.AddComponent<EffectPool>();
        return director;
    }

    protected override void Awake()
    {
        Current = this;
        Effects ??= GameObject.AddComponent<EffectPool>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    private static List<TacticalTarget>[] NewTeams()
    {
        var teams = new List<TacticalTarget>[MaxTeams];
        for (int i = 0; i < MaxTeams; i++) teams[i] = new List<TacticalTarget>(32);
        return teams;
    }

    // Registry.

    internal void List(TacticalTarget target)
    {
        var team = _byTeam[Math.Clamp(target.Team, 0, MaxTeams - 1)];
        if (!team.Contains(target)) team.Add(target);
    }

    internal void Unlist(TacticalTarget target)
    {
        foreach (var team in _byTeam) team.Remove(target);
    }

    /// <summary>The live targets of a team.</summary>
    public IReadOnlyList<TacticalTarget> TargetsOf(int team) => _byTeam[Math.Clamp(team, 0, MaxTeams - 1)];

    internal void Join(AgentBrain agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Leave(AgentBrain agent)
    {
        _agents.Remove(agent);
        foreach (var f in _coverQueue)
            if (f.Brain == agent) f.CancelRequest();
    }

    // Hearing.

    /// <summary>A gunshot (or any loud noise) at <paramref name="position"/>: every agent within
    /// <paramref name="radius"/> that is not on an allied team of <paramref name="team"/> hears it.</summary>
    public void ReportNoise(Vector3 position, float radius, int team)
    {
        float r2 = radius * radius;
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a.Health is { IsDead: true } || a.Targeting is not { } t || t.IsAllied(team)) continue;
            if (Vector3.DistanceSquared(a.Transform.Position, position) <= r2) t.Hear(position);
        }
    }

    /// <summary>The game's hook for its own shots (the player's gun): a gunshot of <paramref name="team"/> heard as
    /// far as the level's gunshot radius.</summary>
    public static void Gunshot(Vector3 position, int team) =>
        Current?.ReportNoise(position, Settings.GunshotNoiseRadius, team);

    // Attack slots.

    /// <summary>Whether <paramref name="agent"/> may fire at <paramref name="target"/> now; takes a slot when one is free.</summary>
    internal static bool TakeSlot(TacticalTarget target) 
    {
        if (target.Attackers >= Settings.AttackSlotsPerTarget) return false;
        target.Attackers++;
        return true;
    }

    internal static void ReleaseSlot(TacticalTarget target)
    {
        if (target.Attackers > 0) target.Attackers--;
    }

    // Cover queries.

    internal void Enqueue(CoverFinder finder)
    {
        if (!_coverQueue.Contains(finder)) _coverQueue.Enqueue(finder);
    }

    /// <summary>Answers queued cover queries while this frame's budget lasts.</summary>
    internal void ServeCoverQueries()
    {
        if (_budgetFrame != Time.FrameCount)
        {
            _budgetFrame = Time.FrameCount;
            _budgetLeft = Settings.CoverQueriesPerFrame;
        }
        while (_budgetLeft > 0 && _coverQueue.Count > 0)
        {
            var finder = _coverQueue.Dequeue();
            if (!finder || !finder.HasPendingRequest) continue;
            _budgetLeft--;
            finder.Answer();
        }
    }

    protected override void Update()
    {
        long clock = TacticalClock.Begin();
        ServeCoverQueries();
        TacticalClock.End(clock);
    }

    // Bullets.

    /// <summary>The template the bullet pool copies (a bare bullet when none is given). Set before the fight.</summary>
    public void SetBulletTemplate(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        _bulletTemplate = template;
    }

    /// <summary>Makes the pool's bullets now (otherwise the first shot does).</summary>
    public void PrepareBullets()
    {
        if (_bulletsMade) return;
        _bulletsMade = true;
        for (int i = 0; i < Settings.BulletPoolSize; i++)
        {
            GameObject go;
            if (_bulletTemplate) go = Instantiate(_bulletTemplate!, Transform);
            else
            {
                go = new GameObject("Bullet");
                go.Transform.SetParent(Transform, false);
                go.AddComponent<AgentBullet>();
            }
            go.SetActive(false);
            _bullets.Add(go.GetComponent<AgentBullet>() ?? go.AddComponent<AgentBullet>());
        }
    }

    /// <summary>An idle bullet from the pool, or null when every bullet is in flight.</summary>
    public AgentBullet? TakeBullet()
    {
        PrepareBullets();
        for (int i = 0; i < _bullets.Count; i++)
        {
            var b = _bullets[i];
            if (b && !b.GameObject.ActiveSelf) return b;
        }
        return null;
    }

    public int BulletsInFlight
    {
        get
        {
            int n = 0;
            foreach (var b in _bullets) if (b && b.GameObject.ActiveSelf) n++;
            return n;
        }
    }
}
