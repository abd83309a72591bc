/*
 * Carries one log line as a value compared by content.
 */
namespace Engine.Logging;

/// <summary>
/// A null ContextName means no context.
/// </summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? ContextName);
