using System.Globalization;
using Engine;
using Engine.Logging;
using Engine.Storage;
using NVCore.Utils;

namespace NVCore.SaveData;

/// <summary>
/// Typed values under registered keys, grouped into buckets held in memory. Reads and writes touch only the
/// tables; a flush writes each dirty bucket as one preference entry, then the preference store to disk.
/// </summary>
public sealed class SaveDataManager
{
    /// <summary>Damaged bucket text was kept inside the store under "&lt;bucket key&gt;.corrupt[.n]" by earlier versions.</summary>
    public const string CORRUPT_SUFFIX = ".corrupt";

    private static readonly System.Text.Json.JsonSerializerOptions s_holderOptions = new();

    private readonly SaveDataInterface m_delegate;
    private readonly List<BucketBase> m_buckets = new();
    private readonly Dictionary<string, BucketBase> m_keyBucketDict = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BucketBase> m_storageKeyBucketDict = new(StringComparer.Ordinal);
    private readonly PreferenceStore m_preferences;
    private readonly Log m_log;
    private readonly HashSet<string> m_keptAside = new(StringComparer.Ordinal);

    /// <summary>Creates the services' buckets, then the project's, and registers every key.</summary>
    public SaveDataManager(SaveDataInterface projectBuckets, PreferenceStore preferences, Log log)
    {
        m_delegate = projectBuckets;
        m_preferences = preferences;
        m_log = log;
        var created = new List<BucketBase>
        {
            new BucketDevice(),
            new BucketUseStats(),
            new BucketDebug(),
            new BucketAudio(),
            new BucketHaptic(),
            new BucketAnalyticsProviderLocalStorage(),
            new BucketAnalytics(),
        };
        m_delegate.CreateProjectBuckets(created);
        foreach (BucketBase bucket in created)
        {
            if (m_storageKeyBucketDict.TryAdd(bucket.GetBucketKey(), bucket))
                m_buckets.Add(bucket);
            else
                m_log.Warning($"Save bucket \"{bucket.GetBucketKey()}\" is supplied twice; the first one is kept.");
        }
        foreach (BucketBase bucket in m_buckets)
            bucket.AddKeys(m_keyBucketDict);
    }

    /// <summary>Every bucket, in creation order.</summary>
    public IReadOnlyList<BucketBase> Buckets => m_buckets;

    /// <summary>
    /// Reads every bucket from its preference entry. A damaged entry is logged, its text kept in a file of its own
    /// beside the save ("&lt;bucket key&gt;.corrupt-&lt;utc time&gt;", see <see cref="PreferenceStore.KeepAside"/>)
    /// and taken out of the store, so it never weighs on saving, and its bucket starts empty. When the file cannot be
    /// written the entry stays in the store until the bucket is written. An entry that is no text at all (a number,
    /// or true, null, a list or an object that the preference file held) is kept aside the same way, as its JSON.
    /// Damaged text that earlier versions kept inside the store moves out to such files too.
    /// </summary>
    public void LoadAllBuckets()
    {
        m_keptAside.Clear();
        foreach (BucketBase bucket in m_buckets)
        {
            string bucketKey = bucket.GetBucketKey();
            bucket.Data.Clear();
            bucket.NeedsSaveToDisk = false;
            MoveOldDamageOut(bucketKey);
            if (m_preferences.TryGetNonTextEntry(bucketKey, out string stored))
            {
                KeepNonTextEntryAside(bucketKey, stored);
                continue;
            }
            string text = m_preferences.GetString(bucketKey, string.Empty);
            string? problem = BucketCodec.TryDecode(text, bucket.Data);
            if (problem is null)
                continue;
            bucket.Data.Clear();
            m_keptAside.Add(bucketKey);
            if (m_preferences.KeepAside(bucketKey, text) is { } aside)
            {
                m_preferences.DeleteKey(bucketKey);
                m_log.Error($"Save bucket \"{bucketKey}\" could not be read: {problem}. It starts empty; the damaged text is kept in {aside}.");
            }
            else
            {
                m_log.Error($"Save bucket \"{bucketKey}\" could not be read: {problem}. It starts empty; the damaged text stays in the save until the bucket is written.");
            }
        }
        // The first save comes at the first finish line, between two race frames: compressing a bucket once now,
        // behind the title card, takes the compressor's and the compiler's first-use cost out of that frame.
        if (m_buckets.Count > 0)
            BucketCodec.Encode(m_buckets[0].Data, Application.version);
    }

