/*
 * Checks Easing.Evaluate, which maps a tween's progress t to an eased value, for the curves of the
 * Ease enum. One test compares fixed points inside the range with a table of expected values, and
 * the other checks the two ends for each member of the enum. Neither needs a running game, since
 * Evaluate is called directly with a curve and a number.
 */
namespace Longshot.Engine.Tests.Tweens;

/// <summary>
/// The table samples t = 0.25 and t = 0.8 so that an in-out curve is tested in both halves:
/// InOutQuad gives 2 * 0.25² = 0.125 in the first and 1 - 2 * 0.2² = 0.92 in the second. Results
/// may leave the range 0 to 1, as Back, Elastic and Punch do, so a caller must not count on a
/// clamped value.
/// </summary>
public sealed class EaseTests
{
    // Expected values worked out from the published curve formulas (Penner's set; spring and punch as the
    // classic tweening curves), computed apart from the engine's code.
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.250000f)]
    [InlineData(Ease.Linear, 0.8f, 0.800000f)]
    [InlineData(Ease.InQuad, 0.25f, 0.062500f)]
    [InlineData(Ease.InQuad, 0.8f, 0.640000f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.437500f)]
    [InlineData(Ease.OutQuad, 0.8f, 0.960000f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125000f)]
    [InlineData(Ease.InOutQuad, 0.8f, 0.920000f)]
    [InlineData(Ease.InCubic, 0.25f, 0.015625f)]
    [InlineData(Ease.InCubic, 0.8f, 0.512000f)]
    [InlineData(Ease.OutCubic, 0.25f, 0.578125f)]
    [InlineData(Ease.OutCubic, 0.8f, 0.992000f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.062500f)]
    [InlineData(Ease.InOutCubic, 0.8f, 0.968000f)]
    [InlineData(Ease.InQuart, 0.25f, 0.003906f)]
    [InlineData(Ease.InQuart, 0.8f, 0.409600f)]
    [InlineData(Ease.OutQuart, 0.25f, 0.683594f)]
    [InlineData(Ease.OutQuart, 0.8f, 0.998400f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.031250f)]
    [InlineData(Ease.InOutQuart, 0.8f, 0.987200f)]
    [InlineData(Ease.InQuint, 0.25f, 0.000977f)]
    [InlineData(Ease.InQuint, 0.8f, 0.327680f)]
    [InlineData(Ease.OutQuint, 0.25f, 0.762695f)]
    [InlineData(Ease.OutQuint, 0.8f, 0.999680f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutQuint, 0.8f, 0.994880f)]
    [InlineData(Ease.InSine, 0.25f, 0.076120f)]
    [InlineData(Ease.InSine, 0.8f, 0.690983f)]
    [InlineData(Ease.OutSine, 0.25f, 0.382683f)]
    [InlineData(Ease.OutSine, 0.8f, 0.951057f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.146447f)]
    [InlineData(Ease.InOutSine, 0.8f, 0.904508f)]
    [InlineData(Ease.InExpo, 0.25f, 0.005524f)]
    [InlineData(Ease.InExpo, 0.8f, 0.250000f)]
    [InlineData(Ease.OutExpo, 0.25f, 0.823223f)]
    [InlineData(Ease.OutExpo, 0.8f, 0.996094f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutExpo, 0.8f, 0.992188f)]
    [InlineData(Ease.InCirc, 0.25f, 0.031754f)]
    [InlineData(Ease.InCirc, 0.8f, 0.400000f)]
    [InlineData(Ease.OutCirc, 0.25f, 0.661438f)]
    [InlineData(Ease.OutCirc, 0.8f, 0.979796f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.066987f)]
    [InlineData(Ease.InOutCirc, 0.8f, 0.958258f)]
    [InlineData(Ease.InBack, 0.25f, -0.064137f)]
    [InlineData(Ease.InBack, 0.8f, 0.294198f)]
    [InlineData(Ease.OutBack, 0.25f, 0.817410f)]
    [InlineData(Ease.OutBack, 0.8f, 1.046451f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.099682f)]
    [InlineData(Ease.InOutBack, 0.8f, 1.092556f)]
    [InlineData(Ease.InElastic, 0.25f, -0.005524f)]
    [InlineData(Ease.InElastic, 0.8f, -0.125000f)]
    [InlineData(Ease.OutElastic, 0.25f, 0.911612f)]
    [InlineData(Ease.OutElastic, 0.8f, 1.001953f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.011969f)]
    [InlineData(Ease.InOutElastic, 0.8f, 1.003906f)]
    [InlineData(Ease.InBounce, 0.25f, 0.027344f)]
    [InlineData(Ease.InBounce, 0.8f, 0.697500f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.472656f)]
    [InlineData(Ease.OutBounce, 0.8f, 0.940000f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.117188f)]
    [InlineData(Ease.InOutBounce, 0.8f, 0.886250f)]
    [InlineData(Ease.Spring, 0.25f, 0.663337f)]
    [InlineData(Ease.Spring, 0.8f, 0.972358f)]
    [InlineData(Ease.Punch, 0.25f, -0.153093f)]
    [InlineData(Ease.Punch, 0.8f, -0.003383f)]
    public void Each_ease_matches_its_formula_at_fixed_points(Ease ease, float t, float expected)
    {
        // The last argument is a number of decimal places: both values are rounded to four places
        // before they are compared.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1_except_punch_which_comes_back_to_0()
    {
        // Looping over the enum brings a newly added ease under this check by itself, while the
        // table above needs new rows for it.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // The ends need exact treatment in some curves. The plain InExpo formula 2^(10(t - 1))
            // gives 2^-10, about 0.00098, at t = 0, which would fail at five decimal places.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
            // A tween that ends on Punch is back where it began, so its end value is 0 where the
            // other curves must reach 1.
            Assert.Equal(ease == Ease.Punch ? 0f : 1f, Easing.Evaluate(ease, 1f), 5);
        }
    }
}
