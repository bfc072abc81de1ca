using System.Collections.Immutable;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Autoplay;

/// <summary>How a played level ended, as the bot saw it.</summary>
public enum BotOutcome
{
    Playing,
    Won,
    Lost,
}

/// <summary>
/// Plays a level the way a player does, through the engine's input only: it taps the briefing's PLAY button and
/// the aim button, drags a finger on free screen to turn the view onto the nearest live enemy it can see (a
/// scripted soldier, a tactical agent or a helicopter), holds a finger on the fire button while the view is on
/// it (preferring the head), walks with the movement keys when no enemy is in sight (never off its deck), and
/// stops at the level's outcome. Against the tactical enemies it keeps the numbered order when that objective is
/// on, never fires while a civilian or the protected agent is under the crosshair, finishes an agent it has hit
/// before the alarm, uses a medical kit when low, and crouches and steps back while reloading. It reads the
/// scene to decide, never to act. Call <see cref="Tick"/> once before every frame.
/// </summary>
public sealed partial class CareerBot
{
    private const int ViewFinger = 7;
    private const int FireFinger = 8;
    private const int TapFinger = 9;

    /// <summary>Largest finger movement in one frame, in pixels: a fast but human swipe.</summary>
    private const float MaxDragPerFrame = 90f;

    private readonly List<RaycastResult> _hits = new(8);
    private readonly List<AIplayercontrol> _soldiers = new(32);
    private readonly Dictionary<AIplayercontrol, int> _health = new();

    private readonly List<AIHealth> _agents = new(32);
    private readonly List<Choppergun> _choppers = new(4);
    private readonly List<Component> _rangeTargets = new(16);
    private Component? _target;
    private bool _crouchedForCover;
    private float _standAgainAt;
    private float _stepBackUntil;
    private float _nextHeal;
    private Vector3 _aimPoint;
    private bool _viewDown;
    private Vector2 _viewAt;
    private bool _fireDown;
    private bool _tapDown;
    private bool _aimPressed;
    private int _deathsSeen;
    private bool _adClosePressed;
    private int _lastAmmo = -1;
    private float _strafeSign = 1f;
    private float _strafeUntil;
    private readonly HashSet<KeyCode> _keys = new();
    private float _nextSearch;
    private UIcontrol? _searchedIn;
    private readonly List<AIplayercontrol> _found = new(32);
    private readonly Dictionary<string, GameObject> _buttons = new(StringComparer.Ordinal);
    private float _lastSeen;
    private Vector3 _lastFeet;
    private float _nextProgressCheck;
    private int _stuck;
    private float _sidestepUntil;
    private readonly NavMeshPath _path = new();
    private Vector3 _pathGoal;
    private float _repathAt;
    private readonly TutorialPlayer _tutorial = new();

    /// <summary>Closer than this, an enemy is too near to aim at: the bot backs away.</summary>
    private const float TooClose = 4f;

    /// <summary>Seconds without a soldier in sight before the bot leaves its vantage to look for one.</summary>
    private const float RoamAfter = 12f;

    /// <summary>Seconds without a kill after which the bot goes looking even if it glimpses enemies now and then.</summary>
    private const float StalemateAfter = 120f;

    private const float FreeWorldStalemateAfter = 60f;

    private int _killsSeen = -1;
    private float _lastKillAt;

    /// <summary>The same on the open map of free world, where there is no vantage.</summary>
    private const float FreeWorldRoamAfter = 4f;

    public BotOutcome Outcome { get; private set; }

    /// <summary>Metres within which the bot opens fire under the alarm objective.</summary>
    public const float AlarmReach = 60f;

    /// <summary>Shots the weapon fired while the bot played (rounds that left the clip).</summary>
    public int Shots { get; private set; }

    /// <summary>Soldiers the bot saw fall to a head hit (a drop of their whole first health at once).</summary>
    public int HeadHits { get; private set; }

    /// <summary>The enemy the bot is on, if any (for the developer overlay and the tests).</summary>
    public Component? Target => _target;

    /// <summary>Health below this share of the full health makes the bot use a medical kit.</summary>
    public const float HealBelow = 0.45f;

    /// <summary>Degrees between the view and the aim point in the last frame the bot aimed.</summary>
    public float AimError { get; private set; }

    /// <summary>Kills counted by the level controller.</summary>
    public int Kills => UIcontrol.Noofenemieskilled;

    public void Tick()
    {
        try
        {
            Decide();
        }
        finally
        {
            FlushKeys();
        }
    }

