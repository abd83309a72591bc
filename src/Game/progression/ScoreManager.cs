using Engine;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// The score of the current game, the best ever and the best of this run, each per placement (a label that keeps
/// independent score tables). Bests ever are stored under "bestScore" + placement; bests of the run live in memory.
/// A tie is no new best. Sums stop at the 32-bit limits rather than wrap round to a negative score.
/// </summary>
public sealed class ScoreManager : MonoSingleton<ScoreManager>
{
    public const string DEFAULT = "Detaulf";
    public const string BEST_SCORE = "bestScore";

    public delegate void ScoreDelegate(int newScore);

    private readonly Dictionary<string, int> m_sessionScoreSave = new();
    private int m_score;
    private int m_bestScore;
    private int m_bestSessionScore;
    private string m_scorePlacement = DEFAULT;
    private string m_bestScoreKey = BEST_SCORE + DEFAULT;

    static ScoreManager() => World.RegisterStaticReset(static () =>
    {
        ScoreChanged = null;
        PlacementChanged = null;
    });

    public static event ScoreDelegate? ScoreChanged;

    public static event Action? PlacementChanged;

    public int Score => m_score;

    public int BestScore => m_bestScore;

    public int BestSessionScore => m_bestSessionScore;

    public string Placement => m_scorePlacement;

    protected override void Init() => InternalInit();

    public void InternalInit()
    {
        m_score = 0;
        m_bestSessionScore = m_sessionScoreSave.GetValueOrDefault(m_scorePlacement);
        m_bestScore = PlayerPrefsExtension.GetInt(m_bestScoreKey, 0);
    }

    public void ChangePlacement(string newPlacement)
    {
        if (newPlacement == m_scorePlacement)
            return;
        m_scorePlacement = newPlacement;
        m_bestScoreKey = BEST_SCORE + newPlacement;
        InternalInit();
        PlacementChanged?.Invoke();
    }

    /// <summary>Adds <paramref name="addScore"/> and announces the new score, also when nothing was added.</summary>
    public void AddScore(int addScore)
    {
        m_score = (int)Math.Clamp((long)m_score + addScore, int.MinValue, int.MaxValue);
        ScoreChanged?.Invoke(m_score);
    }

    public void SetScore(int newScore)
    {
        if (newScore == m_score)
            return;
        m_score = newScore;
        ScoreChanged?.Invoke(m_score);
    }

    /// <summary>
    /// Stores a score that beats the best ever without closing the game, so the record outlives a run cut short
    /// between its end and its results; the best shown stays the old one until <see cref="UpdateScores"/>.
    /// </summary>
    public void StoreRecord()
    {
        if (m_score > m_bestScore)
            Preferences.SetInt(m_bestScoreKey, m_score);
    }

    /// <summary>Closes the current game: a higher score becomes the best ever (stored at once) and the best of the run; the score goes back to 0 quietly.</summary>
    public void UpdateScores()
    {
        if (m_score > m_bestScore)
        {
            m_bestScore = m_score;
            Preferences.SetInt(m_bestScoreKey, m_bestScore);
        }
        if (m_score > m_bestSessionScore)
        {
            m_bestSessionScore = m_score;
            m_sessionScoreSave[m_scorePlacement] = m_bestSessionScore;
        }
        m_score = 0;
    }

    /// <summary>The best ever of <paramref name="placement"/> (the current one when null); 0 for one never played.</summary>
    public int GetBestScore(string? placement = null) =>
        placement is null || placement == m_scorePlacement ? m_bestScore : PlayerPrefsExtension.GetInt(BEST_SCORE + placement, 0);
}
