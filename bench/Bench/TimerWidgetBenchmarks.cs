using BenchmarkDotNet.Attributes;
using Engine;
using MowerRally.Content;
using NVGameplay;

namespace Bench;

/// <summary>
/// The lab's timer page with both clocks running: one counting up in minutes and seconds, one counting down. Each
/// iteration sets them back to the start of a whole second and runs fewer frames than a second holds, so every
/// frame advances both clocks and neither text changes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TimerWidgetBenchmarks
{
    private const float FRAME = 1f / 60f;
    private const float UP_FROM = 100f;
    private const float DOWN_FROM = 10.99f;
    private string m_dataDirectory = null!;
    private World m_world = null!;
    private TimerWidget m_up = null!;
    private TimerWidget m_down = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_dataDirectory = Directory.CreateTempSubdirectory("mower-rally-bench-timer-").FullName;
        m_world = new World(new WorldOptions { DataDirectory = m_dataDirectory, Seed = 1 });
        LabContent.Boot(m_world, TimerPage.PAGE.SceneName);
        for (int i = 0; i < 10; i++)
            m_world.Step(FRAME);
        m_up = GameObject.Find("Up")!.GetComponent<TimerWidget>()!;
        m_down = GameObject.Find("Down")!.GetComponent<TimerWidget>()!;
        m_up.StartTimer();
        m_down.StartCountDown(DOWN_FROM, null);
        RewindToWholeSeconds();
        for (int i = 0; i < 10; i++)
            m_world.Step(FRAME);
    }

    /// <summary>Back to the start of the same whole seconds: the texts stay as they are for the whole iteration.</summary>
    [IterationSetup]
    public void RewindToWholeSeconds()
    {
        m_up.m_timer = UP_FROM;
        m_down.m_timer = DOWN_FROM;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_world.Dispose();
        Directory.Delete(m_dataDirectory, recursive: true);
    }

    /// <summary>50 frames of 1/60 s: 0.83 s, inside one second of both clocks.</summary>
    [Benchmark]
    [InvocationCount(50)]
    public void UnchangedTextFrame() => m_world.Step(FRAME);

    /// <summary>The same page with both clocks stopped: the frame's cost without the timers' own work.</summary>
    [Benchmark(Baseline = true)]
    [InvocationCount(50)]
    public void StoppedClocksFrame()
    {
        m_up.PauseTimer();
        m_down.PauseTimer();
        m_world.Step(FRAME);
        m_up.ResumeTimer();
        m_down.ResumeTimer();
    }
}
