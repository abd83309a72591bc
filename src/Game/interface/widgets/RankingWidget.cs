using Engine;
using Engine.UI;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// The standings as they are when it starts: one row per ranked player, copied from the cell template into the
/// layout, in rank order. It does not follow later changes.
/// </summary>
public sealed class RankingWidget : BaseBehaviour
{
    public Prefab? m_cellModel;
    public VerticalLayoutGroup? m_layout;

    protected override void Start()
    {
        if (m_cellModel == null || m_layout == null)
        {
            Log.Error($"{nameof(RankingWidget)} '{name}' has no cell template or no layout; it shows nothing.", this);
            return;
        }
        // Players that joined in this frame are not sorted yet; the rows would carry wrong places.
        Ranking.SortIfChanged();
        List<RankedPlayer> players = Ranking.RankedPlayers;
        for (int i = 0; i < players.Count; i++)
        {
            GameObject row = Instantiate(m_cellModel, m_layout.transform);
            RankingCell? cell = row.GetComponent<RankingCell>();
            if (cell == null)
            {
                Log.Error($"{nameof(RankingWidget)} '{name}': the template '{m_cellModel.name}' has no {nameof(RankingCell)}.", this);
                Destroy(row);
                return;
            }
            cell.Init(players[i], i);
        }
    }
}
