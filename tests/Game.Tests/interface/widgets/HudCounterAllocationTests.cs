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
        test.StepUntil(() => counters.TrueForAll(counter => counter.Shown == counter.Target) && counters[0].Shown != 0, 600, "the counts ending");
        test.Step(60);

        Assert.Equal(0, SteadyAllocations.Measure(() => test.Step(600)));
    }
}