    private void Decide()
    {
        if (Outcome != BotOutcome.Playing) return;
        if (AdContent.IsSuspendingGame)
        {
            WatchAd();
            return;
        }
        _adClosePressed = false;
        var ui = UIcontrol.Obj;
        if (!ui)
        {
            ReleaseAll();
            return;
        }
        if (ui!.IsLevelCompleted || (ui.Levelcompleteset && ui.Levelcompleteset!.ActiveInHierarchy))
        {
            Finish(BotOutcome.Won);
            return;
        }
        if (ui.IsLevelFailed || (ui.Levelfailset && ui.Levelfailset!.ActiveInHierarchy))
        {
            Finish(BotOutcome.Lost);
            return;
        }
        if (_tapDown)
        {
            Input.Feed.ReleaseTouch(TapFinger);
            _tapDown = false;
            return;
        }
        if (Teammodehandler.Obj && Teammodehandler.Obj!.Won is { } won)
        {
            Finish(won ? BotOutcome.Won : BotOutcome.Lost);
            return;
        }
        if (ui.FreeWorldTargetPage && ui.FreeWorldTargetPage!.ActiveInHierarchy)
        {
            ReleaseView();
            Tap("ContinueButton");
            return;
        }
        if (ui.Targetpage && ui.Targetpage!.ActiveInHierarchy)
        {
            ReleaseView();
            Tap("PlayButton");
            return;
        }
        if (ui.Teamtargetpopup && ui.Teamtargetpopup!.ActiveInHierarchy)
        {
            ReleaseView();
            Tap("TeamStartButton");
            return;
        }
        // Killed with a second chance on offer: watch the video, as a player who wants the level would.
        if (ui.Isresumepageopened)
        {
            ReleaseView();
            if (!ui.IsResumeVideoPending) Tap("WatchVideoButton");
            return;
        }
        var body = playercontroller.Obj;
        var aim = CameraControllesAssaults.myScript;
        var camera = aim ? aim!.GetComponent<Camera>() : null;
        if (!body || !aim || !camera || body!.Finalbulletnow || Time.TimeScale <= 0f || !ui.ControlsShown)
        {
            ReleaseAll();
            return;
        }
        if (_tutorial.Tick()) return;
        // A death lowers the gun: back in the fight it comes up again, once a team match's respawn has shown the
        // controls again.
        if (UIcontrol.Nooftimesplayeredead != _deathsSeen && Button("AimButton") is { ActiveInHierarchy: true })
        {
            _deathsSeen = UIcontrol.Nooftimesplayeredead;
            _aimPressed = false;
        }
        if (!_aimPressed)
        {
            _aimPressed = true;
            if (!UIcontrol.Enablezoom && Tap("AimButton")) return;
        }

        CountShots(body);
        WatchHeads();
        if (Heal(body)) return;
        var eye = camera!.Transform.Position;
        _viewForward = camera.Transform.Forward;
        if (!Sees(_target, eye) || !Preferred(_target)) _target = Nearest(eye);
        if (FetchRounds(body, aim!, eye) || RunErrand(body, aim!, eye)) return;
        bool reloading = Reloading(body);
        // Cover is taken from agents and helicopters; the scripted soldiers' rounds are few, and the bot's kits mend them.
        // A bot still crouched from the last reload stands up here even once no enemy shoots back.
        if ((ShootBack() || _crouchedForCover) && TakeCover(body, reloading)) return;
        // Crouched with no reason to be (a toggle that took twice, an errand cut short): stand up to see over the
        // deck's edge, trying again every half second until the press takes.
        if (!reloading && !_crouchedForCover && UIcontrol.CheckCrouch && Time.GameTime >= _standAgainAt)
        {
            _standAgainAt = Time.GameTime + 0.5f;
            if (Tap("CrouchButton")) return;
        }
        if (_target is null)
        {
            SetFire(false);
            Explore(body, aim!, eye);
            return;
        }
        if (!reloading) SetKeys(0f, 0f);
        _lastSeen = Time.GameTime;
        var wanted = Vector3.Normalize(_aimPoint - eye);
        // A man below the deck's edge is under the lowest the view can look: step back from the edge until he is
        // not (the deck's own edge then hides less of him, too).
        float lowest = aim!._minYAngle + CameraControllesAssaults._targetFieldOfView / 40f;
        if (!reloading && MathF.Asin(Math.Clamp(wanted.Y, -1f, 1f)) * 180f / MathF.PI < lowest + 1f)
        {
            var feet = body.Transform.Position;
            var away = -Vector3.Normalize(Level(_aimPoint - feet));
            if (GroundAhead(feet, away)) WalkFacing(body, feet + away);
        }
        TurnTowards(aim!, wanted, eye);
        float error = AngleBetween(camera.Transform.Forward, wanted);
        AimError = error;
        float distance = Vector3.Distance(eye, _aimPoint);
        // Fire once the view is within the target's own size of the aim point: a head, or a helicopter's hull.
        float size = _target is Choppergun ? 0.8f : _target is MoveObject or BulletHit ? 0.3f : _aimOnBody ? 0.16f : 0.07f;
        float tolerance = MathF.Max(0.15f, MathF.Atan2(size, distance) * 180f / MathF.PI);
        // Under the alarm a first hit starts ten seconds: open fire only at an enemy close enough to finish in time.
        bool inReach = !UIcontrol.isKillAiWithinTime || distance <= AlarmReach || _target is AIHealth { isHitBullet: true };
        if (!inReach && !reloading) WalkFacing(body, Waypoint(body.Transform.Position, _target.Transform.Position));
        // Out in the open map the gun is lowered to run between fights: up again once an enemy is in sight.
        if (UIcontrol.isFreeWorldMode && !UIcontrol.Enablezoom && Time.GameTime >= _nextZoomTap)
        {
            _nextZoomTap = Time.GameTime + 0.5f;
            if (Tap("AimButton")) return;
        }
        SetFire(inReach && error <= tolerance && !reloading && SafeToFire(camera));
    }

