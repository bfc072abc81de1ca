using System.Numerics;
using Longshot.Engine;

namespace Longshot.Tactical;

/// <summary>
/// An agent's gun: cadence, bursts with pauses, a clip and its reload, a spread cone that narrows with time on
/// target and widens while the agent or the target moves, pellets per shot, and the kind of pooled bullet it
/// fires. It fires only when the line from its muzzle to the target is clear of walls and allies. Every shot is
/// heard as a gunshot. The game subclasses it (its bullet kinds, its damage to the player) through the virtual
/// hooks.
/// </summary>
public class AgentGun : Behaviour
{
    private float _nextShot;
    private int _burstLeft;
    private float _reloadDone = -1f;
    private TacticalTarget? _slotTarget;
    private float _lineCheckTime = -1f;
    private bool _lineClear;
    private bool _chestClear;
    private bool _headClear;
    private TacticalTarget? _lineTarget;

    /// <summary>Seconds between shots within a burst.</summary>
    public float FireInterval { get; set; } = 0.11f;

    public int BurstMin { get; set; } = 3;

    public int BurstMax { get; set; } = 6;

    /// <summary>Pause between bursts, drawn in this range.</summary>
    public float BurstPauseMin { get; set; } = 0.5f;

    public float BurstPauseMax { get; set; } = 1.1f;

    public int ClipSize { get; set; } = 30;

    public int RoundsInClip { get; set; } = 30;

    public float ReloadSeconds { get; set; } = 2.2f;

    /// <summary>Half-angle of the spread cone, degrees: widest at first sight, narrowest after <see cref="AimSeconds"/>.</summary>
    public float SpreadMax { get; set; } = 4f;

    public float SpreadMin { get; set; } = 0.7f;

    public float AimSeconds { get; set; } = 2f;

    /// <summary>Degrees of spread added per metre a second that the agent or its target moves.</summary>
    public float MoveSpread { get; set; } = 0.8f;

    public int Pellets { get; set; } = 1;

    /// <summary>The pooled bullet kind (a number of the game's effect kinds) and the effect kinds of the muzzle flash.</summary>
    public int BulletKind { get; set; }

    public int MuzzleFlashKind { get; set; } = 12;

    public float BulletSpeed { get; set; } = 90f;

    /// <summary>Damage of each bullet (the bullet's own default when negative).</summary>
    public float Damage { get; set; } = -1f;

    public float Range { get; set; } = 150f;

    /// <summary>Tag of the hit boxes this gun's bullets treat by team (no damage to allies).</summary>
    public string FriendlyTag { get; set; } = "HitBox";

    /// <summary>Where the flash shows and where bullets start (the gun's object when not set).</summary>
    public Transform? MuzzleFlashPoint { get; set; }

    public Transform? BulletSpawnPoint { get; set; }

    public AgentTargeting? Targeting => GetComponent<AgentTargeting>();

    public bool IsReloading => _reloadDone >= 0f;

    /// <summary>Whether the gun holds an attack slot now (it is in a burst).</summary>
    public bool InBurst => _slotTarget is not null;

    /// <summary>Shots fired since the level started.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>After every shot.</summary>
    public event Action<AgentGun>? Fired;

    public Vector3 Muzzle => BulletSpawnPoint is { } p ? p.Position
        : Transform.Position + new Vector3(0f, TacticalDirector.Settings.StandMuzzleHeight, 0f) + Transform.Forward * 0.4f;

    /// <summary>Whether the line from the muzzle to the target's chest (or head) is free of walls and allies.</summary>
    public bool LineOfFire(TacticalTarget target)
    {
        // The result is kept for a tenth of a second: the brain asks every frame.
        if (ReferenceEquals(target, _lineTarget) && Time.GameTime - _lineCheckTime < 0.1f) return _lineClear;
        _lineTarget = target;
        _lineCheckTime = Time.GameTime;
        var from = Muzzle;
        _chestClear = LineTo(from, target.Chest, target);
        _headClear = LineTo(from, target.Head, target);
        _lineClear = _chestClear || _headClear;
        return _lineClear;
    }

    private bool LineTo(Vector3 from, Vector3 to, TacticalTarget target)
    {
        if (!SightRays.Blocked(from, to, Transform, null, target, out var hit)) return true;
        return false;
    }

    /// <summary>Forgets the cached line of fire (the agent moved to a new firing position).</summary>
    public void InvalidateLine() => _lineCheckTime = -1f;

    /// <summary>The gun's part of one frame of firing at <paramref name="target"/>: keeps the burst rhythm, reloads,
    /// takes an attack slot for a burst and gives it back after. Fires nothing without a clear line of fire.
    /// Gives whether a shot left the barrel this frame.</summary>
    public bool FireAt(TacticalTarget target, float timeOnTarget)
    {
        if (!target || !target.IsAlive) { StopFiring(); return false; }
        float now = Time.GameTime;
        if (IsReloading)
        {
            if (now < _reloadDone) return false;
            _reloadDone = -1f;
            RoundsInClip = ClipSize;
        }
        if (RoundsInClip <= 0) { Reload(); return false; }
        if (now < _nextShot) return false;
        if (!LineOfFire(target)) { StopFiring(); return false; }
        if (_burstLeft <= 0)
        {
            if (!ReferenceEquals(_slotTarget, target))
            {
                StopFiring();
                if (!TacticalDirector.TakeSlot(target)) return false;
                _slotTarget = target;
            }
            _burstLeft = Rand.Range(BurstMin, BurstMax + 1);
        }
        Shoot(target, timeOnTarget);
        _burstLeft--;
        if (_burstLeft <= 0)
        {
            _nextShot = now + Rand.Range(BurstPauseMin, BurstPauseMax);
            // Between bursts the slot goes back, so another agent may take its turn.
            StopFiring();
        }
        else _nextShot = now + FireInterval;
        return true;
    }

