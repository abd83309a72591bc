using System.Globalization;
using System.Text;

namespace NVAnalytics.Analytics;

/// <summary>
/// The on-screen debug list: the newest plain events that passed its filter, oldest first, at most
/// <see cref="CAPACITY"/>; and how many sessions were started and flushed.
/// </summary>
public sealed class DebugProvider : Provider
{
    public const string PROVIDER_NAME = "Debug";
    public const int CAPACITY = 12;

    private readonly List<string> m_entries = new(CAPACITY);
    private readonly StringBuilder m_builder = new();

    public DebugProvider()
        : base(PROVIDER_NAME)
    {
    }

    /// <summary>The events listed, oldest first: the name, then each parameter as name=value.</summary>
    public IReadOnlyList<string> Entries => m_entries;

    /// <summary>Grows by one with every event listed, so a view can tell a change without comparing the list.</summary>
    public int Version { get; private set; }

    public int SessionsStarted { get; private set; }

    public int SessionsFlushed { get; private set; }

    public override void StartSession() => SessionsStarted++;

    public override void FlushSession() => SessionsFlushed++;

    protected override void LogEventInternal(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        m_builder.Clear().Append(eventName);
        if (parameters is not null)
        {
            foreach (KeyValuePair<string, object?> pair in parameters)
                m_builder.Append(' ').Append(pair.Key).Append('=').Append(Convert.ToString(pair.Value, CultureInfo.InvariantCulture));
        }
        if (m_entries.Count == CAPACITY)
            m_entries.RemoveAt(0);
        m_entries.Add(m_builder.ToString());
        Version++;
    }
}
