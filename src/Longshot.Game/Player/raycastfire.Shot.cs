using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The hit resolution on the player weapon's ray emitter. Each shot ("fire" from the weapon) casts a ray where
/// the emitter points and classifies what it hits, first match wins: a head, a soldier or helicopter on the
/// soldier layer, a tactical enemy's hit box, a civilian's hit box, a bonus board, a balloon, bare scenery.
/// Every frame a second ray from the view camera tints the crosshair, shows the markers of the aimed agent and
/// drives auto-fire. Decals and dust come from pools of ten made on the first frame; blood is made per hit.
/// </summary>
public partial class raycastfire
{
    public const float RayLength = 1000f;

    /// <summary>The layer the player's rays pass through.</summary>
    public const int IgnoredLayer = 9;

    /// <summary>Scripted soldiers and helicopters: they answer "CheckHealth" themselves.</summary>
    public const int SoldierLayer = 10;

    /// <summary>Seconds the body stays slow after a shot.</summary>
    public const float ShootingWindow = 1.5f;

    public const int PoolSize = 10;

    /// <summary>Force a player shot pushes a tactical agent's hit box with.</summary>
    public const float HitBoxForce = 50f;

    public const int BalloonCoinsMin = 200;

    /// <summary>Exclusive: balloons pay 200 … 399.</summary>
    public const int BalloonCoinsMax = 400;

    public const string NeckName = "NeckHead";
    public const string CountedNeckName = "NeckHeadshot";

    public static readonly Color CrosshairOnEnemy = new(1f, 0f, 0f);
    public static readonly Color CrosshairIdle = Color.White;

    // Copied in by the weapon's ready step.
    public float force = 500f;
    public float damage = 50f;
    public float range = 100f;
    public int projectilecount = 1;
    public float inaccuracy = 0.1f;

    /// <summary>The equipped gun's damage unit; an enemy hit in the body takes twice this.</summary>
    public int Damagevalue = 10;

    /// <summary>The view camera of the aiming ray.</summary>
    public Camera? Cam;

    public GameObject? impactnormal;
    public GameObject? impactnormalparticle;
    public GameObject? BloodPart2;

    public List<GameObject> Allbulletshots = new(PoolSize);
    public List<GameObject> Allbulletimpactparticle = new(PoolSize);

    public UIcontrol? _UIcontrolref;
    public playercontroller? _playercontrollerref;

    public int _layermask = ~(1 << IgnoredLayer);

    public float timeval;
    public float Maxtimeval;

    public RaycastHit hit;
    public RaycastHit Updatehit;

    public int mi_HeadShots;
    public int mi_BrainShots;
    public int mi_HeartShots;
    public int mi_LungShots;

    /// <summary>Blood bursts made so far (they are not pooled: each fades and destroys itself).</summary>
    public static int BloodBurstsCreated;

    /// <summary>Blood bursts made when the level loads; a hit takes an idle one.</summary>
    public const int BloodPoolSize = 32;

    private readonly EffectPool _blood = new(BloodPoolSize);

    protected override void Awake()
    {
        _instance = this;
        // A new level's final bullet steers to nothing until a hit in this level names its target.
        Finalbullet.Hitobj = null;
    }

    protected override void Start()
    {
        FillPool(impactnormal, Allbulletshots);
        if (BloodPart2) _blood.Fill(BloodPart2!, BloodPoolSize);
        FillPool(impactnormalparticle, Allbulletimpactparticle);
        if (playercontroller.Obj)
        {
            Damagevalue = playercontroller.Obj!.Assignweapondamagevalue;
            _playercontrollerref = playercontroller.Obj;
        }
        if (UIcontrol.Obj) _UIcontrolref = UIcontrol.Obj;
        _layermask = ~(1 << IgnoredLayer);
    }

    private static void FillPool(GameObject? template, List<GameObject> pool)
    {
        if (!template) return;
        for (int i = 0; i < PoolSize; i++)
        {
            var copy = Instantiate(template!, Vector3.Zero, Quaternion.Identity);
            copy.SetActive(false);
            pool.Add(copy);
        }
    }

    /// <summary>One shot of the weapon: its rays, then the shooting window restarts.</summary>
    public void fire()
    {
        for (int i = 0; i < projectilecount; i++) firebullet();
        // The tactical enemies hear the shot (and go to look where it came from).
        var body = playercontroller.Obj;
        var self = body ? body!.GetComponent<Longshot.Tactical.TacticalTarget>() : null;
        if (self is not null) Longshot.Tactical.TacticalDirector.Gunshot(Transform.Position, self.Team);
        IsShooting = true;
        timeval = Time.GameTime;
        Maxtimeval = Time.GameTime + ShootingWindow;
    }

