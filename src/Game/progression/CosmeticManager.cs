using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// The game's cosmetics in their authored order, the default among them, and the player's unlocks over them:
/// validates ids, steps forwards and backwards through the unlocked ones and restarts the seen cycle once every
/// cosmetic has been seen. An equipped id the list no longer has (a cosmetic removed by an update) reads as the
/// default; the save keeps it untouched.
/// </summary>
public sealed class CosmeticManager : MonoSingleton<CosmeticManager>
{
    internal string? m_subKey;
    internal List<CosmeticData> m_cosmetics = new();
    internal CosmeticData? m_defaultCosmetic;
    internal readonly UnlockManager m_cosmeticManager = new();
    internal bool m_offerInAuthoredOrder;
    private bool m_configured;

    public UnlockManager Unlocks => m_cosmeticManager;

    protected override void Init()
    {
    }

    protected override void Start() => Configure();

    /// <summary>Loads the player's unlocks; runs before the first frame, or at once for a caller that needs them sooner.</summary>
    public void Configure()
    {
        if (m_configured)
            return;
        if (m_defaultCosmetic is null)
        {
            Log.Error($"CosmeticManager on '{name}' has no default cosmetic; it keeps no unlocks.");
            return;
        }
        m_configured = true;
        m_cosmeticManager.ConfigureSystem(m_defaultCosmetic.clientID, m_subKey);
    }

    public bool IsClientIDValid(string clientID) => !string.IsNullOrEmpty(clientID) && m_cosmetics.Exists(c => c.clientID == clientID);

    public void UnlockItemWithClientID(string clientID, bool equip)
    {
        if (!IsClientIDValid(clientID))
        {
            Log.Error(clientID + "  is not a valid unlock id");
            return;
        }
        m_cosmeticManager.UnlockItemWithClientID(clientID, equip);
        CheckSeenCosmetics();
    }

    public void SkipItemWithClientID(string clientID)
    {
        if (!IsClientIDValid(clientID))
        {
            Log.Error(clientID + "  is not a valid client id to skip");
            return;
        }
        m_cosmeticManager.SkipItemWithClientID(clientID);
        CheckSeenCosmetics();
    }

    public void EquipCosmetic(string clientID) => m_cosmeticManager.Equip(clientID);

    public bool HasUnlockedCosmetic(string clientID) => m_cosmeticManager.HasUnlockedItem(clientID);

    public bool HasSkippedCosmetic(string clientID) => m_cosmeticManager.HasSkippedItem(clientID);

    public string GetClientIDOfCurrentCosmetic() => m_cosmeticManager.GetCurrentCosmetic();

    public int NumberOfUnlocks() => m_cosmeticManager.NumberOfCosmeticsUnlocked();

    /// <summary>The cosmetic with <paramref name="clientID"/>; the default for an id the list does not have.</summary>
    public CosmeticData? GetCosmeticFromClientID(string clientID) => m_cosmetics.Find(c => c.clientID == clientID) ?? m_defaultCosmetic;

    public CosmeticData? GetEquippedCosmetic() => GetCosmeticFromClientID(GetClientIDOfCurrentCosmetic());

    public Engine.Prefab? GetEquipped() => GetEquippedCosmetic()?.gameObject;

    public List<CosmeticData> GetAllCosmetics() => m_cosmetics;

    public List<CosmeticData> GetAllCosmeticsInGame(bool onlyIncludeUnlocked = false) =>
        m_cosmetics.FindAll(c => !onlyIncludeUnlocked || HasUnlockedCosmetic(c.clientID));

    public List<CosmeticData> GetAllSkippableCosmeticsInGame(bool onlyIncludeUnlocked = false) =>
        m_cosmetics.FindAll(c => !onlyIncludeUnlocked || HasUnlockedCosmetic(c.clientID) || HasSkippedCosmetic(c.clientID));

    public int GetIndexBasedOnCurrentEquipped(bool onlyIncludeUnlocked = false) => IndexOfEquipped(GetAllCosmeticsInGame(onlyIncludeUnlocked));

    public int GetIndexBasedOnSkippableEquipped(bool onlyIncludeUnlocked = false) => IndexOfEquipped(GetAllSkippableCosmeticsInGame(onlyIncludeUnlocked));

