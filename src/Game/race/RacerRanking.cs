using NVCore.Utils;
using NVGameplay;

/// <summary>Keeps a racer's place in the live ranking: its points are its distance along the track, in whole units.</summary>
public sealed class RacerRanking : BaseBehaviour
{
    internal Car? m_car;
    internal RankedPlayer? m_ranked;

    protected override void Update()
    {
        if (m_car == null || m_ranked == null)
            return;
        int distance = (int)m_car.TrackPosition;
        // Only a change asks for a re-sort: racers waiting at the start cost nothing.
        if (distance != m_ranked.Points)
            m_ranked.SetPoints(distance);
    }
}
