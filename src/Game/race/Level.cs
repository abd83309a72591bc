using System.Numerics;
using Engine;
using Engine.Paths;

/// <summary>The root of a level scene: owns the track spline and places the finish line near its end.</summary>
public sealed class Level : SimpleSingleton<Level>
{
    internal SplinePath? m_trackSpline;
    internal float m_laneOffset = 10f;
    internal float m_finishLineOffsetFromEnd = 150f;
    internal Prefab? m_finishLinePrefab;

    public SplinePath? TrackSpline => m_trackSpline;

    /// <summary>Sideways distance from the curve to each racer's lane.</summary>
    public float LaneOffset => m_laneOffset;

    /// <summary>Distance along the track, measured back from its end, of the finish line.</summary>
    public float FinishLineOffsetFromEnd => m_finishLineOffsetFromEnd;

    protected override void Start() => SpawnFinishLine();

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
