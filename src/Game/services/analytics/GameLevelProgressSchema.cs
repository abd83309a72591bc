namespace NVAnalytics;

/// <summary>The record of a level's stage being started, completed or failed.</summary>
public sealed class GameLevelProgressSchema : AnalyticsSchema
{
    public const string EVENT_NAME = "game_level_progress";
    public const string LEVEL = "level";
    public const string STAGE = "stage";
    public const string STATE = "state";

    public GameLevelProgressSchema(int level, int stage, ProgressState state)
        : base(EVENT_NAME)
    {
        SetValue(LEVEL, level);
        SetValue(STAGE, stage);
        SetValue(STATE, state);
    }
}
