/*
 * Times spline lookups, tween coroutines and pattern movements, each in a separate world. Setup
 * fills the lookup inputs ahead of time, then populates the tween and pattern worlds and steps
 * each for 60 frames before the next is made. The lookup benchmarks walk the prepared arrays and
 * return a sum, which keeps the work from being optimised away. The two frame benchmarks only step
 * their world. All four make their world current first, since Setup leaves several alive.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using NVGameplay;
using Mode = NVGameplay.Spline.BezierControlPointMode;
using Type = NVGameplay.PatternMovement.TYPE;

namespace Bench;

/// <summary>
/// The motion toolkit's hot paths: spline lookups on a three-curve spline with its even-speed re-mapping, and whole
/// headless frames of 1,000 running tweens and of 200 pattern movements.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MotionBenchmarks
{
    /// <summary>
    /// Sizes the input arrays and serves as OperationsPerInvoke, so the lookup results read per
    /// lookup.
    /// </summary>
    private const int LOOKUPS = 1024;
    /// <summary>
    /// A duration in the billions, so no tween finishes and each measured frame advances the same
    /// number of them.
    /// </summary>
    private const float FOREVER = 1e9f;

    private readonly float[] m_parameters = new float[LOOKUPS];
    private readonly Vector3[] m_probes = new Vector3[LOOKUPS];
    private World m_splineWorld = null!;
    private World m_tweenWorld = null!;
    private World m_patternWorld = null!;
    private Spline m_spline = null!;

    /// <summary>
    /// Ten points make three cubic curves, as neighbours share an end point: 3 * 3 + 1. The four
    /// modes go with the four points where curves start or end.
    /// </summary>
    private static readonly SplineData s_shape = new(
        [
            new(0f, 0f, 0f), new(2f, 0f, 3f), new(5f, 1f, 3f), new(7f, 0f, 0f), new(9f, -1f, -3f),
            new(12f, 0f, -2f), new(13f, 0f, 1f), new(14f, 0f, 4f), new(17f, 2f, 4f), new(18f, 0f, 0f),
        ],
        [Mode.Free, Mode.Mirrored, Mode.Aligned, Mode.Free], DistributedEvaluation: true);

    [GlobalSetup]
    public void Setup()
    {
        m_splineWorld = new World();
        m_spline = s_shape.AddTo(new GameObject("Spline"));
        // The fixed seed gives the same parameters and probes on every run, so results can be
        // compared.
        var random = new Random(7);
        for (int i = 0; i < LOOKUPS; i++)
        {
            m_parameters[i] = random.NextSingle();
            // Probes fall in a box around the spline: x from 0 to 18, y from 0 to 2, z from -4 to
            // 4.
            m_probes[i] = new Vector3(random.NextSingle() * 18f, random.NextSingle() * 2f, random.NextSingle() * 8f - 4f);
        }

        m_tweenWorld = new World();
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // 250 runners with four coroutines each make the 1,000 tweens; changing either number
        // breaks the benchmark's name.
        for (int i = 0; i < 250; i++)
        {
            Runner runner = new GameObject("Runner").AddComponent<Runner>();
            runner.StartCoroutine(CoroutineUtils.MoveTo(runner.transform, Vector3.Zero, Vector3.One, FOREVER, ease));
            runner.StartCoroutine(CoroutineUtils.ScaleTo(runner.transform, Vector3.One, Vector3.One * 2f, FOREVER, ease));
            runner.StartCoroutine(CoroutineUtils.LerpFloat(0f, 1f, FOREVER, runner.Report, curve: ease));
            runner.StartCoroutine(CoroutineUtils.LerpMaterialColour(new Material(), Color.black, Color.white, FOREVER, ease));
        }
        Settle(m_tweenWorld);

        m_patternWorld = new World();
        Spline track = s_shape.AddTo(new GameObject("Track"));
        var pattern = new Prefab("Pattern", static target => MovementData.AddPattern(target, pingPong: true,
            new MovementData(Type.POSITION, Vector3.Zero, Vector3.One, 0.3f, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f)),
            new MovementData(Type.ROTATION, Vector3.Zero, new Vector3(0f, 180f, 0f), 0.2f),
            new MovementData(Type.SCALE, Vector3.One, Vector3.One * 2f, 0.25f),
            new MovementData(Type.DELAY, Vector3.Zero, Vector3.Zero, 0.1f)));
        // Not a static lambda like the pattern's, because it captures the track, which therefore
        // has to exist first and in the same world.
        var rider = new Prefab("Rider", target => new MovementData(Type.SPLINE, Vector3.Zero, Vector3.Zero, 0.7f,
            Loops: -1, PingPong: true, PlayAtStart: true, Spline: track, OrientateToSpline: true).AddTo(target));
        // Each round adds four movements from the pattern and one from the rider, so 40 rounds
        // give 200.
        for (int i = 0; i < 40; i++)
        {
            EngineObject.Instantiate(pattern);
            EngineObject.Instantiate(rider);
        }
        Settle(m_patternWorld);
    }

    /// <summary>
    /// Steps a second's worth of frames, so the measured ones come after the coroutines and
    /// movements have started.
    /// </summary>
    private static void Settle(World world)
    {
        for (int i = 0; i < 60; i++)
            world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_patternWorld.Dispose();
        m_tweenWorld.Dispose();
        m_splineWorld.Dispose();
    }

    [Benchmark(OperationsPerInvoke = LOOKUPS)]
    public Vector3 SplinePointAndTangent()
    {
        m_splineWorld.MakeCurrent();
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < LOOKUPS; i++)
            sum += m_spline.GetPoint(m_parameters[i]) + m_spline.GetVelocity(m_parameters[i]);
        return sum;
    }

    [Benchmark(OperationsPerInvoke = LOOKUPS)]
    public float ClosestPointOverAHundredSamples()
    {
        m_splineWorld.MakeCurrent();
        float sum = 0f;
        for (int i = 0; i < LOOKUPS; i++)
        {
            // Only the parameter t is summed; the returned point is dropped.
            m_spline.FindClosestPoint(m_probes[i], out float t, 100f);
            sum += t;
        }
        return sum;
    }

    /// <summary>
    /// Has no OperationsPerInvoke, so the result is the time of the whole frame, not of one tween.
    /// </summary>
    [Benchmark]
    public void ThousandTweensOneFrame()
    {
        m_tweenWorld.MakeCurrent();
        m_tweenWorld.Step(1f / 60f);
    }

    [Benchmark]
    public void TwoHundredPatternMovementsOneFrame()
    {
        m_patternWorld.MakeCurrent();
        m_patternWorld.Step(1f / 60f);
    }

    public sealed class Runner : Behaviour
    {
        public float m_value;

        /// <summary>
        /// Receives the float tween's value each time it is reported, giving that tween a real
        /// target to write to.
        /// </summary>
        public void Report(float value) => m_value = value;
    }
}
