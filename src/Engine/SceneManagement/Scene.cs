namespace Engine.SceneManagement;

/// <summary>A loaded scene and its root objects, in sibling order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> m_roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>Position in the build list; -1 for the scene that holds objects kept across loads.</summary>
    public int buildIndex { get; }

    public bool isLoaded { get; internal set; }

    public int rootCount => m_roots.Count;

    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        results.AddRange(m_roots);
    }

    public override string ToString() => name;

    internal List<GameObject> Roots => m_roots;

    internal void AddRoot(GameObject root) => m_roots.Add(root);

    internal void RemoveRoot(GameObject root) => m_roots.Remove(root);

    internal int RootIndexOf(GameObject root) => m_roots.IndexOf(root);

    internal void MoveRoot(GameObject root, int index)
    {
        if (!m_roots.Remove(root))
            return;
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), root);
    }
}
