using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The grass field's reveal pass alone, on a freshly laid field: the shown window follows the player's racer for
/// one frame at its top race speed, and, the worst case, the window swept over the whole field and back at once.
/// On the bench track (3,400 blades) and on the first shipped track (5,757 blades along a curve).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(FRAMES)]
public class RevealBenchmarks : BenchGame
{
    private const int FRAMES = 1000;

    /// <summary>The player's top speed in a paced race of the first track, in units a second.</summary>
    private const float RACE_SPEED = 30f;

    private readonly Vector3[] m_path = new Vector3[FRAMES + 1];
    private GrassManagerAG m_field = null!;
    private Vector3 m_pastTheField;
    private int m_frame;

    /// <summary>The bench track, and the first shipped one ("Track1").</summary>
    [Params(TRACK, "Track1")]
    public string Track { get; set; } = TRACK;

    /// <summary>A fresh field every iteration, its window where the racer starts; the racer's path worked out beforehand.</summary>
    [IterationSetup]
    public void LayTheFieldAndPlotTheRun()
    {
        LoadTrack(Track);
        Car player = Car.Player!;
        for (int i = 0; i < m_path.Length; i++)
            m_path[i] = player.LanePosition(player.TrackPosition + RACE_SPEED * FRAME * i);
        m_field = GrassManagerAG.Instance!;
        m_pastTheField = m_field.GrassList[^1].transform.position + new Vector3(0f, 0f, 1000f);
        m_frame = 0;
    }

    [Benchmark]
    public void RevealOneFrame() => m_field.RevealGrass(m_path[++m_frame]);

    [Benchmark]
    public void SweepTheWholeFieldAndBack()
    {
        m_field.RevealGrass(m_pastTheField);
        m_field.RevealGrass(m_path[0]);
    }
}
