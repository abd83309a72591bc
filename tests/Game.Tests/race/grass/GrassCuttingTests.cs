/*
 * Runs a stage with one racer, its key held or not and its tank drained or not, checks that the
 * car really is in that state, then spawns one tuft at the mower and reads from its destruction
 * whether it was cut.
 */
using Engine;
using MowerRally.Content;
using Xunit;

namespace Game.Tests.Race;

public sealed class GrassCuttingTests
{
    /// <summary>A blade appears under the player's mower: it goes only when the racer accelerates with fuel in the tank.</summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void ABladeIsCutOnlyByAnAcceleratingRacerWithFuel(bool held, bool dry, bool cut)
    {
        Car? player = null;
        using var stage = new RaceStage(1000f, () => player = RaceStage.Racer(0, tune: car =>
        {
            // This burn rate empties the tank within the 0.2 s step, while the held key still
            // counts as accelerating.
            if (dry)
                car.m_rateOfFuelBurn = 1e6f;
        }));
        stage.Test.Input.SetKey(KeyCode.Space, held);
        stage.Step(0.2f);
        Assert.Equal(held, player!.IsAccelerating);
        Assert.Equal(dry, player.FuelTankLevel == 0f);

        GameObject blade = EngineObject.Instantiate(GrassTemplates.TUFT, player.transform.position, player.transform.rotation);
        stage.Step(0.1f);

        // Nothing here clears the variable, so equality with null means that the engine object was
        // destroyed.
        Assert.Equal(cut, blade == null);
    }
}
