using System.Numerics;

namespace Engine.Rendering;

/// <summary>Collects vertices and triangles for the generators, then hands them to a mesh.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> m_vertices = new();
    private readonly List<Vector3> m_normals = new();
    private readonly List<Vector2> m_uv = new();
    private readonly List<int> m_triangles = new();

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        m_vertices.Add(position);
        m_normals.Add(normal);
        m_uv.Add(uv);
        return m_vertices.Count - 1;
    }

    /// <summary>Adds a triangle that is already wound clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        m_triangles.Add(a);
        m_triangles.Add(b);
        m_triangles.Add(c);
    }

    /// <summary>
    /// A flat rectangle facing <paramref name="normal"/>: <paramref name="up"/> is its up as seen from the front
    /// and the right follows from the left-handed frame.
    /// </summary>
    public void AddQuad(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight)
    {
        Vector3 right = Vector3.Cross(normal, up) * halfWidth;
        Vector3 upward = up * halfHeight;
        int bottomLeft = AddVertex(center - right - upward, normal, new Vector2(0f, 0f));
        int topLeft = AddVertex(center - right + upward, normal, new Vector2(0f, 1f));
        int topRight = AddVertex(center + right + upward, normal, new Vector2(1f, 1f));
        int bottomRight = AddVertex(center + right - upward, normal, new Vector2(1f, 0f));
        AddTriangle(bottomLeft, topLeft, topRight);
        AddTriangle(bottomLeft, topRight, bottomRight);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name) { vertices = m_vertices.ToArray() };
        mesh.normals = m_normals.ToArray();
        mesh.uv = m_uv.ToArray();
        mesh.triangles = m_triangles.ToArray();
        return mesh;
    }
}
