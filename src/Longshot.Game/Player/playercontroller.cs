using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The player's soldier in a level: it equips the gun chosen in the store, walks with a character controller
/// from the on-screen stick (or the keyboard axes), jumps, falls and makes footsteps, keeps the mini-map camera
/// and icon over itself, holds the player's health, takes damage, reports death to the level controller and
/// switches the level into the final-bullet camera.
/// </summary>
public class playercontroller : Behaviour
{
    public static playercontroller? Obj;

    /// <summary>Index of the equipped gun in <see cref="Allguns"/>, set by the gun store.</summary>
    public static int Gunindexvalue;

    /// <summary>The weapon family tab last chosen in the store: 1 assault, 2 sniper.</summary>
    public static int SelectedGunType = 1;

    /// <summary>Health never goes above this, whatever the level.</summary>
    public const float MaxLevelHealth = 120f;

    public const float MapCameraHeight = 100f;
    public const float MapIconHeight = 25f;

    /// <summary>Speed while aiming, crouching or just after a shot.</summary>
    public const float SlowSpeed = 6f;

    public GameObject? mycamera;
    public GameObject? Weaponcamera;
    public GameObject? reference;
    public CharacterController? controller;
    public GameObject? weaponRoot;
    public Animator? Playercamanim;

    public float hitpoints = 100f;
    public float PlayerTotalHealth = 100f;
    public bool IsDead;
    public bool Finalbulletnow;
    public float runspeed = 8f;
    public float speed = 4f;
    public float _walkspeed = 6f;
    public float jumpHeight = 2f;
    public float jumpinterval = 1.5f;
    public float nextjump = 1.2f;
    public float gravity = 20f;
    public float dampTime = 2f;
    public float stepinterval = 0.5f;
    public float nextstep = 0.5f;

    public AudioClip?[] footSounds = [];
    public AudioClip?[] Jumpsounds = [];
    public AudioClip?[] Hurtsounds = [];
    public AudioSource? myAudioSource;
    public AudioSource? Hurtsoundsource;

    public Vector3 forward;
    public Vector3 right;
    public Vector3 moveDirection;
    public Vector3 targetDirection;
    public float hor;
    public float ver;

    public bool isenabled = true;
    public bool mb_AutoMove;
    public bool canrun = true;
    public bool running;

    public Virtualjoystick? _Joystickinput;
    public UIcontrol? _UIcontrolref;

    public List<GameObject> Allguns = new();
    public int[] WeaponDamagevalues = [];
    public int Assignweapondamagevalue;

    public GameObject? MapCamera;
    public GameObject? Mapset;
    public GameObject? SnowEffect;
    public GameObject? Lookobj;
    public GameObject? Finalset;
    public Vector3 Initialpos;

    /// <summary>The arms' "jump" flag, kept here too so that landing is heard without an animator.</summary>
    private bool _jumping;

    /// <summary>The frame of the last death, and whether that death's sixth-death failure still waits for the
    /// end of the frame (a winning kill later in the same frame takes it back).</summary>
    private int _deathFrame = -1;
    private bool _failPending;
    private bool _offeredThisDeath;

    /// <summary>Whether the player's body exists and is dead: a dead player fires, aims and moves no more.</summary>
    public static bool PlayerIsDead => Obj && Obj!.IsDead;

    protected override void Awake()
    {
        if (SnowEffect) SnowEffect!.SetActive(SceneManager.ActiveSceneName == SceneNames.Theme_3);
        reference = new GameObject(nameof(reference));
        controller = GetComponent<CharacterController>();
        Obj = this;
        for (int i = 0; i < Allguns.Count; i++) if (Allguns[i]) Allguns[i].SetActive(false);
        int gun = Gunindexvalue;
        if (gun >= 0 && gun < Allguns.Count && Allguns[gun]) Allguns[gun].SetActive(true);
        else if (Allguns.Count > 0) Log.Error($"gun index {gun} is outside the body's {Allguns.Count} guns; none is held");
        if (gun >= 0 && gun < WeaponDamagevalues.Length) Assignweapondamagevalue = WeaponDamagevalues[gun];
    }

