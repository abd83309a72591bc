using Engine;
using NVCore.Utils;

/// <summary>
/// A light singleton for an object of one loaded scene: the first instance created registers itself; any
/// destruction of an instance clears the registration.
/// </summary>
public abstract class SimpleSingleton<T> : BaseBehaviour where T : SimpleSingleton<T>
{
    private static T? s_instance;

    static SimpleSingleton() => World.RegisterStaticReset(static () => s_instance = null);

    /// <summary>The registered instance, or null; never searches, never creates.</summary>
    public static T? Instance => s_instance;

    protected override void Awake()
    {
        if (!IsAlive(s_instance))
            s_instance = (T)this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        s_instance = null;
    }
}
