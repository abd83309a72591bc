/*
 * Checks how the level and stage counters start, advance and are stored, and what is reported to
 * analytics along the way. The constructor connects a recorder and starts the game's core inside a
 * fresh world; the tests then drive GameProgressManager and compare its counters, the stored
 * values and the recorder's lists.
 */
using Game.Tests.Core;
using NVAnalytics;
using NVCore;
using NVGameplay;
using TestSupport;
using Xunit;
using Gameplay = BucketGameplaySubmodule;

namespace Game.Tests.Race;

public sealed class GameProgressTests : IDisposable
{
    private readonly TestWorld m_test = new();
    private readonly AnalyticsRecorder m_analytics = new();

    /// <summary>
    /// The world already exists through its field initialiser, and the recorder is connected, as
    /// both sender and record keeper, before the core starts.
    /// </summary>
    public GameProgressTests()
    {
        Umbrella.InitialiseAnalyticsUmbrella(m_analytics, m_analytics);
        CoreStart.Run();
    }

    public void Dispose() => m_test.Dispose();

    [Fact]
    public void AFreshInstallStartsAtLevelZeroStageZero()
    {
        Assert.Equal(0, GameProgressManager.CurrentLevel);
        Assert.Equal(0, GameProgressManager.CurrentStage);
    }

    /// <summary>
    /// Columns: level, stage, level size, then the expected result, level and stage. Stage 2 of
    /// size 3 becomes 3, which fills the level, so the result is level 1, stage 0. With a size of 0
    /// or -1 no level is completed and only the stage goes up.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1, true, 3, 0)]
    [InlineData(0, 0, 3, false, 0, 1)]
    [InlineData(0, 2, 3, true, 1, 0)]
    [InlineData(5, 4, 0, false, 5, 5)]
    [InlineData(1, 0, -1, false, 1, 1)]
    public void CompletingAStageStoresTheCountersAndReportsTheFormerOnesOnce(int level, int stage, int levelSize, bool completesLevel, int newLevel, int newStage)
    {
        // Written after the core has started, so the manager has to take up values stored later.
        Norvik.SetInt(Gameplay.PROGRESS_MANAGER_LEVEL, level);
        Norvik.SetInt(Gameplay.PROGRESS_MANAGER_STAGE, stage);
        int levelsCompleted = 0;
        GameProgressManager.LevelCompleted += () => levelsCompleted++;

        bool result = GameProgressManager.Instance!.CompleteStage(levelSize, 77);

        Assert.Equal(completesLevel, result);
        Assert.Equal((newLevel, newStage), (GameProgressManager.CurrentLevel, GameProgressManager.CurrentStage));
        // The fallback of -1 makes a missing key fail, where 0 could pass for a stored counter.
        Assert.Equal(newLevel, Norvik.GetInt(Gameplay.PROGRESS_MANAGER_LEVEL, -1));
        Assert.Equal(newStage, Norvik.GetInt(Gameplay.PROGRESS_MANAGER_STAGE, -1));
        Assert.Equal(completesLevel ? 1 : 0, levelsCompleted);
        // The event carries the counters from before the step, and a score of 0 although 77 was
        // passed in.
        Assert.Equal([(level, stage, ProgressPhase.LEVEL_PROGRESS, ProgressState.COMPLETE, 0)], m_analytics.Progressions);
        AnalyticsSchema record = Assert.Single(m_analytics.Records);
        Assert.Equal(level, record.values[GameLevelProgressSchema.LEVEL]);
        Assert.Equal(stage, record.values[GameLevelProgressSchema.STAGE]);
        Assert.Equal(ProgressState.COMPLETE, record.values[GameLevelProgressSchema.STATE]);
    }

    [Fact]
    public void StartingAndFailingAStageOnlyReport()
    {
        GameProgressManager progress = GameProgressManager.Instance!;
        // Sets the level without reporting: the exact list below holds just the start and the
        // failure, in that order.
        progress.OverrideLevel(4);

        progress.StartStage();
        progress.FailStage();

        Assert.Equal([(4, 0, ProgressPhase.LEVEL_PROGRESS, ProgressState.START, 0), (4, 0, ProgressPhase.LEVEL_PROGRESS, ProgressState.FAIL, 0)], m_analytics.Progressions);
        Assert.Equal((4, 0), (GameProgressManager.CurrentLevel, GameProgressManager.CurrentStage));
    }
}
