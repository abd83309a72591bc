using BenchmarkDotNet.Attributes;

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
    [IterationSetup]
    public void LoadTrackAndGetGoing()
    {
        LoadBenchTrack();
        for (int i = 0; i < 120; i++)
            OneRaceFrame();
    }

    [Benchmark]
    public void OneRaceFrame() => StepRaceFrame();
}
