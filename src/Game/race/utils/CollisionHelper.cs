using Engine;
using Engine.PhysicsLite;

/// <summary>Whether a newly spawned object overlaps any spawned before it.</summary>
public static class CollisionHelper
{
    /// <summary>
    /// True when <paramref name="target"/> penetrates any object of <paramref name="objectsToCheck"/> nearer than
    /// <paramref name="distance"/>, or has no collider of its own to test with.
    /// </summary>
    public static bool DoesIntersectWithOtherSpawnedObjects(GameObject target, List<GameObject> objectsToCheck, float distance)
    {
        Collider? own = target.GetComponent<Collider>();
        if (own == null)
            return true;
        Transform place = target.transform;
        foreach (GameObject other in objectsToCheck)
        {
            if (other == null || other == target)
                continue;
            if (System.Numerics.Vector3.DistanceSquared(other.transform.position, place.position) >= distance * distance)
                continue;
            Collider? collider = other.GetComponent<Collider>();
            if (collider == null)
                continue;
            MeshCollider? mesh = collider as MeshCollider;
            if (mesh != null && !mesh.convex)
            {
                target.World.Log.Warning("Overlapping will happen. " + other.name + " needs a convex mesh collider", other);
                continue;
            }
            if (Physics.ComputePenetration(own, place.position, place.rotation, collider, other.transform.position, other.transform.rotation, out _, out _))
                return true;
        }
        return false;
    }
}
