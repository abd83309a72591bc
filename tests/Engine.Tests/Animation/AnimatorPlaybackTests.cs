/*
 * Checks how an Animator keeps time and moves between states: speeds and looping, scaled and
 * unscaled time, Play, CrossFade, unknown names and the hash of state names. The tests call
 * Animator.Update by hand with chosen steps, except one that lets the world's frames drive it. The
 * clips move or hold local X at known values, so the position read back tells which state played
 * and with what weight. Update(0f) brings a Play or CrossFade into the pose without advancing
 * time.
 */
using Engine.Animation;
using Engine.Logging;
using TestSupport;
using Xunit;

namespace Engine.Tests.Animation;

public sealed class AnimatorPlaybackTests
{
    /// <summary>
    /// The fifth row gives 0.5 × 2 × 2 × (1/60) × 90 / 3 = 1. A player speed of 0 keeps the time at
    /// 0, and the last row runs past the end of a one-shot clip to 1.6.
    /// </summary>
    public static TheoryData<float, float, float, float, float, int, bool> Advances => new()
    {
        // state speed, speed parameter, player speed, dt, clip length, steps, looping
        { 1f, 1f, 1f, 0.1f, 1f, 5, true },
        { 2f, 1f, 1f, 0.1f, 1f, 5, true },
        { 1f, 1f, 0.5f, 0.25f, 2f, 4, true },
        { 1f, 3f, 1f, 0.05f, 0.5f, 10, true },
        { 0.5f, 2f, 2f, 1f / 60f, 3f, 90, true },
        { 1f, 1f, 0f, 0.1f, 1f, 5, false },
        { 1f, 1f, 1f, 0.2f, 1f, 8, false },
    };

