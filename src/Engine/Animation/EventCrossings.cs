namespace Engine.Animation;

/// <summary>
/// Walks the sorted event times that a step of playback from <c>from</c> to <c>to</c> passes, in time order: each
/// time once per pass, so a looping clip repeats them on every loop the step covers. The window is (from, to], and
/// [from, to] on the first step of a playback so an event at the start fires.
/// </summary>
internal struct EventCrossings
{
    private readonly double[] m_times;
    private readonly double m_from;
    private readonly double m_to;
    private readonly double m_loopLength;
    private readonly bool m_includeFrom;
    private readonly long m_lastPass;
    private long m_pass;
    private int m_index;

    /// <param name="loopLength">The clip length when it loops; 0 when it plays once.</param>
    public EventCrossings(double[] times, double from, double to, double loopLength, bool includeFrom)
    {
        m_times = times;
        m_from = from;
        m_to = to;
        m_loopLength = loopLength > 0 ? loopLength : 0;
        m_includeFrom = includeFrom;
        m_index = -1;
        bool empty = times.Length == 0 || !(to >= from) || (to == from && !includeFrom);
        if (empty)
        {
            m_pass = 0;
            m_lastPass = -1;
        }
        else if (m_loopLength > 0)
        {
            m_pass = Math.Max(0, (long)Math.Floor(from / m_loopLength));
            m_lastPass = (long)Math.Floor(to / m_loopLength);
        }
        else
        {
            m_pass = 0;
            m_lastPass = 0;
        }
    }

    public bool MoveNext(out int eventIndex)
    {
        while (m_pass <= m_lastPass)
        {
            m_index++;
            if (m_index < m_times.Length)
            {
                double at = m_pass * m_loopLength + m_times[m_index];
                if (at <= m_to)
                {
                    if (at > m_from || (m_includeFrom && at == m_from))
                    {
                        eventIndex = m_index;
                        return true;
                    }
                    continue;
                }
            }
            // Past the window or the last event of this pass: the later events of the pass are later still.
            m_pass++;
            m_index = -1;
        }
        eventIndex = -1;
        return false;
    }
}
