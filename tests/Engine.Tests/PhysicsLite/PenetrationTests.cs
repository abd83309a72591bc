/*
 * Checks Physics.ComputePenetration for pairs of sphere, box, capsule and hull colliders, and
 * checks that a collider's bounds follow its transform. Make turns a shape name from the test data
 * into a collider on a new object. The penetration tests hand the poses to the query as arguments
 * instead of moving the objects, then feed the answer back into the query to see that it really
 * separates the pair. The bounds test poses the transform itself and compares with numbers worked
 * out by hand.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Mathematics;
using Engine.PhysicsLite;
using TestSupport;
using Xunit;

namespace Engine.Tests.PhysicsLite;

public sealed class PenetrationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no collider or log entry carries
    /// over from one case to the next.
    /// </summary>
    private readonly TestWorld m_test = new(withDataDirectory: false);

    public void Dispose() => m_test.Dispose();

    /// <summary>Unit-sized shapes: sphere radius 0.5, box edge 1, capsules radius 0.5 and length 2 along an axis, a cube hull.</summary>
    private static Collider Make(string shape)
    {
        var owner = new GameObject(shape);
        switch (shape)
        {
            case "sphere":
                return owner.AddComponent<SphereCollider>();
            case "sphere x2":
                owner.transform.localScale = new Vector3(2f);
                return owner.AddComponent<SphereCollider>();
            case "box":
                return owner.AddComponent<BoxCollider>();
            case "hull":
                MeshCollider hull = owner.AddComponent<MeshCollider>();
                var corners = new Vector3[8];
                // Bits 0, 1 and 2 of i pick the sign of x, y and z, so the eight values give each
                // corner once: i = 5 (binary 101) is (0.5, -0.5, 0.5).
                for (int i = 0; i < 8; i++)
                    corners[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                hull.points = corners;
                return hull;
            // Names not listed above end here, a mistyped one included, so a new shape needs its
            // own case.
            default:
                CapsuleCollider capsule = owner.AddComponent<CapsuleCollider>();
                // The last letter selects the axis: 'x' gives 0, 'y' 1 and 'z' 2.
                capsule.direction = shape[^1] - 'x';
                return capsule;
        }
    }

    /// <summary>
    /// B sits unrotated at the origin and A's yaw is in degrees. Two spheres 0.8 apart overlap by
    /// 0.5 + 0.5 - 0.8 = 0.2. A box turned by 45 degrees reaches 0.7071 along x, so at 1.1 the
    /// depth is 0.7071 + 0.5 - 1.1 = 0.1071, and at 1.3 there is a gap. Touching at exactly 1.0 is
    /// no overlap.
    /// </summary>
    [Theory]
    [InlineData("sphere", 1.5f, 0f, 0f, 0f, "sphere", false, 0f, 0f, 0f, 0f)]
    [InlineData("sphere", 1.0f, 0f, 0f, 0f, "sphere", false, 0f, 0f, 0f, 0f)]
    [InlineData("sphere", 0.8f, 0f, 0f, 0f, "sphere", true, 1f, 0f, 0f, 0.2f)]
    [InlineData("sphere x2", -1.4f, 0f, 0f, 0f, "sphere", true, -1f, 0f, 0f, 0.1f)]
    [InlineData("sphere", 0f, 0.9f, 0f, 0f, "box", true, 0f, 1f, 0f, 0.1f)]
    [InlineData("sphere", 0f, 0.3f, 0f, 0f, "box", true, 0f, 1f, 0f, 0.7f)]
    [InlineData("sphere", 0.9f, 0.9f, 0f, 0f, "box", false, 0f, 0f, 0f, 0f)]
    [InlineData("box", 1.0f, 0f, 0f, 0f, "box", false, 0f, 0f, 0f, 0f)]
    [InlineData("box", 0f, 0f, -0.9f, 0f, "box", true, 0f, 0f, -1f, 0.1f)]
    [InlineData("box", 0f, 0.2f, 0f, 0f, "box", true, 0f, 1f, 0f, 0.8f)]
    [InlineData("box", 1.1f, 0f, 0f, 45f, "box", true, 1f, 0f, 0f, 0.107107f)]
    [InlineData("box", 1.3f, 0f, 0f, 45f, "box", false, 0f, 0f, 0f, 0f)]
    [InlineData("capsule y", 0f, 1.4f, 0f, 0f, "box", true, 0f, 1f, 0f, 0.1f)]
    [InlineData("capsule x", 0f, 0.1f, 0f, 0f, "box", true, 0f, 1f, 0f, 0.9f)]
    [InlineData("capsule x", 0f, 0f, 0.8f, 0f, "sphere", true, 0f, 0f, 1f, 0.2f)]
    [InlineData("capsule x", 0f, 0.8f, 0f, 0f, "capsule z", true, 0f, 1f, 0f, 0.2f)]
    [InlineData("capsule x", 0f, 1.2f, 0f, 0f, "capsule z", false, 0f, 0f, 0f, 0f)]
    [InlineData("capsule y", 0f, 0f, 0.7f, 0f, "capsule y", true, 0f, 0f, 1f, 0.3f)]
    [InlineData("hull", 0.9f, 0f, 0f, 0f, "box", true, 1f, 0f, 0f, 0.1f)]
    [InlineData("hull", 0f, 0.8f, 0f, 0f, "hull", true, 0f, 1f, 0f, 0.2f)]
    [InlineData("hull", 0.9f, 0f, 0f, 0f, "sphere", true, 1f, 0f, 0f, 0.1f)]
    [InlineData("hull", 0f, 0f, 0.2f, 0f, "sphere", true, 0f, 0f, 1f, 0.8f)]
    [InlineData("hull", 1.1f, 0f, 0f, 45f, "box", true, 1f, 0f, 0f, 0.107107f)]
    [InlineData("hull", 0f, 1.4f, 0f, 0f, "capsule y", true, 0f, 1f, 0f, 0.1f)]
    [InlineData("hull", 1.01f, 0f, 0f, 0f, "hull", false, 0f, 0f, 0f, 0f)]
    public void PenetrationGivesTheShortestWayOutForA(
        string shapeA, float x, float y, float z, float yawA, string shapeB,
        bool overlaps, float dx, float dy, float dz, float expectedDistance)
    {
        Collider a = Make(shapeA);
        Collider b = Make(shapeB);
        var position = new Vector3(x, y, z);
        Quaternion rotation = Quat.Euler(0f, yawA, 0f);

        // The query takes no scale, so "sphere x2" can get its radius of 1 only from its
        // transform: 1 + 0.5 - 1.4 = 0.1.
        bool found = Physics.ComputePenetration(a, position, rotation, b, Vector3.Zero, Quaternion.Identity, out Vector3 direction, out float distance);

        Assert.Equal(overlaps, found);
        // Without an overlap the direction and distance are not compared, whatever the row holds.
        if (!overlaps)
            return;
        Assert.Equal(expectedDistance, distance, 1e-3f);
        // Comparing the vectors by distance checks sense and unit length together.
        Assert.True(Vector3.Distance(new Vector3(dx, dy, dz), direction) < 1e-3f, $"direction {direction}");
        // Moving A that far ends the overlap; a little less does not.
        Assert.False(Physics.ComputePenetration(a, position + direction * (distance + 1e-3f), rotation, b, Vector3.Zero, Quaternion.Identity, out _, out _));
        Assert.True(Physics.ComputePenetration(a, position + direction * (distance * 0.9f), rotation, b, Vector3.Zero, Quaternion.Identity, out _, out _));
    }

    [Fact]
    public void ANonConvexMeshColliderTakesNoPartAndSaysSo()
    {
        var hull = (MeshCollider)Make("hull");
        hull.convex = false;
        hull.enabled = false;
        // Make added the collider while it was convex; switching it off and on takes it through
        // enabling again with the new setting.
        hull.enabled = true;
        Collider box = Make("box");

        // Both shapes share the origin, so the result can be false only because the hull is left
        // out.
        Assert.False(Physics.ComputePenetration(hull, Vector3.Zero, Quaternion.Identity, box, Vector3.Zero, Quaternion.Identity, out _, out _));
        Assert.True(m_test.Log.Contains(LogLevel.Warning, "not convex"));
    }

    [Fact]
    public void BoundsFollowTheTransformsPoseAndScale()
    {
        var box = (BoxCollider)Make("box");
        box.center = new Vector3(0f, 1f, 0f);
        box.transform.localScale = new Vector3(2f, 1f, 1f);
        // The scale makes the half edges (1, 0.5, 0.5), and the quarter turn about y swaps x and z
        // to (0.5, 0.5, 1). The centre's offset lies on the turning axis, so it stays one unit up.
        box.transform.SetPositionAndRotation(new Vector3(10f, 0f, 0f), Quat.Euler(0f, 90f, 0f));

        Bounds bounds = box.bounds;

        Assert.True(Vector3.Distance(new Vector3(10f, 1f, 0f), bounds.center) < 1e-4f, $"centre {bounds.center}");
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 1f), bounds.extents) < 1e-4f, $"extents {bounds.extents}");
        Assert.True(bounds.Contains(new Vector3(10.4f, 1.4f, -0.9f)));
        Assert.False(bounds.Contains(new Vector3(10.6f, 1f, 0f)));
        // The box spans x from 9.5 to 10.5 and the other one starts at 11 - 0.5 = 10.5: for
        // bounds, touching counts as intersecting. At 11.1 a gap of 0.1 remains.
        Assert.True(bounds.Intersects(new Bounds(new Vector3(11f, 1f, 0f), Vector3.One)));
        Assert.False(bounds.Intersects(new Bounds(new Vector3(11.1f, 1f, 0f), Vector3.One)));
    }
}
