/*
 * Checks the geometry that MeshFactory generates and the index rules that Mesh enforces. Make
 * turns a shape name into a mesh with fixed dimensions, so that theories can pass plain strings,
 * and FaceNormal and Centroid read single triangles back through the index array. The tests rest
 * on one winding convention: Cross(b - a, c - a) points to the side a triangle faces.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.Mathematics;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// The expected counts and sizes in the theories belong to these exact arguments, so a change
    /// here needs a change there. An unknown name throws instead of testing nothing.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(new Vector3(2, 4, 6)),
        "cylinder" => MeshFactory.Cylinder(1.5f, 3f, 16),
        "cone" => MeshFactory.Cone(1f, 2f, 16),
        "sphere" => MeshFactory.Sphere(2f, 24, 16),
        "plane" => MeshFactory.Plane(10f, 6f, 4, 3),
        "quad" => MeshFactory.Quad(2f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    /// <summary>
    /// The result is not normalised: its length is twice the triangle's area, which is enough where
    /// the sign of a dot product decides. A triangle without area gives zero and so fails those
    /// strict checks.
    /// </summary>
    private static Vector3 FaceNormal(Mesh mesh, int triangle)
    {
        Vector3 a = mesh.vertices[mesh.triangles[triangle * 3]];
        Vector3 b = mesh.vertices[mesh.triangles[triangle * 3 + 1]];
        Vector3 c = mesh.vertices[mesh.triangles[triangle * 3 + 2]];
        return Vector3.Cross(b - a, c - a);
    }

    private static Vector3 Centroid(Mesh mesh, int triangle) =>
        (mesh.vertices[mesh.triangles[triangle * 3]] + mesh.vertices[mesh.triangles[triangle * 3 + 1]] + mesh.vertices[mesh.triangles[triangle * 3 + 2]]) / 3f;

    /// <summary>
    /// The counts follow from the subdivisions: a 4 × 3 plane has 5 · 4 = 20 vertices and 4 · 3 · 2
    /// = 24 triangles, and a box has four vertices for each of its six faces. A radius of 2 gives
    /// the sphere a size of 4.
    /// </summary>
    [Theory]
    [InlineData("box", 24, 12, 2, 4, 6)]
    [InlineData("cylinder", 70, 64, 3, 3, 3)]
    [InlineData("cone", 66, 32, 2, 2, 2)]
    [InlineData("sphere", 425, 720, 4, 4, 4)]
    [InlineData("plane", 20, 24, 10, 0, 6)]
    [InlineData("quad", 4, 2, 2, 1, 0)]
    public void GeneratorsMakeTheExpectedCountsAndSizes(string shape, int vertices, int triangles, float sizeX, float sizeY, float sizeZ)
    {
        Mesh mesh = Make(shape);
        Assert.Equal(vertices, mesh.vertexCount);
        Assert.Equal(triangles, mesh.triangleCount);
        Assert.Equal(vertices, mesh.normals.Length);
        Assert.Equal(vertices, mesh.uv.Length);
        MathAssert.Near(new Vector3(sizeX, sizeY, sizeZ), mesh.bounds.size, 1e-4f);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    [InlineData("sphere")]
    public void ClosedShapesWindOutwardAndTheirNormalsAgree(string shape)
    {
        Mesh mesh = Make(shape);
        // These shapes are convex, so the centre of the bounds lies inside them and an outward
        // face must point away from it.
        Vector3 inside = mesh.bounds.center;
        for (int t = 0; t < mesh.triangleCount; t++)
        {
            Vector3 face = FaceNormal(mesh, t);
            Assert.True(Vector3.Dot(face, Centroid(mesh, t) - inside) > 0f, $"{shape} triangle {t} winds inwards");
            for (int corner = 0; corner < 3; corner++)
            {
                Vector3 normal = mesh.normals[mesh.triangles[t * 3 + corner]];
                // Agreement means less than 90° apart, not equality, because smooth vertex normals
                // on a curved side differ from the flat face's normal.
                Assert.True(Vector3.Dot(normal, face) > 0f, $"{shape} triangle {t}: vertex normal {normal} against face {face}");
            }
        }
    }

    [Theory]
    [InlineData("plane", 0, 1, 0)]
    [InlineData("quad", 0, 0, -1)]
    public void FlatShapesFaceTheirDocumentedSide(string shape, float x, float y, float z)
    {
        Mesh mesh = Make(shape);
        // Normalising removes the area, so large and small triangles compare against the same unit
        // vector.
        for (int t = 0; t < mesh.triangleCount; t++)
            MathAssert.Near(new Vector3(x, y, z), Vector3.Normalize(FaceNormal(mesh, t)), 1e-5f);
    }

    [Fact]
    public void TheCylinderAndConeStandOnTheGround()
    {
        Assert.Equal(0f, MeshFactory.Cylinder(1f, 3f).bounds.min.Y);
        Assert.Equal(3f, MeshFactory.Cylinder(1f, 3f).bounds.max.Y);
        Assert.Equal(0f, MeshFactory.Cone(1f, 2f).bounds.min.Y);
    }

    [Fact]
    public void RecalculatedNormalsFollowTheWinding()
    {
        // The box suits this check because its 24 vertices are 8 corners repeated for 3 faces. No
        // vertex is shared between faces, so recalculation has nothing to average across an edge
        // and must give the flat authored normals.
        Mesh box = Make("box");
        Vector3[] authored = box.normals;
        box.RecalculateNormals();
        for (int i = 0; i < authored.Length; i++)
            MathAssert.Near(authored[i], box.normals[i], 1e-5f);
    }

    [Fact]
    public void ARibbonLiesAcrossItsPathAtTheGivenWidthFacingUp()
    {
        // The path bends and climbs, so width, centring and facing are tested away from the axes
        // as well. Four points make 4 · 2 vertices and 3 · 2 triangles.
        Vector3[] path = [new(0, 0, 0), new(0, 0, 5), new(3, 0, 9), new(8, 1, 11)];
        Mesh ribbon = MeshFactory.Ribbon(path, 4f, Vector3.UnitY);

        Assert.Equal(8, ribbon.vertexCount);
        Assert.Equal(6, ribbon.triangleCount);
        for (int i = 0; i < path.Length; i++)
        {
            // Vertices come in pairs, left then right, for each path point.
            Vector3 left = ribbon.vertices[i * 2], right = ribbon.vertices[i * 2 + 1];
            MathAssert.Near(4f, Vector3.Distance(left, right), 1e-4f);
            MathAssert.Near(path[i], (left + right) / 2f, 1e-4f);
            // The direction at a point runs from its previous to its next neighbour, and the
            // clamped indices make the ends use their single segment. At i = 1 it is (3, 0, 9) -
            // (0, 0, 0).
            Vector3 tangent = path[Math.Min(i + 1, path.Length - 1)] - path[Math.Max(i - 1, 0)];
            MathAssert.Near(0f, Vector3.Dot(right - left, tangent), 1e-3f);
        }
        // Heading along +z, the right-hand vertex is on the +x side.
        Assert.True(ribbon.vertices[1].X > ribbon.vertices[0].X);
        for (int t = 0; t < ribbon.triangleCount; t++)
            Assert.True(FaceNormal(ribbon, t).Y > 0f, $"ribbon triangle {t} faces down");
    }

    [Fact]
    public void MeshesRefuseIndicesOutsideTheirVertices()
    {
        Mesh quad = Make("quad");
        // Four vertices allow indices 0 to 3, so 4 is refused. The next two cases fail because two
        // indices make no whole triangle, and because three vertices would leave index 3 dangling.
        Assert.Throws<ArgumentException>(() => quad.triangles = [0, 1, 4]);
        Assert.Throws<ArgumentException>(() => quad.triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => quad.vertices = new Vector3[3]);
        // Refused assignments leave the mesh as it was.
        Assert.Equal(2, quad.triangleCount);

        quad.SetTriangles([0, 1, 2]);
        Assert.Equal(1, quad.triangleCount);
    }
}
