/*
 * Covers how game objects relate to one another: active state inherited from parents, component
 * searches, layers and tags, sibling order, and the ban on cycles among parents. Each test builds
 * a small tree with SetParent in the world held by m_test and reads it back directly. A Step is
 * needed only where a deferred Destroy has to take effect. Misuse, such as a bad layer or a cycle,
 * is expected to leave the old state in place and write an error to that world's log.
 */
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

public sealed class ObjectTests : IDisposable
{
    private readonly TestWorld m_test = new(withDataDirectory: false);

    public void Dispose() => m_test.Dispose();

    [Fact]
    public void ActiveInHierarchyFollowsTheParentChain()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // The child's own flag is untouched by the parent, which is why it becomes active again by
        // itself once it is detached.
        Assert.True(child.activeSelf);

        child.transform.SetParent(null);
        Assert.True(child.activeInHierarchy);
    }

    [Fact]
    public void ComponentSearchesRespectInactiveObjectsUnlessAskedToIncludeThem()
    {
        var root = new GameObject("root");
        var middle = new GameObject("middle");
        middle.transform.SetParent(root.transform);
        var leaf = new GameObject("leaf");
        leaf.transform.SetParent(middle.transform);
        Tagger onLeaf = leaf.AddComponent<Tagger>();
        Tagger onRoot = root.AddComponent<Tagger>();
        // Only the middle object is switched off, but that makes the leaf below it inactive in the
        // hierarchy as well.
        middle.SetActive(false);

        Assert.Same(onRoot, root.GetComponentInChildren<Tagger>());
        var found = new List<Tagger>();
        root.GetComponentsInChildren(found);
        Assert.Equal([onRoot], found);
        // The same list is passed again and ends up with two entries, not three, so each search
        // replaces the earlier content.
        root.GetComponentsInChildren(found, includeInactive: true);
        Assert.Equal([onRoot, onLeaf], found);
        // The search upwards begins at the leaf itself. Its own component is passed over because
        // the leaf is inactive, and the next match is on the root; including inactive objects
        // makes the leaf's own component win.
        Assert.Same(onRoot, leaf.GetComponentInParent<Tagger>());
        Assert.Same(onLeaf, leaf.GetComponentInParent<Tagger>(includeInactive: true));
    }

    [Fact]
    public void LayersMapNamesToIndicesAndTagsCompare()
    {
        m_test.World.Layers.Define(8, "Grass");
        Assert.Equal(8, LayerMask.NameToLayer("Grass"));
        Assert.Equal("UI", LayerMask.LayerToName(5));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        // Each layer sets the bit of its index: Grass is bit 8 and Default bit 0, giving 256 + 1 =
        // 257.
        Assert.Equal((1 << 8) | 1, LayerMask.GetMask("Grass", "Default"));

        var blade = new GameObject("blade") { layer = 8, tag = "Blade" };
        Assert.True(blade.CompareTag("Blade"));
        // A layer mask is a 32-bit int, so indices run from 0 to 31. 40 is refused: the layer
        // stays 8 and an error is logged.
        blade.layer = 40;
        Assert.Equal(8, blade.layer);
        Assert.True(m_test.Log.Contains(Logging.LogLevel.Error, "Layer 40"));
    }

    [Fact]
    public void SiblingOrderCanBeReadAndChanged()
    {
        var parent = new GameObject("parent");
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        foreach (GameObject child in new[] { a, b, c })
            child.transform.SetParent(parent.transform);
        // Moving c to the front shifts the others back without swapping them: a, b, c becomes c,
        // a, b. Sending a to the end then gives c, b, a.
        c.transform.SetSiblingIndex(0);
        Assert.Equal(["c", "a", "b"], Enumerable.Range(0, 3).Select(i => parent.transform.GetChild(i).name));
        Assert.Equal(2, b.transform.GetSiblingIndex());
        a.transform.SetAsLastSibling();
        Assert.Equal("a", parent.transform.GetChild(2).name);
    }

    /// <summary>
    /// Children leave in three ways, by deferred destruction, immediate destruction and a change of
    /// parent. Their gaps must show neither in the order nor in the count or the sibling indices.
    /// </summary>
    [Fact]
    public void ChildrenThatLeaveFromTheMiddleKeepTheRestInOrder()
    {
        var parent = new GameObject("parent");
        var other = new GameObject("other");
        var children = new List<GameObject>();
        foreach (string name in new[] { "a", "b", "c", "d", "e", "f" })
        {
            var child = new GameObject(name);
            child.transform.SetParent(parent.transform);
            children.Add(child);
        }
        string[] Names() => Enumerable.Range(0, parent.transform.childCount).Select(i => parent.transform.GetChild(i).name).ToArray();

        EngineObject.Destroy(children[1]);
        EngineObject.DestroyImmediate(children[3]);
        // Carries out the deferred Destroy of b; d was already gone before this.
        m_test.Step();
        children[4].transform.SetParent(other.transform);
        var g = new GameObject("g");
        g.transform.SetParent(parent.transform);

        Assert.Equal(["a", "c", "f", "g"], Names());
        Assert.Equal([0, 1, 2, 3], new[] { children[0], children[2], children[5], g }.Select(child => child.transform.GetSiblingIndex()));
        // e is the only child of its new parent, so its index starts again at 0 there.
        Assert.Equal(0, children[4].transform.GetSiblingIndex());

        // Holes left after the list was read, then a move: the order still holds.
        EngineObject.DestroyImmediate(children[2]);
        // No child is read between the removal of c and this move, so the index must be counted
        // over the remaining a, f, g and not over places that still include the gap.
        g.transform.SetSiblingIndex(0);
        Assert.Equal(["g", "a", "f"], Names());
        Assert.Equal(2, children[5].transform.GetSiblingIndex());
        parent.SetActive(false);
        Assert.False(children[5].activeInHierarchy);
        EngineObject.DestroyImmediate(parent);
        Assert.True(g == null && children[5] == null);
        // e was moved to the other parent earlier, so destroying this one takes g and f with it
        // but not e.
        Assert.True(children[4] != null);
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnAncestor()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        // Would close a loop of parents, and a walk up the chain would then never end. The call is
        // refused with a logged error and the parent remains a root.
        parent.transform.SetParent(child.transform);
        Assert.Null(parent.transform.parent);
        Assert.True(m_test.Log.Contains(Logging.LogLevel.Error, "own descendant"));
    }

    /// <summary>
    /// Has no behaviour of its own, so a search by this type can only find the components that the
    /// test added.
    /// </summary>
    private sealed class Tagger : Behaviour
    {
    }
}
