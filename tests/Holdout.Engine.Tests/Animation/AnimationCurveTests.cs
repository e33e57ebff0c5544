/*
 * Checks how an AnimationCurve turns a time into a value: straight and eased curves, keys given
 * out of order, explicit tangents, and curves with too few keys to interpolate. Each test builds
 * its own curves and reads them back through Evaluate, so no state is shared between tests.
 */
using Holdout.Engine.Animation;

namespace Holdout.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(1f, 5f)]
    [InlineData(1.5f, 7.5f)]
    [InlineData(2f, 10f)]
    [InlineData(50f, 10f)]
    public void A_linear_curve_interpolates_and_holds_its_end_values(float t, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 10f);
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void An_ease_starts_and_ends_slowly_and_passes_the_middle_halfway()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        // A straight line would give 0.1 and 0.9 here, outside both ranges, so these two checks
        // tell an ease from a linear curve.
        Assert.InRange(curve.Evaluate(0.1f), 0f, 0.05f);
        Assert.InRange(curve.Evaluate(0.9f), 0.95f, 1f);
        float previous = 0f;
        for (float t = 0.05f; t <= 1f; t += 0.05f)
        {
            float v = curve.Evaluate(t);
            Assert.True(v >= previous, $"falls at {t}");
            previous = v;
        }
    }

    [Fact]
    public void Keys_are_taken_in_time_order_and_tangents_shape_each_segment()
    {
        // A bump: up from 0 to 1 and back, flat at the top, given out of order.
        var curve = new AnimationCurve(new Keyframe(2f, 0f), new Keyframe(0f, 0f), new Keyframe(1f, 1f));

        Assert.Equal(0f, curve[0].time);
        Assert.Equal(1f, curve.Evaluate(1f), 4);
        Assert.Equal(curve.Evaluate(0.5f), curve.Evaluate(1.5f), 4);
        Assert.Equal(0f, curve.Evaluate(3f), 4);

        var steep = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f));
        // With a slope of 4 at the first key the curve sets out towards 4 * 0.1 = 0.4, while a
        // straight line would only be at 0.1.
        Assert.True(steep.Evaluate(0.1f) > 0.25f, "an out-tangent of 4 rises fast");
    }

    [Fact]
    public void Degenerate_curves_give_plain_values()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(1f, 3f)).Evaluate(-1f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(1f, 3f)).Evaluate(9f));
        Assert.Equal(2f, AnimationCurve.Constant(0f, 1f, 2f).Evaluate(0.3f), 4);
        // NaN compares as neither before nor after a key; the curve must answer with its first
        // value, 4, and not pass the NaN on.
        Assert.Equal(4f, AnimationCurve.Linear(0f, 4f, 1f, 8f).Evaluate(float.NaN), 4);
    }
}
