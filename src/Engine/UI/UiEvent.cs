/*
 * Keeps listener indexes stable while an invoke runs. Removals then write null over the entry,
 * additions go behind the count taken at the start, and the outermost Invoke compacts the list
 * when it ends. Outside an invoke, removals take entries out at once. Nothing here locks, so calls
 * must not overlap on different threads.
 */
namespace Engine.UI;

/// <summary>
/// A list of parameterless listeners. Invoking allocates nothing; listeners added while it runs wait for the next
/// invoke, listeners removed while it runs are skipped, and one that throws is logged without stopping the rest.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action?> m_listeners = new();
    /// <summary>
    /// Counts nested invokes, since a listener may invoke the same event again.
    /// </summary>
    private int m_invokeDepth;
    private bool m_hasRemovals;

    public int listenerCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < m_listeners.Count; i++)
            {
                if (m_listeners[i] is not null)
                    count++;
            }
            return count;
        }
    }

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        // Duplicates are kept: a listener added twice runs twice, and RemoveListener takes out the
        // first match only.
        m_listeners.Add(listener);
    }

    public void RemoveListener(Action listener)
    {
        int index = m_listeners.IndexOf(listener);
        if (index < 0)
            return;
        if (m_invokeDepth > 0)
        {
            m_listeners[index] = null;
            m_hasRemovals = true;
        }
        else
        {
            m_listeners.RemoveAt(index);
        }
    }

    public void RemoveAllListeners()
    {
        if (m_invokeDepth > 0)
        {
            for (int i = 0; i < m_listeners.Count; i++)
                m_listeners[i] = null;
            m_hasRemovals = true;
        }
        else
        {
            m_listeners.Clear();
        }
    }

    public void Invoke()
    {
        int count = m_listeners.Count;
        m_invokeDepth++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                Action? listener = m_listeners[i];
                if (listener is null)
                    continue;
                try
                {
                    listener();
                }
                catch (Exception exception)
                {
                    if (World.HasCurrent)
                        World.Current.Log.Error($"A UI event listener failed: {exception}");
                }
            }
        }
        finally
        {
            m_invokeDepth--;
            // Compacting at an inner depth would shift entries under the outer loop, which could
            // then skip a listener or read past the end.
            if (m_invokeDepth == 0 && m_hasRemovals)
            {
                m_listeners.RemoveAll(static listener => listener is null);
                m_hasRemovals = false;
            }
        }
    }
}
