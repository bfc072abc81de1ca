using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The crosshair's hit marker: four short strokes round the centre that flash when a shot of the player's strikes
/// a soldier or an enemy, white for the body, larger and red for a head shot, and fade within a moment.
/// </summary>
public class HitMarker : Behaviour
{
    public const float BodySeconds = 0.22f;
    public const float HeadSeconds = 0.45f;

    public static readonly Color BodyColour = new(1f, 1f, 1f, 0.95f);
    public static readonly Color HeadColour = new(1f, 0.22f, 0.16f, 1f);

    /// <summary>The level's marker (the one last woken); null outside a level.</summary>
    public static HitMarker? Current { get; private set; }

    public Image? Marks;

    /// <summary>The marks' side in canvas units at rest; a head shot shows them larger.</summary>
    public float Size = 44f;

    private float _left;
    private float _length;
    private bool _head;

    /// <summary>Hits shown since the level loaded, and how many of them were head shots.</summary>
    public int Shown { get; private set; }

    public int HeadsShown { get; private set; }

    public bool Showing => _left > 0f;

    public bool ShowingHead => Showing && _head;

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    /// <summary>Flashes the level's marker, if there is one.</summary>
    public static void Flash(bool head)
    {
        var marker = Current;
        if (marker) marker!.Show(head);
    }

    public void Show(bool head)
    {
        Shown++;
        if (head) HeadsShown++;
        // A body hit does not cut a head shot's marker short.
        if (Showing && _head && !head) return;
        _head = head;
        _length = head ? HeadSeconds : BodySeconds;
        _left = _length;
        if (Marks) Marks!.GameObject.SetActive(true);
        Apply();
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            if (Marks) Marks!.GameObject.SetActive(false);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        if (!Marks) return;
        float t = 1f - _left / _length;
        var c = _head ? HeadColour : BodyColour;
        Marks!.Color = c.WithAlpha(c.A * (1f - t * t));
        // Strikes open out a little as they fade; a head shot starts larger.
        float side = Size * (_head ? 1.35f : 1f) * (1f + 0.25f * t);
        if (Marks.Transform is RectTransform rt) rt.SizeDelta = new System.Numerics.Vector2(side, side);
    }
}
