using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Which per-frame and application callbacks a behaviour type overrides, found once per type: the world lists a
/// behaviour only where it has something to be called for, so thousands of plain ones cost nothing per frame.
/// </summary>
internal sealed class BehaviourCallbacks
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> s_byType = new();

    public bool FixedUpdate { get; private init; }

    public bool Update { get; private init; }

    public bool LateUpdate { get; private init; }

    public bool ApplicationPause { get; private init; }

    public bool ApplicationQuit { get; private init; }

    public static BehaviourCallbacks Of(Type type) => s_byType.GetOrAdd(type, Inspect);

    private static BehaviourCallbacks Inspect(Type type) => new()
    {
        FixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate)),
        Update = Overrides(type, nameof(Behaviour.Update)),
        LateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
        ApplicationPause = Overrides(type, nameof(Behaviour.OnApplicationPause), typeof(bool)),
        ApplicationQuit = Overrides(type, nameof(Behaviour.OnApplicationQuit)),
    };

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        MethodInfo? info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}