    /// <summary>Ends a burst and gives back the attack slot.</summary>
    public void StopFiring()
    {
        _burstLeft = 0;
        if (_slotTarget is not null) TacticalDirector.ReleaseSlot(_slotTarget);
        _slotTarget = null;
    }

    public void Reload()
    {
        if (IsReloading || RoundsInClip >= ClipSize) return;
        StopFiring();
        _reloadDone = Time.GameTime + ReloadSeconds;
        GetComponent<AgentAnimation>()?.Reload();
    }

    /// <summary>The spread half-angle now: narrows with time on target, widens with the agent's and the target's speed.</summary>
    public float SpreadNow(TacticalTarget target, float timeOnTarget)
    {
        float aim = Mathf.Clamp01(timeOnTarget / MathF.Max(0.01f, AimSeconds));
        float spread = Mathf.Lerp(SpreadMax, SpreadMin, aim);
        var mine = GetComponent<NavMeshAgent>() is { } nav ? nav.Velocity : Vector3.Zero;
        spread += MoveSpread * (Flat(mine) + Flat(target.Velocity));
        return spread;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private void Shoot(TacticalTarget target, float timeOnTarget)
    {
        RoundsInClip--;
        ShotsFired++;
        var from = Muzzle;
        bool head = Rand.Value < 0.25f;
        var aimPoint = head ? target.Head : target.Chest;
        var dir = Vector3.Normalize(aimPoint - from);
        float spread = SpreadNow(target, timeOnTarget);
        OnShot(from, dir, target);
        var bulletDir = BulletAim(from, target, head);
        int pellets = Math.Max(1, Pellets);
        for (int i = 0; i < pellets; i++)
        {
            var bullet = TakeBullet();
            if (bullet is null) break;
            bullet.Launch(this, from, Cone(bulletDir, spread), BulletSpeed, Range);
            if (Damage >= 0f) bullet.Damage = Damage;
        }
        ShowMuzzleFlash();
        GetComponent<AgentAnimation>()?.Fire();
        var targeting = Targeting;
        TacticalDirector.Current?.ReportNoise(from, TacticalDirector.Settings.GunshotNoiseRadius, targeting?.Team ?? -1);
        Fired?.Invoke(this);
    }

    /// <summary>Where the bullets go: at the part of the body the line of fire reaches (a body half behind cover is
    /// not shot through the wall in front of it), and where a moving target will be when they get there.</summary>
    private Vector3 BulletAim(Vector3 from, TacticalTarget target, bool head)
    {
        if (ReferenceEquals(target, _lineTarget) && _lineClear) head = head ? _headClear : !_chestClear;
        var at = head ? target.Head : target.Chest;
        float flight = Vector3.Distance(from, at) / MathF.Max(1f, BulletSpeed);
        var lead = target.Velocity * flight;
        lead.Y = 0f;
        return Vector3.Normalize(at + lead - from);
    }

    /// <summary>A direction inside the cone of <paramref name="halfAngle"/> degrees around <paramref name="dir"/>.</summary>
    public static Vector3 Cone(Vector3 dir, float halfAngle)
    {
        if (halfAngle <= 0f) return dir;
        var side = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(side, dir);
        float a = Rand.Range(0f, MathF.PI * 2f);
        // Square root: shots spread evenly over the cone's disc, not bunched in the middle.
        float r = MathF.Tan(halfAngle * Mathf.Deg2Rad) * MathF.Sqrt(Rand.Value);
        return Vector3.Normalize(dir + (side * MathF.Cos(a) + up * MathF.Sin(a)) * r);
    }

    /// <summary>A bullet for one pellet: from the level's bullet pool unless the game overrides it.</summary>
    protected virtual AgentBullet? TakeBullet() => TacticalDirector.Ensure().TakeBullet();

    /// <summary>Called once per shot before the bullets leave (the game casts its own ray at the player here).</summary>
    protected virtual void OnShot(Vector3 origin, Vector3 direction, TacticalTarget target) { }

    /// <summary>Shows a pooled muzzle flash at the flash point.</summary>
    protected virtual void ShowMuzzleFlash()
    {
        var pool = TacticalDirector.Current?.Effects;
        var flash = pool?.Take(MuzzleFlashKind);
        if (flash is null) return;
        var at = MuzzleFlashPoint ?? BulletSpawnPoint ?? Transform;
        flash.Transform.SetPositionAndRotation(at.Position, at.Rotation);
    }

    protected override void OnDisable() => StopFiring();
}
