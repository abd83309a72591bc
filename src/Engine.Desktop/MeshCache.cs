/*
 * Keeps one window mesh per engine mesh id, built the first time TryGet meets that id and returned
 * from the dictionary afterwards. Ids of meshes that cannot be drawn go into a separate set. The
 * cache owns the window meshes but refers to the engine meshes only weakly, so ReleaseCollected
 * can find entries whose source is gone, and Dispose unloads what remains. Uploading and unloading
 * both need the window's graphics context to be alive.
 */
using System.Numerics;
using Engine.Logging;

namespace Engine.Desktop;

/// <summary>
/// Each engine mesh uploaded once; triangles are rewound because the window's front faces turn the other way. A mesh
/// the game no longer holds (a track's ground strips, built anew for every level) is let go from the window too.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<int, Uploaded> m_uploaded = new();
    /// <summary>
    /// Remembering refused ids means the error is logged once per mesh, not on every attempt to
    /// draw it.
    /// </summary>
    private readonly HashSet<int> m_refused = new();
    /// <summary>
    /// Scratch list for ReleaseCollected, empty between calls and reused so that a sweep need not
    /// allocate a new one.
    /// </summary>
    private readonly List<int> m_released = new();
    private readonly Log m_log;

    public MeshCache(Log log)
    {
        m_log = log;
    }

    public int Count => m_uploaded.Count;

    public bool TryGet(Rendering.Mesh mesh, out Raylib_cs.Mesh uploaded)
    {
        // A hit is decided by id alone, without comparing geometry, so vertices changed after the
        // upload are not sent again under the same id.
        if (m_uploaded.TryGetValue(mesh.id, out Uploaded known))
        {
            uploaded = known.Window;
            return true;
        }
        uploaded = default;
        if (m_refused.Contains(mesh.id))
            return false;
        // Upload narrows each index to 16 bits and relies on this check: 65,536 vertices give a
        // highest index of 65,535, the largest a ushort holds.
        if (!mesh.fitsShortIndices || mesh.triangleCount == 0)
        {
            m_refused.Add(mesh.id);
            m_log.Error($"Mesh '{mesh.name}' cannot be drawn: {mesh.vertexCount} vertices, {mesh.triangleCount} triangles (at most 65,536 vertices).");
            return false;
        }
        uploaded = Upload(mesh);
        // A strong reference here would keep the engine mesh alive, and ReleaseCollected would
        // never see it collected.
        m_uploaded.Add(mesh.id, new Uploaded(uploaded, new WeakReference<Rendering.Mesh>(mesh)));
        return true;
    }

    /// <summary>Unloads the uploads whose engine mesh has been collected: nothing can draw them again.</summary>
    public void ReleaseCollected()
    {
        foreach ((int id, Uploaded entry) in m_uploaded)
        {
            if (!entry.Source.TryGetTarget(out _))
                m_released.Add(id);
        }
        // Removal waits until the walk over the dictionary has ended, and the window mesh is
        // unloaded while its entry can still be looked up.
        foreach (int id in m_released)
        {
            Raylib_cs.Raylib.UnloadMesh(m_uploaded[id].Window);
            m_uploaded.Remove(id);
        }
        m_released.Clear();
    }

    public void Dispose()
    {
        foreach (Uploaded entry in m_uploaded.Values)
            Raylib_cs.Raylib.UnloadMesh(entry.Window);
        m_uploaded.Clear();
    }

    private static Raylib_cs.Mesh Upload(Rendering.Mesh source)
    {
        Vector3[] vertices = source.vertices;
        Vector3[] normals = source.normals;
        Vector2[] uv = source.uv;
        int[] triangles = source.triangles;
        var mesh = new Raylib_cs.Mesh(vertices.Length, triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        vertices.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        Span<Vector3> meshNormals = mesh.NormalsAs<Vector3>();
        // Normals, texture coordinates and colours are copied only when there is one per vertex;
        // otherwise normals point straight up and coordinates are zero.
        if (normals.Length == vertices.Length)
            normals.AsSpan().CopyTo(meshNormals);
        else
            meshNormals.Fill(Vector3.UnitY);
        Span<Vector2> meshUv = mesh.TexCoordsAs<Vector2>();
        if (uv.Length == vertices.Length)
            uv.AsSpan().CopyTo(meshUv);
        else
            meshUv.Clear();
        Span<byte> meshColors = mesh.ColorsAs<byte>();
        Mathematics.Color[] colors = source.colors;
        if (colors.Length == vertices.Length)
        {
            for (int i = 0; i < colors.Length; i++)
            {
                Raylib_cs.Color tint = ColorConversion.ToRaylib(colors[i]);
                meshColors[i * 4] = tint.R;
                meshColors[i * 4 + 1] = tint.G;
                meshColors[i * 4 + 2] = tint.B;
                meshColors[i * 4 + 3] = tint.A;
            }
        }
        else
        {
            // Opaque white: the vertex shader multiplies this into the surface colour, so a mesh
            // without colours shows that colour unchanged.
            meshColors.Fill(255);
        }
        Span<ushort> indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < triangles.Length; i += 3)
        {
            // Swapping the last two corners reverses the winding: 0, 1, 2 becomes 0, 2, 1.
            indices[i] = (ushort)triangles[i];
            indices[i + 1] = (ushort)triangles[i + 2];
            indices[i + 2] = (ushort)triangles[i + 1];
        }
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private readonly record struct Uploaded(Raylib_cs.Mesh Window, WeakReference<Rendering.Mesh> Source);
}
