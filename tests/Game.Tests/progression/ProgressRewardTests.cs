/*
 * Tests the progress reward while switched on: each finished level adds 35 percent to the next
 * look, and at 100 the popup offers it. The constructor sets up three looks, of which A is the
 * default and B the next to fill, and logs events and analytics in m_heard in the order they
 * arrive. Finish reports levels and steps until the popup offers or has closed. The tests then
 * check stored progress, the results given to callers, and what taking, declining or backing out
 * does to the looks.
 */
using Engine;
using Game.Tests.Content;
using Game.Tests.Services;
using NVAnalytics;
using NVCore.UI;
using NVGameplay;
using Xunit;

namespace Game.Tests.Progression;

/// <summary>The progress reward switched on: the fill per level, the popup's offer at the target, taking and declining it, the key cell.</summary>
public sealed class ProgressRewardTests : IDisposable
{
    /// <summary>
    /// Percent added per level: from 0, the third level passes the target, since 3 * 35 = 105, and
    /// is held at 100.
    /// </summary>
    private const int PER_LEVEL = 35;
    /// <summary>
    /// The button's whole label, icon included, because the tap finds the button by its text.
    /// </summary>
    private const string GET_IT = Icons.POINT_RIGHT + " " + ProgressionTemplates.GET_IT;
    private readonly ServicesFixture m_services;
    private readonly CosmeticManager m_cosmetics;
    private readonly LabHand m_hand;
    private readonly List<string> m_heard = new();

    public ProgressRewardTests()
    {
        m_services = new ServicesFixture();
        m_hand = new LabHand(m_services.Test);
        var holder = new GameObject("Cosmetics");
        // Inactive until the looks and the default are filled in, so the manager does not wake
        // with an empty list.
        holder.SetActive(false);
        m_cosmetics = holder.AddComponent<CosmeticManager>();
        m_cosmetics.m_subKey = "Test";
        foreach (string id in new[] { "A", "B", "C" })
            m_cosmetics.m_cosmetics.Add(new CosmeticData { clientID = id, localKey = "Look " + id });
        m_cosmetics.m_defaultCosmetic = m_cosmetics.m_cosmetics[0];
        holder.SetActive(true);
        m_cosmetics.Configure();
        m_cosmetics.OfferInAuthoredOrder(true);
        Rewards.SwitchOn(PER_LEVEL);
        // Subscribed only after the setup above, so m_heard does not hold events that the setup
        // raised.
        ProgressRewardManager.ItemFillStartedEvent += () => m_heard.Add("fill started");
        ProgressRewardManager.ItemFillEndedEvent += id => m_heard.Add("fill ended " + id);
        ProgressRewardManager.ItemAtTargetPercent += id => m_heard.Add("at target " + id);
        UnlockManager.CosmeticSkipped += id => m_heard.Add("skipped " + id);
        UnlockManager.CosmeticUnlocked += id => m_heard.Add("unlocked " + id);
        AnalyticsJournal.Reported += (kind, name, values) =>
        {
            // Other analytics events are left out, and the time value is dropped because it would
            // differ from run to run.
            if (name is GameItemSchema.EVENT_NAME or PopUpProgressReward.EVENT_NAME)
                m_heard.Add(name + " " + string.Join(",", values.Where(v => v.Key != "time").Select(v => v.Key + "=" + v.Value)));
        };
    }

    public void Dispose() => m_services.Dispose();

    private static ProgressRewardManager Rewards => ProgressRewardManager.Instance!;

    private static PopUpProgressReward? Popup => EngineObject.FindObjectOfType<PopUpProgressReward>();

    private static float Stored(string id) => Rewards.GetRewardProgressFromClientID(id);

