using System.Numerics;
using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>Why an agent asks for cover.</summary>
public enum CoverPurpose
{
    /// <summary>Move up on the enemy: the new cover must bring the agent closer (or into the distance band).</summary>
    Advance,

    /// <summary>Get out of sight now (hit in the open, cover lost): the nearest cover that hides.</summary>
    Hide,
}

/// <summary>
/// An agent's cover settings and its cover query. A query runs in three phases: generate the baked points near
/// the agent, filter them cheaply (not taken, within reach, the distance band to the enemy, the spacing from the
/// last cover, the minimum advance, facing away from the enemy), then weight what is left (path length, distance
/// band, flank angle, room from squad mates) and test the best few with rays: the enemy's eye must not see the
/// agent's head there, and the firing position must see the enemy. Queries wait in the level's queue and are
/// answered within its per-frame budget.
/// </summary>
public class CoverFinder : Behaviour
{
    public const int MaxCandidates = 256;

    private static CoverPoint[] _candidates = new CoverPoint[MaxCandidates];
    private static float[] _scores = new float[MaxCandidates];

    private bool _pending;
    private CoverPurpose _purpose;
    private Vector3 _enemy;
    private Vector3 _enemyEye;
    private TacticalTarget? _enemyTarget;

    /// <summary>Least distance between a cover and the next one the agent advances to (relaxed near the enemy).</summary>
    public float MinDistanceBetweenCovers { get; set; } = 20f;

    /// <summary>The band of distances from the enemy that the agent advances into.</summary>
    public float MinDistanceToEnemy { get; set; } = 5f;

    public float MaxDistanceToEnemy { get; set; } = 10f;

    /// <summary>Farthest the agent goes for a cover.</summary>
    public float MaxDistanceToCover { get; set; } = 20f;

    /// <summary>How much closer to the enemy an advance must bring the agent.</summary>
    public float MinAdvanceDistance { get; set; } = 5f;

    /// <summary>Covers are sought by advancing towards the target (off: the agent only hides).</summary>
    public bool AdvanceTowardsTarget { get; set; } = true;

    /// <summary>The agent closes on an enemy far beyond its distance band whatever the way offers: an advance may
    /// end at a cover that only hides, and with no cover ahead the brain moves up across the open.</summary>
    public bool PushesOnFarEnemies { get; set; }

    /// <summary>Whether an enemy at <paramref name="distance"/> is far enough for <see cref="PushesOnFarEnemies"/>.</summary>
    public bool IsFar(float distance) => PushesOnFarEnemies && distance > 2f * MaxDistanceToEnemy;

    internal AgentBrain? Brain { get; set; }

    /// <summary>The cover the agent holds (claimed), if any.</summary>
    public CoverPoint? Current { get; private set; }

    /// <summary>The cover held before <see cref="Current"/>.</summary>
    public CoverPoint? Previous { get; private set; }

    public bool HasPendingRequest => _pending;

    /// <summary>Set when the last request was answered; <see cref="Found"/> tells whether a cover was found.</summary>
    public bool Answered { get; private set; }

    public bool Found { get; private set; }

    /// <summary>Rays the last query cast.</summary>
    public int LastRayCount { get; private set; }

    /// <summary>Asks for a cover against an enemy; the answer comes within the level's budget (see <see cref="Answered"/>).</summary>
    public void Request(CoverPurpose purpose, TacticalTarget? enemy, Vector3 enemyPosition, Vector3 enemyEye)
    {
        _purpose = purpose;
        _enemyTarget = enemy;
        _enemy = enemyPosition;
        _enemyEye = enemyEye;
        _pending = true;
        Answered = false;
        Found = false;
        TacticalDirector.Ensure().Enqueue(this);
    }

    internal void CancelRequest() => _pending = false;

    internal void Answer()
    {
        _pending = false;
        Found = Find(_purpose, _enemyTarget, _enemy, _enemyEye) is not null;
        Answered = true;
    }

