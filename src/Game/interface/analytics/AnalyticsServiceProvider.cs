namespace NVAnalytics.Analytics;

/// <summary>
/// The analytics service: only progression events, as a status (1 started, 2 completed, 3 failed), the names
/// "Level_" + level, "Stage_" + stage and the phase's, and the score unless it is -1.
/// </summary>
public sealed class AnalyticsServiceProvider : Provider
{
    public const string LEVEL_PROGRESS_NAME = "Level_Progress";
    public const string FIGHT_WITH_BOSS_NAME = "Fight_With_Boss";
    public const int NO_SCORE = -1;

    public AnalyticsServiceProvider()
        : base(AnalyticsServiceSdk.PROVIDER_NAME)
    {
    }

    public static int Status(AnalyticsHandler.ProgressState state) => state switch
    {
        AnalyticsHandler.ProgressState.START => 1,
        AnalyticsHandler.ProgressState.COMPLETE => 2,
        _ => 3,
    };

    public override void SendProgressionEvent(int levelNumber, int stageNumber, AnalyticsHandler.ProgressPhase progressPhase,
        AnalyticsHandler.ProgressState progressState, int score) =>
        AnalyticsServiceSdk.AddProgressionEvent(Status(progressState), "Level_" + levelNumber, "Stage_" + stageNumber,
            progressPhase == AnalyticsHandler.ProgressPhase.FIGHT_WITH_BOSS ? FIGHT_WITH_BOSS_NAME : LEVEL_PROGRESS_NAME,
            score == NO_SCORE ? null : score);
}
