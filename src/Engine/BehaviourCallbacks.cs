using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourCallbacks
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> s_byType = new();

    public bool FixedUpdate { get; private init; }

    public bool Update { get; private init; }

    public bool LateUpdate { get; private init; }

    public static BehaviourCallbacks Of(Type type) => s_byType.GetOrAdd(type, Inspect);

    private static BehaviourCallbacks Inspect(Type type) => new()
    {
        FixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate)),
        Update = Overrides(type, nameof(Behaviour.Update)),
        LateUpdate = Overrides(type, nameof(Behaviour.LateUpdate)),
    };

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}
