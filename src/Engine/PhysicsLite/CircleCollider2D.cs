using System.Numerics;

namespace Engine.PhysicsLite;

/// <summary>A disc in the xy plane; the larger of the x and y scales scales its radius.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius in local units.</summary>
    public float radius { get; set; } = 0.5f;

    internal override bool IsCircle => true;

    internal override Vector2 LocalExtent => new(radius);
}
