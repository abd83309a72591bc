using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, a shader kind and an optional texture name. Shared data: every renderer that
/// holds the same material changes with it; a renderer's <see cref="Renderer.material"/> is its own copy.
/// </summary>
public sealed class Material
{
    /// <summary>The draw order of ordinary solid surfaces.</summary>
    public const int GEOMETRY_QUEUE = 2000;

    private static int s_nextId;

    public Material(ShaderKind shader = ShaderKind.Lit)
    {
        id = Interlocked.Increment(ref s_nextId);
        this.shader = shader;
    }

    /// <summary>A copy of <paramref name="source"/> with a new id.</summary>
    public Material(Material source)
        : this(source.shader)
    {
        name = source.name;
        color = source.color;
        textureName = source.textureName;
        mainTexture = source.mainTexture;
        mainTextureScale = source.mainTextureScale;
        renderQueue = source.renderQueue;
    }

    /// <summary>Unique while the process runs; renderers batch draws by it.</summary>
    public int id { get; }

    public string name { get; set; } = "Material";

    public Color color { get; set; } = Color.white;

    public ShaderKind shader { get; set; }

    /// <summary>The texture the renderer loads by name; null for a plain colour.</summary>
    public string? textureName { get; set; }

    /// <summary>
    /// Painted over the colour by its alpha on lit surfaces (a lawn's mown stripes, a decal); looked up at the mesh's
    /// texture coordinates times <see cref="mainTextureScale"/>.
    /// </summary>
    public Texture2D? mainTexture { get; set; }

    public System.Numerics.Vector2 mainTextureScale { get; set; } = System.Numerics.Vector2.One;

    /// <summary>
    /// Solid surfaces are drawn in rising order of this, those of one value in the order they appear. A wide surface
    /// the rest stands on (the ground) goes after <see cref="GEOMETRY_QUEUE"/>, so the depth test spares it every
    /// pixel already covered instead of shading them twice.
    /// </summary>
    public int renderQueue { get; set; } = GEOMETRY_QUEUE;

    /// <summary>
    /// Sets this material's interpolable properties (colour, texture scale) between <paramref name="start"/> and
    /// <paramref name="end"/> by t clamped to [0, 1]; either may be this material itself. Shader and texture stay.
    /// </summary>
    public void Lerp(Material start, Material end, float t)
    {
        t = Mathf.Clamp01(t);
        color = Color.LerpUnclamped(start.color, end.color, t);
        mainTextureScale = System.Numerics.Vector2.Lerp(start.mainTextureScale, end.mainTextureScale, t);
    }

    public override string ToString() => name;
}
