using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The player's assault rifle: the sniper's twin without a scope overlay, bullet camera or shot timer. Its rate
/// of fire comes from the arms' action state "AnimCount": 0 idle (may fire), 1 firing for 0.1 s, 2 reload
/// started, 3 magazine going in; a full reload cycle gives the weapon back after 1.75 s.
/// </summary>
public class GenericShooter_Assault : ShooterCore
{
    public static GenericShooter_Assault? myScript;

    public const string AnimCountParameter = "AnimCount";

    public const float ShotCycle = 0.1f;
    public const float ReadyAfterShot = 0.2f;
    public const float ReloadBusy = 1.35f;
    public const float MagazineHidden = 1.5f;
    public const float MagazineStart = 0.75f;
    public const float MagazineLength = 1f;

    public bool Is_ReadyToFire;
    public AnimationClip? reloadClip;
    public bool PointerOnScreen;

    private Animator? _animator;
    private int _animCount;

    /// <summary>The weapon's action state, kept here and mirrored into the animator that shows it.</summary>
    public int AnimCount
    {
        get => _animCount;
        set
        {
            _animCount = value;
            _animator?.SetInteger(AnimCountParameter, value);
        }
    }

    protected override void Awake() => myScript = this;

    /// <summary>Aimed, the gun and the arms give way to the reflex sight, whose dot marks the line of fire: the gun
    /// alone hidden would leave the view full of hands and sleeves, with nothing to aim by.</summary>
    protected override void SwitchScopeView(bool shown)
    {
        SetHandsShown(shown);
        var ui = UIcontrol.Obj;
        if (ui && ui!.Reddotsight) ui.Reddotsight!.Enabled = !shown;
    }

    /// <summary>A gun put away (a gun change, the final bullet) takes its sight with it.</summary>
    protected override void OnDisable()
    {
        var ui = UIcontrol.Obj;
        if (ui && ui!.Reddotsight) ui.Reddotsight!.Enabled = false;
    }

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        TakeParts();
        AnimCount = 0;
        onstart();
        Is_ReadyToFire = true;
        if (muzzle) muzzle!.SetActive(false);
        playerscript = player ? player!.GetComponent<playercontroller>() : null;
        NoteLoadout();
        UpdateAmmoCount();
    }

    protected override void onstart()
    {
        StopSounds();
        retract = false;
        SetArmsTwoHanded();
        CopyShotSettings();
        AnimCount = 0;
        if (isreloading)
        {
            reload();
            return;
        }
        if (clipShell) clipShell!.SetActive(true);
        PlayReadySound();
        canfire = true;
    }

    protected override void Update()
    {
        if (Ignorenow) return;
        audioTime = myAudioSource ? myAudioSource!.Time : 0f;

        EaseFieldOfView(5f);
        Retract();
        // Aiming hides the gun meshes; the gun goes up to the eye twice as fast as it comes down.
        AimState(2f * speed, false);

        if (currentammo <= 0)
        {
            if (ammo <= 0) EmptyWeapon();
            else reload();
        }

        if (FireHeld() && canfire && !isreloading) fire();
        if (Is_Fire && Is_ReadyShoot) fire();
    }

    public void fire()
    {
        if (AnimCount != 0) return;
        Is_ReadyToFire = false;
        Is_ReadyShoot = false;
        Invoke(nameof(OnShoot), DelayForShoot);
        ShowMuzzle();
        SendFire();
        PlayShotSound();
        AnimCount = 1;
        currentammo -= 1;
        ejectshell(shellejectdelay);
        if (currentammo <= 0)
        {
            Is_Fire = false;
            reload();
        }
        else
        {
            Invoke(nameof(AnimExit), ShotCycle);
            Invoke(nameof(MakeReady), ReadyAfterShot);
        }
        UpdateAmmoCount();
    }

    public void OnShoot() => Is_ReadyShoot = true;

    public void MakeReady() => Is_ReadyToFire = true;

    public void AnimExit() => AnimCount = 0;

    public void ReloadClip()
    {
        AnimCount = 3;
        Invoke(nameof(AnimExit), MagazineLength);
        Invoke(nameof(MakeReady), MagazineLength);
    }

    private void reload()
    {
        // With nothing in reserve there is nothing to load: the clip size stays as it was, so a later pick-up
        // still loads a full clip, and the reload does not restart every frame.
        if (ammo <= 0) return;
        setreload(ReloadBusy);
        deactivateShell(MagazineHidden);
        PlayReloadSound();
        AnimCount = 2;
        Invoke(nameof(ReloadClip), MagazineStart);
        int n = Math.Min(ammoToReload, ammo);
        ammoToReload = n;
        ammo -= n;
        currentammo = n;
        canfire = true;
        TutorialOnReload();
    }
}
