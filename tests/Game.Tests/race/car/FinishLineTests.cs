using Engine;
using NVGameplay;
using NVUserInterface;
using Xunit;

namespace Game.Tests.Race;

public sealed class FinishLineTests
{
    /// <summary>
    /// A racer cruising at its threshold crosses the line 150 before the end of a 1000 track and stops 130 further;
    /// only the player's crossing advances the level and, 3 s later, shows the level-complete screen; the rider
    /// celebrates only when the racer was faster than 8 at the line.
    /// </summary>
    [Theory]
    [InlineData(0, 20f, true)]
    [InlineData(3, 20f, true)]
    [InlineData(3, 6f, false)]
    public void ARacerStopsAtTheFixedDistanceAfterTheLine(int carNum, float cruise, bool celebrates)
    {
        Car? racer = null;
        using var stage = new RaceStage(1000f, () => racer = RaceStage.Racer(carNum, startDistance: 790f, speedThreshold: cruise));
        int finishes = 0;
        GameplayEvents.FinishLineEvent += () => finishes++;
        bool celebrated = false;
        var rider = racer!.GetComponentInChildren<Engine.Animation.Animator>()!;
        stage.Test.Input.SetKey(KeyCode.Space, carNum == 0);
        float crossingSpeed = 0f;

        stage.Test.StepUntil(() =>
        {
            if (carNum == 0)
                stage.Test.Input.SetKey(KeyCode.Space, racer.Speed < cruise);
            crossingSpeed = racer.Speed;
            return racer.State == Car.CarState.END_OF_RACE;
        }, 60 * 30, "the crossing");
        Assert.InRange(racer.TrackPosition, 850f, 851f);
        stage.Test.Input.SetKey(KeyCode.Space, false);
        stage.Test.StepUntil(() =>
        {
            celebrated |= rider.GetCurrentAnimatorStateInfo(0).IsName(Lawnmower.CELEBRATION_STATE);
            return racer.Speed == 0f && racer.State == Car.CarState.END_OF_RACE;
        }, 60 * 60, "the stop");
        stage.Step(1f);

        Assert.InRange(crossingSpeed, cruise - 1f, cruise + 1f);
        Assert.Equal(850f + 130f, racer.TrackPosition, 1f);
        Assert.Equal(celebrates, celebrated);
        bool isPlayer = carNum == 0;
        Assert.Equal(isPlayer ? 1 : 0, GameProgressManager.CurrentLevel);
        Assert.Equal(isPlayer ? 1 : 0, finishes);
        Assert.Equal(isPlayer, ScreenManager.Instance!.GetCurrentScreen()!.GetComponent<LevelCompleteScreen>() != null);
    }
}
