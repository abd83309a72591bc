/*
 * Boots the full game once, races on each track in turn and checks that track's start line: its
 * span, its drawn mesh, its gap to each racer and the grass around it. The line gives its distance
 * along the track for a given offset across, so the test works in those two coordinates. Lane
 * offsets go straight in, while blades have only world positions and first pass through
 * OnTheTrack.
 */
using Engine;
using Engine.Rendering;
using Game.Tests.Services;
using MowerRally.Content;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

public sealed class StartLineTests
{
    [Fact]
    public void EveryTrackHasALineAcrossTheCourseJustInFrontOfEachRacerWithNoGrassStandingOnIt()
    {
        using var game = new BootedGame();
        TestWorld test = game.Test;
        game.StepUntilRacing();
        var cars = new List<Car>();
        foreach (string track in TrackScenes.NAMES)
        {
            game.StepUntilRacingOn(track);
            test.Step();
            StartLine line = EngineObject.FindObjectOfType<StartLine>()!;
            Assert.True(line != null, $"{track}: no start line");
            (float left, float right) = line.Span;
            Assert.Equal(-25f, left, 0.01f);
            Assert.Equal(25f, right, 0.01f);
            Assert.True(line.GetComponent<MeshRenderer>()!.enabled && line.GetComponent<MeshFilter>()!.sharedMesh!.triangleCount > 0, $"{track}: the line draws nothing");

            EngineObject.FindObjectsOfType(cars);
            float laneOffset = Level.Instance!.LaneOffset;
            foreach (Car car in cars)
            {
                // Lanes alternate outwards from the factor 1 - 2 * m_carNum: racer 0 is at +1 lane
                // offset, racer 1 at -1, racer 2 at -3.
                float ahead = line.DistanceAt(laneOffset * (1 - 2 * car.m_carNum)) - car.TrackPosition;
                Assert.True(ahead is > 1.5f and < 4f, $"{track}: racer {car.m_carNum}'s part of the line is {ahead:F1} ahead of it");
            }

            // No blade stands on the line once the field is laid: each blade near the start is found on the track's
            // own frame (its nearest point of the curve and its offset across), where the line's distances are given.
            GrassManagerAG field = EngineObject.FindObjectOfType<GrassManagerAG>()!;
            Engine.Paths.SplinePath spline = Level.Instance.TrackSpline!;
            int onTheLine = 0;
            foreach (Grass blade in field.GrassList)
            {
                // The cut at 80 keeps the blades within the first 100 of track that OnTheTrack
                // searches.
                if (blade == null || blade.transform.position.Z > 80f)
                    continue;
                (float along, float across) = OnTheTrack(spline, blade.transform.position);
                float distance = line.DistanceAt(across);
                // The 0.3 margin at both ends leaves out blades on the edge: with distance 20 and
                // depth 2, only 20.3 to 21.7 counts.
                if (!float.IsNaN(distance) && along > distance + 0.3f && along < distance + line.Depth - 0.3f)
                    onTheLine++;
            }
            Assert.True(onTheLine == 0, $"{track}: {onTheLine} blades stand on the start line");
        }
    }

    /// <summary>Distance along the track of the curve's nearest point to <paramref name="point"/>, and its offset across as lanes count it.</summary>
    private static (float Along, float Across) OnTheTrack(Engine.Paths.SplinePath spline, System.Numerics.Vector3 point)
    {
        float best = float.PositiveInfinity, along = 0f;
        // Sampling every 0.05 finds the nearest point to about 0.025, well inside the caller's 0.3
        // margin.
        for (float d = 0f; d < 100f; d += 0.05f)
        {
            float away = System.Numerics.Vector3.DistanceSquared(spline.GetPositionAtDistance(d), point);
            if (away < best)
            {
                best = away;
                along = d;
            }
        }
        float t = spline.DistanceToParameter(along);
        System.Numerics.Vector3 side = System.Numerics.Vector3.Normalize(System.Numerics.Vector3.Cross(spline.GetTangent(t), spline.GetUp(t)));
        // For a track heading +z with +y up, the cross product points to -x, so the sign is
        // flipped: a point at x = 10 gives +10, the side of racer 0's lane.
        return (along, -System.Numerics.Vector3.Dot(point - spline.GetPosition(t), side));
    }
}
