/*
 * Writes each line to standard error, formatted by Log.Format.
 */
namespace Engine.Logging;

public sealed class StandardErrorSink : ILogSink
{
    public void Write(LogLevel level, string message, string? contextName) =>
        Console.Error.WriteLine(Log.Format(level, message, contextName));
}
