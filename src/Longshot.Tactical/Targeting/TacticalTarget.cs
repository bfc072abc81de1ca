using System.Numerics;
using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>How a body stands: its eye, head and chest heights follow it.</summary>
public enum Stance
{
    Standing,
    Crouching,
}

/// <summary>
/// Something agents can see, hear and shoot at: every agent carries one, and the game puts one on the player.
/// It is listed in the level's registry under its team while it is enabled and alive. Sight rays aim at its head
/// and chest points; any collider under its object counts as hitting it.
/// </summary>
public class TacticalTarget : Behaviour
{
    private int _team;
    private bool _listed;
    private Vector3 _lastPosition;
    private float _lastSampleTime = -1f;

    /// <summary>The team the target fights for. Changing it moves the target in the registry.</summary>
    public int Team
    {
        get => _team;
        set
        {
            if (_team == value) return;
            if (_listed) TacticalDirector.Ensure().Unlist(this);
            _team = value;
            if (_listed) TacticalDirector.Ensure().List(this);
        }
    }

    /// <summary>Optional bones: sight aims at them when set, else at the stance's heights above the object.</summary>
    public Transform? HeadPoint { get; set; }

    public Transform? ChestPoint { get; set; }

    /// <summary>The stance the target's logical head and chest follow when no bones are set (agents set it).</summary>
    public Stance Stance { get; set; }

    /// <summary>A dead target is taken off the registry and never seen again.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>How near this target seems to an agent choosing whom to fight: its distance is taken times this, so
    /// below 1 it is picked over enemies that stand nearer (a dangerous man is the one to shoot first).</summary>
    public float SightWeight { get; set; } = 1f;

    /// <summary>How many agents hold an attack slot on this target now.</summary>
    public int Attackers { get; internal set; }

    /// <summary>How fast the target moves (metres a second), sampled once a frame.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The agent this target belongs to, if it is one.</summary>
    public AgentBrain? Agent { get; internal set; }

    public Vector3 Feet => Transform.Position;

    public Vector3 Head
    {
        get
        {
            if (HeadPoint is { } h) return h.Position;
            var s = TacticalDirector.Settings;
            return Transform.Position + new Vector3(0f, Stance == Stance.Crouching ? s.CrouchHeadHeight : s.StandHeadHeight, 0f);
        }
    }

    public Vector3 Chest
    {
        get
        {
            if (ChestPoint is { } c) return c.Position;
            var s = TacticalDirector.Settings;
            return Transform.Position + new Vector3(0f, Stance == Stance.Crouching ? s.CrouchChestHeight : s.StandChestHeight, 0f);
        }
    }

    /// <summary>The eye an agent of this target looks from (the head's height, where a player's camera sits).</summary>
    public virtual Vector3 Eye => Head;

    /// <summary>Whether <paramref name="collider"/> is part of this target's body.</summary>
    public bool Owns(Collider collider) => collider && collider.Transform.IsChildOf(Transform);

    /// <summary>Takes the target off the registry for good (its death). A revived target calls <see cref="Revive"/>.</summary>
    public void MarkDead()
    {
        IsAlive = false;
        Relist();
    }

    public void Revive()
    {
        IsAlive = true;
        Relist();
    }

    protected override void OnEnable() => Relist();

    protected override void OnDisable() => Relist();

    protected override void OnDestroy()
    {
        if (_listed) TacticalDirector.Current?.Unlist(this);
        _listed = false;
    }

    protected override void Update()
    {
        long clock = TacticalClock.Begin();
        float now = Time.GameTime;
        var p = Transform.Position;
        if (_lastSampleTime >= 0f && now > _lastSampleTime) Velocity = (p - _lastPosition) / (now - _lastSampleTime);
        _lastPosition = p;
        _lastSampleTime = now;
        TacticalClock.End(clock);
    }

    private void Relist()
    {
        bool want = IsAlive && IsActiveAndEnabled;
        if (want == _listed) return;
        if (want) TacticalDirector.Ensure().List(this);
        else TacticalDirector.Current?.Unlist(this);
        _listed = want;
    }
}
