using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A pulsing ring the tutorials lay over the control their step waits for. It follows the control every frame
/// (the controls sit in different corners and some pulse themselves) and hides when no control is awaited.
/// </summary>
public class TutorialHighlight : Behaviour
{
    /// <summary>How much larger than the control the ring is drawn.</summary>
    public float Margin = 1.35f;

    public Image? Target;

    public void Follow(Image? target)
    {
        Target = target;
        GameObject.SetActive(target is not null && target);
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (!Target || Transform is not RectTransform ring) return;
        var rect = Target!.RectTransform;
        var size = rect.Size;
        float side = MathF.Max(size.X, size.Y) * Margin;
        ring.SizeDelta = new Vector2(side, side);
        ring.Position = rect.WorldCenter;
        float pulse = 1f + 0.08f * MathF.Sin(Time.UnscaledTime * 6f);
        ring.LocalScale = new Vector3(pulse, pulse, 1f);
    }
}