    [Theory]
    [MemberData(nameof(Advances))]
    public void NormalizedTimeAdvancesBySpeedTimesDeltaOverLength(float stateSpeed, float parameter, float playerSpeed, float dt, float length, int steps, bool loop)
    {
        using var test = new TestWorld(withDataDirectory: false);
        var controller = new AnimatorController();
        controller.AddParameter("Boost", 1f);
        AnimatorState state = controller.AddState("Run", TestClips.MoveX(0f, 1f, length, loop));
        state.speed = stateSpeed;
        state.speedParameter = "Boost";
        Animator animator = new GameObject("mower").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        // The parameter is declared by the controller, so the controller is assigned first;
        // setting a name the animator does not know is only logged.
        animator.SetFloat("Boost", parameter);
        animator.speed = playerSpeed;

        for (int i = 0; i < steps; i++)
            animator.Update(dt);

        float expected = stateSpeed * parameter * playerSpeed * dt * steps / length;
        Assert.Equal(expected, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.Equal(length, animator.GetCurrentAnimatorStateInfo(0).length, 5);
        Assert.Same(controller.states[0].clip, animator.GetCurrentAnimatorClipInfo(0).clip);
    }

    [Theory]
    [InlineData(false, 0.5f, 0.5f, 1f)]
    [InlineData(false, 1.5f, 1.5f, 2f)]
    [InlineData(true, 1.25f, 1.25f, 0.5f)]
    [InlineData(true, 2.75f, 2.75f, 1.5f)]
    public void AOneShotStateHoldsItsLastFrameAndALoopingOneWraps(bool loop, float seconds, float normalizedTime, float x)
    {
        using var test = new TestWorld(withDataDirectory: false);
        var mower = new GameObject("mower");
        Animator animator = TestClips.AnimatorOn(mower, ("Run", TestClips.MoveX(0f, 2f, 1f, loop)));

        animator.Update(seconds);

        // Normalized time is neither clamped nor wrapped: a one-shot at 1.5 seconds reads 1.5
        // while X holds at 2, and a loop at 2.75 reads 2.75 while X is 0.75 × 2 = 1.5.
        Assert.Equal(normalizedTime, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.Equal(x, mower.transform.localPosition.X, 4);
    }

    [Fact]
    public void TheWorldAdvancesEnabledAnimatorsInScaledOrUnscaledTime()
    {
        using var test = new TestWorld(frameTime: 0.1f, withDataDirectory: false);
        var game = new GameObject("game");
        var ui = new GameObject("ui");
        var idle = new GameObject("idle");
        Animator gameAnimator = TestClips.AnimatorOn(game, ("Run", TestClips.MoveX(0f, 10f, 10f)));
        Animator uiAnimator = TestClips.AnimatorOn(ui, ("Slide", TestClips.MoveX(0f, 10f, 10f)));
        uiAnimator.updateMode = AnimatorUpdateMode.UnscaledTime;
        TestClips.AnimatorOn(idle, ("Run", TestClips.MoveX(0f, 10f, 10f))).enabled = false;

        test.Step(5);
        // With the time scale at 0 the game animator stays at 0.5 seconds while the unscaled one
        // goes on to 1.0. The clips move one unit a second, so X equals the seconds played.
        Time.timeScale = 0f;
        test.Step(5);

        Assert.Equal(0.5f, game.transform.localPosition.X, 4);
        Assert.Equal(1f, ui.transform.localPosition.X, 4);
        Assert.Equal(0f, idle.transform.localPosition.X);
        // The disabled animator is not counted, which leaves 2 of the 3.
        Assert.Equal(2, test.World.Animation.AnimatorCount);
        Assert.Equal(0.05f, gameAnimator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void PlayFromMinusInfinityKeepsAPlayingStateAndRestartsAnother()
    {
        using var test = new TestWorld(withDataDirectory: false);
        var mower = new GameObject("mower");
        Animator animator = TestClips.AnimatorOn(mower, ("Idle", TestClips.MoveX(0f, 1f, 1f)), ("Run", TestClips.MoveX(5f, 6f, 1f)));
        animator.Update(0.5f);

        // No start time is given, so the running Idle is not restarted: 0.5 + 0.25 gives 0.75.
        animator.Play("Idle");
        animator.Update(0.25f);
        Assert.Equal(0.75f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);

        // Run was not playing, so the same kind of call starts it from 0.
        animator.Play(Animator.StringToHash("Run"));
        animator.Update(0.25f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Run"));
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);

        // An explicit start time moves even a state that is already playing: half way from 5 to 6
        // is 5.5.
        animator.Play("Run", 0, 0.5f);
        animator.Update(0f);
        Assert.Equal(5.5f, mower.transform.localPosition.X, 4);
    }

    [Fact]
    public void CrossFadeBlendsTheTwoStatesAndEndsInTheNewOne()
    {
        using var test = new TestWorld(withDataDirectory: false);
        var popup = new GameObject("popup");
        Animator animator = TestClips.AnimatorOn(popup, ("Closed", TestClips.HoldX(0f)), ("Open", TestClips.HoldX(10f)));
        animator.Update(0.1f);

        animator.CrossFade("Open", 1f);
        animator.Update(0.5f);

        // Half the fade has passed, so the pose is half of 0 plus half of 10.
        Assert.Equal(5f, popup.transform.localPosition.X, 4);
        Assert.True(animator.IsInTransition(0));
        // Until the fade ends, the old state is still the current one and the new one is reported
        // as next.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Closed"));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Open"));

        animator.Update(0.5f);

        Assert.Equal(10f, popup.transform.localPosition.X, 4);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        Assert.Equal(1f, animator.GetCurrentAnimatorClipInfo(0).weight);
    }

    [Fact]
    public void ACrossFadeCutShortBlendsOnFromWhereTheFirstOneWas()
    {
        using var test = new TestWorld(withDataDirectory: false);
        var popup = new GameObject("popup");
        Animator animator = TestClips.AnimatorOn(popup, ("A", TestClips.HoldX(0f)), ("B", TestClips.HoldX(10f)), ("C", TestClips.HoldX(20f)));
        animator.Update(0.1f);
        animator.CrossFade("B", 1f);
        animator.Update(0.5f);

        animator.CrossFade("C", 1f);
        animator.Update(0f);
        // The second fade begins from the blended pose at X = 5, without a jump.
        Assert.Equal(5f, popup.transform.localPosition.X, 4);
        animator.Update(0.5f);
        // Half way from 5 to 20 is 12.5; starting from B's 10 would give 15, and from A's 0 would
        // give 10.
        Assert.Equal(12.5f, popup.transform.localPosition.X, 4);
    }

    [Fact]
    public void UnknownStatesParametersAndLayersAreLoggedAndChangeNothing()
    {
        using var test = new TestWorld(withDataDirectory: false);
        var mower = new GameObject("mower");
        Animator animator = TestClips.AnimatorOn(mower, ("Idle", TestClips.MoveX(0f, 1f, 1f)));
        animator.Update(0.5f);

        animator.Play("Wheelie");
        animator.CrossFade("Backflip", 0.2f);
        animator.SetFloat("Turbo", 3f);
        animator.Play("Idle", 1);
        animator.Update(0.25f);

        Assert.True(test.Log.Contains(LogLevel.Error, "'Wheelie'"));
        Assert.True(test.Log.Contains(LogLevel.Error, "'Backflip'"));
        Assert.True(test.Log.Contains(LogLevel.Error, "'Turbo'"));
        Assert.True(test.Log.Contains(LogLevel.Error, "layer 1"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.False(animator.IsInTransition(0));
        // The four refused calls leave Idle running on: 0.5 + 0.25.
        Assert.Equal(0.75f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    /// <summary>
    /// The two names with non-ASCII characters tell UTF-8 bytes from UTF-16 units. Results are the
    /// 32 bits read as a signed int: "a" hashes to 0xE40C292C, which is -468965076.
    /// </summary>
    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("a", -468965076)]
    [InlineData("foobar", -1080231576)]
    [InlineData("Idle", 1168775091)]
    [InlineData("Base Layer.Idle", -853148385)]
    [InlineData("PopupIn", 1044697910)]
    [InlineData("Grass mown ü", 433281341)]
    [InlineData("Race 🏁", -1354491459)]
    public void StringToHashIsThirtyTwoBitFnv1aOfTheUtf8Text(string name, int expected) =>
        Assert.Equal(expected, Animator.StringToHash(name));
}