    /// <summary>Nearer than this (metres) the bot aims at the body, not the head.</summary>
    private const float CloseRange = 15f;

    /// <summary>Whether the aim point found last is on the body (chest or hips) rather than the head.</summary>
    private bool _aimOnBody;

    /// <summary>Where the view looked in this frame.</summary>
    private Vector3 _viewForward = Vector3.UnitZ;

    // ----- the tactical enemies' rules -----

    /// <summary>An agent the bot may shoot now: alive, of the AI side, counted, not the protected agent, and, when
    /// the numbered order is on, the next in it (<paramref name="orLater"/>: or one to shoot later in the order).</summary>
    public static bool FairGame(AIHealth? agent, bool orLater = false) =>
        agent is not null && agent && agent.CheckIsAIteam && !agent.isHelpAi && !agent.Isdead && !agent.IsDead &&
        agent.GameObject.ActiveInHierarchy &&
        !(UIcontrol.isAiNotToKill && agent.AiRandomNumber == UIcontrol.AiPlayerNotToKill) &&
        (orLater || !UIcontrol.isSerialAiTarget || agent.AiRandomNumber == UIcontrol.Noofenemieskilled + 1);

    /// <summary>Whether the crosshair is free of people the player must spare: a civilian or the protected agent.
    /// In a team match, where no pickup refills the gun, it must also be on an enemy: no round goes into cover.</summary>
    private static bool SafeToFire(Camera camera)
    {
        var view = camera.Transform;
        bool enemyOnly = !Menupage.IsSolomode;
        if (!Physics.Raycast(view.Position, view.Forward, out var hit, 1000f, ~(1 << raycastfire.IgnoredLayer))) return !enemyOnly;
        var struck = hit.GameObject;
        if (struck.Transform.Root.GameObject.CompareTag("civilian")) return false;
        var agent = struck.GetComponentInParent<AIHealth>();
        if (enemyOnly) return FairGame(agent);
        return agent is null || !(UIcontrol.isAiNotToKill && agent.AiRandomNumber == UIcontrol.AiPlayerNotToKill);
    }

    /// <summary>Whether the level has enemies that fire at the player: tactical agents or a helicopter.</summary>
    private bool ShootBack() => _agents.Count > 0 || _choppers.Count > 0;

    /// <summary>Under the alarm an agent already hit comes first: the bot stays on it until it falls.</summary>
    private static bool Preferred(Component? target) =>
        !UIcontrol.isKillAiWithinTime || target is AIHealth { isHitBullet: true } || !AnyHitAgentAlive();

    private static bool AnyHitAgentAlive()
    {
        var ui = UIcontrol.Obj;
        if (!ui) return false;
        var all = ui!.AllAiplayers;
        for (int i = 0; i < all.Count; i++)
            if (all[i] && all[i].GetComponent<AIHealth>() is { isHitBullet: true } a && FairGame(a)) return true;
        return false;
    }

    /// <summary>A medical kit when health runs low (one tap, then a pause before the next).</summary>
    private bool Heal(playercontroller body)
    {
        if (body.IsDead || body.hitpoints >= HealBelow * body.PlayerTotalHealth || StoreManager.MedicalKits <= 0) return false;
        if (Time.GameTime < _nextHeal) return false;
        _nextHeal = Time.GameTime + 2f;
        SetFire(false);
        return Tap("HealthPackButton");
    }

    /// <summary>While the gun reloads the bot crouches behind its cover and steps back from the edge; once it is
    /// loaded it stands up again. Gives whether a tap was made this frame.</summary>
    private bool TakeCover(playercontroller body, bool reloading)
    {
        float now = Time.GameTime;
        if (reloading)
        {
            SetFire(false);
            if (!_crouchedForCover)
            {
                _crouchedForCover = true;
                _stepBackUntil = now + 0.5f;
                if (!UIcontrol.CheckCrouch && Tap("CrouchButton")) return true;
            }
            var forward = body.forward.LengthSquared() > 0f ? body.forward : Vector3.UnitZ;
            bool back = now < _stepBackUntil && GroundAhead(body.Transform.Position, -forward);
            SetKeys(0f, back ? -1f : 0f);
            return false;
        }
        if (!_crouchedForCover) return false;
        _crouchedForCover = false;
        SetKeys(0f, 0f);
        return UIcontrol.CheckCrouch && Tap("CrouchButton");
    }

