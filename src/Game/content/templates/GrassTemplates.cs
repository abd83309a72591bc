using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.PhysicsLite;
using Engine.Rendering;

/// <summary>The blade templates: small tufts standing on the ground that share their mesh and material per kind, so each kind draws as one batch.</summary>
public static class GrassTemplates
{
    private static readonly Mesh s_tuftMesh = MeshFactory.Cone(0.22f, 0.6f, 5);
    private static readonly Mesh s_spikeMesh = MeshFactory.Cone(0.14f, 0.85f, 4);
    private static readonly Material s_tuftMaterial = new(ShaderKind.Lit) { name = "Grass Tuft", color = new Color(0.2f, 0.55f, 0.15f) };
    private static readonly Material s_spikeMaterial = new(ShaderKind.Lit) { name = "Grass Spike", color = new Color(0.32f, 0.7f, 0.2f) };

    public static readonly Prefab TUFT = new("Grass Tuft", blade => Build(blade, s_tuftMesh, s_tuftMaterial));
    public static readonly Prefab SPIKE = new("Grass Spike", blade => Build(blade, s_spikeMesh, s_spikeMaterial));

    public static Prefab[] All() => [TUFT, SPIKE];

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