    protected override void Start()
    {
        if (UIcontrol.Obj) _UIcontrolref = UIcontrol.Obj;
        if (MapCamera) MapCamera!.Transform.SetParent(null, true);
        if (Mapset) Mapset!.Transform.SetParent(null, true);
        float full = FullHealthFor(LevelselectionPage.CurrentLevel);
        hitpoints = PlayerTotalHealth = full;
        if (Playercamanim) Playercamanim!.SetTrigger("Normalmode");
        if (Virtualjoystick.Obj) _Joystickinput = Virtualjoystick.Obj;
        Invoke(nameof(Storepos), 0.5f);
    }

    /// <summary>Full health of a level: 10 per level above 50, at most 120 (level 1 has 60, level 7 on 120).</summary>
    public static float FullHealthFor(int level) => MathF.Min(level * 10f + 50f, MaxLevelHealth);

    public void Storepos() => Initialpos = Transform.Position;

    public void ChangeGun() { }

    protected override void FixedUpdate()
    {
        float yaw = mycamera ? mycamera!.Transform.EulerAngles.Y : Transform.EulerAngles.Y;
        if (reference) reference!.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        forward = reference ? reference!.Transform.Forward : Vector3.UnitZ;
        right = new Vector3(forward.Z, 0f, -forward.X);

        hor = _Joystickinput ? _Joystickinput!.Horizontal() : Virtualjoystick.KeyboardAxis("Horizontal");
        ver = _Joystickinput ? _Joystickinput!.Vertical() : Virtualjoystick.KeyboardAxis("Vertical");
        var anim = weaponRoot ? weaponRoot!.GetComponent<Animator>() : null;
        // A dead body lies still until the second chance or the respawn brings it back.
        if (IsDead) hor = ver = 0f;
        targetDirection = right * hor + forward * ver;

        float now = Time.GameTime;
        float dt = Time.DeltaTime;
        if (isenabled && controller)
        {
            var cc = controller!;
            cc.Enabled = true;
            var v = cc.Velocity;
            float m = new Vector2(v.X, v.Z).Length();
            bool grounded = cc.IsGrounded;
            anim?.SetBool("grounded", grounded);
            stepinterval = m > 0f ? 3f / m : float.PositiveInfinity;

            if (raycastfire.IsShooting || UIcontrol.Enablezoom || UIcontrol.CheckCrouch)
            {
                anim?.SetFloat("speed", 0f, dampTime, 1f);
                speed = SlowSpeed;
            }
            else
            {
                anim?.SetFloat("speed", m, dampTime, 0.2f);
                speed = runspeed;
            }

            if (grounded)
            {
                bool wantsJump = !IsDead && UIcontrol.CheckJump;
                if (wantsJump && now > nextjump)
                {
                    nextjump = now + jumpinterval;
                    moveDirection.Y = jumpHeight;
                    SetJump(anim, true);
                }
                else
                {
                    if (_jumping && Hurtsoundsource && Jumpsounds.Length > 0)
                    {
                        Hurtsoundsource!.Clip = Jumpsounds[0];
                        Hurtsoundsource.Play();
                    }
                    SetJump(anim, false);
                }
                if (m >= 0.25f) Footstep(now);
            }
            else
            {
                moveDirection.Y -= gravity * dt;
                // A jump is possible only a full interval after landing.
                nextjump = now + jumpinterval;
            }

            running = false;
            moveDirection.X = targetDirection.X * speed;
            moveDirection.Z = targetDirection.Z * speed;
            if (cc.Enabled) cc.Move(moveDirection * dt);
            if (cc.Velocity.Length() > 2f) running = true;
        }

        if (mb_AutoMove)
        {
            if (controller) controller!.Enabled = true;
            if (_walkspeed < 8f) _walkspeed += 4.5f * dt;
            anim?.SetFloat("speed", _walkspeed, dampTime, 0.4f);
            if (_walkspeed >= 0.5f)
            {
                stepinterval = 3f / _walkspeed;
                Footstep(now);
            }
        }
        else if (controller)
        {
            // Enabled only while the body moves it.
            controller!.Enabled = false;
        }
    }

