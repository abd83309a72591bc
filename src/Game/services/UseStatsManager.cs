using NVCore.Events;
using NVCore.SaveData;

namespace NVCore;

/// <summary>How much the game is played: plays this boot and, persisted, plays since install.</summary>
public sealed class UseStatsManager
{
    private readonly SaveDataManager m_saveDataManager;

    public UseStatsManager(SaveDataManager saveDataManager)
    {
        m_saveDataManager = saveDataManager;
    }

    public int PlaysThisBoot { get; private set; }

    public int TotalPlays => m_saveDataManager.GetInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS, 0);

    public void RecordNewPlay()
    {
        PlaysThisBoot++;
        m_saveDataManager.SetInt(BucketUseStats.TOTAL_NUMBER_OF_PLAYS, TotalPlays + 1);
        CoreEvents.SendNewPlayRecorded();
    }
}
