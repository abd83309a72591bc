using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using MowerRally.Content;

namespace Bench;

/// <summary>
/// One headless frame of a capture piece held by the player: the touch area, the hint, the capture player, the
/// timeline with its clip and activation tracks and the animators under the piece. Each iteration starts the piece
/// again and holds it a second, so the frames measured are steady play, not the ramps.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(600)]
public class CaptureFrameBenchmarks
{
    private const float FRAME = 1f / 60f;
    private string m_dataDirectory = null!;
    private World m_world = null!;

    [Params(GardenCapture.NAME, HillCapture.NAME)]
    public string Piece { get; set; } = GardenCapture.NAME;

    [GlobalSetup]
    public void Setup()
    {
        m_dataDirectory = Directory.CreateTempSubdirectory("mower-rally-bench-capture-").FullName;
        m_world = new World(new WorldOptions { DataDirectory = m_dataDirectory, Seed = 1 });
        LabContent.Boot(m_world, Piece);
        for (int i = 0; i < 10; i++)
            m_world.Step(FRAME);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_world.Dispose();
        Directory.Delete(m_dataDirectory, recursive: true);
    }

    [IterationSetup]
    public void StartAgainAndHold()
    {
        m_world.Input.SetFinger(0, false, Vector2.Zero);
        m_world.Scenes.RequestLoad(Piece, Engine.SceneManagement.LoadSceneMode.Single);
        m_world.Step(FRAME);
        m_world.Input.SetFinger(0, true, new Vector2(Display.width * 0.5f, Display.height * 0.4f));
        for (int i = 0; i < 60; i++)
            m_world.Step(FRAME);
    }

    [Benchmark]
    public void OneHeldFrame() => m_world.Step(FRAME);
}
