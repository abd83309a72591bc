/*
 * Ties a component to the object that owns it and passes tag, name and lookup calls on to that
 * object. The link is empty from construction until Attach stores the owner. Before that, whatever
 * goes through gameObject throws, while reading name and calling ToString still work.
 */
namespace Engine;

/// <summary>A part attached to a scene object; lives and dies with it.</summary>
public abstract class Component : EngineObject
{
    private GameObject? m_gameObject;

    /// <summary>
    /// The base's stored name stays empty because the name override reads and writes the owner's
    /// name instead.
    /// </summary>
    protected Component()
        : base(string.Empty)
    {
    }

    /// <summary>
    /// The test looks only at the reference, so an owner that was destroyed is still returned.
    /// </summary>
    public GameObject gameObject => m_gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform transform => gameObject.transform;

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public override string name
    {
        get => m_gameObject?.name ?? string.Empty;
        // Renames the owning object, so its other components report the new name too.
        set => gameObject.name = value;
    }

    internal void Attach(GameObject owner) => m_gameObject = owner;

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInParent<T>(includeInactive);

    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren(results, includeInactive);

    public override string ToString() => m_gameObject is null ? GetType().Name : $"{m_gameObject.name} ({GetType().Name})";
}
