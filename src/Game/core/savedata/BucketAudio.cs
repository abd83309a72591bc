/*
 * Defines the save bucket for the audio switches, stored under the plain name "Audio", where
 * AddKeys maps both switch keys to this bucket.
 */
namespace NVCore.SaveData;

/// <summary>The music and sound-effect switches.</summary>
public sealed class BucketAudio : BucketBase
{
    public const string BUCKET_KEY = "Audio";
    public const string MUSIC_ENABLED = "MUSIC_ENABLED";
    public const string SFX_ENABLED = "SFX_ENABLED";

    public override string GetBucketKey() => BUCKET_KEY;

    protected internal override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        AddKey(keyBucketDict, MUSIC_ENABLED);
        AddKey(keyBucketDict, SFX_ENABLED);
    }
}