    /// <summary>Gives the held cover back (on death, or when the agent leaves it for good).</summary>
    public void Release()
    {
        if (Current is { } c)
        {
            if (ReferenceEquals(c.ClaimedBy, this)) c.ClaimedBy = null;
            Previous = c;
        }
        Current = null;
    }

    /// <summary>Runs one query now, outside the budget (the budgeted path calls it too); claims and gives the
    /// cover found, or null.</summary>
    public CoverPoint? Find(CoverPurpose purpose, TacticalTarget? enemy, Vector3 enemyPosition, Vector3 enemyEye)
    {
        LastRayCount = 0;
        var director = TacticalDirector.Ensure();
        var map = director.CoverMap;
        var settings = TacticalDirector.Settings;
        var me = Transform.Position;
        var brain = Brain;
        float current = Flat(me, enemyPosition);
        bool advance = purpose == CoverPurpose.Advance && AdvanceTowardsTarget;
        var last = Current ?? Previous;

        // Generate.
        float reach = MathF.Min(MaxDistanceToCover, current + MaxDistanceToEnemy);
        int n = map.Near(me, reach, _candidates);

        // Filter, cheapest tests first, and weight.
        float hop = MathF.Min(MathF.Max(current - MaxDistanceToEnemy, MinAdvanceDistance),
            MathF.Min(MinDistanceBetweenCovers, 0.6f * MaxDistanceToCover));
        int area = NavMesh.AreaOf(me, 2f);
        int mates = 0;
        var squadCenter = brain is not null ? brain.SquadCenter(out mates) : me;
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            var c = _candidates[i];
            if (c.ClaimedBy is not null && !ReferenceEquals(c.ClaimedBy, this)) continue;
            if (c.Area != area) continue;
            var p = c.Position;
            float toEnemy = Flat(p, enemyPosition);
            if (toEnemy < MinDistanceToEnemy) continue;
            if (!c.FacesAway(enemyPosition, 0.45f)) continue;
            float toMe = Flat(me, p);
            if (toMe > MaxDistanceToCover) continue;
            if (advance)
            {
                bool inBand = toEnemy <= MaxDistanceToEnemy;
                if (current > MaxDistanceToEnemy ? !(inBand || toEnemy <= current - MinAdvanceDistance) : !inBand) continue;
                if (last is not null && !ReferenceEquals(last, c) && Flat(p, last.Position) < hop) continue;
                if (ReferenceEquals(last, c) && current > MaxDistanceToEnemy) continue;
            }
            // Other enemies: never a cover right next to one, and less of one that leaves the agent open to them.
            float exposed = Exposure(director, p, enemy);
            if (exposed < 0f) continue;
            float score = -toMe - exposed;
            if (advance) score += 0.8f * MathF.Min(current - toEnemy, 15f) - 0.4f * MathF.Max(0f, toEnemy - MaxDistanceToEnemy);
            if (brain is not null) score -= brain.Crowding(p);
            if (mates > 0) score += 3f * FlankGain(enemyPosition, p, squadCenter);
            if (!c.CanPeek) score -= advance ? 6f : 1f;
            _candidates[kept] = c;
            _scores[kept] = score;
            kept++;
        }

