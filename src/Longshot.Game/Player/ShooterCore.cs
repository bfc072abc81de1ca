using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// What the sniper and the assault weapon share: ammunition, the aim and hip places with their field-of-view
/// targets, the scope view switch, shell ejection from a pool of ten, the muzzle flash and the shot sound.
/// The timed steps (the end of a reload, the magazine coming back, a case flying out, the view switch) are
/// delayed calls, which the engine keeps without allocating, so that a weapon restarting them every frame
/// or every shot stays free of garbage; like routines they do nothing once the weapon object is inactive.
/// </summary>
public abstract partial class ShooterCore : Behaviour
{
    /// <summary>At most this many cartridge cases are ever made per weapon.</summary>
    public const int MaxShells = 10;

    /// <summary>Seconds from a frame's aim state to the gun and scope switching to match it.</summary>
    public const float ViewSwitchDelay = 0.05f;

    public static readonly Vector3 ShellForce = new(20f, 80f, 0f);
    public static readonly Vector3 ShellTorque = new(35f, 45f, 0f);

    public Vector3 normalposition;
    public Vector3 aimposition;
    public Vector3 retractPos;
    public float speed = 2f;

    public float aimFOV = 45f;
    public float normalFOV = 65f;
    public float weaponaimFOV = 20f;
    public float weaponnormalFOV = 32f;

    public Camera? Cam;
    public Camera? weaponcamera;

    public GameObject? player;
    public playercontroller? playerscript;
    public GameObject? weaponRoot;
    public bool twohanded;

    public AudioSource? myAudioSource;
    public AudioSource? fireAudioSource;
    public AudioClip? emptySound;
    public AudioClip? fireSound;
    public AudioClip? readySound;
    public AudioClip? reloadSound;

    public int ammoToReload = 20;
    public int currentammo = 20;
    public int ammo = 200;
    public int projectilecount = 1;
    public float damage = 50f;
    public float range = 100f;
    public float force = 500f;
    public float inaccuracy = 0.02f;
    public float spreadNormal = 0.08f;
    public float spreadAim = 0.02f;

    public AnimationClip? fireAnim;
    public AnimationClip? reloadAnim;
    public AnimationClip? readyAnim;
    public float fireAnimSpeed = 1.1f;

    public GameObject? shell;
    public GameObject? shellPos;
    public float shellejectdelay;
    public List<GameObject> Bulletshells = new(MaxShells);

    public GameObject? clipShell;
    public GameObject? muzzle;
    public GameObject? rayfirer;
    public float DelayForShoot = 0.5f;
    public GameObject[] GunMesh = [];
    public GameObject? Hands;

    /// <summary>While true the frame loop does nothing.</summary>
    public bool Ignorenow;

    public bool canaim = true;
    public bool retract;
    public bool canfire = true;
    public bool canreload = true;
    public bool isreloading;
    public bool Is_ReadyShoot;
    public bool Is_Fire;
    public bool Is_ZoomMode;

    public float nextField = 65f;
    public float weaponnextfield = 32f;
    public float frame;
    public float audioTime;

    protected WeaponSway? _sway;
    private readonly List<MeshRenderer> _handRenderers = new(8);

    /// <summary>Cases made so far, over every weapon (for the benchmark's count of created objects).</summary>
    public static int ShellsCreated;

    /// <summary>The cases made when the weapon starts, handed out in order as the rules "create" them.</summary>
    private readonly List<GameObject> _madeShells = new(MaxShells);

    /// <summary>The made cases' meshes: hidden with the gun while the view is through the sight, since the
    /// zoomed camera would show a case passing the eye as a huge brass drum.</summary>
    private readonly List<MeshRenderer> _shellRenderers = new(MaxShells);

