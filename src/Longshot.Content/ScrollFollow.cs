using System.Numerics;
using Longshot.Engine;

namespace Longshot.Content;

/// <summary>Slides a strip by a scroll bar: value 0 puts the strip at <see cref="Home"/> (its first cards in
/// view), 1 moves it <see cref="Travel"/> further left (its last cards in view).</summary>
public sealed class ScrollFollow : Behaviour
{
    public Scrollbar? Bar { get; set; }
    public float Travel { get; set; }

    public float Home { get; set; }

    protected override void LateUpdate()
    {
        if (!Bar || Transform is not RectTransform rt) return;
        rt.AnchoredPosition = new Vector2(Home - Bar!.Value * MathF.Max(0f, Travel), rt.AnchoredPosition.Y);
    }
}
