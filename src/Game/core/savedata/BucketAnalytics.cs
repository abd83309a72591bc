/*
 * Defines the save bucket for analytics reports, stored under BUCKET_KEY, with its single key
 * registered through AddKeys so the dictionary maps it to this bucket.
 */
namespace NVCore.SaveData;

/// <summary>What the analytics layer has already reported once.</summary>
public sealed class BucketAnalytics : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_ANALYTICS";
    public const string SENT_PLAYER_INSTALL_EVENT = "sent_player_install_event";

    public override string GetBucketKey() => BUCKET_KEY;

    protected internal override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        AddKey(keyBucketDict, SENT_PLAYER_INSTALL_EVENT);
    }
}
