namespace NVAnalytics;

/// <summary>
/// The record keeper: closed records are written at once; open records are kept one per record type, or one per
/// integer key, and written when they are closed. Its one provider is the data stream: each record is a journal
/// line under <see cref="PROVIDER_NAME"/>.
/// </summary>
public sealed class AnalyticsManager
{
    public const string RECORD_KIND = "record";
    public const string PROVIDER_NAME = "DataStream";

    private readonly AnalyticsJournal m_journal;
    private readonly Dictionary<Type, OpenSchema> m_openByType = new();
    private readonly Dictionary<int, OpenSchema> m_openByKey = new();
    private int m_nextKey;

    public AnalyticsManager(AnalyticsJournal journal)
    {
        m_journal = journal;
    }

    public void AddEvent(BaseSchema baseSchema) => Log(baseSchema);

    /// <summary>Registers an open record for its type; one still open of that type is closed first, so it is not lost.</summary>
    public void AddEvent(OpenSchema openSchema)
    {
        if (m_openByType.Remove(openSchema.GetType(), out OpenSchema? previous))
            Log(previous);
        m_openByType.Add(openSchema.GetType(), openSchema);
    }

    public int AddEventWithKey(OpenSchema baseSchema)
    {
        int key = m_nextKey++;
        m_openByKey.Add(key, baseSchema);
        return key;
    }

    public T GetOrJoinEvent<T>() where T : OpenSchema, new()
    {
        if (m_openByType.TryGetValue(typeof(T), out OpenSchema? open))
            return (T)open;
        var created = new T();
        m_openByType.Add(typeof(T), created);
        return created;
    }

    public T GetOrJoinEventWithKey<T>(int key) where T : OpenSchema, new()
    {
        if (m_openByKey.TryGetValue(key, out OpenSchema? open))
        {
            return open as T
                ?? throw new InvalidOperationException($"The open record under key {key} is a {open.GetType().Name}, not a {typeof(T).Name}.");
        }
        var created = new T();
        m_openByKey.Add(key, created);
        return created;
    }

    public void CloseEvent<T>() where T : OpenSchema
    {
        if (m_openByType.Remove(typeof(T), out OpenSchema? open))
            Log(open);
    }

    public void CloseEventWithKey<T>(int key) where T : OpenSchema
    {
        if (m_openByKey.TryGetValue(key, out OpenSchema? open) && open is T)
        {
            m_openByKey.Remove(key);
            Log(open);
        }
    }

    private void Log(BaseSchema schema) => m_journal.Write(PROVIDER_NAME, RECORD_KIND, schema.EventName, schema.Values);
}
