namespace Engine.Logging;

/// <summary>
/// The world's log: information, warning and error lines, each with an optional context object. A sink that fails
/// (a full disk under the log file) is reported once on the others, and again only after it has worked since.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> m_sinks = new();
    private readonly HashSet<ILogSink> m_failing = new(ReferenceEqualityComparer.Instance);

    public void AddSink(ILogSink sink) => m_sinks.Add(sink);

    public bool RemoveSink(ILogSink sink) => m_sinks.Remove(sink);

    public void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    public void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public void Write(LogLevel level, string message, object? context)
    {
        string? contextName = context?.ToString();
        for (int i = 0; i < m_sinks.Count; i++)
        {
            ILogSink sink = m_sinks[i];
            try
            {
                sink.Write(level, message, contextName);
                m_failing.Remove(sink);
            }
            catch (Exception exception)
            {
                // A broken sink must not take the frame down with it.
                if (m_failing.Add(sink))
                    ReportFailure(sink, exception);
            }
        }
    }

    private void ReportFailure(ILogSink failed, Exception exception)
    {
        string line = $"The log could not be written to {failed}: {exception.Message}; it goes on in the other places it is written.";
        foreach (ILogSink sink in m_sinks)
        {
            if (ReferenceEquals(sink, failed) || m_failing.Contains(sink))
                continue;
            try
            {
                sink.Write(LogLevel.Warning, line, null);
            }
            catch (Exception)
            {
                // Reported when it fails on a line of its own.
            }
        }
    }

    public static string Format(LogLevel level, string message, string? contextName)
    {
        string tag = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        return contextName is null ? $"[{tag}] {message}" : $"[{tag}] {message} ({contextName})";
    }
}
