/*
 * Measures that the HUD counters allocate nothing, both at rest and while their numbers change.
 * Each test boots the HUD counters page in a TestWorld, waits until its scene is active, and
 * brings the counters into the wanted state before SteadyAllocations.Measure runs the frames that
 * count.
 */
using Engine;
using Engine.SceneManagement;
using MowerRally.Content;
using NVGameplay;
using TestSupport;
using Xunit;

namespace Game.Tests.Interface;

public sealed class HudCounterAllocationTests
{
    /// <summary>The four HUD counters after counting to their values: a settled number is never formatted again.</summary>
    [Fact]
    public void SettledCountersAllocateNothing()
    {
        using var test = new TestWorld();
        LabContent.Boot(test.World, HudCountersPage.PAGE.SceneName);
        test.StepUntil(() => SceneManager.GetActiveScene()?.name == HudCountersPage.PAGE.SceneName, 10);
        test.Step();
        SimpleBank.Instance!.AddMoney(1234);
        ResourcesManager.Instance!.Add(HudCountersPage.GEMS, 250);
        ExperienceManager.Instance!.GiveXP(60);
        ScoreManager.Instance!.AddScore(75);
        var counters = new List<CountingWidget>();
        EngineObject.FindObjectsOfType(counters);
        Assert.Equal(2, counters.Count);
        // The test for a shown value other than 0 matters because a counter that has not started
        // also has Shown equal to Target, 0 and 0, and would end the wait too early.
        test.StepUntil(() => counters.TrueForAll(counter => counter.Shown == counter.Target) && counters[0].Shown != 0, 600, "the counts ending");
        // The wait above covers the two CountingWidgets alone; these frames give the experience
        // bar and the score time to settle too.
        test.Step(60);

        Assert.Equal(0, SteadyAllocations.Measure(() => test.Step(600)));
    }

    /// <summary>
    /// Coins and gems counting toward the 64-bit limit, the bar climbing from empty and the score changing every frame: each
    /// step's number is written without a new string.
    /// </summary>
    [Fact]
    public void FourCountersCountingAllocateNothing()
    {
        using var test = new TestWorld();
        LabContent.Boot(test.World, HudCountersPage.PAGE.SceneName);
        test.StepUntil(() => SceneManager.GetActiveScene()?.name == HudCountersPage.PAGE.SceneName, 10);
        test.Step();
        var counters = new List<CountingWidget>();
        EngineObject.FindObjectsOfType(counters);
        ExperienceWidget bar = EngineObject.FindObjectOfType<ExperienceWidget>()!;
        void Restart()
        {
            foreach (CountingWidget counter in counters)
            {
                // Jumps to 0 without counting, so that the next call has the whole way to the
                // limit to count.
                counter.SetValue(0, false);
                counter.SetValue(long.MaxValue, true);
            }
            bar.SetValue(0f, false);
            bar.SetValue(1f, true);
        }
        void Count(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                ScoreManager.Instance!.AddScore(7);
                test.Step();
            }
        }
        Restart();
        // A first count outside the measurement takes the allocations of first use. The second
        // Restart is also unmeasured and puts the counters back at the start.
        Count(60);
        Restart();
        long allocated = SteadyAllocations.Measure(() => Count(60));

        Assert.Equal(0, allocated);
        // Proves that the counters were still under way at the end; a finished count would have
        // made the zero above meaningless.
        Assert.All(counters, counter => Assert.InRange(counter.Shown, 1, long.MaxValue - 1));
        Assert.Equal(ScoreManager.Instance!.Score.ToString(System.Globalization.CultureInfo.InvariantCulture) + " points",
            EngineObject.FindObjectOfType<ScoreWidget>()!.m_score!.text);
    }
}
