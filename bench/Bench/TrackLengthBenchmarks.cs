using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Bench;

/// <summary>
/// The same 1,500 raced frames from the start line on the straight bench track and on one four times as long:
/// the race on screen is the same, only the field behind and ahead is larger, so the time should hardly move.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 12, invocationCount: 1)]
public class TrackLengthBenchmarks : BenchGame
{
    private const int FRAMES = 1500;

    [Params(TRACK, LONG_TRACK)]
    public string Track { get; set; } = TRACK;

    [IterationSetup]
    public void LoadTheTrack() => LoadTrack(Track);

    [Benchmark]
    public void RaceFromTheStart()
    {
        for (int i = 0; i < FRAMES; i++)
            StepRaceFrame();
    }
}
