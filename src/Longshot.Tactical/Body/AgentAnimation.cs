using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>
/// Drives the agent's animator by named parameters: "Speed" (metres a second), "Crouch", "Aim" and "Dead" bools,
/// and the triggers "Fire", "Reload", "Hit" and "Dodge". The animator's controller (content's) turns them into the
/// rig's idle, walk, run, crouch, aim, fire, reload, hit, dodge and death poses; parameters the controller lacks
/// are skipped, so an agent without an animator works the same.
/// </summary>
public class AgentAnimation : Behaviour
{
    public const string SpeedParameter = "Speed";
    public const string Crouch = "Crouch";
    public const string Aim = "Aim";
    public const string Dead = "Dead";
    public const string FireTrigger = "Fire";
    public const string ReloadTrigger = "Reload";
    public const string HitTrigger = "Hit";
    public const string DodgeTrigger = "Dodge";

    private Animator? _animator;
    private NavMeshAgent? _nav;
    private AgentHealth? _health;
    private Action<AgentHealth, float, AgentGun?>? _onDamaged;
    private bool _engaged;

    public bool Crouched { get; private set; }

    public bool Engaged => _engaged;

    /// <summary>How fast the agent walks now (metres a second).</summary>
    public float Speed => _nav is not null ? _nav.Velocity.Length() : 0f;

    /// <summary>Game times of the last shot, hit, reload start and dodge (for a rig posed without an animator).</summary>
    public float LastFireTime { get; private set; } = -10f;

    public float LastHitTime { get; private set; } = -10f;

    public float LastReloadTime { get; private set; } = -10f;

    public float LastDodgeTime { get; private set; } = -10f;

    public bool IsReloading => GetComponent<AgentGun>() is { IsReloading: true };

    public bool IsDead => _health is { IsDead: true };

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _nav = GetComponent<NavMeshAgent>();
        _health = GetComponent<AgentHealth>();
        // Kept, so that letting go of the health when the body is removed makes no new delegate.
        _onDamaged = OnDamaged;
        if (_health is not null) _health.Damaged += _onDamaged;
    }

    protected override void OnDestroy()
    {
        if (_health is not null) _health.Damaged -= _onDamaged;
    }

    private void OnDamaged(AgentHealth health, float damage, AgentGun? shooter)
    {
        if (health.IsDead) return;
        LastHitTime = Time.GameTime;
        Trigger(HitTrigger);
    }

    protected override void LateUpdate()
    {
        if (_animator is not { Enabled: true } a || a.Controller is null) return;
        long clock = TacticalClock.Begin();
        SetParameters(a);
        TacticalClock.End(clock);
    }

    private void SetParameters(Animator a)
    {
        if (a.HasParameter(SpeedParameter)) a.SetFloat(SpeedParameter, Speed, 0.1f, Time.DeltaTime);
        if (a.HasParameter(Crouch)) a.SetBool(Crouch, Crouched);
        if (a.HasParameter(Aim)) a.SetBool(Aim, _engaged);
    }

    public void SetCrouched(bool crouched) => Crouched = crouched;

    /// <summary>The engaged stance (gun up) from the moment the agent engages.</summary>
    public void SetEngaged(bool engaged) => _engaged = engaged;

    public void Fire()
    {
        LastFireTime = Time.GameTime;
        Trigger(FireTrigger);
    }

    public void Reload()
    {
        LastReloadTime = Time.GameTime;
        Trigger(ReloadTrigger);
    }

    public void Dodge()
    {
        LastDodgeTime = Time.GameTime;
        Trigger(DodgeTrigger);
    }

    private void Trigger(string name)
    {
        if (_animator is { Enabled: true } a && a.HasParameter(name)) a.SetTrigger(name);
    }
}
