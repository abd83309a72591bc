/*
 * Looks up event methods by reflection and remembers the answer per type and name. Find serves
 * from the cache and calls Search on a miss; the result has a signature BoundEvent can turn into a
 * delegate.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Animation;

/// <summary>Finds, once per component type and name, the public method an animation event or signal calls.</summary>
internal static class EventMethods
{
    /// <summary>
    /// A null result is stored too, so a name the type lacks is not searched for again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> s_methods = new();

    // One-parameter methods are preferred in this order, then the method without parameters.
    private static readonly Type[] s_parameterTypes = { typeof(float), typeof(int), typeof(string) };

    public static MethodInfo? Find(Type type, string name) => s_methods.GetOrAdd((type, name), static key => Search(key.Type, key.Name));

    private static MethodInfo? Search(Type type, string name)
    {
        MethodInfo? withoutParameter = null;
        MethodInfo? best = null;
        int bestRank = int.MaxValue;
        foreach (MethodInfo method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (method.Name != name || method.ReturnType != typeof(void) || method.ContainsGenericParameters)
                continue;
            ParameterInfo[] parameters = method.GetParameters();
            if (parameters.Length == 0)
            {
                withoutParameter = method;
                continue;
            }
            if (parameters.Length != 1)
                continue;
            // The rank is the position in the list, or -1 for another type, and the lowest wins:
            // overloads taking string (2) and int (1) resolve to the int one, in whatever order
            // reflection lists them.
            int rank = Array.IndexOf(s_parameterTypes, parameters[0].ParameterType);
            if (rank >= 0 && rank < bestRank)
            {
                best = method;
                bestRank = rank;
            }
        }
        return best ?? withoutParameter;
    }
}
