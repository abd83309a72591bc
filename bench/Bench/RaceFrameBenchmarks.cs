using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One headless frame of a race on a straight 1000-long track: the booted game, the track's five racers
/// (the player paced by a scripted hold), the 3,400-blade field with its reveal window, cutting and the five tags.
/// Each iteration reloads the track so the racers are mid-race, not past the line.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1000)]
public class RaceFrameBenchmarks : BenchGame
{
    private bool m_holding;

    [IterationSetup]
    public void LoadTrackAndGetGoing()
    {
        LoadBenchTrack();
        for (int i = 0; i < 120; i++)
            OneRaceFrame();
    }

    [Benchmark]
    public void OneRaceFrame()
    {
        Car player = Car.Player!;
        if (m_holding && player.FuelTankLevel < 0.05f)
            m_holding = false;
        else if (!m_holding && player.FuelTankLevel >= 0.5f)
            m_holding = true;
        m_world.Input.SetKey(KeyCode.Space, m_holding);
        m_world.Step(FRAME);
    }
}
