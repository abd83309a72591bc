/*
 * Checks how level and stage progress is counted, saved and reported, by driving
 * GameProgressManager and reading back both the saved integers and the analytics journal on disk.
 * The constructor runs CoreStart on a fresh TestWorld before each test body touches the manager.
 * Reported turns the journal's JSON lines into tuples, so a test can compare the whole sequence,
 * order included. The out-of-range test opens a second world on the same data directory to see
 * what a new start makes of the stored numbers.
 */
using System.Globalization;
using System.Text.Json;
using Game.Tests.Core;
using NVAnalytics;
using NVAnalytics.Analytics;
using NVCore;
using NVGameplay;
using TestSupport;
using Xunit;
using Gameplay = BucketGameplaySubmodule;

namespace Game.Tests.Race;

public sealed class GameProgressTests : IDisposable
{
    private readonly TestWorld m_test = new();

    public GameProgressTests()
    {
        // The field initializer has already made the world by now, so the start-up runs inside it.
        CoreStart.Run();
    }

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// Indexed by the status number of a progression line: 1 reads as START, 2 as COMPLETE, 3 as
    /// FAIL. A number outside 0 to 3 throws and fails the test.
    /// </summary>
    private static readonly string[] s_statusStates = ["", "START", "COMPLETE", "FAIL"];

    /// <summary>
    /// What reached the analytics journal, as (kind, level, stage, state) of each line: a record by its values, a
    /// progression event by the analytics service's status and "Level_N", "Stage_N" names.
    /// </summary>
    private List<(string Kind, int Level, int Stage, string State)> Reported()
    {
        string path = Path.Combine(m_test.DataDirectory!, AnalyticsJournal.FILE_NAME);
        var lines = new List<(string, int, int, string)>();
        // Without a journal nothing was reported, which is an empty list and not an error.
        if (!File.Exists(path))
            return lines;
        foreach (string line in File.ReadAllLines(path))
        {
            using JsonDocument document = JsonDocument.Parse(line);
            string kind = document.RootElement.GetProperty("kind").GetString()!;
            JsonElement values = document.RootElement.GetProperty("values");
            if (kind == AnalyticsServiceSdk.PROGRESSION_KIND)
            {
                // Asserted in the helper, so each test that reads a progression line checks its
                // third name as well.
                Assert.Equal(AnalyticsServiceProvider.LEVEL_PROGRESS_NAME, values.GetProperty("name3").GetString());
                // The prefix is cut by its length alone: "Level_4" gives 4, and a different name
                // would most likely fail in the parse.
                lines.Add((kind, int.Parse(values.GetProperty("name1").GetString()!["Level_".Length..], CultureInfo.InvariantCulture),
                    int.Parse(values.GetProperty("name2").GetString()!["Stage_".Length..], CultureInfo.InvariantCulture),
                    s_statusStates[values.GetProperty("status").GetInt32()]));
                continue;
            }
            // Lines that carry no level are left out, so the exact comparisons in the tests see
            // progress only.
            if (!values.TryGetProperty("level", out JsonElement level))
                continue;
            // ToString gives a JSON string without its quotes and also takes a number, where
            // GetString would throw.
            lines.Add((kind, level.GetInt32(), values.GetProperty("stage").GetInt32(), values.GetProperty("state").ToString()));
        }
        return lines;
    }

    [Fact]
    public void AFreshInstallStartsAtLevelZeroStageZero()
    {
        Assert.Equal(0, GameProgressManager.CurrentLevel);
        Assert.Equal(0, GameProgressManager.CurrentStage);
    }

