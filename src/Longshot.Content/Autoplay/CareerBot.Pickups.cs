using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content.Autoplay;

/// <summary>
/// The bot's errands for pickups: low on health (its medical kits used up) or on ammunition, out of the fight, it
/// lowers the gun, runs along the walkable grid to the pickup, walks over it and goes back to where it stood, up
/// the vantage's stairs when that was the deck. After a hunt down in the field it climbs back to the deck too.
/// </summary>
public sealed partial class CareerBot
{
    /// <summary>Health below this share of the full health sends the bot for a health pickup once no medical
    /// kit is left.</summary>
    public const float FetchHealthBelow = 0.5f;

    /// <summary>An errand that takes longer than this is given up.</summary>
    private const float ErrandSeconds = 40f;

    /// <summary>An enemy in sight nearer than this (metres) holds the errand up.</summary>
    private const float FightFirstWithin = 40f;

    private enum Errand
    {
        None,
        Going,
        Returning,
    }

    private readonly List<CollectObject> _pickups = new(8);
    private readonly HashSet<CollectObject> _unreachable = new();
    private readonly NavMeshPath _errandPath = new();
    private Errand _errand;
    private CollectObject? _fetching;
    private Vector3 _home;
    private bool _homeOnDeck;
    private int _climb;
    private float _errandEnds;
    private float _nextPickupSearch;
    private float _nextZoomTap;
    private float _errandProgressAt;
    private Vector3 _errandFeet;
    private float _errandSidestepUntil;

    /// <summary>The pickup the bot is walking to, if any (for the tests).</summary>
    public CollectObject? Fetching => _fetching;

    /// <summary>Whether the bot is out for a pickup or on its way back.</summary>
    public bool OnErrand => _errand != Errand.None;

    /// <summary>Pickups the bot walked over on purpose.</summary>
    public int PickupsFetched { get; private set; }

    /// <summary>Runs the errand, starting one when it is worth it. True while the bot is out on one: it walks and
    /// does nothing else this frame.</summary>
    private bool RunErrand(playercontroller body, CameraControllesAssaults aim, Vector3 eye)
    {
        float now = Time.GameTime;
        // An enemy close by in sight is fought first: walking on with him at arm's length costs more than the
        // errand gains.
        if (_target is not null && Vector3.DistanceSquared(eye, _aimPoint) < FightFirstWithin * FightFirstWithin)
        {
            // The gun comes up for the fight; the errand lowers it again when it goes on.
            if (_errand != Errand.None) _aimPressed = false;
            return false;
        }
        // An errand starts only out of the fight (or with nothing left to fight with): a run for health under fire
        // costs more than it brings.
        if (_errand == Errand.None && _target is not null && !OutOfAmmo(body) && !Critical(body)) return false;
        if (_errand == Errand.None && GoBackUp(body))
        {
            _errand = Errand.Returning;
            _home = _start;
            _homeOnDeck = true;
            _climb = 0;
            _errandEnds = now + ErrandSeconds;
            _errandProgressAt = now + 1.5f;
            _errandFeet = body.Transform.Position;
            SetFire(false);
        }
        if (_errand == Errand.None)
        {
            var wanted = WantedPickup(body, now);
            if (wanted is null) return false;
            _fetching = wanted;
            _errand = Errand.Going;
            _home = body.Transform.Position;
            _homeOnDeck = !OnGrid(_home);
            _climb = 0;
            _errandEnds = now + ErrandSeconds;
            _errandProgressAt = now + 1.5f;
            _errandFeet = _home;
            SetFire(false);
            if (_crouchedForCover && UIcontrol.CheckCrouch && Tap("CrouchButton")) return true;
            _crouchedForCover = false;
        }
        if (now > _errandEnds)
        {
            if (_fetching) _unreachable.Add(_fetching!);
            EndErrand();
            return false;
        }
        // Running is faster with the gun lowered.
        if (UIcontrol.Enablezoom && now >= _nextZoomTap)
        {
            _nextZoomTap = now + 0.5f;
            if (Tap("AimButton")) return true;
        }
        var feet = body.Transform.Position;
        if (_errand == Errand.Going)
        {
            if (!_fetching)
            {
                PickupsFetched++;
                _fetching = null;
                _errand = Errand.Returning;
            }
            else
            {
                WalkTo(body, aim, eye, Waypoint(feet, _fetching!.Transform.Position));
                return true;
            }
        }
        if (Flat(_home - feet).LengthSquared() < 1.2f * 1.2f && MathF.Abs(feet.Y - _home.Y) < 0.8f)
        {
            EndErrand();
            return false;
        }
        WalkTo(body, aim, eye, ReturnWaypoint(feet));
        return true;
    }

