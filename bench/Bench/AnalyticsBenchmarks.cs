using BenchmarkDotNet.Attributes;
using Engine;
using MowerRally.Content;
using NVAnalytics.Analytics;
using NVCore;

namespace Bench;

/// <summary>
/// The analytics page of the lab, its services started as the game starts them: one event with four parameters
/// through the three providers (the analytics service takes none, the social network's copy becomes a journal line
/// on disk, the debug list adds an entry), one progression event to the journal, and a steady frame of the page.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AnalyticsBenchmarks
{
    private const float FRAME = 1f / 60f;
    private static readonly AnalyticsHandler.Param[] s_parameters =
    [
        new("upgrade_id", "mower_engine"),
        new("upgrade_cost", 250L),
        new("upgrade_level", 3),
        new("reward_used", false),
    ];

    private string m_dataDirectory = null!;
    private World m_world = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_dataDirectory = Directory.CreateTempSubdirectory("mower-rally-bench-analytics-").FullName;
        m_world = new World(new WorldOptions { DataDirectory = m_dataDirectory, Seed = 1 });
        LabContent.Boot(m_world, AnalyticsPage.PAGE.SceneName);
        for (int i = 0; i < 20; i++)
            m_world.Step(FRAME);
        Umbrella.Analytics!.SendEvent("warm_up", s_parameters);
        m_world.Step(FRAME);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_world.Dispose();
        Directory.Delete(m_dataDirectory, recursive: true);
    }

    [Benchmark]
    public void EventThroughThreeProviders() => Umbrella.Analytics!.SendEvent("upgrade_pressed", s_parameters);

    [Benchmark]
    public void ProgressionEvent() =>
        Umbrella.Analytics!.SendProgressionEvent(12, 0, AnalyticsHandler.ProgressPhase.LEVEL_PROGRESS, AnalyticsHandler.ProgressState.COMPLETE, 0);

    [Benchmark]
    public void SteadyFrame() => m_world.Step(FRAME);
}
