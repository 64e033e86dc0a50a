using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Finds animation event handlers by name, once per component type: an instance method (public or not,
/// declared on the type or a base) with no parameter or one string, int, float, object or AnimationEvent.
/// Each is bound once to a typed delegate, so delivering an event allocates nothing (no argument array,
/// no boxed number).
/// </summary>
internal static class AnimationEventBinder
{
    private static readonly ConcurrentDictionary<(Type, string), Handler?> s_handlers = new();
    private static readonly Type[] s_parameterTypes = [typeof(string), typeof(int), typeof(float), typeof(object), typeof(AnimationEvent)];

    /// <summary>A resolved handler; exceptions from it propagate unwrapped.</summary>
    internal abstract class Handler
    {
        public abstract void Invoke(Component target, AnimationEvent e);
    }

    private sealed class NoArgument<TTarget>(MethodInfo m) : Handler where TTarget : Component
    {
        private readonly Action<TTarget> _call = m.CreateDelegate<Action<TTarget>>();
        public override void Invoke(Component target, AnimationEvent e) => _call((TTarget)target);
    }

    private sealed class WithArgument<TTarget, TArg>(MethodInfo m) : Handler where TTarget : Component
    {
        private readonly Action<TTarget, TArg> _call = m.CreateDelegate<Action<TTarget, TArg>>();

        public override void Invoke(Component target, AnimationEvent e) => _call((TTarget)target, Argument(e));

        private static TArg Argument(AnimationEvent e)
        {
            if (typeof(TArg) == typeof(int)) return (TArg)(object)e.IntParameter;
            if (typeof(TArg) == typeof(float)) return (TArg)(object)e.FloatParameter;
            if (typeof(TArg) == typeof(string)) return (TArg)(object)e.StringParameter!;
            if (typeof(TArg) == typeof(AnimationEvent)) return (TArg)(object)e;
            return (TArg)e.ObjectParameter!;
        }
    }

    /// <summary>A handler that returns a value (ignored) cannot be bound as an action: it is called through reflection.</summary>
    private sealed class Reflected(MethodInfo m, Type? parameter) : Handler
    {
        public override void Invoke(Component target, AnimationEvent e)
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
            m.Invoke(target, BindingFlags.DoNotWrapExceptions, null, args, null);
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
                bool action = m.ReturnType == typeof(void);
                if (ps.Length == 0) return action ? Bind(typeof(NoArgument<>).MakeGenericType(t), m) : new Reflected(m, null);
                if (ps.Length == 1 && Array.IndexOf(s_parameterTypes, ps[0].ParameterType) >= 0)
                    return action ? Bind(typeof(WithArgument<,>).MakeGenericType(t, ps[0].ParameterType), m) : new Reflected(m, ps[0].ParameterType);
            }
        }
        return null;
    });

    private static Handler Bind(Type handlerType, MethodInfo m) => (Handler)Activator.CreateInstance(handlerType, m)!;
}
