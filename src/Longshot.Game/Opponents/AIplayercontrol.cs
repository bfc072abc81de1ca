using System.Collections.Immutable;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A scripted enemy soldier. Unalerted it idles and strolls around where it started; once alerted (hit, a dead
/// comrade straight ahead, a neighbour's alarm or an alert volume) it never patrols again and alternates between
/// firing at the player where it stands and running to its hide point to crouch there. Body hits take 10 health,
/// a head hit kills at once; the kill is counted into the level controller, and the kill that meets the level's
/// target hands over to the final-bullet camera while every other kill falls as a ragdoll pushed away from the
/// player. While it fires it sends a round at the player every second inside a cone; a round whose line
/// reaches him hurts him by the level's band, so a player who stands in the open under fire can fall.
/// </summary>
public class AIplayercontrol : Behaviour
{
    public enum AIplayerstate
    {
        Idle = 0,
        Walk = 1,
        Run = 2,
        Shoot = 3,
        Dead = 4,
        ShootingIdle = 5,
        Hide = 6,
    }

    /// <summary>Objects on this layer are soldiers (and helicopters) that answer "CheckHealth".</summary>
    public const int EnemyLayer = 10;

    /// <summary>How far the look-ahead ray reaches, and how far an alarm is passed on.</summary>
    public const float LookAheadDistance = 5f;
    public const float AlarmRadius = 50f;

    /// <summary>Remaining path length at which a destination counts as reached.</summary>
    public const float ArriveDistance = 0.5f;

    public const float HideRunSpeed = 10f;
    public const int BodyHitDamage = 10;

    /// <summary>Seconds between the rounds of a firing soldier, and the half-angle of their cone in degrees: at
    /// 50 m about one round in fifteen reaches a player standing in the open.</summary>
    public const float RoundInterval = 1f;
    public const float RoundSpreadDegrees = 2.5f;

    /// <summary>A round leaves this far ahead of the gun, clear of the soldier's own colliders.</summary>
    private const float MuzzleClearance = 1f;

    // Composed trigger names ("Idle" + n, "Shoot" + stance), made once so that no frame builds a string.
    private static readonly ImmutableArray<string> IdleTriggers = ["Idle1", "Idle2"];
    private static readonly ImmutableArray<string> ShootTriggers = ["Shoot1", "Shoot2"];

    public AIplayerstate Currentstate = AIplayerstate.Idle;
    public NavMeshAgent? Currentagent;
    public Animator? Currentanim;
    public float walkspeed = 2f;
    public float runspeed = 4f;
    public bool Iswalkable = true;
    public Rigidbody[] Allragdollobjects = [];
    public int Healthvalue = 100;
    public int Initialhealth;
    public Vector3 initialpos;
    public bool IsDead;
    public GameObject? Hidepointcontainer;
    public GameObject?[] Hidepoints = [];
    public GameObject? Shootparticles;
    public GameObject? CheckAIplayerstatus;
    public float Idletime = 3f;
    public float Idletimervalue;
    public float Shoottime = 8f;
    public float Shoottimervalue;
    public float Shootidletime = 2f;
    public float Shootidletimervalue;
    public float Hidetime = 3f;
    public float Hidetimervalue;
    public bool Isshooting;
    public bool IsAttacked;
    public bool Issit;
    public playercontroller? Mainplayerobj;
    public RaycastHit hit;
    public Vector3 rot;
    public Vector3 Newdir;
    public int shootingtype = 1;
    public bool Shootnow;
    public GameObject? righhandpos;
    public GameObject? Lefthandpos;
    public GameObject? Gunobj;
    public GameObject? Normalpositionobj;
    public GameObject? Aimpositionobj;
    public Vector3 offset;

    /// <summary>Damage of one round to the player by level band: 1–2, 3–4, 5–6, 7 and above.</summary>
    public float[] Playerdamageval = [2f, 3f, 4f, 5f];

    /// <summary>Rounds whose line reached the player.</summary>
    public int RoundsOnPlayer { get; private set; }

    private float _roundTimer;

    /// <summary>The last trigger this soldier fired, for the developer overlay and the tests.</summary>
    public string LastTrigger { get; private set; } = "";

    /// <summary>Every trigger fired since the soldier woke, oldest first (the tests read the order of a hit's
    /// reactions from it); capped so that a long level does not grow it.</summary>
    public List<string> FiredTriggers { get; } = new(FiredTriggerCap);

    // Sized once: a list that doubles as it fills would allocate in the middle of a level.
    private const int FiredTriggerCap = 64;

    // Sized for every collider of a full level's soldiers inside the alarm radius, so an alarm never grows it.
    private readonly List<Collider> _nearby = new(256);
    private bool _loggedHide;
    private bool _loggedAim;

    protected override void Start()
    {
        Enableragdollstatus(true);
        Initialhealth = Healthvalue;
        initialpos = Transform.Position;
        if (playercontroller.Obj) Mainplayerobj = playercontroller.Obj;
        Hidepoints = new GameObject?[3];
        if (Hidepointcontainer)
        {
            var t = Hidepointcontainer!.Transform;
            for (int i = 0; i < Hidepoints.Length && i < t.ChildCount; i++) Hidepoints[i] = t.GetChild(i).GameObject;
        }
        Fire(IdleTriggers[Rand.Range(0, 2)]);
        InvokeRepeating(nameof(CheckAIplayerstatusfunc), 1f, 1f);
        ChangeNormalposition();
    }

    protected override void Update()
    {
        if (IsDead) return;
        switch (Currentstate)
        {
            case AIplayerstate.Idle: Idlemode(); break;
            case AIplayerstate.Walk: Walkmode(); break;
            case AIplayerstate.Run: Runmode(); break;
            case AIplayerstate.Shoot: Shootmode(); break;
            case AIplayerstate.ShootingIdle: ShootingIdlestate(); break;
            case AIplayerstate.Hide: Hidemode(); break;
        }
        // A developer shortcut: with the debug switch on, Space sets every soldier firing.
        if (Application.DeveloperMode && Input.GetKeyDown(KeyCode.Space))
        {
            Currentstate = AIplayerstate.Shoot;
            if (Shootparticles) Shootparticles!.SetActive(true);
        }
    }

    // ----- states -----

    private void Idlemode()
    {
        Idletimervalue += Time.DeltaTime;
        Fire("Idle1");
        if (Idletimervalue < Idletime) return;
        Idletimervalue = 0f;
        Currentstate = AIplayerstate.Walk;
        Getrandompoint();
    }

    private void Getrandompoint()
    {
        Currentstate = AIplayerstate.Walk;
        var target = initialpos + Rand.InsideUnitSphere * Rand.Range(20, 30);
        if (Currentagent && Currentagent!.Enabled) Currentagent.SetDestination(target);
    }

    private void Walkmode()
    {
        if (!Iswalkable || !Currentagent) return;
        Currentagent!.Speed = walkspeed;
        Fire("Walk");
        if (!CheckDestinationreach()) return;
        Currentagent.Speed = 0f;
        Currentstate = AIplayerstate.Idle;
        Fire(IdleTriggers[Rand.Range(0, 2)]);
    }

    private void Runmode()
    {
        if (!Iswalkable || !Currentagent) return;
        Currentagent!.Resume();
        Currentagent.Speed = runspeed;
        Fire("Run");
        if (CheckDestinationreach()) Currentstate = AIplayerstate.Idle;
    }

    private void Shootmode()
    {
        Shoottimervalue += Time.DeltaTime;
        Fire(ShootTriggers[shootingtype == 2 ? 1 : 0]);
        Shootnow = true;
        if (Mainplayerobj)
        {
            rot = Mainplayerobj!.Transform.Position - Transform.Position;
            if (rot.LengthSquared() > 1e-6f)
            {
                var look = Quat.LookRotation(rot);
                Newdir = Quat.ToEuler(look);
                Transform.Rotation = Quat.Lerp(Transform.Rotation, look, Time.DeltaTime * 25f);
            }
        }
        Enableshootingmode();
        FireRound();
        if (Shoottimervalue < Shoottime) return;
        Shootnow = false;
        Log.RuleInfo("Shooting stopped...");
        Shoottimervalue = 0f;
        Currentstate = AIplayerstate.Hide;
        _loggedHide = false;
        Disableshootingmode();
        ChangeNormalposition();
    }

    private void ShootingIdlestate()
    {
        Shootidletimervalue += Time.DeltaTime;
        if (Shootidletimervalue >= Shootidletime)
        {
            Shootidletimervalue = 0f;
            Currentstate = AIplayerstate.Shoot;
            Enableshootingmode();
        }
        if (shootingtype == 1) Fire("ShootingIdle1");
    }

    private void Hidemode()
    {
        Shootnow = false;
        var point = Hidepoints.Length > 0 ? Hidepoints[0] : null;
        if (!Currentagent || !point) return;
        var agent = Currentagent!;
        agent.SetDestination(point!.Transform.Position);
        if (agent.RemainingDistance > ArriveDistance)
        {
            Fire("Run");
            agent.Speed = HideRunSpeed;
            return;
        }
        // Logged once per arrival: a line every frame would flood the log and cost every frame.
        if (!_loggedHide)
        {
            _loggedHide = true;
            Log.RuleInfo("Hide now...");
        }
        agent.Speed = 0f;
        if (!Issit) Fire("Standtosit");
        Hidetimervalue += Time.DeltaTime;
        if (Hidetimervalue < Hidetime) return;
        Hidetimervalue = 0f;
        Currentstate = AIplayerstate.Shoot;
        ChangeAimposition();
    }

    private bool CheckDestinationreach() => Currentagent && Currentagent!.RemainingDistance <= ArriveDistance;

    // ----- look-ahead and alarm -----

    /// <summary>Once a second until alerted: a dead comrade within reach straight ahead of the eye point alerts.</summary>
    public void CheckAIplayerstatusfunc()
    {
        if (IsAttacked || !CheckAIplayerstatus) return;
        var eye = CheckAIplayerstatus!.Transform;
        // The eye's own line passes over a comrade lying on the ground a few steps ahead, so the look also sweeps
        // down towards the soldier's feet, straight ahead all the while.
        for (int i = 0; i < LookDownDirections.Length; i++)
        {
            if (!SeesDeadComrade(eye.Position, eye.TransformDirection(LookDownDirections[i]))) continue;
            Alertplayernow();
            CancelInvoke(nameof(CheckAIplayerstatusfunc));
            return;
        }
    }

    /// <summary>The looks in the eye's own frame: its line, then 12, 20, 30 and 45 degrees below it.</summary>
    private static readonly ImmutableArray<Vector3> LookDownDirections = [.. new[] { 0f, 12f, 20f, 30f, 45f }.Select(
        pitch => new Vector3(0f, -MathF.Sin(pitch * Mathf.Deg2Rad), MathF.Cos(pitch * Mathf.Deg2Rad)))];

    private bool SeesDeadComrade(Vector3 from, Vector3 direction)
    {
        if (!Physics.Raycast(from, direction, out hit, LookAheadDistance)) return false;
        if (hit.GameObject.Layer != EnemyLayer) return false;
        var comrade = SoldierOf(hit.GameObject);
        return comrade is not null && comrade.IsDead;
    }

    /// <summary>The soldier a collider's object belongs to. A soldier is the top of its own hierarchy even when
    /// a level variant holds it, so its script is the nearest one above the collider.</summary>
    public static AIplayercontrol? SoldierOf(GameObject part) => part.GetComponentInParent<AIplayercontrol>(includeInactive: true);

    public void Alertplayernow()
    {
        if (IsAttacked || IsDead) return;
        IsAttacked = true;
        shootingtype = 1;
        Currentstate = AIplayerstate.Shoot;
        if (Currentagent) Currentagent!.Speed = 0f;
        Physics.OverlapSphere(Transform.Position, AlarmRadius, _nearby);
        for (int i = 0; i < _nearby.Count; i++)
        {
            var other = _nearby[i];
            if (!other || other.GameObject.Layer != EnemyLayer) continue;
            // The first soldier collider passes the alarm on; it may well be this soldier's own.
            other.GameObject.SendMessageUpwards(nameof(Alertplayernow));
            break;
        }
        _nearby.Clear();
    }

    // ----- hits and death -----

    public void CheckHealth()
    {
        if (IsDead) return;
        Healthvalue -= BodyHitDamage;
        if (Healthvalue <= 0) Die();
        if (shootingtype == 2 || Currentstate == AIplayerstate.Hide) Fire("Sithit");
        else if (shootingtype == 1) Fire("Standhit");
        if (IsDead || IsAttacked) return;
        // The first hit on an unalerted soldier makes it crouch and fire from the crouch.
        IsAttacked = true;
        shootingtype = 2;
        Fire("Sit");
        Currentstate = AIplayerstate.Shoot;
        if (Currentagent) Currentagent!.Speed = 0f;
        ChangeAimposition();
    }

    public void CheckHeadShot()
    {
        if (IsDead) return;
        Healthvalue -= Initialhealth;
        if (Healthvalue <= 0) Die();
        if (IsDead || IsAttacked) return;
        IsAttacked = true;
        shootingtype = 1;
        Currentstate = AIplayerstate.Shoot;
        if (Currentagent) Currentagent!.Speed = 0f;
    }

    private void Die()
    {
        IsDead = true;
        Currentstate = AIplayerstate.Dead;
        if (Currentanim) Currentanim!.Enabled = false;
        if (Currentagent) Currentagent!.Enabled = false;
        Disableshootingmode();
        UIcontrol.Noofenemieskilled++;
        // The kill label counts every kill as it happens.
        if (UIcontrol.Obj) UIcontrol.Obj!.Settarget();
        if (UIcontrol.Leveltarget == UIcontrol.Noofenemieskilled)
        {
            // The level's last target: the final-bullet camera flies to this body, which stays as it stood. The
            // bullet steers to the part the killing shot struck, which the player could see; the soldier's root
            // lies at his feet, behind whatever cover he crouches at.
            Finalbullet.Hitobj = FinalBulletTarget();
            Finalbullet.Finalcharacterpos = Transform.Position;
            if (Mainplayerobj) Mainplayerobj!.Enablefinalbulletnow();
            else if (playercontroller.Obj) playercontroller.Obj!.Enablefinalbulletnow();
        }
        else
        {
            Deadactionnow();
        }
    }

    /// <summary>The part of this soldier the killing shot struck, else his chest.</summary>
    private GameObject FinalBulletTarget()
    {
        var struck = Finalbullet.Hitobj;
        if (struck && SoldierOf(struck!) == this) return struck!;
        var chest = Currentanim ? Currentanim!.GetBoneTransform(HumanBodyBones.Chest) : null;
        return chest ? chest!.GameObject : GameObject;
    }

    private void Deadactionnow()
    {
        Enableragdollstatus(false);
        var forward = PlayerForward();
        for (int i = 0; i < Allragdollobjects.Length; i++)
        {
            var body = Allragdollobjects[i];
            if (!body) continue;
            body.AddForce(forward * body.Mass * Rand.Range(200, 300));
        }
    }

    /// <summary>The way the player faces on the ground: the body keeps it from the view's yaw.</summary>
    private Vector3 PlayerForward()
    {
        if (!Mainplayerobj) return Transform.Forward * -1f;
        var f = Mainplayerobj!.forward;
        return f.LengthSquared() > 1e-6f ? f : Mainplayerobj.Transform.Forward;
    }

    public void Enableragdollstatus(bool status)
    {
        for (int i = 0; i < Allragdollobjects.Length; i++)
            if (Allragdollobjects[i]) Allragdollobjects[i].IsKinematic = status;
    }

    // ----- gun and particles -----

    private void Enableshootingmode()
    {
        Isshooting = true;
        if (Shootparticles && !Shootparticles!.ActiveSelf) Shootparticles.SetActive(true);
    }

    /// <summary>Every <see cref="RoundInterval"/> of firing, one round from the gun at the player's chest inside
    /// the cone; cover, comrades and the ground in its way stop it.</summary>
    private void FireRound()
    {
        _roundTimer += Time.DeltaTime;
        if (_roundTimer < RoundInterval) return;
        _roundTimer -= RoundInterval;
        var player = Mainplayerobj;
        if (!player || player!.IsDead) return;
        var muzzle = Gunobj ? Gunobj!.Transform.Position : Transform.Position + new Vector3(0f, 1.4f, 0f);
        var eye = player.Lookobj ? player.Lookobj!.Transform.Position : player.Transform.Position + new Vector3(0f, 1.6f, 0f);
        var aim = eye - new Vector3(0f, 0.4f, 0f) - muzzle;
        float distance = aim.Length();
        if (distance <= MuzzleClearance) return;
        var dir = Longshot.Tactical.AgentGun.Cone(aim / distance, RoundSpreadDegrees);
        if (!Physics.Raycast(muzzle + dir * MuzzleClearance, dir, out hit, distance + 2f)) return;
        var struck = hit.Collider.GameObject;
        if (!struck.CompareTag("Player")) return;
        var body = struck.GetComponentInParent<playercontroller>();
        if (body is null) return;
        RoundsOnPlayer++;
        body.DamagePlayer(AIGun.DamageForLevel(Playerdamageval, LevelselectionPage.CurrentLevel), muzzle);
    }

    private void Disableshootingmode()
    {
        Isshooting = false;
        if (Shootparticles && Shootparticles!.ActiveSelf) Shootparticles.SetActive(false);
    }

    public void ChangeNormalposition()
    {
        Place(Normalpositionobj);
        offset = Vector3.Zero;
    }

    public void ChangeAimposition()
    {
        Place(Aimpositionobj);
        offset.X = 30f;
        offset.Y = 0f;
    }

    private void Place(GameObject? placement)
    {
        if (!Gunobj || !placement) return;
        var p = placement!.Transform;
        Gunobj!.Transform.SetPositionAndRotation(p.Position, p.Rotation);
    }

    // ----- animation events of the soldier's clips -----

    public void Enableshootnow() => Shootnow = true;

    public void DisableShootnow() => Shootnow = false;

    public void Enablesitnow() => Issit = true;

    public void Deadmode() { }

    // ----- inverse kinematics -----

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (IsDead || !Currentanim) return;
        var anim = Currentanim!;
        if (righhandpos)
        {
            var t = righhandpos!.Transform;
            anim.SetIKPositionWeight(AvatarIKGoal.RightHand, 15f);
            anim.SetIKRotationWeight(AvatarIKGoal.RightHand, 5f);
            anim.SetIKPosition(AvatarIKGoal.RightHand, t.Position);
            anim.SetIKRotation(AvatarIKGoal.RightHand, t.Rotation);
        }
        if (Lefthandpos)
        {
            var t = Lefthandpos!.Transform;
            anim.SetIKPositionWeight(AvatarIKGoal.LeftHand, 15f);
            anim.SetIKRotationWeight(AvatarIKGoal.LeftHand, 5f);
            anim.SetIKPosition(AvatarIKGoal.LeftHand, t.Position);
            anim.SetIKRotation(AvatarIKGoal.LeftHand, t.Rotation);
        }
        if (Shootnow && Mainplayerobj)
        {
            var look = Mainplayerobj!.Lookobj ? Mainplayerobj.Lookobj!.Transform.Position : Mainplayerobj.Transform.Position;
            if (Gunobj) Gunobj!.Transform.LookAt(look);
            offset.Z = Mainplayerobj.Transform.Position.Y - Transform.Position.Y;
            if (!_loggedAim)
            {
                _loggedAim = true;
                Log.RuleInfo("Exists in this...");
            }
        }
        var lean = Quat.Euler(offset.X, offset.Y, offset.Z);
        anim.SetBoneLocalRotation(HumanBodyBones.Chest, lean);
        anim.SetBoneLocalRotation(HumanBodyBones.Head, lean);
    }

    // ----- animator -----

    /// <summary>Fires a trigger unless the animator already plays the state it leads to: a trigger left set in
    /// its own state would pull the soldier back into it after the next change.</summary>
    private void Fire(string trigger)
    {
        if (!Currentanim) return;
        var anim = Currentanim!;
        if (ReferenceEquals(LastTrigger, trigger) && anim.CurrentStateName == trigger) return;
        LastTrigger = trigger;
        if (FiredTriggers.Count < FiredTriggerCap) FiredTriggers.Add(trigger);
        if (anim.CurrentStateName == trigger && !anim.IsInTransition) return;
        anim.SetTrigger(trigger);
    }
}
