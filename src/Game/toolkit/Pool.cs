using Engine;

namespace NVGameplay;

/// <summary>
/// Copies of a template kept for reuse: idle ones wait deactivated under the default parent, oldest first out.
/// A pool of dynamic size makes a new copy when it runs dry; a fixed one hands out nothing until one comes back.
/// </summary>
public sealed class Pool<T> where T : Component
{
    private readonly Queue<T> m_elements;
    private readonly HashSet<T> m_idle;
    private readonly Prefab m_prefab;
    private readonly bool m_dynamicSize;
    private readonly Transform? m_defaultParent;
    private bool m_exhaustionReported;

    public Pool(bool dynamicSize, Prefab prefab, int initialSize, Transform? defaultParent)
    {
        m_dynamicSize = dynamicSize;
        m_prefab = prefab;
        m_defaultParent = defaultParent;
        int size = Math.Max(0, initialSize);
        m_elements = new Queue<T>(size);
        m_idle = new HashSet<T>(size);
        for (int i = 0; i < size; i++)
        {
            T? element = Create(worldPositionStays: false);
            if (element == null)
                return;
            element.gameObject.SetActive(false);
            m_elements.Enqueue(element);
            m_idle.Add(element);
        }
    }

    /// <summary>Idle elements waiting in the pool.</summary>
    public int Count => m_elements.Count;

    /// <summary>Every copy this pool has made, handed out or idle.</summary>
    public int Created { get; private set; }

    public T? GetElement() => GetElement(null);

    /// <summary>
    /// The oldest idle element, or a new copy when the pool may grow, moved under <paramref name="newParent"/> (the
    /// default parent when none) and activated. An exhausted fixed pool gives null and says so once until an element returns.
    /// </summary>
    public T? GetElement(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == null)
            newParent = m_defaultParent;
        T? element = null;
        while (m_elements.Count > 0 && element == null)
        {
            // An idle element destroyed by someone else is dropped rather than handed out dead.
            element = m_elements.Dequeue();
            m_idle.Remove(element);
        }
        if (element == null)
        {
            if (!m_dynamicSize)
            {
                if (!m_exhaustionReported)
                {
                    m_exhaustionReported = true;
                    World.Current.Log.Error($"Pool of {m_prefab.name}: all {Created} elements are out and the pool has a fixed size; nothing handed out.");
                }
                return null;
            }
            element = Create(worldPositionStays);
            if (element == null)
                return null;
        }
        element.transform.SetParent(newParent, worldPositionStays);
        element.gameObject.SetActive(true);
        return element;
    }

    /// <summary>Puts an element back: under the default parent keeping its place in the world, at the end of the queue, deactivated.</summary>
    public void ReturnElement(T element)
    {
        if (element == null)
        {
            World.Current.Log.Error($"Pool of {m_prefab.name}: a missing or destroyed element cannot come back.");
            return;
        }
        if (!m_idle.Add(element))
        {
            // Queued twice it would later be handed out to two callers at once.
            World.Current.Log.Error($"Pool of {m_prefab.name}: {element.name} is already back in the pool.", element);
            return;
        }
        element.transform.SetParent(m_defaultParent, true);
        m_elements.Enqueue(element);
        element.gameObject.SetActive(false);
        m_exhaustionReported = false;
    }

    /// <summary>Destroys every idle element.</summary>
    public void Clear()
    {
        while (m_elements.Count > 0)
        {
            T element = m_elements.Dequeue();
            if (element != null)
                EngineObject.Destroy(element.gameObject);
        }
        m_idle.Clear();
    }

    private T? Create(bool worldPositionStays)
    {
        GameObject copy = EngineObject.Instantiate(m_prefab, m_defaultParent, worldPositionStays);
        copy.name = m_prefab.name;
        T? element = copy.GetComponent<T>();
        if (element == null)
        {
            World.Current.Log.Error($"Pool of {m_prefab.name}: the template carries no {typeof(T).Name}; nothing made.");
            EngineObject.Destroy(copy);
            return null;
        }
        Created++;
        return element;
    }
}
