/*
 * Checks the rival curve at chosen levels, extremes of long included, then walks levels 1 to
 * 100,000 to see that the speed threshold never falls or passes its gain.
 */
using Xunit;

namespace Game.Tests.Race;

public sealed class RivalCurveTests
{
    /// <summary>
    /// The middle samples fit 1 - e^(-(level - 1) / 40): level 41 gives 1 - 1/e = 0.6321, level 121
    /// gives 1 - e^-3 = 0.9502.
    /// </summary>
    [Theory]
    [InlineData(long.MinValue, 0f)]
    [InlineData(0L, 0f)]
    [InlineData(1L, 0f)]
    [InlineData(41L, 0.6321f)]
    [InlineData(121L, 0.9502f)]
    [InlineData(long.MaxValue, 1f)]
    public void TheCurveStartsAtNothingOnLevelOneAndSaturates(long level, float reached)
    {
        Assert.Equal(reached, RivalCurve.Reached(level), 3);
        Assert.Equal(1f + RivalCurve.THRESHOLD_GAIN * reached, RivalCurve.SpeedThresholdFactor(level), 3);
        Assert.Equal(1f + RivalCurve.POWER_GAIN * reached, RivalCurve.PowerFactor(level), 3);
    }

    [Fact]
    public void EveryLevelIsAtLeastAsHardAsTheOneBeforeAndNoneBeyondTheGains()
    {
        float before = RivalCurve.SpeedThresholdFactor(1);
        for (long level = 2; level <= 100_000; level++)
        {
            float factor = RivalCurve.SpeedThresholdFactor(level);
            // Equality must pass on both sides, because float steps vanish once the curve flattens
            // out.
            Assert.True(factor >= before && factor <= 1f + RivalCurve.THRESHOLD_GAIN, $"level {level}: {factor} after {before}");
            before = factor;
        }
    }
}