    /// <summary>The id at <paramref name="index"/>; a position outside the list is logged and answers null.</summary>
    public string? ClientIDFromUnlockedIndex(int index, bool onlyIncludeUnlocked = false) => At(GetAllCosmeticsInGame(onlyIncludeUnlocked), index);

    public string? ClientIDFromUnlockedSkipIndex(int index, bool onlyIncludeUnlocked = false) => At(GetAllSkippableCosmeticsInGame(onlyIncludeUnlocked), index);

    public string? GetNextCosmeticID() => Step(+1);

    public string? GetPreviousCosmeticID() => Step(-1);

    public CosmeticData? GetNextCosmetic()
    {
        string? id = GetNextCosmeticID();
        return id is null ? null : GetCosmeticFromClientID(id);
    }

    /// <summary>Stepping through the unlocked-or-skipped list wraps at its own ends.</summary>
    public CosmeticData? GetNextSkippableCosmetic() => GetNextCosmetic();

    public void CycleForwardsThroughCosmetics()
    {
        string? id = GetNextCosmeticID();
        if (id is not null)
            EquipCosmetic(id);
    }

    public void CycleBackwardThroughCosmetics()
    {
        string? id = GetPreviousCosmeticID();
        if (id is not null)
            EquipCosmetic(id);
    }

    public int NumberOfCosmetics() => Math.Max(1, m_cosmetics.Count - 1);

    /// <summary>
    /// Whether cosmetics are offered as unlocks one after another in authored order; off in the game, so no cosmetic
    /// is ever the next unlock. The progress rewards' page turns it on.
    /// </summary>
    public void OfferInAuthoredOrder(bool on) => m_offerInAuthoredOrder = on;

    /// <summary>
    /// The first cosmetic in authored order that is neither unlocked nor skipped (seen), and when asked, has no
    /// progress towards it stored either; none while cosmetics are not offered in order.
    /// </summary>
    public CosmeticData? GetNextUnlock(bool ignoreAnyItemWithProgress = false)
    {
        if (!m_offerInAuthoredOrder)
            return null;
        foreach (CosmeticData cosmetic in m_cosmetics)
        {
            if (HasUnlockedCosmetic(cosmetic.clientID) || HasSkippedCosmetic(cosmetic.clientID))
                continue;
            if (ignoreAnyItemWithProgress && ProgressRewardManager.Instance!.GetRewardProgressFromClientID(cosmetic.clientID) > 0f)
                continue;
            return cosmetic;
        }
        return null;
    }

    public bool HasUnlockedAllItemsInCosmeticOrder() => GetNextUnlock() is null;

    private string? Step(int direction)
    {
        List<CosmeticData> unlocked = GetAllCosmeticsInGame(onlyIncludeUnlocked: true);
        if (unlocked.Count == 0)
            return null;
        int i = IndexOfEquipped(unlocked);
        int next = i < 0 ? (direction > 0 ? 0 : unlocked.Count - 1) : (i + direction + unlocked.Count) % unlocked.Count;
        return unlocked[next].clientID;
    }

    private int IndexOfEquipped(List<CosmeticData> list)
    {
        string equipped = GetClientIDOfCurrentCosmetic();
        return list.FindIndex(c => c.clientID == equipped);
    }

    private string? At(List<CosmeticData> list, int index)
    {
        if ((uint)index < (uint)list.Count)
            return list[index].clientID;
        Log.Error($"Cosmetic position {index} is outside the list of {list.Count}.");
        return null;
    }

    /// <summary>
    /// Once every cosmetic has been seen, the skipped ones become unseen again and can be offered anew. Saved ids the
    /// game no longer has are not counted, so they can neither start nor hold off a new cycle.
    /// </summary>
    private void CheckSeenCosmetics()
    {
        int seen = 0;
        foreach (string id in m_cosmeticManager.GetSeenCosmetics())
        {
            if (IsClientIDValid(id))
                seen++;
        }
        if (seen == 0 || seen != m_cosmetics.Count)
            return;
        foreach (CosmeticData cosmetic in m_cosmetics)
        {
            if (m_cosmeticManager.HasSkippedItem(cosmetic.clientID))
                m_cosmeticManager.RemoveFromSeenCosmetics(cosmetic.clientID);
        }
        m_cosmeticManager.ClearSkippedItems();
    }
}
