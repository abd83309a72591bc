using NVCore.SaveData;

/// <summary>The game's second bucket; its one key is registered and otherwise unused.</summary>
public sealed class BucketGameplay : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_GAMEPLAY";
    public const string SAMPLE_LEY = "sample_ley";

    public override string GetBucketKey() => BUCKET_KEY;

    protected internal override void AddKeys(Dictionary<string, BucketBase> keyBucketDict) => AddKey(keyBucketDict, SAMPLE_LEY);
}
