using Engine;
using Game.Tests.Services;
using Xunit;

namespace Game.Tests.Race;

public sealed class MownLawnTests
{
    /// <summary>Two seconds into the first race on the bot's full tank: mown behind the player, standing grass ahead and beside.</summary>
    [Fact]
    public void RacersLeaveMownLawnWhereTheyCutAndThePastTheFinishIsMown()
    {
        using var game = new BootedGame();
        Car player = game.StepUntilRacing();
        var autopilot = new Autopilot();
        for (int i = 0; i < 120; i++)
        {
            autopilot.Drive(game.World);
            game.Test.Step();
        }
        MownLawn lawn = EngineObject.FindObjectOfType<MownLawn>()!;
        Level level = Level.Instance!;
        // The player's lane is one lane offset on the +x side; no racer drives twelve units further out.
        float lane = level.LaneOffset;
        float behind = player.TrackPosition - 4f;

        Assert.True(player.CanCutGrass, "the bot should still be mowing");
        Assert.Equal(1f, lawn.ColourAt(behind, lane).a, 2);
        Assert.Equal(0f, lawn.ColourAt(player.TrackPosition + 30f, lane).a);
        Assert.Equal(0f, lawn.ColourAt(behind, lane + 12f).a);
        float finish = level.TrackSpline!.length - level.FinishLineOffsetFromEnd;
        Assert.Equal(1f, lawn.ColourAt(finish + 20f, 0f).a, 2);
        Assert.Equal(0f, lawn.ColourAt(finish - 20f, lane + 12f).a);
    }
}
