using Engine;
using NVCore;

namespace NVGameplay;

/// <summary>
/// The bookkeeping of cosmetics: unlocked, skipped (offered and declined) and seen ids and the equipped one, all
/// saved at once under a sub-key. A saved list may name ids the game no longer has: they are kept, so a later
/// update that brings them back finds them unlocked, and the cosmetic manager ignores them.
/// </summary>
public sealed class UnlockManager
{
    public delegate void StringDelegate(string clientID);

    private string m_defaultCosmetic = string.Empty;
    private string? m_subKey;
    private List<string> m_unlockedItems = new();
    private List<string> m_skippedItems = new();
    private List<string> m_seenCosmetics = new();
    private string m_currentCosmeticItem = string.Empty;

    static UnlockManager() => World.RegisterStaticReset(static () =>
    {
        CosmeticEquipped = null;
        CosmeticUnlocked = null;
        CosmeticSkipped = null;
    });

    public static event StringDelegate? CosmeticEquipped;

    public static event StringDelegate? CosmeticUnlocked;

    public static event StringDelegate? CosmeticSkipped;

    public void ConfigureSystem(string defaultCosmetic, string? subKey)
    {
        m_defaultCosmetic = defaultCosmetic;
        m_subKey = subKey;
        m_seenCosmetics = Norvik.GetList<string>(BucketGameplaySubmodule.SEEN_COSMETICS, subKey) ?? new List<string>();
        m_unlockedItems = Norvik.GetList<string>(BucketGameplaySubmodule.UNLOCKED_ITEMS, subKey) ?? new List<string>();
        // Read before a first run saves, which writes every list: the skipped ones must not be written over unread.
        m_skippedItems = Norvik.GetList<string>(BucketGameplaySubmodule.SKIPPED_ITEMS, subKey) ?? new List<string>();
        if (m_unlockedItems.Count > 0)
        {
            m_currentCosmeticItem = GetCurrentCosmetic();
        }
        else
        {
            m_unlockedItems.Add(defaultCosmetic);
            m_currentCosmeticItem = defaultCosmetic;
            m_seenCosmetics.Add(defaultCosmetic);
            Save();
        }
    }

    public void Save()
    {
        Norvik.SetList(BucketGameplaySubmodule.UNLOCKED_ITEMS, m_unlockedItems, m_subKey);
        Norvik.SetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, m_currentCosmeticItem, m_subKey);
        Norvik.SetList(BucketGameplaySubmodule.SKIPPED_ITEMS, m_skippedItems, m_subKey);
        Norvik.SetList(BucketGameplaySubmodule.SEEN_COSMETICS, m_seenCosmetics, m_subKey);
        Norvik.Save();
    }

    public void UnlockItemWithClientID(string clientID, bool equip = true)
    {
        if (string.IsNullOrEmpty(clientID) || m_unlockedItems.Contains(clientID))
            return;
        m_unlockedItems.Add(clientID);
        if (equip)
            Equip(clientID);
        m_seenCosmetics.Add(clientID);
        CosmeticUnlocked?.Invoke(clientID);
        Save();
    }

    public void Equip(string clientID)
    {
        if (!m_unlockedItems.Contains(clientID))
            return;
        m_currentCosmeticItem = clientID;
        CosmeticEquipped?.Invoke(clientID);
        Save();
    }

    public void RemoveUnlock(string clientID)
    {
        if (m_unlockedItems.Remove(clientID))
            Save();
    }

    public void SkipItemWithClientID(string clientID)
    {
        if (!string.IsNullOrEmpty(clientID) && !m_unlockedItems.Contains(clientID))
        {
            m_skippedItems.Add(clientID);
            m_seenCosmetics.Add(clientID);
            CosmeticSkipped?.Invoke(clientID);
        }
        Save();
    }

    public void ClearSkippedItems()
    {
        m_skippedItems.Clear();
        Save();
    }

    public void RemoveFromSeenCosmetics(string clientID) => m_seenCosmetics.Remove(clientID);

    public bool HasUnlockedItem(string clientID) => !string.IsNullOrEmpty(clientID) && m_unlockedItems.Contains(clientID);

    public bool HasSkippedItem(string clientID) => !string.IsNullOrEmpty(clientID) && m_skippedItems.Contains(clientID);

    public int NumberOfCosmeticsUnlocked() => m_unlockedItems.Count;

    public int NumberOfCosmeticsSkipped() => m_skippedItems.Count;

    public int GetSeenCosmeticCount() => m_seenCosmetics.Count;

    public List<string> GetUnlockedItems() => m_unlockedItems;

    public IReadOnlyList<string> GetSeenCosmetics() => m_seenCosmetics;

    /// <summary>The equipped id as saved (the default when none is).</summary>
    public string GetCurrentCosmetic() =>
        Norvik.GetString(BucketGameplaySubmodule.CURRENT_COSMETIC_ITEM, m_defaultCosmetic, m_subKey) ?? m_defaultCosmetic;
}
