using System.Numerics;
using Engine.PhysicsLite;

namespace Engine;

/// <summary>The current world's physics settings and queries.</summary>
public static class Physics
{
    public static Vector3 gravity
    {
        get => World.Current.Physics.gravity;
        set => World.Current.Physics.gravity = value;
    }

    /// <summary>
    /// Whether the two colliders overlap when placed at the given poses (each keeps its transform's scale); if so,
    /// the unit <paramref name="direction"/> and the <paramref name="distance"/> that move A apart from B by the
    /// shortest way. Touching without overlap is false.
    /// </summary>
    public static bool ComputePenetration(
        Collider colliderA, Vector3 positionA, Quaternion rotationA,
        Collider colliderB, Vector3 positionB, Quaternion rotationB,
        out Vector3 direction, out float distance)
    {
        ArgumentNullException.ThrowIfNull(colliderA);
        ArgumentNullException.ThrowIfNull(colliderB);
        return colliderA.gameObject.World.Physics.ComputePenetration(colliderA, positionA, rotationA, colliderB, positionB, rotationB, out direction, out distance);
    }
}
