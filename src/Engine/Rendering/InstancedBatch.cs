using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>Draws of one mesh with one material, drawn together from a list of world matrices. Reused frame after frame.</summary>
public sealed class InstancedBatch
{
    /// <summary>The most instances one batch holds; a larger group is split into several batches.</summary>
    public const int MAX_INSTANCES = 1023;

    /// <summary>Room for all a batch can hold from the start, so it never grows as more of the scene comes into view.</summary>
    private readonly List<Matrix4x4> m_matrices = new(MAX_INSTANCES);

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

    internal void Add(in Matrix4x4 world) => m_matrices.Add(world);

    internal void Reserve(int instances) => m_matrices.EnsureCapacity(Math.Min(instances, MAX_INSTANCES));
}
