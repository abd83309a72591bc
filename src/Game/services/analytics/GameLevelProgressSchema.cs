/*
 * Sets all its values in the constructor and adds no setter, so the record is complete when
 * AnalyticsManager.AddEvent logs it.
 */
using NVAnalytics.Analytics;

namespace NVAnalytics;

/// <summary>A level or stage started, completed or failed.</summary>
public sealed class GameLevelProgressSchema : BaseSchema
{
    public const string EVENT_NAME = "game_level_progress";

    public GameLevelProgressSchema(int level, int stage, AnalyticsHandler.ProgressState state)
        : base(EVENT_NAME)
    {
        SetValue("level", level);
        SetValue("stage", stage);
        SetValue("state", state);
    }
}
