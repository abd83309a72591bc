/*
 * Checks curve evaluation between and beyond keys, the effect of tangents, the presets and the
 * editing of keys. Most tests build a small curve and compare Evaluate with values that can be
 * worked out by hand; the others follow the key list through sorting, inserting and removing, and
 * measure allocations.
 */
using Engine.Mathematics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Mathematics;

public class AnimationCurveTests
{
    /// <summary>
    /// The slope is (30 - 10) / (3 - 1) = 10 per unit, so 2.75 gives 10 + 17.5 = 27.5. Before the
    /// first key and after the last the end values hold, 10 and 30.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 15f)]
    [InlineData(2f, 20f)]
    [InlineData(2.75f, 27.5f)]
    [InlineData(3f, 30f)]
    [InlineData(0f, 10f)]
    [InlineData(-5f, 10f)]
    [InlineData(4f, 30f)]
    public void Linear_evaluates_linearly_and_clamps_the_ends(float time, float expected)
        => MathAssert.Near(expected, AnimationCurve.Linear(1f, 10f, 3f, 30f).Evaluate(time), 1e-4f);

    /// <summary>
    /// With flat ends over [0, 1] the cubic is 3d² - 2d³: 0.25 gives 0.15625 and 0.75 gives
    /// 0.84375, which add up to 1. Values of d must stay between 0 and 0.5, since at 0.5 the curve
    /// meets the straight line and the second check fails.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.4f)]
    public void EaseInOut_is_symmetric(float d)
    {
        AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        MathAssert.Near(1f, curve.Evaluate(d) + curve.Evaluate(1f - d));
        Assert.True(curve.Evaluate(d) < d, "eases in slower than linear");
    }

    [Fact]
    public void EaseInOut_has_flat_ends_and_passes_the_middle()
    {
        AnimationCurve curve = AnimationCurve.EaseInOut(2f, 5f, 4f, 9f);
        MathAssert.Near(5f, curve.Evaluate(2f));
        MathAssert.Near(7f, curve.Evaluate(3f));
        MathAssert.Near(9f, curve.Evaluate(4f));
        const float h = 1e-3f;
        // The slope is measured towards the inside of the curve, as values outside are clamped and
        // would look flat anyway. The curve itself adds about 0.003 over this h, so the tolerance
        // has to be looser than for values.
        MathAssert.Near(0f, (curve.Evaluate(2f + h) - curve.Evaluate(2f)) / h, 0.01f);
        MathAssert.Near(0f, (curve.Evaluate(4f) - curve.Evaluate(4f - h)) / h, 0.01f);
    }

    /// <summary>
    /// The tangents of 99 and -99 face away from the segment, so a mix-up of the in and out sides
    /// would bend the line far from 0.3 and 0.8.
    /// </summary>
    [Fact]
    public void Hermite_uses_the_left_out_and_the_right_in_tangent()
    {
        // Tangent 1 on both sides of [0, 1] from 0 to 1 is the straight line, whatever the unused tangents say.
        AnimationCurve curve = new(new Keyframe(0f, 0f, 99f, 1f), new Keyframe(1f, 1f, 1f, -99f));
        MathAssert.Near(0.3f, curve.Evaluate(0.3f));
        MathAssert.Near(0.8f, curve.Evaluate(0.8f));
    }

    [Fact]
    public void Infinite_tangent_makes_the_segment_stepped()
    {
        // The infinite out tangent holds the left value 1 right up to the next key, and the jump
        // to 2 happens exactly at that key's time.
        AnimationCurve curve = new(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 2f));
        Assert.Equal(1f, curve.Evaluate(0.9f));
        Assert.Equal(2f, curve.Evaluate(1f));
    }

    /// <summary>
    /// With fewer than two keys there is no segment to interpolate, so the time does not matter,
    /// not even when it is NaN.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(float.NaN)]
    public void Empty_curve_is_zero_and_one_key_is_its_value(float time)
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(time));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f)).Evaluate(time));
    }

    [Fact]
    public void Constant_preset()
    {
        AnimationCurve curve = AnimationCurve.Constant(0f, 2f, 3f);
        Assert.Equal(2, curve.length);
        Assert.Equal(3f, curve.Evaluate(-1f));
        // A time between the two keys shows that the segment is flat too, which clamping at the
        // ends would not prove.
        Assert.Equal(3f, curve.Evaluate(1.3f));
        Assert.Equal(3f, curve.Evaluate(5f));
    }

    [Fact]
    public void Keys_are_sorted_and_copied()
    {
        AnimationCurve curve = new(new Keyframe(2f, 20f), new Keyframe(0f, 0f), new Keyframe(1f, 10f));
        Keyframe[] keys = curve.keys;
        Assert.Equal(new[] { 0f, 1f, 2f }, new[] { keys[0].time, keys[1].time, keys[2].time });
        // Writes into the returned array. The curve must not change, so keys has to hand out a
        // copy.
        keys[0].value = 100f;
        Assert.Equal(0f, curve.keys[0].value);
        Assert.Equal(0f, curve.Evaluate(0f));
    }

    [Fact]
    public void AddKey_keeps_time_order_and_returns_the_index()
    {
        AnimationCurve curve = new();
        Assert.Equal(0, curve.AddKey(1f, 10f));
        Assert.Equal(1, curve.AddKey(3f, 30f));
        // Inserting at time 2 takes index 1 and pushes the key at time 3 to index 2.
        Assert.Equal(1, curve.AddKey(2f, 20f));
        Assert.Equal(0, curve.AddKey(0f, 0f));
        // A time that is already taken is refused with -1, and the old value 20 stays, as Evaluate
        // confirms below.
        Assert.Equal(-1, curve.AddKey(2f, 99f));
        Assert.Equal(4, curve.length);
        Assert.Equal(new[] { 0f, 1f, 2f, 3f }, new[] { curve[0].time, curve[1].time, curve[2].time, curve[3].time });
        Assert.Equal(20f, curve.Evaluate(2f));
        curve.RemoveKey(0);
        Assert.Equal(3, curve.length);
        // With the key at time 0 gone, the first key is the one at time 1, so time 0 is clamped to
        // its value 10.
        Assert.Equal(10f, curve.Evaluate(0f));
    }

    [Fact]
    public void Evaluate_does_not_allocate()
    {
        AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        curve.AddKey(0.5f, 0.7f);
        // The first call is made before measuring, so any one-time cost stays out of the count.
        // The measured times run from 0 to 0.9999 and cross the added key at 0.5.
        float sum = curve.Evaluate(0.3f);
        long allocated = SteadyAllocations.Measure(() =>
        {
            for (int i = 0; i < 10000; i++)
                sum += curve.Evaluate(i * 0.0001f);
        });
        Assert.Equal(0, allocated);
        Assert.True(sum > 0f);
    }
}
