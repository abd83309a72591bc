using Engine;
using Xunit;

namespace Game.Tests.Race;

public sealed class FuelAndDrivingTests
{
    /// <summary>Fuel after holding Space for <paramref name="held"/> seconds and then letting go for <paramref name="released"/>.</summary>
    [Theory]
    [InlineData(3.9, 0.0, 2.5, 0.01)]        // still burning at 25 a second
    [InlineData(4.05, 0.0, 0.0, 0.0)]        // dry after 4 s
    [InlineData(4.05, 0.95, 0.0, 0.0)]       // a dry tank waits 1 s
    [InlineData(4.05, 6.0, 50.0, 0.6)]       // then 10 a second
    [InlineData(4.05, 11.5, 100.0, 0.0)]     // full 10 s later, and no further
    [InlineData(2.0, 0.45, 50.0, 0.01)]      // with fuel left the wait is 0.5 s
    [InlineData(2.0, 1.5, 60.0, 0.6)]
    public void TheTankBurnsWhileHeldAndRefillsAfterItsWait(double held, double released, double expectedFuel, double tolerance)
    {
        Car? player = null;
        using var stage = new RaceStage(100000f, () => player = RaceStage.Racer(0));
        stage.Test.Input.SetKey(KeyCode.Space, true);
        stage.Step((float)held);
        stage.Test.Input.SetKey(KeyCode.Space, false);
        stage.Step((float)released);

        Assert.Equal(expectedFuel, player!.FuelTankLevel * 100f, tolerance + 0.5);
    }

    [Fact]
    public void HoldingOnAnEmptyTankNeitherDrivesNorRefills()
    {
        Car? player = null;
        using var stage = new RaceStage(100000f, () => player = RaceStage.Racer(0));
        stage.Test.Input.SetKey(KeyCode.Space, true);
        stage.Step(4.1f);
        float speedWhenDry = player!.Speed;
        stage.Step(3f);

        Assert.Equal(0f, player.FuelTankLevel);
        Assert.True(player.Speed < speedWhenDry - 3f, $"coasting from {speedWhenDry} to {player.Speed}");
        Assert.False(player.CanCutGrass);
    }

    [Fact]
    public void WithTheConstructionDefaultsAHeldRacerCannotLeaveTheStart()
    {
        Car? player = null;
        using var stage = new RaceStage(1000f, () => player = RaceStage.Racer(0, tune: static car =>
        {
            car.m_power = 1f;
            car.m_friction = 0.2f;
            car.m_minFriction = 3f;
        }));
        stage.Test.Input.SetKey(KeyCode.UpArrow, true);
        stage.Step(2f);

        Assert.True(player!.IsAccelerating);
        Assert.Equal(0f, player.Speed);
        Assert.Equal(20f, player.TrackPosition, 0.001f);
    }

    [Fact]
    public void ARacerOnAnUphillStartIsHeldAtItsStartDistance()
    {
        Car? racer = null;
        using var stage = new RaceStage(400f, () => racer = RaceStage.Racer(1, startDistance: 50f, speedThreshold: 0f), rise: 60f);
        stage.Step(3f);

        Assert.Equal(0f, racer!.Speed);
        Assert.InRange(racer.TrackPosition, 49.9f, 50.001f);
    }

    /// <summary>On a straight track heading +z with lanes 10 apart: the player on the +x side, racer 1 opposite, racer 2 three lanes out.</summary>
    [Theory]
    [InlineData(0, 10f)]
    [InlineData(1, -10f)]
    [InlineData(2, -30f)]
    public void RacersRunInTheirLanes(int carNum, float expectedX)
    {
        Car? racer = null;
        using var stage = new RaceStage(1000f, () => racer = RaceStage.Racer(carNum, speedThreshold: 15f), laneOffset: 10f);
        stage.Test.Input.SetKey(KeyCode.Space, true);
        stage.Step(1f);

        Assert.Equal(expectedX, racer!.transform.position.X, 0.01f);
        Assert.Equal(racer.TrackPosition, racer.transform.position.Z, 0.01f);
    }
}
