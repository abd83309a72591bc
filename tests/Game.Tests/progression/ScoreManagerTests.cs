/*
 * Exercises ScoreManager through its shared Instance: a score is added or set, UpdateScores turns
 * it into bests, and the tests read the result from the properties and from Preferences. The
 * fixture field has to exist before a test touches Scores, and it is disposed after each test.
 * xUnit builds a new instance of the class for each test, so m_sent starts empty and holds only
 * scores announced during that test.
 */
using Engine;
using Game.Tests.Services;
using NVGameplay;
using Xunit;

namespace Game.Tests.Progression;

/// <summary>Scores per placement: bests ever stored, bests of the run in memory, ties no new best, sums that never wrap.</summary>
public sealed class ScoreManagerTests : IDisposable
{
    private const string OTHER = "Endless";
    private readonly ServicesFixture m_services = new();
    private readonly List<int> m_sent = new();

    public ScoreManagerTests() => ScoreManager.ScoreChanged += m_sent.Add;

    public void Dispose() => m_services.Dispose();

    private static ScoreManager Scores => ScoreManager.Instance!;

    /// <summary>
    /// Stands for one finished game. UpdateScores sets the running score back to 0 after taking the
    /// bests, so two calls in a row are two separate scores and not a sum.
    /// </summary>
    private static void Play(int score)
    {
        Scores.AddScore(score);
        Scores.UpdateScores();
    }

    [Fact]
    public void AFirstGameSetsBothBestsAndStoresTheBestUnderTheDefaultPlacement()
    {
        Assert.Equal(0, Scores.BestScore);
        Scores.AddScore(120);
        Scores.UpdateScores();
        Assert.Equal((0, 120, 120), (Scores.Score, Scores.BestScore, Scores.BestSessionScore));
        // The fallback of -1 tells a missing entry from a stored 0.
        Assert.Equal(120, Preferences.GetInt("bestScoreDetaulf", -1));
        Assert.Equal([120], m_sent);
    }

    [Theory]
    // best ever and best of the run before, the game's score → both bests after (the store holds the best ever)
    [InlineData(120, 50, 80, 120, 80)]
    [InlineData(120, 90, 80, 120, 90)]
    [InlineData(120, 120, 120, 120, 120)]
    [InlineData(120, 50, 121, 121, 121)]
    public void OnlyAHigherScoreRaisesABest(int best, int session, int score, int bestAfter, int sessionAfter)
    {
        // The order builds two different bests. Playing 50 sets both to 50, the store is then
        // overwritten with 120, and InternalInit reads that back while the session best stays at
        // 50. A game of 80 then gives 120 and 80.
        Play(session);
        Preferences.SetInt("bestScoreDetaulf", best);
        Scores.InternalInit();
        Play(score);
        Assert.Equal((bestAfter, sessionAfter), (Scores.BestScore, Scores.BestSessionScore));
        Assert.Equal(bestAfter, Preferences.GetInt("bestScoreDetaulf", -1));
    }

    [Fact]
    public void EachPlacementKeepsItsOwnBestsAcrossSwitches()
    {
        Play(120);
        int heard = 0;
        ScoreManager.PlacementChanged += () => heard++;
        Scores.ChangePlacement(OTHER);
        Assert.Equal((0, 0), (Scores.BestScore, Scores.BestSessionScore));
        Play(300);
        Scores.ChangePlacement(ScoreManager.DEFAULT);
        // Switching to the placement already in use raises no event, so three calls are heard
        // twice.
        Scores.ChangePlacement(ScoreManager.DEFAULT);
        Assert.Equal(2, heard);
        Assert.Equal((120, 120), (Scores.BestScore, Scores.BestSessionScore));
        Assert.Equal((300, 120, 0), (Scores.GetBestScore(OTHER), Scores.GetBestScore(), Scores.GetBestScore("NeverPlayed")));
    }

    [Fact]
    public void SetScoreAnnouncesOnlyAChangeAndAddScoreAlwaysDoes()
    {
        Scores.SetScore(5);
        Scores.SetScore(5);
        Scores.AddScore(0);
        // The first SetScore(5) sends 5, the second is silent, and AddScore(0) sends 5 again.
        Assert.Equal([5, 5], m_sent);
    }

    [Theory]
    [InlineData(int.MaxValue - 1, 10, int.MaxValue)]
    [InlineData(int.MinValue + 1, -10, int.MinValue)]
    public void ScoreSumsStopAtTheLimitsInsteadOfWrapping(int start, int add, int after)
    {
        // A plain int sum of MaxValue - 1 and 10 would turn negative; the score has to stay at
        // MaxValue.
        Scores.SetScore(start);
        Scores.AddScore(add);
        Assert.Equal(after, Scores.Score);
    }
}
