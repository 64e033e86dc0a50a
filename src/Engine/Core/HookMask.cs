/*
 * Reflects over a component type once and caches the hooks it overrides as bit flags; Listing
 * sorts components into its per-phase lists by such a mask.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame hooks a component type overrides, found once per type, so phases skip the rest.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    LateFrame = 4,
    App = 8,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookMask> s_masks = new();

    public static HookMask Of(Type type) => s_masks.GetOrAdd(type, static t =>
    {
        // Overriding OnFrame and OnLateFrame, for example, gives 1 | 4 = 5.
        var mask = HookMask.None;
        if (Overrides(t, nameof(Component.OnFrame))) mask |= HookMask.Frame;
        if (Overrides(t, nameof(Component.OnPhysicsStep))) mask |= HookMask.PhysicsStep;
        if (Overrides(t, nameof(Component.OnLateFrame))) mask |= HookMask.LateFrame;
        if (Overrides(t, nameof(Component.OnAppFocus)) || Overrides(t, nameof(Component.OnAppPause)) || Overrides(t, nameof(Component.OnAppQuit)))
            mask |= HookMask.App;
        return mask;
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // The base definition must belong to Component, which rejects a same-named method declared
        // with new; the declaring type must differ, which rejects the inherited default.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
