using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Finds animation event handlers by name, once per component type: an instance method (public or not,
/// declared on the type or a base) with no parameter or one string, int, float, object or AnimationEvent.
/// </summary>
internal static class AnimationEventBinder
{
    private static readonly ConcurrentDictionary<(Type, string), Handler?> s_handlers = new();
    private static readonly Type[] s_parameterTypes = [typeof(string), typeof(int), typeof(float), typeof(object), typeof(AnimationEvent)];

    /// <summary>A resolved handler: the method and the type of its one parameter, if any.</summary>
    internal sealed class Handler(MethodInfo method, Type? parameter)
    {
        /// <summary>Calls the handler with the event's matching value; exceptions from it propagate unwrapped.</summary>
        public void Invoke(Component target, AnimationEvent e)
        {
            object?[]? args = null;
            if (parameter is not null)
            {
                object? arg = parameter == typeof(string) ? e.StringParameter
                    : parameter == typeof(int) ? e.IntParameter
                    : parameter == typeof(float) ? e.FloatParameter
                    : parameter == typeof(AnimationEvent) ? e
                    : e.ObjectParameter;
                args = [arg];
            }
            method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, args, null);
        }
    }

    public static Handler? Find(Type type, string name) => s_handlers.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return new Handler(m, null);
                if (ps.Length == 1 && Array.IndexOf(s_parameterTypes, ps[0].ParameterType) >= 0) return new Handler(m, ps[0].ParameterType);
            }
        }
        return null;
    });
}
