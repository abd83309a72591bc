/*
 * Builds a tagged main camera or a solid mesh object from a new GameObject, and returns the
 * component, through which a test reaches the object itself.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Small builders for the objects the render tests place.</summary>
internal static class RenderScene
{
    public static Camera MainCamera(Vector3 position, Vector3 eulerDegrees = default)
    {
        var gameObject = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        gameObject.transform.SetPositionAndRotation(position, Quat.Euler(eulerDegrees));
        return gameObject.AddComponent<Camera>();
    }

    public static MeshRenderer Solid(string name, Mesh mesh, Material? material, Vector3 position)
    {
        var gameObject = new GameObject(name);
        gameObject.transform.position = position;
        // The mesh goes on the filter and the material on the renderer, so a drawable object needs
        // both components.
        gameObject.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }
}
