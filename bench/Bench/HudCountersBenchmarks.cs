using BenchmarkDotNet.Attributes;
using Engine;
using MowerRally.Content;
using NVGameplay;

namespace Bench;

/// <summary>
/// The lab's HUD counters page: coins, gems, the score and the experience bar on one screen. One frame with all
/// counting (the coins and gems toward the 64-bit limit from 0, the bar from empty to full, all restarted every
/// iteration, and the score shown afresh), and one frame once every number is laid out and nothing changes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HudCountersBenchmarks
{
    private const float FRAME = 1f / 60f;
    private string m_dataDirectory = null!;
    private World m_world = null!;
    private ExperienceWidget m_bar = null!;
    private ScoreWidget m_score = null!;
    private readonly List<CountingWidget> m_counters = new();
    private int m_frame;

    [GlobalSetup(Target = nameof(SettledFrame))]
    public void Setup()
    {
        m_dataDirectory = Directory.CreateTempSubdirectory("mower-rally-bench-hud-").FullName;
        m_world = new World(new WorldOptions { DataDirectory = m_dataDirectory, Seed = 1 });
        LabContent.Boot(m_world, HudCountersPage.PAGE.SceneName);
        for (int i = 0; i < 10; i++)
            m_world.Step(FRAME);
        SimpleBank.Instance!.AddMoney(1234);
        ResourcesManager.Instance!.Add(HudCountersPage.GEMS, 250);
        for (int i = 0; i < 300; i++)
            m_world.Step(FRAME);
        m_bar = EngineObject.FindObjectOfType<ExperienceWidget>()!;
        m_score = EngineObject.FindObjectOfType<ScoreWidget>()!;
    }

    [GlobalSetup(Target = nameof(CountingFrame))]
    public void SetupCounting()
    {
        Setup();
        EngineObject.FindObjectsOfType(m_counters);
    }

    /// <summary>Each iteration restarts the coins and gems from 0 toward the 64-bit limit: about 150 steps, far more than an iteration's frames.</summary>
    [IterationSetup(Target = nameof(CountingFrame))]
    public void RestartTheCounts()
    {
        foreach (CountingWidget counter in m_counters)
        {
            counter.SetValue(0, false);
            counter.SetValue(long.MaxValue, true);
        }
        m_bar.SetValue(0f, false);
        m_bar.SetValue(1f, true);
        m_score.SetScore(++m_frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_world.Dispose();
        Directory.Delete(m_dataDirectory, recursive: true);
    }

    [Benchmark]
    public void SettledFrame() => m_world.Step(FRAME);

    [Benchmark]
    [InvocationCount(120)]
    public void CountingFrame() => m_world.Step(FRAME);
}
