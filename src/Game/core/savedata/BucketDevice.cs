/*
 * Defines the save bucket for device identity, stored under BUCKET_KEY, with its one vendor key
 * mapped to this bucket by AddKeys.
 */
namespace NVCore.SaveData;

/// <summary>The device's own identity.</summary>
public sealed class BucketDevice : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_DEVICE";
    public const string VENDOR_ID = "vendor_id";

    public override string GetBucketKey() => BUCKET_KEY;

    protected internal override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        AddKey(keyBucketDict, VENDOR_ID);
    }
}
