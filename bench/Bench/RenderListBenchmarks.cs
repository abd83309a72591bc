/*
 * Times how long the engine takes to rebuild one frame's render list, and what that allocates.
 * Setup fills a World once and steps it for two seconds; the benchmark then rebuilds the list
 * without stepping, so each call works on the same scene. The objects are created without naming a
 * world, so the World has to exist before the first GameObject.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// Building one frame's render list for a race: a main camera, 3,400 grass blades sharing a mesh and a material
/// (400 still standing, the rest mowed and deactivated), 5 racers of 20 parts with a material copy each,
/// a dust emitter and a track-edge line.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RenderListBenchmarks
{
    private World m_world = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World();
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.transform.SetPositionAndRotation(new Vector3(0f, 8f, -12f), Quat.Euler(30f, 0f, 0f));
        cameraObject.AddComponent<Camera>();
        new GameObject("sun").AddComponent<Light>();

        Mesh blade = MeshFactory.Box(new Vector3(0.05f, 0.3f, 0.05f));
        var grass = new Material { name = "Grass", color = Color.green };
        for (int i = 0; i < 3400; i++)
        {
            // Integer division lays 40 blades to a row in 85 rows: i = 3399 gives column 39 and
            // row 84, at x = 9.5 and z = 42.
            MeshRenderer renderer = Solid(blade, grass, new Vector3(i % 40 * 0.5f - 10f, 0f, i / 40 * 0.5f));
            // Two of every 17 blades stay on: 200 groups of 17 leave 400 active, spread over the
            // whole field rather than bunched at one end.
            renderer.gameObject.SetActive(i % 17 < 2);
        }

        Mesh part = MeshFactory.Box(new Vector3(0.4f, 0.4f, 0.4f));
        var paint = new Material { name = "Paint" };
        for (int racer = 0; racer < 5; racer++)
        {
            var body = new GameObject("racer");
            body.transform.position = new Vector3(racer * 2f - 4f, 0f, 2f);
            Material own = paint;
            for (int p = 0; p < 20; p++)
            {
                MeshRenderer piece = Solid(part, paint, new Vector3(racer * 2f - 4f, p * 0.1f, 2f));
                piece.transform.SetParent(body.transform);
                if (p == 0)
                {
                    // Only the first part reads material, which yields the racer's own copy, so
                    // the tint leaves paint and the other racers alone. The other 19 parts take
                    // that copy through sharedMaterial and so still share one material.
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
        LineRenderer edge = new GameObject("track edge").AddComponent<LineRenderer>();
        edge.positionCount = 50;
        for (int i = 0; i < 50; i++)
            edge.SetPosition(i, new Vector3(MathF.Sin(i * 0.2f) * 5f, 0f, i));

        // 120 frames are 2 s, longer than the longest dust lifetime of 1.5 s, so particles are
        // already dying as well as spawning when measuring starts.
        for (int i = 0; i < 120; i++)
            m_world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => m_world.Dispose();

    [Benchmark]
    public RenderList BuildRenderList()
    {
        m_world.Rendering.BuildRenderList();
        return m_world.Rendering.CurrentList;
    }

    private static MeshRenderer Solid(Mesh mesh, Material material, Vector3 position)
    {
        var gameObject = new GameObject("solid");
        gameObject.transform.position = position;
        gameObject.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }
}
