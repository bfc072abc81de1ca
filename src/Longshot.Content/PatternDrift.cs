using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>The older menu's background pattern, sliding slowly sideways while the page's background animation
/// is on.</summary>
public sealed class PatternDrift : Behaviour
{
    public float Speed { get; set; } = 12f;
    public float Span { get; set; } = 200f;

    protected override void Update()
    {
        if (Transform is not RectTransform rt) return;
        float x = (Time.UnscaledTime * Speed) % Span;
        rt.AnchoredPosition = new Vector2(x - Span / 2f, 0f);
    }
}