    /// <summary>
    /// The first three values are the input, the rest the expected outcome. With size 3, stage 0
    /// goes to 1 and the level stays; stage 2 would reach 3, so the level rises and the stage
    /// returns to 0. A size of 0 or -1 completes no level and only the stage rises.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1, true, 3, 0)]
    [InlineData(0, 0, 3, false, 0, 1)]
    [InlineData(0, 2, 3, true, 1, 0)]
    [InlineData(5, 4, 0, false, 5, 5)]
    [InlineData(1, 0, -1, false, 1, 1)]
    public void CompletingAStageStoresTheCountersAndReportsTheFormerOnesOnce(int level, int stage, int levelSize, bool completesLevel, int newLevel, int newStage)
    {
        Norvik.SetInt(Gameplay.PROGRESS_MANAGER_LEVEL, level);
        Norvik.SetInt(Gameplay.PROGRESS_MANAGER_STAGE, stage);
        int levelsCompleted = 0;
        GameProgressManager.LevelCompleted += () => levelsCompleted++;

        bool result = GameProgressManager.Instance!.CompleteStage(levelSize, 77);

        Assert.Equal(completesLevel, result);
        Assert.Equal((newLevel, newStage), (GameProgressManager.CurrentLevel, GameProgressManager.CurrentStage));
        // The default of -1 is no expected value in the rows, so a key that was not written fails
        // here.
        Assert.Equal(newLevel, Norvik.GetInt(Gameplay.PROGRESS_MANAGER_LEVEL, -1));
        Assert.Equal(newStage, Norvik.GetInt(Gameplay.PROGRESS_MANAGER_STAGE, -1));
        Assert.Equal(completesLevel ? 1 : 0, levelsCompleted);
        string complete = AnalyticsHandler.ProgressState.COMPLETE.ToString();
        // Both lines carry the counters from before the call: the row (0, 2, 3) reports level 0,
        // stage 2, though the counters already stand at 1 and 0.
        Assert.Equal([("progression", level, stage, complete), ("record", level, stage, complete)], Reported());
    }

    /// <summary>
    /// Found by SaveStoreFuzzTests: a saved level below 0 has no track, so the game booted without a race; the top
    /// int overflowed to a negative level at the next win, and a stage there never completed a level again.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0, 0)]
    [InlineData(int.MinValue, 0, 0, 0)]
    [InlineData(int.MaxValue, 0, 0, 0)]
    [InlineData(3, -2, 3, 0)]
    [InlineData(3, int.MaxValue, 3, 0)]
    [InlineData(GameProgressManager.MAX_COUNT, 0, GameProgressManager.MAX_COUNT, 0)]
    public void ASavedLevelOrStageOutOfRangeIsLoggedAndCountsFromZero(int savedLevel, int savedStage, int level, int stage)
    {
        Norvik.SetInt(Gameplay.PROGRESS_MANAGER_LEVEL, savedLevel);
        Norvik.SetInt(Gameplay.PROGRESS_MANAGER_STAGE, savedStage);
        // The second world reads the data directory, so the numbers must be on disk before it
        // opens.
        Norvik.Save();
        using var fresh = new Engine.World(new Engine.WorldOptions { DataDirectory = m_test.DataDirectory, LogSinks = [m_test.Log] });
        CoreStart.Run();

        Assert.Equal((level, stage), (GameProgressManager.CurrentLevel, GameProgressManager.CurrentStage));
        // An error is due exactly when a number was replaced. Level and stage are judged apart:
        // level 3 with stage -2 keeps its 3, and MAX_COUNT itself is still in range and logs
        // nothing.
        Assert.Equal(level != savedLevel || stage != savedStage, m_test.Log.Contains(Engine.Logging.LogLevel.Error, "is out of range; it counts from 0 again"));
        // Winning goes on from there and never past the top.
        GameProgressManager.Instance!.CompleteStage(1, 0);
        // The stage is 0 in each row, so a level of size 1 is completed at once: 3 becomes 4,
        // while MAX_COUNT stays where it is.
        Assert.Equal(Math.Min(level + 1, GameProgressManager.MAX_COUNT), GameProgressManager.CurrentLevel);
    }

    [Fact]
    public void StartingAndFailingAStageOnlyReport()
    {
        GameProgressManager progress = GameProgressManager.Instance!;
        progress.OverrideLevel(4);

        progress.StartStage();
        progress.FailStage();

        // Each call writes its progression line before its record, and the list fixes that order.
        Assert.Equal(
            [("progression", 4, 0, "START"), ("record", 4, 0, "START"), ("progression", 4, 0, "FAIL"), ("record", 4, 0, "FAIL")],
            Reported());
        Assert.Equal((4, 0), (GameProgressManager.CurrentLevel, GameProgressManager.CurrentStage));
    }
}