    /// <summary>A full-screen ad covers the game: as a player would, lift every finger, wait for the ad's close
    /// button and press it once. Taps and drags carried on would each click the ad.</summary>
    private void WatchAd()
    {
        ReleaseAll();
        if (_adClosePressed) return;
        // A video that pays (the second chance) is watched to its end; it closes itself once it has paid.
        if (Longshot.Services.AdOverlay.Current is { IsRewarded: true, RewardGranted: false }) return;
        var close = GameObject.Find(Longshot.Services.TestAdCanvas.CloseButtonName);
        if (close is null || !close.ActiveInHierarchy || close.Transform is not RectTransform rt) return;
        var c = rt.WorldCenter;
        Input.Feed.SetTouch(TapFinger, new Vector2(c.X, c.Y));
        _tapDown = true;
        _adClosePressed = true;
    }

    /// <summary>Lets go of every finger and key.</summary>
    public void ReleaseAll()
    {
        SetFire(false);
        ReleaseView();
        SetKeys(0f, 0f);
        FlushKeys();
        if (_tapDown) Input.Feed.ReleaseTouch(TapFinger);
        _tapDown = false;
        _tutorial.Release();
    }

    private void Finish(BotOutcome outcome)
    {
        ReleaseAll();
        Outcome = outcome;
    }

    // ----- seeing -----

    /// <summary>The live soldiers. The level is searched for them only now and then (a career level makes no
    /// new ones); the dead drop out of the list as they fall.</summary>
    private void Live()
    {
        var ui = UIcontrol.Obj;
        if (!ReferenceEquals(ui, _searchedIn) || (_soldiers.Count == 0 && Time.GameTime >= _nextSearch))
        {
            // Once a level (and now and then while none is found): the shown variant holds the soldiers.
            _searchedIn = ui;
            _nextSearch = Time.GameTime + 5f;
            _soldiers.Clear();
            _buttons.Clear();
            var loader = Levelshandler.Obj;
            if (loader)
            {
                for (int i = 0; i < loader!.Alllevels.Count; i++)
                    if (loader.Alllevels[i] && loader.Alllevels[i].ActiveInHierarchy)
                        loader.Alllevels[i].GetComponentsInChildren(_found);
            }
            for (int i = 0; i < _found.Count; i++)
                if (!_found[i].IsDead) _soldiers.Add(_found[i]);
            _found.Clear();
        }
        if (Time.GameTime >= _nextAgentSearch)
        {
            // Tactical agents and helicopters come and go during a level (waves, the helicopter's arrival).
            _nextAgentSearch = Time.GameTime + 0.5f;
            _agents.Clear();
            _choppers.Clear();
            if (ui)
            {
                var all = ui!.AllAiplayers;
                for (int i = 0; i < all.Count; i++)
                    if (all[i] && all[i].GetComponent<AIHealth>() is { } a) _agents.Add(a);
            }
            // A bonus range: its balloons and score boards.
            _rangeTargets.Clear();
            if (UIcontrol.IsBonusRange())
            {
                foreach (var go in GameObject.FindGameObjectsWithTag("Baloon"))
                    if (go.GetComponent<MoveObject>() is { } balloon) _rangeTargets.Add(balloon);
                foreach (var go in GameObject.FindGameObjectsWithTag("BonusPoint"))
                    if (go.GetComponent<BulletHit>() is { } board) _rangeTargets.Add(board);
            }
            var setup = SetChoppersetup.Obj;
            if (setup && setup!.Chopperobj && setup.Chopperobj!.GetComponent<Choppergun>() is { Isdead: false } c) _choppers.Add(c);
        }
        for (int i = _soldiers.Count - 1; i >= 0; i--)
            if (!_soldiers[i] || _soldiers[i].IsDead || !_soldiers[i].GameObject.ActiveInHierarchy) _soldiers.RemoveAt(i);
        for (int i = _agents.Count - 1; i >= 0; i--)
            if (!FairGame(_agents[i], orLater: true)) _agents.RemoveAt(i);
        for (int i = _choppers.Count - 1; i >= 0; i--)
            if (!_choppers[i] || _choppers[i].Isdead) _choppers.RemoveAt(i);
    }

    private float _nextAgentSearch;


