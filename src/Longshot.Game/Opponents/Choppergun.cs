/*
 * Runs the helicopter as a small state machine that Update steps once a frame, beside delayed
 * calls that keep their own time. ShootStep opens a burst by calling Shootraycastnow, which then
 * schedules itself again and again until ShootStep cancels it, the player is dead or the
 * helicopter is destroyed. Damage enters through CheckHealth, which moves a patrolling helicopter
 * into the attack and hands over to Destroyed once the health is used up. Both sides share the
 * state and the timers, so leaving a burst must also stop the chain of rays.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The enemy helicopter: it cruises between random way points until the player hits it, then hangs off the
/// player at a fixed offset and alternates bursts of machine-gun fire (a damaging ray every half second) with
/// reload pauses. It loses 5 per hit, smokes at half health, burns at a quarter, and when destroyed explodes,
/// falls and counts as a kill, ending the level five seconds later when it was the last target.
/// </summary>
public class Choppergun : Behaviour
{
    /// <summary>
    /// A hit leads from Patrol to Shoot, the two timers swap Shoot and Refillmode, and only a ray
    /// that finds the player dead leads back to Patrol. Dead has no case in Update, which returns
    /// earlier on Isdead.
    /// </summary>
    public enum Chopperstatus
    {
        Patrol = 0,
        Shoot = 1,
        Dead = 2,
        Refillmode = 3,
    }

    /// <summary>Damage of one machine-gun ray that reaches the player.</summary>
    public const float PlayerDamage = 5f;

    public const float PatrolSpeed = 2f;
    public const float RayLength = 1000f;

    /// <summary>Where the helicopter hangs while attacking, from the player.</summary>
    public static readonly Vector3 HoverOffset = new(50f, 50f, 50f);

    public const float FirstWaypointChange = 1f;
    public const float WaypointChangeEvery = 10f;
    public const float EffectsOffAfter = 5f;
    public const float LevelCompleteAfter = 5f;
    public const int FlashesPerRay = 10;
    public const float FlashInterval = 0.1f;

    public Chopperstatus _state = Chopperstatus.Patrol;
    public int Health = 100;
    public int Reducehealth = 5;
    public int Initialhealth;
    /// <summary>
    /// Seconds between rays. With a burst of 3 seconds and the first ray at once, rays fall at
    /// about 0, 0.5, 1, 1.5, 2 and 2.5 seconds: some six per burst, or 30 damage if all reach the
    /// player.
    /// </summary>
    public float Shootiterationtime = 0.5f;
    public float Shoottimer = 3f;
    /// <summary>
    /// Seconds spent in the current burst. Zero means that the next ShootStep opens a new one, so
    /// it has to be reset when a burst ends.
    /// </summary>
    public float Checkshoottimer;
    public float Reloadtime = 2f;
    public float checkreloadtime;
    public bool Isdead;
    /// <summary>
    /// True while it is engaged with the player. It stays true through the reload pauses, unlike
    /// the Shoot state, and is cleared when a ray finds the player dead.
    /// </summary>
    public bool Isshooting;

    public GameObject? Movepointscontainer;
    public GameObject[] _Allpoints = [];
    public GameObject? Movepos;
    public GameObject? _Shootdirectonobj;
    public GameObject? _Lookset1;
    public GameObject? _Lookset2;
    public GameObject[] _Guneffects = [];
    public GameObject[] _Shootparticles = [];
    public GameObject? _smokeobj;
    public GameObject? _Fireobj;
    public GameObject? _Explosionobj;
    public Animator? _Thisanimator;
    public AudioSource? _Thisaudio;
    public AudioClip?[] _clips = [];
    public AudioSource? Gunfiresource;
    public int Layermaskval = -1;
    public GameObject? _playerobj;
    public playercontroller? _Playercontrollerref;
    public Poolmanager? _Poolmanagerref;
    public Rigidbody? _Thisrigidbody;
    public RaycastHit hit;
    public int randomvalue;
    public Vector3 pos;
    public Vector3 Newdir;
    public Vector3 Currentrot;
    public Vector3 _looksetpos;
    public Vector3 targetpos;
    public Vector3 currentpos;

    /// <summary>Damaging rays cast so far and how many reached the player (for the tests and the bot).</summary>
    public int RaysFired { get; private set; }

    public int RaysOnPlayer { get; private set; }

    /// <summary>
    /// Flashes still owed for the latest ray; each new ray sets it back to the full number.
    /// </summary>
    private int _flashesLeft;

    protected override void Start()
    {
        // The player is looked up once, here. Without one the burst and reload timers still run,
        // but no ray is cast and the helicopter does not follow anything.
        _Playercontrollerref = playercontroller.Obj;
        if (_Playercontrollerref) _playerobj = _Playercontrollerref!.GameObject;
        // Smoke and fire are judged against this starting value, so a different Health set before
        // Start moves both thresholds with it.
        Initialhealth = Health;

        if (Movepointscontainer)
        {
            var container = Movepointscontainer!.Transform;
            _Allpoints = new GameObject[container.ChildCount];
            for (int i = 0; i < _Allpoints.Length; i++)
            {
                _Allpoints[i] = container.GetChild(i).GameObject;
                var shown = _Allpoints[i].GetComponent<Renderer>();
                if (shown is not null) shown.Enabled = false;
            }
            // Detached with its world position kept, after the children have been read, so that
            // the way points stay where they are instead of travelling along if the container
            // hangs under the helicopter.
            container.SetParent(null, true);
        }

        // All bits set: the ray tests every layer, so whatever stands in the way can stop it. A
        // value set beforehand is overwritten.
        Layermaskval = -1;
        CancelInvoke(nameof(Shootraycastnow));
        Changepoint();
        _state = Chopperstatus.Patrol;
        // The point picked just above holds for one second, then a new one is drawn every ten. At
        // 2 units a second a leg covers at most about 20 units, so a far point may not be reached.
        InvokeRepeating(nameof(Changepoint), FirstWaypointChange, WaypointChangeEvery);

        _Thisrigidbody = GetComponent<Rigidbody>();
        Show(_smokeobj, false);
        Show(_Fireobj, false);
        Show(_Explosionobj, false);
        ShowAll(_Shootparticles, false);

        if (_Thisaudio)
        {
            var a = _Thisaudio!;
            a.SpatialBlend = 1f;
            a.DopplerLevel = 0f;
            a.MinDistance = 15f;
            a.MaxDistance = 20f;
            a.Stop();
            if (_clips.Length > 0) a.Clip = _clips[0];
            a.Loop = true;
            a.Play();
        }

        Show(_Lookset1, false);
        Show(_Lookset2, false);
        _Poolmanagerref = Poolmanager.Obj;
    }

    public void Changepoint()
    {
        if (_Allpoints.Length == 0) return;
        // The upper bound is exclusive, and the same point may be drawn twice in a row.
        Movepos = _Allpoints[Rand.Range(0, _Allpoints.Length)];
    }

    protected override void Update()
    {
        if (Isdead) return;
        // A developer shortcut: with the debug switch on, S sets the helicopter attacking.
        if (Application.DeveloperMode && Input.GetKeyDown(KeyCode.S))
        {
            _state = Chopperstatus.Shoot;
            Isshooting = true;
            ShootStep();
            // ShootStep has already run for this frame; going on to the switch would advance the
            // burst timer twice.
            return;
        }
        switch (_state)
        {
            case Chopperstatus.Patrol:
                if (Movepos) MoveTowards(Movepos!.Transform.Position, PatrolSpeed);
                break;
            case Chopperstatus.Shoot:
                ShootStep();
                break;
            case Chopperstatus.Refillmode:
                ReloadStep();
                break;
        }
    }

    private void MoveTowards(Vector3 point, float moveSpeed)
    {
        var t = Transform;
        float dt = Time.DeltaTime;
        t.Position = Vec3.MoveTowards(t.Position, point, dt * moveSpeed);
        if (Isshooting) return;
        var towards = point - t.Position;
        // A direction of almost no length cannot be normalized, so on the way point itself the old
        // heading is kept.
        if (towards.LengthSquared() < 1e-6f) return;
        t.Rotation = Quat.Lerp(t.Rotation, Quat.LookRotation(Vector3.Normalize(towards)), dt * 0.15f);
    }

    private void ShootStep()
    {
        // Set before the ray is fired, because Shootraycastnow may put the state back to Patrol
        // when the player is dead, and that must not be overwritten.
        _state = Chopperstatus.Shoot;
        float dt = Time.DeltaTime;
        if (Checkshoottimer <= 0f)
        {
            // Clears a ray still pending, so that only one self-repeating chain runs; two would
            // double the rate of fire.
            CancelInvoke(nameof(Shootraycastnow));
            Shootraycastnow();
            ShowAll(_Shootparticles, true);
        }
        Checkshoottimer += dt;
        if (Checkshoottimer >= Shoottimer)
        {
            Checkshoottimer = 0f;
            _state = Chopperstatus.Refillmode;
            // Only the rays are cancelled. The flashes of the last ray run out by themselves
            // during the reload.
            CancelInvoke(nameof(Shootraycastnow));
            if (Gunfiresource) Gunfiresource!.Stop();
        }
        if (!Isshooting || !_playerobj) return;

        var t = Transform;
        var player = _playerobj!.Transform.Position;
        targetpos = player + HoverOffset;
        currentpos = t.Position;
        // Covers a share of the remaining gap each frame, so it starts fast and eases in: at 0.02
        // seconds a frame, one hundredth. The clamp keeps a very long frame from overshooting.
        // ReloadStep has no such move, so the helicopter stands still while reloading.
        t.Position = currentpos + (targetpos - currentpos) * Mathf.Clamp01(dt * 0.5f);

        var flat = player - t.Position;
        // Only the ground distance matters here: with the player straight below there is no yaw to
        // take.
        if (flat.X * flat.X + flat.Z * flat.Z > 1e-6f)
        {
            Currentrot = t.EulerAngles;
            float yaw = Quat.ToEuler(Quat.LookRotation(Vector3.Normalize(flat))).Y;
            // Takes only the yaw from the player's direction and keeps its own pitch and roll, so
            // the body does not tip down towards him.
            t.Rotation = Quat.Lerp(t.Rotation, Quat.Euler(Currentrot.X, yaw, Currentrot.Z), dt * 5f);
        }
        TurnGunner(_Lookset1, player, dt);
        TurnGunner(_Lookset2, player, dt);
    }

    private static void TurnGunner(GameObject? gunner, Vector3 player, float dt)
    {
        if (!gunner) return;
        var g = gunner!.Transform;
        var towards = player - g.Position;
        if (towards.LengthSquared() < 1e-6f) return;
        g.Rotation = Quat.Lerp(g.Rotation, Quat.LookRotation(Vector3.Normalize(towards)), dt * 15f);
    }

    private void ReloadStep()
    {
        _state = Chopperstatus.Refillmode;
        // True only in the first frame of a pause, as the timer is raised right after; the
        // particles are switched off once.
        if (checkreloadtime <= 0f) ShowAll(_Shootparticles, false);
        checkreloadtime += Time.DeltaTime;
        if (checkreloadtime > Reloadtime)
        {
            checkreloadtime = 0f;
            // The burst timer was zeroed when the last burst ended, so the next frame fires at
            // once. A full cycle takes about 5 seconds.
            _state = Chopperstatus.Shoot;
        }
    }

    /// <summary>One machine-gun ray at the player, then the next one in <see cref="Shootiterationtime"/>.</summary>
    public void Shootraycastnow()
    {
        if (Isdead) return;
        var body = _Playercontrollerref;
        // Returning before the Invoke below is what ends the chain of rays. The helicopter patrols
        // again until the next hit.
        if (body && body!.IsDead)
        {
            Isshooting = false;
            _state = Chopperstatus.Patrol;
            Show(_Lookset1, false);
            Show(_Lookset2, false);
            if (Gunfiresource) Gunfiresource!.Stop();
            return;
        }

        if (_Shootdirectonobj && _playerobj)
        {
            var muzzle = _Shootdirectonobj!.Transform;
            var towards = AimPoint() - muzzle.Position;
            // The muzzle is turned exactly onto the aim point, with no spread, so a ray fails to
            // reach the player only when something else is struck first.
            if (towards.LengthSquared() > 1e-6f) muzzle.Rotation = Quat.LookRotation(Vector3.Normalize(towards));
            RaysFired++;
            if (Physics.Raycast(muzzle.Position, muzzle.Forward, out hit, RayLength, Layermaskval))
            {
                var struck = hit.Collider.GameObject;
                if (struck.CompareTag("Player"))
                {
                    // The tagged collider may sit on a child of the body, so the controller is
                    // searched for up the hierarchy.
                    var player = struck.GetComponentInParent<playercontroller>();
                    if (player is not null)
                    {
                        RaysOnPlayer++;
                        player.DamagePlayer(PlayerDamage, muzzle.Position);
                    }
                }
                else if (struck.CompareTag("Vehicle"))
                {
                    // The receiver is found by this text, so renaming the method there would not
                    // be noticed by the compiler.
                    struck.Transform.Root.GameObject.SendMessageUpwards("Checkhealth");
                }
            }
        }

        Invoke(nameof(Shootraycastnow), Shootiterationtime);
        // Ten flashes take a second, but the next ray comes after half of one and restarts the
        // count. Within a burst a ray therefore shows about four or five, and only the last ray
        // can show all ten.
        CancelInvoke(nameof(Flashnow));
        _flashesLeft = FlashesPerRay;
        InvokeRepeating(nameof(Flashnow), FlashInterval, FlashInterval);
        if (Gunfiresource) Gunfiresource!.Play();
    }

    /// <summary>The player's chest (the point enemies aim at) when the body has one, else his feet.</summary>
    private Vector3 AimPoint() =>
        _Playercontrollerref && _Playercontrollerref!.Lookobj ? _Playercontrollerref.Lookobj!.Transform.Position : _playerobj!.Transform.Position;

    /// <summary>One of a ray's ten muzzle flashes, a tenth of a second apart (delayed calls, which make no
    /// garbage, where a routine per ray would).</summary>
    public void Flashnow()
    {
        // Counted before the checks below, so the repetition ends even when there is no pool or
        // gun point.
        if (--_flashesLeft <= 0) CancelInvoke(nameof(Flashnow));
        var pool = _Poolmanagerref ? _Poolmanagerref : Poolmanager.Obj;
        if (!pool || _Guneffects.Length == 0) return;
        var effect = pool!.GetPoolobject(pool.GetEffectIndex(Poolmanager.EffectType.Riflebullets));
        if (!effect) return;
        randomvalue = Rand.Range(0, _Guneffects.Length);
        var point = _Guneffects[randomvalue];
        if (!point) return;
        effect!.Transform.SetPositionAndRotation(point!.Transform.Position, point.Transform.Rotation);
        point.SetActive(true);
    }

    /// <summary>One player hit (the message "CheckHealth").</summary>
    public void CheckHealth()
    {
        // With 100 health and 5 a hit, smoke starts at the 10th hit (50), fire at the 15th (25),
        // and the 20th (0) destroys it. Later hits on the wreck go to Destroyed again.
        if (Health >= 0)
        {
            Health -= Reducehealth;
            if (_state == Chopperstatus.Patrol)
            {
                // The first hit, and the first after the player's death, turns it on the player.
                Isshooting = true;
                _state = Chopperstatus.Shoot;
                Show(_Lookset1, true);
                Show(_Lookset2, true);
            }
            if (Health <= Initialhealth / 4) Show(_Fireobj, true);
            if (Health <= Initialhealth / 2) Show(_smokeobj, true);
            if (Health > 0) return;
        }
        Destroyed();
    }

    private void Destroyed()
    {
        // Entered once only, so further hits on the wreck cannot add kills or schedule the level's
        // end again. Everything after this block runs on each call.
        if (!Isdead)
        {
            UIcontrol.Noofenemieskilled++;
            var ui = UIcontrol.Obj;
            if (ui)
            {
                UIcontrol.SetKills(ui!.Targettext, UIcontrol.Noofenemieskilled, UIcontrol.Leveltarget);
                if (!(ui.Levelcompleteset && ui.Levelcompleteset!.ActiveSelf))
                {
                    Log.Info("Showlevelcomplete...");
                    if (UIcontrol.Noofenemieskilled >= UIcontrol.Leveltarget)
                    {
                        ui.LastKillMade();
                        // The delay is scheduled on the interface object, not on the helicopter.
                        ui.Invoke(nameof(UIcontrol.ShowLevelComplete), LevelCompleteAfter);
                        ui.Stopshootnow();
                    }
                }
            }
            Isdead = true;
            // The crash is heard once, however often the wreck is hit on its way down.
            if (_Thisaudio)
            {
                _Thisaudio!.Stop();
                if (_clips.Length > 1) _Thisaudio.Clip = _clips[1];
                _Thisaudio.Loop = false;
                _Thisaudio.Play();
            }
        }
        _state = Chopperstatus.Dead;
        CancelInvoke(nameof(Shootraycastnow));
        CancelInvoke(nameof(Flashnow));
        // A body is added only when there is none; one already present keeps its own mass.
        if (_Thisrigidbody is null || !_Thisrigidbody)
        {
            _Thisrigidbody = GameObject.AddComponent<Rigidbody>();
            _Thisrigidbody.Mass = 2000f;
        }
        Show(_Shootdirectonobj, false);
        Show(_Explosionobj, true);
        Show(_Lookset1, false);
        Show(_Lookset2, false);
        ShowAll(_Shootparticles, false);
        // A further hit on the wreck restarts the five seconds instead of leaving two calls
        // pending.
        CancelInvoke(nameof(Disbaleeffects));
        Invoke(nameof(Disbaleeffects), EffectsOffAfter);
        if (_Thisanimator) _Thisanimator!.SetTrigger("Fallnow");
        if (Gunfiresource) Gunfiresource!.Stop();
    }

    public void Disbaleeffects()
    {
        Show(_smokeobj, false);
        Show(_Fireobj, false);
        Show(_Explosionobj, false);
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go) go!.SetActive(on);
    }

    private static void ShowAll(GameObject[] all, bool on)
    {
        for (int i = 0; i < all.Length; i++) if (all[i]) all[i].SetActive(on);
    }
}
