/*
 * Defines the save bucket for haptics, stored under BUCKET_KEY, with its one on/off key mapped to
 * this bucket by AddKeys.
 */
namespace NVCore.SaveData;

/// <summary>The haptics switch.</summary>
public sealed class BucketHaptic : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_HAPTIC_MANAGER";
    public const string HAPTIC_ENABLED = "haptic_enabled";

    public override string GetBucketKey() => BUCKET_KEY;

    protected internal override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        AddKey(keyBucketDict, HAPTIC_ENABLED);
    }
}