    private void SetJump(Animator? anim, bool value)
    {
        _jumping = value;
        anim?.SetBool("jump", value);
    }

    private void Footstep(float now)
    {
        if (!myAudioSource || myAudioSource!.IsPlaying || now <= nextstep || footSounds.Length == 0) return;
        nextstep = now + stepinterval;
        myAudioSource.Clip = footSounds[Rand.Range(0, footSounds.Length)];
        myAudioSource.Pitch = 0.98f + 0.1f * Rand.Value;
        myAudioSource.Play();
    }

    protected override void LateUpdate()
    {
        RaisePendingFailure();
        var p = Transform.Position;
        float yaw = mycamera ? mycamera!.Transform.EulerAngles.Y : Transform.EulerAngles.Y;
        var look = Quat.Euler(90f, yaw, 0f);
        if (MapCamera) MapCamera!.Transform.SetPositionAndRotation(new Vector3(p.X, MapCameraHeight, p.Z), look);
        if (Mapset) Mapset!.Transform.SetPositionAndRotation(new Vector3(p.X, MapIconHeight, p.Z), look);
    }

    public void DamagePlayer(float damage) => DamagePlayer(damage, null);

    /// <summary>Damage from a shooter at <paramref name="from"/> (when known): the view kicks and the HUD points
    /// towards him. A squad member whose shot kills the player in team play is credited with the kill.</summary>
    public void DamagePlayer(float damage, Vector3? from, AIproperties? shooter = null)
    {
        if (IsDead || Finalbulletnow) return;
        var ui = _UIcontrolref ? _UIcontrolref : UIcontrol.Obj;
        // Once the level is won or lost a late bullet changes nothing: no health lost, no offer opened.
        if (ui && ui!.IsOutcomeDecided) return;
        hitpoints -= damage;
        HurtFeedback.Hurt(from);
        if (hitpoints <= 0f)
        {
            IsDead = true;
            _deathFrame = Time.FrameCount;
            _offeredThisDeath = false;
            if (ui)
            {
                // Nothing held when the player fell may fire or aim for him.
                ui!.Stopshootnow();
                if (UIcontrol.Enablezoom) ui.CheckZoomstatus();
            }
            if (Menupage.IsSolomode)
            {
                Log.RuleInfo("Dead now...");
                if (ui)
                {
                    ui!.Resumecount++;
                    UIcontrol.Nooftimesplayeredead++;
                    // The sixth death of a level skips the offer. The failure waits for the end of the frame, so
                    // that the last kill made in the same frame still wins the level.
                    if (ui.Resumecount > 5) _failPending = true;
                    else
                    {
                        _offeredThisDeath = true;
                        ui.ShowResuemPage();
                    }
                }
                else UIcontrol.Nooftimesplayeredead++;
            }
            else
            {
                Teammodehandler.Playerteammemberskilled++;
                if (shooter && !Teammodehandler.Stopchecking) shooter!.Noofenemieskilledbyme++;
                // The match's statistics table shows the player's deaths in his own row.
                UIcontrol.Nooftimesplayeredead++;
                if (ui)
                {
                    ui!.ResumePlayer();
                    ui.Maincontrolstats(false);
                    ui.StartCoroutine(ui.Playerrespawn());
                }
                if (Teammodehandler.Obj)
                {
                    Teammodehandler.Obj!.CheckTeamstats();
                    ComeBackAtOwnEnd(Teammodehandler.Obj);
                }
            }
        }
        if (ui)
        {
            float fill = PlayerTotalHealth > 0f ? hitpoints / PlayerTotalHealth : 0f;
            if (ui!.Healthvalue) ui.Healthvalue!.FillAmount = fill;
            if (ui.HealthSoldierImg) ui.HealthSoldierImg!.FillAmount = fill;
            if (ui.Hiteffect)
            {
                ui.Hiteffect!.Sprite = BloodFor(ui, hitpoints);
                ui.Hiteffect.GameObject.SetActive(true);
            }
        }
        if (Hurtsoundsource && !Hurtsoundsource!.IsPlaying && Hurtsounds.Length > 0)
        {
            Hurtsoundsource.Clip = Hurtsounds[Rand.Range(0, Hurtsounds.Length)];
            Hurtsoundsource.Play();
        }
    }

