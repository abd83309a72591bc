/*
 * Checks how scenery is scattered beside a track. SceneryScatter.Plan turns a curve, a track
 * width, a seed and a count into a list of placements, and Build turns that list into objects. The
 * planning tests work on the data alone, so only the test that builds objects opens a TestWorld.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Paths;
using MowerRally.Content;
using TestSupport;
using Xunit;

namespace Game.Tests.Content;

public sealed class SceneryScatterTests
{
    /// <summary>
    /// One row per shipped level, named by its Source. The test loads the levels again and picks
    /// its own with Single, which throws if two levels share a Source.
    /// </summary>
    public static TheoryData<string> ShippedLevels => new(LevelLibrary.LoadShipped(new Log()).Levels.Select(level => level.Source));

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void EveryPropKeepsItsReachOffTheTrack(string source)
    {
        LevelData level = LevelLibrary.LoadShipped(new Log()).Levels.Single(candidate => candidate.Source == source);
        SplineCurve curve = level.BuildCurve();

        List<SceneryPlacement> placements = SceneryScatter.Plan(curve, level.TrackWidth, level.Scenery.Seed, level.Scenery.Count);

        Assert.Equal(level.Scenery.Count, placements.Count);
        // A finer line than the scatter's own, so a prop slipping between its samples would show.
        var fine = new Vector2[(int)(curve.length * 4f) + 1];
        // Points lie about a quarter of a unit apart, with both ends included: a curve 100 long
        // gives 401 points, and the last index lands on distance 100.
        for (int i = 0; i < fine.Length; i++)
        {
            Vector3 at = curve.GetPositionAtDistance(curve.length * i / (fine.Length - 1));
            fine[i] = new Vector2(at.X, at.Z);
        }
        foreach (SceneryPlacement prop in placements)
        {
            float distance = SceneryScatter.DistanceToLine(fine, new Vector2(prop.Position.X, prop.Position.Z));
            // Half the track plus the prop's own reach: on a track 26 wide, a prop reaching 2 must
            // stand at least 15 from the centre line.
            Assert.True(distance >= level.TrackWidth / 2f + prop.Reach, $"{prop.Kind} at {prop.Position} is {distance} from the centre line");
        }
        Assert.Contains(placements, prop => prop.Position.X < 0f);
        Assert.Contains(placements, prop => prop.Position.X > 0f);
        Assert.True(placements.Select(prop => prop.Kind).Distinct().Count() >= 4);
    }

    [Fact]
    public void ASeedGivesTheSameSceneryEveryTime()
    {
        SplineCurve curve = DefaultTrack.Create().BuildCurve();

        List<SceneryPlacement> first = SceneryScatter.Plan(curve, 26f, seed: 7, count: 60);
        List<SceneryPlacement> again = SceneryScatter.Plan(curve, 26f, seed: 7, count: 60);
        List<SceneryPlacement> other = SceneryScatter.Plan(curve, 26f, seed: 8, count: 60);

        // Lists are compared entry by entry, so the order of the placements must repeat as well.
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void TheBuiltSceneryStandsWhereItWasPlanned()
    {
        using var test = new TestWorld(withDataDirectory: false);
        List<SceneryPlacement> placements = SceneryScatter.Plan(DefaultTrack.Create().BuildCurve(), 26f, seed: 3, count: 25);

        GameObject scenery = SceneryScatter.Build(placements);

        Assert.Equal(placements.Count, scenery.transform.childCount);
        // Child i must be placement i, so Build has to keep the plan's order and add no other
        // children to the root.
        for (int i = 0; i < placements.Count; i++)
        {
            Transform prop = scenery.transform.GetChild(i);
            Assert.Equal(placements[i].Position, prop.position);
            Assert.Equal(placements[i].Scale, prop.localScale.X);
            Assert.True(prop.childCount > 0);
        }
    }
}
