namespace Engine.Logging;

/// <summary>Receives finished log lines; a sink must not throw.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message, string? contextName);
}
