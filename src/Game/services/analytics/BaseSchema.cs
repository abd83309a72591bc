/*
 * Holds a record's values as a list searched by name, which subclasses fill through SetValue and
 * AnalyticsManager passes to the journal.
 */
namespace NVAnalytics;

/// <summary>An analytics record: an event name and a table of named values, in the order they were first set.</summary>
public abstract class BaseSchema
{
    private readonly List<KeyValuePair<string, object?>> m_values = new();

    protected BaseSchema(string eventName)
    {
        EventName = eventName;
    }

    public string EventName { get; }

    public IReadOnlyList<KeyValuePair<string, object?>> Values => m_values;

    public object? GetValue(string name)
    {
        int index = IndexOf(name);
        // Null means either that the name was never set or that it was set to null.
        return index >= 0 ? m_values[index].Value : null;
    }

    protected void SetValue(string name, object? value)
    {
        int index = IndexOf(name);
        // A name set again is replaced where it stands, so names stay unique: setting a, b, then a
        // leaves a, b.
        if (index >= 0)
            m_values[index] = new KeyValuePair<string, object?>(name, value);
        else
            m_values.Add(new KeyValuePair<string, object?>(name, value));
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < m_values.Count; i++)
        {
            if (m_values[i].Key == name)
                return i;
        }
        return -1;
    }
}
