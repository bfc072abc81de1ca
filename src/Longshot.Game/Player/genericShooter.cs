using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The player's sniper rifle: firing cadence, clip and reserve, the reload cycle, the scope view with its two
/// field-of-view targets, shell ejection and the muzzle flash. What a shot hits is the hit resolution's
/// business: each shot is the message "fire" to the ray emitter.
/// </summary>
public partial class genericShooter : ShooterCore
{
    public static genericShooter? myScript;

    /// <summary>Clip size on a bonus target range.</summary>
    public const int BonusRangeClip = 2;

    public const float BulletCameraDetachDelay = 0.75f;

    /// <summary>Candidate places of the bullet camera.</summary>
    public GameObject[] CameraPosition = [];

    /// <summary>What the bullet camera follows.</summary>
    public GameObject? obj_BullettoFollow;

    public bool isBulletMoving;
    public bool isRightplace;

    /// <summary>Countdown to the next allowed shot, seconds.</summary>
    public float timefire;

    private Animation? _clips;

    protected override void Awake() => myScript = this;

    protected override void Start()
    {
        _clips = GetComponent<Animation>();
        _clips?.BindClips();
        TakeParts();
        _clips?.Stop();
        onstart();
        if (muzzle) muzzle!.SetActive(false);
        playerscript = player ? player!.GetComponent<playercontroller>() : null;
        // Only a bonus range plays with two rounds a clip, not every level once a bonus switch is stored.
        if (UIcontrol.IsBonusRange()) ammoToReload = BonusRangeClip;
        NoteLoadout();
        // The count shows from the start, not only after the first shot.
        UpdateAmmoCount();
    }

    protected override void onstart()
    {
        StopSounds();
        retract = false;
        SetArmsTwoHanded();
        CopyShotSettings();
        _clips?.Stop();
        if (isreloading)
        {
            reload();
            return;
        }
        if (clipShell) clipShell!.SetActive(true);
        PlayReadySound();
        PlayClip(readyAnim);
        canfire = true;
    }

    protected override void Update()
    {
        if (Ignorenow) return;
        audioTime = myAudioSource ? myAudioSource!.Time : 0f;
        frame = State(reloadAnim)?.NormalizedTime ?? 0f;

        EaseFieldOfView(2f);
        Retract();
        // While the bullet camera runs the gun and arms stay in view.
        AimState(speed, isBulletMoving);

        if (currentammo <= 0)
        {
            if (ammo <= 0) EmptyWeapon();
            else if (!isBulletMoving) reload();
        }

        timefire -= Time.DeltaTime;
        // An empty clip never fires, even while a fire clip longer than the shot delay keeps the reload waiting.
        if (FireHeld() && canfire && !isreloading && timefire <= 0f && currentammo > 0)
        {
            fire();
            timefire = DelayForShoot;
        }
    }

    public void fire()
    {
        Is_ReadyShoot = false;
        Invoke(nameof(OnShoot), DelayForShoot);
        ShowMuzzle();
        SendFire();
        PlayShotSound();
        var fireState = State(fireAnim);
        if (fireState is not null)
        {
            PlayClip(fireAnim);
            fireState.Speed = fireAnimSpeed;
        }
        currentammo -= 1;
        ejectshell(shellejectdelay);
        if (currentammo <= 0)
        {
            Is_Fire = false;
            // The fire clip has just started, so this normally waits for the frame loop.
            reload();
        }
        UpdateAmmoCount();
    }

    public void OnShoot()
    {
        isBulletMoving = false;
        Is_ReadyShoot = true;
        canfire = true;
    }

    private void reload()
    {
        // With nothing in reserve there is nothing to load: the clip size stays as it was (as the assault
        // rifle's does), so a later pick-up still loads a full clip.
        if (ammo <= 0) return;
        if ((_clips is not null && _clips.IsPlaying) || !canreload) return;
        var state = State(reloadAnim);
        float length = state?.Length ?? 0f;
        float done = length * frame;
        setreload(length - done);
        deactivateShell(length * 0.5f - done);
        PlayReloadSound();
        if (state is not null)
        {
            PlayClip(reloadAnim);
            state.Time = done;
        }
        int n = Math.Min(ammoToReload, ammo);
        ammoToReload = n;
        ammo -= n;
        currentammo += n;
        // Rounds loaded after the weapon ran dry (a pick-up) make it fire again.
        if (n > 0) canfire = true;
        var ui = UIcontrol.Obj;
        if (ui && ui!.Sniperscope) ui.Sniperscope!.Enabled = false;
        TutorialOnReload();
    }

    protected override void SwitchScopeView(bool shown)
    {
        SetHandsShown(shown);
        var ui = UIcontrol.Obj;
        // Aim still held while the kill camera flies does not bring the scope picture back.
        bool killCamera = Finalbullet.IsFinalBullet || (playerscript && playerscript!.Finalbulletnow);
        if (ui && ui!.Sniperscope) ui.Sniperscope!.Enabled = !shown && !killCamera;
    }

    /// <summary>Starts the bullet camera: the weapon is not made ready again by the pending "OnShoot".</summary>
    public void CreateBullet(Vector3 posToMove)
    {
        _ = posToMove;
        isBulletMoving = true;
        CancelInvoke(nameof(OnShoot));
        isRightplace = Rand.Range(0, CameraPosition.Length) != 0;
        Invoke(nameof(SetToMoveCamera), BulletCameraDetachDelay);
    }

    public void SetToMoveCamera()
    {
        if (obj_BullettoFollow) obj_BullettoFollow!.Transform.SetParent(null, true);
    }

    private AnimationState? State(AnimationClip? clip) =>
        _clips is not null && clip is not null ? _clips[clip.Name] : null;

    private void PlayClip(AnimationClip? clip)
    {
        if (_clips is not null && clip is not null && _clips[clip.Name] is not null) _clips.Play(clip.Name);
    }
}
