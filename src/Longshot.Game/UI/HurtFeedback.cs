using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// What the player feels when he is hurt: a short kick of the view (drawn only: aim and rays never see it) and,
/// when the damage came from somewhere, a red arrow on a ring round the crosshair that points where it came
/// from, turning with the view while it fades.
/// </summary>
public class HurtFeedback : Behaviour
{
    public const float ArrowSeconds = 1.4f;
    public const float KickSeconds = 0.28f;

    /// <summary>The kick's largest turn, in degrees.</summary>
    public const float KickDegrees = 2.6f;

    public static HurtFeedback? Current { get; private set; }

    /// <summary>The arrow's pictures, one per step of 360° / their count, the first pointing up.</summary>
    public Sprite?[] Arrows = [];

    public Image? Arrow;

    /// <summary>The ring's radius in canvas units.</summary>
    public float Radius = 190f;

    /// <summary>The view the arrow is read against and the cameras the kick turns (the main camera when unset).</summary>
    public Transform? View;

    public Camera?[] Kicked = [];

    // The kicked cameras when the level names none: made with the feedback, not at the first hurt.
    private readonly Camera?[] _mainOnly = new Camera?[1];
    private Vector3 _from;
    private bool _hasSource;
    private float _arrowLeft;
    private float _kickLeft;
    private float _kickSide;

    /// <summary>The arrow's bearing from the view, degrees clockwise from straight ahead (valid while shown).</summary>
    public float Bearing { get; private set; }

    public bool ArrowShowing => _arrowLeft > 0f && _hasSource;

    public bool Kicking => _kickLeft > 0f;

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
        SetKick(Quaternion.Identity);
    }

    /// <summary>Tells the level's feedback the player was hurt (from <paramref name="from"/>, when known).</summary>
    public static void Hurt(Vector3? from)
    {
        var feedback = Current;
        if (feedback) feedback!.Show(from);
    }

    public void Show(Vector3? from)
    {
        // Unless the level named them, the view is the main camera's.
        if (!View && Camera.Main is { } main)
        {
            View = main.Transform;
            if (Kicked.Length == 0)
            {
                _mainOnly[0] = main;
                Kicked = _mainOnly;
            }
        }
        _kickLeft = KickSeconds;
        if (from is { } source)
        {
            _from = source;
            _hasSource = true;
            _arrowLeft = ArrowSeconds;
            Bearing = BearingOf(source);
            // Kick away from the side the hit came from.
            _kickSide = Bearing is > 0f and < 180f ? -1f : 1f;
        }
        else _kickSide = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (_arrowLeft <= 0f && _kickLeft <= 0f) return;
        float dt = Time.UnscaledDeltaTime;
        _arrowLeft -= dt;
        _kickLeft -= dt;
        if (_hasSource) Bearing = BearingOf(_from);
        Apply();
    }

    /// <summary>Degrees clockwise from the view's forward axis to <paramref name="source"/>, seen from above.</summary>
    private float BearingOf(Vector3 source)
    {
        if (!View) return 0f;
        var local = View!.InverseTransformDirection(source - View.Position);
        float degrees = MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    private void Apply()
    {
        if (Arrow)
        {
            // A page over the level (second chance, outcome, pause) covers the arrow: it belongs to play.
            bool show = ArrowShowing && Arrows.Length > 0 && !TutorialCover.PageUp(UIcontrol.Obj);
            if (Arrow!.GameObject.ActiveSelf != show) Arrow.GameObject.SetActive(show);
            if (show)
            {
                int step = (int)MathF.Round(Bearing / (360f / Arrows.Length)) % Arrows.Length;
                Arrow.Sprite = Arrows[step];
                float a = Bearing * Mathf.Deg2Rad;
                if (Arrow.Transform is RectTransform rt) rt.AnchoredPosition = new Vector2(MathF.Sin(a), MathF.Cos(a)) * Radius;
                float fade = Math.Clamp(_arrowLeft / ArrowSeconds, 0f, 1f);
                Arrow.Color = new Color(1f, 0.18f, 0.12f, 0.9f * MathF.Sqrt(fade));
            }
        }
        if (_kickLeft > 0f)
        {
            // Up and to one side at once, then back with a little overshoot.
            float t = 1f - _kickLeft / KickSeconds;
            float k = MathF.Sin(t * MathF.PI) * (1f - t) * 1.6f;
            SetKick(Quat.Euler(-KickDegrees * k, 0f, KickDegrees * 0.6f * k * _kickSide));
        }
        else SetKick(Quaternion.Identity);
    }

    private void SetKick(Quaternion turn)
    {
        for (int i = 0; i < Kicked.Length; i++)
            if (Kicked[i]) Kicked[i]!.ViewOffset = turn;
    }
}