    /// <summary>A named on-screen button, looked up once a level.</summary>
    private GameObject? Button(string name)
    {
        if (!ReferenceEquals(UIcontrol.Obj, _searchedIn)) Live();
        if (_buttons.TryGetValue(name, out var known) && known) return known;
        var go = GameObject.Find(name);
        if (go is not null) _buttons[name] = go;
        return go;
    }

    private Component? Nearest(Vector3 eye)
    {
        Live();
        Component? best = null;
        float bestDistance = float.MaxValue;
        var point = Vector3.Zero;
        bool alarm = UIcontrol.isKillAiWithinTime && AnyHitAgentAlive();
        for (int i = 0; i < _soldiers.Count; i++) Consider(_soldiers[i]);
        for (int i = 0; i < _agents.Count; i++)
            if (!alarm || _agents[i].isHitBullet) Consider(_agents[i]);
        for (int i = 0; i < _choppers.Count; i++) Consider(_choppers[i]);
        for (int i = 0; i < _rangeTargets.Count; i++) Consider(_rangeTargets[i]);
        _aimPoint = point;
        return best;

        // Nearest counts the turn as well as the distance (a degree as half a metre): of two soldiers at about the
        // same range the one in front comes first, rather than the view swinging between them.
        void Consider(Component c)
        {
            var to = c.Transform.Position - eye;
            float d = to.Length() + 0.5f * AngleBetween(_viewForward, to.LengthSquared() > 1e-6f ? to : _viewForward);
            if (d >= bestDistance || !Sees(c, eye)) return;
            bestDistance = d;
            best = c;
            point = _aimPoint;
        }
    }

    /// <summary>Whether a ray from the eye reaches the soldier's head, chest or hips first; the first part seen
    /// becomes the aim point.</summary>
    private bool Sees(Component? target, Vector3 eye)
    {
        HumanoidRig? rig;
        switch (target)
        {
            case AIplayercontrol soldier:
                if (!soldier || soldier.IsDead || !soldier.GameObject.ActiveInHierarchy) return false;
                rig = soldier.Currentanim ? soldier.Currentanim!.Rig : null;
                break;
            case AIHealth agent:
                if (!FairGame(agent)) return false;
                rig = agent.GetComponent<HumanoidRig>();
                break;
            case Choppergun chopper:
                if (!chopper || chopper.Isdead) return false;
                return Visible(chopper, chopper.Transform, Vector3.Zero, eye);
            case MoveObject or BulletHit:
                if (!target || !target.GameObject.ActiveInHierarchy) return false;
                return Visible(target, target.Transform, Vector3.Zero, eye);
            default:
                return false;
        }
        var s = target;
        if (rig is null) return false;
        // The last soldier is shot in the body: the kill camera then flies at the body as a whole, where a head
        // is small enough for its fast bullet to pass by (a team match has no last soldier and no kill camera).
        // Close by, the chest too: a head moving at arm's length is too small to settle on before he fires again.
        // Not in a team match: there a squad member outlives a chest hit, and a second round costs a sniper's
        // second and a half under fire at that range.
        _aimOnBody = true;
        if (Menupage.IsSolomode && (UIcontrol.Leveltarget - UIcontrol.Noofenemieskilled <= 1 || Vector3.DistanceSquared(eye, s.Transform.Position) < CloseRange * CloseRange))
            return Visible(s, rig.GetBone(HumanBodyBones.Chest), new Vector3(0f, 0.12f, 0f), eye) ||
                   Visible(s, rig.GetBone(HumanBodyBones.Hips), Vector3.Zero, eye) ||
                   Visible(s, rig.GetBone(HumanBodyBones.Head), new Vector3(0f, 0.09f, 0.02f), eye);
        if (Visible(s, rig.GetBone(HumanBodyBones.Head), new Vector3(0f, 0.09f, 0.02f), eye))
        {
            _aimOnBody = false;
            return true;
        }
        return Visible(s, rig.GetBone(HumanBodyBones.Chest), new Vector3(0f, 0.12f, 0f), eye) ||
               Visible(s, rig.GetBone(HumanBodyBones.Hips), Vector3.Zero, eye);
    }

    private bool Visible(Component s, Transform? bone, Vector3 local, Vector3 eye)
    {
        if (bone is null) return false;
        var point = bone.TransformPoint(local);
        var d = point - eye;
        float length = d.Length();
        if (length < 0.5f || length > 400f) return false;
        if (!Physics.Raycast(eye, d / length, out var hit, length + 0.5f, ~(1 << 9))) return false;
        bool onTarget = s is AIplayercontrol soldier ? AIplayercontrol.SoldierOf(hit.GameObject) == soldier : hit.GameObject.Transform.IsChildOf(s.Transform);
        if (!onTarget) return false;
        _aimPoint = point;
        return true;
    }

