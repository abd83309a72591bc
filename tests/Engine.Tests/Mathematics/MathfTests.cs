/*
 * Pins the scalar Mathf helpers with tables of inputs and expected results. Assert.Equal is used
 * where the result must be exact, and MathAssert.Near where rounding is tolerated, mainly in
 * wrapping and angle functions. The rows concentrate on edges: t outside 0 to 1, empty ranges,
 * zero length, rounding ties and the jump at ±180 degrees. The tests share no state, so they can
 * run in any order.
 */
using Engine.Mathematics;
using Xunit;

namespace Engine.Tests.Mathematics;

public class MathfTests
{
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Clamp_float(float value, float min, float max, float expected)
        => Assert.Equal(expected, Mathf.Clamp(value, min, max));

    [Theory]
    [InlineData(5, 0, 10, 5)]
    [InlineData(-1, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    public void Clamp_int(int value, int min, int max, int expected)
        => Assert.Equal(expected, Mathf.Clamp(value, min, max));

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    public void Clamp01(float value, float expected) => Assert.Equal(expected, Mathf.Clamp01(value));

    /// <summary>
    /// The last row runs downwards: 10 + (0 − 10) * 0.25 = 7.5. Values of t below 0 or above 1 give
    /// the end points.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.5f, 5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(10f, 0f, 0.25f, 7.5f)]
    public void Lerp_clamps_t(float a, float b, float t, float expected) => Assert.Equal(expected, Mathf.Lerp(a, b, t));

    [Theory]
    [InlineData(0f, 10f, 2f, 20f)]
    [InlineData(0f, 10f, -1f, -10f)]
    public void LerpUnclamped_extrapolates(float a, float b, float t, float expected)
        => Assert.Equal(expected, Mathf.LerpUnclamped(a, b, t));

    /// <summary>
    /// Works for a descending range: (2.5 − 10) / (0 − 10) = 0.75. When a equals b the result is 0
    /// whatever the value, where a plain division would give NaN or infinity.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    [InlineData(3f, 3f, 7f, 0f)]
    public void InverseLerp(float a, float b, float value, float expected)
        => Assert.Equal(expected, Mathf.InverseLerp(a, b, value));

    /// <summary>
    /// The tolerance grows with the size of the inputs: a gap of 0.5 passes at one million (5e-7
    /// relative), while 1e-5 fails at 1. Close to zero almost nothing is left of it, so 0 and 1e-10
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-10f, false)]
    [InlineData(1e6f, 1000000.5f, true)]
    [InlineData(-2f, 2f, false)]
    public void Approximately(float a, float b, bool expected) => Assert.Equal(expected, Mathf.Approximately(a, b));

    /// <summary>
    /// maxDelta is a distance, not a signed step: 5 towards 0 by 2 gives 3. A step as long as the
    /// gap or longer lands exactly on the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 20f, 10f)]
    [InlineData(5f, 0f, 2f, 3f)]
    [InlineData(5f, 0f, 5f, 0f)]
    [InlineData(4f, 4f, 1f, 4f)]
    public void MoveTowards_never_overshoots(float current, float target, float maxDelta, float expected)
        => Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta));

    /// <summary>
    /// The result counts up from 0 even for negative t: −370 + 2 * 360 = 350. An exact multiple
    /// such as 7.5 over 2.5 gives 0 and not the length, and a length of 0 gives 0 instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 2f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(-3f, 3f, 0f)]
    [InlineData(0f, 3f, 0f)]
    [InlineData(7.5f, 2.5f, 0f)]
    [InlineData(-370f, 360f, 350f)]
    [InlineData(1f, 0f, 0f)]
    public void Repeat_wraps_negative_t(float t, float length, float expected)
        => MathAssert.Near(expected, Mathf.Repeat(t, length), 1e-4f);

    /// <summary>
    /// The pattern repeats after twice the length: with length 2, t = 3 is one past the peak and
    /// gives 1, and t = −1 is equivalent to t = 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPong(float t, float length, float expected) => MathAssert.Near(expected, Mathf.PingPong(t, length));

    /// <summary>
    /// Differs from MathF.Sign, which returns 0 for zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(-3f, -1f)]
    public void Sign_of_zero_is_plus_one(float value, float expected) => Assert.Equal(expected, Mathf.Sign(value));

    [Fact]
    public void Sign_of_negative_zero_is_plus_one() => Assert.Equal(1f, Mathf.Sign(-0f));

    /// <summary>
    /// A tie goes to the even neighbour, so 1.5 and 2.5 both give 2, and 0.5 gives 0. RoundToInt
    /// and Round must agree on it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(0.49f, 0)]
    [InlineData(0.51f, 1)]
    [InlineData(-0.51f, -1)]
    public void Round_ties_to_even(float value, int expected)
    {
        Assert.Equal(expected, Mathf.RoundToInt(value));
        Assert.Equal((float)expected, Mathf.Round(value));
    }

    /// <summary>
    /// −0 compares equal to 0, so the table above can't tell them apart; only the sign bit shows
    /// it.
    /// </summary>
    [Fact]
    public void Round_of_minus_half_is_positive_zero() => Assert.False(float.IsNegative(Mathf.Round(-0.5f)));

    /// <summary>
    /// −0.5 separates flooring from a cast to int, which would cut it to 0 instead of −1.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1, 2)]
    [InlineData(-0.5f, -1, 0)]
    [InlineData(3f, 3, 3)]
    public void FloorToInt_and_CeilToInt(float value, int floor, int ceil)
    {
        Assert.Equal(floor, Mathf.FloorToInt(value));
        Assert.Equal(ceil, Mathf.CeilToInt(value));
    }

    /// <summary>
    /// The result is the signed shortest turn from current to target: 10 − 350 = −340, plus 360 is
    /// 20. Half a turn is reported as +180 in both directions, so −180 itself is never expected.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 270f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(0f, 720f, 0f)]
    [InlineData(-720f, 45f, 45f)]
    public void DeltaAngle_wraps_into_minus_180_exclusive_to_180(float current, float target, float expected)
        => MathAssert.Near(expected, Mathf.DeltaAngle(current, target), 1e-4f);

    /// <summary>
    /// The result is not wrapped back: from 350 the short way to 10 is +20, and half of it gives
    /// 360, not 0. t is clamped, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void LerpAngle_takes_the_short_way(float a, float b, float t, float expected)
        => MathAssert.Near(expected, Mathf.LerpAngle(a, b, t), 1e-4f);

    /// <summary>
    /// When maxDelta covers the 20 degree gap the result is the target as passed in, 10, and not
    /// the equivalent 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_takes_the_short_way(float current, float target, float maxDelta, float expected)
        => MathAssert.Near(expected, Mathf.MoveTowardsAngle(current, target, maxDelta), 1e-4f);

    /// <summary>
    /// The curve is 3t² − 2t³ with t clamped first: 0.25 gives 0.1875 − 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.25f, 0.15625f)]
    public void SmoothStep(float t, float expected) => MathAssert.Near(expected, Mathf.SmoothStep(0f, 1f, t));

    [Fact]
    public void Constants()
    {
        // This is the smallest positive float, far too small to serve as a general comparison
        // tolerance.
        Assert.Equal(float.Epsilon, Mathf.Epsilon);
        Assert.True(float.IsPositiveInfinity(Mathf.Infinity));
        MathAssert.Near(1f, 180f * Mathf.Deg2Rad / Mathf.PI, 1e-6f);
        MathAssert.Near(1f, Mathf.Deg2Rad * Mathf.Rad2Deg, 1e-6f);
    }
}
