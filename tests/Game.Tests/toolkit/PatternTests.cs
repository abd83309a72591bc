/*
 * Checks that a PatternMovement or a Pattern has the right position, direction and timer after a
 * known number of frames. Each test builds its object from a throwaway Prefab through Build, often
 * with the MovementData that Slide makes, and advances the world with m_test.Step. A lone movement
 * has to be started with Play, whereas a Pattern here runs as soon as the world is stepped.
 * Expected values follow from frame count times frame time, so a test that needs another frame
 * time sets it before stepping.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using NVGameplay;
using TestSupport;
using Xunit;
using Type = NVGameplay.PatternMovement.TYPE;

namespace Game.Tests.Toolkit;

/// <summary>Movements and their sequences stepped frame by frame with a fixed clock.</summary>
public sealed class PatternTests : IDisposable
{
    /// <summary>
    /// One step is 0.1 seconds unless a test sets FrameTime. xUnit builds a new instance of the
    /// class per test case, so a changed frame time does not leak into the next one.
    /// </summary>
    private readonly TestWorld m_test = new(frameTime: 0.1f, withDataDirectory: false);

    public void Dispose() => m_test.Dispose();

    private static GameObject Build(Action<GameObject> recipe) => EngineObject.Instantiate(new Prefab("Mover", recipe));

    private static PatternMovement Movement(MovementData data) => Build(target => data.AddTo(target)).GetComponent<PatternMovement>()!;

    /// <summary>
    /// Runs from the origin to x = 10, so an X read in a test is ten times the progress: 3.75 means
    /// 0.375. Loops counts the cycles after the first, and -1 repeats without end.
    /// </summary>
    private static MovementData Slide(float duration, int loops = 0, bool pingPong = false) =>
        new(Type.POSITION, Vector3.Zero, new Vector3(10f, 0f, 0f), duration, Loops: loops, PingPong: pingPong);

    /// <summary>
    /// Index n in xs is the position after n + 1 steps, that is at (n + 1) / 10 seconds. So xs[14]
    /// is 1.5 s, halfway back in the second cycle, and xs[29] is 3.0 s, the end of the third. The
    /// 32 frames run two past that end, where a second callback would show.
    /// </summary>
    [Fact]
    public void TwoExtraLoopsPlayThreeCyclesPingPongingAndCallBackOnceAfterTheLast()
    {
        PatternMovement movement = Movement(Slide(1f, loops: 2, pingPong: true));
        var calls = new List<float>();
        movement.Play(calls.Add, 0f, 1f);
        var xs = new List<float>();
        for (int frame = 0; frame < 32; frame++)
        {
            m_test.Step();
            xs.Add(movement.transform.localPosition.X);
        }
        // Each cycle ends on a whole second; halfway through the second cycle the mover is coming back.
        Assert.Equal(5f, xs[4], 3);
        Assert.Equal(5f, xs[14], 3);
        Assert.True(xs[12] > xs[16], "the second cycle runs from the end to the start");
        Assert.True(xs[22] < xs[26], "the third runs forward again");
        Assert.Equal(10f, xs[29], 3);
        Assert.Single(calls);
        Assert.False(movement.IsActive);
    }

    /// <summary>
    /// 200 frames of 0.1 s are 20 seconds, more than 66 cycles of 0.3 s, so a callback at the end
    /// of a cycle would be counted.
    /// </summary>
    [Fact]
    public void EndlessLoopsNeverCallBack()
    {
        PatternMovement movement = Movement(Slide(0.3f, loops: -1));
        int calls = 0;
        movement.Play(_ => calls++, 0f, 1f);
        m_test.Step(200);
        Assert.Equal(0, calls);
        Assert.True(movement.IsActive);
    }

    /// <summary>
    /// The callback receives the time left over past the duration. From offset 0.03, four frames of
    /// 0.25 reach 1.03 and leave 0.03. From offset 1.5 the one-second movement is already over, so
    /// 1.5 - 1 = 0.5 is passed on with no frame time added and the object stays at the origin.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 0.03f)]
    [InlineData(1.5f, 0.5f)]
    public void TheCallbackCarriesTheOvershootAndAnOffsetPastTheEndFinishesWithoutMoving(float offset, float overshoot)
    {
        m_test.FrameTime = 0.25f;
        PatternMovement movement = Movement(Slide(1f));
        var heard = new List<float>();
        movement.Play(heard.Add, offset, 1f);
        m_test.StepUntil(() => !movement.IsActive, 10);
        Assert.Equal(overshoot, Assert.Single(heard), 4);
        if (offset >= 1f)
            Assert.Equal(Vector3.Zero, movement.transform.localPosition);
    }

    /// <summary>
    /// InitialTime is in seconds and shifts the end as well as the start: the two-second movement
    /// runs from 0.5 to 2.5, which is eight frames of 0.25.
    /// </summary>
    [Fact]
    public void AStartingPhaseWrapsOnceThroughTheStart()
    {
        m_test.FrameTime = 0.25f;
        PatternMovement movement = Movement(Slide(2f) with { InitialTime = 0.5f });
        movement.Play(null, 0f, 1f);
        var xs = new List<float>();
        while (movement.IsActive)
        {
            m_test.Step();
            xs.Add(movement.transform.localPosition.X);
        }
        // Timer 0.75 … 2.5: progress 0.375 … 1 at timer 2, then 0.125, 0.25 once it wraps.
        Assert.Equal([3.75f, 5f, 6.25f, 7.5f, 8.75f, 10f, 1.25f, 2.5f], xs);
    }

    [Fact]
    public void AnOvershootingCurveIsClampedForValuesButReachesTheSplineAsItIs()
    {
        m_test.FrameTime = 0.25f;
        // The middle key sits at 0.25 because one step of 0.25 on a one-second movement lands
        // exactly on it, giving 1.2. Unclamped, the slide would stand at 12 instead of 10.
        var overshoot = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 1.2f), new Keyframe(1f, 1f));
        PatternMovement value = Movement(Slide(1f) with { Curve = overshoot });
        value.Play(null, 0f, 1f);
        m_test.Step();
        Assert.Equal(10f, value.transform.localPosition.X, 4);

        Spline spline = Build(target => new SplineData([Vector3.Zero, new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f)], [Spline.BezierControlPointMode.Free, Spline.BezierControlPointMode.Free]).AddTo(target)).GetComponent<Spline>()!;
        PatternMovement rider = Movement(new MovementData(Type.SPLINE, Vector3.Zero, Vector3.Zero, 1f, overshoot, Spline: spline));
        rider.Play(null, 0f, 1f);
        m_test.Step();
        // A parameter of 1.2 is past the end: the last point.
        Assert.Equal(new Vector3(3f, 0f, 0f), rider.transform.localPosition);

        // Turned by hand so that Stop(true) has a rotation to undo as well as a position.
        rider.transform.rotation = Quat.Euler(0f, 90f, 0f);
        rider.Stop(true);
        Assert.Equal(Vector3.Zero, rider.transform.localPosition);
        Assert.Equal(Quaternion.Identity, rider.transform.localRotation);
    }

    [Fact]
    public void ARiderOrientedToTheSplineFacesAlongIt()
    {
        Spline spline = Build(target => new SplineData([Vector3.Zero, new(0f, 0f, 1f), new(1f, 0f, 2f), new(2f, 0f, 2f)], [Spline.BezierControlPointMode.Free, Spline.BezierControlPointMode.Free]).AddTo(target)).GetComponent<Spline>()!;
        PatternMovement rider = Movement(new MovementData(Type.SPLINE, Vector3.Zero, Vector3.Zero, 1f, Spline: spline, OrientateToSpline: true));
        rider.Play(null, 0f, 1f);
        // Three steps of 0.1 s on a one-second ride give the 0.3 at which the spline's velocity is
        // read below. A dot product above 0.999 allows about 2.5 degrees of error.
        m_test.Step(3);
        Vector3 along = Vector3.Normalize(spline.GetVelocity(0.3f));
        Assert.True(Vector3.Dot(rider.transform.forward, along) > 0.999f);
    }

    /// <summary>
    /// With ping-pong the movements at both ends play twice in a row, once in each direction: 0, 1,
    /// 2 forward, then 2, 1, 0 reversed, then 0 forward again.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0, 1, 2, 0, 1, 2, 0 }, new[] { false, false, false, false, false, false, false })]
    [InlineData(true, new[] { 0, 1, 2, 2, 1, 0, 0, 1 }, new[] { false, false, false, true, true, true, false, false })]
    public void APatternPlaysItsMovementsInOrderOrBackAndForth(bool pingPong, int[] order, bool[] reversed)
    {
        Pattern pattern = Build(target => MovementData.AddPattern(target, pingPong, Slide(0.5f), Slide(0.5f), Slide(0.5f))).GetComponent<Pattern>()!;
        var seen = new List<int>();
        var directions = new List<bool>();
        for (int frame = 0; frame < 200 && seen.Count < order.Length; frame++)
        {
            m_test.Step();
            // The index alone would miss the turn from 2 forward to 2 reversed, so a change of
            // direction also counts as a new entry. The empty check comes first because the [^1]
            // reads need an element.
            if (seen.Count == 0 || pattern.m_current != seen[^1] || pattern.Current!.IsReversed != directions[^1])
            {
                seen.Add(pattern.m_current);
                directions.Add(pattern.Current!.IsReversed);
            }
        }
        Assert.Equal(order, seen);
        Assert.Equal(reversed, directions);
    }

    [Fact]
    public void ThePatternKeepsInStepWithTheClockOverManyLoops()
    {
        // Lengths that no frame divides evenly, so every movement ends with time left over for the next.
        m_test.FrameTime = 1f / 60f;
        float[] durations = [0.37f, 0.23f, 0.51f];
        Pattern pattern = Build(target => MovementData.AddPattern(target, false,
            new MovementData(Type.DELAY, Vector3.Zero, Vector3.Zero, durations[0]),
            new MovementData(Type.DELAY, Vector3.Zero, Vector3.Zero, durations[1]),
            new MovementData(Type.DELAY, Vector3.Zero, Vector3.Zero, durations[2]))).GetComponent<Pattern>()!;
        // Ten minutes of frames plus 20, which is 36020. The expected time below uses one frame
        // fewer, as the first step starts the pattern without advancing it.
        const int frames = 60 * 600 + 20;
        m_test.Step(frames);

        // Where ten minutes of clock put the sequence, worked out in double precision.
        double elapsed = (frames - 1) / 60.0;
        // The cast makes the whole sum double, so float rounding does not build up over some 540
        // cycles.
        double cycle = durations[0] + (double)durations[1] + durations[2];
        // 36019 / 60 is about 600.317 s. Taking off 540 cycles of 1.11 leaves 0.917, and less 0.37
        // and 0.23 that is 0.317 into the movement at index 2.
        double into = elapsed % cycle;
        int expected = 0;
        while (into >= durations[expected])
        {
            into -= durations[expected];
            expected++;
        }
        Assert.True(into > 0.02 && into < durations[expected] - 0.02, "the check sits clear of a change of movement");
        Assert.Equal(expected, pattern.m_current);
        Assert.Equal(into, pattern.Current!.Timer, 0.01);
    }

    [Fact]
    public void APatternOfMovementsThatTakeNoTimeStopsWithAnErrorInsteadOfSpinning()
    {
        // Bypasses the data's own check, as a scene authored by hand could.
        Build(target =>
        {
            target.AddComponent<PatternMovement>().m_duration = 0f;
            target.AddComponent<Pattern>();
        });
        m_test.Step(3);
        Assert.Contains(m_test.Log.Entries, entry => entry.Message.Contains("take no time", StringComparison.Ordinal));
    }

    /// <summary>
    /// The movement is given loops, ping-pong, a start of its own and an offset, all different from
    /// the values asserted, so the zeros and falses can only come from AddPattern or the Pattern
    /// taking control.
    /// </summary>
    [Fact]
    public void AMovementOnAPatternObjectLeavesItsStartToThePattern()
    {
        PatternMovement movement = Build(target => MovementData.AddPattern(target, false,
            Slide(1f, loops: 3, pingPong: true) with { PlayAtStart = true, TimeOffset = 0.5f })).GetComponent<PatternMovement>()!;
        Assert.Equal(0, movement.Loops);
        Assert.False(movement.PlayAtStart);
        Assert.False(movement.m_pingpong);
        Assert.Equal(0f, movement.m_timeOffset);
    }
}
