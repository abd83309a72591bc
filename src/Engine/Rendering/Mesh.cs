using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Shared triangle data: vertices, normals, texture coordinates and indices. Front faces wind clockwise seen from
/// outside (left-handed), so <c>Vector3.Cross(b − a, c − a)</c> of a triangle (a, b, c) points out of the surface.
/// </summary>
public sealed class Mesh
{
    private static int s_nextId;

    private Vector3[] m_vertices = Array.Empty<Vector3>();
    private Vector3[] m_normals = Array.Empty<Vector3>();
    private Vector2[] m_uv = Array.Empty<Vector2>();
    private Color[] m_colors = Array.Empty<Color>();
    private int[] m_triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh")
    {
        id = Interlocked.Increment(ref s_nextId);
        this.name = name;
    }

    /// <summary>Unique while the process runs; renderers batch draws by it.</summary>
    public int id { get; }

    public string name { get; set; }

    public int vertexCount => m_vertices.Length;

    public int triangleCount => m_triangles.Length / 3;

    /// <summary>The box around the vertices in the mesh's own space; refreshed whenever the vertices are set.</summary>
    public Bounds bounds { get; set; }

    /// <summary>Setting the vertices refreshes <see cref="bounds"/>; fewer vertices than the triangles use is refused.</summary>
    public Vector3[] vertices
    {
        get => m_vertices;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            int highest = HighestIndex(m_triangles);
            if (highest >= value.Length)
                throw new ArgumentException($"Mesh '{name}': the triangles use vertex {highest}, but only {value.Length} vertices were given; set the triangles first or call Clear.", nameof(value));
            m_vertices = value;
            RecalculateBounds();
        }
    }

    /// <summary>One normal per vertex, or empty.</summary>
    public Vector3[] normals
    {
        get => m_normals;
        set => m_normals = CheckedPerVertex(value, nameof(normals));
    }

    /// <summary>One texture coordinate per vertex, or empty.</summary>
    public Vector2[] uv
    {
        get => m_uv;
        set => m_uv = CheckedPerVertex(value, nameof(uv));
    }

    /// <summary>One colour per vertex, multiplying the material's colour, or empty (white).</summary>
    public Color[] colors
    {
        get => m_colors;
        set => m_colors = CheckedPerVertex(value, nameof(colors));
    }

    /// <summary>Three vertex indices per triangle, each below <see cref="vertexCount"/>.</summary>
    public int[] triangles
    {
        get => m_triangles;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0)
                throw new ArgumentException($"Mesh '{name}': {value.Length} indices do not make whole triangles.", nameof(value));
            for (int i = 0; i < value.Length; i++)
            {
                if ((uint)value[i] >= (uint)m_vertices.Length)
                    throw new ArgumentException($"Mesh '{name}': index {value[i]} at {i} is outside the {m_vertices.Length} vertices.", nameof(value));
            }
            m_triangles = value;
        }
    }

    /// <summary>Sets the triangles from 16-bit indices.</summary>
    public void SetTriangles(ReadOnlySpan<ushort> indices)
    {
        int[] widened = new int[indices.Length];
        for (int i = 0; i < indices.Length; i++)
            widened[i] = indices[i];
        triangles = widened;
    }

    /// <summary>
    /// A cheaper mesh drawn in place of this one where a renderer stands at least <see cref="distantFrom"/> from the
    /// camera; it may have a distant version of its own further out. Null: this mesh at every distance.
    /// </summary>
    public Mesh? distantVersion { get; private set; }

    /// <summary>From this distance to the camera on, <see cref="distantVersion"/> is drawn instead.</summary>
    public float distantFrom { get; private set; }

    /// <summary>
    /// Draws <paramref name="version"/> instead of this mesh from <paramref name="from"/> units away (null: none). Set
    /// it before renderers using the mesh are enabled, so the batches they may need are kept ready.
    /// </summary>
    public void SetDistantVersion(Mesh? version, float from)
    {
        if (version is not null && (!float.IsFinite(from) || from <= 0f))
            throw new ArgumentOutOfRangeException(nameof(from), from, $"Mesh '{name}': a distant version starts at a positive distance.");
        for (Mesh? link = version; link is not null; link = link.distantVersion)
        {
            if (ReferenceEquals(link, this))
                throw new ArgumentException($"Mesh '{name}' cannot be its own distant version.", nameof(version));
        }
        distantVersion = version;
        distantFrom = version is null ? 0f : from;
    }

    /// <summary>The version drawn for a renderer whose squared distance to the camera is <paramref name="distanceSquared"/>.</summary>
    public Mesh VersionAt(float distanceSquared)
    {
        Mesh mesh = this;
        while (mesh.distantVersion is { } next && distanceSquared >= mesh.distantFrom * mesh.distantFrom)
            mesh = next;
        return mesh;
    }

    /// <summary>True when every index fits 16 bits, so a renderer may upload ushort indices.</summary>
    public bool fitsShortIndices => m_vertices.Length <= ushort.MaxValue + 1;

    public void Clear()
    {
        m_triangles = Array.Empty<int>();
        m_vertices = Array.Empty<Vector3>();
        m_normals = Array.Empty<Vector3>();
        m_uv = Array.Empty<Vector2>();
        m_colors = Array.Empty<Color>();
        bounds = default;
    }

    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        Vector3 low = m_vertices[0];
        Vector3 high = low;
        for (int i = 1; i < m_vertices.Length; i++)
        {
            low = Vector3.Min(low, m_vertices[i]);
            high = Vector3.Max(high, m_vertices[i]);
        }
        bounds = Bounds.FromMinMax(low, high);
    }

    /// <summary>Smooth normals from the winding: each vertex gets the area-weighted sum of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[m_vertices.Length];
        for (int i = 0; i + 2 < m_triangles.Length; i += 3)
        {
            int a = m_triangles[i], b = m_triangles[i + 1], c = m_triangles[i + 2];
            Vector3 face = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
            sums[a] += face;
            sums[b] += face;
            sums[c] += face;
        }
        for (int i = 0; i < sums.Length; i++)
            sums[i] = VectorMath.SafeNormalize(sums[i]);
        m_normals = sums;
    }

    private T[] CheckedPerVertex<T>(T[] value, string what)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length != 0 && value.Length != m_vertices.Length)
            throw new ArgumentException($"Mesh '{name}': {value.Length} {what} for {m_vertices.Length} vertices.", what);
        return value;
    }

    private static int HighestIndex(int[] indices)
    {
        int highest = -1;
        for (int i = 0; i < indices.Length; i++)
            highest = Math.Max(highest, indices[i]);
        return highest;
    }

    public override string ToString() => name;
}
