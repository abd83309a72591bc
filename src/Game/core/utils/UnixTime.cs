using Engine;

namespace NVCore.Utils;

/// <summary>The wall clock as the save stores stamps: whole seconds since 1970 UTC in 32 bits.</summary>
public static class UnixTime
{
    /// <summary>
    /// From 03:14:07 UTC on 19 January 2038 the stamp stays at the largest int (it never wraps to a date before
    /// 1970), and a clock set before 1970 reads 0.
    /// </summary>
    public static int Now() =>
        (int)Math.Clamp(Math.Floor(World.Current.WallClock.UtcNow.Subtract(DateTime.UnixEpoch).TotalSeconds), 0, int.MaxValue);
}
