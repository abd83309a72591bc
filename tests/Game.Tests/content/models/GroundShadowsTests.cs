/*
 * Checks the shade under the scenery props and under the finish arch by reading the vertices and
 * colours of the built meshes. Both tests rest on one layout: a blob of shade takes
 * POINTS_PER_BLOB consecutive vertices with its middle first, so blob i starts at i *
 * POINTS_PER_BLOB. Each test opens its own TestWorld before it builds an object and disposes it at
 * the end.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Rendering;
using MowerRally.Content;
using TestSupport;
using Xunit;

namespace Game.Tests.Content;

public sealed class GroundShadowsTests
{
    /// <summary>
    /// Vertices in one blob: offset 0 is the middle, offset 1 lies on the rim. Blob 2 therefore
    /// starts at vertex 34.
    /// </summary>
    private const int POINTS_PER_BLOB = 17;

    [Fact]
    public void EveryPropOnTheGroundShadesTheLawnUnderItAndTheWholeSceneryIsOneMesh()
    {
        using var test = new TestWorld(withDataDirectory: false);
        LevelData level = LevelLibrary.LoadShipped(new Log()).Levels[0];
        List<SceneryPlacement> placements = SceneryScatter.Plan(level.BuildCurve(), level.TrackWidth, level.Scenery.Seed, level.Scenery.Count);

        GameObject shadows = SceneryScatter.BuildShadows(placements)!;

        Assert.True(shadows != null, "no shade under the scenery");
        Assert.Same(GroundShadows.Shade, shadows.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal(ShaderKind.Transparent, GroundShadows.Shade.shader);
        Mesh mesh = shadows.GetComponent<MeshFilter>()!.sharedMesh!;
        // Birds cast no shade. The filter keeps the plan's order, so casting[i] belongs to blob i
        // in the mesh.
        SceneryPlacement[] casting = placements.Where(prop => prop.Kind != SceneryModel.Kind.BIRDS).ToArray();
        Assert.Equal(casting.Length * POINTS_PER_BLOB, mesh.vertexCount);
        for (int i = 0; i < casting.Length; i++)
        {
            Vector3 middle = mesh.vertices[i * POINTS_PER_BLOB];
            Assert.Equal(new Vector2(casting[i].Position.X, casting[i].Position.Z), new Vector2(middle.X, middle.Z));
            Assert.InRange(middle.Y - casting[i].Position.Y, 0.01f, 0.2f);
            // Dark in the middle, clear at the rim, reaching at least as far as the prop's foot.
            Assert.Equal(1f, mesh.colors[i * POINTS_PER_BLOB].a);
            Assert.Equal(0f, mesh.colors[i * POINTS_PER_BLOB + 1].a);
            Assert.True(Vector3.Distance(mesh.vertices[i * POINTS_PER_BLOB + 1], middle) >= 0.4f, $"{casting[i].Kind} casts a speck of shade");
        }
    }

    [Fact]
    public void TheFinishArchShadesTheTrackBesideItsPostsAndUnderItsBanner()
    {
        using var test = new TestWorld(withDataDirectory: false);

        GameObject arch = FinishLineModel.Build(50f);

        Transform shade = arch.transform.Find(GroundShadows.NAME)!;
        Assert.True(shade != null, "the arch casts no shade");
        Mesh mesh = shade.GetComponent<MeshFilter>()!.sharedMesh!;
        // The banner's SHADE_BLOBS come first in the mesh and two more blobs follow; the loop
        // below reads only the banner's.
        Assert.Equal((FinishLineModel.SHADE_BLOBS + 2) * POINTS_PER_BLOB, mesh.vertexCount);
        Vector3 banner = Vector3.Zero;
        for (int i = 0; i < FinishLineModel.SHADE_BLOBS; i++)
            banner += mesh.vertices[i * POINTS_PER_BLOB] / FinishLineModel.SHADE_BLOBS;
        // Away from the sun, which stands behind the racers on their left.
        Assert.True(banner.X > 0f && banner.Z > 0f, $"the banner's shade lies at {banner}");
        // The arch is built 50 wide, so the shade has to reach further across than the arch's own
        // width.
        Assert.True(mesh.bounds.size.X > 50f, $"the banner's shade is {mesh.bounds.size.X} wide");
    }
}
