using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The map marker of an agent, a civilian or a helicopter: its icon on the mini-map (at its own ground position
/// when near, pinned to the map's rim in its direction when far), coloured by side and shaped by kind so that a
/// colour-blind player tells them apart; the agent's number or alarm countdown above its head in the special
/// objectives; and, in team play, its floating name and health bar turned to the player.
/// </summary>
public class CheckMapobject : Behaviour
{
    public enum MarkerKind
    {
        Enemy = 0,
        Teammate = 1,
        Protected = 2,
        Civilian = 3,
        Helicopter = 4,
    }

    public static readonly Color EnemyColor = new(0.95f, 0.2f, 0.15f);
    public static readonly Color TeammateColor = new(0.2f, 0.9f, 0.3f);
    public static readonly Color ProtectedColor = new(0.1f, 0.95f, 0.95f);
    public static readonly Color CivilianColor = new(0.95f, 0.95f, 0.9f);
    public static readonly Color HelicopterColor = new(1f, 0.55f, 0.1f);

    public const float IconScale = 10f;

    public GameObject? Iconobj;
    public SpriteRenderer? MiniMap;
    public GameObject? Nametext;
    public Text? Usernametext;
    public GameObject? Healthbartransform;
    public Image? Healthbarimg;
    public bool DontChecknow;
    public GameObject? Playerobj;
    public playercontroller? _playerref;
    public GameObject? AiRandomTextObject;
    public Vector3 playerpos;
    public Vector3 newpos;
    public Vector3 currentpos;
    public Vector3 Mappos;
    public Vector3 healthbarpos;

    public MarkerKind Kind;

    /// <summary>The icon's shape per kind, indexed by <see cref="MarkerKind"/> (content draws them).</summary>
    public Sprite?[] KindSprites = [];

    /// <summary>How far from the mini-map camera's ground point an icon may sit: the rim of the map.</summary>
    public float Maprimradius = 50f;

    /// <summary>The height icons lie at, between the ground and the player's own icon.</summary>
    public float Iconheight;

    private Text? _nameLabel;
    private AIHealth? _health;

    protected override void Start()
    {
        if (Iconobj)
        {
            var icon = Iconobj!.Transform;
            icon.Position = Transform.Position;
            icon.SetParent(null, true);
            icon.LocalScale = new Vector3(IconScale, IconScale, IconScale);
            MiniMap = Iconobj.GetComponent<SpriteRenderer>();
            AiRandomTextObject = icon.ChildCount > 0 ? icon.GetChild(0).GameObject : null;
        }
        _playerref = playercontroller.Obj;
        if (_playerref) Playerobj = _playerref!.GameObject;
        if (Nametext) _nameLabel = Nametext!.GetComponentInChildren<Text>(includeInactive: true);
        _health = GetComponent<AIHealth>();

        if (Nametext)
        {
            bool numbered = UIcontrol.isSerialAiTarget && _health is not null;
            Nametext!.SetActive(numbered);
            if (numbered && _nameLabel) _nameLabel!.SetText(_health!.AiRandomNumber);
        }
        var adapter = GetComponent<AIproperties>();
        if (adapter)
        {
            Kind = adapter!.AIteamtype == AIproperties.Teamtype.Playerteam ? MarkerKind.Teammate : MarkerKind.Enemy;
            bool team = !Menupage.IsSolomode;
            if (Usernametext)
            {
                Usernametext!.GameObject.SetActive(team);
                if (team) Usernametext.Content = GameObject.Name;
            }
            if (Healthbartransform) Healthbartransform!.SetActive(team);
        }
        SetKind(Kind);
    }

    /// <summary>Shape and colour of the icon for a kind.</summary>
    public void SetKind(MarkerKind kind)
    {
        Kind = kind;
        if (!MiniMap) return;
        int k = (int)kind;
        if (k < KindSprites.Length && KindSprites[k] is { } sprite) MiniMap!.Sprite = sprite;
        MiniMap!.Color = ColorOf(kind);
    }

    public static Color ColorOf(MarkerKind kind) => kind switch
    {
        MarkerKind.Teammate => TeammateColor,
        MarkerKind.Protected => ProtectedColor,
        MarkerKind.Civilian => CivilianColor,
        MarkerKind.Helicopter => HelicopterColor,
        _ => EnemyColor,
    };

    /// <summary>The protected agent's icon: cyan, and its own shape.</summary>
    public void ChangeMapColor() => SetKind(MarkerKind.Protected);

    /// <summary>The alarm countdown above the head.</summary>
    public void ActivateTimer()
    {
        if (!Nametext) return;
        if (!Nametext!.ActiveSelf) Nametext.SetActive(true);
        if (_nameLabel) _nameLabel!.SetText(AlarmSecondsLeft());
    }

    /// <summary>The marker's body is gone: the icon goes and the marker stops.</summary>
    public void HideIcon()
    {
        if (Iconobj) Iconobj!.SetActive(false);
        DontChecknow = true;
    }

    /// <summary>The marker follows its body again (a team-play respawn).</summary>
    public void ShowIcon()
    {
        if (Iconobj) Iconobj!.SetActive(true);
        DontChecknow = false;
    }

    protected override void LateUpdate()
    {
        if (DontChecknow || !Playerobj) return;
        try
        {
            bool hit = IsHit();
            if (UIcontrol.isKillAiWithinTime && hit) ActivateTimer();
            PlaceIcon();
            if (Nametext && (UIcontrol.isSerialAiTarget || (UIcontrol.isKillAiWithinTime && hit)))
            {
                var t = Nametext!.Transform;
                playerpos = Playerobj!.Transform.Position;
                FaceFrom(t, playerpos);
            }
            if (!Menupage.IsSolomode && Healthbartransform)
            {
                var bar = Healthbartransform!.Transform;
                healthbarpos = bar.Position;
                FaceFrom(bar, Playerobj!.Transform.Position);
            }
        }
        catch (Exception e)
        {
            Log.Error("Check map Object exception =" + e.Message);
        }
    }

    /// <summary>Turns a world-space label so that its face is read from <paramref name="viewer"/>, upright.</summary>
    private static void FaceFrom(Transform label, Vector3 viewer)
    {
        var away = label.Position - viewer;
        if (away.LengthSquared() < 1e-6f) return;
        label.Rotation = Quat.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
    }

    /// <summary>Near bodies lie at their own ground position on the map, far ones on its rim in their direction.</summary>
    private void PlaceIcon()
    {
        if (!Iconobj) return;
        var map = _playerref && _playerref!.MapCamera ? _playerref.MapCamera!.Transform : Playerobj!.Transform;
        var icon = Iconobj!.Transform;
        // Lying face up and turned with the map, so that each shape reads upright on it.
        icon.SetPositionAndRotation(MapPoint(Transform.Position, map.Position, Maprimradius, Iconheight),
            Quat.Euler(90f, map.EulerAngles.Y, 0f));
        Mappos = icon.Position;
    }

    /// <summary>
    /// Where a body at <paramref name="body"/> shows on a map seen from <paramref name="camera"/>: its own ground
    /// point within <paramref name="rim"/> of the camera's ground point, else the rim point in its direction.
    /// The distance is taken on the ground: measured with the camera's height in it, a map camera higher than
    /// the rim would pin every body to the rim, near or far.
    /// </summary>
    public static Vector3 MapPoint(Vector3 body, Vector3 camera, float rim, float height)
    {
        var v = new Vector3(camera.X - body.X, 0f, camera.Z - body.Z);
        float length = v.Length();
        if (length > rim && length > 0f) v *= rim / length;
        return new Vector3(camera.X - v.X, height, camera.Z - v.Z);
    }

    /// <summary>Whether the marked agent has been hit (only an agent's health tells it).</summary>
    private bool IsHit() => _health is not null && _health.isHitBullet;

    private int AlarmSecondsLeft() => _health is not null ? _health.AiKillTimer : 0;
}
