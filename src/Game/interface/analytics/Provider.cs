namespace NVAnalytics.Analytics;

/// <summary>
/// One outside service the event sender hands events to. A plain event passes the provider's filter first: it
/// passes when there is no white list or its name is on it, and there is no black list or its name is not on it
/// (names compared exactly). Progression events are not filtered.
/// </summary>
public abstract class Provider
{
    protected string m_providerName;
    protected string m_userId = string.Empty;
    protected string[]? m_whiteList;
    protected string[]? m_blackList;

    protected Provider(string providerName)
    {
        m_providerName = providerName;
    }

    public string ProviderName => m_providerName;

    public string UserId => m_userId;

    /// <summary>Only these names pass; none: every name may pass.</summary>
    public void SetWhiteList(string[]? names) => m_whiteList = names;

    /// <summary>These names never pass; none: no name is held back.</summary>
    public void SetBlackList(string[]? names) => m_blackList = names;

    public bool Accepts(string eventName) =>
        (m_whiteList is null || Array.IndexOf(m_whiteList, eventName) >= 0)
        && (m_blackList is null || Array.IndexOf(m_blackList, eventName) < 0);

    /// <summary>A plain event, with its parameters (none: null), if the filter lets it pass.</summary>
    public void LogEvent(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (Accepts(eventName))
            LogEventInternal(eventName, parameters);
    }

    public virtual void StartSession()
    {
    }

    public virtual void FlushSession()
    {
    }

    public virtual void SendProgressionEvent(int levelNumber, int stageNumber, AnalyticsHandler.ProgressPhase progressPhase,
        AnalyticsHandler.ProgressState progressState, int score)
    {
    }

    protected virtual void LogEventInternal(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
    }

    public virtual void SetUserId(string userId) => m_userId = userId;
}
