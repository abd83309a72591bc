using Engine;
using Engine.Rendering;
using Game.Tests.Services;
using MowerRally.Content;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

/// <summary>From the level-complete screen to the next race every frame shows a track, never a bare sky or clear colour.</summary>
public sealed class LevelChangeFrameTests
{
    [Fact]
    public void EveryFrameFromTheNextButtonToTheNextRaceDrawsATrack()
    {
        using var game = new BootedGame();
        TestWorld test = game.Test;
        var autopilot = new Autopilot();
        game.StepUntilRacing();
        int frames = 0;
        while (!BootedGame.Shows<LevelCompleteScreen>())
        {
            autopilot.Drive(test.World);
            test.Step();
            Assert.True(++frames < 90 * 60, "the first race never ends");
        }
        string first = BootedGame.LoadedTrack!;
        bool nextRacing = false;
        int checkedFrames = 0;
        // On through the button press and the load, until the next race has run a second.
        for (int after = 0; after < 60; checkedFrames++)
        {
            autopilot.Drive(test.World);
            test.Step();
            Assert.True(checkedFrames < 20 * 60, "the next race never starts");
            AssertATrackIsDrawn(test.World, checkedFrames);
            nextRacing |= BootedGame.LoadedTrack != first && Car.Player != null && Car.Player.IsDriving;
            if (nextRacing)
                after++;
        }
    }

    private static void AssertATrackIsDrawn(World world, int frame)
    {
        Camera? camera = Camera.main;
        Assert.True(camera != null, $"frame {frame}: no camera draws the world");
        CameraView? view = world.Rendering.CurrentList.ViewOf(camera!);
        Assert.True(view != null, $"frame {frame}: the camera has no view");
        // Not the singleton's Instance, which would make a level where none is.
        Level? level = EngineObject.FindObjectOfType<Level>();
        Assert.True(level != null, $"frame {frame}: no track is in");
        var drawn = new List<string>();
        foreach (string part in new[] { TrackSurfaceModel.TRACK_SURFACE, TrackSurfaceModel.LAWN })
        {
            Transform? node = level!.transform.Find(part);
            if (node != null && view!.Draws(node.GetComponent<MeshRenderer>()!))
                drawn.Add(part);
        }
        Assert.True(drawn.Count == 2, $"frame {frame}: the camera draws only [{string.Join(", ", drawn)}] of the course and the lawn");
    }
}
