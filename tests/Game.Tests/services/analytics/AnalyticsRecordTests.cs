/*
 * Checks that an analytics record stays out of the journal while it is open and is written as one
 * line when it is closed, by type or by key.
 */
using NVAnalytics;
using NVCore;
using Xunit;

namespace Game.Tests.Services;

public sealed class AnalyticsRecordTests
{
    [Fact]
    public void OpenRecordsAreKeptByTypeAndByKeyAndWrittenWhenClosed()
    {
        using var services = new ServicesFixture();
        // Both calls must land in the same open record, which then holds a count of 2.
        Norvik.IncreaseRewardAdOfferedCount();
        Norvik.IncreaseRewardAdOfferedCount();
        int key = Umbrella.Analytics!.AddEventWithKey(new PlayerPopupSchema("PopUpSettings"));
        Umbrella.Analytics.GetOrJoinEventWithKey<PlayerPopupSchema>(key).SetCloseType("Close");
        Assert.Empty(services.JournalLines());

        Umbrella.Analytics.CloseEvent<RewardAdOfferedSchema>();
        Umbrella.Analytics.CloseEventWithKey<PlayerPopupSchema>(key);
        // Closing the same key again must add no line, hence two lines in all.
        Umbrella.Analytics.CloseEventWithKey<PlayerPopupSchema>(key);

        string[] lines = services.JournalLines();
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"offered_count\":2", lines[0], StringComparison.Ordinal);
        Assert.Contains("\"close_type\":\"Close\"", lines[1], StringComparison.Ordinal);
    }
}