    /// <summary>Hands the sniper's bullet camera its start.</summary>
    public void BulletFired(Vector3 posToMove)
    {
        if (genericShooter.myScript) genericShooter.myScript!.CreateBullet(posToMove);
    }

    private bool FinalBulletRuns()
    {
        var body = _playercontrollerref ? _playercontrollerref : playercontroller.Obj;
        return (body && body!.Finalbulletnow) || Finalbullet.IsFinalBullet;
    }

    private void firebullet()
    {
        if (FinalBulletRuns()) return;
        var t = Transform;
        if (!Physics.Raycast(t.Position, t.Forward, out hit, RayLength, _layermask)) return;
        Resolve(hit);
    }

    /// <summary>What a shot that hit does, by the first rule that matches.</summary>
    private void Resolve(in RaycastHit shot)
    {
        var collider = shot.Collider;
        var target = collider.GameObject;
        var ui = _UIcontrolref ? _UIcontrolref : UIcontrol.Obj;

        if (collider.CompareTag("Head"))
        {
            HitMarker.Flash(head: true);
            target.SendMessageUpwards("CheckHeadShot");
            if (target.GetComponent<IAgentHitBox>() is { IsAITeam: true }) CreateBlood(shot);
            Finalbullet.Hitobj = target;
            return;
        }

        if (target.Layer == SoldierLayer)
        {
            if (!target.CompareTag("Helicopter"))
            {
                CreateBlood(shot);
                // The part struck: should this shot kill the level's last soldier, the final bullet flies to it.
                Finalbullet.Hitobj = target;
            }
            else PlacePooled(Poolmanager.EffectType.Machinebullet, shot);
            HitMarker.Flash(head: false);
            target.SendMessageUpwards("CheckHealth");
            return;
        }

        if (target.CompareTag("HitBox"))
        {
            CreateBlood(shot);
            var box = HitBoxOf(target, "HitBox");
            if (box is null || !box.IsAITeam) return;
            HitMarker.Flash(head: target.Name == NeckName);
            var t = Transform;
            box.ApplyDamage(2f * Damagevalue, HitBoxForce, t.Forward, null, true);
            Finalbullet.Finalcharacterpos = target.Transform.Root.Position;
            Finalbullet.Finalcampos = t.LocalPosition;
            Finalbullet.Finalcamrot = t.LocalEulerAngles;
            Finalbullet.Hitobj = target;
            if (target.Name == NeckName)
            {
                if (ui && ui!.Headshotobj) ui.Headshotobj!.SetActive(true);
                UIcontrol.Noofheadshots++;
                // Renamed so that a second shot into the same neck is only a body hit.
                target.Name = CountedNeckName;
            }
            return;
        }

        if (target.CompareTag("Hitbox"))
        {
            var box = HitBoxOf(target, "Hitbox");
            if (box is null) return;
            if (box.IsAITeam) CreateBlood(shot);
            var root = target.Transform.Root.GameObject;
            if (root.CompareTag("civilian") && root.GetComponent<ICivilianDamage>() is { } civilian)
                civilian.ApplDamage(Transform.Forward);
            return;
        }

        if (target.CompareTag("BonusPoint"))
        {
            if (target.GetComponent<BulletHit>() is { } board)
            {
                board.OnBulletHit();
                if (ui) ui!.BonusBoardSound();
            }
            return;
        }

        if (target.CompareTag("Baloon"))
        {
            if (target.GetComponent<IBalloonTarget>() is { } balloon)
            {
                balloon.ShowBalloonEffect();
                balloon.Createballoon();
            }
            int coins = Rand.Range(BalloonCoinsMin, BalloonCoinsMax);
            if (ui) ui!.ShowBonusCoins(coins);
            UIcontrol.TotalBonusCoins += coins;
            if (ui) ui!.ShowBonusCoinsEarned();
            return;
        }

        if (target.CompareTag("Untagged"))
        {
            PlaceFirstInactive(Allbulletshots, shot);
            // The spray is what the surface throws up: dust, wood chips, sparks, grit, sand or snow.
            if (PlaceFirstInactive(Allbulletimpactparticle, shot) is { } spray)
            {
                var kind = ImpactSurface.Of(collider);
                LastImpactSurface = kind;
                spray.GetComponentsInChildren(_sprays, includeInactive: true);
                for (int i = 0; i < _sprays.Count; i++) ImpactSurface.Style(_sprays[i], kind);
            }
        }
    }