    /// <summary>
    /// A value that was read but cannot be used (out of range for its owner): the bucket's stored text is kept
    /// aside once per load, so what the player had survives the bucket being written with a fresh value.
    /// </summary>
    public void KeepDamagedValueAside(string key, string? subKey = null)
    {
        if (m_keyBucketDict.TryGetValue(key, out BucketBase? bucket))
            KeepBucketTextAside(bucket, key, subKey);
    }

    public int GetInt(string key, int defaultValue, string? subKey = null)
    {
        if (!m_keyBucketDict.TryGetValue(key, out BucketBase? bucket))
            return defaultValue;
        if (!bucket.TryGetValue(key, subKey, out SaveValue value))
            return m_preferences.GetInt(key, defaultValue);
        if (value.Kind == SaveValue.ValueKind.INT)
            return value.IntValue;
        ReportWrongKind(key, subKey, value, "an integer");
        return defaultValue;
    }

    public void SetInt(string key, int value, string? subKey = null) => BucketFor(key).SetValue(key, subKey, SaveValue.FromInt(value));

    public bool GetBool(string key, bool defaultValue, string? subKey = null)
    {
        if (!m_keyBucketDict.TryGetValue(key, out BucketBase? bucket))
            return defaultValue;
        if (!bucket.TryGetValue(key, subKey, out SaveValue value))
            return m_preferences.GetInt(key, defaultValue ? 1 : 0) == 1;
        if (value.Kind == SaveValue.ValueKind.INT)
            return value.IntValue == 1;
        ReportWrongKind(key, subKey, value, "a bool");
        return defaultValue;
    }

    public void SetBool(string key, bool value, string? subKey = null) => SetInt(key, value ? 1 : 0, subKey);

    /// <summary>Any stored number, or numeric text, reads as a float.</summary>
    public float GetFloat(string key, float defaultValue, string? subKey = null)
    {
        if (!m_keyBucketDict.TryGetValue(key, out BucketBase? bucket))
            return defaultValue;
        if (!bucket.TryGetValue(key, subKey, out SaveValue value))
            return m_preferences.GetFloat(key, defaultValue);
        switch (value.Kind)
        {
            case SaveValue.ValueKind.FLOAT: return value.FloatValue;
            case SaveValue.ValueKind.INT: return value.IntValue;
            case SaveValue.ValueKind.LONG: return value.LongValue;
        }
        if (float.TryParse(value.TextValue, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed))
            return parsed;
        ReportWrongKind(key, subKey, value, "a float");
        return defaultValue;
    }

    /// <summary>NaN and infinities have no JSON form, so they are refused and the entry keeps its value.</summary>
    public void SetFloat(string key, float value, string? subKey = null)
    {
        BucketBase bucket = BucketFor(key);
        if (!float.IsFinite(value))
        {
            m_log.Error($"Save key \"{key}{subKey}\" not set: {value.ToString(CultureInfo.InvariantCulture)} cannot be stored.");
            return;
        }
        bucket.SetValue(key, subKey, SaveValue.FromFloat(value));
    }

    /// <summary>
    /// Stored as decimal text; text that does not parse reads as 0, a value of another kind as the default. Both are
    /// logged and the bucket as saved is kept aside, so a balance the game cannot read is never lost unseen.
    /// </summary>
    public long GetLong(string key, long defaultValue, string? subKey = null)
    {
        if (!m_keyBucketDict.TryGetValue(key, out BucketBase? bucket) || !bucket.TryGetValue(key, subKey, out SaveValue value))
            return defaultValue;
        if (value.Kind != SaveValue.ValueKind.TEXT)
        {
            ReportWrongKind(key, subKey, value, "a whole number as text");
            return defaultValue;
        }
        if (DecimalText.TryParse(value.TextValue, out long parsed))
            return parsed;
        m_log.Error($"Save key \"{key}{subKey}\" holds {value}, which is no whole number; it reads as 0.");
        KeepBucketTextAside(bucket, key, subKey);
        return 0;
    }

