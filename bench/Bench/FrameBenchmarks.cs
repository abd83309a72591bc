/*
 * Measures what World.Step costs with 5,000 objects whose Update bodies are empty, so the time is
 * the engine's own work and not the components'.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>One headless frame of a world full of active objects that each override Update.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmarks
{
    private World m_world = null!;

    [Params(5000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World();
        for (int i = 0; i < Objects; i++)
            new GameObject("object").AddComponent<EmptyUpdate>();
        // Ten steps run here so that the first frames after creation stay out of the measurement.
        for (int i = 0; i < 10; i++)
            m_world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => m_world.Dispose();

    [Benchmark]
    public void OneFrame() => m_world.Step(1f / 60f);

    public sealed class EmptyUpdate : Behaviour
    {
        protected override void Update()
        {
        }
    }
}