        // Rays on the best few, best first: the head hidden from the enemy's eye, the firing position clear.
        int tests = Math.Min(settings.CoverRayTests, kept);
        CoverPoint? fallback = null;
        for (int t = 0; t < tests; t++)
        {
            int best = -1;
            float bestScore = float.NegativeInfinity;
            for (int i = 0; i < kept; i++)
                if (_scores[i] > bestScore) { bestScore = _scores[i]; best = i; }
            if (best < 0) break;
            var c = _candidates[best];
            _scores[best] = float.NegativeInfinity;
            if (!HidesFrom(c, enemyEye, enemy)) continue;
            if (c.CanPeek && FiresAt(c, enemy, enemyPosition)) return Claim(c);
            // A cover with no firing position still beats the open when the agent must hide.
            fallback ??= c;
        }
        // A push on a far enemy takes a cover nearer to it that only hides: the next one ahead may fire.
        bool bound = purpose == CoverPurpose.Hide || (advance && IsFar(current));
        return bound && fallback is not null ? Claim(fallback) : null;
    }

    /// <summary>Whether rays from the enemy's eye to the agent's head, hiding at the cover, are blocked: at the point
    /// and a body's half-width to either side, so an agent a step off its point is still hidden.</summary>
    public bool HidesFrom(CoverPoint c, Vector3 enemyEye, TacticalTarget? enemy)
    {
        ArgumentNullException.ThrowIfNull(c);
        var s = TacticalDirector.Settings;
        var head = c.Position + new Vector3(0f, c.HidesStanding ? s.StandHeadHeight : s.CrouchHeadHeight, 0f);
        if (!HeadBlocked(enemyEye, head, enemy)) return false;
        var side = Vector3.Cross(Vector3.UnitY, c.Normal) * BodyHalfWidth;
        return HeadBlocked(enemyEye, head + side, enemy) && HeadBlocked(enemyEye, head - side, enemy);
    }

    /// <summary>How far to each side of a cover point the hidden test reaches.</summary>
    public const float BodyHalfWidth = 0.3f;

    private bool HeadBlocked(Vector3 eye, Vector3 head, TacticalTarget? enemy)
    {
        LastRayCount++;
        // The agent's own body may stand in the way now; it will not be there to hide behind.
        return SightRays.Blocked(eye, head, enemy?.Transform, Transform, null, out var hit)
               && hit.Distance < Vector3.Distance(eye, head) - 0.2f;
    }

    /// <summary>Whether the firing position of a cover has a clear line to the enemy's chest as it stands up (an
    /// enemy crouched in its own cover now will have to rise to fire back).</summary>
    public bool FiresAt(CoverPoint c, TacticalTarget? enemy, Vector3 enemyPosition)
    {
        ArgumentNullException.ThrowIfNull(c);
        var s = TacticalDirector.Settings;
        var muzzle = c.PeekPosition + new Vector3(0f, s.StandMuzzleHeight, 0f);
        var chest = enemyPosition + new Vector3(0f, s.StandChestHeight, 0f);
        LastRayCount++;
        return SightRays.Clear(muzzle, chest, Transform, enemy);
    }

    private CoverPoint Claim(CoverPoint c)
    {
        if (!ReferenceEquals(Current, c))
        {
            Release();
            Current = c;
        }
        c.ClaimedBy = this;
        return c;
    }

    /// <summary>A penalty for the enemies other than the one the query is about that the cover does not face
    /// away from within 20 m; −1 when one stands nearer than the band's near edge.</summary>
    private float Exposure(TacticalDirector director, Vector3 p, TacticalTarget? enemy)
    {
        if (Brain?.Targeting is not { } targeting) return 0f;
        float penalty = 0f;
        float near2 = MinDistanceToEnemy * MinDistanceToEnemy;
        var teams = targeting.EnemyTeams;
        for (int k = 0; k < teams.Count; k++)
        {
            var list = director.TargetsOf(teams[k]);
            for (int i = 0; i < list.Count; i++)
            {
                var other = list[i];
                if (ReferenceEquals(other, enemy) || !other.IsAlive) continue;
                float d2 = CoverMap.FlatDistanceSquared(other.Feet, p);
                if (d2 < near2) return -1f;
                if (d2 < 400f) penalty += 4f;
            }
        }
        return penalty;
    }

    /// <summary>How far the cover is round the enemy from where the squad stands: 0 … 1.</summary>
    private static float FlankGain(Vector3 enemy, Vector3 p, Vector3 squad)
    {
        var a = p - enemy;
        var b = squad - enemy;
        a.Y = 0f;
        b.Y = 0f;
        if (a.LengthSquared() < 1e-4f || b.LengthSquared() < 1e-4f) return 0f;
        float cos = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        return Mathf.Clamp01((1f - cos) * 1.5f);
    }

    private static float Flat(Vector3 a, Vector3 b) => MathF.Sqrt(CoverMap.FlatDistanceSquared(a, b));

    protected override void OnDisable() => CancelRequest();

    protected override void OnDestroy() => Release();
}