    /// <summary>Finishes <paramref name="levels"/> levels in one frame, then steps until the popup offers its look or is gone.</summary>
    private List<ProgressRewardManager.Result> Finish(int levels)
    {
        var results = new List<ProgressRewardManager.Result>();
        // The results come in the order the callers are answered, not the order of the levels: the
        // first level's caller waits for the popup, while later ones are told PopupNotShown at
        // once.
        for (int i = 0; i < levels; i++)
            Rewards.TryDoUnlockFlow(i + 1, results.Add);
        m_services.Test.StepUntil(() => Popup == null || Popup.IsOffering, 600, "the fill ending");
        m_services.Test.Step();
        return results;
    }

    /// <summary>
    /// Of three levels at once, the second and third callers hear PopupNotShown, and the first
    /// hears nothing yet because its popup is waiting on the offer. Two levels reach 70, below the
    /// target, so the popup closes by itself and the first caller hears RewardInProgress last.
    /// Several levels in one frame share a single fill, so it starts and ends once.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 35f, false, "RewardInProgress")]
    [InlineData(70f, 1, 100f, true, "")]
    [InlineData(99.9f, 1, 100f, true, "")]
    [InlineData(0f, 3, 100f, true, "PopupNotShown,PopupNotShown")]
    [InlineData(0f, 2, 70f, false, "PopupNotShown,RewardInProgress")]
    public void EachLevelFillsTheNextLookByItsShareUpToTheTarget(float start, int levelsAtOnce, float stored, bool offered, string results)
    {
        Rewards.SetNewProgressForClientID("B", start);

        List<ProgressRewardManager.Result> heard = Finish(levelsAtOnce);

        Assert.Equal(stored, Stored("B"));
        Assert.Equal(offered, Popup != null && Popup.IsOffering);
        Assert.Equal(results, string.Join(",", heard));
        Assert.Equal(offered ? "fill started|fill ended B|at target B" : "fill started|fill ended B", string.Join("|", m_heard));
        // An offer is counted for analytics only when the target is reached, and then once.
        Assert.Equal(offered ? 1 : 0, NVCore.Umbrella.Analytics!.GetOrJoinEvent<RewardAdOfferedSchema>().OfferedCount);
        if (offered)
        {
            Assert.Equal("100%", Popup!.m_progressRewardItem!.m_progressDisplayText!.text);
            Assert.True(Popup.m_rewardedVideoButton!.activeSelf && Popup.m_noThanksButton!.activeSelf);
        }
    }

    [Theory]
    [InlineData(0f, 70f, false)]
    [InlineData(35f, 100f, true)]
    public void ALevelFinishedWhileThePopupWaitsToCloseFillsOnInThatPopup(float start, float stored, bool offered)
    {
        Rewards.SetNewProgressForClientID("B", start);
        var results = new List<ProgressRewardManager.Result>();
        Rewards.TryDoUnlockFlow(1, results.Add);
        m_services.Test.StepUntil(() => m_heard.Contains("fill ended B"), 600, "the first fill ending");
        // Well into the wait: closing on the first fill's time would cut the second fill short.
        m_services.Test.Step(90);
        ProgressRewardItem item = Popup!.m_progressRewardItem!;
        // Kept outside the popup, because below the target the popup is gone by the time the value
        // is compared.
        float shown = 0f;

        // The open popup takes over the new level's share, so this call is refused while its
        // progress still counts: 35 + 35 = 70, or 70 + 35 held at 100.
        Assert.False(Rewards.TryDoUnlockFlow(2, results.Add));
        m_services.Test.StepUntil(() =>
        {
            if (Popup != null)
                shown = item.Shown;
            return Popup == null || Popup.IsOffering;
        }, 600, "the second fill ending");

        Assert.Equal((stored, stored), (Stored("B"), shown));
        Assert.Equal(offered ? "PopupNotShown" : "PopupNotShown,RewardInProgress", string.Join(",", results));
    }