    /// <summary>A soldier whose health fell by its whole first health between two frames took a head hit.</summary>
    private void WatchHeads()
    {
        AIplayercontrol? gone = null;
        foreach (var (s, before) in _health)
        {
            if (!s || !s.IsDead) continue;
            if (s.Initialhealth > 0 && before - s.Healthvalue >= s.Initialhealth) HeadHits++;
            gone = s;
            break;
        }
        if (gone is not null) _health.Remove(gone);
        Live();
        for (int i = 0; i < _soldiers.Count; i++) _health[_soldiers[i]] = _soldiers[i].Healthvalue;
    }

    // ----- the view -----

    /// <summary>Degrees from the aim point within which the turn leads the easing view, and the most it leads.</summary>
    private const float SettleWithin = 2f;
    private const float SettleLead = 1f;

    private void TurnTowards(CameraControllesAssaults aim, Vector3 direction, Vector3 eye)
    {
        _ = eye;
        float yaw = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        float pitch = MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * 180f / MathF.PI;
        float fov = CameraControllesAssaults._targetFieldOfView;
        pitch = Math.Clamp(pitch, aim._minYAngle + fov / 40f, aim._maxYAngle + fov / 20f);
        // The view eases after the turn asked for: in a team match, near the aim point, the turn goes a little
        // past it, by what the view still lags, so that the view itself settles on a moving head rather than
        // trailing it (each round counts there; the solo levels are played with the plain turn).
        float lagYaw = DeltaAngle(aim.FinalRotWithLerp.X, yaw);
        float lagPitch = pitch - aim.FinalRotWithLerp.Y;
        if (!Menupage.IsSolomode && MathF.Abs(lagYaw) < SettleWithin && MathF.Abs(lagPitch) < SettleWithin)
        {
            yaw += Math.Clamp(lagYaw, -SettleLead, SettleLead);
            pitch += Math.Clamp(lagPitch, -SettleLead, SettleLead);
        }
        float dYaw = DeltaAngle(aim.rotationX, yaw);
        float dPitch = pitch - aim.rotationY;
        int fingers = 1 + (_fireDown ? 1 : 0);
        float scale = aim.TurnScale(fingers);
        if (scale <= 0f) return;
        float screen = MathF.Max(Screen.Width, Screen.Height);
        var drag = new Vector2(dYaw, dPitch) / scale * screen;
        if (drag.Length() > MaxDragPerFrame) drag = Vector2.Normalize(drag) * MaxDragPerFrame;
        Drag(drag);
    }

    private void Drag(Vector2 delta)
    {
        var next = _viewAt + delta;
        bool inside = next.X > 4f && next.Y > 4f && next.X < Screen.Width - 4f && next.Y < Screen.Height - 4f;
        if (_viewDown && !inside)
        {
            // Out of screen: lift the finger for a frame, or the jump back would read as one long swipe.
            ReleaseView();
            return;
        }
        if (!_viewDown)
        {
            // Put the finger down on free screen; it turns nothing in the frame it lands.
            _viewAt = FreeSpot();
            Input.Feed.SetTouch(ViewFinger, _viewAt);
            _viewDown = true;
            return;
        }
        if (delta.LengthSquared() < 0.01f) return;
        _viewAt = next;
        Input.Feed.SetTouch(ViewFinger, _viewAt);
    }

    private void ReleaseView()
    {
        if (_viewDown) Input.Feed.ReleaseTouch(ViewFinger);
        _viewDown = false;
    }

    /// <summary>A point of the screen no widget takes, so the view finger presses nothing.</summary>
    private Vector2 FreeSpot()
    {
        ReadOnlySpan<float> xs = [0.5f, 0.4f, 0.6f, 0.3f, 0.7f];
        ReadOnlySpan<float> ys = [0.55f, 0.65f, 0.45f, 0.75f];
        foreach (float y in ys)
            foreach (float x in xs)
            {
                var p = new Vector2(Screen.Width * x, Screen.Height * y);
                EventSystem.RaycastAll(p, _hits);
                bool free = _hits.Count == 0;
                _hits.Clear();
                if (free) return p;
            }
        return new Vector2(Screen.Width * 0.5f, Screen.Height * 0.55f);
    }

    // ----- firing -----

    private void SetFire(bool down)
    {
        if (down == _fireDown) return;
        if (down)
        {
            var go = Button("FireButton");
            if (go is null || go.Transform is not RectTransform rt) return;
            var c = rt.WorldCenter;
            Input.Feed.SetTouch(FireFinger, new Vector2(c.X, c.Y));
        }
        else
        {
            Input.Feed.ReleaseTouch(FireFinger);
        }
        _fireDown = down;
    }

    private static bool Reloading(playercontroller body)
    {
        var gun = ActiveGun(body);
        return gun is not null && (gun.isreloading || gun.currentammo <= 0);
    }

