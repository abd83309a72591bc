using System.Numerics;
using Engine.Paths;
using Xunit;

namespace Game.Tests.Race;

/// <summary>A flying racer finds its distance along the track from where it is, by the forward coordinate alone.</summary>
public sealed class TrackDistanceSearchTests
{
    /// <summary>Curving left and right, rising and falling, always advancing along +z.</summary>
    private static readonly Vector3[] s_winding =
    [
        Vector3.Zero, new(40f, 10f, 200f), new(-30f, -20f, 450f), new(20f, 5f, 700f), new(0f, 0f, 1000f),
    ];

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.05)]
    [InlineData(0.37)]
    [InlineData(0.5)]
    [InlineData(0.81)]
    [InlineData(1.0)]
    public void ThePointAtADistanceLeadsBackToThatDistance(double share)
    {
        Car? racer = null;
        using var stage = new RaceStage(0f, () => racer = RaceStage.Racer(1, speedThreshold: 0f), points: s_winding);
        SplinePath spline = Level.Instance!.TrackSpline!;
        float distance = (float)share * spline.length;
        Vector3 point = spline.GetPositionAtDistance(distance);

        // Sideways and height do not matter: only the forward coordinate is searched.
        float found = racer!.WorldPosToSplinePos(point + new Vector3(25f, 8f, 0f));

        Assert.Equal(distance, found, 0.05f);
    }

    [Theory]
    [InlineData(-50f, 0f)]
    [InlineData(1200f, 1f)]
    public void APointBeyondAnEndOfTheTrackGivesThatEnd(float z, float end)
    {
        Car? racer = null;
        using var stage = new RaceStage(0f, () => racer = RaceStage.Racer(1, speedThreshold: 0f), points: s_winding);
        float length = Level.Instance!.TrackSpline!.length;

        Assert.Equal(end * length, racer!.WorldPosToSplinePos(new Vector3(0f, 0f, z)), 0.05f);
    }
}
