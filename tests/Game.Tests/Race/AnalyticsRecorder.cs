/*
 * Keeps progression events and analytics records in two lists, in order of arrival. It fills both
 * analytics roles, so a test can hand in one instance twice and then assert on exactly what was
 * reported.
 */
using NVAnalytics;

namespace Game.Tests.Race;

/// <summary>Stands in for the analytics layer and keeps what reached it.</summary>
public sealed class AnalyticsRecorder : IAnalyticsEventSender, IAnalyticsRecordKeeper
{
    public List<(int Level, int Stage, ProgressPhase Phase, ProgressState State, int Score)> Progressions { get; } = new();

    public List<AnalyticsSchema> Records { get; } = new();

    public void SendProgressionEvent(int levelNumber, int stageNumber, ProgressPhase progressPhase, ProgressState progressState, int score) =>
        Progressions.Add((levelNumber, stageNumber, progressPhase, progressState, score));

    public void AddEvent(AnalyticsSchema baseSchema) => Records.Add(baseSchema);
}
