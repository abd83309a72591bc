using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// The top places in fixed rows, shown again after every re-sort; the local player, when outside them, in an
/// extra row with their own place.
/// </summary>
public sealed class RealTimeRankingWidget : BaseBehaviour
{
    public RankingCell[] m_elements = [];
    public RankingCell? m_extraElement;

    private Action? m_onRankingChanged;

    protected override void Awake()
    {
        m_onRankingChanged = Refresh;
        Ranking.RankingChanged += m_onRankingChanged;
        Refresh();
    }

    protected override void OnDestroy() => Ranking.RankingChanged -= m_onRankingChanged;

    /// <summary>Shows the ranking as it stands: a row per visible place, the extra row for a local player below them.</summary>
    public void Refresh()
    {
        List<RankedPlayer> players = Ranking.RankedPlayers;
        bool localShown = false;
        for (int i = 0; i < m_elements.Length; i++)
        {
            RankingCell cell = m_elements[i];
            if (cell == null)
                continue;
            bool listed = i < players.Count;
            cell.gameObject.SetActive(listed);
            if (!listed)
                continue;
            cell.Init(players[i], i);
            localShown |= players[i].IsLocalPlayer;
        }
        if (m_extraElement == null)
            return;
        int local = -1;
        if (!localShown)
        {
            for (int i = m_elements.Length; i < players.Count; i++)
            {
                if (players[i].IsLocalPlayer)
                    local = i;
            }
        }
        // Without a local player below the rows the extra row would show whoever it showed last.
        m_extraElement.gameObject.SetActive(local >= 0);
        if (local >= 0)
            m_extraElement.Init(players[local], local);
    }
}
