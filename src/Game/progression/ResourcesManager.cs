using Engine;
using NVCore.Utils;

namespace NVGameplay;

/// <summary>
/// Named resources besides the coins, each a 64-bit count written straight to the preference store as decimal text
/// under "Resource_" + id. Only registered ids (or ones set by <see cref="OverrideValue"/>) exist; an unknown id is
/// the caller's error. Sums stop at the 64-bit limits rather than wrap round.
/// </summary>
public sealed class ResourcesManager : MonoSingleton<ResourcesManager>
{
    public const string PREFS_RESOURCE = "Resource_";

    public delegate void StringLongDelegate(string resourceId, long newValue);

    private readonly Dictionary<string, long> m_resourcesValues = new();

    static ResourcesManager() => World.RegisterStaticReset(static () => ResourceValueChanged = null);

    /// <summary>Every change of a resource, with its id and new value.</summary>
    public static event StringLongDelegate? ResourceValueChanged;

    public static void SendResourceValueChanged(string resource, long newValue) => ResourceValueChanged?.Invoke(resource, newValue);

    protected override void Init()
    {
    }

    /// <summary>Holds the stored value of <paramref name="resourceId"/>; registering an id twice is an error.</summary>
    public void RegisterResource(string resourceId)
    {
        long value = PlayerPrefsExtension.GetLong(PREFS_RESOURCE + resourceId, 0);
        m_resourcesValues.Add(resourceId, value);
        SendResourceValueChanged(resourceId, value);
    }

    public bool IsRegistered(string resourceId) => m_resourcesValues.ContainsKey(resourceId);

    public long GetResource(string resourceId) => m_resourcesValues[resourceId];

    public void Add(string resourceId, long value) => Set(resourceId, SaturatingMath.Add(m_resourcesValues[resourceId], value));

    public void OverrideValue(string resourceId, long newValue) => Set(resourceId, newValue);

    public bool Purchase(string resourceId, long cost)
    {
        long held = m_resourcesValues[resourceId];
        if (held < cost)
            return false;
        Set(resourceId, SaturatingMath.Subtract(held, cost));
        return true;
    }

    public bool CanAfford(string resourceId, long cost) => m_resourcesValues[resourceId] >= cost;

    private void Set(string resourceId, long value)
    {
        PlayerPrefsExtension.SetLong(PREFS_RESOURCE + resourceId, value);
        m_resourcesValues[resourceId] = value;
        SendResourceValueChanged(resourceId, value);
    }
}
