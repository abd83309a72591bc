/*
 * Defines the save bucket for the debugger, stored under BUCKET_KEY, with its one settings key
 * mapped to this bucket by AddKeys.
 */
namespace NVCore.SaveData;

/// <summary>Debugger settings.</summary>
public sealed class BucketDebug : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_DEBUG";
    public const string DEBUGGER_SETTINGS = "debugger_settings";

    public override string GetBucketKey() => BUCKET_KEY;

    protected internal override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        AddKey(keyBucketDict, DEBUGGER_SETTINGS);
    }
}
