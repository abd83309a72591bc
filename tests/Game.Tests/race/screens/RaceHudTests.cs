/*
 * Holds down the space key to drain the player's tank, lets it refill, and compares the race HUD's
 * gauge and refill hint with the tank level on each round.
 */
using Engine;
using Engine.UI;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

public sealed class RaceHudTests
{
    [Fact]
    public void TheGaugeFollowsTheTankTurnsRedAsItEmptiesAndTheRefillHintShowsOnlyTheFirstTimesItRunsDry()
    {
        Car? racer = null;
        using var stage = new RaceStage(100000f, () => racer = RaceStage.Racer(0));
        TestWorld test = stage.Test;
        Car player = racer!;
        RaceHud hud = EngineObject.FindObjectOfType<RaceHud>()!;
        Image fill = hud.m_fuelFill!;
        GameObject hint = hud.m_refillHint!;
        test.Step();
        Assert.True(fill.color.g > fill.color.r, $"a full tank shows {fill.color}");
        Assert.False(hint.activeSelf);

        // Runs one round more than REFILL_HINT_TIMES, so the last run dry proves that the hint
        // stays hidden once it has been shown often enough.
        for (int dry = 1; dry <= RaceHud.REFILL_HINT_TIMES + 1; dry++)
        {
            test.Input.SetKey(KeyCode.Space, true);
            test.StepUntil(() => player.FuelTankLevel < 0.02f, 600, "the tank runs dry");
            // One more frame, so the gauge and hint are read after an update with the tank already
            // low.
            test.Step();
            Assert.Equal(player.FuelTankLevel, fill.fillAmount, 0.02f);
            Assert.True(fill.color.r > fill.color.g, $"an empty tank shows {fill.color}");
            Assert.Equal(dry <= RaceHud.REFILL_HINT_TIMES, hint.activeSelf);

            test.Input.SetKey(KeyCode.Space, false);
            test.StepUntil(() => player.FuelTankLevel > 0.9f, 600, "the tank refills");
            Assert.False(hint.activeSelf, "the hint goes once the tank refills");
        }
    }
}
