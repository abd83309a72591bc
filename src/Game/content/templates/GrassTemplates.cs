using System.Numerics;
using Engine;
using Engine.PhysicsLite;
using Engine.Rendering;

namespace MowerRally.Content;

/// <summary>The blade templates: small tufts standing on the ground that share their mesh and material per kind, so each kind draws as one batch.</summary>
public static class GrassTemplates
{
    public static readonly Prefab TUFT = Of(GrassTuftModel.Kind.SHORT);
    public static readonly Prefab SPIKE = Of(GrassTuftModel.Kind.TALL);
    public static readonly Prefab CLOVER = Of(GrassTuftModel.Kind.CLOVER);

    public static Prefab[] All() => [TUFT, SPIKE, CLOVER];

    private static Prefab Of(GrassTuftModel.Kind kind) =>
        new("Grass " + kind.ToString(), blade => Build(blade, GrassTuftModel.SharedMesh(kind), GrassTuftModel.SharedMaterial(kind)));

    private static void Build(GameObject blade, Mesh mesh, Material material)
    {
        blade.AddComponent<MeshFilter>().sharedMesh = mesh;
        blade.AddComponent<MeshRenderer>().sharedMaterial = material;
        BoxCollider trigger = blade.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(0.8f, 1f, 0.8f);
        trigger.center = new Vector3(0f, 0.5f, 0f);
        blade.AddComponent<Grass>();
    }
}
