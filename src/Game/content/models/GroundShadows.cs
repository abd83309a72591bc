using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace MowerRally.Content;

/// <summary>
/// Soft blob shadows on the ground, many to one mesh so a whole track's scenery shades its lawn in a single draw:
/// each blob a fan darkest in its middle and fading to nothing at its rim.
/// </summary>
public static class GroundShadows
{
    public const string NAME = "Ground Shadows";

    private const int RIM_POINTS = 16;

    /// <summary>The shade in a blob's middle; the rim is clear.</summary>
    private static readonly Color s_middle = new(1f, 1f, 1f, 1f);
    private static readonly Color s_rim = new(1f, 1f, 1f, 0f);

    /// <summary>Drawn blended after the solid scene, like the racers' shadows, so it darkens whatever lawn lies under it.</summary>
    public static readonly Material Shade = new(ShaderKind.Transparent) { name = NAME, color = new Color(0.05f, 0.15f, 0.03f, 0.5f) };

    /// <summary>One blob: its middle on the ground, its half sizes across (local x) and along (local z), its turn about y in degrees.</summary>
    public readonly record struct Blob(Vector3 Centre, Vector2 HalfSize, float Yaw);

    /// <summary>A node drawing every blob of <paramref name="blobs"/>, or null when there is none.</summary>
    public static GameObject? Build(IReadOnlyList<Blob> blobs)
    {
        if (blobs.Count == 0)
            return null;
        var vertices = new Vector3[blobs.Count * (RIM_POINTS + 1)];
        var colours = new Color[vertices.Length];
        var triangles = new int[blobs.Count * RIM_POINTS * 3];
        int v = 0, t = 0;
        foreach (Blob blob in blobs)
        {
            Quaternion turn = Quat.Euler(0f, blob.Yaw, 0f);
            int middle = v;
            vertices[v] = blob.Centre;
            colours[v++] = s_middle;
            for (int i = 0; i < RIM_POINTS; i++)
            {
                float angle = MathF.Tau * i / RIM_POINTS;
                var local = new Vector3(MathF.Sin(angle) * blob.HalfSize.X, 0f, MathF.Cos(angle) * blob.HalfSize.Y);
                vertices[v] = blob.Centre + Vector3.Transform(local, turn);
                colours[v++] = s_rim;
                // Clockwise seen from above: middle, this rim point, the next one round.
                triangles[t++] = middle;
                triangles[t++] = middle + 1 + i;
                triangles[t++] = middle + 1 + (i + 1) % RIM_POINTS;
            }
        }
        var mesh = new Mesh(NAME) { vertices = vertices };
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        mesh.normals = normals;
        mesh.colors = colours;
        mesh.triangles = triangles;
        var node = new GameObject(NAME);
        node.AddComponent<MeshFilter>().sharedMesh = mesh;
        node.AddComponent<MeshRenderer>().sharedMaterial = Shade;
        return node;
    }
}
