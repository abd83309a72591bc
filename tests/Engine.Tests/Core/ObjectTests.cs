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
        middle.SetActive(false);

        Assert.Same(onRoot, root.GetComponentInChildren<Tagger>());
        var found = new List<Tagger>();
        root.GetComponentsInChildren(found);
        Assert.Equal([onRoot], found);
        root.GetComponentsInChildren(found, includeInactive: true);
        Assert.Equal([onRoot, onLeaf], found);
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
        Assert.Equal((1 << 8) | 1, LayerMask.GetMask("Grass", "Default"));

        var blade = new GameObject("blade") { layer = 8, tag = "Blade" };
        Assert.True(blade.CompareTag("Blade"));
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
        c.transform.SetSiblingIndex(0);
        Assert.Equal(["c", "a", "b"], Enumerable.Range(0, 3).Select(i => parent.transform.GetChild(i).name));
        Assert.Equal(2, b.transform.GetSiblingIndex());
        a.transform.SetAsLastSibling();
        Assert.Equal("a", parent.transform.GetChild(2).name);
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnAncestor()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        parent.transform.SetParent(child.transform);
        Assert.Null(parent.transform.parent);
        Assert.True(m_test.Log.Contains(Logging.LogLevel.Error, "own descendant"));
    }

    private sealed class Tagger : Behaviour
    {
    }
}
