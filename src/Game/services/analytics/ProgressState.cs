namespace NVAnalytics;

/// <summary>How far a progression event says the player got.</summary>
public enum ProgressState
{
    START = 0,
    COMPLETE = 1,
    FAIL = 2,
}
