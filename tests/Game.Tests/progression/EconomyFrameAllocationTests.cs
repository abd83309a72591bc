/*
 * Boots the upgrades page, lets it settle with a fixed balance, and requires 600 further steps to
 * allocate no memory.
 */
using Engine;
using Engine.SceneManagement;
using MowerRally.Content;
using NVGameplay;
using TestSupport;
using Xunit;

namespace Game.Tests.Progression;

public sealed class EconomyFrameAllocationTests
{
    /// <summary>Three upgrade buttons (their three hint arrows nudging) and a coin counter, with nothing changing.</summary>
    [Fact]
    public void SteadyFramesOfAnUpgradeScreenAllocateNothing()
    {
        using var test = new TestWorld();
        LabContent.Boot(test.World, UpgradesPage.PAGE.SceneName);
        test.StepUntil(() => SceneManager.GetActiveScene()?.name == UpgradesPage.PAGE.SceneName, 10);
        SimpleBank.Instance!.OverrideMoney(100);
        // These steps let the screen react to the 100 coins, so that work is not measured.
        test.Step(120);
        var buttons = new List<UpgradeButton>();
        EngineObject.FindObjectsOfType(buttons);
        Assert.Equal(3, buttons.Count);
        // Without all three arrows showing, the measurement would pass while covering less work.
        Assert.Equal(3, buttons.Count(button => button.m_FTUEUpgradeArrow!.activeSelf));

        Assert.Equal(0, SteadyAllocations.Measure(() => test.Step(600)));
    }
}