    public void SetLong(string key, long value, string? subKey = null)
    {
        BucketBase bucket = BucketFor(key);
        if (bucket.TryGetValue(key, subKey, out SaveValue stored) && stored.Kind == SaveValue.ValueKind.TEXT && DecimalText.Holds(stored.TextValue, value))
        {
            bucket.SetValue(key, subKey, stored);
            return;
        }
        bucket.SetValue(key, subKey, SaveValue.FromText(value.ToString(CultureInfo.InvariantCulture)));
    }

    public string? GetString(string key, string? defaultValue, string? subKey = null)
    {
        if (!m_keyBucketDict.TryGetValue(key, out BucketBase? bucket))
            return defaultValue;
        if (!bucket.TryGetValue(key, subKey, out SaveValue value))
            return m_preferences.HasKey(key) ? m_preferences.GetString(key, defaultValue ?? string.Empty) : defaultValue;
        if (value.Kind == SaveValue.ValueKind.TEXT)
            return value.TextValue;
        ReportWrongKind(key, subKey, value, "text");
        return defaultValue;
    }

    public void SetString(string key, string? value, string? subKey = null) => BucketFor(key).SetValue(key, subKey, SaveValue.FromText(value));

    /// <summary>A missing key, empty text or text that does not decode gives a new empty list.</summary>
    public List<T> GetList<T>(string key, string? subKey = null)
    {
        ListSaveHolder<T>? holder = ReadHolder<ListSaveHolder<T>>(key, subKey);
        if (holder is { savedList: null })
            ReportUndecodable(key, subKey, "it holds no \"savedList\"");
        return holder?.savedList ?? new List<T>();
    }

    public void SetList<T>(string key, List<T> value, string? subKey = null) =>
        SetHolder(key, subKey, new ListSaveHolder<T> { savedList = value });

    /// <summary>A missing key, or text that does not decode into arrays of equal length, gives a new empty map.</summary>
    public Dictionary<TKey, TValue> GetDictionary<TKey, TValue>(string key, string? subKey = null) where TKey : notnull
    {
        var result = new Dictionary<TKey, TValue>();
        TemplateDictionary<TKey, TValue>? holder = ReadHolder<TemplateDictionary<TKey, TValue>>(key, subKey);
        if (holder is null)
            return result;
        if (holder.key is not { } keys || holder.value is not { } values)
        {
            ReportUndecodable(key, subKey, "it holds no \"key\" or no \"value\" list");
            return result;
        }
        if (keys.Count != values.Count)
        {
            ReportUndecodable(key, subKey, $"it holds {keys.Count} map keys for {values.Count} values");
            return result;
        }
        if (keys.Exists(static mapKey => mapKey is null))
        {
            ReportUndecodable(key, subKey, "a map key is null");
            return result;
        }
        for (int i = 0; i < keys.Count; i++)
            result[keys[i]] = values[i];
        return result;
    }

    public void SetDictionary<TKey, TValue>(string key, Dictionary<TKey, TValue> value, string? subKey = null) where TKey : notnull =>
        SetHolder(key, subKey, new TemplateDictionary<TKey, TValue> { key = value.Keys.ToList(), value = value.Values.ToList() });

    public void DeleteKey(string key, string? subKey = null) => BucketFor(key).Remove(key, subKey);

    /// <summary>Writes every dirty bucket, in creation order, into the preference store (not yet to disk).</summary>
    public void WriteDirtyBuckets()
    {
        foreach (BucketBase bucket in m_buckets)
        {
            if (!bucket.NeedsSaveToDisk)
                continue;
            m_preferences.SetString(bucket.GetBucketKey(), BucketCodec.Encode(bucket.Data, Application.version));
            bucket.NeedsSaveToDisk = false;
        }
    }

    /// <summary>Flushes the dirty buckets, then writes the preference store to disk.</summary>
    public void SaveBucketData()
    {
        WriteDirtyBuckets();
        m_preferences.Save();
    }

    private BucketBase BucketFor(string key) =>
        m_keyBucketDict.TryGetValue(key, out BucketBase? bucket)
            ? bucket
            : throw new ArgumentException($"Save key \"{key}\" is not registered in any bucket.", nameof(key));

