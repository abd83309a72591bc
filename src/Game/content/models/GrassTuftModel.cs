using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace MowerRally.Content;

/// <summary>
/// Grass clumps: many tapering blades spread over a patch a little wider than the field's spacing, so neighbouring
/// clumps close up into one lawn. Blades are dark at the foot and light at the tip, each with a shade of its own,
/// one triangle seen from both sides, and sway in the wind. Every clump of one kind shares one mesh and one material, so a
/// field of them draws as instanced batches.
/// </summary>
public static class GrassTuftModel
{
    public enum Kind
    {
        SHORT = 0,
        TALL = 1,
        CLOVER = 2,
    }

    public static readonly Kind[] KINDS = [Kind.SHORT, Kind.TALL, Kind.CLOVER];

    /// <summary>How far from its centre a clump's blades stand.</summary>
    public const float CLUMP_RADIUS = 1.7f;

    /// <summary>
    /// From this far from the camera a clump is drawn with half its blades, each wider, and from twice as far with a
    /// quarter: a blade there covers a few pixels, so the lawn reads the same while the far field, which holds most of
    /// the clumps on screen, costs the rasteriser a fraction of the triangles.
    /// </summary>
    public const float THINNED_FROM = 28f;

    private static readonly Mesh[] s_meshes =
    [
        Clump("Grass Clump Short", seed: 11, blades: 22, height: 0.8f, width: 0.3f),
        Clump("Grass Clump Tall", seed: 23, blades: 18, height: 1.25f, width: 0.26f),
        Clump("Grass Clump Lush", seed: 37, blades: 26, height: 0.6f, width: 0.36f),
    ];

    private static readonly Material[] s_materials =
    [
        Swaying("Grass Short", ModelParts.Rgb(96, 176, 60)),
        Swaying("Grass Tall", ModelParts.Rgb(80, 160, 52)),
        Swaying("Grass Lush", ModelParts.Rgb(112, 186, 70)),
    ];

    public static Mesh SharedMesh(Kind kind) => s_meshes[(int)kind];

    public static Material SharedMaterial(Kind kind) => s_materials[(int)kind];

    /// <summary>A clump standing on its local origin.</summary>
    public static GameObject Build(Kind kind)
    {
        var tuft = new GameObject("Grass Clump " + kind.ToString());
        tuft.AddComponent<MeshFilter>().sharedMesh = SharedMesh(kind);
        tuft.AddComponent<MeshRenderer>().sharedMaterial = SharedMaterial(kind);
        return tuft;
    }

    private static Material Swaying(string name, Color colour) => new(ShaderKind.Swaying) { name = name, color = colour };

    /// <summary>A clump with its thinned versions for the distance.</summary>
    private static Mesh Clump(string name, int seed, int blades, float height, float width)
    {
        Mesh full = ClumpMesh(name, seed, blades, height, width);
        Mesh half = ClumpMesh(name + " Far", seed, blades / 2, height, width * 1.8f);
        Mesh quarter = ClumpMesh(name + " Farthest", seed, blades / 4, height, width * 3.2f);
        half.SetDistantVersion(quarter, 2f * THINNED_FROM);
        full.SetDistantVersion(half, THINNED_FROM);
        return full;
    }

    /// <summary>Blades at spread places round the centre (the same for one seed), each turned its own way and leaning outwards.</summary>
    private static Mesh ClumpMesh(string name, int seed, int blades, float height, float width)
    {
        var random = new RandomGenerator(seed);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colours = new List<Color>();
        var triangles = new List<int>();
        for (int i = 0; i < blades; i++)
        {
            // Even spread over the disc: the square root keeps the middle from crowding.
            float radius = CLUMP_RADIUS * MathF.Sqrt((i + 0.5f) / blades);
            float angle = i * 2.39996f + random.Range(-0.3f, 0.3f);
            var foot = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            float turn = random.Range(0f, MathF.PI);
            var across = new Vector3(MathF.Cos(turn), 0f, MathF.Sin(turn));
            Vector3 outward = radius > 0.01f ? foot / radius : Vector3.UnitX;
            float bladeHeight = height * random.Range(0.7f, 1.15f);
            Vector3 left = foot - across * (width * 0.5f);
            Vector3 right = foot + across * (width * 0.5f);
            Vector3 tip = foot + new Vector3(0f, bladeHeight, 0f) + outward * (bladeHeight * random.Range(0.15f, 0.45f));
            float shade = random.Range(0.85f, 1.12f);
            var dark = new Color(0.45f * shade, 0.55f * shade, 0.4f * shade);
            var light = new Color(Math.Min(1f, 1.05f * shade), Math.Min(1f, 1.08f * shade), Math.Min(1f, 0.9f * shade));
            Vector3 front = VectorMath.SafeNormalize(Vector3.Cross(tip - left, right - left));
            // Half lit from above like the ground around it, so a clump never reads much darker than the lawn it
            // stands on. One face: the swaying kind is drawn from both sides, lit on the side that faces the eye.
            var up = new Vector3(0f, 0.8f, 0f);
            AddTriangle(vertices, normals, colours, triangles, left, tip, right, VectorMath.SafeNormalize(front * 0.6f + up), dark, light);
        }
        var mesh = new Mesh(name) { vertices = vertices.ToArray() };
        mesh.normals = normals.ToArray();
        mesh.colors = colours.ToArray();
        mesh.triangles = triangles.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static void AddTriangle(List<Vector3> vertices, List<Vector3> normals, List<Color> colours, List<int> triangles,
        Vector3 a, Vector3 tip, Vector3 c, Vector3 normal, Color foot, Color top)
    {
        int first = vertices.Count;
        vertices.Add(a);
        vertices.Add(tip);
        vertices.Add(c);
        normals.Add(normal);
        normals.Add(normal);
        normals.Add(normal);
        colours.Add(foot);
        colours.Add(top);
        colours.Add(foot);
        triangles.Add(first);
        triangles.Add(first + 1);
        triangles.Add(first + 2);
    }
}
