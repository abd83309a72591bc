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

    private readonly List<RankedPlayer> m_players = new();
    private RankedPlayer? m_local;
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

    /// <summary>The local player's points move by <paramref name="points"/>.</summary>
    public void MoveLocal(int points)
    {
        if (m_local != null)
            m_local.AddPoints(points);
    }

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
        m_newcomer = Add(NEWCOMER, NEWCOMER_POINTS, false);
    }

    /// <summary>A player in the race from now on, on an object of its own in the active scene.</summary>
    public RankedPlayer Add(string name, int points, bool isLocalPlayer)
    {
        RankedPlayer player = new GameObject(name).AddComponent<RankedPlayer>();
        player.Init(name, isLocalPlayer);
        player.SetPoints(points);
        m_players.Add(player);
        if (isLocalPlayer)
            m_local = player;
        return player;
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
