/*
 * Runs the garden scene in a simulated world and follows what a finger does to Time.timeScale, the
 * timeline and the tree's animator. Each test calls Open first, since it boots the scene and sets
 * the point that later presses use. Presses and releases start ramps of the time scale, so the
 * tests step a number of frames derived from RAMP_FRAMES before checking the settled value. xUnit
 * makes a new instance for each test, so each gets its own world, disposed afterwards.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.SceneManagement;
using Game.Tests.Content;
using MowerRally.Content;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

/// <summary>The garden piece played as a player plays it: holding the screen, letting go, and pressing the overlay's button.</summary>
public sealed class CapturePieceTests : IDisposable
{
    /// <summary>
    /// Ramp length in frames at 60 a second. The cast drops any fraction, so tests that need a
    /// finished ramp step a few frames more.
    /// </summary>
    private const int RAMP_FRAMES = (int)(CaptureStage.PLAY_STOP_SECONDS * 60f);
    private readonly TestWorld m_test = new();
    private readonly LabHand m_hand;
    private Vector2 m_screen;

    public CapturePieceTests()
    {
        m_hand = new LabHand(m_test);
    }

    public void Dispose() => m_test.Dispose();

    private CPIAnimationPlayer Open()
    {
        LabContent.Boot(m_test.World, GardenCapture.NAME);
        m_test.StepUntil(() => EngineObject.FindObjectOfType<CPIAnimationPlayer>() != null, 10, "the garden piece");
        m_test.Step();
        // Set only once the scene is up; until then the point is (0, 0).
        m_screen = new Vector2(Display.width * 0.5f, Display.height * 0.4f);
        return EngineObject.FindObjectOfType<CPIAnimationPlayer>()!;
    }

    private static TimelinePlayer Timeline() => GameObject.Find("Garden")!.GetComponent<TimelinePlayer>()!;

    private static Animator Tree() => GameObject.Find("Garden")!.GetComponentInChildren<Animator>()!;

    [Fact]
    public void TheFirstPressStartsTheTimelineAtFullTimeAndEveryReleaseEasesItToAStandstill()
    {
        Open();
        // Before the first press the piece is held by the tree's zero speed and the stopped
        // timeline, not by the time scale, which is already 1.
        Assert.Equal(0f, Tree().speed);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(PlayState.Stopped, Timeline().state);

        m_hand.Down(m_screen);
        Assert.Equal(PlayState.Playing, Timeline().state);
        Assert.Equal(1f, Time.timeScale);
        m_test.Step(RAMP_FRAMES + 2);
        Assert.Equal(1f, Tree().speed);
        Assert.Equal(1f, Time.timeScale);

        m_hand.Up(m_screen);
        m_test.Step(RAMP_FRAMES / 2);
        // Half way through the ramp the wide band accepts different easing curves but rejects both
        // an instant stop and no slowing at all.
        Assert.InRange(Time.timeScale, 0.2f, 0.8f);
        double easing = Timeline().time;
        m_test.Step(RAMP_FRAMES);
        double stopped = Timeline().time;
        Assert.True(stopped > easing, "the piece slows down, it does not stop dead");
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, Tree().speed);
        m_test.Step(60);
        // Exact equality is intended: at time scale 0, sixty more frames must not move the
        // timeline at all.
        Assert.Equal(stopped, Timeline().time);

        m_hand.Down(m_screen);
        m_test.Step(RAMP_FRAMES + 2);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Timeline().time > stopped);
    }

    [Fact]
    public void LeavingAPieceThatStandsStillLeavesTimeRunning()
    {
        Open();
        m_hand.Down(m_screen);
        m_test.Step(RAMP_FRAMES + 2);
        m_hand.Up(m_screen);
        m_test.Step(RAMP_FRAMES + 2);
        Assert.Equal(0f, Time.timeScale);

        m_test.Input.SetKey(KeyCode.Escape, true);
        m_test.Step();
        m_test.Input.SetKey(KeyCode.Escape, false);
        m_test.StepUntil(() => SceneManager.GetActiveScene()?.name == LabContent.MENU, 5, "back to the lab's menu");

        // The time scale is static and outlives the scene, so a leftover 0 would freeze the menu
        // too.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void OfTwoOverlappingRampsTheLaterOneDecides()
    {
        Open();
        m_hand.Down(m_screen);
        m_test.Step(RAMP_FRAMES + 2);

        m_hand.Up(m_screen);
        m_test.Step(RAMP_FRAMES / 3);
        // This press lands a third of the way into the release's ramp. Stepping two full ramps
        // afterwards outlasts both, so a late write by the older one would show in the final
        // values.
        m_hand.Down(m_screen);
        m_test.Step(RAMP_FRAMES * 2);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, Tree().speed);

        m_hand.Up(m_screen);
        m_test.Step(RAMP_FRAMES * 2);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void AtTheEndPressesChangeNothingAndTheOverlaysButtonStartsThePieceAgainFrozen()
    {
        CPIAnimationPlayer first = Open();
        GameObject hint = EngineObject.FindObjectOfType<CPIFTUE>()!.gameObject;
        m_test.Input.SetFinger(0, true, m_screen);
        // The frame limit is the piece's length plus 2 s: a 10 s piece would get 720 frames.
        m_test.StepUntil(() => !first.ReactsToInput, (int)((GardenCapture.Duration + 2f) * 60f), "the end of the piece");
        GameObject overlay = EngineObject.FindObjectOfType<CPILevelCompleteScreen>()!.gameObject;
        Assert.True(overlay.activeInHierarchy, "the level-complete overlay shows");
        Assert.False(hint.activeSelf, "the hint has gone");

        m_hand.Up(m_screen);
        // During play a release would bring the time scale to 0 within this wait; after the end it
        // must stay 1.
        m_test.Step(RAMP_FRAMES * 2);
        Assert.Equal(1f, Time.timeScale);

        m_hand.Tap("Play again");
        // Finding a player is not enough, as the old one may still be there while the scene
        // reloads; it must differ from the first.
        m_test.StepUntil(() => EngineObject.FindObjectOfType<CPIAnimationPlayer>() != null && EngineObject.FindObjectOfType<CPIAnimationPlayer>() != first, 10, "the piece loads again");
        m_test.Step();
        CPIAnimationPlayer again = EngineObject.FindObjectOfType<CPIAnimationPlayer>()!;
        Assert.Equal(GardenCapture.NAME, SceneManager.GetActiveScene()!.name);
        Assert.True(again.ReactsToInput);
        Assert.False(again.Playing);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0f, Tree().speed);
        Assert.False(EngineObject.FindObjectOfType<CPICanvas>()!.m_levelCompleteScreen!.activeSelf, "the overlay waits for the end again");
        Assert.True(EngineObject.FindObjectOfType<CPIFTUE>()!.gameObject.activeSelf);
        Assert.DoesNotContain(m_test.Log.Entries, entry => entry.Level >= Engine.Logging.LogLevel.Warning);
    }

    [Fact]
    public void SteadyFramesOfAHeldPieceAllocateNothing()
    {
        Open();
        m_test.Input.SetFinger(0, true, m_screen);
        // Two seconds of warm-up take the press's ramp and first-use allocations out of the
        // measurement.
        m_test.Step(120);

        // The counter covers the current thread only, so the 300 frames are measured for work done
        // on the test's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        m_test.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
