using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>Draws of one mesh with one material, drawn together from a list of world matrices. Reused frame after frame.</summary>
public sealed class InstancedBatch
{
    /// <summary>The most instances one batch holds; a larger group is split into several batches.</summary>
    public const int MAX_INSTANCES = 1023;

    private readonly List<Matrix4x4> m_matrices = new();

    public Mesh Mesh { get; private set; } = null!;

    public Material Material { get; private set; } = null!;

    public int InstanceCount => m_matrices.Count;

    public ReadOnlySpan<Matrix4x4> Matrices => CollectionsMarshal.AsSpan(m_matrices);

    internal bool IsFull => m_matrices.Count >= MAX_INSTANCES;

    internal void Begin(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
        m_matrices.Clear();
    }

    /// <summary>
    /// The first draw takes room for all a batch can ever hold (64 KB), so a batch never grows again as more of the
    /// scene comes into view mid-race: a frame after the first sight of each mesh and material allocates nothing.
    /// </summary>
    internal void Add(in Matrix4x4 world)
    {
        if (m_matrices.Capacity < MAX_INSTANCES)
            m_matrices.Capacity = MAX_INSTANCES;
        m_matrices.Add(world);
    }
}
