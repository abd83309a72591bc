using System.Numerics;
using Engine;
using Engine.Mathematics;
using Xunit;

namespace Game.Tests.Race;

/// <summary>Over a crest that falls away faster than gravity the racer flies, lands on its lane and turns back to the track.</summary>
public sealed class FlightTests
{
    /// <summary>A flat run-up, a low hill whose far side falls 58 over 220, and a long flat run-out.</summary>
    private static readonly Vector3[] s_crest =
    [
        Vector3.Zero, new(0f, 0f, 60f), new(0f, 8f, 120f), new(0f, 0f, 180f), new(0f, -30f, 260f), new(0f, -50f, 340f), new(0f, -50f, 700f),
        new(0f, -50f, 1400f),
    ];

    private static float HeightAboveLane(Car car) => car.transform.position.Y - car.LanePosition(car.TrackPosition).Y;

    private static float DegreesOffTrack(Car car) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(car.transform.forward, VectorMath.SafeNormalize(car.TrackTangent(car.TrackPosition))), -1f, 1f)) * 57.29578f;

    [Fact]
    public void AFastRacerTakesOffOverTheCrestLandsOnItsLaneAndTurnsBackToTheTrack()
    {
        Car? player = null;
        using var stage = new RaceStage(0f, () => player = RaceStage.Racer(0, tune: static car =>
        {
            car.m_power = 60f;
            car.m_maxFuel = 1e6f;
        }), points: s_crest);
        stage.Test.Input.SetKey(KeyCode.Space, true);
        // Placed at the origin, the racer settles onto its lane in its first steps.
        stage.Test.Step(10);
        stage.Test.StepUntil(() => HeightAboveLane(player!) > 1f, 300, "the take-off over the crest");
        Assert.InRange(player!.TrackPosition, 80f, 160f);
        Quaternion atTakeOff = player.transform.rotation;
        float highest = 0f;
        float lastDistance = player.TrackPosition;
        int airborne = stage.Test.StepUntil(() =>
        {
            // In the air the racer keeps its attitude and its distance follows where it flies.
            Assert.True(Quaternion.Dot(atTakeOff, player.transform.rotation) > 0.9999f, "the racer turned in the air");
            Assert.True(player.TrackPosition >= lastDistance, "the distance along the track went back in the air");
            lastDistance = player.TrackPosition;
            highest = Math.Max(highest, HeightAboveLane(player));
            return HeightAboveLane(player) < 0.001f;
        }, 400, "the landing");
        Assert.True(airborne > 5, $"a flight of only {airborne} frames");
        Assert.True(highest > 3f, $"the racer flew at most {highest} above its lane");
        Assert.True(DegreesOffTrack(player) > 3f, "the racer landed already turned to the track");

        // Back on the ground it blends to the track's direction: gradually, yet within a few tenths of a second.
        float landed = DegreesOffTrack(player);
        stage.Test.Step(3);
        Assert.InRange(DegreesOffTrack(player), 0.3f * landed, 0.95f * landed);
        float previous = DegreesOffTrack(player);
        for (int frame = 0; frame < 30; frame++)
        {
            stage.Test.Step();
            float now = DegreesOffTrack(player);
            Assert.True(now <= previous + 0.01f, $"turning away from the track at frame {frame}: {previous} then {now}");
            previous = now;
            Assert.InRange(HeightAboveLane(player), -0.001f, 0.001f);
        }
        Assert.True(previous < 1f, $"still {previous} degrees off the track half a second after landing");
        Assert.True(player.IsDriving);
    }

    [Fact]
    public void ASlowRacerRollsOverTheSameCrestOnItsLane()
    {
        Car? racer = null;
        using var stage = new RaceStage(0f, () => racer = RaceStage.Racer(1, speedThreshold: 12f), points: s_crest);
        stage.Test.Step(10);
        stage.Test.StepUntil(() =>
        {
            Assert.InRange(HeightAboveLane(racer!), -0.001f, 0.001f);
            return racer!.TrackPosition > 200f;
        }, 1200, "over the hill and down its far side");
    }
}
