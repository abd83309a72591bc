using Engine.SceneManagement;
using MowerRally.Content;
using NVCore;
using TestSupport;
using Xunit;

namespace Game.Tests.Lab;

public sealed class AnalyticsViewAllocationTests
{
    /// <summary>The analytics page with its debug list and journal lines filled, while nothing is sent.</summary>
    [Fact]
    public void SteadyFramesOfTheAnalyticsPageAllocateNothing()
    {
        using var test = new TestWorld();
        LabContent.Boot(test.World, AnalyticsPage.PAGE.SceneName);
        test.StepUntil(() => SceneManager.GetActiveScene()?.name == AnalyticsPage.PAGE.SceneName, 10);
        test.Step(5);
        for (int i = 0; i < 8; i++)
            Umbrella.Analytics!.SendEvent(AnalyticsPage.DESIGN_EVENT, "i", i);
        test.Step(60);

        Assert.Equal(0, SteadyAllocations.Measure(() => test.Step(600)));
    }
}
