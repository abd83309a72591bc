using Engine;
using NVCore.Events;
using NVCore.SaveData;

namespace NVCore;

/// <summary>
/// How much the game is played: plays this boot and, persisted, plays since install, boots per install and per
/// version, when it was installed, when the last session ended and how long sessions have lasted in all.
/// </summary>
public sealed class UseStatsManager
{
    private readonly SaveDataManager m_saveDataManager;

    public UseStatsManager(SaveDataManager saveDataManager)
    {
        m_saveDataManager = saveDataManager;
    }

    public int PlaysThisBoot { get; private set; }

    public int TotalPlays => m_saveDataManager.GetInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS, 0);

    public void RecordBoot()
    {
        string version = Application.version;
        if (m_saveDataManager.GetInt(BucketUseStats.STATS_BOOT_COUNT, 0) == 0)
        {
            m_saveDataManager.SetInt(BucketUseStats.STATS_INSTALL_TIME, SecondsSinceEpoch());
            m_saveDataManager.SetString(BucketUseStats.ORIGINAL_INSTALL_VERSION, version);
        }
        if (m_saveDataManager.GetString(BucketUseStats.CURRENT_INSTALL_VERSION, null) != version)
        {
            m_saveDataManager.SetString(BucketUseStats.CURRENT_INSTALL_VERSION, version);
            m_saveDataManager.SetInt(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION, 0);
        }
        Increment(BucketUseStats.STATS_BOOT_COUNT, 1);
        Increment(BucketUseStats.STATS_BOOT_COUNT_THIS_VERSION, 1);
    }

    /// <summary>Stamps the end of the session and adds its real length, in whole seconds.</summary>
    public void RecordSessionEnd()
    {
        m_saveDataManager.SetInt(BucketUseStats.STATS_SESSION_FINISHED_TIME_STAMP, SecondsSinceEpoch());
        Increment(BucketUseStats.ACCUMULATIVE_SESSION_TIME, (int)World.Current.Clock.UnscaledTime);
    }

    public void RecordNewPlay()
    {
        PlaysThisBoot++;
        Increment(BucketUseStats.TOTAL_NUMBER_OF_PLAYS, 1);
        CoreEvents.SendNewPlayRecorded();
    }

    /// <summary>
    /// Whole seconds since 1970 as the save stores them, in 32 bits: from 03:14:07 UTC on 19 January 2038 the stamp
    /// stays at the largest int (it never wraps to a date before 1970), and a clock set before 1970 reads 0.
    /// </summary>
    private static int SecondsSinceEpoch() =>
        (int)Math.Clamp(Math.Floor(World.Current.WallClock.UtcNow.Subtract(DateTime.UnixEpoch).TotalSeconds), 0, int.MaxValue);

    private void Increment(string key, int amount) => m_saveDataManager.SetInt(key, m_saveDataManager.GetInt(key, 0) + amount);
}
