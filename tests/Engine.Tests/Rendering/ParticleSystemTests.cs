/*
 * Runs particle systems in fixed steps and checks emission, lifetime, the particle cap, launch
 * directions, gravity and seeding. Each test creates its own TestWorld, builds emitters through
 * Emitter, steps the world and then reads the particle count or the positions. CollectOffsets
 * turns positions into offsets from the emitter, so tests can reason about movement wherever the
 * emitter stands.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Mathematics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    // A sixteenth of a second is exact in binary, so ages and emission shares add up without drift.
    private const float FRAME = 1f / 16f;

    /// <summary>
    /// Configuration is applied before the world steps, so rate, speed and seed are in place when
    /// the first particle is emitted.
    /// </summary>
    private static ParticleSystem Emitter(Action<ParticleSystem> configure)
    {
        ParticleSystem system = new GameObject("emitter").AddComponent<ParticleSystem>();
        configure(system);
        return system;
    }

    /// <summary>
    /// Fractions of a particle carry over between frames: a rate of 4 adds a quarter per frame, so
    /// three frames give 0.75 and no particle, and the fourth completes one.
    /// </summary>
    [Theory]
    [InlineData(16f, 16, 16)]
    [InlineData(8f, 16, 8)]
    [InlineData(4f, 3, 0)]
    [InlineData(4f, 4, 1)]
    [InlineData(0f, 32, 0)]
    public void AFixedRateEmitsItsShareOfEachFrame(float rate, int frames, int expected)
    {
        using var test = new TestWorld(withDataDirectory: false, frameTime: FRAME);
        ParticleSystem system = Emitter(s =>
        {
            s.rateOverTime = rate;
            // Far longer than the longest run of two seconds, so no particle expires and the count
            // equals the number emitted.
            s.startLifetime = 100f;
        });
        test.Step(frames);
        Assert.Equal(expected, system.particleCount);
        Assert.True(system.isPlaying);
    }

    [Fact]
    public void LifetimeEndsParticlesAndStopLetsTheLastOnesFinish()
    {
        using var test = new TestWorld(withDataDirectory: false, frameTime: FRAME);
        ParticleSystem system = Emitter(s =>
        {
            s.rateOverTime = 16f;
            s.startLifetime = 0.5f;
        });
        // One particle is born per frame and lives 0.5 s, or 8 frames, so the count has long
        // settled at 8.
        test.Step(40);
        Assert.Equal(8, system.particleCount);

        system.Stop();
        Assert.False(system.isPlaying);
        // After Stop the remaining particles keep ageing, and one ends per frame: 4 are left after
        // four frames and none after eight.
        test.Step(4);
        Assert.Equal(4, system.particleCount);
        test.Step(4);
        Assert.Equal(0, system.particleCount);

        system.Play();
        test.Step(2);
        Assert.Equal(2, system.particleCount);
    }

    [Fact]
    public void MaxParticlesCapsTheSystem()
    {
        using var test = new TestWorld(withDataDirectory: false, frameTime: FRAME);
        ParticleSystem system = Emitter(s =>
        {
            // This asks for 62.5 particles per frame, so the cap of 50 is reached in the first
            // one.
            s.rateOverTime = 1000f;
            s.maxParticles = 50;
        });
        test.Step(10);
        Assert.Equal(50, system.particleCount);
        system.Emit(10);
        Assert.Equal(50, system.particleCount);

        // Lowering the cap drops the surplus at once, without waiting for a step.
        system.maxParticles = 20;
        Assert.Equal(20, system.particleCount);
    }

    [Fact]
    public void AnInactiveEmitterNeitherRunsNorDraws()
    {
        using var test = new TestWorld(withDataDirectory: false, frameTime: FRAME);
        // A camera is needed for Views[0] to exist below.
        RenderScene.MainCamera(new Vector3(0, 0, -10));
        ParticleSystem system = Emitter(s => s.rateOverTime = 16f);
        test.Step(4);
        system.gameObject.SetActive(false);
        test.Step(4);
        // The four particles are kept while the emitter is inactive, neither joined by new ones
        // nor drawn.
        Assert.Equal(4, system.particleCount);
        Assert.Equal(0, test.World.Rendering.CurrentList.Views[0].Particles.Length);
    }

    public static TheoryData<float, Vector3> Cones => new()
    {
        { 0f, new Vector3(0, 0, 0) },
        { 30f, new Vector3(0, 90, 0) },
        { 80f, new Vector3(-90, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Cones))]
    public void ParticlesLeaveWithinTheConeAroundTheEmittersForward(float angle, Vector3 euler)
    {
        using var test = new TestWorld(withDataDirectory: false, frameTime: FRAME);
        ParticleSystem system = Emitter(s =>
        {
            s.coneAngle = angle;
            s.rateOverTime = 0f;
            // The minimum is above zero, so every particle moves and its offset has a direction to
            // measure.
            s.startSpeed = new MinMax(1f, 3f);
        });
        system.transform.SetPositionAndRotation(new Vector3(4, 5, 6), Quat.Euler(euler));
        system.Emit(200);
        // After a single step, the offset from the emitter shows the launch direction.
        test.Step();

        Vector3 forward = system.transform.forward;
        float widest = 0f;
        var offsets = new List<Vector3>();
        CollectOffsets(system, offsets);
        Assert.Equal(200, offsets.Count);
        foreach (Vector3 offset in offsets)
            widest = MathF.Max(widest, VectorMath.Angle(forward, offset));
        // The slack of 0.05° covers rounding. The lower bound after it catches a cone that is too
        // narrow; with 200 particles the widest is expected beyond 80% of the angle, and a zero
        // angle has no spread to check.
        Assert.True(widest <= angle + 0.05f, $"a particle left at {widest}° from forward, cone {angle}°");
        if (angle > 0f)
            Assert.True(widest > angle * 0.8f, $"the widest particle left at only {widest}° of {angle}°");
    }

    [Fact]
    public void GravityPullsByTheModifier()
    {
        using var test = new TestWorld(withDataDirectory: false, frameTime: FRAME);
        ParticleSystem falling = Emitter(s => { s.startSpeed = 0f; s.gravityModifier = 1f; s.rateOverTime = 0f; });
        ParticleSystem floating = Emitter(s => { s.startSpeed = 0f; s.gravityModifier = 0f; s.rateOverTime = 0f; });
        falling.Emit(1);
        floating.Emit(1);
        test.Step(8);

        var offsets = new List<Vector3>();
        CollectOffsets(falling, offsets);
        // Eight steps of v += g dt, p += v dt: 36 dt² g.
        MathAssert.Near(new Vector3(0, -9.81f * 36f * FRAME * FRAME, 0), offsets[0], 1e-4f);
        CollectOffsets(floating, offsets);
        Assert.Equal(Vector3.Zero, offsets[0]);
    }

    [Fact]
    public void TheSameSeedReplaysTheSameParticles()
    {
        // Without a seed of its own a system depends on the world's seed; with one, the world's
        // seed makes no difference.
        Vector3[] first = Run(worldSeed: 7, systemSeed: null);
        Assert.Equal(first, Run(worldSeed: 7, systemSeed: null));
        Assert.NotEqual(first, Run(worldSeed: 8, systemSeed: null));
        Assert.Equal(Run(worldSeed: 1, systemSeed: 42), Run(worldSeed: 2, systemSeed: 42));

        static Vector3[] Run(int worldSeed, int? systemSeed)
        {
            // Each run ends its world on return, so the next starts afresh; the offsets are copied
            // into an array before that.
            using var test = new TestWorld(seed: worldSeed, withDataDirectory: false, frameTime: FRAME);
            ParticleSystem system = Emitter(s =>
            {
                s.rateOverTime = 32f;
                s.startSpeed = new MinMax(1f, 4f);
                if (systemSeed is { } seed)
                    s.randomSeed = seed;
            });
            test.Step(20);
            var offsets = new List<Vector3>();
            CollectOffsets(system, offsets);
            return offsets.ToArray();
        }
    }

    /// <summary>
    /// Clears the list first, so one list can serve several systems in a test.
    /// </summary>
    private static void CollectOffsets(ParticleSystem system, List<Vector3> offsets)
    {
        offsets.Clear();
        foreach (Particle particle in system.Particles)
            offsets.Add(particle.position - system.transform.position);
    }
}
