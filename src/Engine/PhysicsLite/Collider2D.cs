using System.Numerics;

namespace Engine.PhysicsLite;

/// <summary>
/// A flat shape in the xy plane that meets only other 2D colliders, in trigger contacts. Follows its transform's world
/// position and scale (not its rotation); takes part only while enabled on an active object.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>Triggers report enter/stay/exit; a pair where neither side is one forms no contact.</summary>
    public bool isTrigger { get; set; }

    /// <summary>Centre of the shape from the object's position, in local units.</summary>
    public Vector2 offset { get; set; }

    /// <summary>The rigid body on this object or the nearest parent, as of the last physics step.</summary>
    public Rigidbody? attachedRigidbody { get; internal set; }

    internal TriggerPairs2D? Registry { get; set; }

    internal int Id { get; set; }

    internal int Slot { get; set; } = -1;

    /// <summary>World centre of the shape, as of the last refresh.</summary>
    internal Vector2 WorldCenter;

    /// <summary>Half the box's world size, or the circle's world radius in x.</summary>
    internal Vector2 WorldExtent;

    internal abstract bool IsCircle { get; }

    /// <summary>Half size of a box, or radius of a circle, in local units.</summary>
    internal abstract Vector2 LocalExtent { get; }

    internal void RefreshShape()
    {
        Transform own = transform;
        Vector3 scale = own.lossyScale;
        var flatScale = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        Vector3 position = own.position;
        WorldCenter = new Vector2(position.X, position.Y) + offset * new Vector2(scale.X, scale.Y);
        WorldExtent = IsCircle ? new Vector2(LocalExtent.X * MathF.Max(flatScale.X, flatScale.Y)) : LocalExtent * flatScale;
    }

    /// <summary>Whether the two refreshed shapes overlap; shapes only touching at an edge do not.</summary>
    internal static bool Overlap(Collider2D a, Collider2D b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            float reach = a.WorldExtent.X + b.WorldExtent.X;
            return Vector2.DistanceSquared(a.WorldCenter, b.WorldCenter) < reach * reach;
        }
        if (!a.IsCircle && !b.IsCircle)
        {
            Vector2 gap = Vector2.Abs(a.WorldCenter - b.WorldCenter);
            Vector2 reach = a.WorldExtent + b.WorldExtent;
            return gap.X < reach.X && gap.Y < reach.Y;
        }
        Collider2D box = a.IsCircle ? b : a;
        Collider2D circle = a.IsCircle ? a : b;
        Vector2 nearest = Vector2.Clamp(circle.WorldCenter, box.WorldCenter - box.WorldExtent, box.WorldCenter + box.WorldExtent);
        float radius = circle.WorldExtent.X;
        return Vector2.DistanceSquared(nearest, circle.WorldCenter) < radius * radius;
    }

    protected internal sealed override void OnEnable() => gameObject.World.Physics.Register(this);

    protected internal sealed override void OnDisable() => Registry?.Unregister(this);
}
