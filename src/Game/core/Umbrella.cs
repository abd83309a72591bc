using Engine;
using NVCore.SaveData;

namespace NVCore;

/// <summary>
/// The one facade through which gameplay code reaches the shared services. Each access object is created by its
/// registration and never replaced; a second registration is ignored.
/// </summary>
public sealed partial class Umbrella
{
    private CoreAccess? m_coreAccess;
    private static Umbrella? s_instance;

    static Umbrella() => World.RegisterStaticReset(static () => s_instance = null);

    private Umbrella()
    {
    }

    /// <summary>The core services; null until they are registered.</summary>
    public static CoreAccess? Core => Instance.m_coreAccess;

    private static Umbrella Instance => s_instance ??= new Umbrella();

    public static void InitialiseCoreUmbrella(SaveDataManager? saveDataManager) =>
        Instance.m_coreAccess ??= new CoreAccess(saveDataManager);

    /// <summary>The save store's operations. Without a store, reads give their default and writes do nothing.</summary>
    public sealed partial class CoreAccess
    {
        private readonly SaveDataManager? m_saveDataManager;

        internal CoreAccess(SaveDataManager? saveDataManager)
        {
            m_saveDataManager = saveDataManager;
        }

        /// <summary>The store behind the facade, for tools and tests that look at its buckets.</summary>
        internal SaveDataManager? Store => m_saveDataManager;

        public int GetInt(string bucketKey, int defaultValue, string? subKey = null) =>
            m_saveDataManager?.GetInt(bucketKey, defaultValue, subKey) ?? defaultValue;

        public void SetInt(string bucketKey, int value, string? subKey = null) => m_saveDataManager?.SetInt(bucketKey, value, subKey);

        /// <summary>Reads with default 0, adds, writes the sum back and returns it.</summary>
        public int IncrementAndSetInt(string bucketKey, string? subKey, int increment)
        {
            int sum = GetInt(bucketKey, 0, subKey) + increment;
            SetInt(bucketKey, sum, subKey);
            return sum;
        }

        public float GetFloat(string bucketKey, float defaultValue, string? subKey = null) =>
            m_saveDataManager?.GetFloat(bucketKey, defaultValue, subKey) ?? defaultValue;

        public void SetFloat(string bucketKey, float value, string? subKey = null) => m_saveDataManager?.SetFloat(bucketKey, value, subKey);

        public bool GetBool(string bucketKey, bool defaultValue, string? subKey = null) =>
            m_saveDataManager?.GetBool(bucketKey, defaultValue, subKey) ?? defaultValue;

        public void SetBool(string bucketKey, bool value, string? subKey = null) => m_saveDataManager?.SetBool(bucketKey, value, subKey);

        public long GetLong(string bucketKey, long defaultValue, string? subKey = null) =>
            m_saveDataManager?.GetLong(bucketKey, defaultValue, subKey) ?? defaultValue;

        public void SetLong(string bucketKey, long value, string? subKey = null) => m_saveDataManager?.SetLong(bucketKey, value, subKey);

        public string? GetString(string bucketKey, string? defaultValue, string? subKey = null) =>
            m_saveDataManager is null ? defaultValue : m_saveDataManager.GetString(bucketKey, defaultValue, subKey);

        public void SetString(string bucketKey, string? value, string? subKey = null) => m_saveDataManager?.SetString(bucketKey, value, subKey);

        /// <summary>Keeps the saved bucket that holds a value its owner cannot use aside, before it is written anew.</summary>
        public void KeepDamagedValueAside(string bucketKey, string? subKey = null) => m_saveDataManager?.KeepDamagedValueAside(bucketKey, subKey);

        public List<T> GetList<T>(string bucketKey, string? subKey = null) =>
            m_saveDataManager?.GetList<T>(bucketKey, subKey) ?? new List<T>();

        public void SetList<T>(string bucketKey, List<T> value, string? subKey = null) => m_saveDataManager?.SetList(bucketKey, value, subKey);

        public Dictionary<TKey, TValue> GetDictionary<TKey, TValue>(string bucketKey, string? subKey = null) where TKey : notnull =>
            m_saveDataManager?.GetDictionary<TKey, TValue>(bucketKey, subKey) ?? new Dictionary<TKey, TValue>();

        public void SetDictionary<TKey, TValue>(string bucketKey, Dictionary<TKey, TValue> value, string? subKey = null) where TKey : notnull =>
            m_saveDataManager?.SetDictionary(bucketKey, value, subKey);

        public void DeleteKey(string bucketKey, string? subKey = null) => m_saveDataManager?.DeleteKey(bucketKey, subKey);

        /// <summary>Flushes every dirty bucket, then writes the preference store to disk.</summary>
        public void SaveBucketData() => m_saveDataManager?.SaveBucketData();
    }
}