    /// <summary>
    /// B already stands at the target when the level ends, so it is marked as skipped and set back
    /// to 0, and the level's 35 goes to C.
    /// </summary>
    [Fact]
    public void ALookEarnedBeforeAndNeverTakenIsSkippedAndTheNextOneFills()
    {
        Rewards.SetNewProgressForClientID("B", 100f);

        Finish(1);

        Assert.True(m_cosmetics.HasSkippedCosmetic("B"));
        Assert.Equal((0f, 35f), (Stored("B"), Stored("C")));
    }

    /// <summary>
    /// Taking unlocks the look, reports it and then answers the caller; declining records the item
    /// with quantity 0, marks it as skipped and answers last. A taken look is also put on, and its
    /// progress stays at 100, while a declined one returns to 0 and leaves A in use.
    /// </summary>
    [Theory]
    [InlineData(true, "unlocked C|progress_reward cosmetic_id=C,reward_used=True|game_item itemID=C,quantity=1,context=progress_reward|AdRewardShown")]
    [InlineData(false, "game_item itemID=C,quantity=0,context=progress_reward|skipped C|RewardRejected")]
    public void TakingOrDecliningTheOfferThroughItsButtons(bool taken, string sequence)
    {
        // With B owned, C is the next look; 70 + 35 then reaches the target in one level.
        m_cosmetics.UnlockItemWithClientID("B", false);
        Rewards.SetNewProgressForClientID("C", 70f);
        Rewards.TryDoUnlockFlow(1, r => m_heard.Add(r.ToString()));
        m_services.Test.StepUntil(() => Popup!.IsOffering, 600, "the offer");
        m_services.Test.Step(20);
        // Drops the events of the fill, so the sequence below starts at the tap.
        m_heard.Clear();

        m_hand.Tap(taken ? GET_IT : ProgressionTemplates.NO_THANKS);
        m_services.Test.StepUntil(() => Popup == null, 60, "the popup closing");

        Assert.Equal(sequence, string.Join("|", m_heard));
        Assert.Equal(taken, m_cosmetics.HasUnlockedCosmetic("C"));
        Assert.Equal(taken ? "C" : "A", m_cosmetics.GetClientIDOfCurrentCosmetic());
        Assert.Equal(taken ? 100f : 0f, Stored("C"));
    }

    /// <summary>
    /// With A and B owned, declining C leaves no unseen look, so the skip is cleared and C comes
    /// round again. Three levels refill it from 0, 35 and 70 to 100; once it is taken nothing
    /// remains to offer, and the flow answers PopupNotShown.
    /// </summary>
    [Fact]
    public void TakingTheLastLookEndsTheOffersAndDecliningItOffersItAgain()
    {
        m_cosmetics.UnlockItemWithClientID("B", false);
        Rewards.SetNewProgressForClientID("C", 70f);
        Finish(1);
        Popup!.OnNoThanksPressed();
        m_services.Test.StepUntil(() => Popup == null, 60, "the popup closing");
        // Every look seen: the skipped one is unseen again and fills anew from 0.
        Assert.False(m_cosmetics.HasSkippedCosmetic("C"));
        Assert.Same(m_cosmetics.m_cosmetics[2], m_cosmetics.GetNextUnlock());

        Finish(3);
        m_hand.Tap(GET_IT);
        m_services.Test.StepUntil(() => Popup == null, 60, "the popup closing");
        var after = new List<ProgressRewardManager.Result>();

        Assert.False(Rewards.TryDoUnlockFlow(9, after.Add));
        Assert.Equal([ProgressRewardManager.Result.PopupNotShown], after);
        m_services.Test.Step();
        Assert.Null(Popup);
        Assert.True(m_cosmetics.HasUnlockedAllItemsInCosmeticOrder());
    }