    private static ShooterCore? ActiveGun(playercontroller body)
    {
        var guns = body.Allguns;
        for (int i = 0; i < guns.Count; i++)
        {
            if (!guns[i] || !guns[i].ActiveInHierarchy) continue;
            var core = guns[i].GetComponentInChildren<ShooterCore>();
            if (core is not null) return core;
        }
        return null;
    }

    private void CountShots(playercontroller body)
    {
        var gun = ActiveGun(body);
        if (gun is null) return;
        int ammo = gun.currentammo;
        if (_lastAmmo >= 0 && ammo < _lastAmmo) Shots += _lastAmmo - ammo;
        _lastAmmo = ammo;
    }

    private bool Tap(string name)
    {
        var go = Button(name);
        if (go is null || !go.ActiveInHierarchy || go.Transform is not RectTransform rt) return false;
        var c = rt.WorldCenter;
        Input.Feed.SetTouch(TapFinger, new Vector2(c.X, c.Y));
        _tapDown = true;
        return true;
    }

    // ----- moving -----

    /// <summary>No soldier in sight: face the nearest live one and sidestep to and fro along the deck to see past
    /// cover.</summary>
    private void Explore(playercontroller body, CameraControllesAssaults aim, Vector3 eye)
    {
        Live();
        Component? nearest = null;
        float best = float.MaxValue;
        // Under the alarm an agent already hit is the one to go after: the others can wait.
        bool alarm = UIcontrol.isKillAiWithinTime && AnyHitAgentAlive();
        for (int i = 0; i < _soldiers.Count; i++) Closer(_soldiers[i]);
        for (int i = 0; i < _agents.Count; i++)
            if (FairGame(_agents[i]) && (!alarm || _agents[i].isHitBullet)) Closer(_agents[i]);
        for (int i = 0; i < _choppers.Count; i++) Closer(_choppers[i]);

        void Closer(Component c)
        {
            float d = Vector3.DistanceSquared(eye, c.Transform.Position);
            if (d >= best) return;
            best = d;
            nearest = c;
        }
        if (nearest is null)
        {
            SetKeys(0f, 0f);
            ReleaseView();
            return;
        }
        float now = Time.GameTime;
        var feet = body.Transform.Position;
        // On the open map there is no vantage to wait on: the bot goes looking at once.
        // A fight that has gone on long with no kill (a soldier who shows himself only for moments) is broken off
        // by going after him as well.
        int kills = ChallengeWave.WaveCount * 1000 + UIcontrol.Noofenemieskilled;
        if (kills != _killsSeen)
        {
            _killsSeen = kills;
            _lastKillAt = now;
        }
        bool roaming = now - _lastSeen > (UIcontrol.isFreeWorldMode ? FreeWorldRoamAfter : RoamAfter) || now - _lastKillAt > (UIcontrol.isFreeWorldMode ? FreeWorldStalemateAfter : StalemateAfter);
        if (roaming && UIcontrol.isFreeWorldMode && UIcontrol.Enablezoom && now >= _nextZoomTap)
        {
            _nextZoomTap = now + 0.5f;
            Tap("AimButton");
        }
        // Roaming, the view follows the walkable way round the cover to the soldier (a straight line can run
        // into a wall as long as the level); on the vantage, it faces the soldier.
        var towards = roaming
            ? Level(Waypoint(feet, nearest.Transform.Position) - feet)
            : nearest.Transform.Position + new Vector3(0f, 1.2f, 0f) - eye;
        TurnTowards(aim, Vector3.Normalize(towards), eye);
        if (UIcontrol.isFreeWorldMode && !roaming)
        {
            // Just out of sight on the open map: keep facing where he was and close in along the walkable way.
            WalkFacing(body, Waypoint(feet, nearest.Transform.Position));
            return;
        }

        var flat = nearest.Transform.Position - feet;
        flat.Y = 0f;
        if (nearest is not AIplayercontrol && flat.LengthSquared() < TooClose * TooClose)
        {
            // An enemy at arm's length is below the view: back away from it until it is in sight again.
            var away = -Vector3.Normalize(flat);
            var facing = body.forward.LengthSquared() > 0f ? body.forward : Vector3.UnitZ;
            var side = new Vector3(facing.Z, 0f, -facing.X);
            if (GroundAhead(feet, away))
            {
                SetKeys(Vector3.Dot(away, side), Vector3.Dot(away, facing));
                return;
            }
        }
        if (now > _strafeUntil)
        {
            _strafeSign = -_strafeSign;
            _strafeUntil = now + 3f;
        }
        var forward = body.forward.LengthSquared() > 0f ? body.forward : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        if (roaming)
        {
            // Nothing seen for a while from up here: go down and walk at the nearest soldier, sidestepping for a
            // moment whenever a second's walk got nowhere.
            if (now >= _nextProgressCheck)
            {
                if (Vector3.Distance(feet, _lastFeet) < 0.8f)
                {
                    // Each time in a row the walk is stopped, sidestep longer: long walls need a long way round.
                    _stuck = Math.Min(_stuck + 1, 6);
                    _sidestepUntil = now + 1.5f * _stuck;
                    if (_stuck % 2 == 1) _strafeSign = -_strafeSign;
                }
                else if (now >= _sidestepUntil)
                {
                    _stuck = 0;
                }
                _lastFeet = feet;
                _nextProgressCheck = now + 1f;
            }
            bool sidestep = now < _sidestepUntil;
            // While another wave is to come, the hunt stays within reach of the deck: the next wave comes where
            // the last one was, and a hunter out among its spawners meets it at arm's length.
            if (OnLeash(feet))
            {
                SetKeys(_strafeSign, 0f);
                return;
            }
            SetKeys(sidestep ? _strafeSign : 0f, sidestep ? 0f : 1f);
            return;
        }
        float h = _strafeSign;
        if (!GroundAhead(feet, right * h))
        {
            _strafeSign = -_strafeSign;
            _strafeUntil = now + 3f;
            h = _strafeSign;
            if (!GroundAhead(feet, right * h)) h = 0f;
        }
        SetKeys(h, 0f);
    }

