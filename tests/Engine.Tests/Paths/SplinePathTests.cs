/*
 * Checks SplinePath, the component that puts a spline on a game object, inside a TestWorld. xUnit
 * creates a new instance of the class for each test and disposes it afterwards, so every test has
 * its own world and log. Lengths and positions are read back after the points or the closed flag
 * change, which shows that the curve is rebuilt.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Paths;
using Engine.Tests.Mathematics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Paths;

public sealed class SplinePathTests : IDisposable
{
    private readonly TestWorld m_test = new(withDataDirectory: false);

    public void Dispose() => m_test.Dispose();

    [Fact]
    public void Path_follows_world_points_wherever_its_object_stands()
    {
        SplinePath path = new GameObject("track").AddComponent<SplinePath>();
        // The points are world coordinates. If the object's position were added, the lookup at
        // distance 25 would give (500, 0, 525) instead of (0, 0, 25).
        path.transform.position = new Vector3(500, 0, 500);
        path.points = [new(0, 0, 0), new(0, 0, 100)];
        m_test.Step();

        MathAssert.Near(100f, path.length, 1e-3f);
        MathAssert.Near(new Vector3(0, 0, 25), path.GetPositionAtDistance(25f), 1e-3f);
        MathAssert.Near(new Vector3(1.5f, 0, 25), path.GetPositionAcross(path.DistanceToParameter(25f), 1.5f), 1e-3f);
    }

    [Fact]
    public void Closing_the_path_rebuilds_it_as_a_loop()
    {
        SplinePath path = new GameObject("track").AddComponent<SplinePath>();
        path.points = TrackShapes.Circle(100f, 24);
        // Read before closing, since the open path lacks the last of 24 segments: about 602
        // against 628 for the full circle.
        float open = path.length;

        path.closed = true;

        Assert.True(path.closed);
        MathAssert.Near(2f * MathF.PI * 100f, path.length, 0.5f);
        Assert.True(path.length > open);
        MathAssert.Near(path.GetPosition(0f), path.GetPosition(1f), 1e-3f);
    }

    [Fact]
    public void Points_with_a_bad_coordinate_are_logged_and_the_path_keeps_its_points()
    {
        SplinePath path = new GameObject("track").AddComponent<SplinePath>();
        path.points = [new(0, 0, 0), new(0, 0, 100)];

        // The component logs the bad point, counted from zero, instead of throwing, and the
        // earlier two-point path of length 100 stays in use.
        path.SetPoints([new(0, 0, 0), new(0, 0, 50), new(0, float.PositiveInfinity, 80)], loop: false);

        Assert.True(m_test.Log.Contains(LogLevel.Error, "control point 2 is not finite"));
        Assert.Equal(2, path.pointCount);
        MathAssert.Near(100f, path.length, 1e-3f);
    }
}
