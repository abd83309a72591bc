/*
 * Builds scene nodes for the model builders: both Part overloads go through Node, which places the
 * object under its parent, and then add the mesh and material that make it visible.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace MowerRally.Content;

/// <summary>Small pieces the model builders share: an empty node and a drawn part under a parent.</summary>
internal static class ModelParts
{
    public static GameObject Node(string name, Transform? parent, Vector3 localPosition)
    {
        var node = new GameObject(name);
        // A null parent leaves the node at the top of its own tree, as the builders want for a
        // model's root.
        if (parent != null)
            node.transform.SetParent(parent, false);
        node.transform.localPosition = localPosition;
        return node;
    }

    public static GameObject Part(string name, Transform? parent, Mesh mesh, Material material, Vector3 localPosition) =>
        Part(name, parent, mesh, material, localPosition, Quaternion.Identity, Vector3.One);

    public static GameObject Part(string name, Transform? parent, Mesh mesh, Material material, Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        GameObject part = Node(name, parent, localPosition);
        part.transform.localRotation = localRotation;
        part.transform.localScale = localScale;
        part.AddComponent<MeshFilter>().sharedMesh = mesh;
        part.AddComponent<MeshRenderer>().sharedMaterial = material;
        return part;
    }

    /// <summary>
    /// Every call makes a new material, so parts that should share one must be given the same
    /// result.
    /// </summary>
    public static Material Lit(string name, Color colour) => new(ShaderKind.Lit) { name = name, color = colour };

    public static Color Rgb(byte r, byte g, byte b) => Color.FromRgba32(r, g, b);
}
