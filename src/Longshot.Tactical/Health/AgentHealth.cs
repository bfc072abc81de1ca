using System.Numerics;
using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>
/// An agent's health and shields. Shields take damage first when they block it, else health and shields both
/// drop; they come back after a quiet spell. A hit may stagger the agent, gives the damaged voice and makes it
/// look around and consider dodging. At 0 health the agent dies: its ragdoll falls (or the death animation
/// plays), its routines stop and the body is removed after <see cref="BodyRemovalDelay"/>. The game subclasses
/// it for its own damage rules and counters.
/// </summary>
public class AgentHealth : Behaviour
{
    private float _lastHit = -100f;
    private float _recent;
    private float _recentTime;
    private Vector3 _lastDirection;

    public float Health { get; set; } = 100f;

    public float Shields { get; set; } = 25f;

    /// <summary>Taken from <see cref="Shields"/> when the agent wakes (at least 0.1).</summary>
    public float MaxShields { get; set; }

    /// <summary>Shields absorb damage before health does; off, both drop together.</summary>
    public bool ShieldsBlockDamage { get; set; } = true;

    /// <summary>Seconds without a hit before shields recharge, and how fast (per second).</summary>
    public float ShieldRegenDelay { get; set; } = 6f;

    public float ShieldRegenRate { get; set; } = 3f;

    /// <summary>Health regained per second (0: none).</summary>
    public float HealthRegenRate { get; set; }

    /// <summary>Chance that a hit staggers the agent, and how long the stagger holds it.</summary>
    public float StaggerChance { get; set; } = 0.35f;

    public float StaggerSeconds { get; set; } = 0.45f;

    /// <summary>Seconds after death before the body is removed.</summary>
    public float BodyRemovalDelay { get; set; } = 8f;

    /// <summary>Whether death removes the body (team play keeps it for the respawn).</summary>
    public bool RemoveBodyOnDeath { get; set; } = true;

    /// <summary>Plays the animator's death state instead of letting the ragdoll fall.</summary>
    public bool UseDeathAnimation { get; set; }

    /// <summary>Push given to the ragdoll along the killing hit.</summary>
    public float DeathImpulse { get; set; } = 12f;

    /// <summary>The ragdoll's bodies (kinematic while alive) and the colliders that take hits.</summary>
    public Rigidbody[] RagdollBodies { get; set; } = [];

    public Collider[] HitColliders { get; set; } = [];

    public bool IsDead { get; private set; }

    public float StaggeredUntil { get; private set; } = -1f;

    public bool IsStaggered => Time.GameTime < StaggeredUntil;

    /// <summary>Damage taken over the last two seconds.</summary>
    public float RecentDamage => Time.GameTime - _recentTime < 2f ? _recent : 0f;

    public AgentBrain? Brain => GetComponent<AgentBrain>();

    /// <summary>After every hit that landed: the health component, the damage, the shooter (if an agent).</summary>
    public event Action<AgentHealth, float, AgentGun?>? Damaged;

    /// <summary>Once, when the agent dies.</summary>
    public event Action<AgentHealth>? Died;

    protected override void Awake()
    {
        if (MaxShields <= 0f) MaxShields = Shields < 0f ? 0.1f : MathF.Max(0.1f, Shields);
    }

    protected override void Update()
    {
        if (IsDead) return;
        long clock = TacticalClock.Begin();
        Regenerate();
        TacticalClock.End(clock);
    }

    private void Regenerate()
    {
        float dt = Time.DeltaTime;
        if (Time.GameTime - _lastHit >= ShieldRegenDelay && Shields < MaxShields)
            Shields = MathF.Min(MaxShields, Shields + ShieldRegenRate * dt);
        if (HealthRegenRate > 0f) Health += HealthRegenRate * dt;
    }

    /// <summary>Keeps the record of recent damage (for the brain's dodge and retreat choices).</summary>
    public void RecordDamage(float damage)
    {
        if (Time.GameTime - _recentTime >= 2f) _recent = 0f;
        _recent += damage;
        _recentTime = Time.GameTime;
    }

