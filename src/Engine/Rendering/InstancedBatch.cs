using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws of one mesh with one material, drawn together from a run of world matrices. The matrices of all of a view's
/// batches share one list, each batch a stretch of it, so no batch holds room of its own. Reused frame after frame.
/// </summary>
public sealed class InstancedBatch
{
    /// <summary>The most instances one batch holds; a larger group is split into several batches.</summary>
    public const int MAX_INSTANCES = 1023;

    private Matrix4x4[] m_matrices = [];
    private int m_first;

    public Mesh Mesh { get; private set; } = null!;

    public Material Material { get; private set; } = null!;

    public int InstanceCount { get; private set; }

    public ReadOnlySpan<Matrix4x4> Matrices => m_matrices.AsSpan(m_first, InstanceCount);

    internal bool IsFull => InstanceCount >= MAX_INSTANCES;

    internal void Begin(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
        InstanceCount = 0;
    }

    /// <summary>Counts one more draw; its matrix goes in when the view places its batches.</summary>
    internal void Count() => InstanceCount++;

    /// <summary>Where this batch's stretch of the shared matrices starts; the view fills it in draw order.</summary>
    internal void PlaceAt(Matrix4x4[] matrices, int first)
    {
        m_matrices = matrices;
        m_first = first;
    }
}
