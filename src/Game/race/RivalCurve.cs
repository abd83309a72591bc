/// <summary>
/// How much harder the rivals push at a level. Both factors are 1 at level 1, climb fast over the first levels and
/// ever more slowly after: the speed a computer racer holds to rises first, until the rivals drive as fast as their
/// engines let them, and their engines gain a little, so an upgraded mower still meets rivals near its pace. Levels never end,
/// so the curve saturates instead of outrunning whatever the player's upgrades can reach.
/// </summary>
public static class RivalCurve
{
    /// <summary>The most the speed a rival holds to ever gains, as a share of its level-1 value.</summary>
    public const float THRESHOLD_GAIN = 0.3f;

    /// <summary>
    /// The most a rival's engine ever gains. Small on purpose: a few per cent of power is a lead of a hundred units on
    /// the longest tracks, and an unupgraded mower must still race close behind.
    /// </summary>
    public const float POWER_GAIN = 0.02f;

    /// <summary>Levels after the first over which the curve reaches about two thirds of its gains.</summary>
    public const float LEVELS_TO_TWO_THIRDS = 40f;

    /// <summary>The share of its full gain the curve has reached at <paramref name="level"/>, counted from 1: 0 at 1, towards 1.</summary>
    public static float Reached(long level) => level <= 1 ? 0f : 1f - MathF.Exp(-(level - 1f) / LEVELS_TO_TWO_THIRDS);

    /// <summary>The factor on a computer racer's speed threshold at <paramref name="level"/>.</summary>
    public static float SpeedThresholdFactor(long level) => 1f + THRESHOLD_GAIN * Reached(level);

    /// <summary>The factor on a computer racer's engine power at <paramref name="level"/>.</summary>
    public static float PowerFactor(long level) => 1f + POWER_GAIN * Reached(level);
}
