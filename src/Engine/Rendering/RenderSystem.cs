using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// The world's drawing state: the screen size, the enabled cameras, renderers, lights, particle systems and lines
/// (each registers while enabled on an active object), and the render list built from them once per frame.
/// </summary>
public sealed class RenderSystem
{
    public const int DEFAULT_SCREEN_WIDTH = 1080;
    public const int DEFAULT_SCREEN_HEIGHT = 1920;

    private readonly World m_world;
    private readonly List<Camera> m_drawOrder = new();
    private readonly Dictionary<long, int> m_pairs = new();

    internal RenderSystem(World world)
    {
        m_world = world;
    }

    public int ScreenWidth { get; private set; } = DEFAULT_SCREEN_WIDTH;

    public int ScreenHeight { get; private set; } = DEFAULT_SCREEN_HEIGHT;

    public Color AmbientColor { get; set; } = new(0.4f, 0.4f, 0.4f, 1f);

    /// <summary>Drawn where a renderer has no material of its own.</summary>
    public Material DefaultMaterial { get; } = new(ShaderKind.Lit) { name = "Default" };

    /// <summary>The list built at the end of the last frame.</summary>
    public RenderList CurrentList { get; } = new();

    /// <summary>The first enabled camera whose object is tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++)
            {
                if (Cameras[i].CompareTag(Camera.MAIN_CAMERA_TAG))
                    return Cameras[i];
            }
            return null;
        }
    }

    internal List<Camera> Cameras { get; } = new();

    internal RendererRegistry<MeshRenderer> MeshRenderers { get; } = new();

    internal RendererRegistry<SpriteRenderer> SpriteRenderers { get; } = new();

    internal List<Light> Lights { get; } = new();

    internal List<ParticleSystem> ParticleSystems { get; } = new();

    internal RendererRegistry<LineRenderer> LineRenderers { get; } = new();

    /// <summary>
    /// Makes room for <paramref name="additional"/> more mesh renderers than are enabled now, so that enabling them
    /// later (a field of hidden blades revealed as a racer drives) and drawing them never grows a list.
    /// </summary>
    public void ReserveMeshRenderers(int additional) => MeshRenderers.EnsureCapacity(MeshRenderers.Count + Math.Max(0, additional));

    /// <summary>
    /// Counts a renderer's mesh (with each of its distant versions) and material while it is enabled, so every view
    /// keeps a batch ready for each pair in use; a pair no renderer uses any more is forgotten, so level after level
    /// does not pile up batches.
    /// </summary>
    internal void NotePairs(Mesh? mesh, Material material)
    {
        for (; mesh is not null; mesh = mesh.distantVersion)
        {
            long key = BatchKey(mesh, material);
            m_pairs[key] = m_pairs.GetValueOrDefault(key) + 1;
        }
    }

    internal void ForgetPairs(Mesh? mesh, Material? material)
    {
        for (; mesh is not null && material is not null; mesh = mesh.distantVersion)
        {
            long key = BatchKey(mesh, material);
            if (!m_pairs.TryGetValue(key, out int users))
                continue;
            if (users <= 1)
                m_pairs.Remove(key);
            else
                m_pairs[key] = users - 1;
        }
    }

    internal static long BatchKey(Mesh mesh, Material material) => ((long)mesh.id << 32) | (uint)material.id;

    /// <summary>The host reports the size of the drawing area; a size that is not positive is refused with a log line.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            m_world.Log.Error($"Screen size {width} x {height} is not positive; keeping {ScreenWidth} x {ScreenHeight}.");
            return;
        }
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Steps the particles by this frame's scaled time, then rebuilds <see cref="CurrentList"/>.</summary>
    public void BuildRenderList()
    {
        SimulateParticles(m_world.Clock.DeltaTime);
        MeshRenderers.CloseGaps();
        SpriteRenderers.CloseGaps();
        LineRenderers.CloseGaps();
        RenderList list = CurrentList;
        list.Begin(m_world.Clock.FrameCount, AmbientColor);
        for (int i = 0; i < Lights.Count; i++)
        {
            Light light = Lights[i];
            list.AddLight(new LightDraw(light.direction, light.color, light.intensity));
        }
        SortCamerasByDepth();
        for (int i = 0; i < m_drawOrder.Count; i++)
        {
            Camera camera = m_drawOrder[i];
            RenderTexture? target = camera.targetTexture;
            if (target is null)
                BuildView(list.NextView(), camera);
            else if (!target.released)
                BuildView(list.NextTextureView(), camera);
        }
    }

    /// <summary>The light meant for the fewest layers that covers all the camera draws, else the first meant for any of them.</summary>
    private void LightView(CameraView view, int cullingMask)
    {
        int best = -1;
        int bestLayers = int.MaxValue;
        int firstOverlapping = -1;
        for (int i = 0; i < Lights.Count; i++)
        {
            int lightMask = Lights[i].cullingMask;
            if ((lightMask & cullingMask) == 0)
                continue;
            if (firstOverlapping < 0)
                firstOverlapping = i;
            int layers = BitOperations.PopCount((uint)lightMask);
            if ((lightMask & cullingMask) == cullingMask && layers < bestLayers)
            {
                best = i;
                bestLayers = layers;
            }
        }
        int chosen = best >= 0 ? best : firstOverlapping;
        if (chosen >= 0)
            view.SetLight(CurrentList.Lights[chosen]);
    }

    private void SimulateParticles(float deltaTime)
    {
        Vector3 gravity = m_world.Physics.gravity;
        for (int i = 0; i < ParticleSystems.Count; i++)
            ParticleSystems[i].Simulate(deltaTime, gravity);
    }

    private int ParticleCapacity()
    {
        int total = 0;
        for (int i = 0; i < ParticleSystems.Count; i++)
            total += ParticleSystems[i].maxParticles;
        return total;
    }

    /// <summary>A stable insertion sort: cameras of equal depth keep the order they were enabled in.</summary>
    private void SortCamerasByDepth()
    {
        m_drawOrder.Clear();
        for (int i = 0; i < Cameras.Count; i++)
        {
            Camera camera = Cameras[i];
            int at = m_drawOrder.Count;
            while (at > 0 && m_drawOrder[at - 1].depth > camera.depth)
                at--;
            m_drawOrder.Insert(at, camera);
        }
    }

    private void BuildView(CameraView view, Camera camera)
    {
        Matrix4x4 worldToCamera = camera.worldToCameraMatrix;
        Matrix4x4 projection = camera.projectionMatrix;
        view.Begin(camera, worldToCamera, projection, camera.pixelRect);
        LightView(view, camera.cullingMask);
        // A texture's camera draws a small stage of its own layers: its lists grow to what it shows, rather than
        // keeping room for every renderer in the world as the screen's cameras do.
        if (camera.targetTexture is null)
            view.Reserve(MeshRenderers.Capacity, SpriteRenderers.Count, ParticleCapacity(), m_pairs.Count);
        var frustum = new Frustum(view.ViewProjection);
        var mask = new LayerMask(camera.cullingMask);
        Vector3 eye = camera.transform.position;

        for (int i = 0; i < MeshRenderers.Count; i++)
        {
            MeshRenderer renderer = MeshRenderers[i];
            if (!mask.Contains(renderer.gameObject.layer))
                continue;
            Mesh? mesh = renderer.drawnMesh;
            if (mesh is null || mesh.triangleCount == 0)
                continue;
            Matrix4x4 world = renderer.transform.localToWorldMatrix;
            mesh = mesh.VersionAt(Vector3.DistanceSquared(world.Translation, eye));
            if (!frustum.Intersects(mesh.bounds.TransformedBy(world)))
                continue;
            view.AddMesh(renderer, mesh, renderer.DrawnMaterial(this), world);
        }
        view.PlaceBatches();

        for (int i = 0; i < SpriteRenderers.Count; i++)
        {
            SpriteRenderer sprite = SpriteRenderers[i];
            if (!mask.Contains(sprite.gameObject.layer) || !frustum.Intersects(sprite.bounds))
                continue;
            view.AddSprite(new SpriteDraw(sprite, sprite.transform.localToWorldMatrix, sprite.size, sprite.color, sprite.DrawnMaterial(this), sprite.sprite));
        }

        for (int i = 0; i < ParticleSystems.Count; i++)
        {
            ParticleSystem system = ParticleSystems[i];
            if (!mask.Contains(system.gameObject.layer))
                continue;
            Material material = system.material ?? DefaultMaterial;
            foreach (Particle particle in system.Particles)
                view.AddParticle(new ParticleDraw(particle.position, particle.size, particle.color, material));
        }

        for (int i = 0; i < LineRenderers.Count; i++)
        {
            LineRenderer line = LineRenderers[i];
            if (line.positionCount < 2 || !mask.Contains(line.gameObject.layer) || !frustum.Intersects(line.bounds))
                continue;
            view.AddLine(line, line.DrawnMaterial(this));
        }
    }
}
