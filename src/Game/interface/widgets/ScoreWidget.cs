/*
 * Fills up to three texts with the score, the best and the session best, depending on the screen
 * set in m_where. Start subscribes to the static ScoreManager events and runs Initialise, which
 * runs again on each placement change and later enabling. Outside GAMEOVER it shows 0 and the
 * stored records; on GAMEOVER it compares the score with them, switches markers and calls
 * UpdateScores once.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using NVCore;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// The score, the best ever and the best of this run. In the game it follows the score; on the game-over screen it
/// reads the three values, shows the new-record markers (with the record sound) and closes the game's score.
/// </summary>
public sealed class ScoreWidget : BaseBehaviour
{
    public enum TYPE
    {
        START = 0,
        GAME = 1,
        GAMEOVER = 2,
    }

    /// <summary>The channel the record sound plays on.</summary>
    public const int RECORD_CHANNEL = 2;

    internal TYPE m_where;
    internal Text? m_score;
    internal Text? m_bestScore;
    internal Text? m_sessionBestScore;
    internal string m_suffix = string.Empty;
    internal bool m_useUpdatedRecords;
    internal GameObject? m_bestTag;
    internal GameObject? m_dailyBestTag;
    internal List<GameObject> m_toDisableOnBest = new();
    internal List<GameObject> m_toDisableOnSessionBest = new();
    /// <summary>
    /// Set at the end of Start, so an enabling before that does not run Initialise ahead of it.
    /// </summary>
    internal bool m_started;
    private bool m_subscribedToScore;

    public void SetScore(int value) => Show(m_score, value);

    public void SetBestScore(int value) => Show(m_bestScore, value);

    public void SetSessionScore(int value) => Show(m_sessionBestScore, value);

    protected override void Start()
    {
        if (m_where == TYPE.GAME)
        {
            ScoreManager.ScoreChanged += SetScore;
            m_subscribedToScore = true;
        }
        ScoreManager.PlacementChanged += Initialise;
        Initialise();
        m_started = true;
    }

    protected override void OnEnable()
    {
        if (m_started)
            Initialise();
    }

    protected override void OnDestroy()
    {
        // Goes by the flag rather than m_where, so changing m_where after Start cannot leave the
        // handler subscribed.
        if (m_subscribedToScore)
            ScoreManager.ScoreChanged -= SetScore;
        ScoreManager.PlacementChanged -= Initialise;
    }

    private void Initialise()
    {
        ScoreManager scores = ScoreManager.Instance!;
        if (m_where != TYPE.GAMEOVER)
        {
            SetScore(0);
            SetBestScore(scores.BestScore);
            SetSessionScore(scores.BestSessionScore);
            return;
        }
        // Read before either UpdateScores call, so the comparisons below use the values that stood
        // until then.
        int score = scores.Score;
        int best = scores.BestScore;
        int session = scores.BestSessionScore;
        if (m_bestTag != null)
        {
            m_bestTag.SetActive(score > best);
            if (score > best && Umbrella.Audio is not null)
                Norvik.PlaySFX(Norvik.Sounds.NewRecord, 0, true, false, null, RECORD_CHANNEL, 1f);
        }
        // Lit only for a session record that is not also an overall one: with best 100 and session
        // 60, a score of 80 lights it, while 120 lights m_bestTag instead. Equalling a record does
        // not count as beating it.
        if (m_dailyBestTag != null)
            m_dailyBestTag.SetActive(score > session && score <= best);
        foreach (GameObject shown in m_toDisableOnBest)
        {
            if (shown != null)
                shown.SetActive(score <= best);
        }
        // Tested against the session best alone, so with those numbers 80 hides just this list and
        // 120 hides both.
        foreach (GameObject shown in m_toDisableOnSessionBest)
        {
            if (shown != null)
                shown.SetActive(score <= session);
        }
        if (m_useUpdatedRecords)
            scores.UpdateScores();
        SetScore(score);
        SetBestScore(best);
        SetSessionScore(session);
        if (!m_useUpdatedRecords)
            scores.UpdateScores();
    }

    private void Show(Text? text, int value)
    {
        if (text != null)
            NumberText.Show(text, string.Empty, value, null, CultureInfo.InvariantCulture, m_suffix);
    }
}
