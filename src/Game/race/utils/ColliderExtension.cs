using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.PhysicsLite;

/// <summary>Random points inside a collider or a box, from the shared generator.</summary>
public static class ColliderExtension
{
    public static Vector3 RandomPointInSphere(this SphereCollider col) =>
        col.transform.position + SharedRandom.insideUnitSphere * col.radius * col.transform.localScale.X;

    /// <summary>A point drawn x, then y, then z, each within the bounds, ends included.</summary>
    public static Vector3 RandomPointInBounds(this Bounds bounds)
    {
        float x = SharedRandom.Range(bounds.min.X, bounds.max.X);
        float y = SharedRandom.Range(bounds.min.Y, bounds.max.Y);
        float z = SharedRandom.Range(bounds.min.Z, bounds.max.Z);
        return new Vector3(x, y, z);
    }
}
