/*
 * Checks the rotation conventions of transforms and the conversion between local and world poses.
 * The tests set a pose and read derived values back with no step in between, so the results must
 * be up to date at once. Near compares vectors within a small distance, because rotations leave
 * rounding errors. The last test checks instead that the shared random sequence starts again with
 * each test world.
 */
using System.Numerics;
using Engine.Mathematics;
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private const float TOLERANCE = 1e-4f;

    private readonly TestWorld m_test = new(withDataDirectory: false);

    public void Dispose() => m_test.Dispose();

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < TOLERANCE, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// These rows fix the signs: a positive yaw of 90 turns forward to +X, a positive pitch tips it
    /// down to -Y, and a positive roll lifts right up to +Y.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> KnownRotations => new()
    {
        // euler degrees → forward, right, up
        { new Vector3(0, 0, 0), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY },
        { new Vector3(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY },
        { new Vector3(0, 180, 0), -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY },
        { new Vector3(90, 0, 0), -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ },
        { new Vector3(0, 0, 90), Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(KnownRotations))]
    public void EulerAnglesGiveTheExpectedAxes(Vector3 euler, Vector3 forward, Vector3 right, Vector3 up)
    {
        var node = new GameObject("node");
        node.transform.eulerAngles = euler;
        Near(forward, node.transform.forward);
        Near(right, node.transform.right);
        Near(up, node.transform.up);
        Near(node.transform.TransformDirection(Vector3.UnitZ), node.transform.forward);
    }

    [Fact]
    public void LookAtTurnsForwardTowardsTheTargetWithUpKeptUp()
    {
        var camera = new GameObject("camera");
        camera.transform.position = new Vector3(0, 5, -10);
        // The target lies (10, 0, 10) away, level with the camera, which is a yaw of 45 degrees
        // with no pitch or roll.
        camera.transform.LookAt(new Vector3(10, 5, 0));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), camera.transform.forward);
        Near(Vector3.UnitY, camera.transform.up);
        Near(new Vector3(0, 45, 0), camera.transform.eulerAngles);
    }

    [Fact]
    public void ChildPosesComposeWithTheParentAndInvertBack()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Quat.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform, worldPositionStays: false);
        child.transform.localPosition = new Vector3(0, 0, 1);

        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by 90 degrees to (2, 0, 0) and then
        // moved by the parent's 10, giving 12 on x.
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(Vector3.UnitX, child.transform.forward);
        Near(new Vector3(0, 0, 1), parent.transform.InverseTransformPoint(child.transform.position));
        // A vector is scaled and rotated but not moved, so the parent's position is missing from
        // the result.
        Near(new Vector3(2, 0, 0), parent.transform.TransformVector(Vector3.UnitZ));
        Near(new Vector3(2, 2, 2), child.transform.lossyScale);

        // Moving the parent must show in the child's world position on the next read, so no stale
        // value may be kept.
        parent.transform.position = new Vector3(0, 3, 0);
        Near(new Vector3(2, 3, 0), child.transform.position);
    }

    [Fact]
    public void SetParentKeepsTheWorldPoseOrTheLocalValuesAsAsked()
    {
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(5, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 180, 0);

        var staying = new GameObject("staying");
        staying.transform.position = new Vector3(6, 1, 0);
        staying.transform.SetParent(parent.transform, worldPositionStays: true);
        Near(new Vector3(6, 1, 0), staying.transform.position);
        // The world offset from the parent is (1, 1, 0); undoing the parent's half turn flips x to
        // -1.
        Near(new Vector3(-1, 1, 0), staying.transform.localPosition);
        Near(Vector3.UnitZ, staying.transform.forward);

        var local = new GameObject("local");
        local.transform.position = new Vector3(6, 1, 0);
        local.transform.SetParent(parent.transform, worldPositionStays: false);
        Near(new Vector3(6, 1, 0), local.transform.localPosition);
        // Here the old position is reread as local: (6, 1, 0) turns to (-6, 1, 0), and the
        // parent's 5 brings it to (-1, 1, 0).
        Near(new Vector3(-1, 1, 0), local.transform.position);
        Near(-Vector3.UnitZ, local.transform.forward);

        // A null parent detaches the object, and the world pose it had under the parent is kept.
        local.transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(-1, 1, 0), local.transform.position);
        Near(-Vector3.UnitZ, local.transform.forward);
    }

    [Fact]
    public void SeededSharedRandomRepeatsAcrossWorlds()
    {
        // ToArray draws the numbers now. Select is lazy, so without it both sequences would be
        // drawn during the comparison, after the second world had restarted the generator.
        int[] first = Enumerable.Range(0, 5).Select(_ => SharedRandom.Range(0, 1000)).ToArray();
        using var again = new TestWorld(withDataDirectory: false);
        int[] second = Enumerable.Range(0, 5).Select(_ => SharedRandom.Range(0, 1000)).ToArray();
        Assert.Equal(first, second);
    }
}
