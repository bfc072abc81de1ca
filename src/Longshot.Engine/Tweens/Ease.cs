/*
 * Turns linear progress into eased progress for a curve picked by enum value. Evaluate limits the
 * progress to 0…1, then computes the curve in closed form, handing bounces to OutBounce and whole
 * powers to Pow. Nothing is kept between calls, so a result depends only on the two arguments.
 * Results can leave 0…1 on the overshooting curves, so code that blends with them has to
 * extrapolate.
 */
namespace Longshot.Engine;

/// <summary>Ease curves: Robert Penner's set, plus spring (overshoots and settles) and punch (shakes towards
/// the target and comes back to the start).</summary>
public enum Ease
{
    /// <summary>
    /// Being first makes this the value of default(Ease).
    /// </summary>
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
    Spring,
    Punch,
}

/// <summary>The ease curves as functions of progress 0 … 1. Every curve but punch runs from 0 to 1; back,
/// elastic and spring overshoot on the way.</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves overshoot: InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float BackS = 1.70158f;
    /// <summary>
    /// InOutBack halves its output, so the larger factor keeps its dip near -0.1 as well.
    /// </summary>
    private const float BackInOutS = BackS * 1.525f;
    /// <summary>
    /// Radians per unit of 10t, which makes one oscillation last 0.3 of the progress.
    /// </summary>
    private const float ElasticIn = 2f * MathF.PI / 3f;
    /// <summary>
    /// Used with 20t, so one oscillation lasts 4.5 / 20 = 0.225 of the progress.
    /// </summary>
    private const float ElasticInOut = 2f * MathF.PI / 4.5f;

    public static float Evaluate(Ease ease, float t)
    {
        // The formulas rely on this range: past 1, the square root in InCirc and the fractional
        // power in Spring would give NaN.
        t = Mathf.Clamp01(t);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The in-out curves join two half-size curves at 0.5: here t = 0.25 gives 0.125 and t
            // = 0.75 gives 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            // The power alone gives 2^-10, about 0.001, at t = 0, so the start is returned
            // exactly.
            case Ease.InExpo: return t == 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t == 0f || t == 1f) return t;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            case Ease.InBack: return (BackS + 1f) * t * t * t - BackS * t * t;
            case Ease.OutBack: return 1f + (BackS + 1f) * Pow(t - 1f, 3) + BackS * Pow(t - 1f, 2);
            case Ease.InOutBack:
                return t < 0.5f
                    ? Pow(2f * t, 2) * ((BackInOutS + 1f) * 2f * t - BackInOutS) / 2f
                    : (Pow(2f * t - 2f, 2) * ((BackInOutS + 1f) * (2f * t - 2f) + BackInOutS) + 2f) / 2f;
            case Ease.InElastic:
                // Without this the curve would start at about -0.0005 instead of 0.
                if (t == 0f || t == 1f) return t;
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticIn);
            case Ease.OutElastic:
                if (t == 0f || t == 1f) return t;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticIn) + 1f;
            case Ease.InOutElastic:
                if (t == 0f || t == 1f) return t;
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOut)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOut) / 2f + 1f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Spring:
                // The sine term fades out as t nears 1, so both ends are met without a special
                // case; t = 0.5 already gives about 1.05.
                return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) *
                       (1f + 1.2f * (1f - t));
            case Ease.Punch:
                // At t = 1 the formula still leaves about 0.0008, which would keep the target
                // slightly off its start.
                if (t == 0f || t == 1f) return 0f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin(t * 2f * MathF.PI / 0.3f);
            // An undefined enum value runs as linear.
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas that meet at 1. The second has its low point of 0.75 at t = 1.5 / 2.75 and
    /// reaches 0.25 + 0.75 = 1 at its edges, so changing one constant alone opens a jump.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }

    /// <summary>
    /// Repeated multiplication keeps the sign of a negative base, which OutBack needs for its cube:
    /// (-0.5)^3 = -0.125.
    /// </summary>
    private static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }
}
