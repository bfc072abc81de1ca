using System.Numerics;
using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>
/// A pooled projectile with real travel: each frame it sweeps a ray over the distance it flies. It passes through
/// its shooter's body; on a hit box of an ally it stops without harm; on an enemy's hit box it deals
/// <see cref="Damage"/> and shows the hit effect; a collider tagged "Player" gets the damage message; anything
/// else shows the miss effect. It then switches itself off ("Disableitnow") after <see cref="DisableDelay"/>.
/// The game subclasses it through <see cref="OnHit"/>.
/// </summary>
public class AgentBullet : Behaviour
{
    private Vector3 _position;
    private float _speed;
    private float _left;
    private bool _flying;
    private Transform? _shooterBody;

    /// <summary>Damage of one bullet (the package's default 16).</summary>
    public float Damage { get; set; } = 16f;

    /// <summary>The message a collider tagged "Player" receives with the damage.</summary>
    public string DamageMessage { get; set; } = "Damage";

    public string FriendlyTag { get; set; } = "HitBox";

    /// <summary>Effect kinds (of the level's effect pool) shown on a body hit and on a miss.</summary>
    public int HitEffectKind { get; set; } = 13;

    public int MissEffectKind { get; set; } = 12;

    /// <summary>Push given to what the bullet hits.</summary>
    public float Force { get; set; } = 10f;

    public float DisableDelay { get; set; } = 0.05f;

    public AgentGun? Shooter { get; private set; }

    /// <summary>The team of the shooter when it fired (the shooter may die while the bullet flies).</summary>
    public int ShooterTeam { get; private set; } = -1;

    public Vector3 Direction { get; private set; }

    public bool IsFlying => _flying;

    /// <summary>Sends the bullet off from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public void Launch(AgentGun shooter, Vector3 origin, Vector3 direction, float speed, float range)
    {
        Shooter = shooter;
        ShooterTeam = shooter?.Targeting?.Team ?? -1;
        _shooterBody = shooter ? shooter!.Transform : null;
        Direction = Vector3.Normalize(direction);
        _position = origin;
        _speed = speed;
        _left = range;
        _flying = true;
        CancelInvoke(nameof(Disableitnow));
        Transform.SetPositionAndRotation(origin, Quat.LookRotation(Direction));
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (!_flying) return;
        long clock = TacticalClock.Begin();
        Fly();
        TacticalClock.End(clock);
    }

    private void Fly()
    {
        float step = MathF.Min(_speed * Time.DeltaTime, _left);
        if (step <= 0f) { Stop(); return; }
        var to = _position + Direction * step;
        if (SightRays.Blocked(_position, to, _shooterBody, null, null, out var hit))
        {
            _position = hit.Point;
            Transform.Position = hit.Point;
            _flying = false;
            OnHit(hit);
            Invoke(nameof(Disableitnow), DisableDelay);
            return;
        }
        _position = to;
        _left -= step;
        Transform.Position = to;
        if (_left <= 0f) Stop();
    }

    private void Stop()
    {
        _flying = false;
        Disableitnow();
    }

    /// <summary>Switches the bullet off, back into its pool.</summary>
    public void Disableitnow()
    {
        _flying = false;
        GameObject.SetActive(false);
    }

    /// <summary>Whether a hit box is on the shooter's side (the bullet then does nothing to it).</summary>
    protected bool IsFriendly(HitBox box)
    {
        ArgumentNullException.ThrowIfNull(box);
        var targeting = box.Health?.GetComponent<AgentTargeting>();
        if (targeting is null) return false;
        var shooterTargeting = Shooter ? Shooter!.Targeting : null;
        return shooterTargeting is not null ? shooterTargeting.IsAllied(targeting.Team) : targeting.Team == ShooterTeam;
    }

    /// <summary>The package's hit rule; the game overrides it for its own.</summary>
    protected virtual void OnHit(in RaycastHit hit)
    {
        var collider = hit.Collider;
        if (collider.CompareTag("Player"))
        {
            collider.GameObject.SendMessage(DamageMessage, Damage);
            return;
        }
        var box = collider.GetComponent<HitBox>();
        if (box is not null && collider.CompareTag(FriendlyTag))
        {
            if (IsFriendly(box)) return;
            if (box.Health is { IsDead: false }) box.TakeBulletHit(this, hit);
            ShowEffect(HitEffectKind, hit.Point, Transform.Rotation);
            return;
        }
        if (box is not null) return;
        ShowEffect(MissEffectKind, hit.Point + hit.Normal * 0.01f, Quat.LookRotation(hit.Normal));
        if (hit.Rigidbody is { IsKinematic: false } rb) rb.AddForceAtPosition(Direction * Force, hit.Point, ForceMode.Impulse);
    }

    protected static void ShowEffect(int kind, Vector3 at, Quaternion rotation)
    {
        var fx = TacticalDirector.Current?.Effects?.Take(kind);
        fx?.Transform.SetPositionAndRotation(at, rotation);
    }

    protected override void OnDisable() => _flying = false;
}
