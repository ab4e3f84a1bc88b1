/*
 * Checks `AnimationCurve` against values worked out by hand: straight lines, the flat-tangent
 * ease, mixed tangents, curves with no key or one key, and garbage per call. Each test builds its
 * own curve, so nothing is shared and the order of the tests doesn't matter.
 */
using PlumsyVorb.Engine.Curves;

namespace PlumsyVorb.Tests.Engine;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-5f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(2.5f, 3f)]
    [InlineData(7.5f, 5f)]
    [InlineData(10f, 6f)]
    [InlineData(50f, 6f)]
    public void A_linear_curve_is_straight_between_its_keys_and_holds_its_ends_beyond(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 2f, 10f, 6f).Evaluate(time), 4);

    /// <summary>
    /// With both tangents flat the spline reduces to 3t² - 2t³; at 0.25 that is 0.1875 - 0.03125 =
    /// 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Ease_in_out_follows_the_flat_tangent_spline(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void Keys_given_out_of_order_are_passed_through_with_their_tangents()
    {
        var curve = new AnimationCurve(
            new Keyframe(2f, 0f),
            new Keyframe(0f, 0f, 0f, 2f),
            new Keyframe(1f, 1f));

        Assert.Equal([0f, 1f, 2f], curve.keys.Select(k => k.time));
        Assert.Equal(1f, curve.Evaluate(1f));

        // Hermite: h10(0.5) * slope 2 + h01(0.5) * 1 = 0.125 * 2 + 0.5.
        Assert.Equal(0.75f, curve.Evaluate(0.5f), 5);
        // Between the keys at 1 and 2 both tangents are zero, so only h00(0.5) * 1 = 0.5 remains.
        Assert.Equal(0.5f, curve.Evaluate(1.5f), 5);
    }

    [Theory]
    [InlineData(-100f)]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(float.NaN)]
    public void No_keys_is_zero_and_one_key_is_constant(float time)
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(time));
        // The steep tangents of 9 must not tilt a lone key, and a NaN time must not leak into the
        // result.
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f, 9f, 9f)).Evaluate(time));
    }

    [Fact]
    public void Evaluating_allocates_nothing()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 0.6f, 1f, 1f), new Keyframe(1f, 1f));
        // One call ahead of the measurement keeps first-call costs out of the byte count.
        curve.Evaluate(0.5f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = 0f;
        for (var i = -100; i < 1100; i++)
        {
            sum += curve.Evaluate(i / 1000f);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(sum > 0f);
    }
}
