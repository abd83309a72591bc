using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace MowerRally.Content;

/// <summary>
/// Grass tufts: a few crossed, tapering blades, seen from both sides. Every tuft of one kind shares one mesh and
/// one material, so a field of them draws as instanced batches.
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

    private static readonly Mesh[] s_meshes =
    [
        BladeMesh("Grass Tuft Short", blades: 5, height: 0.7f, width: 0.28f, lean: 0.18f),
        BladeMesh("Grass Tuft Tall", blades: 4, height: 1.25f, width: 0.2f, lean: 0.3f),
        BladeMesh("Grass Tuft Clover", blades: 3, height: 0.45f, width: 0.5f, lean: 0.1f),
    ];

    private static readonly Material[] s_materials =
    [
        ModelParts.Lit("Grass Short", ModelParts.Rgb(92, 168, 62)),
        ModelParts.Lit("Grass Tall", ModelParts.Rgb(74, 148, 52)),
        ModelParts.Lit("Grass Clover", ModelParts.Rgb(110, 178, 80)),
    ];

    public static Mesh SharedMesh(Kind kind) => s_meshes[(int)kind];

    public static Material SharedMaterial(Kind kind) => s_materials[(int)kind];

    /// <summary>A tuft standing on its local origin.</summary>
    public static GameObject Build(Kind kind)
    {
        var tuft = new GameObject("Grass Tuft " + kind.ToString());
        tuft.AddComponent<MeshFilter>().sharedMesh = SharedMesh(kind);
        tuft.AddComponent<MeshRenderer>().sharedMaterial = SharedMaterial(kind);
        return tuft;
    }

    /// <summary>Blades fanned evenly round the centre, each a triangle leaning outwards, with a back face of its own.</summary>
    private static Mesh BladeMesh(string name, int blades, float height, float width, float lean)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        for (int i = 0; i < blades; i++)
        {
            float angle = MathF.PI * i / blades;
            var across = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var outward = new Vector3(-across.Z, 0f, across.X);
            Vector3 left = -across * (width * 0.5f);
            Vector3 right = across * (width * 0.5f);
            // Alternate blades lean to opposite sides, so the tuft is not lopsided.
            Vector3 tip = new Vector3(0f, height, 0f) + outward * (lean * (i % 2 == 0 ? 1f : -1f));
            Vector3 front = VectorMath.SafeNormalize(Vector3.Cross(tip - left, right - left));
            AddTriangle(vertices, normals, uv, triangles, left, tip, right, front);
            AddTriangle(vertices, normals, uv, triangles, right, tip, left, -front);
        }
        var mesh = new Mesh(name) { vertices = vertices.ToArray() };
        mesh.normals = normals.ToArray();
        mesh.uv = uv.ToArray();
        mesh.triangles = triangles.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    private static void AddTriangle(List<Vector3> vertices, List<Vector3> normals, List<Vector2> uv, List<int> triangles, Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        int first = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        normals.Add(normal);
        normals.Add(normal);
        normals.Add(normal);
        uv.Add(new Vector2(0f, 0f));
        uv.Add(new Vector2(0.5f, 1f));
        uv.Add(new Vector2(1f, 0f));
        triangles.Add(first);
        triangles.Add(first + 1);
        triangles.Add(first + 2);
    }
}
