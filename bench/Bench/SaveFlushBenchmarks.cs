using BenchmarkDotNet.Attributes;
using NVCore;
using NVCore.SaveData;

namespace Bench;

/// <summary>
/// The save at the finish line: the booted game's own buckets after a won level, the ones the line leaves dirty
/// encoded into the preference store, and the store written durably to disk (flushed file, rename, flushed folder).
/// The progress bucket alone, as at every line, and with the use statistics too, as at the first line of a session.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveFlushBenchmarks : BenchGame
{
    private int m_level;

    protected override void Prepare()
    {
        GameManager.Instance!.AdvanceToNextLevel();
        m_world.Step(FRAME);
        m_level = Norvik.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, 0);
    }

    [Benchmark]
    public void FlushAfterAWonLevel()
    {
        WinALevel();
        Norvik.Save();
    }

    [Benchmark]
    public void FlushAfterTheFirstWinOfASession()
    {
        WinALevel();
        // The boot's count, stored again: the bucket is dirty as after start-up.
        Norvik.SetInt(BucketUseStats.STATS_BOOT_COUNT, Norvik.GetInt(BucketUseStats.STATS_BOOT_COUNT, 0));
        Norvik.Save();
    }

    /// <summary>What the line stores before it saves; a new level every round, so every flush really writes.</summary>
    private void WinALevel()
    {
        Norvik.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_STAGE, 0);
        Norvik.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, ++m_level);
    }
}
