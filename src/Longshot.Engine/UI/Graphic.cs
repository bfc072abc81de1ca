using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// A widget that draws: text, image or raw image. The renderer draws <see cref="DisplayColor"/>, the colour
/// times the tint a selectable puts on its target graphic. With <see cref="RaycastTarget"/> off the widget
/// never takes pointers and pointers pass through it to what lies below.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;
    private Color _tint = Color.White;

    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; Version++; } }
    }

    /// <summary>Whether pointers stop at this widget.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The selectable state's tint (normal, pressed, disabled), multiplied into the colour.</summary>
    public Color Tint
    {
        get => _tint;
        internal set { if (_tint != value) { _tint = value; Version++; } }
    }

    public Color DisplayColor => _color * _tint;

    /// <summary>Rises with every visible change; a renderer may cache what it built from the widget.</summary>
    public int Version { get; protected set; }

    public RectTransform RectTransform => Transform as RectTransform ??
        throw new InvalidOperationException($"widget {Name} needs a UI object (new GameObject(name, rect: true))");

    /// <summary>The nearest canvas above the widget (or on its own object).</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Fades the colour's alpha to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        if (duration <= 0f)
        {
            Color = _color.WithAlpha(alpha);
            return;
        }
        Tween.Alpha(GameObject, alpha, duration).SetIgnoreTimeScale(ignoreTimeScale);
    }

    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale)
    {
        if (duration <= 0f)
        {
            Color = target;
            return;
        }
        Tween.Color(GameObject, target, duration).SetIgnoreTimeScale(ignoreTimeScale);
    }

    /// <summary>Whether the screen point falls on the widget's rectangle.</summary>
    public virtual bool HitTest(Vector2 screenPoint) =>
        Transform is RectTransform rt && RectTransformUtility.RectangleContainsScreenPoint(rt, screenPoint);
}
