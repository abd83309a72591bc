/*
 * Holds a scene object's own state and its component list, and passes changes on to the World it
 * was created in. Construction attaches a Transform as the first component and then announces the
 * object; later components are attached, listed and announced in that same order. Searches walk
 * the list in the order of adding and skip destroyed components, and tree searches follow the
 * transform's children or parents. The object's own active flag is set through SetActive, while
 * the hierarchy flag that the searches test is written through SetActiveInHierarchy.
 */
using Engine.SceneManagement;

namespace Engine;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a transform and its components.</summary>
public sealed class GameObject : EngineObject
{
    public const string UNTAGGED = "Untagged";

    private readonly List<Component> m_components = new();
    private readonly Transform m_transform;
    private bool m_activeSelf = true;
    private bool m_activeInHierarchy = true;
    private int m_layer;
    private string m_tag = UNTAGGED;

    public GameObject(string name = "GameObject")
        : this(World.Current, name)
    {
    }

    /// <summary>
    /// The transform is attached and listed before the world is told, so OnObjectCreated receives
    /// an object whose transform can already be reached.
    /// </summary>
    internal GameObject(World world, string name)
        : base(name)
    {
        World = world;
        m_transform = new Transform();
        m_transform.Attach(this);
        m_components.Add(m_transform);
        world.OnObjectCreated(this);
    }

    /// <summary>The world this object lives in; components reach their world's log, time and systems through it.</summary>
    public World World { get; }

    /// <summary>The scene this object's root lives in; null for template models.</summary>
    internal Scene? OwnerScene { get; set; }

    /// <summary>True while a template builds the object: lifecycle calls wait until the tree is complete.</summary>
    internal bool UnderConstruction { get; set; }

    public Transform transform => m_transform;

    /// <summary>
    /// Read from the root object, so OwnerScene on a child is not consulted.
    /// </summary>
    public Scene? scene => m_transform.root.gameObject.OwnerScene;

    public bool activeSelf => m_activeSelf;

    public bool activeInHierarchy => m_activeInHierarchy;

    public string tag
    {
        get => m_tag;
        set => m_tag = string.IsNullOrEmpty(value) ? UNTAGGED : value;
    }

    public int layer
    {
        get => m_layer;
        // An invalid layer is logged and the old one kept: 31 is accepted, 32 is not.
        set
        {
            if (value is < 0 or >= LayerMask.LAYER_COUNT)
            {
                World.Log.Error($"Layer {value} is outside 0..{LayerMask.LAYER_COUNT - 1}.", this);
                return;
            }
            m_layer = value;
        }
    }

    public bool CompareTag(string value) => string.Equals(m_tag, value, StringComparison.Ordinal);

    /// <summary>
    /// The flag changes before the world is asked to refresh, so the refresh sees the new value. An
    /// unchanged value or a destroyed object triggers no refresh.
    /// </summary>
    public void SetActive(bool value)
    {
        if (m_activeSelf == value || IsDestroyed)
            return;
        m_activeSelf = value;
        World.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Add(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor already supplies one, and an abstract type
        // could not be instantiated. CreateInstance also needs a public parameterless constructor
        // and throws without one.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' cannot be added as a component.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        Add(component);
        return component;
    }

    /// <summary>
    /// T may be an interface as well as a component class. The earliest added match wins, so asking
    /// for Component gives the transform while it is live.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_components.Count; i++)
        {
            if (m_components[i] is T match && !m_components[i].IsDestroyed)
                return match;
        }
        return null;
    }

    /// <summary>
    /// On false the out value is null despite its non-nullable type, so test the result first.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        T? found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        AppendComponents(results);
    }

    /// <summary>
    /// Depth first: this object, then each child's whole subtree, so a match on a grandchild under
    /// the first child beats one on the second child. Without includeInactive, an inactive object
    /// cuts off its entire branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy)
            return null;
        T? own = GetComponent<T>();
        if (own is not null)
            return own;
        List<Transform> children = m_transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Clears the caller's list once, here, because the recursive helper only appends.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? node = m_transform; node is not null; node = node.ParentOrNull)
        {
            GameObject owner = node.gameObject;
            // An inactive object is passed over, but the climb goes on to its parent.
            if (!includeInactive && !owner.m_activeInHierarchy)
                continue;
            T? found = owner.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string objectName) => World.Current.FindObject(objectName, null);

    public static GameObject? FindWithTag(string objectTag) => World.Current.FindObject(null, objectTag);

    internal List<Component> Components => m_components;

    /// <summary>
    /// Only stores the flag; children are not visited and nothing is notified.
    /// </summary>
    internal void SetActiveInHierarchy(bool value) => m_activeInHierarchy = value;

    internal int RootIndex() => OwnerScene?.RootIndexOf(this) ?? 0;

    internal void SetRootIndex(int index) => OwnerScene?.MoveRoot(this, index);

    internal void OnParentChanged(Transform? oldParent) => World.OnParentChanged(this, oldParent);

    internal void RemoveComponent(Component component) => m_components.Remove(component);

    /// <summary>
    /// Attaching comes first, so neither a search nor the world meets a component that has not been
    /// through Attach; if Attach throws, the list stays unchanged.
    /// </summary>
    private void Add(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        component.Attach(this);
        m_components.Add(component);
        World.OnComponentAdded(component);
    }

    private void AppendComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < m_components.Count; i++)
        {
            if (m_components[i] is T match && !m_components[i].IsDestroyed)
                results.Add(match);
        }
    }

    /// <summary>
    /// Must not clear the results: the recursion shares one list, and clearing would drop matches
    /// from objects already visited.
    /// </summary>
    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy)
            return;
        AppendComponents(results);
        List<Transform> children = m_transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.CollectInChildren(results, includeInactive);
    }
}
