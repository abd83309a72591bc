/*
 * Checks the grass tufts and the finish line as built geometry. The tuft tests look at what is
 * shared between tufts of a kind, at the winding of the triangles, and at the chain of thinner
 * meshes linked through distantVersion. The finish line tests find the banner and ground strip by
 * node name and read the materials and bounds of their squares.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using MowerRally.Content;
using TestSupport;
using Xunit;

namespace Game.Tests.Content;

public sealed class PropModelTests : IDisposable
{
    /// <summary>
    /// A new world for each test, since xUnit creates the class anew every time; Dispose closes it
    /// after the test.
    /// </summary>
    private readonly TestWorld m_test = new(withDataDirectory: false);

    public void Dispose() => m_test.Dispose();

    [Fact]
    public void TuftsOfOneKindShareMeshAndMaterialAndFaceOutwards()
    {
        foreach (GrassTuftModel.Kind kind in GrassTuftModel.KINDS)
        {
            GameObject first = GrassTuftModel.Build(kind);
            GameObject second = GrassTuftModel.Build(kind);
            Assert.Same(first.GetComponent<MeshFilter>()!.sharedMesh, second.GetComponent<MeshFilter>()!.sharedMesh);
            Assert.Same(first.GetComponent<MeshRenderer>()!.sharedMaterial, second.GetComponent<MeshRenderer>()!.sharedMaterial);

            Mesh mesh = GrassTuftModel.SharedMesh(kind);
            // A full clump, yet small enough that a field of them stays cheap to draw.
            Assert.InRange(mesh.triangleCount, 4, 64);
            // Three indices make one triangle, hence the step of 3 and the i / 3 in the message.
            int[] triangles = mesh.triangles;
            for (int i = 0; i < triangles.Length; i += 3)
            {
                Vector3 a = mesh.vertices[triangles[i]], b = mesh.vertices[triangles[i + 1]], c = mesh.vertices[triangles[i + 2]];
                // The cross product of two edges points to the side the winding faces. With
                // corners (0,0,0), (1,0,0), (0,1,0) it is (0,0,1), which must agree with the
                // normal at the first corner. A triangle without area gives 0 and fails too.
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), mesh.normals[triangles[i]]) > 0f, $"{kind}: triangle {i / 3} is wound against its normal");
            }
        }
        // Sharing stops at the kind: there must be as many different materials as kinds.
        Assert.Equal(GrassTuftModel.KINDS.Length, GrassTuftModel.KINDS.Select(GrassTuftModel.SharedMaterial).Distinct().Count());
    }

    [Fact]
    public void ClumpsFarAwayHaveFewerBladesOverTheSamePatch()
    {
        foreach (GrassTuftModel.Kind kind in GrassTuftModel.KINDS)
        {
            Mesh near = GrassTuftModel.SharedMesh(kind);
            Mesh? far = near.distantVersion;
            Assert.NotNull(far);
            Assert.Equal(GrassTuftModel.THINNED_FROM, near.distantFrom);
            // Walks the chain from the nearest mesh outwards, comparing each version with the one
            // just before it, until a mesh has no distantVersion. Because the triangle count must
            // fall at every link, a chain that led back to itself would fail here and not loop
            // forever.
            for (Mesh mesh = near; far is not null; mesh = far, far = far.distantVersion)
            {
                Assert.True(far.triangleCount < mesh.triangleCount, $"{far.name}: {far.triangleCount} triangles, nearer {mesh.triangleCount}");
                // Measured against the next nearer version and not the first, so the loss can add
                // up: two links at 0.85 would leave about 0.72 of the full reach.
                Assert.True(Reach(far) > 0.85f * Reach(mesh), $"{far.name} reaches {Reach(far)}, nearer {Reach(mesh)}");
                // The distances at which the versions take over must rise along the chain. The
                // last mesh has nothing to change to, so its distance is not checked.
                if (far.distantVersion is not null)
                    Assert.True(far.distantFrom > mesh.distantFrom);
            }
        }
    }

    /// <summary>How far from the clump's centre its blades stand.</summary>
    private static float Reach(Mesh mesh) => mesh.vertices.Max(vertex => new Vector2(vertex.X, vertex.Z).Length());

    [Fact]
    public void TheFinishLineChequerAlternatesAcrossAndAlong()
    {
        GameObject finish = FinishLineModel.Build(26f);

        foreach ((string node, int rows) in new[] { (FinishLineModel.BANNER, FinishLineModel.BANNER_ROWS), (FinishLineModel.GROUND_STRIP, FinishLineModel.GROUND_ROWS) })
        {
            Transform chequer = finish.transform.Find(node)!;
            Assert.Equal(rows * FinishLineModel.COLUMNS, chequer.childCount);
            // Squares are found by the name "Square row-column", so a renamed or missing one ends
            // the test with a null reference.
            Material Square(int row, int column) => chequer.Find($"Square {row}-{column}")!.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial!;
            for (int row = 0; row < rows; row++)
            {
                for (int column = 0; column < FinishLineModel.COLUMNS; column++)
                {
                    Material here = Square(row, column);
                    Assert.True(here == FinishLineModel.LightSquare || here == FinishLineModel.DarkSquare);
                    // Looking only at the next column and the next row still covers each
                    // neighbouring pair once; the last column and row have no such neighbour.
                    if (column + 1 < FinishLineModel.COLUMNS)
                        Assert.NotSame(here, Square(row, column + 1));
                    if (row + 1 < rows)
                        Assert.NotSame(here, Square(row + 1, column));
                }
            }
        }
        // Two separate material objects could still share a colour, which would make the pattern
        // invisible.
        Assert.NotEqual(FinishLineModel.LightSquare.color, FinishLineModel.DarkSquare.color);
    }

    [Fact]
    public void TheGroundStripSpansTheTrack()
    {
        GameObject finish = FinishLineModel.Build(30f);
        Transform strip = finish.transform.Find(FinishLineModel.GROUND_STRIP)!;
        // Starting from the infinities lets the first square set both edges, whatever its
        // position.
        float left = float.PositiveInfinity, right = float.NegativeInfinity;
        for (int i = 0; i < strip.childCount; i++)
        {
            Bounds bounds = strip.GetChild(i).gameObject.GetComponent<MeshRenderer>()!.bounds;
            left = MathF.Min(left, bounds.min.X);
            right = MathF.Max(right, bounds.max.X);
        }

        // A track 30 wide, centred on X = 0, runs from -15 to 15.
        Assert.Equal(-15f, left, 3);
        Assert.Equal(15f, right, 3);
    }
}
