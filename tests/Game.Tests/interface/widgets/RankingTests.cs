/*
 * Checks the order kept by the static Ranking and when it is renewed. Players register by being
 * created through the Player helper, point changes wait for the next step of the world, and Order
 * reads the list as it stands at that moment. A counter fed by RankingChanged tells how many sorts
 * were announced.
 */
using Engine;
using NVGameplay;
using TestSupport;
using Xunit;

namespace Game.Tests.Interface;

public sealed class RankingTests : IDisposable
{
    private readonly TestWorld m_test = new();
    private int m_changes;

    /// <summary>
    /// Field initialisers run before the constructor body, so the test world exists by the time of
    /// this subscription.
    /// </summary>
    public RankingTests() => Ranking.RankingChanged += () => m_changes++;

    public void Dispose() => m_test.Dispose();

    /// <summary>A player on an object of its own, named and given points, as a scene would place one.</summary>
    internal static RankedPlayer Player(string name, int points, bool local = false)
    {
        RankedPlayer player = new GameObject(name).AddComponent<RankedPlayer>();
        player.Init(name, local);
        player.SetPoints(points);
        return player;
    }

    private static string Order()
    {
        var names = new List<string>();
        foreach (RankedPlayer player in Ranking.RankedPlayers)
            names.Add(player.Name);
        return string.Join(",", names);
    }

    /// <summary>
    /// An asterisk marks the local player, who wins a tie on points. Other ties go by name in
    /// descending order, Bob before Ann, whichever of them joined first.
    /// </summary>
    [Theory]
    [InlineData("Ann:10,You*:10,Cid:5", "You,Ann,Cid")]
    [InlineData("Ann:3,Bob:3", "Bob,Ann")]
    [InlineData("Bob:3,Ann:3,Cid:4", "Cid,Bob,Ann")]
    [InlineData("Ann:-2,Bob:0,You*:-2", "Bob,You,Ann")]
    public void PlayersRankByPointsThenTheLocalPlayerThenName(string players, string order)
    {
        foreach (string entry in players.Split(','))
        {
            string[] parts = entry.Split(':');
            bool local = parts[0].EndsWith('*');
            Player(parts[0].TrimEnd('*'), int.Parse(parts[1]), local);
        }
        m_test.Step();
        Assert.Equal(order, Order());
    }

    [Fact]
    public void ChangesInOneFrameSortOnceAfterEveryUpdate()
    {
        RankedPlayer ann = Player("Ann", 1);
        RankedPlayer bob = Player("Bob", 2);
        m_test.Step();
        // Discards the change announced when the two players joined.
        m_changes = 0;
        ann.AddPoints(5);
        bob.AddPoints(1);
        ann.AddPoints(-1);
        // Ann already has 1 + 5 - 1 = 5 points against Bob's 3, but the list keeps its old order
        // until the frame is stepped.
        Assert.Equal("Bob,Ann", Order());
        m_test.Step();
        Assert.Equal("Ann,Bob", Order());
        Assert.Equal(1, m_changes);
        m_test.Step();
        Assert.Equal(1, m_changes);
    }

    [Fact]
    public void ADestroyedPlayerLeavesWithoutASort()
    {
        Player("Ann", 1);
        RankedPlayer bob = Player("Bob", 2);
        m_test.Step();
        m_changes = 0;
        EngineObject.Destroy(bob.gameObject);
        m_test.Step();
        Assert.Equal("Ann", Order());
        // Taking one player out leaves the others in order, so the list shrinks without
        // RankingChanged being raised.
        Assert.Equal(0, m_changes);
    }

    [Fact]
    public void ResortingAHundredPlayersAllocatesNothing()
    {
        var players = new RankedPlayer[100];
        // The remainder by 7 gives many players equal points, so the sort also has to settle ties.
        for (int i = 0; i < players.Length; i++)
            players[i] = Player("P" + i, i % 7);
        m_test.Step();
        int turn = 0;
        long allocated = SteadyAllocations.Measure(() =>
        {
            for (int frame = 0; frame < 200; frame++)
            {
                // The turn counter lives outside the measured action, so a further run would go on
                // with the next player.
                players[turn++ % players.Length].AddPoints(3);
                m_test.Step();
            }
        });
        Assert.Equal(0, allocated);
        for (int i = 1; i < Ranking.RankedPlayers.Count; i++)
            Assert.True(Ranking.RankedPlayers[i - 1].Points >= Ranking.RankedPlayers[i].Points);
    }
}
