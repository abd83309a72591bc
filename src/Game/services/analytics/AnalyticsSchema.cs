namespace NVAnalytics;

/// <summary>An analytics record: an event name and a table of named values.</summary>
public abstract class AnalyticsSchema
{
    private readonly Dictionary<string, object> m_values = new(StringComparer.Ordinal);

    protected AnalyticsSchema(string eventName)
    {
        this.eventName = eventName;
    }

    public string eventName { get; }

    public IReadOnlyDictionary<string, object> values => m_values;

    public void SetValue(string valueName, object value) => m_values[valueName] = value;
}
