namespace Engine.Logging;

/// <summary>Appends lines to a text file, flushed after each line so a crash keeps what came before it.</summary>
public sealed class FileSink : ILogSink, IDisposable
{
    private readonly StreamWriter m_writer;

    public FileSink(string path)
    {
        string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null)
            Directory.CreateDirectory(directory);
        m_writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message, string? contextName) =>
        m_writer.WriteLine(Log.Format(level, message, contextName));

    public void Dispose() => m_writer.Dispose();
}
