using System.Numerics;
using Longshot.Engine;
using Longshot.Tactical;

namespace Longshot.Game;

/// <summary>
/// The game's gun of a tactical agent: a ray along each shot hurts the player by the gun's damage for the
/// level's band, its bullets carry the agent's side and the damage it does to other agents, and its muzzle
/// flash comes from the level's effect pool.
/// </summary>
public class AIGun : AgentGun
{
    public const float RayLength = 1000f;

    /// <summary>Damage of the agents' bullets to other agents, unless team play sets it.</summary>
    public const float AgentBulletDamage = 5f;

    public Poolmanager? _Poolmanager;
    public int Bullettypevalue;
    public AIproperties? _AIpropertiesref;

    /// <summary>Damage of one shot to the player by level band: 1–2, 3–4, 5–6, 7 and above (template data).</summary>
    public float[] Playerdamageval = [2f, 3f, 4f, 5f];

    public bool IsAITeam = true;
    public float Applydamagevalue = AgentBulletDamage;
    public float damageVal;

    private RaycastHit _hit;

    /// <summary>Shots whose ray reached the player (for the tests and the bot's health watch).</summary>
    public int ShotsOnPlayer { get; private set; }

    /// <summary>The damage of one shot to the player at a level, from the four bands.</summary>
    public static float DamageForLevel(float[] bands, int level)
    {
        if (bands.Length == 0) return 0f;
        int band = level <= 2 ? 0 : level <= 4 ? 1 : level <= 6 ? 2 : 3;
        return bands[Math.Min(band, bands.Length - 1)];
    }

    protected override void Start()
    {
        _Poolmanager = Poolmanager.Obj;
        FriendlyTag = "HitBox";
        damageVal = DamageForLevel(Playerdamageval, LevelselectionPage.CurrentLevel);
        if (Menupage.IsSolomode) Applydamagevalue = AgentBulletDamage;
        else
        {
            // Team play keeps the damage its side gave the gun (the adapter's, set as the teams were made).
            damageVal = Teammodehandler.Applydamagevaluetoplayer;
            if (_AIpropertiesref) Applydamagevalue = _AIpropertiesref!.Damagevalue;
        }
        BulletKind = Bullettypevalue;
    }

    protected override void OnShot(Vector3 origin, Vector3 direction, TacticalTarget target)
    {
        var spawn = BulletSpawnPoint;
        var from = spawn is not null ? spawn.Position : origin;
        // The ray goes where this shot goes: inside the gun's spread for the time it has held the target, so a
        // player in the open is hit more the longer an agent aims at him.
        var targeting = Targeting;
        var shot = Cone(direction, SpreadNow(target, targeting is not null ? targeting.TimeOnTarget : 0f));
        Tracer(from, shot);
        if (!Physics.Raycast(from, shot, out _hit, RayLength)) return;
        var struck = _hit.Collider.GameObject;
        if (!struck.CompareTag("Player")) return;
        var body = struck.GetComponentInParent<playercontroller>();
        if (body is null) return;
        ShotsOnPlayer++;
        body.DamagePlayer(damageVal, from, _AIpropertiesref);
    }

    /// <summary>The shot's streak: a pooled effect of the gun's bullet kind along the shot.</summary>
    private void Tracer(Vector3 from, Vector3 direction)
    {
        var pool = _Poolmanager ? _Poolmanager : Poolmanager.Obj;
        if (!pool) return;
        var fx = pool!.GetPoolobject(Bullettypevalue);
        if (fx) fx!.Transform.SetPositionAndRotation(from, Quat.LookRotation(direction));
    }

    protected override AgentBullet? TakeBullet()
    {
        var bullet = TacticalDirector.Ensure().TakeBullet();
        if (bullet is AIBullet own)
        {
            own.Prepare();
            own.Damage = Applydamagevalue;
            own.IsAITeamFired = IsAITeam;
            own._Shotbythisplayer = _AIpropertiesref;
            own.Kind = Bullettypevalue;
        }
        return bullet;
    }

    protected override void ShowMuzzleFlash()
    {
        var pool = _Poolmanager ? _Poolmanager : Poolmanager.Obj;
        if (!pool)
        {
            base.ShowMuzzleFlash();
            return;
        }
        var flash = pool!.GetPoolobject(pool.GetEffectIndex(Poolmanager.EffectType.muzzleeffect));
        if (!flash) return;
        // Placed at the flash point, not parented to it: a body removed with a pooled flash on it would take the
        // pool's copy with it.
        var at = MuzzleFlashPoint ?? BulletSpawnPoint ?? Transform;
        flash!.Transform.SetPositionAndRotation(at.Position, at.Rotation);
    }
}
