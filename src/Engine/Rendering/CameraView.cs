using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// What one camera draws this frame: its matrices, viewport and clear colour, then the visible meshes (one by one
/// and grouped into instanced batches), sprites, particles and lines. Reused frame after frame.
/// </summary>
public sealed class CameraView
{
    private readonly List<MeshDraw> m_meshDraws = new();
    /// <summary>Per mesh draw, the batch it joined.</summary>
    private readonly List<int> m_drawBatches = new();
    private readonly List<InstancedBatch> m_batches = new();
    /// <summary>Every batch's matrices, batch after batch, each batch's in draw order.</summary>
    private Matrix4x4[] m_instanceMatrices = [];
    /// <summary>Per batch, how many of its matrices are placed so far.</summary>
    private int[] m_placed = [];
    private readonly Dictionary<long, int> m_openBatches = new();
    private readonly List<SpriteDraw> m_sprites = new();
    private readonly List<ParticleDraw> m_particles = new();
    private readonly List<LineDraw> m_lines = new();
    private readonly List<Vector3> m_linePoints = new();
    private readonly List<float> m_lineWidths = new();
    private readonly List<Color> m_lineColors = new();
    private int m_batchCount;
    private int m_lastBatchCount;

    private const int SPARE_BATCHES = 16;

    public Camera Camera { get; private set; } = null!;

