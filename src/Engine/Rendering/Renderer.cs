using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Something drawn with a material. <see cref="sharedMaterial"/> is the material as assigned, shared with other
/// renderers; reading <see cref="material"/> gives this renderer its own copy (once), so a change there shows only here.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? m_material;
    private bool m_ownsMaterial;

    public Material? sharedMaterial
    {
        get => m_material;
        set
        {
            m_material = value;
            m_ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: copied from the shared one (or the default) on first read.</summary>
    public Material material
    {
        get
        {
            if (!m_ownsMaterial || m_material is null)
            {
                Material source = m_material ?? gameObject.World.Rendering.DefaultMaterial;
                m_material = new Material(source) { name = source.name + " (Instance)" };
                m_ownsMaterial = true;
            }
            return m_material;
        }
        set
        {
            m_material = value;
            m_ownsMaterial = value is not null;
        }
    }

    /// <summary>Where this renderer sits in the render system's list while it is enabled; −1 when it is not listed.</summary>
    internal int RegistrySlot { get; set; } = -1;

    /// <summary>The box around what this renderer draws, in world space.</summary>
    public abstract Bounds bounds { get; }

    internal Material DrawnMaterial(RenderSystem system) => m_material ?? system.DefaultMaterial;

    internal abstract void Register(RenderSystem system);

    internal abstract void Unregister(RenderSystem system);

    protected internal override void OnEnable() => Register(gameObject.World.Rendering);

    protected internal override void OnDisable() => Unregister(gameObject.World.Rendering);
}
