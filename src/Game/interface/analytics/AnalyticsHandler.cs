using Engine;

namespace NVAnalytics.Analytics;

/// <summary>
/// The event sender: cleans the parameters and writes each event to the journal. String values have "/", "-"
/// and " " replaced by "_"; names and other values pass unchanged.
/// </summary>
public sealed class AnalyticsHandler
{
    public const string EVENT_KIND = "event";
    public const string PROGRESSION_KIND = "progression";

    private readonly AnalyticsJournal m_journal;

    public AnalyticsHandler(AnalyticsJournal journal)
    {
        m_journal = journal;
    }

    public string? PlayerId { get; private set; }

    public void SetPlayerID(string playerID)
    {
        PlayerId = playerID;
        m_journal.SetPlayerId(playerID);
    }

    public void SendEvent(string eventName) => m_journal.Write(EVENT_KIND, eventName, []);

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
        m_journal.Write(EVENT_KIND, eventName, parameters);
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
        m_journal.Write(EVENT_KIND, eventName, parameters);
    }

    public void SendProgressionEvent(int levelNumber, int stageNumber, ProgressPhase progressPhase, ProgressState progressState, int score)
    {
        var values = new List<KeyValuePair<string, object?>>
        {
            new("level", levelNumber),
            new("stage", stageNumber),
            new("phase", progressPhase),
            new("state", progressState),
        };
        if (score != -1)
            values.Add(new("score", score));
        m_journal.Write(PROGRESSION_KIND, "Level_" + levelNumber, values);
    }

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
