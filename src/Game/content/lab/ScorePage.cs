/*
 * Runs two score widgets over one ScoreManager: a counter for the game in progress and a game-over
 * panel with the bests and markers. The page makes no separate call to end a game; enabling the
 * panel is what tells its widget that the game is over. Several buttons therefore switch objects
 * off and on again purely to make a widget run its enable step. Switching the placement changes
 * which bests the manager works with, while the readouts follow both placements at once.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using NVCore.UI;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>Score in two placements: play, end the game, and see the bests and the new-record marker on the game-over panel.</summary>
public static class ScorePage
{
    public const string OTHER = "Endless";
    public const string NEW_RECORD = "New record!";
    public const string RUN_BEST = "Best today!";

    public static readonly LabPage PAGE = new("Progression", "Score", "Score",
        "Each placement keeps its own best ever (saved) and best of this run; ending a game closes its score.", Build);

    private static readonly Color s_record = new(0.95f, 0.35f, 0.2f);

    private static void Build(LabLayout layout)
    {
        // The value is thrown away; the manager is reached here, before any widget that depends on
        // it is built.
        _ = ScoreManager.Instance;
        ScoreWidget inGame = LabProgression.Counter<ScoreWidget>(layout.Stage, "GameScore", new Vector2(0f, 200f), new Vector2(420f, 100f), static (widget, text) =>
        {
            widget.m_where = ScoreWidget.TYPE.GAME;
            widget.m_score = text;
            widget.m_suffix = " points";
        });
        GameObject gameOver = PopUpTemplateParts.Panel(layout.Stage, new Vector2(760f, 380f));
        gameOver.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, -60f);
        gameOver.name = "GameOver";
        // The panel stays inactive while its widget is added and filled in below. Were it active,
        // the widget could be enabled with its texts still unset, and building the page would
        // count as ending a game.
        gameOver.SetActive(false);
        PopUpTemplateParts.Title(gameOver, "Game over", new Vector2(0f, 130f), new Vector2(700f, 90f));
        Text score = PopUpTemplateParts.Label(gameOver, "Score", string.Empty, new Vector2(0f, 40f), new Vector2(700f, 80f), 64);
        score.fontStyle = FontStyle.Bold;
        Text best = PopUpTemplateParts.Label(gameOver, "Best", string.Empty, new Vector2(0f, -50f), new Vector2(700f, 60f), 40);
        Text session = PopUpTemplateParts.Label(gameOver, "RunBest", string.Empty, new Vector2(0f, -110f), new Vector2(700f, 60f), 40);
        GameObject record = Marker(gameOver, "NewRecord", NEW_RECORD);
        GameObject runBest = Marker(gameOver, "RunBestMarker", RUN_BEST);
        ScoreWidget widget = gameOver.AddComponent<ScoreWidget>();
        widget.m_where = ScoreWidget.TYPE.GAMEOVER;
        widget.m_score = score;
        widget.m_bestScore = best;
        widget.m_sessionBestScore = session;
        widget.m_bestTag = record;
        widget.m_dailyBestTag = runBest;
        // The best score's line is handed over to be switched off on a new best, when the marker
        // is there to say so.
        widget.m_toDisableOnBest.Add(best.gameObject);

        // The next score after a game over starts a new game: the panel goes and the game's counter reads the score afresh.
        layout.Button("Score 40", () =>
        {
            if (gameOver.activeSelf)
            {
                gameOver.SetActive(false);
                // Off and on again, so the counter's enable step runs although the object was
                // already active.
                inGame.gameObject.SetActive(false);
                inGame.gameObject.SetActive(true);
            }
            ScoreManager.Instance!.AddScore(40);
        });
        layout.Button("End the game", () =>
        {
            // Switching off first makes the button work with the panel already open, since
            // activating an active object would enable nothing.
            gameOver.SetActive(false);
            gameOver.SetActive(true);
        });
        layout.Button("Switch placement", () =>
        {
            // The panel is hidden before the placement changes, so it does not stay up with the
            // results of the other one.
            gameOver.SetActive(false);
            ScoreManager scores = ScoreManager.Instance!;
            // Two placements simply alternate: from DEFAULT to OTHER, and from anything else back
            // to DEFAULT.
            scores.ChangePlacement(scores.Placement == ScoreManager.DEFAULT ? OTHER : ScoreManager.DEFAULT);
        });
        layout.Readout("Placement", static () => ScoreManager.Instance!.Placement == ScoreManager.DEFAULT ? 0 : 1,
            static other => "Placement: " + (other == 0 ? ScoreManager.DEFAULT : OTHER));
        // The placement is named in the call, so this best is shown even while the other placement
        // is being played.
        layout.Readout("BestDefault", static () => ScoreManager.Instance!.GetBestScore(ScoreManager.DEFAULT),
            static best => "Best ever in " + ScoreManager.DEFAULT + ": " + best);
        layout.Readout("BestOther", static () => ScoreManager.Instance!.GetBestScore(OTHER), static best => "Best ever in " + OTHER + ": " + best);
    }

    /// <summary>
    /// Builds a badge and returns it switched off; the score widget holds it as a tag and decides
    /// when it appears. The radius of 35 is half the height of 70, which gives fully round ends.
    /// </summary>
    private static GameObject Marker(GameObject panel, string name, string label)
    {
        GameObject marker = PopUpTemplateParts.Element(panel, name, new Vector2(250f, 40f), new Vector2(260f, 70f));
        PopUpTemplateParts.Rounded(marker.AddComponent<Image>(), s_record, 35f).raycastTarget = false;
        Text text = PopUpTemplateParts.Label(marker, "Text", label, Vector2.Zero, new Vector2(250f, 60f), 36);
        text.color = Color.white;
        text.fontStyle = FontStyle.Bold;
        marker.SetActive(false);
        return marker;
    }
}
