using Engine;
using NVCore.Utils;
using NVGameplay;

namespace MowerRally.Lab;

/// <summary>
/// The ranking page's players and their race: while running, a player drawn from the shared generator scores a few
/// points every beat; a newcomer can join the race and leave it again. Counts the ranking's re-sorts.
/// </summary>
public sealed class RankingRace : BaseBehaviour
{
    public const float BEAT = 0.25f;
    public const string NEWCOMER = "Neo";
    public const int NEWCOMER_POINTS = 290;
    private const int MOST_POINTS_A_BEAT = 15;

    internal readonly List<RankedPlayer> m_players = new();
    internal RankedPlayer? m_local;

    private RankedPlayer? m_newcomer;
    private Action? m_onRankingChanged;
    private float m_sinceBeat;

    public bool Running { get; private set; }

    public int Sorts { get; private set; }

    /// <summary>The local player's 1-based place, or 0 when they are not ranked.</summary>
    public int LocalPlace => m_local != null ? Ranking.RankedPlayers.IndexOf(m_local) + 1 : 0;

    protected override void Awake()
    {
        m_onRankingChanged = () => Sorts++;
        Ranking.RankingChanged += m_onRankingChanged;
    }

    protected override void OnDestroy() => Ranking.RankingChanged -= m_onRankingChanged;

    public void StartOrStop()
    {
        Running = !Running;
        m_sinceBeat = 0f;
    }

    /// <summary>The newcomer joins with a score near the top, or leaves when in the race.</summary>
    public void JoinOrLeave()
    {
        if (m_newcomer != null)
        {
            m_players.Remove(m_newcomer);
            Destroy(m_newcomer.gameObject);
            m_newcomer = null;
            return;
        }
        m_newcomer = new GameObject(NEWCOMER).AddComponent<RankedPlayer>();
        m_newcomer.Init(NEWCOMER, false);
        m_newcomer.SetPoints(NEWCOMER_POINTS);
        m_players.Add(m_newcomer);
    }

    protected override void Update()
    {
        if (!Running || m_players.Count == 0)
            return;
        m_sinceBeat += Time.deltaTime;
        while (m_sinceBeat >= BEAT)
        {
            m_sinceBeat -= BEAT;
            m_players[SharedRandom.Range(0, m_players.Count)].AddPoints(SharedRandom.Range(1, MOST_POINTS_A_BEAT + 1));
        }
    }
}
