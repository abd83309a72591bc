/*
 * Checks how a TimelinePlayer moves its playhead and drives its tracks, by stepping a test world
 * in fixed frame times and reading the results afterwards. Each test opens its own world before it
 * creates objects, builds a timeline, hands it to a player on the stage object, calls Play and
 * only then steps. Expected values follow from frame count times frame time, so changing either
 * one changes the numbers to expect.
 */
using Engine.Animation;
using TestSupport;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class TimelinePlayerTests
{
    /// <summary>
    /// Five frames reach 1.25 s, which is 0.25 s into the cart's clip; speed 2 makes that 0.5 clip
    /// seconds, and 8 units over 4 s give x = 1. The same row shows that the light's start time
    /// itself counts as on. From 12 frames (3 s) the cart keeps its end value, 8.
    /// </summary>
    [Theory]
    [InlineData(4, false, 0f)]
    [InlineData(5, true, 1f)]
    [InlineData(8, true, 4f)]
    [InlineData(10, true, 6f)]
    [InlineData(12, false, 8f)]
    [InlineData(20, false, 8f)]
    public void TracksSwitchAndDriveTheirTargetsAtTheirTimes(int frames, bool lightOn, float cartX)
    {
        // Frames of 0.25 s: the light is on from 1.25 s to 2.75 s; the cart runs from 1 s to 3 s.
        using var test = new TestWorld(frameTime: 0.25f, withDataDirectory: false);
        var stage = new GameObject("stage");
        var light = new GameObject("light");
        light.transform.SetParent(stage.transform);
        var cart = new GameObject("cart");
        cart.transform.SetParent(stage.transform);
        var timeline = new Timeline("Intro");
        timeline.AddActivation("light", 1.25, 2.75);
        timeline.AddClip("cart", TestClips.MoveX(0f, 8f, 4f), 1.0, 2.0, 2f);
        // The tracks end at 3 s; the longer duration keeps the playhead running so that the
        // 20-frame row can read 5 s.
        timeline.duration = 6;
        TimelinePlayer player = stage.AddComponent<TimelinePlayer>();
        player.timeline = timeline;
        player.Play();

        test.Step(frames);

        Assert.Equal(lightOn, light.activeSelf);
        Assert.Equal(cartX, cart.transform.localPosition.X, 4);
        Assert.Equal(frames * 0.25, player.time, 4);
    }

    [Theory]
    [InlineData(TimelineExtrapolation.Hold, PlayState.Playing, 3.0, 0)]
    [InlineData(TimelineExtrapolation.None, PlayState.Stopped, 0.0, 1)]
    public void SignalsFireOnceAndTheEndHoldsOrStops(TimelineExtrapolation extrapolation, PlayState endState, double endTime, int stops)
    {
        using var test = new TestWorld(frameTime: 0.1f, withDataDirectory: false);
        var stage = new GameObject("stage");
        var heard = new List<string>();
        int callbacks = 0;
        var timeline = new Timeline("Finish");
        // Signals on the first and last instants test the edges: the one at 0 must fire although
        // no time has passed, and the one at 3 must fire although the timeline ends there.
        timeline.AddSignal(0, "start");
        timeline.AddSignal(1.5, "confetti", () => callbacks++);
        timeline.AddSignal(3, "end");
        TimelinePlayer player = stage.AddComponent<TimelinePlayer>();
        player.timeline = timeline;
        player.extrapolation = extrapolation;
        player.signalled += heard.Add;
        int stopped = 0;
        player.stopped += _ => stopped++;
        player.Play();

        // Sixty frames are 6 s, twice the length, so a signal that repeated after the end would
        // show up in the list.
        test.Step(60);

        Assert.Equal(new[] { "start", "confetti", "end" }, heard);
        Assert.Equal(1, callbacks);
        Assert.Equal(stops, stopped);
        Assert.Equal(endState, player.state);
        Assert.Equal(endTime, player.time, 6);
        Assert.Equal(3.0, player.duration, 6);
    }

    [Fact]
    public void PausedAndUnscaledTimeDoNotMoveThePlayhead()
    {
        using var test = new TestWorld(frameTime: 0.1f, withDataDirectory: false);
        var stage = new GameObject("stage");
        var timeline = new Timeline();
        // The empty path drives the stage itself, and 10 units in 10 s make x equal to the
        // playhead time.
        timeline.AddClip("", TestClips.MoveX(0f, 10f, 10f), 0);
        TimelinePlayer player = stage.AddComponent<TimelinePlayer>();
        player.timeline = timeline;
        player.Play();
        test.Step(5);

        player.Pause();
        test.Step(5);
        player.Play();
        Time.timeScale = 0.5f;
        test.Step(4);
        Time.timeScale = 0f;
        test.Step(4);

        // 0.5 s before the pause, none during it, 4 × 0.1 × 0.5 = 0.2 s at half speed and none at
        // scale 0 add up to 0.7 s.
        Assert.Equal(0.7, player.time, 4);
        Assert.Equal(0.7f, stage.transform.localPosition.X, 4);
        Assert.Equal(PlayState.Playing, player.state);
    }

    [Fact]
    public void ClipEventsOnATrackFireOncePerPassOfTheClip()
    {
        using var test = new TestWorld(frameTime: 0.25f, withDataDirectory: false);
        var stage = new GameObject("stage");
        var mower = new GameObject("mower");
        Honker honker = mower.AddComponent<Honker>();
        AnimationClip clip = TestClips.MoveX(0f, 1f, 1f, loop: true);
        clip.AddEvent(new AnimationEvent(0.5f, nameof(Honker.Honk)));
        var timeline = new Timeline();
        TimelineClipTrack track = timeline.AddClip("elsewhere", clip, 1.0, 3.0);
        TimelinePlayer player = stage.AddComponent<TimelinePlayer>();
        player.timeline = timeline;
        // The mower is not a child of the stage and no object is called "elsewhere", so the track
        // reaches it through this binding alone.
        player.SetBinding(track, mower);
        player.Play();

        test.Step(20);

        // The 3 s track holds three passes of the 1 s clip, with events due at 1.5, 2.5 and 3.5 s.
        Assert.Equal(3, honker.Honks);
        // The track ends on a loop boundary and holds the clip's last frame, not its first.
        Assert.Equal(1f, mower.transform.localPosition.X, 4);
    }

    private sealed class Honker : Component
    {
        public int Honks { get; private set; }

        public void Honk() => Honks++;
    }
}
