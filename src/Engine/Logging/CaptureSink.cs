/*
 * Collects log lines in the order written, for searching by level and text.
 */
namespace Engine.Logging;

/// <summary>Keeps every line in memory so tests can read what was logged.</summary>
public sealed class CaptureSink : ILogSink
{
    private readonly List<LogEntry> m_entries = new();

    /// <summary>
    /// A live view, not a copy: later writes appear in it and Clear empties it.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => m_entries;

    public void Write(LogLevel level, string message, string? contextName) =>
        m_entries.Add(new LogEntry(level, message, contextName));

    /// <summary>
    /// Case-sensitive, and looks only in the message, not the context name.
    /// </summary>
    public bool Contains(LogLevel level, string fragment)
    {
        foreach (LogEntry entry in m_entries)
        {
            if (entry.Level == level && entry.Message.Contains(fragment, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    public void Clear() => m_entries.Clear();
}
