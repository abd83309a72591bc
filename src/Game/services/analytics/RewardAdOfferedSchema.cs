namespace NVAnalytics;

/// <summary>How often a rewarded offer was put to the player.</summary>
public sealed class RewardAdOfferedSchema : OpenSchema
{
    public const string EVENT_NAME = "reward_ad_offered";

    public RewardAdOfferedSchema()
        : base(EVENT_NAME)
    {
        SetValue("offered_count", 0);
    }

    public int OfferedCount
    {
        get => GetValue("offered_count") is int count ? count : 0;
        set => SetValue("offered_count", value);
    }
}