    /// <summary>Where the level began, and the kills counted when the bot went down from there to hunt.</summary>
    private Vector3 _start;
    private UIcontrol? _startIn;
    private int _killsWhenLeft = -1;

    /// <summary>The deck's stairs in this level, if it has any.</summary>
    private GameObject? _stairs;

    /// <summary>A vantage with stairs is the best place to fight from: once the bot went down to hunt and a kill
    /// fell since (the one it went for, or a new wave came), it climbs back up.</summary>
    private bool GoBackUp(playercontroller body)
    {
        var ui = UIcontrol.Obj;
        if (!ReferenceEquals(ui, _startIn))
        {
            _startIn = ui;
            _start = body.Transform.Position;
            _killsWhenLeft = -1;
            _stairs = GameObject.Find(PropKit.StairsName);
        }
        if (!_stairs) return false;
        var feet = body.Transform.Position;
        int kills = ChallengeWave.WaveCount * 1000 + UIcontrol.Noofenemieskilled;
        // Far out in the field the long walk back under fire costs more than the deck gives: it fights on there.
        bool away = feet.Y < _start.Y - 1f && Flat(_start - feet).LengthSquared() < BackUpWithin * BackUpWithin;
        if (!away)
        {
            _killsWhenLeft = -1;
            return false;
        }
        if (_killsWhenLeft < 0) _killsWhenLeft = kills;
        if (kills == _killsWhenLeft) return false;
        _killsWhenLeft = -1;
        return true;
    }

    /// <summary>Metres from the deck within which the bot climbs back after a hunt.</summary>
    private const float BackUpWithin = 35f;

    /// <summary>Metres from the deck a hunt goes while another wave is to come.</summary>
    public const float HuntLeash = 35f;

    private bool OnLeash(Vector3 feet) =>
        ChallengeWave.Obj && ChallengeWave.Obj!.HasNextWave && ReferenceEquals(UIcontrol.Obj, _startIn) &&
        Flat(_start - feet).LengthSquared() > HuntLeash * HuntLeash;

    private void EndErrand()
    {
        _errand = Errand.None;
        _fetching = null;
        SetKeys(0f, 0f);
        // The gun comes up again on the next frame.
        _aimPressed = false;
    }