    /// <summary>The hit box a tagged collider must carry; without one the scene is wrong and the shot ends.</summary>
    private static IAgentHitBox? HitBoxOf(GameObject target, string tag)
    {
        var box = target.GetComponent<IAgentHitBox>();
        if (box is null) Log.Error("raycastfire: \"" + target.Name + "\" is tagged " + tag + " but has no hit box; the shot ends there");
        return box;
    }

    /// <summary>The rotation that turns the world's up axis onto a surface normal: effects stand on the surface.</summary>
    public static Quaternion OnSurface(Vector3 normal) => Quat.FromToRotation(Vector3.UnitY, normal);

    public static void PlaceAt(GameObject effect, in RaycastHit at) =>
        effect.Transform.SetPositionAndRotation(at.Point, OnSurface(at.Normal));

    private void CreateBlood(in RaycastHit at)
    {
        if (!BloodPart2) return;
        _blood.Take(BloodPart2!, at.Point, OnSurface(at.Normal));
        BloodBurstsCreated++;
    }

    private static void PlacePooled(Poolmanager.EffectType kind, in RaycastHit at)
    {
        var pool = Poolmanager.Obj;
        if (!pool) return;
        var effect = pool!.GetPoolobject(pool.GetEffectIndex(kind));
        if (effect) PlaceAt(effect!, at);
    }

    private readonly List<ParticleSystem> _sprays = new(2);

    /// <summary>What the last shot into bare scenery struck.</summary>
    public SurfaceKind LastImpactSurface { get; private set; }

    private static GameObject? PlaceFirstInactive(List<GameObject> pool, in RaycastHit at)
    {
        for (int i = 0; i < pool.Count; i++)
        {
            var member = pool[i];
            if (!member || member.ActiveSelf) continue;
            // Placed before it wakes, so that a dust burst starts where it belongs.
            PlaceAt(member, at);
            member.SetActive(true);
            return member;
        }
        return null;
    }

    protected override void Update()
    {
        AimRay();
        if (IsShooting && timeval != 0f)
        {
            timeval += Time.DeltaTime;
            if (timeval > Maxtimeval)
            {
                IsShooting = false;
                timeval = 0f;
            }
        }
    }

    private void AimRay()
    {
        if (!Cam) return;
        var view = Cam!.Transform;
        if (!Physics.Raycast(view.Position, view.Forward, out Updatehit, RayLength, _layermask)) return;
        var target = Updatehit.Collider.GameObject;
        var ui = _UIcontrolref ? _UIcontrolref : UIcontrol.Obj;

        if (target.CompareTag("Hitbox") && target.GetComponent<INotToKillMarker>() is { } marker)
        {
            // The marker's label stays while the ray rests on it; only moving off clears it.
            marker.showNotToKillAI();
            return;
        }

        if (target.CompareTag("HitBox"))
        {
            var box = target.GetComponent<IAgentHitBox>();
            if (!UIcontrol.isSerialAiTarget && box is not null)
            {
                if (UIcontrol.isAiNotToKill) box.showNotToKillAI();
                else if (UIcontrol.isKillAiWithinTime)
                {
                    Log.RuleError(KillTimerLine);
                    box.ShowAiKillTimer();
                }
            }
            if (ui && ui!.Crosshair && box is { IsAITeam: true, IsAgentDead: false })
            {
                ui.Crosshair!.Color = CrosshairOnEnemy;
                if (ui.AutoShoot) ui.Shoot();
            }
            return;
        }

        if (!ui) return;
        ui!.ShowAiRandomIndex(0);
        if (ui.Crosshair)
        {
            ui.Crosshair!.Color = CrosshairIdle;
            if (!ui.IsShootClicked) ui.StopShoot();
        }
    }

    /// <summary>The kill-within-time flag is always set where this line is written.</summary>
    private const string KillTimerLine = ">>>>>>True";

    /// <summary>Counts a hit by the part of the body its name tells; no rule of the game calls it.</summary>
    internal bool ShowBulletFire(in RaycastHit at)
    {
        var go = at.Collider.GameObject;
        if (go.Tag.Contains("_Head", StringComparison.Ordinal)) { mi_HeadShots++; return true; }
        if (go.Name.Contains("_Brain", StringComparison.Ordinal)) { mi_BrainShots++; return true; }
        if (go.Name.Contains("Heart", StringComparison.Ordinal)) { mi_HeartShots++; return true; }
        if (go.Name.Contains("Lungs", StringComparison.Ordinal)) { mi_LungShots++; return true; }
        return false;
    }
}
