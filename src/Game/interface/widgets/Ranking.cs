using System.Globalization;
using Engine;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// The leaderboard of the ranked players in play, re-sorted at most once a frame, after every update, when points
/// changed; <see cref="RankingChanged"/> follows each sort.
/// </summary>
public sealed class Ranking : MonoSingleton<Ranking>
{
    static Ranking() => World.RegisterStaticReset(static () =>
    {
        RankingChanged = null;
        s_ranking.Clear();
    });

    public static event Action? RankingChanged;

    private static readonly List<RankedPlayer> s_ranking = new();

    private bool m_scoreChanged;

    public static List<RankedPlayer> RankedPlayers => s_ranking;

    public static void RegisterElement(RankedPlayer rankedElement)
    {
        if (!s_ranking.Contains(rankedElement))
            s_ranking.Add(rankedElement);
        ScoreChanged();
    }

    /// <summary>Leaves the list without a re-sort; the widgets catch up at the next one.</summary>
    public static void DeregisterElement(RankedPlayer rankedElement) => s_ranking.Remove(rankedElement);

    public static void Clear() => s_ranking.Clear();

    /// <summary>Marks a re-sort for the end of this frame.</summary>
    public static void ScoreChanged()
    {
        Ranking? ranking = Instance;
        if (ranking != null)
            ranking.m_scoreChanged = true;
    }

    public static void SendRankingChangedEvent() => RankingChanged?.Invoke();

    /// <summary>More points first; on a tie the local player, then the name that compares greater.</summary>
    public int Compare(RankedPlayer x, RankedPlayer y)
    {
        if (x.Points != y.Points)
            return y.Points.CompareTo(x.Points);
        if (ReferenceEquals(x, y))
            return 0;
        if (x.IsLocalPlayer != y.IsLocalPlayer)
            return x.IsLocalPlayer ? -1 : 1;
        return string.Compare(y.Name, x.Name, CultureInfo.CurrentCulture, CompareOptions.None);
    }

    protected override void Init()
    {
    }

    protected override void LateUpdate() => SortIfChanged();

    /// <summary>
    /// The re-sort the end of the frame would make, made now for a reader that needs the order before then (a
    /// leaderboard built in the frame its players joined); the end of the frame then sorts only after a later change.
    /// </summary>
    public static void SortIfChanged()
    {
        Ranking? ranking = Instance;
        if (ranking == null || !ranking.m_scoreChanged)
            return;
        ranking.m_scoreChanged = false;
        ranking.Sort();
        SendRankingChangedEvent();
    }

    // Insertion sort: in place, without the delegate a library sort would take, and quick on a list a change left
    // nearly in order.
    private void Sort()
    {
        for (int i = 1; i < s_ranking.Count; i++)
        {
            RankedPlayer moving = s_ranking[i];
            int j = i - 1;
            while (j >= 0 && Compare(s_ranking[j], moving) > 0)
            {
                s_ranking[j + 1] = s_ranking[j];
                j--;
            }
            s_ranking[j + 1] = moving;
        }
    }
}