    /// <summary>The pickup worth fetching now, if any: health when low with no kit left, ammunition when two clips
    /// or less are left; the nearest of the kind that a complete walkable way reaches.</summary>
    private CollectObject? WantedPickup(playercontroller body, float now)
    {
        if (body.IsDead) return null;
        FindPickups(now);
        if (_pickups.Count == 0) return null;
        bool health = body.hitpoints < FetchHealthBelow * body.PlayerTotalHealth && StoreManager.MedicalKits <= 0;
        var gun = ActiveGun(body);
        bool ammo = gun is not null && gun.currentammo + gun.ammo <= 2 * gun.ammoToReload;
        if (!health && !ammo) return null;
        var feet = body.Transform.Position;
        CollectObject? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _pickups.Count; i++)
        {
            var p = _pickups[i];
            if (!p || _unreachable.Contains(p)) continue;
            bool wanted = (health && p._collectObejct == CollectObject.CollectlableObject.Health) ||
                          (ammo && p._collectObejct == CollectObject.CollectlableObject.Ammo);
            if (!wanted) continue;
            float d = Vector3.DistanceSquared(feet, p.Transform.Position);
            if (d >= bestDistance) continue;
            if (!NavMesh.CalculatePath(feet, p.Transform.Position, NavMesh.AllAreas, _errandPath) || !_errandPath.IsComplete)
            {
                _unreachable.Add(p);
                continue;
            }
            bestDistance = d;
            best = p;
        }
        return best;
    }

    /// <summary>The level's pickups, searched for now and then in the shown variant.</summary>
    private void FindPickups(float now)
    {
        if (now < _nextPickupSearch) return;
        _nextPickupSearch = now + 2f;
        _pickups.Clear();
        var loader = Levelshandler.Obj;
        if (!loader) return;
        AddPickups(loader!.ChallengeLevels);
        AddPickups(loader.Alllevels);

        void AddPickups(List<GameObject> variants)
        {
            for (int i = 0; i < variants.Count; i++)
                if (variants[i] && variants[i].ActiveInHierarchy) variants[i].GetComponentsInChildren(_pickups);
        }
    }

    /// <summary>The way back: along the grid to where the errand began or, when that was the deck, to the foot
    /// of its stairs, up them and across the deck.</summary>
    private Vector3 ReturnWaypoint(Vector3 feet)
    {
        var stairs = _homeOnDeck ? _stairs : null;
        var foot = stairs ? stairs!.Transform.Find(PropKit.StairsFoot) : null;
        var top = stairs ? stairs!.Transform.Find(PropKit.StairsTop) : null;
        if (foot is null || top is null) return Waypoint(feet, _home);
        if (_climb == 0 && Flat(foot.Position - feet).LengthSquared() < 0.6f * 0.6f) _climb = 1;
        if (_climb == 1 && (feet.Y > top.Position.Y - 0.3f || Flat(top.Position - feet).LengthSquared() < 0.6f * 0.6f)) _climb = 2;
        return _climb switch
        {
            0 => Waypoint(feet, foot.Position),
            1 => top.Position,
            _ => _home,
        };
    }

    /// <summary>Faces the way to <paramref name="goal"/> and walks at it, sidestepping for a moment whenever a
    /// second and a half of walking got nowhere.</summary>
    private void WalkTo(playercontroller body, CameraControllesAssaults aim, Vector3 eye, Vector3 goal)
    {
        var feet = body.Transform.Position;
        var way = Vector3.Normalize(Level(goal - feet));
        TurnTowards(aim, way, eye);
        float now = Time.GameTime;
        // Turn on the spot first: walking on while the view swings round makes an arc past narrow ways (the stairs).
        var facing = body.forward.LengthSquared() > 0f ? Vector3.Normalize(Flat(body.forward)) : way;
        if (Vector3.Dot(facing, way) < 0.85f)
        {
            SetKeys(0f, 0f);
            _errandProgressAt = now + 1.5f;
            return;
        }
        if (now >= _errandProgressAt)
        {
            if (Vector3.Distance(feet, _errandFeet) < 0.8f)
            {
                _strafeSign = -_strafeSign;
                _errandSidestepUntil = now + 0.8f;
            }
            _errandFeet = feet;
            _errandProgressAt = now + 1.5f;
        }
        bool sidestep = now < _errandSidestepUntil;
        SetKeys(sidestep ? _strafeSign : 0f, sidestep ? 0f : 1f);
    }

    private Ammunitioncrate? _crate;
    private UIcontrol? _crateIn;
    private bool _toCrate;

    /// <summary>Team play: with the gun dry, the bot walks to its end's ammunition crate while the crate is stocked,
    /// the gun lowered, and fights on from there once the rounds are in. True while it walks.</summary>
    private bool FetchRounds(playercontroller body, CameraControllesAssaults aim, Vector3 eye)
    {
        if (Menupage.IsSolomode) return false;
        var ui = UIcontrol.Obj;
        if (!ReferenceEquals(ui, _crateIn))
        {
            _crateIn = ui;
            _crate = GameObject.Find(nameof(Ammunitioncrate))?.GetComponent<Ammunitioncrate>();
        }
        bool going = _crate && _crate!.IsStocked && !body.IsDead && OutOfAmmo(body);
        if (!going)
        {
            if (_toCrate)
            {
                _toCrate = false;
                SetKeys(0f, 0f);
                // The gun comes up again on the next frame.
                _aimPressed = false;
            }
            return false;
        }
        float now = Time.GameTime;
        if (!_toCrate)
        {
            _toCrate = true;
            _errandFeet = body.Transform.Position;
            _errandProgressAt = now + 1.5f;
            SetFire(false);
            if (_crouchedForCover && UIcontrol.CheckCrouch && Tap("CrouchButton")) return true;
            _crouchedForCover = false;
        }
        if (UIcontrol.Enablezoom && now >= _nextZoomTap)
        {
            _nextZoomTap = now + 0.5f;
            if (Tap("AimButton")) return true;
        }
        WalkTo(body, aim, eye, Waypoint(body.Transform.Position, _crate!.Transform.Position));
        return true;
    }

    /// <summary>So little health left that one more exchange of fire ends it: worth a run for a health pickup
    /// even under fire from afar.</summary>
    private static bool Critical(playercontroller body) => body.hitpoints < CriticalHealth * body.PlayerTotalHealth && StoreManager.MedicalKits <= 0;

    public const float CriticalHealth = 0.25f;

    private static bool OutOfAmmo(playercontroller body) => ActiveGun(body) is { currentammo: <= 0, ammo: <= 0 };

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static bool OnGrid(Vector3 at) =>
        NavMesh.SamplePosition(at, out var hit, 0.8f) && MathF.Abs(hit.Position.Y - at.Y) < 0.5f;
}
