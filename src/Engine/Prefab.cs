namespace Engine;

/// <summary>
/// A named recipe that builds a fresh object tree. The recipe sets authored values on the components it adds;
/// lifecycle calls run only once the whole tree is built.
/// </summary>
public sealed class Prefab
{
    private readonly Action<GameObject> m_build;
    private GameObject? m_model;

    public Prefab(string name, Action<GameObject> build)
    {
        this.name = name;
        m_build = build;
    }

    public string name { get; }

    /// <summary>A built model of the template that never runs, to ask which components it carries.</summary>
    public GameObject model
    {
        get
        {
            // Models belong to one world; a new world builds its own.
            World world = World.Current;
            if (m_model is null || !ReferenceEquals(m_model.World, world))
                m_model = world.BuildModel(this);
            return m_model;
        }
    }

    public T? GetComponent<T>() where T : class => model.GetComponent<T>();

    internal void Build(GameObject root) => m_build(root);

    public override string ToString() => name;
}
