/*
 * Holds a steady race to zero managed allocation: the autopilot drives 600 frames of warm-up, then
 * 600 measured ones.
 */
using Game.Tests.Services;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

public sealed class RaceFrameAllocationTests
{
    [Fact]
    public void SteadyRaceFramesAllocateNothing()
    {
        using var game = new BootedGame();
        TestWorld test = game.Test;
        game.StepUntilRacerPlaced(30);
        var autopilot = new Autopilot();
        // Ten seconds in: the reveal window and the draw lists have reached their size.
        for (int i = 0; i < 600; i++)
        {
            autopilot.Drive(test.World);
            test.Step();
        }
        Assert.True(Car.Player!.IsDriving, "the race should still be on while measuring");

        // Counts this thread only, so allocations on other threads go unseen. The autopilot's
        // Drive falls inside the measurement and must not allocate either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            autopilot.Drive(test.World);
            test.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
