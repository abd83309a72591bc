using BenchmarkDotNet.Attributes;
using Engine;
using MowerRally.Content;

namespace Bench;

/// <summary>
/// One headless frame of the lab's cosmetics page: six mowers turning on plinths and the equipped look's preview;
/// then the same page with its preview put away. The difference is what a preview costs a frame: its view built
/// over every renderer of the world, its mower's parts drawn, its turntable turning.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MowerPreviewBenchmarks
{
    private const float FRAME = 1f / 60f;
    private string m_dataDirectory = null!;
    private World m_world = null!;

    [GlobalSetup(Target = nameof(PageFrame))]
    public void Setup()
    {
        m_dataDirectory = Directory.CreateTempSubdirectory("mower-rally-bench-preview-").FullName;
        m_world = new World(new WorldOptions { DataDirectory = m_dataDirectory, Seed = 1 });
        LabContent.Boot(m_world, CosmeticsPage.PAGE.SceneName);
        for (int i = 0; i < 130; i++)
            m_world.Step(FRAME);
    }

    [GlobalSetup(Target = nameof(PageFrameWithoutPreview))]
    public void SetupWithoutThePreview()
    {
        Setup();
        GameObject.Find(CosmeticsPage.PREVIEW)!.SetActive(false);
        for (int i = 0; i < 10; i++)
            m_world.Step(FRAME);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_world.Dispose();
        Directory.Delete(m_dataDirectory, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void PageFrame() => m_world.Step(FRAME);

    [Benchmark]
    public void PageFrameWithoutPreview() => m_world.Step(FRAME);
}
