using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Scales a screen canvas laid out for <see cref="ReferenceResolution"/> to the real screen. Matching blends
/// the width and height ratios on a log scale, so 0.5 treats a wider and a narrower screen alike; Expand
/// keeps the whole reference area on screen from 4:3 to 21:9.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode
    {
        ConstantPixelSize,
        ScaleWithScreenSize,
    }

    public enum ScreenMatchMode
    {
        MatchWidthOrHeight,
        Expand,
        Shrink,
    }

    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ConstantPixelSize;

    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    public Vector2 ReferenceResolution { get; set; } = new(800f, 600f);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>The scale in constant pixel size mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public float ComputeScale(Vector2 screen)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ScaleFactor;
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
        float sx = screen.X / reference.X, sy = screen.Y / reference.Y;
        return MatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), Mathf.Clamp01(MatchWidthOrHeight))),
        };
    }

    internal override void EngineEnable() => GetComponent<Canvas>()?.FitScreen();

    internal override void EngineDisable() => GetComponent<Canvas>()?.FitScreen();
}