    public Matrix4x4 WorldToCamera { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>The camera's part of the screen in pixels, from the bottom left.</summary>
    public ViewportRect PixelRect { get; private set; }

    public Color ClearColor { get; private set; }

    /// <summary>The texture this view is drawn into; null for the screen.</summary>
    public RenderTexture? Target { get; private set; }

    /// <summary>The light this view is lit by, when <see cref="HasLight"/> (see <see cref="Light.cullingMask"/>).</summary>
    public LightDraw Light { get; private set; }

    public bool HasLight { get; private set; }

    public ReadOnlySpan<MeshDraw> MeshDraws => CollectionsMarshal.AsSpan(m_meshDraws);

    /// <summary>The mesh draws grouped by mesh and material, in the order each group first appeared.</summary>
    public ReadOnlySpan<InstancedBatch> Batches => CollectionsMarshal.AsSpan(m_batches)[..m_batchCount];

    public ReadOnlySpan<SpriteDraw> Sprites => CollectionsMarshal.AsSpan(m_sprites);

    public ReadOnlySpan<ParticleDraw> Particles => CollectionsMarshal.AsSpan(m_particles);

    public ReadOnlySpan<LineDraw> Lines => CollectionsMarshal.AsSpan(m_lines);

    public ReadOnlySpan<Vector3> LinePoints => CollectionsMarshal.AsSpan(m_linePoints);

    public ReadOnlySpan<float> LineWidths => CollectionsMarshal.AsSpan(m_lineWidths);

    public ReadOnlySpan<Color> LineColors => CollectionsMarshal.AsSpan(m_lineColors);

    /// <summary>The number of visible draws of <paramref name="mesh"/>, which is also its number of instances.</summary>
    public int DrawCountOf(Mesh mesh)
    {
        int count = 0;
        foreach (MeshDraw draw in MeshDraws)
        {
            if (ReferenceEquals(draw.Mesh, mesh))
                count++;
        }
        return count;
    }

    public int BatchCountOf(Mesh mesh)
    {
        int count = 0;
        foreach (InstancedBatch batch in Batches)
        {
            if (ReferenceEquals(batch.Mesh, mesh))
                count++;
        }
        return count;
    }

    /// <summary>The instances of <paramref name="mesh"/> over all its batches.</summary>
    public int InstanceCountOf(Mesh mesh)
    {
        int count = 0;
        foreach (InstancedBatch batch in Batches)
        {
            if (ReferenceEquals(batch.Mesh, mesh))
                count += batch.InstanceCount;
        }
        return count;
    }

    public bool Draws(Renderer renderer)
    {
        foreach (MeshDraw draw in MeshDraws)
        {
            if (ReferenceEquals(draw.Renderer, renderer))
                return true;
        }
        foreach (SpriteDraw sprite in Sprites)
        {
            if (ReferenceEquals(sprite.Renderer, renderer))
                return true;
        }
        foreach (LineDraw line in Lines)
        {
            if (ReferenceEquals(line.Renderer, renderer))
                return true;
        }
        return false;
    }

    /// <summary>Where a world point lands in this view, in screen pixels from the bottom left; z is its distance in front.</summary>
    public Vector3 ScreenPointOf(Vector3 world) =>
        CameraMath.ViewportToPixels(CameraMath.ToViewport(ViewProjection, world), PixelRect);

    internal void Begin(Camera camera, in Matrix4x4 worldToCamera, in Matrix4x4 projection, ViewportRect pixelRect)
    {
        Camera = camera;
        WorldToCamera = worldToCamera;
        Projection = projection;
        ViewProjection = worldToCamera * projection;
        PixelRect = pixelRect;
        ClearColor = camera.backgroundColor;
        Target = camera.targetTexture;
        HasLight = false;
        m_meshDraws.Clear();
        m_drawBatches.Clear();
        m_lastBatchCount = m_batchCount;
        m_batchCount = 0;
        m_openBatches.Clear();
        m_sprites.Clear();
        m_particles.Clear();
        m_lines.Clear();
        m_linePoints.Clear();
        m_lineWidths.Clear();
        m_lineColors.Clear();
    }

    /// <summary>
    /// Room for everything that could be drawn, so a camera turning towards more of the scene never grows a list
    /// mid-race; storage grows only when renderers or particle capacity are added.
    /// </summary>
    internal void Reserve(int meshes, int sprites, int particles, int pairs)
    {
        // A batch per mesh and material that any renderer has drawn with, and a few for groups split by size, made
        // ahead: props coming into sight for the first time mid-race find their batch waiting. The spares are topped
        // up only once half are used, so a pair that appears mid-race takes a spare instead of a new one.
        if (m_batches.Count < pairs + SPARE_BATCHES / 2)
        {
            while (m_batches.Count < pairs + SPARE_BATCHES)
                m_batches.Add(new InstancedBatch());
        }
        if (meshes > m_meshDraws.Capacity)
            ReserveBatches(meshes);
        m_meshDraws.EnsureCapacity(meshes);
        m_drawBatches.EnsureCapacity(meshes);
        if (m_instanceMatrices.Length < meshes)
            m_instanceMatrices = new Matrix4x4[meshes];
        if (m_placed.Length < m_batches.Count)
            m_placed = new int[m_batches.Capacity];
        m_openBatches.EnsureCapacity(m_batches.Count);
        m_sprites.EnsureCapacity(sprites);
        m_particles.EnsureCapacity(particles);
    }

    internal void AddMesh(MeshRenderer renderer, Mesh mesh, Material material, in Matrix4x4 world)
    {
        m_meshDraws.Add(new MeshDraw(renderer, mesh, material, world, material.color));
        long key = RenderSystem.BatchKey(mesh, material);
        if (!m_openBatches.TryGetValue(key, out int index) || m_batches[index].IsFull)
        {
            index = NextBatch(mesh, material);
            m_openBatches[key] = index;
        }
        m_batches[index].Count();
        m_drawBatches.Add(index);
    }

    /// <summary>
    /// Lays the batches' matrices out once every mesh draw is in: each batch gets the stretch of the shared list
    /// after the one before it, filled in draw order.
    /// </summary>
    internal void PlaceBatches()
    {
        // A screen's view has room for every renderer already; a texture's grows to what it shows.
        if (m_instanceMatrices.Length < m_meshDraws.Count)
            Array.Resize(ref m_instanceMatrices, Math.Max(m_meshDraws.Count, 2 * m_instanceMatrices.Length));
        if (m_placed.Length < m_batchCount)
            Array.Resize(ref m_placed, m_batches.Capacity);
        int first = 0;
        for (int i = 0; i < m_batchCount; i++)
        {
            m_batches[i].PlaceAt(m_instanceMatrices, first);
            m_placed[i] = first;
            first += m_batches[i].InstanceCount;
        }
        ReadOnlySpan<MeshDraw> draws = MeshDraws;
        for (int i = 0; i < draws.Length; i++)
            m_instanceMatrices[m_placed[m_drawBatches[i]]++] = draws[i].World;
    }

    internal void SetLight(in LightDraw light)
    {
        Light = light;
        HasLight = true;
    }

    internal void AddSprite(in SpriteDraw sprite) => m_sprites.Add(sprite);

    internal void AddParticle(in ParticleDraw particle) => m_particles.Add(particle);

    internal void AddLine(LineRenderer renderer, Material material)
    {
        int first = m_linePoints.Count;
        int count = renderer.positionCount;
        for (int i = 0; i < count; i++)
        {
            m_linePoints.Add(renderer.WorldPosition(i));
            m_lineWidths.Add(renderer.WidthAt(i));
            m_lineColors.Add(renderer.ColorAt(i));
        }
        m_lines.Add(new LineDraw(renderer, material, first, count));
    }

    /// <summary>
    /// Batches for as many draws: last frame's groups and the extra batches a group split by size needs, so a denser
    /// field coming into view allocates nothing.
    /// </summary>
    private void ReserveBatches(int meshes)
    {
        int wanted = m_lastBatchCount + meshes / InstancedBatch.MAX_INSTANCES + 1;
        while (m_batches.Count < wanted)
            m_batches.Add(new InstancedBatch());
    }

    private int NextBatch(Mesh mesh, Material material)
    {
        if (m_batchCount == m_batches.Count)
        {
            m_batches.Add(new InstancedBatch());
            if (m_placed.Length < m_batches.Count)
                Array.Resize(ref m_placed, m_batches.Capacity);
        }
        m_batches[m_batchCount].Begin(mesh, material);
        return m_batchCount++;
    }
}
