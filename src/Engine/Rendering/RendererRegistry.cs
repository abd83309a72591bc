namespace Engine.Rendering;

/// <summary>
/// The enabled renderers of one kind, in the order they were enabled. One that is disabled leaves its place at once,
/// without a search, and the gaps close before the next render list is built: revealing and hiding thousands of
/// blades costs nothing per blade beyond the change itself.
/// </summary>
internal sealed class RendererRegistry<T>
    where T : Renderer
{
    private readonly List<T?> m_renderers = new();
    private int m_gaps;

    /// <summary>The number of places, gaps included; there are none right after <see cref="CloseGaps"/>.</summary>
    public int Count => m_renderers.Count;

    public int Capacity => m_renderers.Capacity;

    public T this[int index] => m_renderers[index]!;

    public void EnsureCapacity(int capacity) => m_renderers.EnsureCapacity(capacity);

    public void Add(T renderer)
    {
        renderer.RegistrySlot = m_renderers.Count;
        m_renderers.Add(renderer);
    }

    public void Remove(T renderer)
    {
        int slot = renderer.RegistrySlot;
        if (slot < 0 || slot >= m_renderers.Count || !ReferenceEquals(m_renderers[slot], renderer))
            return;
        renderer.RegistrySlot = -1;
        if (slot == m_renderers.Count - 1)
        {
            m_renderers.RemoveAt(slot);
            return;
        }
        m_renderers[slot] = null;
        m_gaps++;
    }

    public void CloseGaps()
    {
        if (m_gaps == 0)
            return;
        int kept = 0;
        for (int i = 0; i < m_renderers.Count; i++)
        {
            T? renderer = m_renderers[i];
            if (renderer is null)
                continue;
            renderer.RegistrySlot = kept;
            m_renderers[kept++] = renderer;
        }
        m_renderers.RemoveRange(kept, m_renderers.Count - kept);
        m_gaps = 0;
    }
}
