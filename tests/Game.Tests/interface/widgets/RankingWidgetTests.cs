/*
 * Tests what the ranking widgets show of the order that Ranking keeps. Field or Player creates the
 * players, RankingTemplates builds a widget under the shared canvas, and a step of the world sorts
 * the players and fills the rows. Shown and Row turn the cells into one string, so a test can
 * compare places, names, points and the extra row together. The live widget follows later sorts,
 * whereas the standings keep what they showed first.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Mathematics;
using Engine.UI;
using NVGameplay;
using TestSupport;
using Xunit;

namespace Game.Tests.Interface;

public sealed class RankingWidgetTests : IDisposable
{
    private const int ROWS = 3;
    private static readonly Vector2 s_row = new(600f, 80f);

    private readonly TestWorld m_test = new();
    private readonly GameObject m_canvas;

    public RankingWidgetTests()
    {
        m_canvas = new GameObject("Canvas");
        m_canvas.AddComponent<Canvas>();
        m_canvas.AddComponent<RectTransform>().sizeDelta = new Vector2(1080f, 1920f);
    }

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// Uses the same helper as the ranking tests, so players in both classes are named and given
    /// points alike.
    /// </summary>
    private static RankedPlayer Player(string name, int points, bool local = false) => RankingTests.Player(name, points, local);

    /// <summary>Players named A, B, … with points falling by 10 from the first; "You" takes place <paramref name="localPlace"/> (1-based, 0 for none).</summary>
    private static List<RankedPlayer> Field(int count, int localPlace)
    {
        var players = new List<RankedPlayer>();
        for (int place = 1; place <= count; place++)
        {
            bool local = place == localPlace;
            // The local player replaces the letter of their place, so with localPlace 2 the names
            // run A, You, C. Points are 1000 - 10 × place: 990 for the first, 980 for the second.
            players.Add(Player(local ? "You" : ((char)('A' + place - 1)).ToString(), 1000 - place * 10, local));
        }
        return players;
    }

    private RealTimeRankingWidget Live() => RankingTemplates.RealTime(m_canvas, "Live", Vector2.Zero, s_row, ROWS, 10f);

    /// <summary>What the rows show, shown rows only: "place name points|…", the extra row after a slash.</summary>
    private static string Shown(RealTimeRankingWidget widget)
    {
        var rows = new List<string>();
        foreach (RankingCell cell in widget.m_elements)
        {
            // Rows without a player are inactive and are left out here, so two players in three
            // rows give two entries.
            if (cell.gameObject.activeSelf)
                rows.Add(Row(cell));
        }
        string shown = string.Join("|", rows);
        return widget.m_extraElement!.gameObject.activeSelf ? shown + " / " + Row(widget.m_extraElement) : shown;
    }

    private static string Row(RankingCell cell) => cell.m_positionText!.text + " " + cell.m_nameText!.text + " " + cell.m_pointsText!.text;

    [Theory]
    [InlineData(6, 2, "1 A 990 pts|2 You 980 pts|3 C 970 pts")]
    [InlineData(6, 3, "1 A 990 pts|2 B 980 pts|3 You 970 pts")]
    [InlineData(6, 4, "1 A 990 pts|2 B 980 pts|3 C 970 pts / 4 You 960 pts")]
    [InlineData(6, 6, "1 A 990 pts|2 B 980 pts|3 C 970 pts / 6 You 940 pts")]
    [InlineData(2, 2, "1 A 990 pts|2 You 980 pts")]
    [InlineData(5, 0, "1 A 990 pts|2 B 980 pts|3 C 970 pts")]
    [InlineData(0, 0, "")]
    public void TheLocalPlayerBelowTheRowsTakesTheExtraRowWithTheirPlace(int players, int localPlace, string shown)
    {
        // The players exist before the widget and nothing is stepped in between, so the first step
        // both sorts them and fills the rows.
        Field(players, localPlace);
        RealTimeRankingWidget widget = Live();
        m_test.Step();
        Assert.Equal(shown, Shown(widget));
    }

    [Fact]
    public void TheExtraRowHidesOnceTheLocalPlayerClimbsIntoTheRowsAndComesBackAfterAFall()
    {
        List<RankedPlayer> players = Field(6, 5);
        RealTimeRankingWidget widget = Live();
        m_test.Step();
        // Index 4 is place 5, which Field gave to the local player with 950 points.
        RankedPlayer you = players[4];
        Assert.Equal("1 A 990 pts|2 B 980 pts|3 C 970 pts / 5 You 950 pts", Shown(widget));

        // 950 + 25 = 975 passes C with 970 and stays below B with 980, which is just enough for
        // the third and last row.
        you.AddPoints(25);
        m_test.Step();
        Assert.Equal("1 A 990 pts|2 B 980 pts|3 You 975 pts", Shown(widget));
        Assert.False(widget.m_extraElement!.gameObject.activeSelf);

        // With 0 points the local player falls behind all five others, so the extra row has to
        // return with place 6 and not the earlier 5.
        you.SetPoints(0);
        m_test.Step();
        Assert.Equal("1 A 990 pts|2 B 980 pts|3 C 970 pts / 6 You 0 pts", Shown(widget));
    }

    [Fact]
    public void RowsShowAChangeOnlyAtTheReSortAfterTheFrame()
    {
        List<RankedPlayer> players = Field(4, 0);
        RealTimeRankingWidget widget = Live();
        m_test.Step();
        string before = Shown(widget);

        // D goes from 960 to 1060 and takes first place, but the rows are read once before the
        // step to show that the change alone does not touch them.
        players[3].AddPoints(100);
        Assert.Equal(before, Shown(widget));
        m_test.Step();
        Assert.Equal("1 D 1060 pts|2 A 990 pts|3 B 980 pts", Shown(widget));

        // A new name alone marks no re-sort, so the rows keep the old one until points change.
        players[3].ChangeName("Dee");
        m_test.Step(3);
        Assert.Equal("1 D 1060 pts|2 A 990 pts|3 B 980 pts", Shown(widget));
        // One point for A changes no place; it only causes the re-sort that lets the new name
        // through.
        players[0].AddPoints(1);
        m_test.Step();
        Assert.Equal("1 Dee 1060 pts|2 A 991 pts|3 B 980 pts", Shown(widget));
    }

    [Fact]
    public void PlayersJoiningAndLeavingWhileShownAppearAtOnceAndLeaveAtTheNextReSort()
    {
        List<RankedPlayer> players = Field(3, 3);
        RealTimeRankingWidget widget = Live();
        m_test.Step();

        // Joining marks a re-sort by itself, so one step is enough to show the new player and push
        // the local player into the extra row.
        Player("Zed", 2000);
        m_test.Step();
        Assert.Equal("1 Zed 2000 pts|2 A 990 pts|3 B 980 pts / 4 You 970 pts", Shown(widget));

        EngineObject.Destroy(players[0].gameObject);
        m_test.Step();
        // A leaves the ranking without a sort being announced, so the widget has had no reason to
        // refresh and still shows the old row.
        Assert.Equal("1 Zed 2000 pts|2 A 990 pts|3 B 980 pts / 4 You 970 pts", Shown(widget));
        // Any change of points brings the refresh. With A gone, the local player moves up to third
        // place and the extra row is no longer needed.
        players[1].AddPoints(1);
        m_test.Step();
        Assert.Equal("1 Zed 2000 pts|2 B 981 pts|3 You 970 pts", Shown(widget));

        // The local player leaving takes the extra row with them rather than leaving their last row on screen.
        Player("Max", 3000);
        m_test.Step();
        Assert.Equal("1 Max 3000 pts|2 Zed 2000 pts|3 B 981 pts / 4 You 970 pts", Shown(widget));
        EngineObject.Destroy(players[2].gameObject);
        m_test.Step();
        // Again a point change is needed after the departure, since the widget refreshes on a
        // re-sort.
        players[1].AddPoints(1);
        m_test.Step();
        Assert.Equal("1 Max 3000 pts|2 Zed 2000 pts|3 B 982 pts", Shown(widget));
    }

    /// <summary>
    /// Positions count from 0 and places from 1. The name's largest font size falls by 3 per
    /// position from 40: position 3 gives 40 - 9 = 31, and position 11 gives 40 - 33 = 7.
    /// </summary>
    [Theory]
    [InlineData(0, false, "{0}pts", "12pts", "1", 40)]
    [InlineData(1, true, "{0}pts", "12pts", "2", 37)]
    [InlineData(2, false, "{0:N0} points", "12 points", "3", 34)]
    [InlineData(3, true, "", "", "4", 31)]
    [InlineData(11, false, "Points: {0}", "Points: 12", "12", 7)]
    public void ACellShowsThePlaceFromOneThePointsInItsFormatAndTheLocalPlayersColours(
        int position, bool local, string format, string points, string place, int nameMaximum)
    {
        RankedPlayer player = Player("Ann", 12, local);
        RankingCell cell = RankingTemplates.RealTime(m_canvas, "Rows", Vector2.Zero, s_row, 1, 0f).m_elements[0];
        // The cell's settings must be in place before Init, which applies them. The colours for
        // the local player and for others differ, so a mix-up would show.
        cell.m_pointsFormat = format;
        cell.m_nameText!.fontSize = 40;
        cell.m_fontSizeChangePerPosition = 3;
        cell.m_otherBackgroundColor = Color.white;
        cell.m_playeBackgroundrColor = Color.green;
        cell.m_otherTextColor = Color.black;
        cell.m_playerTextColor = Color.blue;
        cell.Init(player, position);

        Assert.Equal("Ann", cell.m_nameText.text);
        Assert.Equal(points, cell.m_pointsText!.text);
        Assert.Equal(place, cell.m_positionText!.text);
        Assert.Equal(nameMaximum, cell.m_nameText.resizeTextMaxSize);
        Assert.Equal(local ? Color.green : Color.white, cell.m_background!.color);
        Assert.Equal(local ? Color.blue : Color.black, cell.m_nameText.color);
        Color[] medals = [cell.m_firstColor, cell.m_secondColor, cell.m_thirdColor];
        // The first three positions have colours of their own and later ones share the normal
        // colour; position 3 is the first past that border.
        Assert.Equal(position < 3 ? medals[position] : cell.m_normalColor, cell.m_icon!.color);
    }

    /// <summary>
    /// The first format is malformed and the second asks for a second number, while a cell has just
    /// the points to give.
    /// </summary>
    [Theory]
    [InlineData("{0pts")]
    [InlineData("{0} of {1}")]
    public void APointsFormatForOtherThanOneNumberIsLoggedAndShowsNoPoints(string format)
    {
        RankedPlayer player = Player("Ann", 12);
        RankingCell cell = RankingTemplates.RealTime(m_canvas, "Rows", Vector2.Zero, s_row, 1, 0f).m_elements[0];
        cell.m_pointsFormat = format;
        cell.Init(player, 0);
        // A second Init with the same bad format must not log again, which is what the single log
        // entry below proves.
        cell.Init(player, 0);

        Assert.Equal("Ann", cell.m_nameText!.text);
        Assert.Equal(string.Empty, cell.m_pointsText!.text);
        // The entry has to quote the format, so that whoever reads the log can find the faulty
        // setting.
        Assert.Single(m_test.Log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains(format));
    }

    [Fact]
    public void TheStandingsShowEveryPlayerInRankOrderWhenTheyStartEvenInTheFrameThePlayersJoinedAndKeepThem()
    {
        Player("Ann", 5);
        Player("You", 10, local: true);
        RankedPlayer cid = Player("Cid", 10);
        // Created in the same frame as the players, before any sort has run, so the widget must
        // not read the list in its joining order.
        RankingWidget standings = RankingTemplates.Standings(m_canvas, "Standings", Vector2.Zero, new Vector2(600f, 400f), s_row, 5f);
        m_test.Step();

        var cells = new List<RankingCell>();
        standings.GetComponentsInChildren(cells);
        // You and Cid both have 10 points, and the tie goes to the local player.
        Assert.Equal(["1 You 10 pts", "2 Cid 10 pts", "3 Ann 5 pts"], cells.ConvertAll(Row));

        cid.AddPoints(50);
        Player("Bob", 1);
        m_test.Step();
        cells.Clear();
        // Collects the cells anew, so a row added for Bob would turn up as a fourth entry and fail
        // the comparison.
        standings.GetComponentsInChildren(cells);
        Assert.Equal(["1 You 10 pts", "2 Cid 10 pts", "3 Ann 5 pts"], cells.ConvertAll(Row));
        // Cid now leads with 60 points, which shows that the ranking did move on and that the
        // standings stayed as they were.
        Assert.Equal("Cid", Ranking.RankedPlayers[0].Name);
    }

    [Fact]
    public void AReSortOfAHundredPlayersAndTheRowsShowingItAllocateNothing()
    {
        var players = new RankedPlayer[100];
        // The points rise with the index, so the last racers lead at first and the local player,
        // number 50, starts far below the five rows.
        for (int i = 0; i < players.Length; i++)
            players[i] = Player("Racer " + i, i * 3, local: i == 50);
        RankingTemplates.RealTime(m_canvas, "Live", Vector2.Zero, s_row, 5, 10f);
        m_test.Step(2);
        int turn = 0;
        void Change()
        {
            // Points climb and fall so the rows and the extra row change hands as in a race.
            players[turn * 37 % players.Length].AddPoints(turn % 2 == 0 ? 40 : -35);
            turn++;
            m_test.Step();
        }
        // Runs the same changes unmeasured first, so that allocations of first use are over before
        // the count.
        for (int i = 0; i < 200; i++)
            Change();

        long allocated = SteadyAllocations.Measure(() =>
        {
            for (int i = 0; i < 600; i++)
                Change();
        });
        Assert.Equal(0, allocated);
    }
}
