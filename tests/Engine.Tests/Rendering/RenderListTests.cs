/*
 * Tests what the world's render list holds after a frame: which renderers, sprites, lines,
 * particles, lights and cameras it has, in what order, and how equal meshes join into instanced
 * batches. Each test places objects through RenderScene or plain GameObjects, calls m_test.Step()
 * to have the list built, then reads it through MainView or CurrentList. Objects are never handed
 * to the world, yet they turn up in the list of m_test.World, so that world must exist before any
 * of them is made. A change to an object shows in the list only after another Step.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Mathematics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class RenderListTests : IDisposable
{
    private readonly TestWorld m_test = new(withDataDirectory: false);
    private readonly Mesh m_cube = MeshFactory.Box(Vector3.One);
    private readonly Material m_grey = new() { name = "Grey", color = Color.gray };
    /// <summary>
    /// Made in the constructor body, which runs after the field initialisers, so m_test already
    /// holds a world when the camera is created.
    /// </summary>
    private readonly Camera m_camera;

    public RenderListTests()
    {
        m_camera = RenderScene.MainCamera(new Vector3(0, 0, -10));
    }

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// Looked up anew on each read, so it follows the latest Step. A camera that sees nothing still
    /// has a view, with no draws in it; the exception is for a camera that has no view at all.
    /// </summary>
    private CameraView MainView => m_test.World.Rendering.CurrentList.ViewOf(m_camera) ?? throw new InvalidOperationException("The main camera drew nothing.");

    /// <summary>
    /// The cube reaches 0.5 each way from its position. At x = 3.6 its left face is at 3.1, inside
    /// the edge at 3.25. At x = 4.0 the left face is at 3.5, outside even at the cube's far side,
    /// 10.5 ahead, where the edge is at about 3.41.
    /// </summary>
    public static TheoryData<Vector3, bool> CubePlacements => new()
    {
        { new Vector3(0, 0, 0), true },
        { new Vector3(0, 0, -20), false },            // behind the camera
        { new Vector3(0, 0, -10.6f), false },         // just behind the near plane
        { new Vector3(100, 0, 0), false },            // far off to the right
        { new Vector3(0, -100, 0), false },           // far below
        { new Vector3(0, 0, 1200), false },           // beyond the far plane
        { new Vector3(3.6f, 0, 0), true },            // the right edge 10 ahead is at x = 3.25: part of the cube inside
        { new Vector3(4.0f, 0, 0), false },           // wholly past the edge
    };

    [Theory]
    [MemberData(nameof(CubePlacements))]
    public void CubesAreDrawnOnlyWhenTheirBoundsMeetTheFrustum(Vector3 position, bool drawn)
    {
        MeshRenderer cube = RenderScene.Solid("cube", m_cube, m_grey, position);
        m_test.Step();
        Assert.Equal(drawn, MainView.Draws(cube));
        Assert.Equal(drawn ? 1 : 0, MainView.DrawCountOf(m_cube));
    }

    [Fact]
    public void InactiveDisabledAndMaskedOutRenderersAreAbsentUntilTheyComeBack()
    {
        MeshRenderer deactivated = RenderScene.Solid("deactivated", m_cube, m_grey, new Vector3(-2, 0, 0));
        MeshRenderer disabled = RenderScene.Solid("disabled", m_cube, m_grey, new Vector3(0, 0, 0));
        MeshRenderer masked = RenderScene.Solid("masked", m_cube, m_grey, new Vector3(2, 0, 0));
        var parent = new GameObject("parent");
        MeshRenderer child = RenderScene.Solid("child", m_cube, m_grey, new Vector3(0, 2, 0));
        // The child is never switched off itself, so its absence below can only come from its
        // inactive parent.
        child.transform.SetParent(parent.transform);
        masked.gameObject.layer = 8;
        // Clears bit 8 alone, so the camera leaves out layer 8 and still draws the other layers.
        m_camera.cullingMask = ~(1 << 8);
        deactivated.gameObject.SetActive(false);
        disabled.enabled = false;
        parent.SetActive(false);
        m_test.Step();
        Assert.Equal(0, MainView.MeshDraws.Length);

        deactivated.gameObject.SetActive(true);
        disabled.enabled = true;
        parent.SetActive(true);
        // All bits set: every layer is drawn again, including layer 8, where the masked cube still
        // is.
        m_camera.cullingMask = -1;
        m_test.Step();
        // The deactivated, disabled, masked and child cubes, each back by undoing just what had
        // hidden it.
        Assert.Equal(4, MainView.MeshDraws.Length);

        EngineObject.Destroy(child.gameObject);
        m_test.Step();
        Assert.False(MainView.Draws(child));
        Assert.Equal(3, MainView.MeshDraws.Length);
    }

    [Fact]
    public void RenderersThatComeAndGoKeepTheOrderTheyWereEnabledIn()
    {
        var renderers = new List<MeshRenderer>();
        // The boxes stand at x = -3 to 2 and are 0.5 wide, so all six lie in view and a missing
        // name means a renderer was dropped, not culled.
        for (int i = 0; i < 6; i++)
            renderers.Add(RenderScene.Solid("r" + i, MeshFactory.Box(Vector3.One * 0.5f), m_grey, new Vector3(i - 3f, 0f, 0f)));
        // Reads MainView on each call, so the same function serves for both steps.
        string[] DrawnNames() => MainView.MeshDraws.ToArray().Select(draw => draw.Renderer.name).ToArray();

        // Gone from the middle and from the end, one back and a new one in the same frame.
        renderers[1].enabled = false;
        renderers[3].gameObject.SetActive(false);
        renderers[5].enabled = false;
        // Coming back counts as a new enabling even within one frame: r3 loses its place between
        // r2 and r4 and goes to the end, ahead of "late", which is created after it.
        renderers[3].gameObject.SetActive(true);
        MeshRenderer late = RenderScene.Solid("late", m_cube, m_grey, new Vector3(0f, 2f, 0f));
        m_test.Step();
        Assert.Equal(["r0", "r2", "r4", "r3", "late"], DrawnNames());

        renderers[1].enabled = true;
        EngineObject.Destroy(renderers[0].gameObject);
        m_test.Step();
        // r0 leaves from the front without disturbing the rest, and r1, off for a whole frame,
        // joins behind "late" instead of returning to its old second place.
        Assert.Equal(["r2", "r4", "r3", "late", "r1"], DrawnNames());
        Assert.False(MainView.Draws(renderers[5]));
        Assert.True(MainView.Draws(late));
    }

    /// <summary>
    /// The rows fit a limit of 1023 instances a batch: 1023 blades fill one, 1024 need a second,
    /// and 3400 make three full batches and one of 331. With 400 of 3400 active, only the 400
    /// count, giving one batch.
    /// </summary>
    [Theory]
    [InlineData(3400, 400, 1)]
    [InlineData(3400, 3400, 4)]
    [InlineData(1023, 1023, 1)]
    [InlineData(1024, 1024, 2)]
    public void IdenticalBladesBecomeInstancedBatches(int blades, int active, int batches)
    {
        Mesh blade = MeshFactory.Box(new Vector3(0.05f, 0.3f, 0.05f));
        var grass = new Material { name = "Grass", color = Color.green };
        for (int i = 0; i < blades; i++)
        {
            // Rows of 40 blades, 0.1 apart. The integer division i / 40 comes before the
            // multiplication, so z moves on only once a row: blade 85 is at x = -1.5, z = 0.2. The
            // whole field has to stay in view, since the counts below allow for no culling.
            MeshRenderer renderer = RenderScene.Solid("blade", blade, grass, new Vector3(i % 40 * 0.1f - 2f, -1f, i / 40 * 0.1f));
            renderer.gameObject.SetActive(i < active);
        }
        // Differs from the blades in mesh and material, so it adds exactly one batch to the total.
        RenderScene.Solid("cube", m_cube, m_grey, Vector3.Zero);
        m_test.Step();

        CameraView view = MainView;
        Assert.Equal(active, view.DrawCountOf(blade));
        Assert.Equal(active, view.InstanceCountOf(blade));
        Assert.Equal(batches, view.BatchCountOf(blade));
        Assert.Equal(batches + 1, view.Batches.Length);
        foreach (InstancedBatch batch in view.Batches)
        {
            Assert.True(batch.InstanceCount <= InstancedBatch.MAX_INSTANCES);
            if (ReferenceEquals(batch.Mesh, blade))
                Assert.Same(grass, batch.Material);
        }
    }

    /// <summary>
    /// A version takes over at its distance, not beyond it: 9.9 still gives the full mesh, 10 the
    /// second. The last version has no successor and serves for any greater distance, such as 200.
    /// </summary>
    [Theory]
    [InlineData(5f, 0)]
    [InlineData(9.9f, 0)]
    [InlineData(10f, 1)]
    [InlineData(19.9f, 1)]
    [InlineData(20f, 2)]
    [InlineData(200f, 2)]
    public void RenderersFarFromTheCameraDrawTheDistantVersionForTheirDistance(float distance, int version)
    {
        Mesh full = MeshFactory.Box(Vector3.One);
        Mesh half = MeshFactory.Box(Vector3.One * 0.9f);
        Mesh third = MeshFactory.Box(Vector3.One * 0.8f);
        // The versions form a chain, full to half at 10 and half to third at 20, with both
        // distances counted from the camera.
        half.SetDistantVersion(third, 20f);
        full.SetDistantVersion(half, 10f);
        // The camera is at z = -10, so the object's position is exactly the given distance ahead.
        // At 10 the box's near face is only 9.5 away, yet the second version is due: the distance
        // is not taken to the nearest face.
        MeshRenderer renderer = RenderScene.Solid("clump", full, m_grey, new Vector3(0, 0, -10 + distance));
        m_test.Step();

        Mesh[] versions = [full, half, third];
        for (int i = 0; i < versions.Length; i++)
            Assert.Equal(i == version ? 1 : 0, MainView.InstanceCountOf(versions[i]));
        // The renderer counts as drawn whichever version of its mesh stands in for it, and that
        // version keeps the renderer's material.
        Assert.True(MainView.Draws(renderer));
        Assert.All(MainView.Batches.ToArray(), batch => Assert.Same(m_grey, batch.Material));
    }

    [Fact]
    public void ADistantVersionStartsAtAPositiveDistanceAndNeverLeadsBackToItsMesh()
    {
        Mesh near = MeshFactory.Box(Vector3.One);
        Mesh far = MeshFactory.Box(Vector3.One);
        // Links far to near first, so that the opposite link below would close a loop.
        far.SetDistantVersion(near, 30f);

        // Assert.Throws accepts only the exact exception type, so a loop or a self link
        // (ArgumentException) is told apart from a bad distance (ArgumentOutOfRangeException).
        Assert.Throws<ArgumentException>(() => near.SetDistantVersion(far, 10f));
        Assert.Throws<ArgumentException>(() => near.SetDistantVersion(near, 10f));
        Assert.Throws<ArgumentOutOfRangeException>(() => near.SetDistantVersion(MeshFactory.Box(Vector3.One), 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => near.SetDistantVersion(MeshFactory.Box(Vector3.One), float.NaN));
        // The refused calls must leave the mesh as it was, with no half-made link.
        Assert.Null(near.distantVersion);
        // Null takes the link away, and the distance of 0, refused along with a mesh, is accepted
        // here. Without a link a mesh is its own version at any distance.
        far.SetDistantVersion(null, 0f);
        Assert.Same(far, far.VersionAt(1e6f));
    }

    [Fact]
    public void ChangingOneRacersMaterialLeavesTheOthersOnTheSharedOne()
    {
        var paint = new Material { name = "Paint", color = Color.blue };
        MeshRenderer leader = RenderScene.Solid("leader", m_cube, paint, new Vector3(-2, 0, 0));
        MeshRenderer second = RenderScene.Solid("second", m_cube, paint, new Vector3(0, 0, 0));
        MeshRenderer third = RenderScene.Solid("third", m_cube, paint, new Vector3(2, 0, 0));

        // Reading material gives the leader a material of its own, which sharedMaterial then
        // returns too; later reads give the same one. The colour therefore changes on that
        // material while paint stays blue.
        leader.material.color = Color.red;
        Assert.Same(leader.material, leader.material);
        Assert.Same(leader.material, leader.sharedMaterial);
        m_test.Step();

        Assert.Equal(Color.blue, paint.color);
        Assert.Same(paint, second.sharedMaterial);
        foreach (MeshDraw draw in MainView.MeshDraws)
            Assert.Equal(ReferenceEquals(draw.Renderer, leader) ? Color.red : Color.blue, draw.Color);
        // The leader's own material splits it off: one batch for it, one for the two cubes still
        // on paint.
        Assert.Equal(2, MainView.BatchCountOf(m_cube));
        Assert.NotNull(third);
    }

    [Fact]
    public void TheListTellsWhereAnObjectIsOnScreen()
    {
        MeshRenderer ahead = RenderScene.Solid("ahead", m_cube, m_grey, Vector3.Zero);
        MeshRenderer right = RenderScene.Solid("right", m_cube, m_grey, new Vector3(3, 0, 0));
        m_test.Step();

        // The screen is 1080 by 1920, so a point straight ahead lands at its middle, 540 by 960.
        // The third number is the distance ahead of the camera, 10.
        MathAssert.Near(new Vector3(540, 960, 10), MainView.ScreenPointOf(ahead.transform.position), 0.05f);
        Vector3 onRight = MainView.ScreenPointOf(right.transform.position);
        Assert.True(onRight.X > 540f);
        MathAssert.Near(m_camera.WorldToScreenPoint(right.transform.position), onRight, 0.05f);
    }

    [Fact]
    public void CamerasAreListedByDepthWithTheirViewportsAndClearColours()
    {
        // The depths 1, 5 and -3 are given in an order that is not sorted, so a list in order of
        // creation would fail.
        m_camera.depth = 1;
        var overlay = new GameObject("minimap").AddComponent<Camera>();
        overlay.depth = 5;
        overlay.rect = new ViewportRect(0.75f, 0.75f, 0.25f, 0.25f);
        overlay.backgroundColor = Color.black;
        var background = new GameObject("sky").AddComponent<Camera>();
        background.depth = -3;
        var off = new GameObject("off").AddComponent<Camera>();
        off.enabled = false;
        m_test.Step();

        ReadOnlySpan<CameraView> views = m_test.World.Rendering.CurrentList.Views;
        Assert.Equal(3, views.Length);
        Assert.Same(background, views[0].Camera);
        Assert.Same(m_camera, views[1].Camera);
        Assert.Same(overlay, views[2].Camera);
        // The viewport's fractions become pixels of the 1080 by 1920 screen: 0.75 gives 810 and
        // 1440, 0.25 gives 270 and 480.
        Assert.Equal(new ViewportRect(810, 1440, 270, 480), views[2].PixelRect);
        Assert.Equal(Color.black, views[2].ClearColor);
        Assert.Null(m_test.World.Rendering.CurrentList.ViewOf(off));
    }

    [Fact]
    public void SpritesLinesParticlesAndLightsReachTheList()
    {
        var sun = new GameObject("sun");
        // A quarter turn about X tips the light's forward direction straight down, hence the
        // expected -Y.
        sun.transform.eulerAngles = new Vector3(90, 0, 0);
        Light light = sun.AddComponent<Light>();
        light.intensity = 1.5f;
        m_test.World.Rendering.AmbientColor = Color.white * 0.25f;

        var flag = new GameObject("flag");
        SpriteRenderer sprite = flag.AddComponent<SpriteRenderer>();
        sprite.color = Color.yellow;
        sprite.size = new Vector2(2, 1);
        sprite.sprite = "flag";

        var trail = new GameObject("trail");
        trail.transform.position = new Vector3(0, 1, 0);
        LineRenderer line = trail.AddComponent<LineRenderer>();
        // The points are relative to the trail object, which stands at y = 1, so the list must
        // hold them moved up to y = 1.
        line.useWorldSpace = false;
        line.SetPositions([new Vector3(-1, 0, 0), Vector3.Zero, new Vector3(1, 0, 0)]);
        // Falls from 1 to 0 along the line and is scaled by the multiplier of 2, so the start,
        // middle and end points get widths 2, 1 and 0.
        line.widthCurve = AnimationCurve.Linear(0, 1, 1, 0);
        line.widthMultiplier = 2;
        line.startColor = Color.white;
        line.endColor = Color.black;

        ParticleSystem dust = new GameObject("dust").AddComponent<ParticleSystem>();
        dust.rateOverTime = 60f;
        // Three steps at 60 particles a second are expected to give 3 particles, one for each step
        // of a sixtieth of a second.
        m_test.Step(3);

        RenderList list = m_test.World.Rendering.CurrentList;
        LightDraw sunDraw = Assert.Single(list.Lights.ToArray());
        MathAssert.Near(-Vector3.UnitY, sunDraw.Direction);
        Assert.Equal(1.5f, sunDraw.Intensity);
        Assert.Equal(Color.white * 0.25f, list.AmbientColor);

        SpriteDraw flagDraw = Assert.Single(MainView.Sprites.ToArray());
        Assert.Equal((Color.yellow, new Vector2(2, 1), "flag"), (flagDraw.Color, flagDraw.Size, flagDraw.Sprite));

        LineDraw trailDraw = Assert.Single(MainView.Lines.ToArray());
        Assert.Equal(3, trailDraw.PointCount);
        // FirstPoint is the line's offset into the view's points, widths and colours alike, so one
        // index finds all three for a point.
        ReadOnlySpan<Vector3> points = MainView.LinePoints.Slice(trailDraw.FirstPoint, 3);
        MathAssert.Near(new Vector3(-1, 1, 0), points[0]);
        MathAssert.Near(new Vector3(1, 1, 0), points[2]);
        float[] widths = MainView.LineWidths.Slice(trailDraw.FirstPoint, 3).ToArray();
        Assert.Equal([2f, 1f, 0f], widths);
        // The middle point lies halfway between the white start and the black end.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), MainView.LineColors[trailDraw.FirstPoint + 1]);

        Assert.Equal(dust.particleCount, MainView.Particles.Length);
        Assert.Equal(3, dust.particleCount);
    }
}
