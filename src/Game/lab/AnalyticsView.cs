using System.Text;
using Engine.UI;
using NVAnalytics;
using NVAnalytics.Analytics;
using NVCore;
using NVCore.Utils;

namespace MowerRally.Lab;

/// <summary>
/// Shows the newest entries of the on-screen debug provider's list and the newest journal lines as they reached
/// the file, each naming the service it stands for. Texts are rebuilt only when the list or the journal changed.
/// </summary>
public sealed class AnalyticsView : BaseBehaviour
{
    internal Text? m_debugText;
    internal Text? m_journalText;
    internal int m_maxDebugLines = 5;
    internal int m_maxJournalLines = 3;
    private readonly List<string> m_journalLines = new();
    private readonly StringBuilder m_builder = new();
    private DebugProvider? m_debug;
    private int m_shownVersion = -1;
    private bool m_journalChanged = true;

    /// <summary>The newest journal lines of this visit, oldest first.</summary>
    public IReadOnlyList<string> JournalLines => m_journalLines;

    /// <summary>How many journal lines were written while the page was open.</summary>
    public int LinesWritten { get; private set; }

    protected override void Awake() => AnalyticsJournal.LineWritten += OnLineWritten;

    protected override void Start() => m_debug = Umbrella.Analytics?.FindProvider<DebugProvider>();

    protected override void OnDestroy()
    {
        AnalyticsJournal.LineWritten -= OnLineWritten;
        base.OnDestroy();
    }

    protected override void LateUpdate()
    {
        if (m_debug is not null && m_debug.Version != m_shownVersion && m_debugText != null)
        {
            m_shownVersion = m_debug.Version;
            IReadOnlyList<string> entries = m_debug.Entries;
            m_builder.Clear();
            for (int i = Math.Max(0, entries.Count - m_maxDebugLines); i < entries.Count; i++)
                m_builder.Append(m_builder.Length == 0 ? "" : "\n").Append(entries[i]);
            m_debugText.text = entries.Count == 0 ? "(no events yet)" : m_builder.ToString();
        }
        if (m_journalChanged && m_journalText != null)
        {
            m_journalChanged = false;
            m_journalText.text = m_journalLines.Count == 0 ? "(no lines yet)" : string.Join('\n', m_journalLines);
        }
    }

    private void OnLineWritten(string provider, ReadOnlySpan<byte> line)
    {
        m_journalLines.Add(Encoding.UTF8.GetString(line));
        if (m_journalLines.Count > m_maxJournalLines)
            m_journalLines.RemoveAt(0);
        LinesWritten++;
        m_journalChanged = true;
    }
}
