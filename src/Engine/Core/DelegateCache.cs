/*
 * Turns a target and a method name into an Action, caching the reflected method per runtime type
 * and binding a new delegate on each call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Resolves "call by name" targets once per type (delayed calls, animation events).</summary>
internal static class DelegateCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_parameterless = new();

    public static Action? ResolveNamed(object target, string methodName)
    {
        var m = s_parameterless.GetOrAdd((target.GetType(), methodName), static key =>
        {
            // Climbs the base types one by one because reflection on a derived type omits its
            // bases' private methods; the most derived match wins.
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                var mi = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    null, Type.EmptyTypes, null);
                if (mi is not null) return mi;
            }
            return null;
        });
        return m is null ? null : (Action)Delegate.CreateDelegate(typeof(Action), target, m);
    }
}
