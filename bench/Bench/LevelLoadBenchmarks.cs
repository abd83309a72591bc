using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// Loading a race track in place of the one before: the straight bench track with its 3,400 blades, and the first
/// shipped track with its 5,757, each with its racers, tags and scenery.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelLoadBenchmarks : BenchGame
{
    [Params(TRACK, "Track1")]
    public string Track { get; set; } = TRACK;

    [Benchmark]
    public int LoadLevel()
    {
        LoadTrack(Track);
        return GrassManagerAG.Instance!.GrassList.Count;
    }
}
