/*
 * Finds by reflection which contact hooks a component type overrides and caches the answer as a
 * bit mask, so later lookups of that type skip the inheritance walk.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which contact hooks a component type overrides, found once per type, so dispatch skips the rest.</summary>
internal static class ContactHooks
{
    /// <summary>
    /// Separate bits, so hooks combine: a type with Enter and Exit gets 1 | 4 = 5.
    /// </summary>
    public const int Enter = 1, Stay = 2, Exit = 4, Collision = 8;

    private static readonly ConcurrentDictionary<Type, int> s_masks = new();

    public static int Of(Type type) => s_masks.GetOrAdd(type, static t =>
    {
        int mask = 0;
        if (Overrides(t, nameof(Component.OnTriggerEntered))) mask |= Enter;
        if (Overrides(t, nameof(Component.OnTriggerStaying))) mask |= Stay;
        if (Overrides(t, nameof(Component.OnTriggerExited))) mask |= Exit;
        if (Overrides(t, nameof(Component.OnCollisionStarted))) mask |= Collision;
        return mask;
    });

    private static bool Overrides(Type t, string name)
    {
        // Stops before Component, whose own declarations would make every type match; DeclaredOnly
        // keeps inherited ones out at each level.
        for (var type = t; type is not null && type != typeof(Component); type = type.BaseType)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m is not null) return true;
        }
        return false;
    }
}
