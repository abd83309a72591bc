/*
 * Checks spline placing, spline drawing and pattern drawing by what they leave in the scene: child
 * copies, line points and log entries. A test fills in its component's fields inside a prefab
 * callback, steps the world, and only then reads the transform, the LineRenderer or the log. Arc
 * supplies the curve for the spline tests, and Drawer builds a SplineDrawer around it. xUnit
 * creates and disposes the class for each test case, so no scene or log entry carries over.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using NVGameplay;
using TestSupport;
using Xunit;
using Mode = NVGameplay.Spline.BezierControlPointMode;

namespace Game.Tests.Toolkit;

public sealed class SplineDrawerPlacerTests : IDisposable
{
    private readonly TestWorld m_test = new(withDataDirectory: false);

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// One cubic curve that leaves the origin along +z and arrives at (6, 0, 6) along +x, so
    /// position and facing both change along it. Four points make two joints, hence two modes.
    /// </summary>
    private static readonly SplineData s_arc = new(
        [new(0f, 0f, 0f), new(0f, 0f, 3f), new(3f, 0f, 6f), new(6f, 0f, 6f)], [Mode.Free, Mode.Free]);

    private static Spline Arc() => EngineObject.Instantiate(new Prefab("Arc", target => s_arc.AddTo(target))).GetComponent<Spline>()!;

    /// <summary>
    /// Copies sit at multiples of 1 / density, starting at 0 and stopping short of 1. A density of
    /// 2.5 steps by 0.4 and gives 0, 0.4 and 0.8; a density of 1 gives only the start, because t =
    /// 1 gets no copy.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { 0f, 1f / 3f, 2f / 3f })]
    [InlineData(2.5f, new[] { 0f, 0.4f, 0.8f })]
    [InlineData(1f, new[] { 0f })]
    public void ThePlacerPutsACopyAtEachStepOfTheDensity(float density, float[] parameters)
    {
        Spline spline = Arc();
        var copy = new Prefab("Marker", static _ => { });
        GameObject placerObject = EngineObject.Instantiate(new Prefab("Placer", target =>
        {
            SplinePlacer placer = target.AddComponent<SplinePlacer>();
            placer.m_spline = spline;
            placer.m_density = density;
            placer.m_objectToSpawn = copy;
            placer.m_faceDirection = true;
        }));
        m_test.Step();

        Transform placed = placerObject.transform;
        Assert.Equal(parameters.Length, placed.childCount);
        for (int i = 0; i < parameters.Length; i++)
        {
            Transform marker = placed.GetChild(i);
            Assert.True(Vector3.Distance(spline.GetPoint(parameters[i]), marker.position) < 1e-4f);
            // Both vectors have unit length, so a dot product near 1 means the copy faces along
            // the tangent. This depends on m_faceDirection being set above.
            Assert.True(Vector3.Dot(Vector3.Normalize(spline.GetVelocity(parameters[i])), marker.forward) > 0.999f);
        }
    }

    [Fact]
    public void ThePlacerWithoutASplineOrTemplateSaysSoAndPlacesNothing()
    {
        GameObject placerObject = EngineObject.Instantiate(new Prefab("Placer", static target => target.AddComponent<SplinePlacer>()));
        m_test.Step();
        Assert.Equal(0, placerObject.transform.childCount);
        // Both messages are expected from the same run, so a missing spline must not stop the
        // template from being checked too.
        Assert.Contains(m_test.Log.Entries, entry => entry.Message == "Spline is null");
        Assert.Contains(m_test.Log.Entries, entry => entry.Message == "Object to spawn on spline is null");
    }

    /// <summary>
    /// A null spline or line template is passed through unchanged, which lets tests cover the unset
    /// fields.
    /// </summary>
    private static SplineDrawer Drawer(Spline? spline, bool realtime, float accuracy = 100f, Prefab? line = null) =>
        EngineObject.Instantiate(new Prefab("Drawer", target =>
        {
            SplineDrawer drawer = target.AddComponent<SplineDrawer>();
            drawer.m_spline = spline;
            drawer.m_updateInRealtime = realtime;
            drawer.m_accuracy = accuracy;
            drawer.m_lineRenderPrefab = line;
        })).GetComponent<SplineDrawer>()!;

    /// <summary>
    /// The count is the whole part of the accuracy plus one, for the start point: 7.5 gives 7 + 1 =
    /// 8 and 0 gives the start alone. At -1 that sum is 0, so the line exists but is empty.
    /// </summary>
    [Theory]
    [InlineData(100f, 101)]
    [InlineData(7.5f, 8)]
    [InlineData(0f, 1)]
    [InlineData(-1f, 0)]
    public void TheLineHasAPointPerStepFromStartToEnd(float accuracy, int points)
    {
        Spline spline = Arc();
        SplineDrawer drawer = Drawer(spline, realtime: false, accuracy);
        m_test.Step();
        LineRenderer line = drawer.LineRender!;
        Assert.Equal(SplineDrawer.LINE_OBJECT_NAME, line.gameObject.name);
        Assert.Equal(points, line.positionCount);
        // An empty line has no point 0 to read, so the accuracy of -1 skips this check.
        if (points > 0)
            Assert.Equal(Vector3.Zero, line.GetPosition(0));
        if (points == 101)
            Assert.True(Vector3.Distance(new Vector3(6f, 0f, 6f), line.GetPosition(100)) < 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLineFollowsEditsOnlyInRealtime(bool realtime)
    {
        Spline spline = Arc();
        SplineDrawer drawer = Drawer(spline, realtime);
        m_test.Step();
        // Point 3 is the end of the arc, so raising it to y = 4 shows directly in the line's last
        // point, index 100. Without realtime the line keeps the height of 0 it was first drawn
        // with.
        spline.SetControlPoint(3, new Vector3(6f, 4f, 6f));
        m_test.Step(3);
        float endHeight = drawer.LineRender!.GetPosition(100).Y;
        Assert.Equal(realtime ? 4f : 0f, endHeight, 3);
    }

    [Fact]
    public void ALineTemplateWithoutALineLeavesTheDrawerWithoutOneAndAMissingSplineIsReported()
    {
        SplineDrawer bare = Drawer(Arc(), realtime: true, line: new Prefab("Not a line", static _ => { }));
        SplineDrawer lost = Drawer(null, realtime: true);
        m_test.Step(3);
        Assert.True(bare.LineRender == null);
        // The template is still instantiated as a child even though it has no LineRenderer; only
        // the LineRender reference stays null.
        Assert.Equal(1, bare.transform.childCount);
        Assert.True(lost.LineRender == null);
        Assert.Contains(m_test.Log.Entries, entry => entry.Message == "Spline is null");
    }

    [Fact]
    public void TheDrawerOfAPatternDrawsEachPositionMovementInItsParentsFrame()
    {
        var parent = new GameObject("Parent") { transform = { position = new Vector3(0f, 0f, 10f) } };
        GameObject mover = EngineObject.Instantiate(new Prefab("Mover", target =>
        {
            MovementData.AddPattern(target, false,
                new MovementData(PatternMovement.TYPE.POSITION, Vector3.Zero, new Vector3(4f, 0f, 0f), 1f),
                new MovementData(PatternMovement.TYPE.SCALE, Vector3.One, Vector3.One * 2f, 1f),
                new MovementData(PatternMovement.TYPE.POSITION, new Vector3(4f, 0f, 0f), new Vector3(4f, 3f, 0f), 1f));
            target.AddComponent<PatternDrawer>();
        }), parent.transform);
        m_test.Step();
        var lines = new List<LineRenderer>();
        mover.GetComponentsInChildren(lines);
        // Three movements give two lines, because the SCALE entry between the two POSITION entries
        // is not drawn.
        Assert.Equal(2, lines.Count);
        // The parent's offset of z = 10 is added to the movement's own coordinates: start (0, 0,
        // 0) is drawn at (0, 0, 10), and the second movement's end (4, 3, 0) at (4, 3, 10).
        Assert.Equal(new Vector3(0f, 0f, 10f), lines[0].WorldPosition(0));
        Assert.Equal(new Vector3(4f, 3f, 10f), lines[1].WorldPosition(1));
    }
}
