namespace NVAnalytics;

/// <summary>What part of a level a progression event is about.</summary>
public enum ProgressPhase
{
    LEVEL_PROGRESS = 0,
    FIGHT_WITH_BOSS = 1,
}
