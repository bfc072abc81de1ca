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
    public const string Speed = "Speed";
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
    private bool _engaged;

    public bool Crouched { get; private set; }

    public bool Engaged => _engaged;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _nav = GetComponent<NavMeshAgent>();
        _health = GetComponent<AgentHealth>();
        if (_health is not null) _health.Damaged += OnDamaged;
    }

    protected override void OnDestroy()
    {
        if (_health is not null) _health.Damaged -= OnDamaged;
    }

    private void OnDamaged(AgentHealth health, float damage, AgentGun? shooter)
    {
        if (!health.IsDead) Trigger(HitTrigger);
    }

    protected override void LateUpdate()
    {
        if (_animator is not { Enabled: true } a || a.Controller is null) return;
        float speed = _nav is not null ? _nav.Velocity.Length() : 0f;
        if (a.HasParameter(Speed)) a.SetFloat(Speed, speed, 0.1f, Time.DeltaTime);
        if (a.HasParameter(Crouch)) a.SetBool(Crouch, Crouched);
        if (a.HasParameter(Aim)) a.SetBool(Aim, _engaged);
    }

    public void SetCrouched(bool crouched) => Crouched = crouched;

    /// <summary>The engaged stance (gun up) from the moment the agent engages.</summary>
    public void SetEngaged(bool engaged) => _engaged = engaged;

    public void Fire() => Trigger(FireTrigger);

    public void Reload() => Trigger(ReloadTrigger);

    public void ReloadDone() { }

    public void Dodge() => Trigger(DodgeTrigger);

    private void Trigger(string name)
    {
        if (_animator is { Enabled: true } a && a.HasParameter(name)) a.SetTrigger(name);
    }
}
