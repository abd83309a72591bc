/*
 * Tests the progress reward in its default, switched-off state: progress is still stored and
 * compared for each cosmetic, but the unlock flow opens nothing.
 */
using Game.Tests.Services;
using NVCore;
using Xunit;

namespace Game.Tests.Progression;

/// <summary>The switched-off progress reward: stored progress per cosmetic, the target, and the flow that shows nothing.</summary>
public sealed class ProgressRewardManagerTests : IDisposable
{
    private readonly ServicesFixture m_services = new();

    public void Dispose() => m_services.Dispose();

    private static ProgressRewardManager Rewards => ProgressRewardManager.Instance!;

    /// <summary>
    /// The target of 100 is inclusive, and stored values that are not finite count as not enough.
    /// Skipping the reward then puts the stored progress back to 0.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(99.9f, false)]
    [InlineData(float.NaN, false)]
    [InlineData(float.PositiveInfinity, false)]
    public void OnlyAStoredProgressOfAtLeastTheTargetIsEnoughToUnlock(float stored, bool enough)
    {
        Norvik.SetFloat(BucketGameplaySubmodule.PROGRESS_REWARD_CURRENT_PERCENT, stored, "Royal");
        Assert.Equal(enough, Rewards.HasProgressedEnoughToUnlock("Royal"));
        Rewards.UserSkippedReward("Royal");
        Assert.Equal(0f, Rewards.GetRewardProgressFromClientID("Royal"));
    }

    [Fact]
    public void TheFeatureIsOffAndTheFlowReportsOncePopupNotShown()
    {
        var results = new List<ProgressRewardManager.Result>();
        // The callback is told at once, without a step. The second call passes null, which the
        // flow accepts, so just one result is recorded.
        Rewards.TryDoUnlockFlow(3, results.Add);
        Assert.False(Rewards.TryDoUnlockFlow(4, null));
        Assert.Equal([ProgressRewardManager.Result.PopupNotShown], results);
        Assert.False(Rewards.IsEnabled());
        Assert.Equal((0, 0), (Rewards.GetRewardIncreaseForLevel(7), Rewards.GetDefaultReward()));
    }
}
