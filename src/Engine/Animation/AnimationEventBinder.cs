using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Finds animation event handlers by name, once per component type: an instance method (public or not,
/// declared on the type or a base) with no parameter or one string, int, float, object or AnimationEvent.
/// </summary>
internal static class AnimationEventBinder
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();
    private static readonly Type[] s_parameterTypes = [typeof(string), typeof(int), typeof(float), typeof(object), typeof(AnimationEvent)];

    public static MethodInfo? Find(Type type, string name) => s_methods.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 || (ps.Length == 1 && Array.IndexOf(s_parameterTypes, ps[0].ParameterType) >= 0)) return m;
            }
        }
        return null;
    });

    /// <summary>Calls the handler; exceptions from it propagate unwrapped.</summary>
    public static void Invoke(MethodInfo method, Component target, AnimationEvent e)
    {
        var ps = method.GetParameters();
        object?[]? args = null;
        if (ps.Length == 1)
        {
            var pt = ps[0].ParameterType;
            object? arg = pt == typeof(string) ? e.StringParameter
                : pt == typeof(int) ? e.IntParameter
                : pt == typeof(float) ? e.FloatParameter
                : pt == typeof(AnimationEvent) ? e
                : e.ObjectParameter;
            args = [arg];
        }
        method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, args, null);
    }
}
