/*
 * Defines the save bucket for the analytics queue, stored under BUCKET_KEY, where AddKeys maps the
 * item count and the item JSON to this bucket as two separate keys.
 */
namespace NVCore.SaveData;

/// <summary>Analytics items queued until they are sent.</summary>
public sealed class BucketAnalyticsProviderLocalStorage : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_ANALYTICS_PROVIDER_LOCAL_STORAGE";
    public const string ITEM_COUNT = "item_count";
    public const string ITEM_JSON = "item_json";

    public override string GetBucketKey() => BUCKET_KEY;

    protected internal override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        AddKey(keyBucketDict, ITEM_COUNT);
        AddKey(keyBucketDict, ITEM_JSON);
    }
}
