/*
 * Checks the helpers for lists, child objects, layers, random points, spawn collisions and scene
 * references on small hand-built data. Objects and log entries live in a TestWorld. Tests that
 * destroy objects through the helpers step that world before they check that the objects are gone.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.PhysicsLite;
using TestSupport;
using Xunit;

namespace Game.Tests.Race;

public sealed class ListAndSceneUtilityTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// objects or log.
    /// </summary>
    private readonly TestWorld m_test = new();

    public void Dispose() => m_test.Dispose();

    [Theory]
    [InlineData(new int[0], "")]
    [InlineData(new[] { 7 }, "7")]
    [InlineData(new[] { 1, 2 }, "2,1")]
    public void ShuffleMovesEveryItemAndSmallListsAreFixed(int[] items, string expected)
    {
        // No seed is needed: two items can both move in only one way, by changing places, and
        // shorter lists have only one order.
        var list = new List<int>(items);
        list.Shuffle();
        Assert.Equal(expected, string.Join(",", list));
    }

    [Fact]
    public void ShuffleIsOneCycleOverTheWholeList()
    {
        int[] shuffled = Enumerable.Range(0, 12).ToArray();
        // A fixed seed makes a failure repeatable.
        SharedRandom.InitState(5);
        shuffled.Shuffle();
        Assert.All(Enumerable.Range(0, 12), i => Assert.NotEqual(i, shuffled[i]));
        int at = 0, steps = 0;
        // Reads each value as the next index, starting from 0. [1, 2, 0] would go 0, 1, 2, 0 in
        // three steps. A shuffle made of two separate cycles would be back at 0 before the twelfth
        // step.
        do
        {
            at = shuffled[at];
            steps++;
        }
        while (at != 0);
        Assert.Equal(12, steps);
    }

    [Fact]
    public void GetRandomGivesNoneForAnEmptyListWithoutADraw()
    {
        SharedRandom.InitState(3);
        // An unchanged state shows that the empty list used up no random number, so later draws
        // from the same seed stay the same.
        RandomState before = SharedRandom.state;
        Assert.Null(new List<string>().GetRandom());
        Assert.Equal(before, SharedRandom.state);
        Assert.Equal("only", new[] { "only" }.GetRandom());
        Assert.True(new[] { 1, 2 }.IsValidIndex(1));
        Assert.False(new[] { 1, 2 }.IsValidIndex(2));
        Assert.False(new[] { 1, 2 }.IsValidIndex(-1));
    }

    [Fact]
    public void ChildrenAreListedDisabledAndDestroyedOneLevelDown()
    {
        var parent = new GameObject("Parent");
        var a = new GameObject("A");
        a.transform.SetParent(parent.transform);
        var b = new GameObject("B");
        b.transform.SetParent(parent.transform);
        b.SetActive(false);
        // Sits one level deeper, so it must be missing from the first-level lists and yet be
        // reached by the layer change.
        var grandchild = new GameObject("A1");
        grandchild.transform.SetParent(a.transform);

        Assert.Equal(["A"], parent.transform.GetFirstLevelChildren(false).Select(t => t.name));
        Assert.Equal(["A", "B"], parent.transform.GetFirstLevelChildren(true).Select(t => t.name));
        parent.SetLayer(4, includeInactive: false, withChildren: true);
        // B is inactive and keeps layer 0, while the grandchild gets layer 4 through the active A.
        Assert.Equal([4, 0, 4], new[] { a.layer, b.layer, grandchild.layer });
        parent.SetLayer("no such layer", true, true);
        Assert.Contains(m_test.Log.Entries, e => e.Level == Engine.Logging.LogLevel.Error);

        parent.transform.DisableAllChildren();
        Assert.False(a.activeSelf);
        parent.transform.DestroyAllChildren();
        m_test.Step();
        Assert.Equal(0, parent.transform.childCount);

        var items = new List<Transform> { new GameObject("X").transform, new GameObject("Y").transform };
        // Leaves a destroyed entry in the list, which DestroyAllAndClear has to cope with. X is
        // kept in a variable because the list is empty afterwards.
        EngineObject.DestroyImmediate(items[1].gameObject);
        GameObject x = items[0].gameObject;
        items.DestroyAllAndClear();
        m_test.Step();
        Assert.Empty(items);
        Assert.True(x == null);
    }

    [Fact]
    public void RandomPointsStayInsideTheirShape()
    {
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(10f, 0f, 0f);
        // The largest scale governs the sphere: 1.5 * 2 = 3, the greatest distance accepted below.
        ball.transform.localScale = new Vector3(2f, 1f, 1f);
        SphereCollider sphere = ball.AddComponent<SphereCollider>();
        sphere.radius = 1.5f;
        // The box has no height, with 2 as both its lowest and highest Y, so each point must have
        // exactly that Y.
        var box = Bounds.FromMinMax(new Vector3(-1f, 2f, 3f), new Vector3(1f, 2f, 4f));
        for (int i = 0; i < 200; i++)
        {
            Assert.InRange(Vector3.Distance(sphere.RandomPointInSphere(), ball.transform.position), 0f, 3f);
            Vector3 p = box.RandomPointInBounds();
            Assert.InRange(p.X, -1f, 1f);
            Assert.Equal(2f, p.Y);
            Assert.InRange(p.Z, 3f, 4f);
        }
    }

    [Theory]
    [InlineData(false, 0f, true)]
    [InlineData(true, 100f, false)]
    [InlineData(true, 0.5f, true)]
    [InlineData(true, 3f, false)]
    public void ASpawnedObjectOverlapsWhenItPenetratesANearOne(bool withCollider, float otherAt, bool overlaps)
    {
        var target = new GameObject("Target");
        if (withCollider)
            target.AddComponent<SphereCollider>().radius = 1f;
        // The target is in the list itself and must not count as its own neighbour: alone with a
        // collider it gives false. Without a collider the expected answer is true.
        var others = new List<GameObject> { target };
        // An otherAt of 100 stands for no second object. A box at 0.5 reaches into the sphere of
        // radius 1 and one at 3 does not.
        if (otherAt < 100f)
        {
            var other = new GameObject("Other");
            other.transform.position = new Vector3(otherAt, 0f, 0f);
            other.AddComponent<BoxCollider>();
            others.Add(other);
        }
        Assert.Equal(overlaps, CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, others, 10f));
    }

    [Theory]
    [InlineData("Track1", true)]
    [InlineData("", false)]
    public void ASceneReferenceExistsWhenItNamesAScene(string name, bool exists)
    {
        var reference = new SceneReference(name);
        Assert.Equal(exists, reference.Exists());
        Assert.Equal(name, reference.GetName());
    }
}