    /// <summary>
    /// The level's share is kept however early the popup is closed: 0 gives 35, and 70 gives 105
    /// held at 100. The caller hears RewardInProgress even when the target was reached, since the
    /// look was neither taken nor declined.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(70f)]
    public void ABackPressClosesThePopupAndTheCallerHearsOnceThatTheRewardIsInProgress(float start)
    {
        Rewards.SetNewProgressForClientID("B", start);
        var results = new List<ProgressRewardManager.Result>();
        Rewards.TryDoUnlockFlow(1, results.Add);
        // Ten steps press back early in the fill; from 70, the longer wait lets the popup get
        // further first.
        m_services.Test.Step(start > 0f ? 120 : 10);

        NVCore.Events.CoreEvents.SendSystemBackPressedEvent();
        m_services.Test.StepUntil(() => Popup == null, 60, "the popup closing");
        // Long enough for a delayed second answer to show up in results.
        m_services.Test.Step(200);

        Assert.Equal([ProgressRewardManager.Result.RewardInProgress], results);
        Assert.Equal(start + PER_LEVEL > 100f ? 100f : start + PER_LEVEL, Stored("B"));
    }

    /// <summary>
    /// Both the reward and the authored order are switched off; without that order there is no next
    /// look to fill.
    /// </summary>
    [Fact]
    public void SwitchedOffAgainALevelAddsNothingAndOpensNothing()
    {
        Rewards.SwitchOff();
        m_cosmetics.OfferInAuthoredOrder(false);

        Assert.Empty(Finish(0));
        Assert.False(Rewards.TryDoUnlockFlow(1, null));
        m_services.Test.Step();
        Assert.Null(Popup);
        Assert.Equal(0f, Stored("B"));
        Assert.Null(m_cosmetics.GetNextUnlock());
    }

    /// <summary>
    /// The popup is opened directly, without the flow that would give it a look. The one unlock
    /// counted at the end is the default.
    /// </summary>
    [Fact]
    public void AwardingWithNoLookOnOfferUnlocksNothingButStillRecordsTheItem()
    {
        PopUpProgressReward popup = PopUpBase.ShowPopup<PopUpProgressReward>(PopUpProgressReward.PREFAB_NAME)!;

        popup.OnRewardVideoComplete();

        Assert.Equal(["game_item itemID=,quantity=1,context=progress_reward"], m_heard);
        Assert.Equal(1, m_cosmetics.NumberOfUnlocks());
    }

    /// <summary>
    /// Ties go to the even number, so 12.5 shows 12% but 13.5 shows 14%. The cover is the share
    /// still missing, 1 - 0.375 = 0.625, while the bar takes the unrounded share.
    /// </summary>
    [Theory]
    [InlineData(37.5f, "38%", 0.625f)]
    [InlineData(12.5f, "12%", 0.875f)]
    [InlineData(13.5f, "14%", 0.865f)]
    [InlineData(100f, "100%", 0f)]
    public void ThePercentageRoundsTiesToEvenAndTheCoverShrinks(float progress, string text, float cover)
    {
        PopUpProgressReward popup = PopUpBase.ShowPopup<PopUpProgressReward>(PopUpProgressReward.PREFAB_NAME)!;
        ProgressRewardItem item = popup.m_progressRewardItem!;

        item.UpdateDisplay(progress);

        Assert.Equal(text, item.m_progressDisplayText!.text);
        Assert.Equal(cover, item.m_fillImageDisplay!.fillAmount, 4);
        Assert.Equal(progress / 100f, item.m_fillImageBar!.fillAmount, 4);
    }

    [Fact]
    public void TheRisingFillAllocatesNothing()
    {
        Rewards.TryDoUnlockFlow(1, null);
        ProgressRewardItem item = Popup!.m_progressRewardItem!;
        // Starts measuring only once the fill is moving, so the popup's opening is left out.
        m_services.Test.StepUntil(() => item.Shown > 1f, 120, "the fill starting");

        long allocated = TestSupport.SteadyAllocations.Measure(() => m_services.Test.Step(5));

        Assert.Equal(0, allocated);
        // Between 2 and 34 the fill has risen but not reached its end at 35, so the measured
        // frames were ones in which it was changing.
        Assert.InRange(item.Shown, 2f, 34f);
    }
}