    protected void TakeParts()
    {
        if (shell && _madeShells.Count == 0)
        {
            for (int i = 0; i < MaxShells; i++)
            {
                var made = Instantiate(shell!, Vector3.Zero, Quaternion.Identity);
                made.SetActive(false);
                _madeShells.Add(made);
                if (made.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } drawn) _shellRenderers.Add(drawn);
            }
        }
        _sway = GetComponent<WeaponSway>();
        if (Hands) Hands!.GetComponentsInChildren(_handRenderers, includeInactive: true);
    }

    /// <summary>Copies the weapon's shot settings into the hit resolution on the ray emitter.</summary>
    protected void CopyShotSettings()
    {
        if (!rayfirer) return;
        var ray = rayfirer!.GetComponent<raycastfire>();
        if (ray is null) return;
        ray.inaccuracy = inaccuracy;
        ray.damage = damage;
        ray.range = range;
        ray.force = force;
        ray.projectilecount = projectilecount;
    }

    protected void SetArmsTwoHanded()
    {
        var arms = weaponRoot ? weaponRoot!.GetComponent<Animator>() : null;
        // Arms rigs without the grip switch hold every gun the same way.
        if (arms is not null && arms.HasParameter("twohanded")) arms.SetBool("twohanded", twohanded);
    }

    protected void StopSounds()
    {
        if (myAudioSource) myAudioSource!.Stop();
        if (fireAudioSource) fireAudioSource!.Stop();
    }

    protected void PlayReadySound()
    {
        if (!myAudioSource) return;
        var a = myAudioSource!;
        a.Time = 0f;
        a.Clip = readySound;
        a.Loop = false;
        a.Volume = 1f;
        a.Play();
    }

    /// <summary>The reload sound, resuming where an interrupted one stood.</summary>
    protected void PlayReloadSound()
    {
        if (!myAudioSource) return;
        var a = myAudioSource!;
        a.Clip = reloadSound;
        a.Loop = false;
        a.Volume = 1f;
        a.Time = audioTime;
        a.Play();
    }

    protected void PlayShotSound()
    {
        if (!fireAudioSource) return;
        var a = fireAudioSource!;
        a.Clip = fireSound;
        a.Pitch = 0.98f + 0.1f * Rand.Value;
        a.Play();
    }

    protected static bool AimHeld() => !playercontroller.PlayerIsDead && (UIcontrol.AimKeyHeld() || UIcontrol.Enablezoom);

    protected static bool FireHeld() => !playercontroller.PlayerIsDead && (UIcontrol.FireKeyHeld() || UIcontrol.Enableshoot);

    /// <summary>Eases both cameras towards their targets and tells the aim controller the view's new width.</summary>
    protected void EaseFieldOfView(float weaponRate)
    {
        float dt = Time.DeltaTime;
        if (Cam)
        {
            Cam!.FieldOfView = Mathf.Lerp(Cam.FieldOfView, nextField, 5f * dt);
            CameraControllesAssaults._targetFieldOfView = Cam.FieldOfView;
        }
        if (weaponcamera) weaponcamera!.FieldOfView = Mathf.Lerp(weaponcamera.FieldOfView, weaponnextfield, weaponRate * dt);
    }

    protected void Retract()
    {
        if (!retract) return;
        canfire = false;
        Transform.LocalPosition = Vec3.MoveTowards(Transform.LocalPosition, retractPos, 5f * Time.DeltaTime);
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
    }

    /// <summary>Aiming or hip: spread, sway, the weapon's place, the view switch and the field-of-view targets.</summary>
    protected void AimState(float aimSpeed, bool aimViewState)
    {
        float dt = Time.DeltaTime;
        if (AimHeld() && canaim)
        {
            inaccuracy = spreadAim;
            if (_sway) _sway!.doaim = true;
            Transform.LocalPosition = Vec3.MoveTowards(Transform.LocalPosition, aimposition, aimSpeed * dt);
            CamSwitching(aimViewState, false);
            nextField = aimFOV * ScopeZoom.Factor;
            weaponnextfield = weaponaimFOV;
            if (playerscript) playerscript!.canrun = false;
        }
        else
        {
            inaccuracy = spreadNormal;
            if (_sway) _sway!.doaim = false;
            Transform.LocalPosition = Vec3.MoveTowards(Transform.LocalPosition, normalposition, speed * dt);
            CamSwitching(true, false);
            nextField = normalFOV;
            weaponnextfield = weaponnormalFOV;
            if (playerscript) playerscript!.canrun = true;
        }
    }

    /// <summary>Out of clip and reserve: no firing; each "Fire1" press clicks.</summary>
    protected void EmptyWeapon()
    {
        canfire = false;
        canreload = false;
        if (Input.GetButtonDown("Fire1"))
        {
            if (myAudioSource) myAudioSource!.PlayOneShot(emptySound);
        }
        else canreload = true;
    }

    protected void ShowMuzzle()
    {
        if (muzzle && !muzzle!.ActiveSelf) muzzle.SetActive(true);
    }

    protected void SendFire()
    {
        if (rayfirer) rayfirer!.SendMessage("fire");
    }

    public void UpdateAmmoCount()
    {
        if (UIcontrol.Obj) UIcontrol.Obj!.ShowAmmoCount(currentammo, ammo);
    }

    public void SetZoom(bool value) => Is_ZoomMode = value;

    public void CheckFire(bool value)
    {
        if (canfire && !isreloading) Is_Fire = value;
    }

    /// <summary>Applies this frame's aim view 0.05 s later: gun meshes (and, for the sniper, the arms and scope
    /// overlay) shown when <paramref name="Is_CamState"/>. The second argument is not used.</summary>
    public void CamSwitching(bool Is_CamState, bool Is_ScopeState)
    {
        _ = Is_ScopeState;
        Invoke(Is_CamState ? nameof(ShowGunView) : nameof(HideGunView), ViewSwitchDelay);
    }

    public void ShowGunView() => SwitchView(true);

    public void HideGunView() => SwitchView(false);

    private void SwitchView(bool shown)
    {
        if (!GameObject.ActiveInHierarchy) return;
        for (int i = 0; i < GunMesh.Length; i++)
        {
            var mesh = GunMesh[i] ? GunMesh[i].GetComponent<MeshRenderer>() : null;
            if (mesh) mesh!.Enabled = shown;
        }
        for (int i = 0; i < _shellRenderers.Count; i++)
            if (_shellRenderers[i]) _shellRenderers[i].Enabled = shown;
        SwitchScopeView(shown);
    }

    /// <summary>Leaves the aim view at once, also while time stands still under a page: the gun (and the sniper's
    /// arms) back in view, no scope picture, both cameras at their hip width and the gun at its hip place. The
    /// view switch the frame loop would make 0.05 s later waits on scaled time, which a pause holds.</summary>
    public void DropAimView()
    {
        CancelInvoke(nameof(HideGunView));
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
        if (Cam)
        {
            Cam!.FieldOfView = normalFOV;
            CameraControllesAssaults._targetFieldOfView = normalFOV;
        }
        if (weaponcamera) weaponcamera!.FieldOfView = weaponnormalFOV;
        Transform.LocalPosition = normalposition;
        if (_sway) _sway!.doaim = false;
        inaccuracy = spreadNormal;
        SwitchView(true);
    }

    /// <summary>The weapon in the player's hands leaves the aim view at once.</summary>
    public static void DropAimOfHeld()
    {
        if (genericShooter.myScript && genericShooter.myScript!.IsActiveAndEnabled) genericShooter.myScript.DropAimView();
        if (GenericShooter_Assault.myScript && GenericShooter_Assault.myScript!.IsActiveAndEnabled)
            GenericShooter_Assault.myScript.DropAimView();
    }

    /// <summary>The sniper also hides the arms and shows the scope overlay; the assault switches only the gun.</summary>
    protected virtual void SwitchScopeView(bool shown) { }

    protected void SetHandsShown(bool shown)
    {
        for (int i = 0; i < _handRenderers.Count; i++)
            if (_handRenderers[i]) _handRenderers[i].Enabled = shown;
    }

    /// <summary>From now until the wait is over the weapon is reloading and cannot aim.</summary>
    protected void setreload(float wait)
    {
        canaim = false;
        isreloading = true;
        Invoke(nameof(EndReloadWait), wait);
    }

    /// <summary>The reload is over: the count shows the loaded clip now. A reload started from the frame loop
    /// (after the fire clip, or one asked for with the reload key) would otherwise leave it reading an empty clip
    /// until the next shot.</summary>
    public void EndReloadWait()
    {
        if (!GameObject.ActiveInHierarchy) return;
        isreloading = false;
        canaim = true;
        UpdateAmmoCount();
    }

    /// <summary>The magazine model is out of the gun until the wait is over.</summary>
    protected void deactivateShell(float wait)
    {
        if (clipShell) clipShell!.SetActive(false);
        Invoke(nameof(ShowClipShell), wait);
    }

    public void ShowClipShell()
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (clipShell) clipShell!.SetActive(true);
    }

    protected void ejectshell(float wait) => Invoke(nameof(EjectShellNow), wait);

    /// <summary>Throws a case out of the ejection port: a new one while fewer than ten exist, else the first one
    /// lying idle; with all ten in the air none.</summary>
    public void EjectShellNow()
    {
        if (!GameObject.ActiveInHierarchy || !shell || !shellPos) return;
        var port = shellPos!.Transform;
        if (Bulletshells.Count < MaxShells)
        {
            // The next case made at the start takes its place; one is made now only if it was lost.
            var made = Bulletshells.Count < _madeShells.Count && _madeShells[Bulletshells.Count]
                ? _madeShells[Bulletshells.Count]
                : Instantiate(shell!, port.Position, port.Rotation);
            made.Transform.SetPositionAndRotation(port.Position, port.Rotation);
            made.SetActive(true);
            ShellsCreated++;
            Bulletshells.Add(made);
            Throw(made);
            return;
        }
        for (int i = 0; i < Bulletshells.Count; i++)
        {
            var c = Bulletshells[i];
            if (!c || c.ActiveSelf) continue;
            var body = c.GetComponent<Rigidbody>();
            if (body is not null)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            c.SetActive(true);
            c.Transform.LocalPosition = port.Position;
            c.Transform.LocalRotation = port.Rotation;
            Throw(c);
            return;
        }
    }

    private static void Throw(GameObject c)
    {
        var body = c.GetComponent<Rigidbody>();
        if (body is null) return;
        body.AddRelativeForce(ShellForce);
        body.AddRelativeTorque(ShellTorque);
    }

    public void doRetract() => retract = true;

    /// <summary>Back from a retract: the ready step runs again.</summary>
    public void doNormal()
    {
        retract = false;
        onstart();
    }

    protected abstract void onstart();

    /// <summary>The tutorial's reload step (step 2 to 3) joins here.</summary>
    partial void ReloadTutorialStep();

    protected void TutorialOnReload() => ReloadTutorialStep();
}
