/*
 * Defines the save bucket for use statistics, stored under BUCKET_KEY, with its keys mapped to
 * this bucket by AddKeys. UseStatistics writes the boot, install and session-end values.
 */
namespace NVCore.SaveData;

/// <summary>Use statistics: sessions, boots, install times and plays.</summary>
public sealed class BucketUseStats : BucketBase
{
    public const string BUCKET_KEY = "BUCKET_USE_STATS";
    public const string STATS_SESSION_COUNT = "stats_session_count";
    /// <summary>
    /// A count of 0 marks the first boot, on which RecordBoot stamps the install time and original
    /// version before raising it.
    /// </summary>
    public const string STATS_BOOT_COUNT = "stats_boot_count";
    public const string STATS_INSTALL_TIME = "stats_install_time";
    public const string STATS_SESSION_COUNT_THIS_VERSION = "stats_session_count_this_version";
    /// <summary>
    /// Set back to 0 when the running version differs from CURRENT_INSTALL_VERSION, then raised, so
    /// a new version's first boot stores 1.
    /// </summary>
    public const string STATS_BOOT_COUNT_THIS_VERSION = "stats_boot_count_this_version";
    public const string STATS_SESSION_FINISHED_TIME_STAMP = "stats_session_finished_time_stamp";
    /// <summary>
    /// Running total in whole seconds; each session's fraction is dropped, so 90.7 adds 90.
    /// </summary>
    public const string ACCUMULATIVE_SESSION_TIME = "accumulative_session_time";
    public const string TOTAL_NUMBER_OF_PLAYS = "total_number_of_plays";
    public const string INTERSTITIALS_WATCHED = "interstitials_watched";
    public const string CURRENT_INSTALL_VERSION = "current_install_version";
    public const string ORIGINAL_INSTALL_VERSION = "original_install_version";

    public override string GetBucketKey() => BUCKET_KEY;

    protected internal override void AddKeys(Dictionary<string, BucketBase> keyBucketDict)
    {
        AddKey(keyBucketDict, STATS_SESSION_COUNT);
        AddKey(keyBucketDict, STATS_BOOT_COUNT);
        AddKey(keyBucketDict, STATS_INSTALL_TIME);
        AddKey(keyBucketDict, STATS_SESSION_COUNT_THIS_VERSION);
        AddKey(keyBucketDict, STATS_BOOT_COUNT_THIS_VERSION);
        AddKey(keyBucketDict, STATS_SESSION_FINISHED_TIME_STAMP);
        AddKey(keyBucketDict, ACCUMULATIVE_SESSION_TIME);
        AddKey(keyBucketDict, TOTAL_NUMBER_OF_PLAYS);
        AddKey(keyBucketDict, INTERSTITIALS_WATCHED);
        AddKey(keyBucketDict, CURRENT_INSTALL_VERSION);
        AddKey(keyBucketDict, ORIGINAL_INSTALL_VERSION);
    }
}
