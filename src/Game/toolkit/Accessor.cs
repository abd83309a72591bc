using Engine;
using NVCore;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// An authored list with a saved position in it. Past the end a position wraps round the whole list, cycles
/// through its last X items, or stops at the last; the concrete class says where the position is stored.
/// </summary>
public abstract class Accessor<TAccessor, TItem> : MonoSingleton<TAccessor> where TAccessor : Accessor<TAccessor, TItem>, new()
{
    public List<TItem> m_list = new();
    public bool m_clamp;
    public bool m_loop = true;
    public int m_loopLastX = -1;
    protected string m_saveKey = string.Empty;
    protected string m_saveSubKey = string.Empty;
    protected bool m_useBuckets;

    protected virtual string SetIndexSaveKey() => string.Empty;

    protected virtual string SetIndexSaveSubKey() => string.Empty;

    protected virtual bool UseBuckets() => false;

    protected override void Init()
    {
        m_saveKey = SetIndexSaveKey();
        m_saveSubKey = SetIndexSaveSubKey();
        m_useBuckets = UseBuckets();
    }

    public void SetList(List<TItem> list) => m_list = list;

    public void SetList(TItem[] array) => m_list = new List<TItem>(array);

    public void Add(List<TItem> items) => m_list.AddRange(items);

    public void Add(TItem item) => m_list.Add(item);

    public void Remove(List<TItem> items)
    {
        foreach (TItem item in items)
            m_list.Remove(item);
    }

    public void Remove(TItem item) => m_list.Remove(item);

    public List<TItem> GetList() => m_list;

    /// <summary>A uniformly random item; the default with no items.</summary>
    public TItem? GetRandom() => m_list.Count == 0 ? default : m_list[SharedRandom.Range(0, m_list.Count)];

    public int GetIndex(int defaultValue)
    {
        if (m_useBuckets)
            return Norvik.GetInt(m_saveKey, defaultValue, SubKey);
        string key = m_saveKey + m_saveSubKey;
        return PlayerPrefsExtension.GetInt(key, defaultValue);
    }

    public void SetIndex(int value)
    {
        if (m_useBuckets)
            Norvik.SetInt(m_saveKey, value, SubKey);
        else
            Preferences.SetInt(m_saveKey + m_saveSubKey, value);
    }

    public void IncrementIndex(int increment) => SetIndex(GetIndex(0) + increment);

    public TItem? GetCurrent() => Get(GetIndex(0));

    /// <summary>
    /// The item for <paramref name="index"/> under the list's rule past the end. No items, or a position outside
    /// the list when neither looping nor clamping, is logged and gives the default.
    /// </summary>
    public TItem? Get(int index)
    {
        if (TryGet(index, out TItem? item))
            return item;
        if (m_list.Count == 0)
            Log.Error($"{GetType().Name}: position {index} asked of an empty list", gameObject);
        else
            Log.Error($"{GetType().Name}: position {index} is outside the {m_list.Count} items and the list neither loops nor clamps", gameObject);
        return default;
    }

    /// <summary>What <see cref="Get"/> gives, without the log: false when it has no item for <paramref name="index"/>.</summary>
    public bool TryGet(int index, out TItem? item)
    {
        int n = m_list.Count;
        item = default;
        if (n == 0)
            return false;
        int position = Resolve(index, n);
        if ((uint)position >= (uint)n)
            return false;
        item = m_list[position];
        return true;
    }

    private int Resolve(int index, int n)
    {
        if (m_loop)
        {
            int position = index;
            if (m_loopLastX > 0)
            {
                // Subtracting X until the position is back in the list, in one step: no loop to run long on a large position.
                if (position > n - 1)
                    position -= (int)(((long)position - (n - 1) + m_loopLastX - 1) / m_loopLastX * m_loopLastX);
            }
            else
            {
                // -1 loops over the whole list; any other value would never bring the position back, so it does the same.
                position %= n;
            }
            return Math.Clamp(position, 0, n - 1);
        }
        return m_clamp ? Math.Min(index, n - 1) : index;
    }

    private string? SubKey => m_saveSubKey.Length == 0 ? null : m_saveSubKey;
}
