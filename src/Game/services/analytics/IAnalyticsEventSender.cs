namespace NVAnalytics;

/// <summary>Hands named and progression events to the analytics providers.</summary>
public interface IAnalyticsEventSender
{
    void SendProgressionEvent(int levelNumber, int stageNumber, ProgressPhase progressPhase, ProgressState progressState, int score);
}
