/*
 * Checks the easing functions and the keyed animation curve as plain calculations, with no engine
 * or clock. Easing.Evaluate gets an ease and a time from 0 to 1, and AnimationCurve is sampled
 * inside and outside its keys. The tests share no state.
 */
using WhiskerDash.Platform.Tweening;

namespace WhiskerDash.Platform.Tests.Tweening;

public class EasingTests
{
    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1_and_the_back_and_elastic_ones_overshoot()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0), 4);
            Assert.Equal(1f, Easing.Evaluate(ease, 1), 4);
        }
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.15f) > 1);
        // Unset must act as OutQuad: both give 1 − 0.7² = 0.51 here.
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.3f), Easing.Evaluate(Ease.Unset, 0.3f));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Known_values_in_between(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void A_curve_follows_its_keys_tangents_and_holds_outside_them()
    {
        var linear = AnimationCurve.Linear(0, 0, 2, 4);
        Assert.Equal(2f, linear.Evaluate(1), 4);
        Assert.Equal(4f, linear.Evaluate(5), 4);
        Assert.Equal(0f, linear.Evaluate(-1), 4);

        var smooth = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, smooth.Evaluate(0.5f), 4);
        Assert.Equal(0.104f, smooth.Evaluate(0.2f), 3); // flat start: 3t² − 2t³

        // The keys come out of time order, so the curve must sort them before it can reach 1.2 at
        // 0.5.
        var bump = new AnimationCurve(new CurveKey(1, 0), new CurveKey(0, 0, 0, 4), new CurveKey(0.5f, 1.2f));
        Assert.Equal(3, bump.length);
        Assert.Equal(1.2f, bump.Evaluate(0.5f), 4);
        // With flat tangents this would be only about 0.125 (0.104 × 1.2), so passing 0.3 shows
        // that the tangent of 4 is used.
        Assert.True(bump.Evaluate(0.1f) > 0.3f);
    }
}
