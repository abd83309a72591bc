using System.Text;
using Engine.Storage;

namespace Engine.Logging;

/// <summary>
/// Appends lines to a text file, each written through at once so a crash keeps what came before it. The file is
/// opened without following a link in its place. A failed write (a full disk) throws to the log, which reports it
/// on its other sinks; closing never throws.
/// </summary>
public sealed class FileSink : ILogSink, IDisposable
{
    private readonly Stream m_file;
    private readonly string m_path;

    public FileSink(IFileAccess files, string path)
    {
        m_path = path;
        m_file = files.OpenAppend(path);
    }

    public void Write(LogLevel level, string message, string? contextName) =>
        m_file.Write(Encoding.UTF8.GetBytes(Log.Format(level, message, contextName) + "\n"));

    public void Dispose()
    {
        try
        {
            m_file.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered, so nothing is lost here; the failure was reported when the write failed.
        }
    }

    public override string ToString() => m_path;
}
