/*
 * Guards the render path against managed allocations during play. Each test builds a scene, steps
 * it until its buffers have grown, then compares GC.GetAllocatedBytesForCurrentThread before and
 * after further frames and expects no difference. That counter covers the calling thread alone.
 * Afterwards the camera's view is queried for draws, instances and batches, which proves that the
 * measured frames really drew the scene.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using TestSupport;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class RenderAllocationTests
{
    [Fact]
    public void SteadyFramesOfARaceSceneBuildTheirListsWithoutAllocating()
    {
        using var test = new TestWorld(withDataDirectory: false);
        Camera camera = RenderScene.MainCamera(new Vector3(0, 8, -12), new Vector3(30, 0, 0));
        new GameObject("sun").AddComponent<Light>();

        Mesh blade = MeshFactory.Box(new Vector3(0.05f, 0.3f, 0.05f));
        var grass = new Material { name = "Grass", color = Color.green };
        for (int i = 0; i < 3400; i++)
        {
            // Integer division makes i / 20 the row number, so the blades form rows of 20 half a
            // unit apart.
            MeshRenderer renderer = RenderScene.Solid("blade", blade, grass, new Vector3(i % 20 - 10f, 0f, i / 20 * 0.5f));
            // One blade in eight is active, 425 in all; the rest exist but must add no cost that
            // allocates.
            renderer.gameObject.SetActive(i % 8 == 0);
        }

        Mesh part = MeshFactory.Box(new Vector3(0.4f, 0.4f, 0.4f));
        var paint = new Material { name = "Paint" };
        for (int racer = 0; racer < 5; racer++)
        {
            var body = new GameObject("racer");
            body.AddComponent<Chase>();
            body.transform.position = new Vector3(racer * 2f - 4f, 0f, 0f);
            Material own = null!;
            for (int p = 0; p < 20; p++)
            {
                MeshRenderer piece = RenderScene.Solid("part", part, paint, new Vector3(racer * 2f - 4f, p * 0.1f, 0f));
                piece.transform.SetParent(body.transform);
                if (p == 0)
                {
                    // Reading material gives this renderer a material of its own, so the colour
                    // set here doesn't spread to the other racers. The remaining 19 parts take it
                    // through sharedMaterial and can be batched together.
                    own = piece.material;
                    own.color = Color.HSVToRGB(racer / 5f, 1f, 1f);
                }
                else
                {
                    piece.sharedMaterial = own;
                }
            }
        }

        ParticleSystem dust = new GameObject("dust").AddComponent<ParticleSystem>();
        dust.rateOverTime = 120f;
        dust.startLifetime = new MinMax(0.5f, 1.5f);
        LineRenderer track = new GameObject("track edge").AddComponent<LineRenderer>();
        track.positionCount = 50;
        for (int i = 0; i < 50; i++)
            track.SetPosition(i, new Vector3(MathF.Sin(i * 0.2f) * 5f, 0f, i));

        // The warm-up lets particles, lists and one-time set-up reach their steady state before
        // counting starts.
        test.Step(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        test.Step(2000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The difference was taken before any assertion ran, so allocations made by the checks
        // don't count.
        Assert.Equal(0, allocated);
        CameraView view = test.World.Rendering.CurrentList.Views[0];
        Assert.True(view.DrawCountOf(blade) > 100);
        // Equal counts show that every visible blade is drawn as an instance; one mesh with one
        // material then fits a single batch.
        Assert.Equal(view.DrawCountOf(blade), view.InstanceCountOf(blade));
        Assert.Equal(1, view.BatchCountOf(blade));
        Assert.Equal(100, view.DrawCountOf(part));
        // One batch per racer, since each has its own material: 5 · 20 parts make 100 draws.
        Assert.Equal(5, view.BatchCountOf(part));
        Assert.True(view.Particles.Length > 0);
        Assert.Single(view.Lines.ToArray());
    }

    [Fact]
    public void ADenserFieldComingIntoViewGrowsNothing()
    {
        using var test = new TestWorld(withDataDirectory: false);
        RenderScene.MainCamera(new Vector3(0, 8, -12), new Vector3(30, 0, 0));
        Mesh blade = MeshFactory.Box(new Vector3(0.05f, 0.3f, 0.05f));
        var grass = new Material { name = "Grass", color = Color.green };
        var blades = new List<GameObject>();
        for (int i = 0; i < 2000; i++)
        {
            GameObject placed = RenderScene.Solid("blade", blade, grass, new Vector3(i % 40 * 0.5f - 10f, 0f, i / 40 * 0.2f)).gameObject;
            // Just the first 20 blades are shown during the warm-up, so without the reservation
            // the buffers would be sized for far fewer than 2000.
            placed.SetActive(i < 20);
            blades.Add(placed);
        }
        test.Step(10);

        // A field says, when it is laid, how many renderers may come; showing them all later allocates nothing.
        test.World.Rendering.ReserveMeshRenderers(blades.Count);
        // The step after the reservation lies outside the measurement, while switching the blades
        // on lies inside it and must not allocate either.
        test.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (GameObject placed in blades)
            placed.SetActive(true);
        test.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        CameraView view = test.World.Rendering.CurrentList.Views[0];
        Assert.Equal(view.DrawCountOf(blade), view.InstanceCountOf(blade));
        // So many blades exceed one batch although they share mesh and material, and the equal
        // counts above show that splitting them loses none.
        Assert.True(view.BatchCountOf(blade) >= 2, $"{view.DrawCountOf(blade)} blades drawn in {view.BatchCountOf(blade)} batches");
    }

    [Fact]
    public void AFieldTurningToItsDistantVersionsGrowsNothing()
    {
        using var test = new TestWorld(withDataDirectory: false);
        Camera camera = RenderScene.MainCamera(new Vector3(0, 8, -12), new Vector3(30, 0, 0));
        Mesh clump = MeshFactory.Box(new Vector3(0.5f, 0.3f, 0.5f));
        Mesh thinned = MeshFactory.Box(new Vector3(0.4f, 0.3f, 0.4f));
        Mesh thinnest = MeshFactory.Box(new Vector3(0.3f, 0.3f, 0.3f));
        // The versions form a chain: clump gives way to thinned at 70, and thinned to thinnest at
        // 120.
        thinned.SetDistantVersion(thinnest, 120f);
        clump.SetDistantVersion(thinned, 70f);
        var grass = new Material { name = "Grass", color = Color.green };
        for (int i = 0; i < 1500; i++)
            RenderScene.Solid("clump", clump, grass, new Vector3(i % 30 - 15f, 0f, i / 30));
        // The farthest clump is about 63 units from the camera here, below the first switch, so
        // the field is still drawn in full.
        test.Step(10);
        CameraView view = test.World.Rendering.CurrentList.Views[0];
        Assert.Equal(0, view.InstanceCountOf(thinnest));
        Assert.True(view.InstanceCountOf(clump) > 0);

        // Backing away, ever more of the field is drawn with its thinner versions, whose batches were kept ready.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Thirty moves of 5 units take the camera from z = -12 to -162, which puts even the
        // nearest row beyond 120. The field passes through both switches while allocations are
        // counted.
        for (int step = 0; step < 30; step++)
        {
            camera.transform.position += new Vector3(0f, 0f, -5f);
            test.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The view fetched before the moves is read again here, so this relies on the same view
        // object being refilled each frame.
        Assert.True(view.InstanceCountOf(thinnest) > 0 && view.InstanceCountOf(clump) == 0,
            $"{view.InstanceCountOf(clump)} full, {view.InstanceCountOf(thinned)} thinned, {view.InstanceCountOf(thinnest)} thinnest");
    }

    /// <summary>Drives back and forth so the racers' world matrices change every frame.</summary>
    private sealed class Chase : Behaviour
    {
        /// <summary>
        /// A speed of sin(time) swings the racer over about two units without lasting drift, so its
        /// parts stay in view for the whole run.
        /// </summary>
        protected internal override void Update() => transform.position += new Vector3(0f, 0f, MathF.Sin(Time.time) * Time.deltaTime);
    }
}
