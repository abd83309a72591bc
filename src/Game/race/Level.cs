using System.Numerics;
using Engine;
using Engine.Paths;

/// <summary>
/// The root of a level scene: owns the track spline, places the finish line near its end, and knows whether its race
/// has started (its racers wait at the start until then).
/// </summary>
public sealed class Level : SimpleSingleton<Level>
{
    internal SplinePath? m_trackSpline;
    internal float m_laneOffset = 10f;
    internal float m_finishLineOffsetFromEnd = 150f;
    internal Prefab? m_finishLinePrefab;
    private int m_raceStartFrame = -1;

    public SplinePath? TrackSpline => m_trackSpline;

    /// <summary>Sideways distance from the curve to each racer's lane.</summary>
    public float LaneOffset => m_laneOffset;

    /// <summary>Distance along the track, measured back from its end, of the finish line.</summary>
    public float FinishLineOffsetFromEnd => m_finishLineOffsetFromEnd;

    /// <summary>The go has been given; the racers drive from the frame after it.</summary>
    public bool RaceStarted => m_raceStartFrame >= 0;

    /// <summary>Whether the racers drive in this frame: every one of them starts in the same frame, whatever order they run in.</summary>
    public bool RaceIsOn => m_raceStartFrame >= 0 && Time.frameCount > m_raceStartFrame;

    protected override void Start() => SpawnFinishLine();

    /// <summary>
    /// Gives the go and tells the game it started: the racers leave the start in the next frame, all together. Later
    /// calls change nothing.
    /// </summary>
    public void StartRace()
    {
        if (m_raceStartFrame >= 0)
            return;
        m_raceStartFrame = Time.frameCount;
        GameplayEvents.SendGameStartedEvent();
    }

    private void SpawnFinishLine()
    {
        if (m_trackSpline == null || m_finishLinePrefab is null)
        {
            Log.Error($"Level '{name}' has no {(m_trackSpline == null ? "track spline" : "finish-line template")}; no finish line is placed.", this);
            return;
        }
        float t = m_trackSpline.DistanceToParameter(m_trackSpline.length - m_finishLineOffsetFromEnd);
        Instantiate(m_finishLinePrefab, m_trackSpline.GetPosition(t), Quaternion.Identity, transform);
    }
}
