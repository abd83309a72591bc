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
        m_currentLevel = Norvik.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_LEVEL, 0);
        m_currentStage = Norvik.GetInt(BucketGameplaySubmodule.PROGRESS_MANAGER_STAGE, 0);
    }

    /// <summary>
    /// Counts one more stage; once the level has <paramref name="levelSize"/> stages the level is completed, which
    /// is the result. A level size of 0 or less never completes a level. The score is not reported.
    /// </summary>
    public bool CompleteStage(int levelSize, int score)
    {
        int level = m_currentLevel;
        int stage = m_currentStage;
        m_currentStage++;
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
        OverrideLevel(m_currentLevel + 1);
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
