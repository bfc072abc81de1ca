using System.Numerics;
using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>
/// A collider of an agent's body that takes hits: its part of the body and the damage multiplier for it. A hit
/// becomes multiplier × damage on the agent's health. The game subclasses it to add its own hit rules; a bullet
/// calls <see cref="TakeBulletHit"/>, anything else <see cref="ApplyDamage(float)"/> or the longer overload.
/// </summary>
public class HitBox : Behaviour
{
    private AgentHealth? _health;

    public BodyPart Part { get; set; }

    public float DamageMultiplier { get; set; } = 1f;

    /// <summary>The health this hit box feeds (the nearest above it, found when first needed).</summary>
    public AgentHealth? Health
    {
        get => _health ??= GetComponentInParent<AgentHealth>(includeInactive: true);
        set => _health = value;
    }

    /// <summary>The rigid body of the part, pushed by hits once the body is a ragdoll.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    /// <summary>A hit without direction or shooter (an explosion's share, a scripted hit).</summary>
    public virtual void ApplyDamage(float damage) => ApplyDamage(damage, Vector3.Zero, 0f, null);

    /// <summary>A hit of <paramref name="damage"/> from <paramref name="direction"/> with a push of <paramref name="force"/>.</summary>
    public virtual void ApplyDamage(float damage, Vector3 direction, float force, AgentGun? shooter)
    {
        var health = Health;
        if (health is null) return;
        float d = DamageMultiplier * damage;
        health.RecordDamage(d);
        health.TakeDamage(d, direction, shooter, this);
        if (force > 0f && direction != Vector3.Zero) Push(direction * force);
    }

    /// <summary>A bullet struck this hit box at <paramref name="hit"/>; the package's rule is plain damage with the
    /// bullet's force.</summary>
    public virtual void TakeBulletHit(AgentBullet bullet, in RaycastHit hit)
    {
        ArgumentNullException.ThrowIfNull(bullet);
        ApplyDamage(bullet.Damage, bullet.Direction, bullet.Force, bullet.Shooter);
    }

    /// <summary>Pushes the part's body (it moves only once the body is a ragdoll).</summary>
    public void Push(Vector3 impulse)
    {
        if (Body is { IsKinematic: false } rb) rb.AddForce(impulse, ForceMode.Impulse);
    }
}
