using System.Buffers;
using System.Text.Json;
using Engine;
using Engine.Storage;

namespace NVAnalytics;

/// <summary>
/// Where the game's analytics go: one JSON object per line in "analytics.jsonl" in the data directory, each naming
/// the outside service it stands for, so a player can read what each would have received. Nothing leaves the
/// machine. Without a data directory nothing is written. A link or
/// anything but a regular file in the journal's place is refused (once in the log) and never written through.
/// Each line goes out in one write; a write that failed may have left part of its line (a full disk), so the next
/// line starts on a line of its own, and a torn fragment never runs into a whole record. A failing journal is said
/// once a session; the game goes on without it.
/// </summary>
public sealed class AnalyticsJournal
{
    public const string FILE_NAME = "analytics.jsonl";

    private readonly string? m_path;
    private readonly IFileAccess m_files;
    private readonly ArrayBufferWriter<byte> m_buffer = new();
    private string? m_playerId;
    private bool m_refused;
    private bool m_failureLogged;

    // Unknown at the start of a session (the last one may have stopped mid-line) and after a failed write.
    private bool m_mayEndMidLine = true;

    static AnalyticsJournal() => World.RegisterStaticReset(static () =>
    {
        Reported = null;
        LineWritten = null;
    });

    public delegate void ReportDelegate(string kind, string name, IEnumerable<KeyValuePair<string, object?>> values);

    public delegate void LineDelegate(string provider, ReadOnlySpan<byte> line);

    /// <summary>Every event and record as it is reported, written or not: for a live view such as the lab's.</summary>
    public static event ReportDelegate? Reported;

    /// <summary>Each line as it reached the file, without its line end.</summary>
    public static event LineDelegate? LineWritten;

    public AnalyticsJournal(string? dataDirectory, IFileAccess? files = null)
    {
        m_path = string.IsNullOrEmpty(dataDirectory) ? null : Path.Combine(dataDirectory, FILE_NAME);
        m_files = files ?? new DiskFileAccess();
    }

    public string? FilePath => m_path;

    public void SetPlayerId(string? playerId) => m_playerId = playerId;

    /// <summary>
    /// Pays the journal's first-use costs at start-up, behind the title card, instead of in the race frame that sends
    /// the first record (about 100 ms in a cold process): one line of every kind of value is laid out and thrown away,
    /// and the file's end is looked at once. Nothing is written.
    /// </summary>
    public void WarmUp()
    {
        var sample = new List<KeyValuePair<string, object?>>
        {
            new("text", "warm"), new("flag", true), new("int", 1), new("long", 1L), new("float", 1.5f), new("double", 1.5),
            new("none", null), new("kind", DayOfWeek.Monday), new("other", 1m),
        };
        m_buffer.ResetWrittenCount();
        using (var json = new Utf8JsonWriter(m_buffer))
            JsonSerializer.Serialize(json, new JournalLine(0, "warm", "warm", "warm", m_playerId, sample), AnalyticsJournalContext.Default.JournalLine);
        m_buffer.ResetWrittenCount();
        if (m_path is not null && m_mayEndMidLine && EndsAtLineStart(m_path))
            m_mayEndMidLine = false;
    }

    /// <summary>Appends one line: the stamp, the provider, the kind, the name, the player id if set, and the values.</summary>
    public void Write(string provider, string kind, string name, IEnumerable<KeyValuePair<string, object?>> values)
    {
        Reported?.Invoke(kind, name, values);
        if (m_path is null || m_refused)
            return;
        m_buffer.ResetWrittenCount();
        if (m_mayEndMidLine && !EndsAtLineStart(m_path))
        {
            m_buffer.GetSpan(1)[0] = (byte)'\n';
            m_buffer.Advance(1);
        }
        int lineStart = m_buffer.WrittenCount;
        long time = (long)Math.Floor((World.Current.WallClock.UtcNow - DateTime.UnixEpoch).TotalSeconds);
        using (var json = new Utf8JsonWriter(m_buffer))
            JsonSerializer.Serialize(json, new JournalLine(time, provider, kind, name, m_playerId, values), AnalyticsJournalContext.Default.JournalLine);
        int lineEnd = m_buffer.WrittenCount;
        m_buffer.GetSpan(1)[0] = (byte)'\n';
        m_buffer.Advance(1);
        try
        {
            using Stream file = m_files.OpenAppend(m_path);
            file.Write(m_buffer.WrittenSpan);
            m_mayEndMidLine = false;
        }
        catch (FileRefusedException exception)
        {
            m_refused = true;
            World.Current.Log.Error($"Analytics are not written this session: {exception.Message}; the journal must be a plain file in the data folder.");
            return;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            m_mayEndMidLine = true;
            if (m_failureLogged)
                return;
            m_failureLogged = true;
            World.Current.Log.Warning($"Analytics could not be written to '{m_path}': {exception.Message}; records are left out while it fails, and this is said once.");
            return;
        }
        LineWritten?.Invoke(provider, m_buffer.WrittenSpan[lineStart..lineEnd]);
    }

    /// <summary>Whether the journal is missing, empty or ends with a whole line; when it cannot be told, it is taken not to.</summary>
    private bool EndsAtLineStart(string path)
    {
        try
        {
            using Stream file = m_files.OpenRead(path);
            if (file.Length == 0)
                return true;
            file.Seek(-1, SeekOrigin.End);
            return file.ReadByte() == '\n';
        }
        catch (FileNotFoundException)
        {
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