    /// <summary>The next corner of the walkable way from <paramref name="feet"/> to <paramref name="goal"/> that
    /// is more than a stride away (the way is worked out again every second); the goal itself without a grid.</summary>
    private Vector3 Waypoint(Vector3 feet, Vector3 goal)
    {
        float now = Time.GameTime;
        if (now >= _repathAt || Vector3.DistanceSquared(goal, _pathGoal) > 4f)
        {
            _repathAt = now + 1f;
            _pathGoal = goal;
            if (!NavMesh.CalculatePath(feet, goal, NavMesh.AllAreas, _path)) _path.Clear();
        }
        var corners = _path.Corners;
        for (int i = 0; i < corners.Count; i++)
            if (Level(corners[i] - feet).LengthSquared() > 1.2f * 1.2f) return corners[i];
        return goal;
    }

    /// <summary>Walks towards <paramref name="point"/> with the movement keys while the view stays where it is
    /// (on the enemy being closed on).</summary>
    private void WalkFacing(playercontroller body, Vector3 point)
    {
        var way = Level(point - body.Transform.Position);
        way = Vector3.Normalize(way);
        var forward = body.forward.LengthSquared() > 0f ? Vector3.Normalize(Level(body.forward)) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        SetKeys(Vector3.Dot(way, right), Vector3.Dot(way, forward));
    }

    private static Vector3 Level(Vector3 v) =>
        new Vector3(v.X, 0f, v.Z).LengthSquared() > 1e-6f ? new Vector3(v.X, 0f, v.Z) : Vector3.UnitZ;

    /// <summary>Whether the deck goes on well past a stride: the bot never walks off its vantage, even while the
    /// movement keys ease off after it lets go.</summary>
    private static bool GroundAhead(Vector3 feet, Vector3 direction)
    {
        var probe = feet + direction * 2.5f + new Vector3(0f, 0.5f, 0f);
        return Physics.Raycast(probe, -Vector3.UnitY, out var hit, 1.2f) && hit.Point.Y > feet.Y - 0.6f;
    }

    private void SetKeys(float horizontal, float vertical)
    {
        Key(KeyCode.D, horizontal > 0.1f);
        Key(KeyCode.A, horizontal < -0.1f);
        Key(KeyCode.W, vertical > 0.1f);
        Key(KeyCode.S, vertical < -0.1f);
    }

    /// <summary>Which movement keys the bot wants held; they reach the input once a frame (<see cref="FlushKeys"/>).
    /// A key let go and pressed again within one frame would be two changes of it, and the input takes one
    /// change of a key a frame and holds every later event back behind it: the view finger's moves then fell
    /// further and further behind, and the view swung wide of where the bot turned it.</summary>
    private void Key(KeyCode key, bool down)
    {
        if (down) _wantedKeys.Add(key);
        else _wantedKeys.Remove(key);
    }

    private readonly HashSet<KeyCode> _wantedKeys = new();
    private static readonly ImmutableArray<KeyCode> MoveKeys = [KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D];

    private void FlushKeys()
    {
        foreach (var key in MoveKeys)
        {
            bool down = _wantedKeys.Contains(key);
            if (down == _keys.Contains(key)) continue;
            Input.Feed.SetKey(key, down);
            if (down) _keys.Add(key);
            else _keys.Remove(key);
        }
    }

    // ----- angles -----

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private static float AngleBetween(Vector3 a, Vector3 b)
    {
        float dot = Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f);
        return MathF.Acos(dot) * 180f / MathF.PI;
    }
}
