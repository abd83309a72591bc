/*
 * Checks how a frame's real duration becomes scaled time and a number of fixed steps. Each test
 * builds a world with a counting behaviour, spends the first frame with a zero step, then steps by
 * known durations and compares the count with the values in Time.
 */
using Xunit;

namespace Engine.Tests.Core;

public sealed class TimeSteppingTests
{
    /// <summary>
    /// Real time is first cut to the maximum and then scaled: 2 s becomes 1/3 s, which holds 16
    /// steps of 0.02. At scale 2 deltaTime grows to 2/3, yet the steps stay at 16 and not the 33
    /// that would fit, so the maximum limits fixed steps as well.
    /// </summary>
    public static TheoryData<float, float, float, float, int, float> Frames => new()
    {
        // real dt, time scale, fixed dt, max dt → fixed steps, deltaTime
        { 0.02f, 1f, 0.02f, 1f / 3f, 1, 0.02f },
        { 1f / 60f, 1f, 0.02f, 1f / 3f, 0, 1f / 60f },
        { 0.05f, 1f, 0.02f, 1f / 3f, 2, 0.05f },
        { 0.1f, 0.5f, 0.02f, 1f / 3f, 2, 0.05f },
        { 0.1f, 0f, 0.02f, 1f / 3f, 0, 0f },
        { 2f, 1f, 0.02f, 1f / 3f, 16, 1f / 3f },
        { 2f, 2f, 0.02f, 1f / 3f, 16, 2f / 3f },
        { 0.5f, 1f, 0.1f, 0.25f, 2, 0.25f },
        { 0f, 1f, 0.02f, 1f / 3f, 0, 0f },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void OneFrameRunsTheExpectedFixedStepsAndDeltaTime(float realDt, float timeScale, float fixedDt, float maxDt, int expectedSteps, float expectedDelta)
    {
        using var world = new World();
        var counter = new GameObject("counter").AddComponent<FixedCounter>();
        // Uses up frame 1 without advancing time, so the frame under test is number 2 and the
        // running totals equal its deltas.
        world.Step(0f);
        Time.fixedDeltaTime = fixedDt;
        Time.maximumDeltaTime = maxDt;
        Time.timeScale = timeScale;

        world.Step(realDt);

        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(expectedDelta, Time.deltaTime, 5);
        // Unscaled time is neither cut nor scaled: a 2 s frame reports 2 s here while deltaTime is
        // 1/3.
        Assert.Equal(realDt, Time.unscaledDeltaTime, 5);
        Assert.Equal(realDt, Time.unscaledTime, 5);
        Assert.Equal(expectedDelta, Time.time, 5);
        Assert.Equal(2, Time.frameCount);
    }

    [Fact]
    public void FixedStepsKeepPaceWithScaledTimeOverManyFrames()
    {
        using var world = new World();
        var counter = new GameObject("counter").AddComponent<FixedCounter>();
        world.Step(0f);
        for (int i = 0; i < 600; i++)
            world.Step(1f / 60f);
        // 600 frames of 1/60 s make 10 s, or 500 steps of 0.02. Rounding in the accumulated floats
        // may leave the last step just short, hence 499.
        Assert.InRange(counter.Steps, 499, 500);
        Assert.Equal(10f, Time.time, 3);
        Assert.Equal(0.02f, counter.DeltaSeenInFixedUpdate, 6);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps { get; private set; }

        public float DeltaSeenInFixedUpdate { get; private set; }

        protected internal override void FixedUpdate()
        {
            Steps++;
            // During a fixed step deltaTime reads as the fixed step, 0.02, and not as the frame's
            // 1/60.
            DeltaSeenInFixedUpdate = Time.deltaTime;
        }
    }
}
