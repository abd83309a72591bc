namespace NVAnalytics;

/// <summary>Keeps analytics records and logs them to its providers.</summary>
public interface IAnalyticsRecordKeeper
{
    /// <summary>Takes a closed record: it is logged at once.</summary>
    void AddEvent(AnalyticsSchema baseSchema);
}
