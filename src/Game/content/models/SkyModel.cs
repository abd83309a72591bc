using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace MowerRally.Content;

/// <summary>
/// The sky: a dome seen from inside that fades from a pale haze at the horizon to the level's blue overhead, and
/// soft clouds low over the horizon all round. Neither is lit or fogged, and both are drawn behind everything; the
/// dome follows the camera, so they look infinitely far away.
/// </summary>
public static class SkyModel
{
    public const string ROOT = "Sky";
    public const float DOME_RADIUS = 450f;
    public const int CLOUDS = 12;

    private const float CLOUD_DISTANCE = 380f;

    private static readonly Mesh s_puff = MeshFactory.Sphere(1f, 12, 8);
    private static readonly Material s_cloud = new(ShaderKind.Background) { name = "Cloud", color = new Color(1f, 1f, 1f) };

    public static GameObject Build(Color zenith, Color horizon)
    {
        GameObject root = ModelParts.Node(ROOT, null, Vector3.Zero);
        var dome = new GameObject("Dome");
        dome.transform.SetParent(root.transform, false);
        dome.AddComponent<MeshFilter>().sharedMesh = DomeMesh(zenith, horizon);
        dome.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Background) { name = "Sky", color = Color.white };
        var random = new RandomGenerator(7);
        for (int i = 0; i < CLOUDS; i++)
        {
            float bearing = (i + random.Range(0f, 0.6f)) * MathF.PI * 2f / CLOUDS;
            float rise = random.Range(0.03f, 0.16f);
            var at = new Vector3(MathF.Sin(bearing), rise, MathF.Cos(bearing)) * CLOUD_DISTANCE;
            Transform cloud = ModelParts.Node("Cloud", root.transform, at).transform;
            cloud.localRotation = Quat.Euler(0f, bearing * Mathf.Rad2Deg, 0f);
            int puffs = random.Range(3, 6);
            for (int p = 0; p < puffs; p++)
            {
                float size = random.Range(9f, 16f);
                var offset = new Vector3(random.Range(-22f, 22f), random.Range(-2f, 5f), 0f);
                ModelParts.Part("Puff", cloud, s_puff, s_cloud, offset, Quaternion.Identity, new Vector3(size * 1.6f, size * 0.7f, size * 0.5f));
            }
        }
        return root;
    }

    /// <summary>The upper part of a sphere turned inside out, coloured by height: haze at the horizon, then blue.</summary>
    private static Mesh DomeMesh(Color zenith, Color horizon)
    {
        Mesh sphere = MeshFactory.Sphere(DOME_RADIUS, 24, 14);
        // Only what can show above the ground: the rest would cost the rasteriser a screenful of hidden pixels.
        int[] all = sphere.triangles;
        var triangles = new List<int>(all.Length);
        Vector3[] vertices = sphere.vertices;
        for (int i = 0; i < all.Length; i += 3)
        {
            if (MathF.Max(vertices[all[i]].Y, MathF.Max(vertices[all[i + 1]].Y, vertices[all[i + 2]].Y)) < -0.05f * DOME_RADIUS)
                continue;
            triangles.Add(all[i]);
            triangles.Add(all[i + 2]);
            triangles.Add(all[i + 1]);
        }
        var colours = new Color[sphere.vertexCount];
        for (int i = 0; i < colours.Length; i++)
        {
            float height = sphere.vertices[i].Y / DOME_RADIUS;
            colours[i] = Color.Lerp(horizon, zenith, MathF.Sqrt(Mathf.Clamp01(height * 2.2f)));
        }
        var dome = new Mesh("Sky Dome") { vertices = sphere.vertices };
        dome.normals = sphere.normals;
        dome.colors = colours;
        dome.triangles = triangles.ToArray();
        return dome;
    }
}
