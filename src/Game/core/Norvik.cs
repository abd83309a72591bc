/*
 * Passes typed reads and writes of saved values to Umbrella's core access, so game code needs no
 * reference to the save store. A value is addressed by a bucket key and an optional sub-key.
 * Setting a value and writing it to disk are separate steps: Save does the writing.
 */
namespace NVCore;

/// <summary>One-line shortcuts over <see cref="Umbrella"/>; using them before the services are set up is a programming error.</summary>
public static partial class Norvik
{
    /// <summary>
    /// Checked on every call, so a read made too early fails with a clear message instead of
    /// quietly giving the default.
    /// </summary>
    private static Umbrella.CoreAccess Core =>
        Umbrella.Core ?? throw new InvalidOperationException("The save store was used before the core services were registered with Umbrella.");

    /// <summary>
    /// The default comes before the sub-key here and in the other single-value getters.
    /// </summary>
    public static int GetInt(string bucketKey, int defaultValue, string? subKey = null) => Core.GetInt(bucketKey, defaultValue, subKey);

    public static void SetInt(string bucketKey, int value, string? subKey = null) => Core.SetInt(bucketKey, value, subKey);

    /// <summary>
    /// Here the sub-key comes second and must be given, even if null; the increment comes last. The
    /// return value is the core access's result.
    /// </summary>
    public static int IncrementAndSetInt(string bucketKey, string? subKey, int increment) => Core.IncrementAndSetInt(bucketKey, subKey, increment);

    public static float GetFloat(string bucketKey, float defaultValue, string? subKey = null) => Core.GetFloat(bucketKey, defaultValue, subKey);

    public static void SetFloat(string bucketKey, float value, string? subKey = null) => Core.SetFloat(bucketKey, value, subKey);

    public static bool GetBool(string bucketKey, bool defaultValue, string? subKey = null) => Core.GetBool(bucketKey, defaultValue, subKey);

    public static void SetBool(string bucketKey, bool value, string? subKey = null) => Core.SetBool(bucketKey, value, subKey);

    public static long GetLong(string bucketKey, long defaultValue, string? subKey = null) => Core.GetLong(bucketKey, defaultValue, subKey);

    public static void SetLong(string bucketKey, long value, string? subKey = null) => Core.SetLong(bucketKey, value, subKey);

    /// <summary>
    /// The only single-value getter whose default, and so whose result, may be null.
    /// </summary>
    public static string? GetString(string bucketKey, string? defaultValue, string? subKey = null) => Core.GetString(bucketKey, defaultValue, subKey);

    public static void SetString(string bucketKey, string? value, string? subKey = null) => Core.SetString(bucketKey, value, subKey);

    /// <summary>
    /// Takes no default, and neither does GetDictionary; the core access decides what a missing key
    /// gives.
    /// </summary>
    public static List<T> GetList<T>(string bucketKey, string? subKey = null) => Core.GetList<T>(bucketKey, subKey);

    public static void SetList<T>(string bucketKey, List<T> value, string? subKey = null) => Core.SetList(bucketKey, value, subKey);

    public static Dictionary<TKey, TValue> GetDictionary<TKey, TValue>(string bucketKey, string? subKey = null) where TKey : notnull =>
        Core.GetDictionary<TKey, TValue>(bucketKey, subKey);

    /// <summary>
    /// Keys must be non-null types, as Dictionary itself requires.
    /// </summary>
    public static void SetDictionary<TKey, TValue>(string bucketKey, Dictionary<TKey, TValue> value, string? subKey = null) where TKey : notnull =>
        Core.SetDictionary(bucketKey, value, subKey);

    /// <summary>Flushes every dirty bucket, then writes the preference store to disk.</summary>
    public static void Save() => Core.SaveBucketData();
}