    /// <summary>A team-play death: the body waits out the respawn at a marker of its own end, looking the way the
    /// marker faces (up the arena), with the gun in hand restocked to what it came into the match with.</summary>
    private void ComeBackAtOwnEnd(Teammodehandler handler)
    {
        var marker = handler.Getrandomspawnmarker(playerside: true);
        if (marker)
        {
            Transform.Position = marker!.Transform.Position;
            var aim = mycamera ? mycamera!.GetComponent<CameraControllesAssaults>() : null;
            aim?.FaceNow(marker.Transform.EulerAngles.Y);
        }
        ShooterCore.Held?.Restock();
    }

    /// <summary>
    /// The level's last kill was made: a death in this same frame is taken back, so the kill wins the level
    /// (its offer closes, the death is not counted, the sixth-death failure is not raised). The body stays on
    /// what health it had left, at least 1. <see cref="UIcontrol.LastKillMade"/> calls it.
    /// </summary>
    public void ForgiveDeathThisFrame()
    {
        if (!IsDead || _deathFrame != Time.FrameCount || !Menupage.IsSolomode) return;
        var ui = _UIcontrolref ? _UIcontrolref : UIcontrol.Obj;
        IsDead = false;
        hitpoints = MathF.Max(hitpoints, 1f);
        _failPending = false;
        if (ui)
        {
            ui!.Resumecount--;
            UIcontrol.Nooftimesplayeredead--;
            if (_offeredThisDeath && ui.Isresumepageopened) ui.HideResumepage();
            ui.RefreshHealthBars();
        }
        _offeredThisDeath = false;
        Log.Info("the last kill came in the frame of the player's death: the level is won");
    }

    /// <summary>The sixth death's failure, raised once every script of the frame has had its turn.</summary>
    private void RaisePendingFailure()
    {
        if (!_failPending) return;
        _failPending = false;
        var ui = _UIcontrolref ? _UIcontrolref : UIcontrol.Obj;
        if (ui) ui!.ShowLevelFailMessage(3);
    }

    /// <summary>The lightest blood above 60 hit points, the middle one above 30, the heaviest at 30 or less.</summary>
    public static Sprite? BloodFor(UIcontrol ui, float health) =>
        health > 60f ? ui.Bloodlevel1 : health > 30f ? ui.Bloodlevel2 : ui.Bloodlevel3;

    public void Enablefinalbulletnow()
    {
        if (Finalbulletnow) return;
        if (UIcontrol.Obj) UIcontrol.Obj!.LastKillMade();
        else ForgiveDeathThisFrame();
        var aim = mycamera ? mycamera!.GetComponent<CameraControllesAssaults>() : null;
        if (aim) aim!.Enabled = false;
        CameraControllesAssaults.Ignorenow = true;
        var ui = _UIcontrolref ? _UIcontrolref : UIcontrol.Obj;
        if (ui)
        {
            if (ui!.Allcontrols) ui.Allcontrols!.Transform.LocalScale = Vector3.Zero;
            if (ui.Mapset) ui.Mapset!.SetActive(false);
            // The kill camera is watched bare, not through the scope picture of the last shot.
            if (ui.Sniperscope) ui.Sniperscope!.Enabled = false;
        }
        Finalbulletnow = true;
        if (Finalset) Finalset!.SetActive(true);
    }
}
