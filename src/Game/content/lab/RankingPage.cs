/*
 * Builds one canvas with two views of the same race: live rows on the left, and on the right
 * standings that stay as built. A RankingRace component on the canvas receives all twelve players
 * before either view is made, so both start from a full field. The left buttons change points or
 * run the race, while the right ones rebuild the standings or bring the newcomer in and out. The
 * readouts poll the race and the shared list of ranked players for a number, then turn it into
 * text.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using MowerRally.Lab;
using NVCore.UI;
using NVGameplay;

namespace MowerRally.Content;

/// <summary>
/// Twelve ranked mowers: live rows of the top five with the local player in an extra row when below them, and the
/// standings as they were when built; buttons move the local player, run a race of points and bring a newcomer.
/// </summary>
public static class RankingPage
{
    public static readonly LabPage PAGE = new("Timer and ranking", "Ranking", "Ranking",
        "Live rows follow each change and show you below them when you drop out; the standings stay as they were built.", Build);

    public const string LOCAL = "You";
    public const int LIVE_ROWS = 5;
    /// <summary>
    /// One loss takes the local player from 245 to 205, between Eli's 220 and Fay's 200: sixth
    /// place, just outside LIVE_ROWS, which is when the extra row matters. One gain from the start
    /// gives 285 and second place.
    /// </summary>
    public const int SWING = 40;
    public const string STANDINGS = "Standings";
    public const string LIVE = "Live";

    /// <summary>The rivals, best first: 300 points down by 20; the local player starts fourth, at 245.</summary>
    public static readonly string[] RIVALS = ["Ada", "Bo", "Cleo", "Dex", "Eli", "Fay", "Gus", "Hana", "Ivo", "Jun", "Kit"];
    public const int LOCAL_POINTS = 245;

    private const float COLUMN_X = 255f;
    private const float TOP = 490f;
    private static readonly Vector2 s_buttonSize = new(480f, 100f);
    private static readonly Vector2 s_liveRow = new(500f, 70f);
    private static readonly Vector2 s_standingsRow = new(500f, 54f);
    private const float STANDINGS_SPACING = 6f;

    private static void Build(LabLayout layout)
    {
        RankingRace race = layout.Canvas.AddComponent<RankingRace>();
        // Points follow the order of RIVALS, from 300 at index 0 to 300 - 20 * 10 = 100 at index
        // 10.
        for (int i = 0; i < RIVALS.Length; i++)
            race.Add(RIVALS[i], 300 - 20 * i, false);
        race.Add(LOCAL, LOCAL_POINTS, true);

        Heading(layout.Canvas, "LiveHeading", "Live: top five and you", -COLUMN_X);
        RectTransform live = RankingTemplates.RealTime(layout.Canvas, LIVE, Vector2.Zero, s_liveRow, LIVE_ROWS, 10f).GetComponent<RectTransform>()!;
        // The height is read back from the built object, since the template is given only the row
        // size, count and spacing. Taking half of it off TOP puts the upper edge at TOP, level
        // with the standings.
        live.anchoredPosition = new Vector2(-COLUMN_X, TOP - live.sizeDelta.Y / 2f);
        Heading(layout.Canvas, "StandingsHeading", "Standings when built", COLUMN_X);
        Standings(layout.Canvas);

        Button(layout.Canvas, "You score 40", -COLUMN_X, -120f, () => race.MoveLocal(SWING));
        Button(layout.Canvas, "You lose 40", -COLUMN_X, -240f, () => race.MoveLocal(-SWING));
        Button(layout.Canvas, "Start or stop the race", -COLUMN_X, -360f, race.StartOrStop);
        Button(layout.Canvas, "Build the standings again", COLUMN_X, -360f, () =>
        {
            // The old table is looked up before the new one is built, because both carry the same
            // name and a later search could find the wrong one.
            EngineObject.Destroy(GameObject.Find(STANDINGS));
            Standings(layout.Canvas);
        });
        Button(layout.Canvas, "A newcomer joins or leaves", COLUMN_X, -480f, race.JoinOrLeave);

        layout.Readout("LocalPlace", () => race.LocalPlace, static p => "Your place: " + p.ToString(CultureInfo.InvariantCulture));
        layout.Readout("Players", static () => Ranking.RankedPlayers.Count, static n => "Players ranked: " + n.ToString(CultureInfo.InvariantCulture));
        layout.Readout("Race", () => race.Running ? 1 : 0, static on => "Race: " + (on != 0 ? "running" : "stopped"));
        layout.Readout("Sorts", () => race.Sorts, static n => "Re-sorts: " + n.ToString(CultureInfo.InvariantCulture));
    }

    private static void Standings(GameObject canvas)
    {
        // Eleven rivals, the local player and one newcomer make 13 rows, so a rebuild after the
        // newcomer joins still fits.
        int rows = RIVALS.Length + 2;
        // The last row has no gap below it: 13 * 60 - 6 = 774. The centre is then at 490 - 387 =
        // 103 and the lower edge at -284, clear of the rebuild button, whose top is at -310.
        float height = rows * (s_standingsRow.Y + STANDINGS_SPACING) - STANDINGS_SPACING;
        RankingTemplates.Standings(canvas, STANDINGS, new Vector2(COLUMN_X, TOP - height / 2f), new Vector2(s_standingsRow.X, height),
            s_standingsRow, STANDINGS_SPACING);
    }

    private static void Heading(GameObject canvas, string name, string text, float x)
    {
        Text heading = PopUpTemplateParts.Label(canvas, name, text, new Vector2(x, TOP + 30f), new Vector2(500f, 50f), 36);
        heading.fontStyle = FontStyle.Bold;
        heading.color = new Engine.Mathematics.Color(0.85f, 0.95f, 0.85f);
    }

    private static void Button(GameObject canvas, string label, float x, float y, Action onClick) =>
        PopUpTemplateParts.StyledButton(PopUpTemplateParts.Element(canvas, label, new Vector2(x, y), s_buttonSize), label, onClick, 40);
}
