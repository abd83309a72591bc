using Engine;
using NVAnalytics;
using NVAnalytics.Analytics;
using NVCore;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>The saved level and stage numbers; completing stages advances them and reports the progress.</summary>
public sealed class GameProgressManager : MonoSingleton<GameProgressManager>
{
    public delegate void BasicDelegate();

    /// <summary>The highest level or stage number kept: one more would not fit an int.</summary>
    public const int MAX_COUNT = int.MaxValue - 1;

    private int m_currentLevel;
    private int m_currentStage;

    static GameProgressManager() => World.RegisterStaticReset(static () => LevelCompleted = null);

    /// <summary>Sent when a level is completed.</summary>
    public static event BasicDelegate? LevelCompleted;

    public static int CurrentLevel => Instance!.m_currentLevel;

    public static int CurrentStage => Instance!.m_currentStage;

    public static void SendLevelCompletedEvent() => LevelCompleted?.Invoke();

    protected override void Init()
    {
        m_currentLevel = SavedCount(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, "level");
        m_currentStage = SavedCount(BucketGameplaySubmodule.PROGRESS_MANAGER_STAGE, "stage");
    }

    /// <summary>
    /// A saved counter, 0 to <see cref="MAX_COUNT"/>. Anything else is damage: a negative level has no track (the
    /// game would start with none) and the top int cannot be counted on from; it is logged and counting starts at 0.
    /// </summary>
    private int SavedCount(string key, string what)
    {
        int saved = Norvik.GetInt(key, 0);
        if (saved is >= 0 and <= MAX_COUNT)
            return saved;
        Log.Error($"The saved {what} number {saved} (\"{key}\") is out of range; it counts from 0 again.", this);
        Umbrella.Core?.KeepDamagedValueAside(key);
        return 0;
    }

    private static int CountOn(int count) => count < MAX_COUNT ? count + 1 : MAX_COUNT;

    /// <summary>
    /// Counts one more stage; once the level has <paramref name="levelSize"/> stages the level is completed, which
    /// is the result. A level size of 0 or less never completes a level. The score is not reported.
    /// </summary>
    public bool CompleteStage(int levelSize, int score)
    {
        int level = m_currentLevel;
        int stage = m_currentStage;
        m_currentStage = CountOn(m_currentStage);
        Norvik.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_STAGE, m_currentStage);
        bool completedLevel = levelSize > 0 && m_currentStage >= levelSize;
        if (completedLevel)
            CompleteLevel();
        ReportProgression(level, stage, AnalyticsHandler.ProgressState.COMPLETE);
        return completedLevel;
    }

    public void StartStage() => ReportProgression(m_currentLevel, m_currentStage, AnalyticsHandler.ProgressState.START);

    public void FailStage() => ReportProgression(m_currentLevel, m_currentStage, AnalyticsHandler.ProgressState.FAIL);

    public void OverrideLevel(int level)
    {
        m_currentLevel = level;
        Norvik.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, m_currentLevel);
    }

    public void OverrideStage(int stage)
    {
        m_currentStage = stage;
        Norvik.SetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_STAGE, m_currentStage);
    }

    private void CompleteLevel()
    {
        OverrideStage(0);
        OverrideLevel(CountOn(m_currentLevel));
        // Races are minutes long: a crash before the next pause or quit must not cost the level just won.
        Norvik.Save();
        SendLevelCompletedEvent();
    }

    private static void ReportProgression(int level, int stage, AnalyticsHandler.ProgressState state)
    {
        Umbrella.AnalyticsAccess? analytics = Umbrella.Analytics;
        if (analytics is null)
            return;
        analytics.SendProgressionEvent(level, stage, AnalyticsHandler.ProgressPhase.LEVEL_PROGRESS, state, 0);
        analytics.AddEvent(new GameLevelProgressSchema(level, stage, state));
    }
}
