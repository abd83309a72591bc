namespace Engine.Logging;

/// <summary>The world's log: information, warning and error lines, each with an optional context object.</summary>
public sealed class Log
{
    private readonly List<ILogSink> m_sinks = new();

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
            try
            {
                m_sinks[i].Write(level, message, contextName);
            }
            catch (Exception)
            {
                // A broken sink must not take the frame down with it.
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
