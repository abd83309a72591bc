using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>Loading a race track with its 3,400 blades, racers and tags, in place of the one before.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelLoadBenchmarks : BenchGame
{
    [Benchmark]
    public int LoadLevel()
    {
        LoadBenchTrack();
        return GrassManagerAG.Instance!.GrassList.Count;
    }
}