    private THolder? ReadHolder<THolder>(string key, string? subKey) where THolder : class
    {
        if (!m_keyBucketDict.TryGetValue(key, out BucketBase? bucket) || !bucket.TryGetValue(key, subKey, out SaveValue value))
            return null;
        if (value.Kind != SaveValue.ValueKind.TEXT)
        {
            ReportWrongKind(key, subKey, value, "list text");
            return null;
        }
        if (string.IsNullOrEmpty(value.TextValue))
            return null;
        THolder? holder;
        try
        {
            holder = System.Text.Json.JsonSerializer.Deserialize<THolder>(value.TextValue, s_holderOptions);
        }
        catch (System.Text.Json.JsonException exception)
        {
            ReportUndecodable(key, subKey, LogText.Shown(exception.Message, LogText.COMPLAINT_LENGTH));
            return null;
        }
        if (holder is null)
            ReportUndecodable(key, subKey, "it holds null");
        return holder;
    }

    /// <summary>List or map text the game cannot use: logged, and the bucket as saved kept aside before it is written over.</summary>
    private void ReportUndecodable(string key, string? subKey, string why)
    {
        m_log.Error($"Save key \"{key}{subKey}\" does not decode ({why}); it reads as empty.");
        if (m_keyBucketDict.TryGetValue(key, out BucketBase? bucket))
            KeepBucketTextAside(bucket, key, subKey);
    }

    private void SetHolder<THolder>(string key, string? subKey, THolder holder) =>
        BucketFor(key).SetValue(key, subKey, SaveValue.FromText(System.Text.Json.JsonSerializer.Serialize(holder, s_holderOptions)));

    private void ReportWrongKind(string key, string? subKey, SaveValue value, string wanted)
    {
        m_log.Error($"Save key \"{key}{subKey}\" holds {value} where {wanted} is read; the default is used.");
        if (m_keyBucketDict.TryGetValue(key, out BucketBase? bucket))
            KeepBucketTextAside(bucket, key, subKey);
    }

    private void KeepBucketTextAside(BucketBase bucket, string key, string? subKey)
    {
        string bucketKey = bucket.GetBucketKey();
        if (!m_preferences.HasString(bucketKey) || !m_keptAside.Add(bucketKey))
            return;
        if (m_preferences.KeepAside(bucketKey, m_preferences.GetString(bucketKey, string.Empty)) is { } aside)
            m_log.Info($"The bucket \"{bucketKey}\" as saved, with its value of \"{key}{subKey}\", is kept in {aside}.");
    }

    private void KeepNonTextEntryAside(string bucketKey, string json)
    {
        string shown = json.Length <= 80 ? json : json[..80] + "…";
        string what = m_preferences.HasKey(bucketKey) ? $"a number ({shown}), not text" : $"not text ({shown})";
        m_keptAside.Add(bucketKey);
        if (m_preferences.KeepAside(bucketKey, json) is { } aside)
        {
            m_preferences.DeleteKey(bucketKey);
            m_log.Error($"Save bucket \"{bucketKey}\" could not be read: its entry is {what}. It starts empty; the entry is kept in {aside}.");
        }
        else
        {
            m_log.Error($"Save bucket \"{bucketKey}\" could not be read: its entry is {what}. It starts empty; the entry stays in the save until the bucket is written.");
        }
    }

    /// <summary>Moves "&lt;bucket key&gt;.corrupt[.n]" entries of earlier versions out of the store into files.</summary>
    private void MoveOldDamageOut(string bucketKey)
    {
        string aside = bucketKey + CORRUPT_SUFFIX;
        for (int n = 2; m_preferences.HasKey(aside); n++)
        {
            if (m_preferences.KeepAside(bucketKey, m_preferences.GetString(aside, string.Empty)) is { } file)
            {
                m_preferences.DeleteKey(aside);
                m_log.Info($"The damaged text kept in the save as \"{aside}\" now lives in {file}.");
            }
            aside = $"{bucketKey}{CORRUPT_SUFFIX}.{n.ToString(CultureInfo.InvariantCulture)}";
        }
    }
}
