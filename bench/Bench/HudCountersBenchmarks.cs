using BenchmarkDotNet.Attributes;
using Engine;
using MowerRally.Content;
using NVGameplay;

namespace Bench;

/// <summary>
/// The lab's HUD counters page: coins, gems, the score and the experience bar on one screen. One frame with all
/// four counting (the coins and gems toward the 64-bit limit from 0, the bar from empty to full, the score changed
/// every frame), and one frame once every number is laid out and nothing changes.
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
        RestartTheCounts();
    }

    /// <summary>Restarts the coins and gems from 0 toward the 64-bit limit (about 150 steps, 270 frames) and the bar from empty.</summary>
    private void RestartTheCounts()
    {
        foreach (CountingWidget counter in m_counters)
        {
            counter.SetValue(0, false);
            counter.SetValue(long.MaxValue, true);
        }
        m_bar.SetValue(0f, false);
        m_bar.SetValue(1f, true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_world.Dispose();
        Directory.Delete(m_dataDirectory, recursive: true);
    }

    [Benchmark]
    public void SettledFrame() => m_world.Step(FRAME);

    /// <summary>
    /// Every 120th frame restarts the counts, inside the measured frame, so the counters never settle; the score
    /// changes every frame. Restarting in an iteration set-up instead would cap the invocations per iteration, and
    /// the short job's few iterations would then time code the runtime has not optimised yet.
    /// </summary>
    [Benchmark]
    public void CountingFrame()
    {
        if (++m_frame % 120 == 0)
            RestartTheCounts();
        m_score.SetScore(m_frame);
        m_world.Step(FRAME);
    }
}
