using BenchmarkDotNet.Attributes;
using Engine;
using MowerRally.Content;
using NVCore;
using NVCore.Utils;
using NVGameplay;

namespace Bench;

/// <summary>
/// The offline-earnings check a launch runs: the stamp read, the absence measured and the popup built on the core
/// canvas and configured. Each iteration closes the last popup and moves the stamp ten minutes back.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1)]
[IterationCount(60)]
public class OfflineCheckBenchmarks
{
    private const float FRAME = 1f / 60f;
    private string m_dataDirectory = null!;
    private World m_world = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_dataDirectory = Directory.CreateTempSubdirectory("mower-rally-bench-offline-").FullName;
        m_world = new World(new WorldOptions { DataDirectory = m_dataDirectory, Seed = 1 });
        LabContent.Boot(m_world, OfflineEarningsPage.PAGE.SceneName);
        for (int i = 0; i < 10; i++)
            m_world.Step(FRAME);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_world.Dispose();
        Directory.Delete(m_dataDirectory, recursive: true);
    }

    [IterationSetup]
    public void AwayTenMinutes()
    {
        OfflineEarningsPopUp? shown = EngineObject.FindObjectOfType<OfflineEarningsPopUp>();
        if (shown != null)
            EngineObject.Destroy(shown.gameObject);
        m_world.Step(FRAME);
        Norvik.SetInt(BucketGameplaySubmodule.WHILE_AWAY_TIME_STAMP, UnixTime.Now() - 600);
    }

    [Benchmark]
    public void CheckAtLaunch() => UpgradeManager.Instance!.CheckOfflineEarnings();
}
