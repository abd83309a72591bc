using Engine;
using NVCore.SaveData;

namespace NVCore;

/// <summary>
/// The start-up's record of how the game is used: boots per install and per version, when it was installed,
/// when the last session ended and how long sessions have lasted in all.
/// </summary>
public static class UseStatistics
{
    public static void RecordBoot()
    {
        string version = Application.version;
        if (Norvik.GetInt(BucketUseStats.STATS_BOOT_COUNT, 0) == 0)
        {
            Norvik.SetInt(BucketUseStats.STATS_INSTALL_TIME, (int)World.Current.WallClock.UtcNow.Subtract(DateTime.UnixEpoch).TotalSeconds);
            Norvik.SetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, version);
        }
        if (Norvik.GetString(BucketUseStats.CURRENT_INSTALL_VERSION, null) != version)
        {
            Norvik.SetString(BucketUseStats.CURRENT_INSTALL_VERSION, version);
            Norvik.SetInt(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION, 0);
        }
        Norvik.IncrementAndSetInt(BucketUseStats.STATS_BOOT_COUNT, null, 1);
        Norvik.IncrementAndSetInt(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION, null, 1);
    }

    /// <summary>Stamps the end of the session and adds its real length, in whole seconds.</summary>
    public static void RecordSessionEnd()
    {
        World world = World.Current;
        Norvik.SetInt(BucketUseStats.STATS_SESSION_FINISHED_TIME_STAMP, (int)world.WallClock.UtcNow.Subtract(DateTime.UnixEpoch).TotalSeconds);
        Norvik.IncrementAndSetInt(BucketUseStats.ACCUMULATIVE_SESSION_TIME, null, (int)world.Clock.UnscaledTime);
    }
}
