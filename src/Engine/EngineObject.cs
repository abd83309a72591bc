using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Base of everything the world owns. A destroyed object compares equal to null through <c>==</c> and <c>!=</c>, so
/// <c>if (target == null)</c> is also true once the target was destroyed. The language's own null tests (<c>is null</c>,
/// <c>?.</c>, <c>??</c>) look only at the reference; outside the engine an analyzer refuses them on engine objects.
/// </summary>
public abstract class EngineObject
{
    private string m_name;

    protected EngineObject(string name)
    {
        m_name = name;
    }

    public virtual string name
    {
        get => m_name;
        set => m_name = value ?? string.Empty;
    }

    internal bool IsDestroyed { get; set; }

    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aAlive = IsAlive(a);
        bool bAlive = IsAlive(b);
        if (!aAlive || !bAlive)
            return aAlive == bAlive;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => name;

    /// <summary>Destroys at the end of this frame, after LateUpdate.</summary>
    public static void Destroy(EngineObject? obj) => World.Current.DestroyDeferred(obj, 0f);

    /// <summary>Destroys once <paramref name="delay"/> seconds of scaled time have passed.</summary>
    public static void Destroy(EngineObject? obj, float delay) => World.Current.DestroyDeferred(obj, delay);

    public static void DestroyImmediate(EngineObject? obj) => World.Current.DestroyNow(obj);

    public static void DontDestroyOnLoad(EngineObject? obj) => World.Current.KeepAcrossLoads(obj);

    public static GameObject Instantiate(Prefab template) =>
        World.Current.Instantiate(template, null, false, null);

    public static GameObject Instantiate(Prefab template, Transform? parent, bool worldPositionStays = false) =>
        World.Current.Instantiate(template, parent, worldPositionStays, null);

    public static GameObject Instantiate(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Current.Instantiate(template, parent, true, (position, rotation));

    /// <summary>
    /// A copy that starts deactivated when <paramref name="active"/> is false, as if built under an inactive parent:
    /// its components wake when it is first activated, so thousands of hidden copies cost no waking and sleeping.
    /// </summary>
    public static GameObject Instantiate(Prefab template, Vector3 position, Quaternion rotation, Transform? parent, bool active) =>
        World.Current.Instantiate(template, parent, true, (position, rotation), active);

    public static T? FindObjectOfType<T>() where T : Component => World.Current.FindObjectOfType<T>();

    public static void FindObjectsOfType<T>(List<T> results) where T : Component => World.Current.FindObjectsOfType(results);
}
