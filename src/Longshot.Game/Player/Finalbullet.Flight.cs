using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The kill camera of a level's last shot: a spinning bullet flies from the player to the last target, watched
/// by a follow camera that widens as the bullet speeds up; when it strikes, the body is pushed, an impact effect
/// and sound play, the camera holds on the body and the level-complete page follows 3 s later. The script sits
/// on the bullet inside the final-bullet set, which the player body activates.
/// </summary>
public partial class Finalbullet
{
    public const float StartSpeed = 0.5f;
    public const float SpeedGainPerStep = 0.5f;
    public const float StartFieldOfView = 15f;
    public const float MaxFieldOfView = 80f;
    public const float FieldOfViewGainPerStep = 0.5f;
    public const float SpinPerStep = 50f;
    public const float MoveDelay = 0.15f;
    public const float ProbeLength = 0.5f;
    public const float ImpactForce = 50f;
    public const float PageDelay = 3f;

    /// <summary>A flight that has struck nothing after this many seconds (a bullet that circles a close target it
    /// cannot turn onto) strikes its target there and then, so the level always ends.</summary>
    public const float MaxFlightSeconds = 5f;

    public Rigidbody? Bulletobj;
    public GameObject? Bullettransform;
    public Camera? Maincamera;
    public Camera? Weaponcamera;
    public Camera? Followcamera;
    public GameObject[] Allweapons = [];
    public Animator[] Allanimators = [];

    /// <summary>Clip 0 is the shot, clip 1 the impact.</summary>
    public AudioClip?[] Clips = [];
    public AudioSource? Source;

    public float speed = StartSpeed;
    public float distance;
    public bool Movenow;
    public bool Lookcharacternow;
    public GameObject? Characterobj;
    public Vector3 currentdir;
    public RaycastHit hit;

    /// <summary>Whether a forward-ray hit has been seen in this flight (before one, <see cref="hit"/> is unset).</summary>
    private bool _hasRayHit;

    private float _flightSeconds;

    protected override void OnEnable()
    {
        if (Maincamera) Maincamera!.CullingMask = 0;
        if (Weaponcamera) Weaponcamera!.CullingMask = 0;
        IsFinalBullet = true;

        for (int i = 0; i < Allweapons.Length; i++) if (Allweapons[i]) Allweapons[i].SetActive(false);
        // The gun in hand is the store's index; the older page's index would show gun 1 for every gun.
        int gun = playercontroller.Gunindexvalue;
        if (gun >= 0 && gun < Allweapons.Length && Allweapons[gun]) Allweapons[gun].SetActive(true);

        if (Allanimators.Length > 0 && Allanimators[0]) Allanimators[0].Transform.LocalScale = Vector3.Zero;

        if (Followcamera) Followcamera!.FieldOfView = StartFieldOfView;
        if (Bulletobj) Bulletobj!.IsKinematic = false;
        Invoke(nameof(Enablemovenow), MoveDelay);
        _flightSeconds = 0f;

        var body = playercontroller.Obj;
        distance = body ? Vector3.Distance(body!.Transform.Position, Finalcharacterpos) : 0f;
        if (Source && Clips.Length > 0) Source!.PlayOneShot(Clips[0]);
    }

    public void Enablemovenow() => Movenow = true;

    protected override void FixedUpdate()
    {
        if (!Movenow) return;
        var t = Transform;
        if (Bulletobj) Bulletobj!.Velocity = t.Forward * speed;
        // The engine's clamp gives the lower bound when half the distance is below it, so a close target is fine.
        speed = Mathf.Clamp(speed + SpeedGainPerStep, StartSpeed, distance * 0.5f);
        if (Followcamera) Followcamera!.FieldOfView = Mathf.Clamp(Followcamera.FieldOfView + FieldOfViewGainPerStep, StartFieldOfView, MaxFieldOfView);
        if (Bullettransform) Bullettransform!.Transform.Rotate(0f, 0f, SpinPerStep, Space.Self);

        // The forward ray is half a unit long, but a fast bullet covers more than that in a step and would fly
        // through a head between two probes and circle for ever: the ray reaches at least one step ahead.
        float probe = MathF.Max(ProbeLength, speed * Time.DeltaTime);
        _flightSeconds += Time.DeltaTime;
        if (!Lookcharacternow && _flightSeconds > MaxFlightSeconds && Hitobj)
        {
            Log.Info("final bullet: nothing struck after " + MaxFlightSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s; it strikes its target");
            Impact(Hitobj!, AimPoint(Hitobj!));
            var page = UIcontrol.Obj;
            if (page)
            {
                page!.Stopshootnow();
                page.Invoke(nameof(UIcontrol.ShowLevelComplete), PageDelay);
            }
            return;
        }
        if (Physics.Raycast(t.Position, t.Forward, out hit, probe))
        {
            _hasRayHit = true;
            if (Lookcharacternow) return;
            Impact(hit.Collider.GameObject, hit.Point);
            var ui = UIcontrol.Obj;
            if (ui)
            {
                Log.RuleError("---- ShowLevelCompelte Call 22222");
                ui!.Stopshootnow();
                ui.Invoke(nameof(UIcontrol.ShowLevelComplete), PageDelay);
            }
        }

        if (Hitobj)
        {
            currentdir = Vec3.NormalizedOrZero(AimPoint(Hitobj!) - t.Position);
            if (currentdir != Vector3.Zero)
                t.Rotation = Quat.Lerp(t.Rotation, Quat.LookRotation(currentdir, Vector3.UnitY), 2f * Time.DeltaTime);
        }
    }

    /// <summary>Where the bullet steers on a target: the middle of its collider (a bone's origin sits at its joint,
    /// a soldier's root at his feet), else the object's position.</summary>
    public static Vector3 AimPoint(GameObject target)
    {
        var collider = target.GetComponent<Collider>();
        var t = target.Transform;
        return collider ? t.TransformPoint(collider!.Center) : t.Position;
    }

    private void Impact(GameObject target, Vector3 point)
    {
        if (target.GetComponent<IAgentHitBox>() is { } box)
        {
            box.AddForceVector(Transform.Forward * ImpactForce);
            box.DeathCheck();
        }
        if (Bulletobj) Bulletobj!.IsKinematic = true;
        Lookcharacternow = true;
        Characterobj = target;
        if (Bullettransform) Bullettransform!.SetActive(false);
        var pool = Poolmanager.Obj;
        if (!pool) return;
        var effect = pool!.GetPoolobject(pool.GetEffectIndex(Poolmanager.EffectType.hiteffect));
        if (!effect) return;
        effect!.Transform.Position = point;
        if (Source && Clips.Length > 1) Source!.PlayOneShot(Clips[1]);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Lookcharacternow || other.GetComponent<IAgentHitBox>() is null) return;
        // A trigger touch has no hit point: the impact shows where the body's surface is nearest the bullet, or
        // at the last forward-ray hit when the collider's shape cannot say.
        var point = Physics.ClosestPoint(Transform.Position, other);
        if (_hasRayHit && point == Transform.Position) point = hit.Point;
        Impact(other.GameObject, point);
        var ui = UIcontrol.Obj;
        if (!ui) return;
        Log.RuleError("---- ShowLevelCompelte Call 1111");
        ui!.Invoke(nameof(UIcontrol.ShowLevelComplete), PageDelay);
    }

    protected override void LateUpdate()
    {
        if (!Followcamera) return;
        var look = Lookcharacternow && Characterobj ? Characterobj!.Transform.Position : Transform.Position;
        Followcamera!.Transform.LookAt(look);
    }

    protected override void OnDisable() => Hitobj = null;
}
