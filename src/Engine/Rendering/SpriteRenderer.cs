using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A tinted quad in the object's xy plane, facing −z, centred on the object.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Color color { get; set; } = Color.white;

    /// <summary>Width and height in the object's units.</summary>
    public Vector2 size { get; set; } = Vector2.One;

    /// <summary>The image the renderer loads by name; null for a plain tinted quad.</summary>
    public string? sprite { get; set; }

    public override Bounds bounds =>
        new Bounds(Vector3.Zero, new Vector3(size.X, size.Y, 0f)).TransformedBy(transform.localToWorldMatrix);

    internal override void Register(RenderSystem system) => system.SpriteRenderers.Add(this);

    internal override void Unregister(RenderSystem system) => system.SpriteRenderers.Remove(this);
}
