using System.Runtime.InteropServices;

namespace NVCore.SaveData;

/// <summary>
/// A named group of save keys, kept in memory and written to the preference store as one entry named by its
/// bucket key. Entries are named by a key followed directly by an optional sub-key.
/// </summary>
public abstract class BucketBase
{
    private readonly Dictionary<string, SaveValue> m_data = new(StringComparer.Ordinal);
    private char[] m_nameBuffer = new char[64];
    private bool m_needsSaveToDisk;

    /// <summary>The name of this bucket's entry in the preference store.</summary>
    public abstract string GetBucketKey();

    /// <summary>Registers every key of this bucket, in order.</summary>
    protected internal abstract void AddKeys(Dictionary<string, BucketBase> keyBucketDict);

    internal Dictionary<string, SaveValue> Data => m_data;

    internal bool NeedsSaveToDisk
    {
        get => m_needsSaveToDisk;
        set => m_needsSaveToDisk = value;
    }

    /// <summary>A key registered twice is a programming error.</summary>
    protected void AddKey(Dictionary<string, BucketBase> keyBucketDict, string key)
    {
        if (!keyBucketDict.TryAdd(key, this))
            throw new InvalidOperationException($"Save key \"{key}\" of bucket \"{GetBucketKey()}\" is already registered by bucket \"{keyBucketDict[key].GetBucketKey()}\".");
    }

    internal bool TryGetValue(string key, string? subKey, out SaveValue value) =>
        m_data.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(EntryName(key, subKey), out value);

    internal void SetValue(string key, string? subKey, SaveValue value)
    {
        Dictionary<string, SaveValue>.AlternateLookup<ReadOnlySpan<char>> lookup = m_data.GetAlternateLookup<ReadOnlySpan<char>>();
        CollectionsMarshal.GetValueRefOrAddDefault(lookup, EntryName(key, subKey), out _) = value;
        m_needsSaveToDisk = true;
    }

    internal void Remove(string key, string? subKey)
    {
        if (m_data.GetAlternateLookup<ReadOnlySpan<char>>().Remove(EntryName(key, subKey)))
            m_needsSaveToDisk = true;
    }

    /// <summary>The key followed by the sub-key, composed in a reused buffer so lookups allocate nothing.</summary>
    private ReadOnlySpan<char> EntryName(string key, string? subKey)
    {
        if (string.IsNullOrEmpty(subKey))
            return key;
        int length = key.Length + subKey.Length;
        if (m_nameBuffer.Length < length)
            m_nameBuffer = new char[Math.Max(length, m_nameBuffer.Length * 2)];
        key.CopyTo(m_nameBuffer);
        subKey.CopyTo(m_nameBuffer.AsSpan(key.Length));
        return m_nameBuffer.AsSpan(0, length);
    }
}