    /// <summary>The package's damage rule: shields, health, voice, stagger; death at 0; then the reactions.</summary>
    public virtual void TakeDamage(float damage, Vector3 direction, AgentGun? shooter, HitBox? part)
    {
        if (IsDead || !(damage > 0f)) return;
        _lastDirection = direction;
        ReduceHealth(damage);
        RaiseDamaged(damage, shooter);
        if (Health <= 0f)
        {
            Die();
            return;
        }
        ReactToHit(direction, shooter);
    }

    /// <summary>Tells the listeners of <see cref="Damaged"/> (the hit pose, the game's counters): for a subclass that
    /// orders the damage steps itself instead of calling <see cref="TakeDamage"/>.</summary>
    protected void RaiseDamaged(float damage, AgentGun? shooter) => Damaged?.Invoke(this, damage, shooter);

    /// <summary>Takes <paramref name="damage"/> off shields and health by the shield rule; voices it; may stagger.</summary>
    protected void ReduceHealth(float damage)
    {
        _lastHit = Time.GameTime;
        if (ShieldsBlockDamage)
        {
            float absorbed = MathF.Min(MathF.Max(Shields, 0f), damage);
            Shields -= absorbed;
            Health -= damage - absorbed;
        }
        else
        {
            Health -= damage;
            Shields = MathF.Max(0f, Shields - damage);
        }
        if (Health > 0f)
        {
            GetComponent<AgentVoice>()?.Damaged();
            if (Rand.Value < StaggerChance) StaggeredUntil = Time.GameTime + StaggerSeconds;
        }
    }

    /// <summary>What a live agent does after a hit: look all round, and let the brain consider a dodge.</summary>
    protected void ReactToHit(Vector3 direction, AgentGun? shooter)
    {
        GetComponent<AgentTargeting>()?.LookAroundAll();
        var brain = Brain;
        if (brain is null) return;
        if (shooter is not null && shooter.Targeting is { } enemy) brain.HitBy(enemy.Self);
        brain.ConsiderDodge(direction);
    }

    /// <summary>The agent's death: ragdoll (or death animation), routines stopped, voice, the body removed later.
    /// Nothing the second time.</summary>
    public virtual void Die()
    {
        if (IsDead) return;
        IsDead = true;
        Health = MathF.Min(Health, 0f);
        GetComponent<AgentVoice>()?.Dying();
        GetComponent<AgentTargeting>()?.Self.MarkDead();
        Brain?.OnDeath();
        var animator = GetComponent<Animator>();
        if (UseDeathAnimation && animator is not null) animator.SetBool(AgentAnimation.Dead, true);
        else
        {
            if (animator is not null) animator.Enabled = false;
            var push = _lastDirection == Vector3.Zero ? -Transform.Forward : Vector3.Normalize(_lastDirection);
            foreach (var rb in RagdollBodies)
            {
                if (!rb) continue;
                rb.IsKinematic = false;
                rb.AddForce(push * (DeathImpulse * rb.Mass / 10f), ForceMode.Impulse);
            }
        }
        Died?.Invoke(this);
        if (RemoveBodyOnDeath) Destroy(GameObject, BodyRemovalDelay);
    }

    /// <summary>Back to life after a respawn: bodies kinematic, hit colliders on, the given health.</summary>
    public virtual void Revive(float health)
    {
        IsDead = false;
        Health = health;
        Shields = MaxShields;
        // The fallen bones stand up again before their bodies follow the rig.
        GetComponent<HumanoidRig>()?.ResetPose();
        foreach (var rb in RagdollBodies) if (rb) rb.IsKinematic = true;
        foreach (var c in HitColliders) if (c) c.Enabled = true;
        var animator = GetComponent<Animator>();
        if (animator is not null)
        {
            animator.Enabled = true;
            if (animator.HasParameter(AgentAnimation.Dead)) animator.SetBool(AgentAnimation.Dead, false);
        }
        GetComponent<AgentTargeting>()?.Reinitialise();
    }
}
