using Engine;

namespace NVCore.Utils;

/// <summary>
/// A manager that exists once for the whole run and survives scene loads. <see cref="Instance"/> finds or creates
/// it; <see cref="Init"/> runs once per run, for the first instance registered.
/// </summary>
public abstract class MonoSingleton<T> : BaseBehaviour where T : MonoSingleton<T>, new()
{
    private static T? s_instance;
    private static bool s_isInitialized;
    private static ApplicationQuitting s_isQuitting = new();

    static MonoSingleton() => World.RegisterStaticReset(ResetClassState);

    /// <summary>True when <see cref="Instance"/> had to create the object itself.</summary>
    public static bool isTemporaryInstance { get; private set; }

    public static T? Instance
    {
        get
        {
            if (!IsAlive(s_instance))
            {
                // The world reports quitting from its first quit callback on, before any later singleton asks.
                if (Application.isQuitting)
                    s_isQuitting.quitting = true;
                if (s_isQuitting.quitting)
                    return null;
                s_instance = FindObjectOfType<T>();
                if (s_instance == null)
                {
                    isTemporaryInstance = true;
                    s_instance = new GameObject(typeof(T).FullName ?? typeof(T).Name).AddComponent<T>();
                }
            }
            if (!s_isInitialized)
                Initialise(s_instance!);
            return s_instance;
        }
    }

    /// <summary>The manager's one-time set-up.</summary>
    protected abstract void Init();

    protected override void Awake()
    {
        if (!IsAlive(s_instance))
        {
            s_instance = (T)this;
        }
        else if (!ReferenceEquals(s_instance, this))
        {
            // Disabled now so it never runs; removed at the end of the frame, because removing a component while
            // its object is being woken would skip the object's next component.
            enabled = false;
            Destroy(this);
            return;
        }
        if (!s_isInitialized)
            Initialise(s_instance);
    }

    private static void Initialise(T instance)
    {
        DontDestroyOnLoad(instance.gameObject);
        s_isInitialized = true;
        instance.Init();
    }

    private static void ResetClassState()
    {
        s_instance = null;
        s_isInitialized = false;
        s_isQuitting = new ApplicationQuitting();
        isTemporaryInstance = false;
    }
}
