using Engine;

namespace NVAnalytics.Analytics;

/// <summary>
/// The event sender: cleans the parameters and hands each event to its providers, in order: the analytics
/// service, the social network's app events, the on-screen debug list. String values have "/", "-" and " "
/// replaced by "_"; names and other values pass unchanged. A provider that fails is logged and the others still
/// get the event.
/// </summary>
public sealed class AnalyticsHandler
{
    private readonly AnalyticsJournal m_journal;
    private readonly List<Provider> m_providers = new();

    public AnalyticsHandler(AnalyticsJournal journal)
    {
        m_journal = journal;
    }

    public string? PlayerId { get; private set; }

    /// <summary>The providers of this start-up, in the order they get each event.</summary>
    public IReadOnlyList<Provider> Providers => m_providers;

    /// <summary>Rebuilds the providers afresh, gives each the user id and starts its session.</summary>
    public void StartUp()
    {
        m_providers.Clear();
        m_providers.Add(new AnalyticsServiceProvider());
        m_providers.Add(new FacebookProvider());
        m_providers.Add(new DebugProvider());
        foreach (Provider provider in m_providers)
        {
            provider.SetUserId(PlayerId ?? string.Empty);
            provider.StartSession();
        }
    }

    public void FlushSession()
    {
        foreach (Provider provider in m_providers)
            provider.FlushSession();
    }

    /// <summary>The first provider of type <typeparamref name="T"/>; none before <see cref="StartUp"/>.</summary>
    public T? Find<T>() where T : Provider
    {
        foreach (Provider provider in m_providers)
        {
            if (provider is T found)
                return found;
        }
        return null;
    }

    public void SetPlayerID(string playerID)
    {
        PlayerId = playerID;
        m_journal.SetPlayerId(playerID);
        foreach (Provider provider in m_providers)
            provider.SetUserId(playerID);
    }

    public void SendEvent(string eventName) => Dispatch(eventName, null);

    public void SendEvent(string eventName, string paramName, object paramVal)
    {
        var parameters = new Dictionary<string, object?>();
        try
        {
            parameters.Add(paramName, Clean(paramVal));
        }
        catch (ArgumentException exception)
        {
            World.Current.Log.Error($"Analytic event {eventName} with param {paramName} and value {paramVal} contained errors. {exception.Message}");
            return;
        }
        Dispatch(eventName, parameters);
    }

    public void SendEvent(string eventName, Param[] moreParams)
    {
        var parameters = new Dictionary<string, object?>();
        try
        {
            foreach (Param param in moreParams)
                parameters.Add(param.name, Clean(param.value));
        }
        catch (ArgumentException exception)
        {
            World.Current.Log.Error($"Analytic event {eventName} with Param array contained errors. {exception.Message}");
            return;
        }
        Dispatch(eventName, parameters);
    }

    public void SendProgressionEvent(int levelNumber, int stageNumber, ProgressPhase progressPhase, ProgressState progressState, int score)
    {
        foreach (Provider provider in m_providers)
        {
            try
            {
                provider.SendProgressionEvent(levelNumber, stageNumber, progressPhase, progressState, score);
            }
            catch (Exception exception)
            {
                Failed(provider, "Level_" + levelNumber, exception);
            }
        }
    }

    private void Dispatch(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        foreach (Provider provider in m_providers)
        {
            try
            {
                provider.LogEvent(eventName, parameters);
            }
            catch (Exception exception)
            {
                Failed(provider, eventName, exception);
            }
        }
    }

    private static void Failed(Provider provider, string eventName, Exception exception) =>
        World.Current.Log.Error($"Analytics provider {provider.ProviderName} failed on {eventName}: {exception.Message}");

    /// <summary>The value as the providers receive it.</summary>
    public static object? Clean(object? value) =>
        value is string text ? text.Replace('/', '_').Replace('-', '_').Replace(' ', '_') : value;

    /// <summary>One named event parameter.</summary>
    public readonly struct Param
    {
        public readonly string name;
        public readonly object value;

        public Param(string name, object value)
        {
            this.name = name;
            this.value = value;
        }
    }

    public enum ProgressPhase
    {
        LEVEL_PROGRESS = 0,
        FIGHT_WITH_BOSS = 1,
    }

    public enum ProgressState
    {
        START = 0,
        COMPLETE = 1,
        FAIL = 2,
    }
}
