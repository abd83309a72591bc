/*
 * Guards against garbage created by running tweens, pattern movements and spline lookups. The
 * tests read the current thread's allocation counter before and after the work and expect no
 * difference. Frame-driven tests build their objects, run 60 frames so that start-up costs fall
 * outside the measurement, and then call AllocatedOver. The lookup test has no frames to run and
 * reads the counter around its own loop.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using NVGameplay;
using TestSupport;
using Xunit;
using Mode = NVGameplay.Spline.BezierControlPointMode;
using Type = NVGameplay.PatternMovement.TYPE;

namespace Game.Tests.Toolkit;

/// <summary>Steady frames of running tweens and patterns, and spline lookups, allocate nothing.</summary>
public sealed class ToolkitAllocationTests : IDisposable
{
    private readonly TestWorld m_test = new(withDataDirectory: false);

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// Counts bytes allocated by the calling thread only; work done on another thread would not
    /// show up here.
    /// </summary>
    private long AllocatedOver(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        m_test.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Owns the coroutines and gives LerpFloat a method to report to.
    /// </summary>
    private sealed class Runner : Behaviour
    {
        public float m_value;

        public void Report(float value) => m_value = value;
    }

    [Fact]
    public void AThousandRunningTweensAllocateNothingAfterTheyStart()
    {
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // 250 runners with four tweens each make the 1000 routines counted at the end.
        for (int i = 0; i < 250; i++)
        {
            Runner runner = new GameObject("Runner").AddComponent<Runner>();
            runner.StartCoroutine(CoroutineUtils.MoveTo(runner.transform, Vector3.Zero, Vector3.One, 1000f, ease));
            runner.StartCoroutine(CoroutineUtils.RotateOverTime(runner.transform, new Vector3(0f, 90f, 0f), 1000f, ease));
            runner.StartCoroutine(CoroutineUtils.LerpFloat(0f, 1f, 1000f, runner.Report, curve: ease));
            runner.StartCoroutine(CoroutineUtils.LerpMaterialColour(new Engine.Rendering.Material(), Color.black, Color.white, 1000f, ease));
        }
        m_test.Step(60);
        Assert.Equal(0, AllocatedOver(2000));
        // Proves that the measurement covered live tweens: had they ended early, zero bytes would
        // mean nothing. The duration of 1000 is long enough to outlast the 2060 frames.
        Assert.Equal(1000, m_test.World.Routines.RunningCount);
    }

    [Fact]
    public void TwoHundredPatternMovementsAllocateNothingAcrossTheirChanges()
    {
        // The points already obey the Mirrored modes: handles (4, 0, 2) and (8, 0, -2) mirror each
        // other about (6, 0, 0), and the handles at the seam do so about the origin.
        Spline spline = EngineObject.Instantiate(new Prefab("Loop", static target => new SplineData(
            [new(0f, 0f, 0f), new(2f, 0f, 2f), new(4f, 0f, 2f), new(6f, 0f, 0f), new(8f, 0f, -2f), new(-2f, 0f, -2f), new(0f, 0f, 0f)],
            [Mode.Mirrored, Mode.Mirrored, Mode.Mirrored], Loop: true, DistributedEvaluation: true).AddTo(target))).GetComponent<Spline>()!;
        // The four movements last 0.85 in total, so the measured frames include many switches from
        // one movement to the next, and not just steady motion.
        var template = new Prefab("Pattern", target => MovementData.AddPattern(target, pingPong: true,
            new MovementData(Type.POSITION, Vector3.Zero, Vector3.One, 0.3f),
            new MovementData(Type.ROTATION, Vector3.Zero, new Vector3(0f, 180f, 0f), 0.2f),
            new MovementData(Type.SCALE, Vector3.One, Vector3.One * 2f, 0.25f),
            new MovementData(Type.DELAY, Vector3.Zero, Vector3.Zero, 0.1f)));
        // 40 patterns of four movements give 160, and the 40 spline riders below bring the total
        // to 200.
        for (int i = 0; i < 40; i++)
            EngineObject.Instantiate(template);
        for (int i = 0; i < 40; i++)
        {
            EngineObject.Instantiate(new Prefab("Rider", target => new MovementData(Type.SPLINE, Vector3.Zero, Vector3.Zero, 0.7f,
                Loops: -1, PingPong: true, PlayAtStart: true, Spline: spline, OrientateToSpline: true).AddTo(target)));
        }
        m_test.Step(60);
        Assert.Equal(0, AllocatedOver(3000));
    }

    [Fact]
    public void SplineLookupsAllocateNothing()
    {
        Spline spline = EngineObject.Instantiate(new Prefab("Spline", static target => new SplineData(
            [new(0f, 0f, 0f), new(2f, 0f, 2f), new(4f, 0f, 2f), new(6f, 0f, 0f)], [Mode.Free, Mode.Free], DistributedEvaluation: true).AddTo(target))).GetComponent<Spline>()!;
        Vector3 sum = Vector3.Zero;
        // Read after the spline is built, so that only the lookups are counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            float t = i / 1000f;
            // Adding up the results keeps the lookups in use and lets the last assertion check
            // that they were finite numbers.
            sum += spline.GetPoint(t) + spline.GetVelocity(t) + spline.FindClosestPoint(new Vector3(t, 1f, 0f), out _, 100f);
            sum.X += spline.GetLengthApproximately(0f, t, 100f);
        }
        // The difference is computed before Assert.Equal is entered, so the assertion's own
        // allocations are not included.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(VectorMath.IsFinite(sum));
    }
}
