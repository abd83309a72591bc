namespace Engine.UI;

/// <summary>What the UI draws this frame, back to front; rebuilt every frame into the same storage.</summary>
public sealed class UiDrawList
{
    private UiDrawItem[] m_items = new UiDrawItem[256];

    public int Count { get; private set; }

    public ref readonly UiDrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return ref m_items[index];
        }
    }

    public ReadOnlySpan<UiDrawItem> Items => m_items.AsSpan(0, Count);

    internal void Clear() => Count = 0;

    internal void Add(in UiDrawItem item)
    {
        if (Count == m_items.Length)
            Array.Resize(ref m_items, m_items.Length * 2);
        m_items[Count++] = item;
    }
}
