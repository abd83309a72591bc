using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? m_filter;

    /// <summary>The mesh and material this renderer was counted under while enabled; null when not counted.</summary>
    private Mesh? m_countedMesh;
    private Material? m_countedMaterial;

    /// <summary>The mesh this renderer draws, or null when its object has no filter or the filter no mesh.</summary>
    public Mesh? drawnMesh
    {
        get
        {
            if (m_filter is null || m_filter.IsDestroyed)
                m_filter = GetComponent<MeshFilter>();
            return m_filter?.sharedMesh;
        }
    }

    public override Bounds bounds
    {
        get
        {
            Mesh? mesh = drawnMesh;
            if (mesh is null)
                return new Bounds(transform.position, default);
            return mesh.bounds.TransformedBy(transform.localToWorldMatrix);
        }
    }

    internal override void Register(RenderSystem system)
    {
        system.MeshRenderers.Add(this);
        m_countedMesh = drawnMesh;
        m_countedMaterial = DrawnMaterial(system);
        system.NotePairs(m_countedMesh, m_countedMaterial);
    }

    internal override void Unregister(RenderSystem system)
    {
        system.MeshRenderers.Remove(this);
        system.ForgetPairs(m_countedMesh, m_countedMaterial);
        m_countedMesh = null;
        m_countedMaterial = null;
    }
}
