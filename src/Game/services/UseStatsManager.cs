using Engine;
using NVCore.Events;
using NVCore.SaveData;
using NVCore.Utils;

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
            m_saveDataManager.SetInt(BucketUseStats.STATS_INSTALL_TIME, UnixTime.Now());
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
        m_saveDataManager.SetInt(BucketUseStats.STATS_SESSION_FINISHED_TIME_STAMP, UnixTime.Now());
        Increment(BucketUseStats.ACCUMULATIVE_SESSION_TIME, (int)World.Current.Clock.UnscaledTime);
    }

    public void RecordNewPlay()
    {
        PlaysThisBoot++;
        Increment(BucketUseStats.TOTAL_NUMBER_OF_PLAYS, 1);
        CoreEvents.SendNewPlayRecorded();
    }

    private void Increment(string key, int amount) => m_saveDataManager.SetInt(key, m_saveDataManager.GetInt(key, 0) + amount);
}
