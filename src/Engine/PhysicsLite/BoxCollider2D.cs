using System.Numerics;

namespace Engine.PhysicsLite;

/// <summary>An axis-aligned rectangle in the xy plane.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in local units.</summary>
    public Vector2 size { get; set; } = Vector2.One;

    internal override bool IsCircle => false;

    internal override Vector2 LocalExtent => size * 0.5f;
}
